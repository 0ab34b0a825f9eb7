using System.Numerics;
using Festival.Engine;
using Festival.Engine.Testing;
using Festival.Game.App;
using Festival.Game.Firecracker;
using Festival.Game.Fireworks;
using Festival.Game.Kit;
using Festival.Game.Puzzle;
using Festival.Game.UI;

namespace Festival.Game.Tests.UI;

/// <summary>What a player sees framed whole: strings between the top bar and the buttons, the banner under the panels, the ground displays on the ground.</summary>
public class FramingTests
{
    static FramingTests() => GameBoot.Register();

    static readonly (int w, int h)[] Windows = [(1280, 720), (1920, 1080), (800, 600), (720, 1280), (1080, 2400)];

    public static TheoryData<CrackerCount, int, int, bool> StringCases()
    {
        var data = new TheoryData<CrackerCount, int, int, bool>();
        // Each length is tried in five windows, both in row order and at a random place, which
        // makes ten cases per length.
        foreach (var length in CrackerLength.All)
            foreach (var (w, h) in Windows)
                foreach (var random in new[] { false, true })
                    data.Add(length.Kind, w, h, random);
        return data;
    }

    /// <summary>The lowest and highest world points of a string's drawn elements (its cord up to the sky left out), and its leftmost and rightmost.</summary>
    static (float low, float high, float left, float right, float depth) Extent(firecracker string_, Camera cam)
    {
        // The extremes start reversed, so the first corner replaces them all. A string with no
        // drawn mesh keeps depth at 0 and then fails the check for being behind the camera.
        float low = float.MaxValue, high = float.MinValue, left = float.MaxValue, right = float.MinValue, depth = 0;
        foreach (var mf in string_.instantArr![0].GetComponentsInChildren<MeshFilter>())
        {
            if (mf.mesh is null || mf.GameObject.Name == "Cord") continue;
            var m = mf.Transform.LocalToWorldMatrix;
            foreach (var corner in new[] { mf.mesh.BoundsMin, mf.mesh.BoundsMax })
            {
                // The four extremes accumulate over all corners, while depth is simply overwritten
                // and ends as the distance of the last corner measured.
                var p = cam.WorldToScreenPoint(Vector3.Transform(corner, m));
                (low, high, left, right, depth) = (MathF.Min(low, p.Y), MathF.Max(high, p.Y), MathF.Min(left, p.X), MathF.Max(right, p.X), p.Z);
            }
        }
        return (low, high, left, right, depth);
    }

    [Theory]
    [MemberData(nameof(StringCases))]
    public void Every_string_hangs_whole_between_the_top_bar_and_the_length_buttons(CrackerCount kind, int width, int height, bool random)
    {
        using var app = TestApp.Start(UConst.SCENE_FIRECRACKER, width, height);
        app.Step();
        var ui = EngineObject.FindObjectOfType<FirecrackerSceneUI>()!;
        var ctrl = EngineObject.FindObjectOfType<FirecrackerCtrl>()!;
        ctrl.handleFire = true;
        ctrl.randomPos = random;
        ctrl.maxCrackerCount = FirecrackerSceneUI.MaxCount;
        // The first places of a row and a random one, then the last (outermost) place of a full row.
        var strings = new List<firecracker> { ctrl.CreateCracker(kind)! };
        if (!random)
        {
            // One string exists already and the loop adds maxCount - 2 more, so the next one takes
            // the last place. With maxCount 5 the loop makes three and the string added below is
            // the fifth.
            for (int k = 1; k < ctrl.posNode!.maxCount - 1; k++) ctrl.CreateCracker(kind);
            strings.Add(ctrl.CreateCracker(kind)!);
        }
        // Gives the new strings time to come to their places; measured at once, they could still
        // be on the way.
        app.Step(45);

        // The free band runs from the highest top edge among the length buttons to the lowest
        // bottom edge in the top bar, so one button standing out is enough to narrow it.
        float buttonsTop = new[] { ui.btn200!, ui.btn500!, ui.btn1000!, ui.btn2000! }.Max(b => ((RectTransform)b.Transform).WorldRect.YMax);
        float barBottom = new Component[] { ui.backMainBtn!, ui.btnSetting! }.Min(b => ((RectTransform)b.Transform).WorldRect.Y);
        foreach (var s in strings)
        {
            var (low, high, left, right, depth) = Extent(s, Camera.main!);
            string what = $"a {CrackerLength.Of(kind).Count} string ({(random ? "random" : "ordered")}) on {width} × {height} spans {low:0}..{high:0} up, {left:0}..{right:0} across";
            // Checked before the positions, because a point behind the camera can still project to
            // coordinates inside the window.
            Assert.True(depth > 0, what + " behind the camera");
            Assert.True(low > buttonsTop, $"{what}: its bottom is not above the buttons' top {buttonsTop:0}");
            Assert.True(high < barBottom, $"{what}: its top is not below the top bar {barBottom:0}");
            Assert.True(left >= 0 && right <= width, $"{what}: it leaves the sides");
        }
    }

    /// <summary>The graphics under <paramref name="node"/> in the order the interface paints them: an object's own, then its children's.</summary>
    static void PaintOrder(Transform node, List<Graphic> into)
    {
        // An inactive object hides its whole branch, so the walk stops here. A disabled graphic is
        // only left out itself, and its children are still visited.
        if (!node.GameObject.ActiveSelf) return;
        into.AddRange(node.GameObject.GetComponents<Graphic>().Where(g => g.Enabled));
        for (int i = 0; i < node.ChildCount; i++) PaintOrder(node.GetChild(i), into);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    public void The_banner_is_painted_under_the_open_settings_and_every_button(int width, int height)
    {
        using var app = TestApp.Start(UConst.SCENE_FIREWORKS, width, height);
        app.Step();
        var ui = EngineObject.FindObjectOfType<FireworksSceneUI>()!;
        var banner = EngineObject.FindObjectOfType<TextPanel>()!;
        banner.OnTextChanged("Happy New Year to everyone here tonight");
        app.ClickOn(ui.settingBtn!);
        app.Step();
        Assert.True(ui.settingPanelRoot!.ActiveInHierarchy);

        var order = new List<Graphic>();
        PaintOrder(GameObject.Find("FireworksCanvas")!.Transform, order);
        int bannerAt = order.IndexOf(banner.flashText!);
        // A banner that is not painted has index -1, and every later comparison would then pass
        // without meaning anything.
        Assert.True(bannerAt >= 0, "the banner is painted");
        // Joins the graphics of the settings panel with those of every control on the canvas. Ones
        // that are not painted are dropped, since their index of -1 would count as lying under the
        // banner.
        var over = ui.settingPanelRoot.GetComponentsInChildren<Graphic>()
            .Concat(GameObject.Find("FireworksCanvas")!.GetComponentsInChildren<Selectable>().SelectMany(s => s.GameObject.GetComponentsInChildren<Graphic>()))
            .Where(order.Contains).ToList();
        // Guards the loop below, which would pass on an empty list.
        Assert.NotEmpty(over);
        foreach (var g in over)
            Assert.True(order.IndexOf(g) > bannerAt, $"{g.GameObject.Name} ({g.GetType().Name}) is painted under the banner");
    }

    /// <summary>Where the first display button's display and the launcher show, as shares of the window's height from the bottom.</summary>
    static (float display, float launcher) GroundShares(int width, int height)
    {
        // Each call runs and disposes its own app, so a test can measure two window sizes one
        // after the other.
        using var app = TestApp.Start(UConst.SCENE_FIREWORKS, width, height);
        app.Step();
        var ui = EngineObject.FindObjectOfType<FireworksSceneUI>()!;
        app.ClickOn(ui.fireworksBtnList[0].btn!);
        // Only a few steps, enough for the display to be set up by the click but soon enough for
        // curFirework still to be there.
        app.Step(3);
        var cam = Camera.main!;
        var display = ui.fireworksBtnList[0].fCtrl!.curFirework!.Transform.Position;
        var launcher = EngineObject.FindObjectOfType<RocketLauncher>()!.Transform.Position;
        // Viewport Y runs from 0 at the bottom to 1 at the top whatever the window's size, which
        // makes the shares of different windows comparable.
        return (cam.WorldToViewportPoint(display).Y, cam.WorldToViewportPoint(launcher).Y);
    }

    [Theory]
    [InlineData(720, 1280)]
    [InlineData(1080, 2400)]
    [InlineData(900, 1200)]
    public void An_upright_window_shows_the_ground_displays_and_the_launcher_on_the_ground_as_a_wide_one_does(int width, int height)
    {
        // The sky picture keeps its ground at one share of the window's height (an upright window crops its sides).
        var (display, launcher) = GroundShares(1280, 720);
        var (uprightDisplay, uprightLauncher) = GroundShares(width, height);
        // Multiplying by the height turns the difference of shares into pixels. In a window 1280
        // high, 0.003 is 3.84 pixels and passes, while 0.004 is 5.12 and fails.
        Assert.True(MathF.Abs(uprightDisplay - display) * height < 4f, $"the display stands at {uprightDisplay:0.000} of the height, {display:0.000} in a wide window");
        Assert.True(MathF.Abs(uprightLauncher - launcher) * height < 4f, $"the launcher stands at {uprightLauncher:0.000} of the height, {launcher:0.000} in a wide window");
    }

    /// <summary>The board's frame on the screen: its picture without the clear margin kept for its shadow.</summary>
    static Rect BoardOnScreen(GridGenerator grid, Camera cam)
    {
        var frame = grid.mCurrentLevelElements!.GetComponentInChildren<BoardFrame>()!.frame!;
        var sprite = frame.sprite!;
        // FramePad is counted in boxes, so the margin follows the box size of the current level.
        float pad = PuzzleArt.FramePad * grid.mSizeOfEachBox;
        // Pixels divided by pixels per unit give the unscaled size; the scale is applied next, and
        // the margin comes off both sides last. A picture 600 pixels wide at 100 per unit and
        // scale 0.5 is 3 units, and a margin of 0.1 leaves 2.8.
        var size = new Vector2(sprite.Width, sprite.Height) / sprite.PixelsPerUnit * frame.Transform.LossyScale.X - new Vector2(2 * pad);
        var centre = frame.Transform.Position;
        // The corner at centre minus half the size is the lower left one, so the differences below
        // give a positive width and height.
        var a = cam.WorldToScreenPoint(centre - new Vector3(size / 2, 0));
        var b = cam.WorldToScreenPoint(centre + new Vector3(size / 2, 0));
        return new Rect(a.X, a.Y, b.X - a.X, b.Y - a.Y);
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not overlap.
    /// </summary>
    static bool Overlap(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    [Theory]
    [InlineData(720, 1280)]
    [InlineData(1080, 2400)]
    [InlineData(900, 1200)]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    [InlineData(900, 900)]
    [InlineData(1000, 1000)]
    [InlineData(1000, 900)]
    [InlineData(900, 1000)]
    [InlineData(960, 900)]
    [InlineData(900, 960)]
    [InlineData(1024, 768)]
    public void The_puzzle_board_its_instructions_and_its_controls_share_the_screen_without_overlap(int width, int height)
    {
        using var app = TestApp.Start(KlotskiChecks.PlayView, width, height);
        app.Step(2);
        AssertPlayViewApart(width, height);
    }

    /// <summary>Live resizes, each from the last: the play view fits the current size alone, whatever the window was before.</summary>
    public static TheoryData<string> ResizePaths() => new()
    {
        "1280x720 900x900",
        "720x1280 900x900",
        "900x900 720x1280 900x900",
        "900x900 1280x720 900x900",
        "1280x720 720x1280 900x900 1280x720",
        "720x1280 1000x1000 900x900 720x1280",
        "1000x1000 1280x720 720x1280 1000x1000",
    };

    [Theory]
    [MemberData(nameof(ResizePaths))]
    public void The_puzzle_view_stays_apart_through_live_resizes(string path)
    {
        var sizes = path.Split(' ').Select(s => s.Split('x').Select(int.Parse).ToArray()).ToArray();
        using var app = TestApp.Start(KlotskiChecks.PlayView, sizes[0][0], sizes[0][1]);
        app.Step(2);
        var scaler = EngineObject.FindObjectsOfType<CanvasScaler>().Single(c => c.GameObject.Name == "KlotskiCanvas");
        foreach (var size in sizes)
        {
            app.Platform.ScreenWidth = size[0];
            app.Platform.ScreenHeight = size[1];
            app.Step(2);
            AssertPlayViewApart(size[0], size[1]);
            // The canvas is matched for the size it has now, as a window opened at that size is.
            Assert.Equal(UICanvasScaler.Match(size[0], size[1], 1.778f), scaler.MatchWidthOrHeight);
            // Every block still rests on one of the (refitted) cells, where a drag starts from.
            var grid = EngineObject.FindObjectOfType<GridGenerator>()!;
            var cells = grid.mGridPositions!.Cast<Vector3>().ToList();
            foreach (var block in grid.mBlocks)
            {
                Assert.True(Vector3.Distance(block.Transform.Position, block.mCurrentValidPos) < 1e-3f, $"{block.GameObject.Name} left its resting place");
                Assert.Contains(cells, c => Vector3.Distance(c, block.mCurrentValidPos) < 1e-3f);
            }
        }
    }

    /// <summary>The open level's board clear of the window's edges and of every control and text of the play bar.</summary>
    static void AssertPlayViewApart(int width, int height)
    {
        var ui = EngineObject.FindObjectOfType<KlotskiSceneUI>()!;
        Assert.True(ui.playUIRoot!.ActiveInHierarchy, "the level is open");
        var grid = EngineObject.FindObjectOfType<GridGenerator>()!;
        var board = BoardOnScreen(grid, Camera.main!);
        string on = $" on {width} × {height}";
        // Clear of the window's edges by at least one per cent of its width.
        float edge = 0.01f * width;
        Assert.True(board.X >= edge && board.XMax <= width - edge && board.Y >= 0 && board.YMax <= height, $"the board at {board} touches the window's edges{on}");

        var goal = GameObject.Find("Goal")!.GetComponent<Text>()!;
        Assert.True(goal.GameObject.ActiveInHierarchy, "the instructions are shown");
        var shown = new List<(string name, Rect rect)> { ("the instructions", goal.RectTransform.WorldRect) };
        // The level's name on its banner and the moves with the par.
        foreach (var name in new[] { "Banner", "Moves" })
            shown.Add((name, ((RectTransform)GameObject.Find(name)!.Transform).WorldRect));
        shown.AddRange(GameObject.Find("KlotskiCanvas")!.GetComponentsInChildren<Selectable>()
            .Where(s => s.GameObject.ActiveInHierarchy)
            .Select(s => (s.GameObject.Name, ((RectTransform)s.Transform).WorldRect))
            .Where(c => c.Item2.Width < width - 1 || c.Item2.Height < height - 1));
        foreach (var (name, rect) in shown)
        {
            Assert.True(rect.X >= 0 && rect.XMax <= width && rect.Y >= 0 && rect.YMax <= height, $"{name} at {rect} leaves the screen{on}");
            Assert.False(Overlap(rect, board), $"{name} at {rect} overlaps the board at {board}{on}");
        }
    }
}
