using Festival.Engine;

namespace Festival.Game;

/// <summary>Everything the game registers before its first scene: resources and scene builders.</summary>
public static class GameBoot
{
    static int done;

    public static void Register()
    {
        if (Interlocked.Exchange(ref done, 1) == 1) return;
        GameAssets.RegisterAll();
        GameFonts.Register();
        SceneRegistry.RegisterAll();
    }
}
