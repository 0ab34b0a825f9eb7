/*
 * Tests how HYKBManager asks a store address for the latest version and decides whether the player
 * may go on. Rig starts the init scene, fixes the clock, key and address, and runs a check by
 * hand; a LocalWebServer plays the store and records what it was sent. Going on shows as one
 * finish event and a hidden start screen, while holding the player shows as a visible start screen
 * with an update notice. The start-flow class boots with the address in the launch options and
 * lets the scene itself run the check after the splash.
 */
using Festival.Engine;
using Festival.Engine.Testing;
using Festival.Game.App;
using Festival.Game.Kit;
using Festival.Game.Services;
using Festival.Game.UI;

namespace Festival.Game.Tests.Services;

/// <summary>The HYKB version check against a local web server.</summary>
public class VersionCheckTests
{
    /// <summary>
    /// Public because the start-flow tests below serve the same path.
    /// </summary>
    public const string VersionCheckPath = "/hykb/gave/api/ApiGameActionV2.php";

    static VersionCheckTests() => GameBoot.Register();

    /// <summary>
    /// The expected tokens further down depend on this key and on the fixed time, so changing
    /// either means working them out again.
    /// </summary>
    const string Key = "TestKey123456789";
    // 2024-02-10 20:00:00 local time is 1707566400 seconds after 1970-01-01 08:00.
    static readonly DateTime Now = new(2024, 2, 10, 20, 0, 0);
    const string Ts = "1707566400";

    /// <summary>
    /// Must be created after the server, whose address it needs. The scene starts first, because
    /// Main, SDKManagerV2 and HYKBManager are then reached through their Instance properties.
    /// </summary>
    sealed class Rig : IDisposable
    {
        public readonly TestApp app;
        public readonly HYKBManager hykb;
        public int finished;

        public Rig(string url, int curVersion, EGameType title = EGameType.Festival)
        {
            app = TestApp.Start(UConst.SCENE_INIT);
            Log.Enabled = true; // the start scene switches the log to the launch setting
            Clock.Set(() => Now);
            Main.Instance.curVersion = curVersion;
            SDKManagerV2.Instance.SdkData = new SDKDataV2 { hykbCheckKey = Key };
            hykb = HYKBManager.Instance;
            hykb.gameType = title;
            hykb.checkUpdateUrl = url;
            // Registered before a check is run, so the count covers each finish event the check
            // raises.
            ZavoEvent.EventManager.Instance.Register(UConst.Event_HYKBLogicFinish, (_, _) => finished++);
        }

        /// <summary>Runs one check: starts the routine, lets the request finish, then gives the routine its frames.</summary>
        public void Check()
        {
            // Starting the routine creates the request at once, so the next line can block on its
            // completion. Waiting there keeps the result independent of network speed, and the two
            // frames let the routine pick up the answer.
            hykb.StartCoroutine(hykb.CheckUpdate());
            hykb.checkUpdateRequest!.Completion.GetAwaiter().GetResult();
            app.Step(2);
        }

        public bool StartScreenUp => hykb.uiRoot!.ActiveSelf;

        public void Dispose() => app.Dispose();
    }

    /// <summary>
    /// Three dollar signs make triple braces the placeholders, so the single and double braces of
    /// the JSON stay as plain text.
    /// </summary>
    static string Answer(string code, string force, string version)
        => $$$"""{"code":"{{{code}}}","result":{"msg":"ok","download_url":"https://example.invalid/d","force_update":"{{{force}}}","tiptxt":"new","last_client_version":"{{{version}}}"}}""";

    const string Newer = "版本比较低，需要弹窗";
    const string NotNewer = "当前版本比较高,不需要弹窗";

    /// <summary>
    /// The last dot-separated part is compared with curVersion: "1.2.15" gives 15, newer than 14
    /// but not than 15, and "16" counts whole. A part that is no number is not newer, even than 0.
    /// A force value of -1 or a code other than 100 skips the comparison, so neither message is
    /// logged, which the rows write as null.
    /// </summary>
    [Theory]
    [InlineData("100", "0", "1.2.15", 15, true, NotNewer)]
    [InlineData("100", "0", "1.2.15", 14, false, Newer)]
    [InlineData("100", "1", "16", 15, false, Newer)]
    [InlineData("100", "-1", "1.2.99", 1, true, null)]
    [InlineData("101", "0", "1.2.99", 1, true, null)]
    [InlineData("100", "0", "1.2.beta", 0, true, NotNewer)]
    [InlineData("100", "0", "", 0, true, NotNewer)]
    public void The_store_answer_decides_whether_the_start_screen_stays(string code, string force, string version, int curVersion,
        bool goesOn, string? line)
    {
        using var server = new LocalWebServer(VersionCheckPath) { Body = Answer(code, force, version) };
        using var rig = new Rig(server.Url, curVersion);
        rig.Check();
        Assert.True(rig.app.Logged("解析成功 : " + code));
        // Raised once when the player goes on and not at all when held back.
        Assert.Equal(goesOn ? 1 : 0, rig.finished);
        Assert.Equal(!goesOn, rig.StartScreenUp);
        Assert.Equal(goesOn, rig.app.Logged("hide ui root"));
        // Both messages are checked in every row, so the one that does not apply must be absent.
        Assert.Equal(line == Newer, rig.app.Logged(Newer));
        Assert.Equal(line == NotNewer, rig.app.Logged(NotNewer));
        Assert.Equal(!goesOn, rig.hykb.uiRoot!.Transform.Find("UpdateNotice") is not null);
    }

    [Fact]
    public void A_newer_build_holds_the_start_screen_for_good()
    {
        using var server = new LocalWebServer(VersionCheckPath) { Body = Answer("100", "0", "2.0.40") };
        using var rig = new Rig(server.Url, 39);
        rig.Check();
        // Sixty more frames show that the hold does not lapse by itself.
        rig.app.Step(60);
        Assert.True(rig.StartScreenUp);
        Assert.Equal(0, rig.finished);
        // The notice sits on the start screen and does not use the shared message box, which has
        // to stay closed.
        Assert.False(UIManager.Instance.messageBoxUI!.IsShow());
        var notice = rig.hykb.uiRoot!.Transform.Find("UpdateNotice");
        Assert.NotNull(notice);
        Assert.True(notice.GameObject.ActiveInHierarchy);
        Assert.Contains(notice.GameObject.GetComponentsInChildren<Text>(), t => t.Value == HYKBManager.UpdateNoticeEnglish);
    }

    [Fact]
    public void The_request_is_a_signed_form_and_its_answer_is_logged()
    {
        var body = Answer("100", "0", "1.0.1");
        using var server = new LocalWebServer(VersionCheckPath) { Body = body };
        using var rig = new Rig(server.Url, 1);
        rig.Check();
        var request = Assert.Single(server.Requests);
        Assert.Equal("POST", request.Method);
        Assert.StartsWith("application/x-www-form-urlencoded", request.ContentType);
        // The whole body is compared, so the order of the fields and the lower-case token are part
        // of the check.
        Assert.Equal($"gameid=183201&ac=readgameversion&ts={Ts}&token=2af42227e285b73fcf8cea6e23d5781c", request.Body);

        var lines = rig.app.LogLines.Select(l => l.Message).ToList();
        int at = lines.IndexOf("200");
        Assert.True(at > 0);
        // The status code is found as a line of its own; an empty line stands before it and the
        // raw answer follows.
        Assert.Equal(["", "200", body], lines.Skip(at - 1).Take(3));
        // The key shapes the token but must not reach the log itself.
        Assert.DoesNotContain(lines, l => l.Contains(Key));
    }

    [Fact]
    public void A_title_without_a_store_id_sends_an_empty_id_and_still_signs_it()
    {
        using var server = new LocalWebServer(VersionCheckPath) { Body = Answer("100", "0", "1.0.1") };
        using var rig = new Rig(server.Url, 1, EGameType.None);
        rig.Check();
        // The id field is sent empty and not left out, and the token differs from the one for a
        // title with an id.
        Assert.Equal($"gameid=&ac=readgameversion&ts={Ts}&token=ebd11356d9d6fc056fbd4f8832843de6", Assert.Single(server.Requests).Body);
    }

    [Fact]
    public void Requests_in_different_seconds_carry_different_tokens()
    {
        using var server = new LocalWebServer(VersionCheckPath) { Body = Answer("100", "0", "1.0.1") };
        using var rig = new Rig(server.Url, 1);
        rig.Check();
        // One second later the timestamp ends in 401 instead of 400, and the token changes with
        // it.
        Clock.Set(() => Now.AddSeconds(1));
        rig.Check();
        var tokens = server.Requests.Select(r => r.Body.Split("&token=")[1]).ToList();
        Assert.Equal(2, tokens.Count);
        Assert.NotEqual(tokens[0], tokens[1]);
        Assert.Contains("ts=1707566401&", server.Requests[1].Body);
    }

    /// <summary>
    /// Whatever is wrong with the answer, the player is let in. A number where the code should be
    /// text counts as unreadable, and a good code without a result has a message of its own.
    /// </summary>
    [Theory]
    [InlineData(200, "<html>busy</html>", "解析失败")]
    [InlineData(200, "", "解析失败")]
    [InlineData(200, "null", "解析失败")]
    [InlineData(200, """{"code":100,"result":{}}""", "解析失败")]
    [InlineData(200, """{"code":"100"}""", "result 解析失败")]
    [InlineData(502, "Bad gateway", "解析失败")]
    public void An_unreadable_answer_lets_the_player_in(int status, string body, string line)
    {
        using var server = new LocalWebServer(VersionCheckPath) { Body = body, Status = status };
        using var rig = new Rig(server.Url, 1);
        rig.Check();
        Assert.True(rig.app.Logged(line));
        Assert.Equal(1, rig.finished);
        Assert.False(rig.StartScreenUp);
        // An answer with status 200 that cannot be read is a parsing failure alone; other statuses
        // also log the failed check with their number.
        Assert.Equal(status != 200, rig.app.LoggedContaining("版本检查失败，直接进游戏: HTTP/1.1 " + status));
    }

    [Theory]
    [InlineData(301)]
    [InlineData(302)]
    [InlineData(303)]
    [InlineData(307)]
    [InlineData(308)]
    public void A_redirect_is_a_failed_check_and_the_host_it_names_hears_nothing(int status)
    {
        // Listens on a second loopback address and would demand a forced update to 99. Had the
        // redirect been followed, the start screen would stay up and this server would have a
        // request.
        using var other = new LocalWebServer(VersionCheckPath, "127.0.0.2") { Body = Answer("100", "1", "99") };
        using var server = new LocalWebServer(VersionCheckPath) { Status = status, Location = other.Url };
        using var rig = new Rig(server.Url, 1);
        rig.Check();
        Assert.Single(server.Requests);
        Assert.Empty(other.Requests);
        Assert.Equal(1, rig.finished);
        Assert.False(rig.StartScreenUp);
        Assert.True(rig.app.LoggedContaining("版本检查失败，直接进游戏: HTTP/1.1 " + status));
    }

    [Fact]
    public void A_failed_connection_is_reported_and_the_game_goes_on()
    {
        // Takes a free port with no server started on it, so the connection fails.
        using var rig = new Rig($"http://127.0.0.1:{LocalWebServer.FreePort()}/check", 1);
        rig.Check();
        var request = rig.hykb.checkUpdateRequest!;
        // No HTTP answer arrived, so the code stays 0 and the reason is found in the error text.
        Assert.Equal(0, request.responseCode);
        Assert.Contains("could not reach http://127.0.0.1:", request.error);
        Assert.True(rig.app.Logged(request.error));
        Assert.True(rig.app.LoggedContaining("版本检查失败，直接进游戏: could not reach"));
        Assert.True(rig.app.Logged("解析失败"));
        Assert.Equal(1, rig.finished);
        Assert.False(rig.StartScreenUp);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("http://store.example/check")]
    public void An_address_that_is_not_https_or_this_machine_is_not_sent(string url)
    {
        using var rig = new Rig(url, 1);
        rig.Check();
        // The address is turned down before sending; the check then ends like an unreadable answer
        // and the game goes on.
        Assert.True(rig.hykb.checkUpdateRequest!.refused);
        Assert.StartsWith("Refused address", rig.hykb.checkUpdateRequest.error);
        Assert.True(rig.app.Logged("解析失败"));
        Assert.Equal(1, rig.finished);
    }

    /// <summary>
    /// Halves go to the even second: 0.5 stays at 400, while 1.5 becomes 402. Going back 28800
    /// seconds, which is eight hours, lowers the result by exactly that number.
    /// </summary>
    [Theory]
    [InlineData(0.0, "1707566400")]
    [InlineData(0.4, "1707566400")]
    [InlineData(0.5, "1707566400")]
    [InlineData(0.6, "1707566401")]
    [InlineData(1.5, "1707566402")]
    [InlineData(-28800.0, "1707537600")]
    public void Time_span_counts_seconds_from_1970_08_00_rounding_halves_to_even(double offset, string expected)
    {
        using var app = TestApp.Empty();
        Clock.Set(() => Now.AddSeconds(offset));
        Assert.Equal(expected, HYKBManager.GetTimeSpan());
    }

    /// <summary>
    /// The last row has a character of several UTF-8 bytes, so hashing the text in another encoding
    /// would give a different digest.
    /// </summary>
    [Theory]
    [InlineData("", "d41d8cd98f00b204e9800998ecf8427e")]
    [InlineData("abc", "900150983cd24fb0d6963f7d28e17f72")]
    [InlineData("中", "aed1dfbc31703955e64806b799b67645")]
    public void MD5Str_is_lower_case_hex_of_the_utf8_bytes(string text, string expected)
        => Assert.Equal(expected, HYKBManager.MD5Str(text));
}

/// <summary>The start flow of a desktop run given a version-check address.</summary>
public class VersionCheckStartFlowTests
{
    static VersionCheckStartFlowTests() => GameBoot.Register();

    /// <summary>
    /// Puts the address into the launch options before the app boots, then runs the caller's own
    /// step, which can still change the platform before the first scene loads.
    /// </summary>
    static TestApp StartWith(string url, Action<TestApp>? beforeBoot = null)
        => TestApp.Start(UConst.SCENE_INIT, frameTime: 0.1f, beforeBoot: app =>
        {
            app.Context.Launch = LaunchOptions.Default with { VersionCheckAddress = url };
            beforeBoot?.Invoke(app);
        });

    static void EndSplashAndAnswer(TestApp app)
    {
        // Steps a full splash and a little more, so the end of the splash is passed even when the
        // caller has already used up part of it.
        app.StepSeconds(InitScene.SplashSeconds + 0.2f);
        var request = HYKBManager.Instance.checkUpdateRequest;
        Assert.NotNull(request);
        request.Completion.GetAwaiter().GetResult();
        // The answer has arrived, but the routine reads it during a frame; three frames give it
        // time to act.
        app.Step(3);
    }

    [Theory]
    [InlineData("1.0.1", UConst.SCENE_MENU)]
    [InlineData("1.0.99", UConst.SCENE_INIT)]
    public void The_main_scene_comes_in_once_the_check_lets_the_player_in(string storeVersion, string scene)
    {
        using var server = new LocalWebServer(VersionCheckTests.VersionCheckPath)
        {
            Body = $$$"""{"code":"100","result":{"force_update":"0","last_client_version":"{{{storeVersion}}}"}}""",
        };
        using var app = StartWith(server.Url);
        // Stops 0.3 seconds before the splash ends, when no request may have been sent.
        app.StepSeconds(InitScene.SplashSeconds - 0.3f);
        Assert.Empty(server.Requests); // the check waits for the end of the splash
        EndSplashAndAnswer(app);
        // Leaves time for a scene change, so staying on the init scene in the second row is a real
        // hold and not a late switch.
        app.StepSeconds(2);
        Assert.Single(server.Requests);
        Assert.Equal(scene, SceneManager.ActiveSceneName);
        // True in both rows: a held player still counts as initialised.
        Assert.True(HYKBManager.Instance.isInit);
    }

    [Fact]
    public void Offline_the_check_is_skipped_and_the_main_scene_comes_in()
    {
        using var server = new LocalWebServer(VersionCheckTests.VersionCheckPath);
        // The network is cut before booting, so the start flow already finds itself offline when
        // it reaches the check.
        using var app = StartWith(server.Url, a => a.Platform.IsNetworkReachable = false);
        UIManager.Instance.messageBoxUI!.Hide(); // the no-network notice of the app object
        app.StepSeconds(InitScene.SplashSeconds + 1);
        // No request object was ever made, which shows that the check was skipped and not sent and
        // failed.
        Assert.Null(HYKBManager.Instance.checkUpdateRequest);
        Assert.Empty(server.Requests);
        Assert.True(app.Logged("当前设备无网络，直接进游戏"));
        Assert.Equal(UConst.SCENE_MENU, SceneManager.ActiveSceneName);
    }
}
