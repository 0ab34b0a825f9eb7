using System.Numerics;
using Festival.Engine;
using Festival.Engine.Testing;
using Festival.Game.App;
using Festival.Game.Kit;
using Festival.Game.Puzzle;
using Festival.Game.Services;

namespace Festival.Game.Tests.Klotski;

/// <summary>An ad network that is always ready, pays out at once and journals every call.</summary>
public sealed partial class JournalNetwork : Component, IAdNetwork, IServiceWrapper
{
    public readonly List<string> calls = new();
    public bool paysOut = true;

    public bool IsRewardVideoReady() => true;
    public void LoadRewardVideo() => calls.Add("loadReward");
    public void ShowRewardVideo(RewardVideoCallBack callback) { calls.Add("showReward"); if (paysOut) callback(); }
    public void LoadInterAd() => calls.Add("loadInter");
    public void ShowInterAd() => calls.Add("showInter");
    public void Initialise() { }

    public int Count(string call) => calls.Count(c => c == call);
}

/// <summary>The puzzle scene started headless, with the handles a test needs and pointer helpers.</summary>
public sealed class KlotskiHarness : IDisposable
{
    public TestApp App { get; }
    public GridGenerator Grid { get; }
    public KlotskiSceneUI UI { get; }
    public KlotskiResultUI Result { get; }
    public KLevelManager Levels { get; }
    public Camera Camera { get; }
    public JournalNetwork Ads { get; }

    public KlotskiHarness(int width = 1280, int height = 720, Action<TestApp>? beforeBoot = null)
    {
        GameBoot.Register();
        App = TestApp.Start(KlotskiScene.Name, width, height, beforeBoot: beforeBoot);
        Grid = EngineObject.FindObjectOfType<GridGenerator>()!;
        UI = EngineObject.FindObjectOfType<KlotskiSceneUI>()!;
        Result = EngineObject.FindObjectOfType<KlotskiResultUI>()!;
        Levels = EngineObject.FindObjectOfType<KLevelManager>()!;
        Camera = Camera.main!;
        var sdk = SDKManagerV2.Instance;
        var go = new GameObject("Journal", sdk.Transform);
        go.SetActive(false);
        Ads = go.AddComponent<JournalNetwork>();
        sdk.TopOn = true;
        sdk.topOnSDK = Ads;
        sdk.InitSdk();
    }

    /// <summary>The scene with <paramref name="level"/> as its only easy level, started from the level list.</summary>
    public static KlotskiHarness Playing(LevelConfig level, string? locale = null)
    {
        var h = new KlotskiHarness(beforeBoot: locale is null ? null : a => a.Platform.SystemLocale = locale);
        h.UseLevels(LevelType.Easy, level);
        h.UI.levelItemList[0].btn!.OnClick.Invoke();
        return h;
    }

    /// <summary>Runs frames until the coach has answered for the current position (its search runs on a worker thread).</summary>
    public void StepUntilCoached()
    {
        App.Step();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (Grid.Coach == CoachState.Thinking)
        {
            if (clock.Elapsed > TimeSpan.FromSeconds(60)) throw new TimeoutException("the coach did not answer within 60 s");
            App.Step();
            Thread.Sleep(1);
        }
    }

    /// <summary>Replaces one difficulty's levels (the scene's own files stay untouched).</summary>
    public void UseLevels(LevelType lt, params LevelConfig[] levels)
    {
        var set = new GameLevels(levels);
        switch (lt)
        {
            case LevelType.Easy: Levels.easyLevels = set; Levels.easyLevelCount = levels.Length; break;
            case LevelType.Normal: Levels.normalLevels = set; Levels.normalLevelCount = levels.Length; break;
            case LevelType.Hard: Levels.hardLevels = set; Levels.hardLevelCount = levels.Length; break;
            case LevelType.Legend: Levels.legendLevels = set; Levels.legendLevelCount = levels.Length; break;
        }
    }

    public Vector2 Screen(Vector3 world)
    {
        var s = Camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    public static Vector2 CentreOf(Component c) => ((RectTransform)c.Transform).WorldRect.Center;

    public void Click(Component button)
    {
        var c = CentreOf(button);
        App.Click(c.X, c.Y);
    }

    /// <summary>The middle of a block's footprint in world space.</summary>
    public Vector3 BlockCentre(Block b) => b.Transform.Position + PuzzleArt.CentreOffset(b.GetBlockType()) * Grid.mSizeOfEachBox;

    /// <summary>Presses on the block, drags it by whole cells (rows count downwards) and releases, all at screen points.</summary>
    public void DragBlock(Block b, int columns, int rows, int steps = 12)
    {
        var from = BlockCentre(b);
        var to = from + new Vector3(columns, -rows, 0) * Grid.mSizeOfEachBox;
        App.Drag(Screen(from), Screen(to), steps);
    }

    /// <summary>Chooses a level from the list with real clicks: the tab, then the level button.</summary>
    public void ChooseLevel(LevelType lt, int id)
    {
        var tab = lt switch { LevelType.Normal => UI.normalBtn, LevelType.Hard => UI.hardBtn, _ => UI.easyBtn };
        Click(tab!);
        Click(UI.levelItemList[id - 1]);
    }

    /// <summary>
    /// Presses H three times (the block, its way, then the full hint's question) and takes the video it asks
    /// for (the journal network pays out at once); the hint then starts.
    /// </summary>
    public void AskForHintByKey()
    {
        for (int i = 0; i < 3; i++) App.PressKey(KeyCode.H);
        Click(UI.tipPanel!.okButton!);
    }

    /// <summary>Clicks the Hint button until its question is up: the third press, after the two free ones.</summary>
    public static void ClickHintToTheQuestion(Action<Component> click, KlotskiSceneUI ui)
    {
        for (int i = 0; i < 3 && ui.tipPanel!.uiRoot is not { ActiveSelf: true }; i++) click(ui.hintBtn!);
    }

    public void ClickHintToTheQuestion() => ClickHintToTheQuestion(Click, UI);

    /// <summary>Runs frames until the board has finished working out a hint (its search runs on a worker thread).</summary>
    public void StepUntilThought() => StepUntilThought(App, Grid);

    public static void StepUntilThought(TestApp app, GridGenerator grid)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (grid.IsThinking)
        {
            if (clock.Elapsed > TimeSpan.FromSeconds(60)) throw new TimeoutException("the hint was not worked out within 60 s");
            app.Step();
            if (grid.IsThinking) Thread.Sleep(1);
        }
    }

    public void Dispose() => App.Dispose();
}

/// <summary>Small level layouts for the board tests, drawn as rows of letters.</summary>
public static class Layouts
{
    /// <summary>Two steps from the win: the single under the target slides two cells left, then the target drops two rows.</summary>
    public static readonly LevelConfig TwoSteps = Level(1,
        "VSSV",
        "+T++",
        "S++S",
        "..SV",
        "...+");

    /// <summary>
    /// Reads a layout: one string per row; "T" marks the 2×2 target, "B" another 2×2, "V" a 1×2, "H" a 2×1,
    /// "S" a single, "." empty. Each block is written from its anchor cell; the block's other cells use "+".
    /// </summary>
    public static LevelConfig Level(int number, params string[] rows)
    {
        var blocks = new List<BlockProperty>();
        for (int r = 0; r < rows.Length; r++)
            for (int c = 0; c < rows[r].Length; c++)
            {
                var (type, target) = rows[r][c] switch
                {
                    'T' => (BlockType.eBigSquare, true),
                    'B' => (BlockType.eBigSquare, false),
                    'V' => (BlockType.eVeriticalBlock, false),
                    'H' => (BlockType.eHoriziontalBlock, false),
                    'S' => (BlockType.eSingleSquare, false),
                    _ => (BlockType.eNone, false),
                };
                if (type != BlockType.eNone) blocks.Add(new BlockProperty(new Vector2Int(r, c), type, target));
            }
        // A fixture that overlaps or leaves a '+' uncovered is a mistake in the test itself.
        var covered = new int[rows.Length, rows[0].Length];
        foreach (var b in blocks)
            foreach (var cell in BlockFootprint.Cells(b.mBlockType, new System.Numerics.Vector2(b.Position.Y, b.Position.X)))
                covered[(int)cell.Y, (int)cell.X]++;
        for (int r = 0; r < rows.Length; r++)
            for (int c = 0; c < rows[r].Length; c++)
                if (covered[r, c] > 1 || (rows[r][c] == '+') != (covered[r, c] == 1 && !"TBVHS".Contains(rows[r][c])))
                    throw new ArgumentException($"layout cell ({r}, {c}) '{rows[r][c]}' is covered {covered[r, c]} times");
        return new LevelConfig(rows.Length, rows[0].Length, number, blocks.ToArray());
    }
}
