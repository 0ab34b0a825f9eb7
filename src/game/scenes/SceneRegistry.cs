using Festival.Engine;

namespace Festival.Game;

/// <summary>The scene builders of the game, by scene name.</summary>
public static partial class SceneRegistry
{
    public static void RegisterAll()
    {
        UIDemoScene.Register();
        SceneManager.Register(DemoScene.Name, DemoScene.Build);
        KlotskiScene.Register();
        EditorScene.Register();
    }
}
