/*
 * Checks that Esc and the gamepad's B behave as the way back in the menu and the play scenes. Play
 * scenes are compared by running the same exit three times, by button, key and pad, and matching
 * the descriptions that Leave returns. The menu tests open panels by clicking and then press Esc
 * step by step, checking after each press which panel is left.
 */
using Festival.Engine;
using Festival.Engine.Testing;
using Festival.Game.App;
using Festival.Game.Firecracker;
using Festival.Game.Fireworks;
using Festival.Game.Kit;
using Festival.Game.Puzzle;
using Festival.Game.UI;

namespace Festival.Game.Tests.App;

/// <summary>Esc (and a gamepad's B) is the phone's back button: topmost panel first, then the scene's way back, and a question before quitting.</summary>
public partial class BackKeyTests
{
    /// <summary>
    /// Scenes have to be registered before TestApp.Start can open one by name; a static constructor
    /// does it ahead of the first test.
    /// </summary>
    static BackKeyTests() => GameBoot.Register();

    /// <summary>
    /// Looked up on each use, so it follows the UIManager of the app now running.
    /// </summary>
    static MessageBoxUI Box => UIManager.Instance.messageBoxUI!;

    /// <summary>Everything a player and the services could tell apart after leaving a play scene.</summary>
    static string Leave(string scene, Action<TestApp> leave)
    {
        using var app = TestApp.Start(scene);
        // Installed after the start and before the exit, so the journal holds what the networks
        // were asked from here on.
        var net = StandInNetworks.Install<WatchingNetwork>();
        app.Step(2);
        leave(app);
        var sounds = SoundManager.Instance.audioChannels.Where(c => c.IsPlaying).Select(c => c.Clip!.Name);
        // Built before the frames below run, so "now in" is the scene right after the exit and
        // "then in" the one three frames later. An input that switched scenes a frame later than
        // the button would show up as a difference.
        var steps = string.Join("; ", net.journal) + $" | now in {SceneManager.ActiveSceneName} | playing {string.Join(",", sounds)}";
        app.Step(3);
        return steps + $" | then in {SceneManager.ActiveSceneName}";
    }

    [Theory]
    [InlineData(UConst.SCENE_FIRECRACKER)]
    [InlineData(UConst.SCENE_FIREWORKS)]
    [InlineData(UConst.SCENE_KLOTSKI)]
    public void Esc_leaves_a_play_scene_exactly_as_its_back_button_does(string scene)
    {
        var byButton = Leave(scene, app => app.ClickOn(scene switch
        {
            UConst.SCENE_FIRECRACKER => EngineObject.FindObjectOfType<FirecrackerSceneUI>()!.backMainBtn!,
            UConst.SCENE_FIREWORKS => EngineObject.FindObjectOfType<FireworksSceneUI>()!.backMainBtn!,
            _ => EngineObject.FindObjectOfType<KlotskiSceneUI>()!.backMainBtn!,
        }));
        var byKey = Leave(scene, app => app.PressKey(KeyCode.Escape));
        var byPad = Leave(scene, app => app.PressPad(PadButton.B));
        // Three exits that all did nothing would also be equal, so the reference run must really
        // have reached the menu.
        Assert.Contains($"now in {UConst.SCENE_MENU}", byButton);
        Assert.Equal(byButton, byKey);
        Assert.Equal(byButton, byPad);
    }

    [Fact]
    public void Esc_closes_the_topmost_panel_first()
    {
        using var app = TestApp.Start(UConst.SCENE_MENU);
        var ui = EngineObject.FindObjectOfType<MenuSceneUI>()!;
        app.ClickOn(ui.infoBtn!);
        // The rating panel is opened from the info panel and lies over it, which gives Esc two
        // layers to take off one at a time.
        app.ClickOn(ui.rateBtn!);
        Assert.True(ui.rateUsPanel!.IsShow());

        app.PressKey(KeyCode.Escape);
        Assert.False(ui.rateUsPanel.IsShow());
        Assert.True(ui.infoPanelObject!.ActiveSelf);

        app.PressKey(KeyCode.Escape);
        Assert.False(ui.infoPanelObject.ActiveSelf);
        // The press that closes the last panel is used up by it and must not raise the quit
        // question as well.
        Assert.False(Box.IsShow());
        Assert.Equal(UConst.SCENE_MENU, SceneManager.ActiveSceneName);
    }

    [Theory]
    [InlineData("en_US.UTF-8", "Keys and controls", "Rocket 1")]
    [InlineData("zh_CN.UTF-8", "按键与操作", "火箭 1")]
    [InlineData("zh_TW.UTF-8", "按鍵與操作", "火箭 1")]
    public void The_About_panel_opens_the_keys_panel_in_the_current_language_and_Esc_closes_it_first(string locale, string title, string listed)
    {
        // The locale is set before boot because the language is chosen when the texts are first
        // loaded, not on later changes of the locale.
        using var app = TestApp.Start(UConst.SCENE_MENU, beforeBoot: a => a.Platform.SystemLocale = locale);
        var ui = EngineObject.FindObjectOfType<MenuSceneUI>()!;
        app.ClickOn(ui.infoBtn!);
        app.ClickOn(ui.keysBtn!);
        Assert.True(ui.keysPanel!.IsShow());
        var texts = ui.keysPanel.GetComponentsInChildren<Text>().Select(t => t.Value).ToList();
        Assert.Contains(title, texts);
        // Each action's name in the language, beside its keys.
        Assert.Contains(listed, texts);
        // Key names stay untranslated, so "Esc" and "F11" are expected in all three languages.
        Assert.Contains("Esc", texts);
        Assert.Contains("F11", texts);

        app.PressKey(KeyCode.Escape);
        Assert.False(ui.keysPanel.IsShow());
        Assert.True(ui.infoPanelObject!.ActiveSelf);
    }

    [Theory]
    [InlineData("en_US.UTF-8", "Quit the game?", "Quit", "Cancel")]
    [InlineData("zh_CN.UTF-8", "要退出游戏吗？", "退出", "取消")]
    [InlineData("zh_TW.UTF-8", "要退出遊戲嗎？", "退出", "取消")]
    public void On_the_menu_Esc_asks_before_quitting_in_the_current_language(string locale, string question, string ok, string cancel)
    {
        using var app = TestApp.Start(UConst.SCENE_MENU, beforeBoot: a => a.Platform.SystemLocale = locale);
        // No panel is open here, so the press falls through to the question.
        app.PressKey(KeyCode.Escape);
        Assert.True(Box.IsShow());
        Assert.Equal((question, ok, cancel), (Box.contentText!.Value, Box.okText!.Value, Box.cancelText!.Value));

        app.PressKey(KeyCode.Escape);   // the question's own way back: stay
        Assert.False(Box.IsShow());
        Assert.False(app.Platform.QuitRequested);

        app.ClickOn(EngineObject.FindObjectOfType<MenuSceneUI>()!.quitBtn!);   // the visible control asks the same
        Assert.True(Box.IsShow());
        Assert.Equal(question, Box.contentText.Value);
        // Return stands for the OK button. The first round ended in staying and this one ends in
        // quitting, so both answers are covered.
        app.PressKey(KeyCode.Return);
        Assert.True(app.Platform.QuitRequested);
    }
}
