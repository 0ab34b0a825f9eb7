using Festival.Engine;
using Festival.Game.Kit;

namespace Festival.Game.App;

/// <summary>The scene builders of the game, by scene name.</summary>
public static partial class SceneRegistry
{
    public static void RegisterAll()
    {
        SceneManager.Register(UConst.SCENE_INIT, InitScene.Build);
        SceneManager.Register(UConst.SCENE_MENU, MenuScene.Build);
        SceneManager.Register(UConst.SCENE_FIRECRACKER, () => FirecrackerScene.Build());
        FireworksScene.Register();
        KlotskiScene.Register();
        EditorScene.Register();
        // The check scenes: views set up for looking at a screen or a piece of drawing.
        FireworksChecks.Register();
        KlotskiChecks.Register();
        UIDemoScene.Register();
        HouseAdDemoScene.Register();
        GiftCodeScene.Register();
        FcmPanelScene.Register();
        FirecrackerShowScene.Register();
        FirecrackerMaxScene.Register();
        StudioScenes.Register();
        SceneManager.Register(DemoScene.Name, DemoScene.Build);
        SmokeLayerScene.Register();
    }
}
