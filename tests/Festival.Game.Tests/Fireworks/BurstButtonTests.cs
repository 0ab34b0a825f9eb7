/*
 * Checks the captions beside the launch and display buttons of the fireworks scene, and the locks
 * on displays that are not yet open. Most tests open the scene through Open, move the pointer or
 * the focus onto a button, step a frame and read the caption of the panel that holds it. Saved
 * progress decides how many displays are open, so tests that depend on it write the preferences in
 * the callback that runs before boot. The lock text is also tested without the scene, straight
 * from the preferences.
 */
using Festival.Engine;
using Festival.Engine.Testing;
using Festival.Game.App;
using Festival.Game.Fireworks;
using Festival.Game.Kit;
using Festival.Game.UI;

namespace Festival.Game.Tests.Fireworks;

/// <summary>The burst buttons say what they set off (pointer over them, or the focus on them), and the locked displays show a lock that says what opens them.</summary>
public class BurstButtonTests
{
    static BurstButtonTests() => GameBoot.Register();

    /// <summary>
    /// The callback runs before boot, so the scene starts with the preferences it has written. With
    /// no callback it starts on whatever a fresh test app holds.
    /// </summary>
    static TestApp Open(Action? prefs = null, int width = 1920, int height = 1080)
        => TestApp.Start(UConst.SCENE_FIREWORKS, width, height, beforeBoot: _ => prefs?.Invoke());

    static FireworksSceneUI UI => EngineObject.FindObjectOfType<FireworksSceneUI>()!;
    static Localization L => Localization.Instance;
    /// <summary>
    /// Single throws when no button, or more than one, has the name, so a renamed or duplicated
    /// button fails here and not in a later assertion.
    /// </summary>
    static Button Named(string name) => EngineObject.FindObjectsOfType<Button>(true).Single(b => b.GameObject.Name == name);
    static BurstCaption CaptionOf(string panel) => EngineObject.FindObjectsOfType<BurstCaption>().Single(c => c.GameObject.Name == panel);

    /// <summary>
    /// The target's screen point is worked out at the time of the call, so a button that has moved
    /// is followed to its present place. The step after the move gives the caption a frame to react
    /// before it is read.
    /// </summary>
    static void Hover(TestApp app, Component c)
    {
        var p = TestApp.ScreenPointOf(c);
        app.MoveTo(p.X, p.Y);
        app.Step();
    }

    static Rect RectOf(Component c) => ((RectTransform)c.Transform).WorldRect;

    /// <summary>
    /// Hidden tips stay in the hierarchy, so the list is filtered by IsShow; otherwise the text of
    /// a tip no longer on screen could satisfy an assertion.
    /// </summary>
    static List<string> TipsShowing() => UIManager.Instance.rootCanvas!.GetComponentsInChildren<MessageTipUI>(true)
        .Where(t => t.IsShow()).Select(t => t.content!.Value).ToList();

    [Theory]
    [InlineData("1", "burst_peony")]
    [InlineData("6", "burst_star")]
    [InlineData("10", "burst_dahlia")]
    [InlineData("11", "burst_star")]     // launches burst 5, as button 6 does
    [InlineData("12", "burst_peony")]    // launches burst 0, as button 1 does
    [InlineData("13", "display_PanelFountains")]
    [InlineData("17", "display_PanelSilverFountain")]
    public void The_pointer_over_a_launch_button_names_what_it_fires_beside_the_panel(string button, string key)
    {
        using var app = Open();
        var caption = CaptionOf("PlayPanel");
        Assert.False(caption.box!.GameObject.ActiveSelf);
        var b = Named(button);
        Hover(app, b);
        Assert.True(caption.box.GameObject.ActiveInHierarchy, $"no name beside button {button}");
        Assert.Equal(L.GetString(key), caption.label!.Value);
        Assert.NotEqual("", caption.label.Value);
        var box = RectOf(caption.box);
        // The caption must clear the right edge of the whole panel, not only of the button, while
        // its middle stays within the button's own height.
        var at = RectOf(b);
        Assert.True(box.X > RectOf(caption.panel!).XMax, $"the name at {box} is not right of the launch panel");
        Assert.InRange(box.Center.Y, at.Y, at.YMax);
        Assert.True(box.Width >= caption.label.PreferredSize.X, "the box is narrower than its name");

        // The pointer moved off the buttons onto the sky: the name goes.
        app.MoveTo(960, 540);
        app.Step();
        Assert.False(caption.box.GameObject.ActiveSelf);
    }

    [Fact]
    public void Every_burst_and_display_has_a_name_in_each_language()
    {
        using var app = Open();
        // Launch buttons are numbered from 1 to 17, and their keys are joined with those of the
        // display buttons. A key may occur twice here, since buttons 6 and 11 share a burst.
        var keys = Enumerable.Range(1, 17).Select(PlayPanel.NameKey).Concat(DisplayTemplates.Buttons.Select(d => d.NameKey)).ToList();
        foreach (var language in new[] { SystemLanguage.Chinese, SystemLanguage.ChineseTraditional, SystemLanguage.English })
        {
            L.SetLanguage(language);
            foreach (var key in keys) Assert.True(L.GetString(key).Length > 0, $"{key} has no {language} text");
            // Ten bursts, twenty-seven displays, each its own name.
            Assert.Equal(DisplayTemplates.Buttons.Concat(DisplayTemplates.Panel).Count(), DisplayTemplates.Buttons.Concat(DisplayTemplates.Panel).Select(d => L.GetString(d.NameKey)).Distinct().Count());
        }
        // One past the last launch button has no key and gives an empty string instead of
        // throwing.
        Assert.Equal("", PlayPanel.NameKey(18));
    }

    [Fact]
    public void The_focus_moved_by_the_keys_names_the_focused_button_and_a_swung_away_panel_names_none()
    {
        using var app = Open();
        var caption = CaptionOf("PlayPanel");
        var focus = FocusNavigator.Current;
        var one = Named("1");
        // Tab through the screen until the ring is on launch button 1.
        for (int i = 0; i < 60 && focus.Focused != one; i++) app.PressKey(KeyCode.Tab);
        // The loop gives up after 60 presses, so a focus ring that never reaches the button fails
        // here instead of running for ever.
        Assert.Same(one, focus.Focused);
        app.Step();
        Assert.True(caption.box!.GameObject.ActiveSelf);
        Assert.Equal(L.GetString("burst_peony"), caption.label!.Value);
        app.PressKey(KeyCode.RightArrow);
        app.Step();
        Assert.Same(Named("2"), focus.Focused);
        Assert.Equal(L.GetString("burst_chrysanthemum"), caption.label.Value);

        // The automatic mode swings the panel away: its buttons can be neither pressed nor named.
        var mode = EngineObject.FindObjectOfType<BottomBtn>()!;
        app.ClickOn(mode.btn_mode!);
        // The panel needs time to swing away; the pointer is then sent to where button 1 has ended
        // up, not to where it stood.
        app.StepSeconds(1.5f);
        Hover(app, one);
        Assert.False(caption.box.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_language_change_while_a_name_shows_changes_the_name()
    {
        using var app = Open();
        var caption = CaptionOf("Displays");
        Hover(app, UI.fireworksBtnList[0].btn!);
        // The pointer does not move again after the hover, so the new text can only come from the
        // caption following the language by itself.
        L.SetLanguage(SystemLanguage.English);
        app.Step();
        Assert.Equal("Gold Fountain", caption.label!.Value);
        L.SetLanguage(SystemLanguage.Chinese);
        app.Step();
        Assert.Equal("金色喷泉", caption.label.Value);
        Assert.True(RectOf(caption.box!).XMax < RectOf(caption.panel!).X, "the name of a display stands left of the display panel");
    }

    [Fact]
    public void Displays_past_the_number_on_offer_stand_locked_and_a_click_shakes_the_lock_and_says_what_opens_the_next()
    {
        using var app = Open(() => Prefs.SetInt(PrefKeys.Easy, 3));
        var ui = UI;
        Assert.Equal(22, ui.fireworksBtnList.Count(b => b.GameObject.ActiveInHierarchy));
        // With Easy at 3, indexes 0 to 9 are open and 10 to 21 are locked. The lock mark and the
        // open mark are opposites, so exactly one of them shows on a button.
        for (int i = 0; i < ui.fireworksBtnList.Count; i++)
        {
            var b = ui.fireworksBtnList[i];
            Assert.Equal(i >= 10, b.locked);
            Assert.Equal(i >= 10, b.lockMark!.ActiveInHierarchy);
            Assert.Equal(i < 10, b.openMark!.ActiveInHierarchy);
        }
        var locked = ui.fireworksBtnList[10];
        var ctrl = locked.fCtrl!;
        app.ClickOn(locked.btn!);
        // A null current firework shows that the click on the locked button set nothing off.
        Assert.Null(ctrl.curFirework);
        // Easy 2 is cleared (Easy stands at 3): Easy 4 opens the next one.
        var tip = L.GetFormatString("fw_locked_level_video", FireworkUnlock.LevelName(LevelType.Easy, 4));
        Assert.Contains(tip, TipsShowing());
        Assert.True(locked.lockMark!.GetComponent<Shake>()!.IsShaking);

        // Hovered, it says the same beside its name.
        Hover(app, locked.btn!);
        Assert.Equal(L.GetFormatString("fw_locked_name", L.GetString(locked.nameKey)) + "\n" + tip, CaptionOf("Displays").label!.Value);

        // An open one still shows its display.
        app.ClickOn(ui.fireworksBtnList[9].btn!);
        Assert.NotNull(ctrl.curFirework);
    }

    /// <summary>
    /// The columns are the saved progress in Easy, Normal and Hard, the videos already used, then
    /// the expected text key and level. With 0 to 2 videos used the text offers a video; with 3 it
    /// does not. For example, Easy 20 and Normal 3 point to Normal 6, and 20 in all three leaves no
    /// level to name.
    /// </summary>
    [Theory]
    [InlineData(0, -1, -1, 0, "fw_locked_level_video", LevelType.Easy, 2)]
    [InlineData(8, -1, -1, 3, "fw_locked_level", LevelType.Normal, 3)]
    [InlineData(20, 3, -1, 1, "fw_locked_level_video", LevelType.Normal, 6)]
    [InlineData(20, 20, 10, 2, "fw_locked_level_video", LevelType.Hard, 18)]
    [InlineData(20, 20, 20, 1, "fw_locked_video", LevelType.None, 0)]
    [InlineData(20, 20, 20, 3, "fw_locked", LevelType.None, 0)]
    public void The_lock_names_the_first_uncleared_level_that_opens_a_firework_and_the_video_while_it_is_offered(
        int easy, int normal, int hard, int videos, string key, LevelType next, int level)
    {
        using var app = TestApp.Empty();
        Prefs.SetInt(PrefKeys.Easy, easy);
        Prefs.SetInt(PrefKeys.Normal, normal);
        Prefs.SetInt(PrefKeys.Hard, hard);
        Prefs.SetInt(PrefKeys.FireworkAds, videos);
        Assert.Equal(next == LevelType.None ? null : (next, level), FireworkUnlock.NextToClear());
        // The keys take different arguments: the number of fireworks per video, nothing, or the
        // name of the next level.
        string expected = key switch
        {
            "fw_locked_video" => L.GetFormatString(key, FireworksSceneUI.FireworksPerVideo),
            "fw_locked" => L.GetString(key),
            _ => L.GetFormatString(key, FireworkUnlock.LevelName(next, level)),
        };
        Assert.Equal(expected, FireworkBtn.LockedTip());
    }

    [Fact]
    public void A_paid_video_opens_the_next_two_locks_in_place()
    {
        using var app = Open(() => Prefs.SetInt(PrefKeys.UnlockFirework, 3));
        var ui = UI;
        Assert.Equal(13, ui.fireworksBtnList.FindIndex(b => b.locked));
        // Raising the index alone is not relied on to redraw the buttons; UpdateCount follows it.
        // Indexes 13 and 14 then open, which moves the first lock from 13 to 15 without the scene
        // being loaded again.
        ui.adsIndex++;
        ui.UpdateCount();
        Assert.Equal(15, ui.fireworksBtnList.FindIndex(b => b.locked));
        Assert.False(ui.fireworksBtnList[14].lockMark!.ActiveSelf);
        Assert.True(ui.fireworksBtnList[15].lockMark!.ActiveSelf);
    }
}
