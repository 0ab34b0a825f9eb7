namespace Festival.Engine;

/// <summary>How a drawn surface combines with what is behind it.</summary>
public enum BlendMode { Opaque, Alpha, Additive }

/// <summary>
/// A drawing style by name. The renderer knows a handful: lit ("Standard"), unlit, alpha-blended
/// sprites and particles, additive particles, and the grey interface look "UI/Default Grey".
/// </summary>
public sealed class Shader
{
    public string Name { get; }
    /// <summary>Shaded by the scene's light; otherwise drawn in its flat colour.</summary>
    public bool Lit { get; }
    public BlendMode Blend { get; }
    /// <summary>Draws in greys of the same brightness (disabled-looking interface parts).</summary>
    public bool Grey { get; }

    Shader(string name, bool lit, BlendMode blend, bool grey = false)
    {
        Name = name;
        Lit = lit;
        Blend = blend;
        Grey = grey;
    }

    public static readonly Shader Standard = new("Standard", true, BlendMode.Opaque);
    public static readonly Shader UnlitColor = new("Unlit/Color", false, BlendMode.Opaque);
    public static readonly Shader UnlitTexture = new("Unlit/Texture", false, BlendMode.Opaque);
    public static readonly Shader UnlitTransparent = new("Unlit/Transparent", false, BlendMode.Alpha);
    public static readonly Shader SpritesDefault = new("Sprites/Default", false, BlendMode.Alpha);
    public static readonly Shader UIDefault = new("UI/Default", false, BlendMode.Alpha);
    public static readonly Shader UIDefaultGrey = new("UI/Default Grey", false, BlendMode.Alpha, grey: true);
    public static readonly Shader ParticlesAdditive = new("Particles/Additive", false, BlendMode.Additive);
    public static readonly Shader ParticlesAlphaBlended = new("Particles/Alpha Blended", false, BlendMode.Alpha);

    static readonly Dictionary<string, Shader> byName = new(StringComparer.Ordinal)
    {
        ["Standard"] = Standard,
        ["Diffuse"] = Standard,
        ["Legacy Shaders/Diffuse"] = Standard,
        ["Unlit/Color"] = UnlitColor,
        ["Unlit/Texture"] = UnlitTexture,
        ["Unlit/Transparent"] = UnlitTransparent,
        ["Sprites/Default"] = SpritesDefault,
        ["UI/Default"] = UIDefault,
        ["UI/Default Grey"] = UIDefaultGrey,
        ["Particles/Additive"] = ParticlesAdditive,
        ["Legacy Shaders/Particles/Additive"] = ParticlesAdditive,
        ["Mobile/Particles/Additive"] = ParticlesAdditive,
        ["Particles/Alpha Blended"] = ParticlesAlphaBlended,
        ["Legacy Shaders/Particles/Alpha Blended"] = ParticlesAlphaBlended,
    };

    /// <summary>The shader of that name, or null when the renderer has none by that name.</summary>
    public static Shader? Find(string name) => byName.GetValueOrDefault(name);

    public override string ToString() => Name;
}
