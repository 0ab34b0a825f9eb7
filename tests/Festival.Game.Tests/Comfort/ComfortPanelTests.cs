/*
 * Drives the comfort panel as a player would, by clicks and keys in a running TestApp, and
 * compares the panel's labels with the stored preferences and the engine state they control. The
 * play-scene test gets its button and panel from ComfortOf, which first opens the scene's settings
 * where there are any. Further tests restart the game on one data folder to follow key bindings
 * through storage, and look up the panel's texts in the language files.
 */
using Festival.Engine;
using Festival.Engine.Testing;
using Festival.Game.App;
using Festival.Game.Kit;
using Festival.Game.UI;

namespace Festival.Game.Tests.Comfort;

public class ComfortPanelTests
{
    /// <summary>
    /// Runs once before the first test of the class, so the game is registered before any TestApp
    /// starts a scene.
    /// </summary>
    static ComfortPanelTests() => GameBoot.Register();

    [Fact]
    public void The_menu_opens_the_comfort_panel_and_its_switches_store_the_choices()
    {
        using var app = TestApp.Start(UConst.SCENE_MENU);
        app.Step(3);
        var ui = EngineObject.FindObjectOfType<MenuSceneUI>()!;
        app.ClickOn(ui.comfortBtn!);
        var panel = ui.comfortPanel!;
        Assert.True(panel.IsShow());
        Assert.Equal(Localization.Instance.GetString("comfort_off"), panel.flashState!.Value);
        app.ClickOn(panel.flashBtn!);
        // The fallback 0 differs from the expected 1, so this passes only if the click really
        // stored a value.
        Assert.Equal(1, Prefs.GetInt(PrefKeys.ReduceFlashing, 0));
        Assert.True(FlashBudget.Current.Gentle);
        Assert.Equal(Localization.Instance.GetString("comfort_on"), panel.flashState.Value);
        // The starting state may come from the desktop's own setting, so the test reads it and
        // expects the opposite. The fallback -1 below matches neither outcome.
        bool before = Kit.Comfort.ReduceMotion;
        app.ClickOn(panel.motionBtn!);
        Assert.Equal(before ? 0 : 1, Prefs.GetInt(PrefKeys.ReduceMotion, -1));
        // Turning the switch off brings the tween pace back to 1; turning it on sets
        // ReducedMotionPace.
        Assert.Equal(before ? 1f : Kit.Comfort.ReducedMotionPace, EngineContext.Current.GetSystem<TweenSystem>().Pace);
        app.ClickOn(panel.closeBtn!);
        Assert.False(panel.IsShow());
    }

    // Opens a scene's settings (the puzzle has none: its level list holds the way in) and gives its comfort button and panel.
    static (Button Opener, ComfortPanel Panel) ComfortOf(TestApp app, string scene)
    {
        switch (scene)
        {
            case UConst.SCENE_FIRECRACKER:
                var fc = EngineObject.FindObjectOfType<Game.Firecracker.FirecrackerSceneUI>()!;
                app.ClickOn(fc.btnSetting!);
                return (fc.comfortBtn!, fc.comfortPanel!);
            case UConst.SCENE_FIREWORKS:
                var fw = EngineObject.FindObjectOfType<Game.Fireworks.FireworksSceneUI>()!;
                app.ClickOn(fw.settingBtn!);
                return (fw.comfortBtn!, fw.comfortPanel!);
            // Every other scene name ends here, so a new scene with its own settings needs its own
            // case above.
            default:
                var k = EngineObject.FindObjectOfType<Game.Puzzle.KlotskiSceneUI>()!;
                return (k.comfortBtn!, k.comfortPanel!);
        }
    }

    /// <summary>
    /// Each scene is tried in landscape and in portrait, since the layout decides what could lie
    /// over the panel.
    /// </summary>
    [Theory]
    [InlineData(UConst.SCENE_FIRECRACKER, 1280, 720)]
    [InlineData(UConst.SCENE_FIREWORKS, 1280, 720)]
    [InlineData(UConst.SCENE_KLOTSKI, 1280, 720)]
    [InlineData(UConst.SCENE_FIRECRACKER, 720, 1280)]
    [InlineData(UConst.SCENE_FIREWORKS, 720, 1280)]
    [InlineData(UConst.SCENE_KLOTSKI, 720, 1280)]
    public void Every_play_scene_opens_the_comfort_panel_from_its_settings_over_everything_else(string scene, int width, int height)
    {
        using var app = TestApp.Start(scene, width, height);
        app.Step(3);
        var (opener, panel) = ComfortOf(app, scene);
        app.Step(2);
        Assert.False(panel.IsShow());
        app.ClickOn(opener);
        Assert.True(panel.IsShow());
        // A click on the panel's switch reaches it (nothing of the scene lies over the panel) and is stored.
        app.ClickOn(panel.flashBtn!);
        Assert.True(Kit.Comfort.ReduceFlashing);
        Assert.Equal(Localization.Instance.GetString("comfort_on"), panel.flashState!.Value);
        app.ClickOn(panel.colourBtn!);
        Assert.True(Kit.Comfort.ColourVision);
        Assert.Equal(Localization.Instance.GetString("comfort_on"), panel.colourState!.Value);
        // Escape must close the panel only. The scene name is checked afterwards because the same
        // key press must not also leave the scene.
        app.PressKey(KeyCode.Escape);
        app.Step(2);
        Assert.False(panel.IsShow());
        Assert.Equal(scene, SceneManager.ActiveSceneName);
    }

    [Fact]
    public void A_rebound_key_survives_a_restart_and_a_damaged_entry_keeps_the_usual_keys()
    {
        // All three runs share this folder. Each `using` block disposes its app before the next
        // one starts, so a later run knows only what was stored.
        var folder = Path.Combine(Path.GetTempPath(), "festival-keys-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (TestApp.Start(UConst.SCENE_MENU, dataFolder: folder))
            {
                Assert.Null(KeyBindings.Current.Bind(UIAction.Press, KeyCode.E));
                // Bind returns the action that held the button before, or null if none did, as for
                // E above. With swap, Back receives the button Press gives up, which is why the
                // second run finds A on Back.
                Assert.Equal(UIAction.Back, KeyBindings.Current.Bind(UIAction.Press, PadButton.B, swap: true));
            }
            using (TestApp.Start(UConst.SCENE_MENU, dataFolder: folder))
            {
                Assert.Equal([KeyCode.E], KeyBindings.Current.KeysOf(UIAction.Press));
                Assert.Equal([PadButton.A], KeyBindings.Current.PadsOf(UIAction.Back));
                // Overwrites the stored bindings with text the reader rejects. The third run then
                // falls back to the whole default set, so the earlier E binding is gone as well,
                // and a line is logged.
                Prefs.SetString(PrefKeys.Keys, "Press=E,E|\ngarbage");
            }
            using (var app = TestApp.Start(UConst.SCENE_MENU, dataFolder: folder))
            {
                Assert.True(KeyBindings.Current.IsDefault);
                Assert.True(app.LoggedContaining("key bindings could not be read"));
            }
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Theory]
    [InlineData("English")]
    [InlineData("Chinese")]
    [InlineData("ChineseT")]
    public void Every_comfort_text_is_in_every_language(string file)
    {
        // Five levels up from the build output folder is the repository root, so the source
        // language files are read; a different output depth breaks this path.
        var text = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "../../../../../src/game/assets/Languages", file + ".txt"));
        var table = LanguageFile.Parse(text, file, out _);
        foreach (var key in new[] { "btn_comfort", "comfort_title", "comfort_flash", "comfort_flash_note", "comfort_motion", "comfort_motion_note", "comfort_colour", "comfort_colour_note", "comfort_on", "comfort_off" })
            Assert.True(table.ContainsKey(key), $"{file} lacks {key}");
    }
}
