/*
 * Shows fly tips in real scenes and checks that their rise stays clear of any object marked with
 * TipsKeepClear and inside the window. AssertRiseClear steps the app frame by frame and compares
 * the tip's box with the titles until the tip hides. The menu and puzzle tests use it in six
 * window shapes. The last test starts from a scene without a title, then adds one and checks the
 * lowered path by its numbers.
 */
using System.Numerics;
using Festival.Engine;
using Festival.Engine.Testing;
using Festival.Game.App;
using Festival.Game.Kit;
using Festival.Game.Puzzle;
using Festival.Game.UI;

namespace Festival.Game.Tests.UI;

/// <summary>A fly tip rises below a screen's title, whatever the window's shape, and where there is no title it keeps its rise.</summary>
public class FlyTipPlacementTests
{
    static FlyTipPlacementTests() => GameBoot.Register();

    /// <summary>
    /// Inactive tips are searched too and then filtered by IsShow, so leftover hidden tips do not
    /// count and Assert.Single means exactly one on show.
    /// </summary>
    static List<MessageTipUI> Showing() => UIManager.Instance.rootCanvas!.GetComponentsInChildren<MessageTipUI>(true)
        .Where(t => t.IsShow()).ToList();

    /// <summary>
    /// The background image is measured, since that is the area the player sees covering a title.
    /// </summary>
    static Rect Box(MessageTipUI tip) => ((RectTransform)tip.bgImage!.Transform).WorldRect;

    /// <summary>
    /// The comparisons are strict, so boxes that only share an edge do not overlap: one ending at Y
    /// 50 and one starting at 50 are clear of each other.
    /// </summary>
    static bool Overlap(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    /// <summary>Follows the showing tip through its rise: never over a title, always on the screen.</summary>
    static void AssertRiseClear(TestApp app, int width, int height, string what)
    {
        // The titles are measured once, before the rise, which relies on them standing still while
        // the tip moves. An empty list is refused because the loop would then check nothing.
        var titles = EngineObject.FindObjectsOfType<TipsKeepClear>().Select(t => ((RectTransform)t.Transform).WorldRect).ToList();
        Assert.NotEmpty(titles);
        var tip = Assert.Single(Showing());
        // The cap of 200 frames ends the loop if the tip never hides; the check after it makes
        // sure that enough frames were really looked at.
        int frames = 0;
        while (tip.IsShow() && frames++ < 200)
        {
            var box = Box(tip);
            foreach (var title in titles)
                Assert.False(Overlap(box, title), $"{what} on {width} × {height}: the tip at {box} crosses the title at {title} (frame {frames})");
            Assert.True(box.Y >= 0 && box.YMax <= height, $"{what} on {width} × {height}: the tip at {box} leaves the screen");
            app.Step();
        }
        Assert.True(frames > 10, "the tip did not rise for long");
    }

    public static TheoryData<int, int> Windows() => new() { { 1280, 720 }, { 1920, 1080 }, { 720, 1280 }, { 900, 900 }, { 800, 600 }, { 1080, 2400 } };

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_data_folder_tip_on_the_menu_rises_below_the_title(int width, int height)
    {
        using var app = TestApp.Start(UConst.SCENE_MENU, width, height);
        app.Step(2);
        UIManager.Instance.ShowFlyTip(Localization.Instance.GetString("prefs_notSaved"), 5f);
        app.Step();
        AssertRiseClear(app, width, height, "the data folder tip");
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void A_locked_level_says_what_opens_it_below_the_puzzle_title(int width, int height)
    {
        using var app = TestApp.Start(UConst.SCENE_KLOTSKI, width, height);
        app.Step(2);
        var ui = EngineObject.FindObjectOfType<KlotskiSceneUI>()!;
        // The list counts from zero and levels from one, so item 1 is level 2, the number passed
        // to LockedTip below.
        app.ClickOn(ui.levelItemList[1].btn!);
        Assert.Equal(LevelItem.LockedTip(LevelType.Easy, 2, ui.levelManager), Assert.Single(Showing()).content!.Value);
        AssertRiseClear(app, width, height, "the locked level's tip");
    }

    [Fact]
    public void Without_a_title_on_show_a_tip_keeps_its_rise()
    {
        using var app = TestApp.Start(UConst.SCENE_FIREWORKS, 1280, 720);
        app.Step(2);
        Assert.Empty(EngineObject.FindObjectsOfType<TipsKeepClear>());
        UIManager.Instance.ShowFlyTip("tip", 2f);
        app.Step();
        var tip = Assert.Single(Showing());
        // With no title to avoid, the tween runs between the tip's own two points, unchanged.
        Assert.Equal((tip.riseFrom, tip.riseTo), (tip.tweenPos!.from, tip.tweenPos.to));
        Assert.True(tip.riseTo.Y > tip.riseFrom.Y);

        // A title where the tip would end lowers the whole rise just enough, and it still rises as far.
        var title = UIFactory.Rect("Title", GameObject.Find("FireworksCanvas")!.Transform);
        title.Place(new Vector2(0.5f, 1), new Vector2(0, -60), new Vector2(600, 120), new Vector2(0.5f));
        title.GameObject.AddComponent<TipsKeepClear>();
        app.Step();
        // The title arrives after the tip's tween was set, so the path is worked out again by
        // calling ClearOfTitles directly.
        var (from, to) = tip.ClearOfTitles(tip.riseFrom, tip.riseTo);
        // Both ends move by the same amount, so the length and direction of the rise are kept.
        Assert.Equal(tip.riseTo - tip.riseFrom, to - from);
        var self = (RectTransform)tip.Transform;
        // The title's bottom edge is converted from screen to the tip's local coordinates, the
        // ones its path is given in.
        float titleBottom = self.ScreenToLocal(new Vector2(title.WorldRect.Center.X, title.WorldRect.Y)).Y;
        // At the end of the rise the tip's top, half its height above its centre, stops one margin
        // below the title. With a bottom edge at 240, a height of 60 and a margin of 10, the
        // centre would end at 200.
        Assert.Equal(titleBottom - MessageTipUI.TitleMargin, to.Y + self.Rect.Height / 2, 0.01f);
        // Shows that the title really was in the way; otherwise the unchanged path could satisfy
        // the equal-length check.
        Assert.True(to.Y < tip.riseTo.Y);
    }
}
