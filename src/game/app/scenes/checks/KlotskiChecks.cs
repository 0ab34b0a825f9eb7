using Festival.Engine;

namespace Festival.Game.App;

/// <summary>The puzzle set up for looking at the drawing: easy level 1 just opened, with its first hint shown, and won; the board maker with a board in it; the daily card, and today's daily board won.</summary>
public static class KlotskiChecks
{
    public const string PlayView = "klotski-play", HintView = "klotski-hint", WinView = "klotski-win", MakerView = "klotski-maker",
        DailyView = "klotski-daily", DailyWinView = "klotski-daily-win";

    public static void Register()
    {
        SceneManager.Register(PlayView, () => { KlotskiScene.Build(); var show = new GameObject("Showcase").AddComponent<KlotskiShowcase>(); show.playOnly = true; show.reportLayout = true; });
        SceneManager.Register(HintView, () => { KlotskiScene.Build(); new GameObject("Showcase").AddComponent<KlotskiShowcase>().win = false; });
        SceneManager.Register(MakerView, () => { KlotskiScene.Build(); new GameObject("Showcase").AddComponent<KlotskiShowcase>().makerCode = "1RZRYTZQB"; });
        SceneManager.Register(WinView, () => { KlotskiScene.Build(); new GameObject("Showcase").AddComponent<KlotskiShowcase>().win = true; });
        SceneManager.Register(DailyView, () => { KlotskiScene.Build(); new GameObject("Showcase").AddComponent<KlotskiShowcase>().daily = true; });
        SceneManager.Register(DailyWinView, () =>
        {
            KlotskiScene.Build();
            var show = new GameObject("Showcase").AddComponent<KlotskiShowcase>();
            show.daily = true;
            show.win = true;
        });
    }
}
