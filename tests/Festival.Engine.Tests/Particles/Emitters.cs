using System.Numerics;
using Festival.Engine;

namespace Festival.Engine.Tests.Particles;

/// <summary>Small emitter set-ups shared by the particle tests.</summary>
static class Emitters
{
    /// <summary>An emitter that only emits what a test asks for: no rate, no bursts, still particles from a point.</summary>
    public static ParticleSystem Quiet(string name = "emitter", Vector3? at = null, float lifetime = 100f)
    {
        var go = new GameObject(name);
        if (at is { } p) go.Transform.Position = p;
        var ps = go.AddComponent<ParticleSystem>();
        ps.RateOverTime = 0f;
        ps.StartLifetime = lifetime;
        ps.StartSpeed = 0f;
        ps.EmissionShape = EmissionShape.Sphere;
        ps.EmissionRadius = 0f;
        ps.SimulationSpace = SimulationSpace.World;
        return ps;
    }

    /// <summary>An emitter that fires one burst of <paramref name="n"/> at the start of a single cycle.</summary>
    public static ParticleSystem OneBurst(int n = 1, float lifetime = 1f, string name = "emitter")
    {
        var ps = Quiet(name, lifetime: lifetime);
        ps.Looping = false;
        ps.Duration = 0.1f;
        ps.Bursts = [new ParticleBurst(0f, n)];
        return ps;
    }

    public static Particle[] Read(ParticleSystem ps)
    {
        var buffer = new Particle[ps.MaxParticles];
        int n = ps.GetParticles(buffer);
        return buffer[..n];
    }
}

/// <summary>Calls <see cref="Make"/> once, in its first Update, the way game code creates effects mid-frame.</summary>
public partial class CreateInUpdate : Component
{
    public Func<ParticleSystem>? Make;
    public ParticleSystem? Made;
    public double MadeAt;

    protected internal override void Update()
    {
        if (Made is not null || Make is null) return;
        Made = Make();
        MadeAt = Time.TimeAsDouble;
    }
}
