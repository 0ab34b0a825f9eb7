/*
 * Starts the game's scenes at many window sizes and measures the world rectangles of their UI, in
 * which y grows upwards. Controls collects what can be clicked on a canvas, and
 * AssertInsideAndApart checks such a list against an area and against itself. OpenPanel does the
 * clicks that bring up a panel and returns its card for the same check. The turning tests take a
 * snapshot with Placements, change the window with Resize and compare the snapshots by object
 * path. Lookups go through static finders, so they refer to whichever app is running.
 */
using Festival.Engine;
using Festival.Engine.Testing;
using Festival.Game.App;
using Festival.Game.Firecracker;
using Festival.Game.Fireworks;
using Festival.Game.Kit;
using Festival.Game.UI;

namespace Festival.Game.Tests.UI;

/// <summary>
/// The menu, firecracker and fireworks screens in an upright window: every control on the screen and
/// clear of the others, clicks landing where the controls are drawn, and a turn back to landscape
/// putting everything exactly where a landscape start puts it.
/// </summary>
public class OrientationLayoutTests
{
    static OrientationLayoutTests() => GameBoot.Register();

    /// <summary>
    /// The upright size is 1280 × 720 turned on its side. Turning back goes to 1280 × 720, which
    /// has to match the default size of TestApp.Start for the placement comparisons to hold.
    /// </summary>
    const int Tall = 720, TallH = 1280;

    static Rect RectOf(Component c) => ((RectTransform)c.Transform).WorldRect;

    /// <summary>
    /// Walks up from the object to its root and reverses the names, giving "canvas/parent/child".
    /// Siblings with equal names share a path, so it is not a unique key.
    /// </summary>
    static string PathOf(Component c)
    {
        var names = new List<string>();
        for (var t = c.Transform; t is not null; t = t.Parent) names.Add(t.GameObject.Name);
        names.Reverse();
        return string.Join("/", names);
    }

    /// <summary>The controls a player can reach: active selectables on the scene's canvases, the full-screen dimmers left out.</summary>
    static List<Selectable> Controls(TestApp app, string canvas)
    {
        var root = GameObject.Find(canvas) ?? throw new InvalidOperationException("No " + canvas);
        // A selectable is dropped only when both its width and height come within one unit of the
        // screen's. A bar across the full width but less tall still counts as a control.
        return root.GetComponentsInChildren<Selectable>()
            .Where(s => RectOf(s) is var r && !(r.Width >= app.Platform.ScreenWidth - 1 && r.Height >= app.Platform.ScreenHeight - 1))
            .ToList();
    }

    /// <summary>
    /// Fails on the first control that sticks out of the area or overlaps another. The slack of
    /// half a unit forgives rounding: if one control ends at 100.4 and the next starts at 100, the
    /// test 100 &lt; 99.9 is false and they count as apart.
    /// </summary>
    static void AssertInsideAndApart(IReadOnlyList<Component> controls, Rect area, string where)
    {
        // Both loops would pass on an empty list, so a wrong canvas or an unopened panel would go
        // unnoticed without this.
        Assert.NotEmpty(controls);
        const float slack = 0.5f;
        foreach (var c in controls)
        {
            var r = RectOf(c);
            Assert.True(r.X >= area.X - slack && r.XMax <= area.XMax + slack && r.Y >= area.Y - slack && r.YMax <= area.YMax + slack,
                $"{PathOf(c)} at {r} leaves {where} {area}");
        }
        // Starting j after i compares each pair once and never a control with itself.
        for (int i = 0; i < controls.Count; i++)
            for (int j = i + 1; j < controls.Count; j++)
            {
                // A control inside another (a tile's badge) is part of it, not a neighbour.
                if (controls[i].Transform.IsChildOf(controls[j].Transform) || controls[j].Transform.IsChildOf(controls[i].Transform)) continue;
                Rect a = RectOf(controls[i]), b = RectOf(controls[j]);
                // Rectangles overlap only when they cross on both axes, so controls in one row or
                // one column are fine as long as the other axis keeps them apart.
                bool overlap = a.X < b.XMax - slack && b.X < a.XMax - slack && a.Y < b.YMax - slack && b.Y < a.YMax - slack;
                Assert.False(overlap, $"{PathOf(controls[i])} at {a} overlaps {PathOf(controls[j])} at {b}");
            }
    }

    static Rect Screen(TestApp app) => new(0, 0, app.Platform.ScreenWidth, app.Platform.ScreenHeight);

    /// <summary>
    /// The two steps give the layout frames to react to the new size; rectangles read straight
    /// after the assignment could still be the old ones.
    /// </summary>
    static void Resize(TestApp app, int width, int height)
    {
        app.Platform.ScreenWidth = width;
        app.Platform.ScreenHeight = height;
        app.Step(2);
    }

    public static TheoryData<string, string, int, int> Screens()
    {
        var data = new TheoryData<string, string, int, int>();
        // Four scenes at eight sizes, four upright and four wide, give 32 cases. The canvas name
        // must belong to its scene, or Controls throws.
        foreach (var (scene, canvas) in new[] { (UConst.SCENE_MENU, "MenuCanvas"), (UConst.SCENE_FIRECRACKER, "CrackerCanvas"), (UConst.SCENE_FIREWORKS, "FireworksCanvas"), (KlotskiChecks.PlayView, "KlotskiCanvas") })
            foreach (var (w, h) in new[] { (Tall, TallH), (1080, 2400), (900, 1200), (600, 1000), (1280, 720), (1024, 768), (800, 600), (2560, 1080) })
                data.Add(scene, canvas, w, h);
        return data;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_control_lies_on_the_screen_clear_of_the_others(string scene, string canvas, int width, int height)
    {
        using var app = TestApp.Start(scene, width, height);
        app.Step();
        AssertInsideAndApart(Controls(app, canvas), Screen(app), "the screen");
    }

    /// <summary>
    /// The sizes of Screens without 900 × 1200.
    /// </summary>
    public static TheoryData<int, int> Windows() => new() { { Tall, TallH }, { 600, 1000 }, { 1080, 2400 }, { 1280, 720 }, { 1024, 768 }, { 800, 600 }, { 2560, 1080 } };

    [Theory]
    [MemberData(nameof(Windows))]
    public void A_string_hung_anywhere_in_its_random_band_has_its_top_on_the_screen(int width, int height)
    {
        using var app = TestApp.Start(UConst.SCENE_FIRECRACKER, width, height);
        app.Step();
        var ctrl = EngineObject.FindObjectOfType<FirecrackerCtrl>()!;
        var cam = Camera.main!;
        // The height comes from the template itself, so the check follows the template if it is
        // moved.
        float y = ctrl.crackerTemplate!.Transform.Position.Y;
        // The nearest depth of each length's band, where the view across is narrowest, at both sides.
        foreach (var z in new[] { -0.25f, 1.5f, 5f })
            foreach (var x in new[] { -2f, 2f })
            {
                var p = cam.WorldToScreenPoint(new System.Numerics.Vector3(x, y, z));
                // The depth has to be positive as well: a point behind the camera can still
                // project to coordinates that lie within the screen.
                Assert.True(p.Z > 0 && p.X >= 0 && p.X <= width && p.Y >= 0 && p.Y <= height,
                    $"a string hung at ({x}, {y}, {z}) has its top at {p} on a {width} × {height} screen");
            }
    }

    [Fact]
    public void The_firecracker_lengths_stand_two_by_two_at_the_bottom_in_portrait()
    {
        using var app = TestApp.Start(UConst.SCENE_FIRECRACKER, Tall, TallH);
        app.Step();
        var ui = EngineObject.FindObjectOfType<FirecrackerSceneUI>()!;
        var r = new[] { ui.btn200!, ui.btn500!, ui.btn1000!, ui.btn2000! }.Select(RectOf).ToArray();
        // The last argument is a precision of one decimal place, which lets tiny rounding
        // differences pass.
        Assert.Equal(r[0].Center.Y, r[1].Center.Y, 1);
        Assert.Equal(r[2].Center.Y, r[3].Center.Y, 1);
        // Y is the lower edge and YMax the upper one, so this asks for the whole first row to
        // clear the whole second row, not just for a higher centre.
        Assert.True(r[0].Y > r[2].YMax, "200 and 500 stand above 1000 and 2000");
        Assert.Equal(r[0].Center.X, r[2].Center.X, 1);
        Assert.True(r[2].Y < TallH / 4f, "the block sits at the bottom");
        // The back and settings buttons join the list so that the block of lengths cannot cover
        // them.
        AssertInsideAndApart([ui.btn200!, ui.btn500!, ui.btn1000!, ui.btn2000!, ui.backMainBtn!, ui.btnSetting!], Screen(app), "the screen");
    }

    /// <summary>Rows of the upright menu that stand centred under the title: their middle is the screen's middle, the buttons side by side.</summary>
    [Theory]
    [InlineData("LangChinese", "LangChineseTraditional", "LangEnglish")]
    [InlineData("Sound", "Music")]
    [InlineData("Comfort", "Display", "Quit", "Info")]
    [InlineData("Privacy", "Agreement")]
    public void An_upright_menu_row_stands_centred_on_one_line(params string[] names)
    {
        using var app = TestApp.Start(UConst.SCENE_MENU, Tall, TallH);
        app.Step();
        var rects = names.Select(n => RectOf(GameObject.Find(n)!.Transform)).ToArray();
        foreach (var r in rects) Assert.Equal(rects[0].Center.Y, r.Center.Y, 1);
        // Takes the span from the leftmost edge to the rightmost and compares its middle with 360,
        // half of 720. Buttons of unequal width can therefore still form a centred row.
        Assert.Equal(Tall / 2f, (rects.Min(r => r.X) + rects.Max(r => r.XMax)) / 2, 1);
        // Named left to right, apart from each other.
        for (int i = 1; i < rects.Length; i++) Assert.True(rects[i].X >= rects[i - 1].XMax, $"{names[i]} overlaps or precedes {names[i - 1]}");
    }

    [Fact]
    public void The_menu_s_small_buttons_keep_one_order_in_a_wide_window_as_upright()
    {
        // With no size given the app starts in its default landscape window. The names are in the
        // order the upright row test uses, so the two tests together hold the order in both
        // layouts.
        using var app = TestApp.Start(UConst.SCENE_MENU);
        app.Step();
        var xs = new[] { "Comfort", "Display", "Quit", "Info" }.Select(n => RectOf(GameObject.Find(n)!.Transform)).ToArray();
        for (int i = 1; i < xs.Length; i++) Assert.True(xs[i].X >= xs[i - 1].XMax);
    }

    [Theory]
    [InlineData("Crackers", UConst.SCENE_FIRECRACKER)]
    [InlineData("Fireworks", UConst.SCENE_FIREWORKS)]
    [InlineData("Klotski", UConst.SCENE_KLOTSKI)]
    public void A_mode_card_clicked_in_portrait_opens_its_scene(string card, string scene)
    {
        using var app = TestApp.Start(UConst.SCENE_MENU, Tall, TallH);
        app.Step();
        app.ClickOn(GameObject.Find(card)!.GetComponent<Button>()!);
        // No step lies between the click and this check, so the scene has to be switched by the
        // time ClickOn returns.
        Assert.Equal(scene, SceneManager.ActiveSceneName);
    }

    [Fact]
    public void A_length_clicked_in_portrait_hangs_a_string()
    {
        using var app = TestApp.Start(UConst.SCENE_FIRECRACKER, Tall, TallH);
        app.Step();
        app.ClickOn(EngineObject.FindObjectOfType<FirecrackerSceneUI>()!.btn200!);
        // Single also rejects a second string, so one click must hang exactly one.
        Assert.Single(EngineObject.FindObjectsOfType<firecracker>());
    }

    [Fact]
    public void The_fireworks_settings_answer_clicks_in_their_portrait_places()
    {
        using var app = TestApp.Start(UConst.SCENE_FIREWORKS, Tall, TallH);
        app.Step();
        var ui = EngineObject.FindObjectOfType<FireworksSceneUI>()!;
        app.ClickOn(ui.settingBtn!);
        Assert.True(ui.settingPanelRoot!.ActiveSelf);
        // Gives the newly opened panel a frame before its toggles are clicked where they are
        // drawn.
        app.Step();
        // The snow must be off beforehand, or the check after the click would prove nothing.
        Assert.False(ui.snowRoot!.ActiveSelf);
        app.ClickOn(ui.snowToggle!);
        Assert.True(ui.snowRoot.ActiveSelf);
        app.ClickOn(ui.backgroundToggleList[4]);
        Assert.True(ui.backgroundToggleList[4].IsOn);
    }

    /// <summary>Opens a panel of a running scene and gives back its card.</summary>
    public static TheoryData<string, string> Panels() => new()
    {
        { UConst.SCENE_MENU, "info" },
        { UConst.SCENE_FIRECRACKER, "settings" },
        { UConst.SCENE_FIRECRACKER, "dialog" },
        { UConst.SCENE_FIREWORKS, "settings" },
        { UConst.SCENE_FIREWORKS, "backgrounds" },
        { UConst.SCENE_FIREWORKS, "banner" },
        { UConst.SCENE_FIREWORKS, "picture" },
    };

    /// <summary>
    /// Looks only under TopTools, so an object of the same name elsewhere in the scene is not
    /// picked up. A missing tool ends in a null reference error.
    /// </summary>
    static Button Tool(string name) => GameObject.Find("TopTools")!.Transform.Find(name)!.GetComponent<Button>()!;

    /// <summary>
    /// Needs a started scene that has the named panel. It returns the card inside the panel's root
    /// and not the root itself, since the card is what must fit the screen.
    /// </summary>
    static RectTransform OpenPanel(TestApp app, string panel)
    {
        GameObject root;
        string card = "Panel";
        switch (panel)
        {
            case "info":
                var menu = EngineObject.FindObjectOfType<MenuSceneUI>()!;
                app.ClickOn(menu.infoBtn!);
                root = menu.infoPanelObject!;
                card = "Card";
                break;
            // Two scenes have a "settings" panel. This case applies only when the firecracker UI
            // exists; otherwise the later "settings" case opens the fireworks one. The guarded
            // case has to stay first.
            case "settings" when EngineObject.FindObjectOfType<FirecrackerSceneUI>() is { } cracker:
                app.ClickOn(cracker.btnSetting!);
                root = cracker.settingPanelRoot!;
                card = "Card";
                break;
            case "dialog":
                var tip = EngineObject.FindObjectOfType<FirecrackerSceneUI>()!.tipPanel!;
                // The dialog has no button of its own here: clicking the 500 length is what brings
                // it up.
                app.ClickOn(EngineObject.FindObjectOfType<FirecrackerSceneUI>()!.btn500!);
                root = tip.uiRoot!;
                card = "Card";
                break;
            case "settings":
                var fw = EngineObject.FindObjectOfType<FireworksSceneUI>()!;
                app.ClickOn(fw.settingBtn!);
                root = fw.settingPanelRoot!;
                break;
            case "backgrounds":
                app.ClickOn(Tool("Backgrounds"));
                root = GameObject.Find("BackgroundPanel")!;
                break;
            case "banner":
                app.ClickOn(Tool("Banner"));
                root = GameObject.Find("TextSetting")!;
                break;
            // Serves "picture", but also any misspelt panel name. FuPanel is looked up only after
            // two further steps.
            default:
                app.ClickOn(Tool("Photo"));
                app.Step(2);
                root = GameObject.Find("FuPanel")!;
                break;
        }
        // Lets the opened panel go through a frame before the caller measures the card.
        app.Step();
        Assert.True(root.ActiveInHierarchy, panel + " opens");
        return (RectTransform)root.Transform.Find(card)!;
    }

    [Theory]
    [MemberData(nameof(Panels))]
    public void Each_panel_fits_a_portrait_screen_with_its_controls_apart(string scene, string panel)
    {
        using var app = TestApp.Start(scene, Tall, TallH);
        app.Step();
        var card = OpenPanel(app, panel);
        var area = card.WorldRect;
        // No slack is allowed here: the card itself must lie fully on the screen, while its
        // controls are then measured against the card and not the screen.
        Assert.True(area.X >= 0 && area.XMax <= Tall && area.Y >= 0 && area.YMax <= TallH, $"the {panel} card at {area} leaves the screen");
        var controls = card.GameObject.GetComponentsInChildren<Selectable>().Where(s => s.GameObject.ActiveInHierarchy).ToList<Component>();
        AssertInsideAndApart(controls, area, "its card");
    }

    /// <summary>
    /// Inactive objects are included, so closed panels must come back to their places too. Grouping
    /// by path keeps the first of any objects sharing one, where ToDictionary alone would throw on
    /// the repeated key.
    /// </summary>
    static Dictionary<string, Rect> Placements(string canvas)
        => GameObject.Find(canvas)!.GetComponentsInChildren<RectTransform>(includeInactive: true)
            .GroupBy(PathOf).ToDictionary(g => g.Key, g => g.First().WorldRect);

    static void AssertSamePlacements(Dictionary<string, Rect> expected, Dictionary<string, Rect> actual)
    {
        // Compares the sorted paths first, so an object that appears or vanishes during a turn
        // fails here, and the lookup by path below cannot miss.
        Assert.Equal(expected.Keys.Order(), actual.Keys.Order());
        foreach (var (path, r) in expected)
        {
            var a = actual[path];
            // Position and size may each differ by less than 0.01, enough for float rounding but
            // not for a visible shift.
            Assert.True(MathF.Abs(a.X - r.X) < 0.01f && MathF.Abs(a.Y - r.Y) < 0.01f && MathF.Abs(a.Width - r.Width) < 0.01f && MathF.Abs(a.Height - r.Height) < 0.01f,
                $"{path} is at {a}, a landscape start puts it at {r}");
        }
    }

    [Theory]
    [InlineData(UConst.SCENE_MENU, "MenuCanvas", "Fireworks")]
    [InlineData(UConst.SCENE_FIRECRACKER, "CrackerCanvas", "Btn2000")]
    [InlineData(UConst.SCENE_FIREWORKS, "FireworksCanvas", "Mode")]
    public void Turning_upright_and_back_restores_every_landscape_place(string scene, string canvas, string moving)
    {
        using var app = TestApp.Start(scene);
        app.Step();
        var landscape = Placements(canvas);
        // Exactly one path must end in the name. The leading slash makes it match a whole object
        // name and not just the tail of a longer one.
        var mover = Assert.Single(landscape, kv => kv.Key.EndsWith("/" + moving, StringComparison.Ordinal)).Key;

        Resize(app, Tall, TallH);
        Assert.True(EngineObject.FindObjectsOfType<OrientationLayout>().Single(l => l.GameObject.Name == canvas).Portrait);
        // Proves that the turn really moved something. If the layout ignored the new size, the
        // final comparison would pass without testing anything.
        Assert.NotEqual(landscape[mover], Placements(canvas)[mover]);
        AssertInsideAndApart(Controls(app, canvas), Screen(app), "the upright screen");

        Resize(app, 1280, 720);
        AssertSamePlacements(landscape, Placements(canvas));
    }

    [Theory]
    [InlineData(UConst.SCENE_MENU, "MenuCanvas")]
    [InlineData(UConst.SCENE_FIRECRACKER, "CrackerCanvas")]
    [InlineData(UConst.SCENE_FIREWORKS, "FireworksCanvas")]
    public void A_scene_started_upright_then_turned_matches_a_landscape_start(string scene, string canvas)
    {
        Dictionary<string, Rect> landscape;
        // The landscape app is disposed before the upright one starts, because Placements searches
        // by canvas name through a static finder and both apps have a canvas of that name.
        using (var flat = TestApp.Start(scene))
        {
            flat.Step();
            landscape = Placements(canvas);
        }
        using var app = TestApp.Start(scene, Tall, TallH);
        app.Step();
        // This scene has never been wide before, so the landscape places cannot come from an
        // earlier wide layout in the same run.
        Resize(app, 1280, 720);
        AssertSamePlacements(landscape, Placements(canvas));
    }
}
