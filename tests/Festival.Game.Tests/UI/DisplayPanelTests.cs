/*
 * Opens the display settings in their own scene and checks that a change reaches the stored
 * preferences and the text on the button, and for the music volume the sound manager as well. Open
 * starts the app and hands it over with the panel; the caller must dispose the app. The order of
 * the frame rate steps is also checked alone, through NextAfter.
 */
using Festival.Engine;
using Festival.Engine.Testing;
using Festival.Game.App;
using Festival.Game.Kit;
using Festival.Game.UI;

namespace Festival.Game.Tests.UI;

/// <summary>The menu's display settings: each choice is stored, and what is stored shows when the panel opens.</summary>
public sealed class DisplayPanelTests
{
    static DisplayPanelTests() => GameBoot.Register();

    static (TestApp App, DisplayPanel Panel) Open()
    {
        var app = TestApp.Start(StudioScenes.DisplayScene);
        app.StepSeconds(0.5f);
        var panel = EngineObject.FindObjectOfType<DisplayPanel>()!;
        Assert.True(panel.IsShow());
        return (app, panel);
    }

    /// <summary>
    /// Zero stands for the screen's own rate. A value outside the cycle, such as 144, goes back to
    /// 30.
    /// </summary>
    [Theory]
    [InlineData(30, 60)]
    [InlineData(60, 0)]
    [InlineData(0, 30)]
    [InlineData(144, 30)]
    public void The_frame_rate_button_steps_through_30_60_and_the_screen_s_own(int now, int next) => Assert.Equal(next, DisplayPanel.NextAfter(now));

    [Fact]
    public void Without_a_window_each_choice_is_stored_and_shown()
    {
        var (app, panel) = Open();
        // The app arrives in a tuple, so this extra variable is what gets it disposed when the
        // test ends.
        using var _ = app;
        Assert.Equal("30", panel.frameRateText!.Value);
        panel.frameRateBtn!.OnClick.Invoke();
        // The fallback of -1 is no valid choice, so a key that was never written cannot pass for a
        // stored one.
        Assert.Equal(60, Prefs.GetInt(PrefKeys.FrameRate, -1));
        Assert.Equal("60", panel.frameRateText.Value);
        panel.frameRateBtn.OnClick.Invoke();
        Assert.Equal(0, Prefs.GetInt(PrefKeys.FrameRate, -1));
        Assert.Equal(Localization.Instance.GetString("display_fps_screen"), panel.frameRateText.Value);

        Assert.Equal(Localization.Instance.GetString("display_on"), panel.pauseText!.Value);
        panel.pauseBtn!.OnClick.Invoke();
        // The fallback is 1, the opposite of the expected 0, so a missing key would fail.
        Assert.Equal(0, Prefs.GetInt(PrefKeys.PauseInBackground, 1));
        Assert.Equal(Localization.Instance.GetString("display_off"), panel.pauseText.Value);

        panel.musicSlider!.Value = 0.25f;
        panel.effectsSlider!.Value = 0.5f;
        Assert.Equal(0.25f, Prefs.GetFloat(PrefKeys.MusicVolume, 1f), 3);
        Assert.Equal(0.5f, Prefs.GetFloat(PrefKeys.AudioVolume, 1f), 3);
        Assert.Equal(0.25f, SoundManager.Instance.musicVolume, 3);
    }
}
