/*
 * Checks the fireworks scene's banner panel by starting the scene in a headless-style test app and
 * reading the banner's position, visibility, text and colour. Tests that need the scene get a new
 * app and its panel from Open, put the panel in a mode through its fields, handlers, toggles or
 * clicks, then step whole frames and assert. Frame counts stand for time, so the expected values
 * depend on Dt. The palette test reads only the panel's static colour table.
 */
using System.Numerics;
using Festival.Engine;
using Festival.Engine.Testing;
using Festival.Game.App;
using Festival.Game.Fireworks;
using Festival.Game.Kit;

namespace Festival.Game.Tests.Fireworks;

/// <summary>The banner: its text, colour and the still, scrolling, flashing and hidden modes.</summary>
public class TextPanelTests
{
    /// <summary>
    /// The runtime runs this once, before the first test instance of the class is created, so
    /// registration precedes every Open.
    /// </summary>
    static TextPanelTests() => GameBoot.Register();

    // A frame time that adds up exactly in binary, so the flash moments can be counted.
    const float Dt = 0.0625f;

    /// <summary>
    /// The panel is looked up only after the scene has started. The caller owns the app and must
    /// dispose it, hence the using in each test.
    /// </summary>
    static (TestApp app, TextPanel panel) Open()
    {
        var app = TestApp.Start(UConst.SCENE_FIREWORKS, 1920, 1080, Dt);
        return (app, EngineObject.FindObjectOfType<TextPanel>()!);
    }

    static float X(TextPanel p) => p.flashText!.Transform.LocalPosition.X;

    [Fact]
    public void With_scroll_and_flash_both_on_only_the_scroll_applies()
    {
        var (app, p) = Open();
        using var _ = app;
        p.textScroll = true;
        p.textFlash = true;
        float x = X(p);
        app.Step(8);
        // Eight frames move the banner 8 units left, one unit a frame.
        Assert.Equal(x - 8f, X(p), 3);
        Assert.True(p.flashText!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_scrolling_banner_past_the_left_edge_comes_back_from_the_right()
    {
        var (app, p) = Open();
        using var _ = app;
        var t = p.flashText!.Transform;
        t.LocalPosition = t.LocalPosition with { X = -800f };
        var y = t.LocalPosition.Y;
        p.OnValChangedScroll(true);
        app.Step();
        // The wrapping frame lands on exactly 800, with no scroll step added to it.
        Assert.Equal(800f, X(p));
        Assert.Equal(y, t.LocalPosition.Y);
    }

    [Fact]
    public void A_flashing_banner_toggles_in_the_first_frame_after_0_2_s_and_turning_it_off_leaves_it_shown()
    {
        var (app, p) = Open();
        using var _ = app;
        var t = p.flashText!.Transform;
        // Starts off centre, so the zero checked below shows that flash mode recentres the banner.
        t.LocalPosition = t.LocalPosition with { X = 300f };
        p.OnValChangedFlash(true);
        app.Step(3); // 0.1875 s
        Assert.True(p.flashText.GameObject.ActiveSelf);
        app.Step();  // 0.25 s
        Assert.False(p.flashText.GameObject.ActiveSelf);
        Assert.Equal(0f, X(p));
        // Four frames are 0.25 s, more than one 0.2 s interval but less than two, so each block of
        // four brings one toggle.
        app.Step(4);
        Assert.True(p.flashText.GameObject.ActiveSelf);
        app.Step(4);
        Assert.False(p.flashText.GameObject.ActiveSelf);
        p.OnValChangedFlash(false);
        // Switched off while hidden, the banner must reappear at once, before another frame runs.
        Assert.True(p.flashText.GameObject.ActiveSelf);
        app.Step(10);
        Assert.True(p.flashText.GameObject.ActiveSelf);
    }

    [Fact]
    public void Close_hides_the_banner_and_still_puts_it_back_in_the_middle()
    {
        var (app, p) = Open();
        using var _ = app;
        p.togClose!.IsOn = true;
        Assert.False(p.flashText!.GameObject.ActiveSelf);
        p.togStatic!.IsOn = true; // the group turns close off
        Assert.True(p.flashText.GameObject.ActiveSelf);
        Assert.Equal(0f, X(p));
        Assert.True(app.Logged("OnValChangedCloseTrue") && app.Logged("OnValChangedCloseFalse"));
    }

    [Fact]
    public void Typed_text_is_shown_and_stored_and_colour_buttons_wired_once_however_often_the_panel_opens()
    {
        var (app, p) = Open();
        using var _ = app;
        app.ClickOn(p.textPanelBtn!);
        app.ClickOn(p.btns.Single(b => b.GameObject.Name == TextPanel.BTN_COLOR_CYAN)); // also closes nothing
        p.BtnEvent(TextPanel.CLOSE_BTN);
        Assert.False(p.panel_root!.ActiveSelf);
        app.ClickOn(p.textPanelBtn!);
        Assert.True(p.panel_root.ActiveSelf);
        int buttons = p.btns.Length;
        app.ClickOn(p.btns.Single(b => b.GameObject.Name == TextPanel.BTN_COLOR_YELLOW));
        Assert.Equal(buttons, p.btns.Length);
        // Yellow was not clicked earlier, so a second line here would mean that reopening the
        // panel had added another handler.
        Assert.Equal(1, app.LogLines.Count(e => e.Message == TextPanel.BTN_COLOR_YELLOW));
        Assert.Equal(TextPanel.ColorButtons.Single(c => c.name == TextPanel.BTN_COLOR_YELLOW).color, p.flashText!.Color);

        // Setting the text alone must update both banner and preference, with no frame step or
        // confirmation.
        p.inputText!.Text = "新年快乐";
        Assert.Equal("新年快乐", p.flashText.Value);
        Assert.Equal("新年快乐", Prefs.GetString(PrefKeys.FlashTextDefault, ""));
        app.ClickOn(p.btns.First(b => b.GameObject.Name == TextPanel.CLOSE_BTN));
        Assert.False(p.panel_root.ActiveSelf);
    }

    [Fact]
    public void The_banner_colours_are_of_the_warm_palette_not_pure_primaries()
    {
        // Both limits matter: (1, 0.2, 0.2) passes the first, but its weighted sum, 0.2126 +
        // 0.1430 + 0.0144 = 0.37, fails the second.
        foreach (var (name, c) in TextPanel.ColorButtons)
        {
            // No channel at full off: a pure primary or secondary is what clashed with the red and gold.
            Assert.True(MathF.Min(c.R, MathF.Min(c.G, c.B)) >= 0.2f, $"{name} is a pure hue ({c})");
            // Bright enough to read over the night sky.
            Assert.True(0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B > 0.4f, $"{name} is too dark ({c})");
        }
        Assert.Equal(TextPanel.ColorButtons.Length, TextPanel.ColorButtons.Select(c => c.color).Distinct().Count());
    }
}
