using Festival.Engine;
using Festival.Engine.Testing;
using Festival.Game.App;
using Festival.Game.Firecracker;
using Festival.Game.Fireworks;
using Festival.Game.Kit;
using Festival.Game.Puzzle;
using Festival.Game.Services;

namespace Festival.Game.Tests.Journeys;

/// <summary>
/// One launch of the whole game, started at "init" on a data folder that outlives it, and played only
/// through clicks, drags and frames, as a player would. Dispose quits (the preferences reach the file);
/// a new Player on the same folder is the next launch.
/// </summary>
public sealed class Player : IDisposable
{
    public TestApp App { get; }

    Player(TestApp app) => App = app;

    /// <summary>Starts the game at "init" and waits through the splash until the menu is up.</summary>
    public static Player Launch(string dataFolder, Action<TestApp>? beforeBoot = null)
    {
        GameBoot.Register();
        var app = TestApp.Start(UConst.SCENE_INIT, dataFolder: dataFolder, beforeBoot: beforeBoot);
        var player = new Player(app);
        app.StepUntil(() => SceneManager.ActiveSceneName == UConst.SCENE_MENU, InitScene.SplashSeconds + 2f);
        app.Step(); // the menu lays itself out in its first frame
        return player;
    }

    public string Scene => SceneManager.ActiveSceneName;

    public static T Find<T>() where T : class
        => EngineObject.FindObjectOfType<T>(true) ?? throw new InvalidOperationException($"no {typeof(T).Name} in {SceneManager.ActiveSceneName}");

    /// <summary>Clicks an interface element that must be on screen and clickable.</summary>
    public void Click(Component c)
    {
        Assert.True(c.GameObject.ActiveInHierarchy, $"{c.Name} is not on screen in {Scene}");
        App.ClickOn(c);
    }

    /// <summary>From the menu into a play mode by its card; one frame for the new scene's layout.</summary>
    public void Enter(string scene)
    {
        Assert.Equal(UConst.SCENE_MENU, Scene);
        var menu = Find<MenuSceneUI>();
        Click(scene switch
        {
            UConst.SCENE_FIRECRACKER => menu.crackers!,
            UConst.SCENE_FIREWORKS => menu.fireworks!,
            UConst.SCENE_KLOTSKI => menu.klotskiBtn!,
            _ => throw new ArgumentException(scene),
        });
        Assert.Equal(scene, Scene);
        App.Step();
    }

    /// <summary>The menu's button of a language; another language enters the menu afresh, laid out in one frame.</summary>
    public void ChooseLanguage(SystemLanguage language)
    {
        Assert.Equal(UConst.SCENE_MENU, Scene);
        Click(GameObject.Find("Lang" + language)!.GetComponent<Button>()!);
        Assert.Equal(UConst.SCENE_MENU, Scene);
        App.Step();
    }

    /// <summary>The play scene's own back-to-menu button.</summary>
    public Button BackButton() => Scene switch
    {
        UConst.SCENE_FIRECRACKER => Find<FirecrackerSceneUI>().backMainBtn!,
        UConst.SCENE_FIREWORKS => Find<FireworksSceneUI>().backMainBtn!,
        UConst.SCENE_KLOTSKI => Find<KlotskiSceneUI>().backMainBtn!,
        _ => throw new InvalidOperationException("no back button in " + Scene),
    };

    /// <summary>Back to the menu; an interstitial that opens on the way is watched and closed.</summary>
    public void BackToMenu()
    {
        Click(BackButton());
        Assert.Equal(UConst.SCENE_MENU, Scene);
        App.Step();
        CloseAnyAdvert();
    }

    // The puzzle ---------------------------------------------------------------------------------

    /// <summary>
    /// Plays the level on the board to its win: asks the solver for the way from the board as it stands
    /// and drags each block along it at screen points.
    /// </summary>
    public void SolveBoard()
    {
        var grid = Find<GridGenerator>();
        var cam = Camera.main!;
        var solver = new PuzzleSolver(grid.mTotalRows, grid.mTotalColumns, grid.GetWinId(), GridGenerator.WinPosition, grid.GetBoardByteState());
        var steps = solver.GetSolutionSequence().Skip(1).ToList();
        Assert.NotEmpty(steps);
        foreach (var step in steps)
        {
            var block = grid.mBlocks[step.mBlockIdMoved - 1];
            var (dx, dy) = step.CellOffset;
            var from = block.Transform.Position + PuzzleArt.CentreOffset(block.GetBlockType()) * grid.mSizeOfEachBox;
            var to = from + new System.Numerics.Vector3(dx, -dy, 0) * grid.mSizeOfEachBox;
            var a = cam.WorldToScreenPoint(from);
            var b = cam.WorldToScreenPoint(to);
            App.Drag(new System.Numerics.Vector2(a.X, a.Y), new System.Numerics.Vector2(b.X, b.Y), 8);
        }
        Assert.True(Find<KlotskiResultUI>().uiRoot!.ActiveSelf, "the solver's way did not win");
    }

    // Adverts ------------------------------------------------------------------------------------

    public static HouseAdService Ads => HouseAdService.Current;
    public static HouseAdOverlay Overlay => (HouseAdOverlay)Ads.view!;

    /// <summary>Waits for an interstitial to become closable and closes it with its button.</summary>
    public void CloseAnyAdvert()
    {
        if (Ads.Showing is null) return;
        App.StepUntil(() => Ads.Showing!.CanClose, 10f);
        App.Step();
        Click(Overlay.closeButton!);
        Assert.Null(Ads.Showing);
    }

    /// <summary>Waits until the rewarded advert has paid, then closes it.</summary>
    public void WatchRewardedToTheEnd()
    {
        var ad = Ads.Showing ?? throw new InvalidOperationException("no advert is showing");
        Assert.True(ad.IsRewarded);
        App.StepUntil(() => ad.RewardEarned, ad.duration + 1f);
        App.Step();
        Click(Overlay.closeButton!);
        Assert.Null(Ads.Showing);
    }

    /// <summary>Closes the rewarded advert with its skip button after <paramref name="seconds"/>.</summary>
    public void SkipRewarded(float seconds)
    {
        var ad = Ads.Showing ?? throw new InvalidOperationException("no advert is showing");
        Assert.True(ad.IsRewarded);
        App.StepSeconds(seconds);
        Assert.False(ad.RewardEarned);
        Click(Overlay.closeButton!);
        Assert.Null(Ads.Showing);
    }

    /// <summary>Gives the service time to load what the scene asked for.</summary>
    public void LetAdvertsLoad() => App.StepSeconds(Ads.loadSeconds + 0.1f);

    // What is alive -------------------------------------------------------------------------------

    /// <summary>The names of the top-level objects, persistent ones marked with a star.</summary>
    public static List<string> Roots()
        => EngineObject.FindObjectsOfType<Component>(true)
            .Select(c => c.Transform.Root.GameObject)
            .Distinct()
            .Select(g => (g.IsPersistent ? "*" : "") + g.Name)
            .OrderBy(n => n, StringComparer.Ordinal)
            .ToList();

    /// <summary>Every audio source that is playing and audible, by the clip it plays.</summary>
    public static List<string> AudibleSources()
        => EngineObject.FindObjectsOfType<AudioSource>(true)
            .Where(s => s.IsPlaying && !s.Mute && s.Volume > 0)
            .Select(s => s.Clip?.Name ?? "(no clip)")
            .ToList();

    public void Dispose() => App.Dispose();
}

/// <summary>A data folder shared by every launch of one test, removed at its end.</summary>
public sealed class SaveFolder : IDisposable
{
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "festival-journey-" + Guid.NewGuid().ToString("N"));

    public SaveFolder() => Directory.CreateDirectory(Path);

    public string PrefsFile => System.IO.Path.Combine(Path, PrefsStore.FileName);

    public void Dispose()
    {
        try { Directory.Delete(Path, true); } catch (IOException) { }
    }
}
