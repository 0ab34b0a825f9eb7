/*
 * Drives the game from the splash to the menu and on to the play scenes, stepping a TestApp frame
 * by frame and clicking at real screen positions. Most tests start a named scene, find its
 * components by type or object name, act, and then read the active scene, the preferences or the
 * log. Whatever a scene reads while it starts, such as locale, network state, saved language or
 * channel, has to be set in the beforeBoot callback. References to scene components go stale after
 * a switch, so tests look them up again.
 */
using System.Numerics;
using Festival.Engine;
using Festival.Engine.Testing;
using Festival.Game.App;
using Festival.Game.Kit;
using Festival.Game.Services;
using Festival.Game.UI;

namespace Festival.Game.Tests.App;

/// <summary>The start-up flow, the menu and every scene switch, played through real clicks.</summary>
public partial class ShellTests
{
    /// <summary>
    /// Runs once before the first test here, since TestApp.Start needs the game's scenes
    /// registered. Another test class makes the same call, so Register has to tolerate being
    /// repeated.
    /// </summary>
    static ShellTests() => GameBoot.Register();

    /// <summary>
    /// Called from beforeBoot, so the channel is set before the menu scene decides whether to show
    /// its agreement button.
    /// </summary>
    static Main ConfiguredMain(EChannelType channel)
    {
        var main = Main.Instance;
        main.channelType = channel;
        return main;
    }

    [Fact]
    public void The_main_scene_waits_for_the_end_of_the_splash()
    {
        using var app = TestApp.Start(UConst.SCENE_INIT, frameTime: 0.1f);
        var hykb = HYKBManager.Instance;
        Assert.True(app.Logged("start main"));
        Assert.True(app.Logged("-----------开始异步加载场景: 0"));
        // Stops 0.15 s short of the end of the splash. The next scene's load is held at progress
        // 0.9 and the init scene stays active; the 0.3 s that follow carry the clock 0.15 s past
        // the end, and the switch happens.
        app.StepSeconds(InitScene.SplashSeconds - 0.15f);
        Assert.Equal(UConst.SCENE_INIT, SceneManager.ActiveSceneName);
        Assert.Equal(0.9f, hykb.gameScene!.Progress, 3);
        app.StepSeconds(0.3f);
        Assert.Equal(UConst.SCENE_MENU, SceneManager.ActiveSceneName);
        Assert.True(app.LoggedContaining("-----------切场景: "));
        Assert.Equal(new Color(1, 1, 1, 1), ((Image)hykb.bgImage!).Color);
        Assert.NotNull(EngineObject.FindObjectOfType<MenuSceneUI>());
        Assert.True(Main.Instance.GameObject.IsPersistent && hykb.GameObject.IsPersistent);
        Assert.True(SDKManagerV2.Instance.IsInitialised);
        Assert.Equal(Application.NeverSleep, Application.SleepTimeout);
    }

    /// <summary>The colour the top edge of an image is painted in: its picture's top row tinted, or its own (gradient top) colour.</summary>
    static Color TopEdge(Image image)
    {
        // An image without a sprite shows its plain colour. Pixel rows count from the bottom, so
        // Height - 1 is the top one, sampled at its middle column.
        if (image.Sprite is not { } sp) return image.Color;
        var t = sp.Texture;
        return t.GetPixel(t.Width / 2, t.Height - 1) * image.Color;
    }

    /// <summary>
    /// The frame times differ so that the end of the splash falls at different points within a
    /// frame.
    /// </summary>
    [Theory]
    [InlineData(1 / 30f)]
    [InlineData(1 / 60f)]
    [InlineData(0.045f)]
    [InlineData(0.1f)]
    public void No_frame_between_the_splash_and_the_menu_is_white(float frameTime)
    {
        using var app = TestApp.Start(UConst.SCENE_INIT, frameTime: frameTime);
        var backdrop = (Image)HYKBManager.Instance.bgImage!;
        var splash = HYKBManager.Instance.uiRoot!;
        var white = new List<string>();
        // Runs as frames are drawn and collects bright ones instead of asserting, so a failure
        // lists each with its time. Frames outside the init scene, or with the splash hidden, are
        // skipped.
        app.Platform.Drawing = _ =>
        {
            if (SceneManager.ActiveSceneName != UConst.SCENE_INIT || !splash.ActiveInHierarchy) return;
            var c = TopEdge(backdrop);
            // The three channels add up to 3 for pure white, so the limit is half brightness: a
            // grey of 0.5 per channel sums to 1.5 and still passes.
            if (c.R + c.G + c.B > 1.5f) white.Add($"{app.Time:F3} s: {c}");
        };
        // The extra two seconds are only an upper bound; stepping ends as soon as the menu is
        // active.
        app.StepUntil(() => SceneManager.ActiveSceneName == UConst.SCENE_MENU, InitScene.SplashSeconds + 2f);
        app.Step(3);
        Assert.Empty(white);
    }

    [Theory]
    [InlineData("zh_TW.UTF-8", "網路連線失敗,請檢查網路後重試!!!", "好的")]
    [InlineData("zh_CN", "网络连接失败,请检查网络后重试!!!", "好的")]
    [InlineData("de_DE", "Network connection failed,Please check the network and try again!", "OK")]
    public void Offline_dialog_speaks_the_device_language_and_only_quits(string locale, string content, string button)
    {
        // Network and locale are set before boot because the init scene checks them as it starts.
        // The saved language is English in all three rows, so the Chinese texts can only come from
        // the device locale.
        using var app = TestApp.Start(UConst.SCENE_INIT, beforeBoot: a =>
        {
            a.Platform.IsNetworkReachable = false;
            a.Platform.SystemLocale = locale;
            Prefs.SetString("systemLanguage", "English"); // the app's own language differs from the device's
        });
        var box = UIManager.Instance.messageBoxUI!;
        Assert.True(box.IsShow());
        Assert.Equal(content, box.contentText!.Value);
        Assert.Equal(button, box.okText!.Value);
        // With cancel hidden, OK is the one way on, and it asks the platform to quit. The SDKs
        // must not have been initialised by then.
        Assert.False(box.cancelButton!.GameObject.ActiveSelf);
        Assert.False(SDKManagerV2.Instance.IsInitialised);
        app.ClickOn(box.okButton!);
        Assert.True(app.Platform.QuitRequested);
    }

    [Theory]
    [InlineData("Crackers", UConst.SCENE_FIRECRACKER)]
    [InlineData("Fireworks", UConst.SCENE_FIREWORKS)]
    [InlineData("Klotski", UConst.SCENE_KLOTSKI)]
    public void Mode_buttons_click_then_switch(string buttonName, string scene)
    {
        using var app = TestApp.Start(UConst.SCENE_MENU);
        var button = GameObject.Find(buttonName)!.GetComponent<Button>()!;
        var p = TestApp.ScreenPointOf(button);
        // Pressing alone must not switch the scene; the click completes on release.
        app.Press(p.X, p.Y);
        Assert.Equal(UConst.SCENE_MENU, SceneManager.ActiveSceneName);
        app.Release();
        Assert.Equal(scene, SceneManager.ActiveSceneName);
        // Single also demands that no other channel is playing, and it shows that the click sound
        // outlives the scene switch.
        var channel = SoundManager.Instance.audioChannels.Single(c => c.IsPlaying);
        Assert.Equal("BtnClick", channel.Clip!.Name);
    }

    [Theory]
    [InlineData(UConst.SCENE_FIRECRACKER)]
    [InlineData(UConst.SCENE_FIREWORKS)]
    public void Back_button_asks_for_an_interstitial_then_clicks_then_loads_the_menu(string scene)
    {
        using var app = TestApp.Start(scene);
        var net = StandInNetworks.Install<WatchingNetwork>();
        app.ClickOn(GameObject.Find("Back")!.GetComponent<Button>()!);
        // The entry records the active scene and the number of click sounds at the moment the
        // advert was requested. The old scene's name and the 0 prove that the request came before
        // both the sound and the load.
        Assert.Equal([$"inter in {scene}, clicks playing 0"], net.journal);
        Assert.Equal(UConst.SCENE_MENU, SceneManager.ActiveSceneName);
        Assert.Single(SoundManager.Instance.audioChannels, c => c.IsPlaying);
    }

    [Theory]
    [InlineData(EChannelType.GooglePlay, false)]
    [InlineData(EChannelType.TapTap, true)]
    [InlineData(EChannelType.HYKB, true)]
    public void Agreement_button_follows_the_channel_and_both_documents_are_read_in_the_game(EChannelType channel, bool agreementShown)
    {
        using var app = TestApp.Start(UConst.SCENE_MENU, beforeBoot: _ => ConfiguredMain(channel));
        var ui = EngineObject.FindObjectOfType<MenuSceneUI>()!;
        Assert.Equal(agreementShown, ui.userABtn!.GameObject.ActiveSelf);
        var loc = Localization.Instance;
        app.ClickOn(ui.privacyBtn!);
        var doc = UIManager.Instance.documentPanel!;
        Assert.True(doc.rootRect!.GameObject.ActiveInHierarchy);
        Assert.Equal(loc.GetString("doc_privacy_title"), doc.title!.Value);
        // It names the folders of this run.
        Assert.Contains(app.DataFolder, doc.body!.Value, StringComparison.Ordinal);
        // An empty list proves that the text was shown in the panel and not handed to a browser.
        Assert.Empty(app.Platform.OpenedUrls);
        app.PressKey(KeyCode.Escape);
        Assert.False(doc.rootRect.GameObject.ActiveInHierarchy);
        // The agreement button is inactive on Google Play, so that row has nothing more to click.
        if (!agreementShown) return;
        app.ClickOn(ui.userABtn);
        Assert.Equal(loc.GetString("doc_agreement_title"), doc.title.Value);
        Assert.Empty(app.Platform.OpenedUrls);
    }

    [Fact]
    public void Info_panel_opens_and_a_tap_closes_it()
    {
        // The saved language is fixed before boot because the closing hint is compared with its
        // Chinese text.
        using var app = TestApp.Start(UConst.SCENE_MENU, beforeBoot: _ => Prefs.SetString("systemLanguage", "Chinese"));
        var ui = EngineObject.FindObjectOfType<MenuSceneUI>()!;
        Assert.False(ui.infoPanelObject!.ActiveSelf);
        app.ClickOn(ui.infoBtn!);
        Assert.True(ui.infoPanelObject.ActiveSelf);
        Assert.Equal("点击任意处关闭", ui.closeTipText!.Value);
        // The point belongs to no particular button: the panel closes wherever it is tapped.
        app.Click(20, 20);
        Assert.False(ui.infoPanelObject.ActiveSelf);
    }

    [Fact]
    public void A_language_chosen_elsewhere_shows_when_the_menu_is_entered_again()
    {
        using var app = TestApp.Start(UConst.SCENE_MENU, beforeBoot: _ => Prefs.SetString("systemLanguage", "English"));
        var ui = EngineObject.FindObjectOfType<MenuSceneUI>()!;
        Assert.Equal("Klotski", ui.klotskiText!.Value);
        // Changes the language and announces it by event while the menu is open. The label staying
        // "Klotski" shows that the open menu does not relabel itself.
        Localization.Instance.UpdateSystemLanguage(SystemLanguage.ChineseTraditional);
        Localization.Instance.SetLanguage(SystemLanguage.ChineseTraditional);
        ZavoEvent.EventManager.Instance.PushEvent(UConst.Event_LanguageChanage, null);
        app.Step();
        Assert.Equal("Klotski", ui.klotskiText.Value); // set once at scene start
        // Going to another scene and back builds a new MenuSceneUI, which picks up the new
        // language as it starts.
        app.ClickOn(ui.crackers!);
        Assert.Equal(UConst.SCENE_FIRECRACKER, SceneManager.ActiveSceneName);
        app.Step(); // the new scene lays itself out in its first frame
        app.ClickOn(GameObject.Find("Back")!.GetComponent<Button>()!);
        Assert.Equal(UConst.SCENE_MENU, SceneManager.ActiveSceneName);
        app.Step();
        var again = EngineObject.FindObjectOfType<MenuSceneUI>();
        Assert.NotNull(again);
        Assert.Equal("華容道", again.klotskiText!.Value);
    }

    [Theory]
    [InlineData(SystemLanguage.ChineseTraditional, "華容道", "歡樂過年")]
    [InlineData(SystemLanguage.Chinese, "华容道", "欢乐过年")]
    public void Choosing_a_language_in_the_menu_enters_the_menu_afresh_in_that_language(SystemLanguage chosen, string klotski, string title)
    {
        using var app = TestApp.Start(UConst.SCENE_MENU, beforeBoot: _ => Prefs.SetString("systemLanguage", "English"));
        var before = EngineObject.FindObjectOfType<MenuSceneUI>()!;
        // Button names are "Lang" plus the enum member's name, for example LangChineseTraditional,
        // and the preference stores that same name. Renaming a member would break both.
        app.ClickOn(GameObject.Find("Lang" + chosen)!.GetComponent<Button>()!);
        app.Step();
        Assert.Equal(chosen.ToString(), Prefs.GetString("systemLanguage"));
        Assert.Equal(UConst.SCENE_MENU, SceneManager.ActiveSceneName);
        var now = EngineObject.FindObjectOfType<MenuSceneUI>()!;
        // The scene name is the same before and after, so only a different component instance
        // proves that the menu was loaded again.
        Assert.NotSame(before, now);
        Assert.Equal(klotski, now.klotskiText!.Value);
        Assert.Equal(title, GameObject.Find("Title")!.GetComponent<Text>()!.Value);

        // The language already spoken re-enters nothing.
        app.ClickOn(GameObject.Find("Lang" + chosen)!.GetComponent<Button>()!);
        app.Step();
        Assert.Same(now, EngineObject.FindObjectOfType<MenuSceneUI>());
    }

    [Fact]
    public void Sound_switch_mutes_clicks_and_is_stored()
    {
        using var app = TestApp.Start(UConst.SCENE_MENU);
        app.ClickOn(GameObject.Find("Sound")!.GetComponent<Button>()!);
        Assert.False(SoundManager.Instance.SoundOpen);
        // The switch is stored as 2 when off. Passing 1 as the default makes the assertion fail if
        // the key was never written.
        Assert.Equal(2, Prefs.GetInt("SoundZavo", 1));
        Assert.All(SoundManager.Instance.audioChannels, c => Assert.True(c.Mute));
        app.ClickOn(GameObject.Find("Music")!.GetComponent<Button>()!);
        Assert.Equal(2, Prefs.GetInt("MusicKey", 1));
    }

    [Fact]
    public void Simple_start_controllers_switch_by_their_own_rules()
    {
        using var app = TestApp.Empty(frameTime: 0.1f);
        var change = new GameObject("c").AddComponent<ChangeScene>();
        // The name must be set before the first step, because ChangeScene switches within that
        // frame.
        change.sceneName = UConst.SCENE_FIREWORKS;
        app.Step();
        Assert.Equal(UConst.SCENE_FIREWORKS, SceneManager.ActiveSceneName);

        var logo = new GameObject("logo").AddComponent<LogoPanel>();
        logo.logoDurTime = 0.5f;
        logo.NextScene = UConst.SCENE_MENU;
        // At 0.1 s a frame, five frames are not yet enough for a duration of 0.5 s; the sixth
        // makes the switch.
        app.Step(5);
        Assert.Equal(UConst.SCENE_FIREWORKS, SceneManager.ActiveSceneName);
        app.Step();
        Assert.Equal(UConst.SCENE_MENU, SceneManager.ActiveSceneName);

        // LoginPanel asks for a scene called 'main', which cannot be loaded. Component errors are
        // kept from ending the test so that the log can be read, and the menu must remain active.
        app.Context.RethrowComponentErrors = false;
        app.Step();
        Log.Enabled = true; // the menu's app object switched the log to its own setting
        new GameObject("login").AddComponent<LoginPanel>();
        app.Step(2);
        Assert.True(app.LoggedContaining("Scene 'main' couldn't be loaded"));
        Assert.Equal(UConst.SCENE_MENU, SceneManager.ActiveSceneName);
    }

    [Fact]
    public void Start_logic_without_network_hides_the_start_interface_and_announces_it()
    {
        using var app = TestApp.Start(UConst.SCENE_INIT);
        var hykb = HYKBManager.Instance;
        int finished = 0;
        // Registered after the scene has started, so the counter sees only the Init calls below.
        ZavoEvent.EventManager.Instance.Register(UConst.Event_HYKBLogicFinish, (_, _) => finished++);
        app.Platform.IsNetworkReachable = false;
        hykb.Init();
        Assert.False(hykb.uiRoot!.ActiveSelf);
        Assert.Equal(1, finished);
        Assert.True(app.Logged("当前设备无网络，直接进游戏"));
        // An offline Init does not count as done, so calling it again once the network is back
        // completes it.
        Assert.False(hykb.isInit);
        app.Platform.IsNetworkReachable = true;
        hykb.Init();
        Assert.True(hykb.isInit);
    }
}

/// <summary>
/// Checks that ButtonSound plays its audioSource when the Button on the same object is clicked, and
/// that on an object without a Button it leaves btn null and does not throw.
/// </summary>
public class ButtonSoundTests
{
    [Fact]
    public void A_click_plays_the_configured_source_and_no_button_means_nothing()
    {
        using var app = TestApp.Empty();
        var canvas = UIFactory.Canvas("c", 0);
        var (button, _) = UIFactory.Button("b", canvas.Transform, "x", new Vector2(200, 100), Vector2.Zero);
        var source = button.GameObject.AddComponent<AudioSource>();
        // 4410 samples at 44100 Hz last 0.1 s, so the clip is still playing when it is checked
        // right after the click.
        source.Clip = AudioClip.Create("tick", new float[4410], 1, 44100);
        var bs = button.GameObject.AddComponent<ButtonSound>();
        bs.audioSource = source;
        var lone = new GameObject("lone").AddComponent<ButtonSound>();
        // Gives both components a frame to look for their button before anything is clicked.
        app.Step();
        Assert.Null(lone.btn);
        Assert.False(source.IsPlaying);
        var p = ((RectTransform)button.Transform).WorldRect.Center;
        app.Click(p.X, p.Y);
        Assert.True(source.IsPlaying);
    }
}
