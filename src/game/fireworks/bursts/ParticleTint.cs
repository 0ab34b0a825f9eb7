using Festival.Engine;

namespace Festival.Game.Fireworks;

public enum ParticleTintMode
{
    /// <summary>Every live particle is drawn in the tint, so they all change together.</summary>
    Draw,
    /// <summary>New particles take the tint as their start colour; older ones keep theirs.</summary>
    Emit,
}

/// <summary>
/// The renderer of a particle effect: it draws nothing itself, and passes its material's "_TintColor"
/// (times "_Color") on to the emitters of its object, so the bursts, trails and crackles can be
/// tinted like any other surface.
/// </summary>
public sealed partial class ParticleTint : Renderer
{
    public ParticleTintMode mode = ParticleTintMode.Draw;
    /// <summary>Multiplies the tint (the emitters' own look).</summary>
    public Color baseColor = Color.White;
    /// <summary>Takes only the tint's hue, at full brightness: embers keep their colour while the spark that drops them fades.</summary>
    public bool hueOnly;

    protected override Shader DefaultShader => Shader.ParticlesAdditive;

    ParticleSystem[]? systems;

    protected override void Start() => Apply();

    protected override void LateUpdate() => Apply();

    void Apply()
    {
        systems ??= GameObject.GetComponents<ParticleSystem>().ToArray();
        var tint = sharedMaterial is { IsDestroyed: false } m ? m.SurfaceColor(Color.White) : Color.White;
        if (hueOnly)
        {
            float top = MathF.Max(tint.R, MathF.Max(tint.G, tint.B));
            if (top > 1e-4f) tint = new Color(tint.R / top, tint.G / top, tint.B / top, tint.A);
        }
        var c = tint * baseColor;
        foreach (var ps in systems)
        {
            if (mode == ParticleTintMode.Draw) ps.Tint = c;
            else ps.StartColor = c;
        }
    }
}
