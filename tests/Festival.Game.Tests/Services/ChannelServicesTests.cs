/*
 * Checks the channel wrappers from outside, by starting SDKManagerV2 with a fixed configuration
 * and reading what the test app recorded: log lines, opened addresses and the quit request. Each
 * test that needs the engine creates its TestApp first, and the objects it builds afterwards live
 * in that app. Manager prepares the wrappers but leaves InitSdk to the test, so fakes and flags
 * can be put in between. AppObjects adds the app object, which supplies the channel name and the
 * app bridge. The last test needs no app, since it only parses command-line options.
 */
using Festival.Desktop;
using Festival.Engine;
using Festival.Engine.Testing;
using Festival.Game.App;
using Festival.Game.Kit;
using Festival.Game.Services;
using Festival.Game.UI;
using ZavoEvent;

namespace Festival.Game.Tests.Services;

/// <summary>The channel wrappers: start-up through the ad manager, analytics, anti-addiction failure, store pages.</summary>
public class ChannelServicesTests
{
    /// <summary>
    /// Runs once, before the first test uses the class, so the registration is in place before an
    /// app is built.
    /// </summary>
    static ChannelServicesTests() => GameBoot.Register();

    static SDKDataV2 Config() => new()
    {
        appOri = 1,
        umAndroidKey = "umk-5f2c9a7e1b",
        game4399Id = "g4399-key-77aa",
        tapClientId = "tap-client-0042",
        tapClientToken = "tap-token-secret-9f9f",
        tapServerUrl = "https://tap.example/api",
    };

    /// <summary>The app object and the start-scene controller; both switch the log to their own setting, so it goes back on.</summary>
    static (Main main, HYKBManager hykb) AppObjects(EChannelType channel = EChannelType.None)
    {
        var main = new GameObject("Main").AddComponent<Main>();
        main.channelType = channel;
        var hykb = HYKBManager.Instance;
        // Has to come after both objects exist, or the later one would undo it and the checks on
        // logged lines would find nothing.
        Log.Enabled = true;
        return (main, hykb);
    }

    /// <summary>
    /// Returns a configured manager that has not been started. The caller runs InitSdk itself,
    /// after replacing a service or setting more flags, because those are read during the start.
    /// </summary>
    static SDKManagerV2 Manager(EChannelType channel)
    {
        var m = new GameObject("SDKManagerV2").AddComponent<SDKManagerV2>();
        m.SdkData = Config();
        ChannelSetup.SwitchOn(m, channel);
        ChannelSetup.AttachTo(m);
        return m;
    }

    /// <summary>
    /// Names come out in the order of the array, not in the order of activation, so the expected
    /// strings begin with UmengSDK. A wrapper below an inactive parent is left out. One that was
    /// not attached would throw here instead of being skipped.
    /// </summary>
    static string ActiveWrappers(SDKManagerV2 m)
        => string.Join(' ', new[] { m.umengSDK, m.hykbSDK, m.game4399SDK, m.tapSDK, m.tapFcmSDK }
            .Cast<Component>().Where(c => c.GameObject.ActiveInHierarchy).Select(c => c.GetType().Name));

    /// <summary>
    /// Each log line is compared with a condition, so it is checked in both directions: the TapTap
    /// row needs the Tap line and also needs the HYKB and 4399 lines to be absent. The GooglePlay
    /// row expects analytics alone and none of the three.
    /// </summary>
    [Theory]
    [InlineData(EChannelType.HYKB, "UmengSDK HykbSDK")]
    [InlineData(EChannelType.TapTap, "UmengSDK ZavoTapSDK TapFcm")]
    [InlineData(EChannelType.Game4399, "UmengSDK Game4399SDK")]
    [InlineData(EChannelType.GooglePlay, "UmengSDK")]
    public void A_channel_build_switches_on_its_own_store_services(EChannelType channel, string active)
    {
        using var app = TestApp.Empty();
        var m = Manager(channel);
        // Attaching alone must activate nothing; the wrappers wake in InitSdk.
        Assert.Equal("", ActiveWrappers(m));
        m.InitSdk();
        Assert.Equal(active, ActiveWrappers(m));
        Assert.Equal(channel == EChannelType.HYKB, app.Logged("INIT FCM SDK-------------------"));
        Assert.Equal(channel == EChannelType.TapTap, app.Logged("Init Tap --------------1"));
        Assert.Equal(channel == EChannelType.Game4399, app.Logged("call init 4399  0"));
    }

    [Fact]
    public void Each_wrapper_takes_its_ids_from_the_configuration_and_keeps_secrets_out_of_the_log()
    {
        using var app = TestApp.Empty();
        var m = Manager(EChannelType.TapTap);
        // Two more stores are switched on beside TapTap, so a single start fills all the store
        // wrappers and their ids can be compared in one test.
        m.HYKB = m.Game4399 = true;
        m.InitSdk();

        var tap = ZavoTapSDK.Instance;
        Assert.Same(m.tapSDK, tap);
        Assert.Equal(("tap-client-0042", "tap-token-secret-9f9f", "https://tap.example/api"), (tap.clientId, tap.clientToken, tap.serverUrl));
        Assert.Equal("", tap.characterId);
        var lines = app.LogLines.Select(l => l.Message).ToList();
        Assert.True(lines.IndexOf("Init Tap --------------1") < lines.IndexOf("Init Tap --------------2"));

        var store4399 = Game4399SDK.Instance;
        Assert.Same(m.game4399SDK, store4399);
        // The pair equals game4399Id and appOri from Config.
        Assert.Equal(("g4399-key-77aa", 1), (store4399.gameKey, store4399.orientation));

        Assert.Same(m.hykbSDK, HykbSDK.Instance);
        Assert.Equal("", HykbSDK.Instance.kbUserId);

        // The fragments are the beginnings of the keys, so a key that is cut short is caught too,
        // while a masked form that ends in the last four characters would pass.
        Assert.DoesNotContain(lines, l => l.Contains("tap-token-secret") || l.Contains("g4399-key") || l.Contains("umk-5f2c"));
    }

    /// <summary>
    /// Writes one line per call into a single list, so a test can compare the whole sequence,
    /// including calls that should not be there.
    /// </summary>
    sealed class RecordingAnalytics : IAnalyticsService
    {
        public readonly List<string> calls = new();
        /// <summary>
        /// Also writes to the log, which lets a test see where this call falls between the
        /// wrapper's own log lines.
        /// </summary>
        public void Start(string appKey, string channel) { calls.Add($"start {appKey} {channel}"); Log.Info("started"); }
        public void StartLevel(string levelId) => calls.Add("level start " + levelId);
        public void FinishLevel(string levelId) => calls.Add("level finish " + levelId);
        public void FailLevel(string levelId) => calls.Add("level fail " + levelId);
        public void PageBegin(string page) => calls.Add("page begin " + page);
        public void PageEnd(string page) => calls.Add("page end " + page);
        public void PlayerLevel(int level) => calls.Add("player " + level);
        /// <summary>
        /// Label and attributes are optional, and a missing one leaves its place empty. TrimEnd
        /// drops the spaces at the end, so a bare event reads "event hint", but a missing label
        /// before attributes leaves two spaces: "event win  level=3".
        /// </summary>
        public void Event(string eventId, string? label, IReadOnlyDictionary<string, string>? attributes)
            => calls.Add($"event {eventId} {label} {(attributes is null ? "" : string.Join(",", attributes.Select(a => a.Key + "=" + a.Value)))}".TrimEnd());
    }

    /// <summary>
    /// Sends the same nine reports in both analytics tests, so their results differ only by the
    /// platform setting.
    /// </summary>
    static void Report(UmengSDK umeng)
    {
        umeng.StartLevel("3");
        umeng.FinishLevel("3");
        umeng.FailLevel("4");
        umeng.PageBegin("menu");
        umeng.PageEnd("menu");
        umeng.PlayerLevel(7);
        umeng.Event("hint");
        umeng.Event("hint", "easy");
        umeng.Event("win", new Dictionary<string, string> { ["level"] = "3" });
    }

    [Theory]
    [InlineData(EChannelType.HYKB, "HYKB")]
    [InlineData(EChannelType.TapTap, "TapTap")]
    public void On_a_device_analytics_starts_with_the_key_and_the_channel_name(EChannelType channel, string name)
    {
        using var app = TestApp.Empty();
        AppObjects(channel);
        // The manager is switched to GooglePlay while the app object carries the channel of the
        // row. The expected name is that of the row, so analytics must take it from Main and not
        // from the manager's switches.
        var m = Manager(EChannelType.GooglePlay);
        var umeng = (UmengSDK)m.umengSDK!;
        var analytics = new RecordingAnalytics();
        umeng.analytics = analytics;
        // Must be set before InitSdk. The next test leaves it alone and sees no start.
        umeng.developmentPlatform = false;
        m.InitSdk();

        Assert.Equal(["start umk-5f2c9a7e1b " + name], analytics.calls);
        var lines = app.LogLines.Select(l => l.Message).ToList();
        int start = lines.IndexOf("start umeng init");
        // "started" comes from the fake, so its place in the middle proves that the service is
        // started between the two messages.
        Assert.Equal(["start umeng init", "started", "finish umeng init"], lines.Skip(start).Take(3));

        Report(umeng);
        Assert.Equal(["level start 3", "level finish 3", "level fail 4", "page begin menu", "page end menu", "player 7",
            "event hint", "event hint easy", "event win  level=3"], analytics.calls.Skip(1));
        // With a running service the level reports go there instead of to the log.
        Assert.False(app.LoggedContaining("start level :"));
    }

    [Fact]
    public void On_the_development_platform_analytics_never_starts_and_level_reports_only_log()
    {
        using var app = TestApp.Empty();
        var m = Manager(EChannelType.HYKB);
        var umeng = (UmengSDK)m.umengSDK!;
        var analytics = new RecordingAnalytics();
        umeng.analytics = analytics;
        m.InitSdk();
        // The wrapper is active, so the missing start is due to the platform setting and not to a
        // wrapper left switched off.
        Assert.True(umeng.GameObject.ActiveSelf);
        Assert.False(app.Logged("start umeng init"));
        Assert.False(app.Logged("finish umeng init"));

        Report(umeng);
        Assert.True(app.Logged("start level :3") && app.Logged("finish level :3") && app.Logged("fail level :4"));
        // Events reach the service even though it was never started; the level, page and player
        // reports do not.
        Assert.Equal(["event hint", "event hint easy", "event win  level=3"], analytics.calls);
    }

    [Fact]
    public void The_desktop_analytics_log_shows_the_key_only_by_its_last_four_characters()
    {
        using var app = TestApp.Empty();
        new LoggedAnalytics().Start("umk-5f2c9a7e1b", "HYKB");
        Assert.True(app.Logged("[analytics] start key ****7e1b channel HYKB"));
        // Looks for the head of the key, which the masked line must not contain.
        Assert.False(app.LoggedContaining("umk-5f2c"));
    }

    /// <summary>
    /// The hykb variant takes no tip, so only the tap rows vary it. An empty tip leaves the text
    /// ending in its two line breaks.
    /// </summary>
    [Theory]
    [InlineData("hykb", "")]
    [InlineData("tap", "")]
    [InlineData("tap", "未成年人当前时段无法游戏")]
    public void A_failed_anti_addiction_check_blocks_with_a_box_whose_button_quits(string variant, string tip)
    {
        using var app = TestApp.Empty();
        var box = UIManager.Instance.messageBoxUI!;
        app.Step();
        if (variant == "hykb") HykbSDK.Instance.DoExitGame();
        else new GameObject("TapFcm").AddComponent<TapFcm>().DoExitGame(tip);
        app.Step();

        Assert.True(box.IsShow());
        Assert.Equal("\n\n防沉迷认证失败\n无法进入游戏\n\n" + tip, box.contentText!.Value);
        Assert.Equal("确定", box.okText!.Value);
        Assert.False(box.cancelButton!.GameObject.ActiveSelf);
        // Only the HYKB wrapper writes this line, so the tap rows check that it is absent.
        Assert.Equal(variant == "hykb", app.Logged("do exit game"));

        app.Click(20, 20); // beside the box: nothing gets past it
        app.Step();
        Assert.True(box.IsShow());
        Assert.False(app.Platform.QuitRequested);

        // The request was still false just before, so this click alone causes the quit.
        app.ClickOn(box.okButton!);
        Assert.True(app.Platform.QuitRequested);
        Assert.Equal(variant == "hykb", app.Logged("do exit game do application quit ----------"));
    }

    sealed class FakeBridge : IAppBridge
    {
        public readonly List<string> calls = new();
        public void OpenOnHYKB(string gameId) => calls.Add("open " + gameId);
        public void Share(string text) => calls.Add("share " + text);
    }

    /// <summary>
    /// The id is escaped as one path segment. In "12 3/x" the space becomes %20 and the slash %2F;
    /// a raw slash would split the id into two segments and lead to another page.
    /// </summary>
    [Theory]
    [InlineData("183201", "https://www.hykb.example/a/183201.htm")]
    [InlineData("12 3/x", "https://www.hykb.example/a/12%203%2Fx.htm")]
    public void Without_the_app_bridge_a_title_opens_on_the_store_web_page(string gameId, string url)
    {
        using var app = TestApp.Empty();
        var (_, hykb) = AppObjects();
        hykb.OpenOnHYKBApp(gameId);
        Assert.Equal([url], app.Platform.OpenedUrls);
        // This line belongs to the route through the bridge, which must not be taken here.
        Assert.False(app.Logged("call OpenOnHYKB"));
    }

    [Fact]
    public void An_empty_game_id_opens_nothing()
    {
        using var app = TestApp.Empty();
        AppObjects().hykb.OpenOnHYKBApp("");
        Assert.Empty(app.Platform.OpenedUrls);
        // The refusal shows up in the log and not as an exception.
        Assert.True(app.Logged("OpenOnHYKBApp: no HYKB game id"));
    }

    [Fact]
    public void With_the_app_bridge_titles_open_in_the_HYKB_app_and_texts_are_shared()
    {
        using var app = TestApp.Empty();
        var (main, hykb) = AppObjects();
        var bridge = new FakeBridge();
        // Set after the HYKB manager was created, so the manager has to look the bridge up when a
        // title is opened.
        main.appBridge = bridge;
        hykb.OpenOnHYKBApp("183201");
        main.AndroidNativeShare("看烟花！");
        Assert.Equal(["open 183201", "share 看烟花！"], bridge.calls);
        Assert.True(app.Logged("call OpenOnHYKB"));
        // The bridge replaces the web page; a title must not open in both places.
        Assert.Empty(app.Platform.OpenedUrls);
    }

    [Fact]
    public void Store_ids_and_pages_exist_only_for_the_titles_the_store_lists()
    {
        using var app = TestApp.Empty();
        var hykb = HYKBManager.Instance;
        Assert.Equal("183201", hykb.GetHYKBGameId(EGameType.Festival));
        Assert.Equal("", hykb.GetHYKBGameId(EGameType.KiteFlyer));
        Assert.Equal("", hykb.GetHYKBGameId(EGameType.None));
        // Counts over the whole enum, so a title added to or dropped from the store table changes
        // the result. Titles without a page give an empty string.
        Assert.Equal(2, Enum.GetValues<EGameType>().Count(t => hykb.GetHYKBGameUrl(t) != ""));
        Assert.Equal(2, Enum.GetValues<EGameType>().Count(t => hykb.GetHYKBForumUrl(t) != ""));
        // A table entry that UrlOpener refuses would be a dead link, so both addresses of each
        // entry are checked.
        Assert.All(HYKBManager.HykbPages.Values, p => Assert.True(UrlOpener.IsAllowed(p.page) && UrlOpener.IsAllowed(p.forum)));
        Assert.StartsWith("https://", HYKBManager.DefaultCheckUpdateUrl);
        Assert.EndsWith("/hykb/gave/api/ApiGameActionV2.php", hykb.checkUpdateUrl);
    }

    [Fact]
    public void The_orientation_code_is_1_only_for_its_title()
    {
        using var app = TestApp.Empty();
        var main = new GameObject("Main").AddComponent<Main>();
        // The filter sets the title on the same Main before reading its code, and the result must
        // be exactly one title. The check after it runs with the last enum value still set.
        Assert.Equal([EGameType.FireworksDiary], Enum.GetValues<EGameType>().Where(t => { main.gameType = t; return main.GetKbOri() == 1; }));
        Assert.Equal("", main.GetKBGameId());
    }

    [Fact]
    public void The_shipped_configuration_has_a_16_character_version_check_key()
    {
        using var app = TestApp.Empty();
        // Config is not applied here, so the key comes from the data the component brings along.
        // Only its form is checked, which leaves the value free to change.
        var key = new GameObject("m").AddComponent<SDKManagerV2>().SdkData.hykbCheckKey;
        Assert.Matches("^[A-Za-z0-9]{16}$", key);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://127.0.0.1/check")]
    [InlineData("check.example/x")]
    [InlineData("http://store.example/check")]
    [InlineData(null)]
    public void The_check_address_option_takes_only_https_or_this_machine(string? url)
    {
        // The null row stands for the option given without a value, which must be an error as
        // well.
        string[] args = url is null ? ["--check-url"] : ["--check-url", url];
        Assert.Null(Options.Parse(args, out var error));
        Assert.Contains("--check-url", error);
        Assert.Equal("http://127.0.0.1:8080/check", Options.Parse(["--check-url", "http://127.0.0.1:8080/check"], out _)!.CheckUrl);
    }
}
