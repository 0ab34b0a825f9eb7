using System.Numerics;
using Festival.Engine;
using Festival.Game.Kit;

namespace Festival.Game.Fireworks;

/// <summary>Small builders for the effect templates: emitters, glows and sounds with the settings they share.</summary>
public static class Fx
{
    /// <summary>A world-space emitter that emits nothing by itself until configured.</summary>
    public static ParticleSystem Emitter(GameObject go, ParticleShape shape = ParticleShape.Spark, bool additive = true)
    {
        var ps = go.AddComponent<ParticleSystem>();
        ps.SimulationSpace = SimulationSpace.World;
        ps.RateOverTime = 0f;
        ps.Shape = shape;
        ps.Blend = additive ? ParticleBlend.Additive : ParticleBlend.Alpha;
        ps.MaxParticles = 4000;
        ps.StartSpeed = 0f;
        ps.EmissionShape = EmissionShape.Sphere;
        ps.EmissionRadius = 0f;
        return ps;
    }

    /// <summary>The usual life of a spark: white-hot, full colour, then gone.</summary>
    public static ColorGradient SparkFade(float holdUntil = 0.55f)
        => new((0f, Color.White), (holdUntil, new Color(1f, 1f, 1f, 0.85f)), (1f, new Color(1f, 1f, 1f, 0f)));

    public static GlowRenderer Glow(GameObject go, BillboardShape shape, float size, Color color, float fadeTime = 0f, float growth = 0f)
    {
        var g = go.AddComponent<GlowRenderer>();
        g.shape = shape;
        g.size = size;
        g.color = color;
        g.fadeTime = fadeTime;
        g.growth = growth;
        return g;
    }

    public static AudioSource Sound(GameObject go, string clip, float volume)
    {
        var a = go.AddComponent<AudioSource>();
        a.Clip = Resources.Load<AudioClip>("Sound/" + clip);
        a.Volume = volume;
        a.PlayOnAwake = true;
        if (go.GetComponent<EffectSound>() is null) go.AddComponent<EffectSound>();
        return a;
    }

    public static GameObject Child(string name, GameObject parent, Vector3? at = null)
    {
        var c = new GameObject(name, parent.Transform);
        if (at is { } p) c.Transform.LocalPosition = p;
        return c;
    }

    /// <summary>A tint renderer for a particle object, following its parent's tint when <paramref name="followParent"/>.</summary>
    public static ParticleTint Tinted(GameObject go, bool followParent, ParticleTintMode mode = ParticleTintMode.Draw)
    {
        var t = go.AddComponent<ParticleTint>();
        t.mode = mode;
        if (followParent) go.AddComponent<GetParentColor>();
        return t;
    }

    public static Color Hex(string html) => Color.TryParseHtml(html, out var c) ? c : Color.White;
}
