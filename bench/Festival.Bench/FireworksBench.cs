using BenchmarkDotNet.Attributes;
using Festival.Engine;
using Festival.Game.App;

namespace Festival.Bench;

/// <summary>
/// The fireworks scene's load on the processor: one 30 fps frame of the automatic show once its
/// salvos are in the air (rockets, bursts, sparks, trails). The show comes in waves, so single frames
/// vary; the mean is what a player's frame rate feels. Drawing is not measured (headless).
/// </summary>
[MemoryDiagnoser]
public class FireworksBench
{
    const string Scene = FireworksChecks.ShowName;

    EngineApp app = null!;

    // Into the show: several salvos launched and bursting.
    [GlobalSetup]
    public void Setup() => app = BenchScene.Boot(Scene, seed: 3, frames: 8 * 30);

    [GlobalCleanup]
    public void Cleanup() => app.Shutdown();

    [Benchmark]
    public int ShowFrame()
    {
        app.RunFrame(BenchScene.Frame);
        return Scene.Length; // keeps the call from being optimised away
    }
}
