using Festival.Engine;
using Festival.Game.App;

namespace Festival.Bench;

/// <summary>A game scene run headless for measuring: booted on its own context with a fixed seed.</summary>
static class BenchScene
{
    public const float Frame = 1f / 30f;

    /// <summary>Boots <paramref name="scene"/> and runs <paramref name="frames"/> 30 fps frames into it.</summary>
    public static EngineApp Boot(string scene, int seed, int frames = 0)
    {
        GameBoot.Register();
        var app = new EngineApp(new HeadlessPlatform());
        Rng.Seed(seed); // the random source belongs to the app's context: seeded once there is one
        app.Boot(scene);
        for (int k = 0; k < frames; k++) app.RunFrame(Frame);
        return app;
    }
}
