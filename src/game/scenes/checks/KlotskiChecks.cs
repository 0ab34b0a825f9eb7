using Festival.Engine;

namespace Festival.Game;

/// <summary>The puzzle set up for looking at the drawing: a level with its first hint shown, and a won level.</summary>
public static class KlotskiChecks
{
    public const string HintView = "klotski-hint", WinView = "klotski-win";

    public static void Register()
    {
        SceneManager.Register(HintView, () => { KlotskiScene.Build(); new GameObject("Showcase").AddComponent<KlotskiShowcase>().win = false; });
        SceneManager.Register(WinView, () => { KlotskiScene.Build(); new GameObject("Showcase").AddComponent<KlotskiShowcase>().win = true; });
    }
}
