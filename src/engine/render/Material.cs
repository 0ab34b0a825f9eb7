namespace Festival.Engine;

/// <summary>
/// A shader plus its named properties. Drawn colour = "_Color" x "_TintColor" (both white unless set)
/// x the vertex or sprite colour x the picture "_MainTex".
/// </summary>
public sealed class Material : EngineObject
{
    public const string ColorProperty = "_Color";
    public const string TintColorProperty = "_TintColor";
    public const string MainTexProperty = "_MainTex";

    readonly Dictionary<string, Color> colors = new(StringComparer.Ordinal);
    readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    readonly Dictionary<string, Texture?> textures = new(StringComparer.Ordinal);

    public Shader Shader { get; set; }

    /// <summary>Draw order among transparent surfaces with the same sorting order (lower first).</summary>
    public int renderQueue;

    public Material(Shader shader)
    {
        Shader = shader ?? throw new ArgumentNullException(nameof(shader));
        Name = shader.Name;
        renderQueue = shader.Blend == BlendMode.Opaque ? 2000 : 3000;
    }

    /// <summary>A copy with the same shader and property values.</summary>
    public Material(Material source)
    {
        Shader = source.Shader;
        Name = source.Name;
        renderQueue = source.renderQueue;
        foreach (var (k, v) in source.colors) colors[k] = v;
        foreach (var (k, v) in source.floats) floats[k] = v;
        foreach (var (k, v) in source.textures) textures[k] = v;
    }

    public Color color { get => GetColor(ColorProperty); set => SetColor(ColorProperty, value); }

    public Texture? mainTexture { get => GetTexture(MainTexProperty); set => SetTexture(MainTexProperty, value); }

    public BlendMode Blend => Shader.Blend;
    public bool Lit => Shader.Lit;
    public bool IsGrey => Shader.Grey;

    public void SetColor(string name, Color value) => colors[name] = value;

    /// <summary>The colour property; "_Color" and "_TintColor" read white until set, others clear.</summary>
    public Color GetColor(string name)
        => colors.TryGetValue(name, out var c) ? c : name is ColorProperty or TintColorProperty ? Color.White : Color.Clear;

    public bool HasProperty(string name)
        => name is ColorProperty or TintColorProperty or MainTexProperty || colors.ContainsKey(name) || floats.ContainsKey(name) || textures.ContainsKey(name);

    public void SetFloat(string name, float value) => floats[name] = value;
    public float GetFloat(string name) => floats.GetValueOrDefault(name);

    public void SetTexture(string name, Texture? value) => textures[name] = value;
    public Texture? GetTexture(string name)
    {
        var t = textures.GetValueOrDefault(name);
        return t is null || t.IsDestroyed ? null : t;
    }

    /// <summary>The colour the surface is drawn with before its picture: "_Color" x "_TintColor", grey when the shader is.</summary>
    public Color SurfaceColor(Color vertexColor)
    {
        var c = GetColor(ColorProperty) * GetColor(TintColorProperty) * vertexColor;
        return IsGrey ? ToGrey(c) : c;
    }

    /// <summary>The grey of the same brightness (Rec. 601 weights), alpha kept.</summary>
    public static Color ToGrey(Color c)
    {
        float y = c.R * 0.299f + c.G * 0.587f + c.B * 0.114f;
        return new Color(y, y, y, c.A);
    }
}
