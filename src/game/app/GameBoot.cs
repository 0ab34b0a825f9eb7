using Festival.Engine;

namespace Festival.Game;

/// <summary>Everything the game registers before its first scene: resources and scene builders.</summary>
public static class GameBoot
{
    static readonly object gate = new();
    static bool done;

    public static void Register()
    {
        lock (gate)
        {
            if (done) return;
            GameAssets.RegisterAll();
            GameFonts.Register();
            SceneRegistry.RegisterAll();
            done = true;
        }
    }
}
