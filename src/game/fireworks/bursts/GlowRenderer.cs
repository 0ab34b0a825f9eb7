using Festival.Engine;
using Festival.Game.Kit;

namespace Festival.Game.Fireworks;

/// <summary>
/// A glowing point drawn as one camera-facing square: the head of a rocket or spark, or the soft glow
/// a burst throws on the sky. Its colour is <see cref="color"/> times the material's "_Color" and
/// "_TintColor"; it can grow and fade out over <see cref="fadeTime"/> seconds, and twinkle.
/// </summary>
public sealed partial class GlowRenderer : Renderer, IBillboardSource
{
    public BillboardShape shape = BillboardShape.SoftDot;
    public bool additive = true;
    public float size = 1f;
    public Color color = Color.White;
    /// <summary>Seconds over which the glow fades to nothing; 0 keeps it.</summary>
    public float fadeTime;
    /// <summary>Size gained over the fade, as a factor of <see cref="size"/>.</summary>
    public float growth;
    /// <summary>0 steady, up to 1 for a strong random twinkle.</summary>
    public float twinkle;
    /// <summary>
    /// How strongly this light brightens the screen at its peak, as a share of the worst field of view
    /// turned from black to white; above 0 it asks the <see cref="FlashBudget"/> as it appears and is drawn
    /// at the gain it is given. 0: a small light that asks nothing.
    /// </summary>
    public float flash;

    float born = float.NaN;
    float gain = 1f;

    /// <summary>The share of its colour the flash budget let this light keep (1 when it asked nothing).</summary>
    public float Gain => gain;

    public BillboardShape Shape => shape;
    public BlendMode Blend => additive ? BlendMode.Additive : BlendMode.Alpha;

    protected override Shader DefaultShader => Shader.ParticlesAdditive;

    protected override void Awake()
    {
        born = Time.TimeSinceStart;
        if (flash > 0f) gain = FlashBudget.Current.Ask(flash, fadeTime > 0f ? fadeTime : FlashBudget.LongestFade);
    }

    public void CollectBillboards(Camera camera, List<Billboard> into)
    {
        var c = (sharedMaterial is { IsDestroyed: false } m ? m.SurfaceColor(color) : color) * gain;
        float s = size;
        if (fadeTime > 0f && !float.IsNaN(born))
        {
            float k = Math.Clamp((Time.TimeSinceStart - born) / fadeTime, 0f, 1f);
            c *= (1f - k) * (1f - k);
            s *= 1f + growth * k;
        }
        if (twinkle > 0f) c *= 1f - twinkle * Rng.Value;
        if (c.A <= 0.002f && c.R + c.G + c.B <= 0.002f) return;
        into.Add(new Billboard(Transform.Position, s, c));
    }
}
