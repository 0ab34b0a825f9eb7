using BenchmarkDotNet.Attributes;
using Festival.Engine;
using Festival.Game.App;

namespace Festival.Bench;

/// <summary>
/// The "firecracker-max" load stepped headless (no drawing): "Hang" is the scene's first frames, in
/// which every string of the load is built and lit; "Burn" is two seconds of 30 fps frames while they
/// all burn (blasts, kicks, chains coming apart).
/// </summary>
[MemoryDiagnoser]
[InvocationCount(1)]
public class FirecrackerMaxBench
{
    EngineApp app = null!;
    const float Frame = 1f / 30f;

    [GlobalSetup]
    public void Setup() => GameBoot.Register();

    static EngineApp Boot() => BenchScene.Boot(FirecrackerMaxScene.Name, seed: 5);

    [IterationSetup(Target = nameof(Hang))]
    public void BeforeHang() => app = null!;

    [Benchmark]
    public int Hang()
    {
        app = Boot();
        app.RunFrame(Frame);
        return FirecrackerMaxScene.Strings;
    }

    [IterationSetup(Target = nameof(Burn))]
    public void BeforeBurn()
    {
        app = Boot();
        // Past the fuses: the lowest elements are blasting.
        for (int k = 0; k < 45; k++) app.RunFrame(Frame);
    }

    [Benchmark]
    public int Burn()
    {
        for (int k = 0; k < 60; k++) app.RunFrame(Frame);
        return FirecrackerMaxScene.Strings;
    }
}
