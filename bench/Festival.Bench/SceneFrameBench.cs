using BenchmarkDotNet.Attributes;
using Festival.Engine;
using Festival.Game.Kit;

namespace Festival.Bench;

/// <summary>
/// One 30 fps frame of a settled scene whose frame is mostly interface (the menu, the puzzle), headless:
/// layout, focus, pointer tests and the interface's paint walk. The allocation column is the point: a
/// steady frame should make next to no garbage.
/// </summary>
[MemoryDiagnoser]
public class SceneFrameBench
{
    [Params(UConst.SCENE_MENU, UConst.SCENE_KLOTSKI)]
    public string Scene = UConst.SCENE_MENU;

    EngineApp app = null!;

    // Past the openings' tweens.
    [GlobalSetup]
    public void Setup() => app = BenchScene.Boot(Scene, seed: 3, frames: 3 * 30);

    [GlobalCleanup]
    public void Cleanup() => app.Shutdown();

    [Benchmark]
    public int SteadyFrame()
    {
        app.RunFrame(BenchScene.Frame);
        return Scene.Length;
    }
}
