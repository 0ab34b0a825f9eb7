using BenchmarkDotNet.Attributes;
using Festival.Engine;

namespace Festival.Bench;

/// <summary>
/// One frame of particle simulation at 60 fps with a given number of live particles: gravity, drag,
/// colour and size over lifetime on. "Steady" keeps the same particles alive; "Turnover" lives one
/// second at a matching rate, so each frame a sixtieth of them expire and as many are emitted.
/// </summary>
[MemoryDiagnoser]
public class ParticleBench
{
    [Params(500, 5_000, 50_000)]
    public int Particles;

    EngineApp steadyApp = null!, turnoverApp = null!;
    ParticleSystem steady = null!, turnover = null!;

    const float Frame = 1f / 60f;

    static ParticleSystem Emitter(int max)
    {
        var ps = new GameObject("sparks").AddComponent<ParticleSystem>();
        ps.MaxParticles = max;
        ps.SimulationSpace = SimulationSpace.World;
        ps.EmissionShape = EmissionShape.Sphere;
        ps.StartSpeed = FloatRange.Between(1f, 4f);
        ps.StartColor = ColorRange.Between(Color.Yellow, Color.Red);
        ps.GravityModifier = 0.3f;
        ps.Drag = 0.5f;
        ps.ColorOverLifetime = ColorGradient.FadeOut(Color.White);
        ps.SizeOverLifetime = FloatCurve.Linear(1f, 0.2f);
        return ps;
    }

    [GlobalSetup]
    public void Setup()
    {
        steadyApp = new EngineApp(new HeadlessPlatform());
        steady = Emitter(Particles);
        steady.RateOverTime = 0f;
        steady.StartLifetime = 1e7f;
        steady.Emit(Particles);

        turnoverApp = new EngineApp(new HeadlessPlatform());
        turnover = Emitter(Particles * 2);
        turnover.StartLifetime = 1f;
        turnover.RateOverTime = Particles;
        for (int i = 0; i < 120; i++) turnoverApp.RunFrame(Frame);
    }

    [Benchmark]
    public int Steady()
    {
        steadyApp.RunFrame(Frame);
        return steady.ParticleCount;
    }

    [Benchmark]
    public int Turnover()
    {
        turnoverApp.RunFrame(Frame);
        return turnover.ParticleCount;
    }
}
