/*
 * Exercises redeeming a reward code from the typed text to the granted item, with a web server on
 * this machine answering in place of the code service. A Rig builds the app, the server, the panel
 * and the manager in the order they depend on each other, then shows the panel with a callback
 * that collects rewards. Most tests set the server's answer, call Enter to type and click OK, call
 * AwaitAnswer to run frames until the loading panel is gone, and then check the requests, tips,
 * rewards and log. The digest, timestamp and address rules are also tested directly as static
 * functions.
 */
using System.Diagnostics;
using System.Security.Cryptography;
using System.Text;
using Festival.Engine;
using Festival.Engine.Testing;
using Festival.Game.App;
using Festival.Game.Kit;
using Festival.Game.Services;
using Festival.Game.Studio;
using Festival.Game.UI;

namespace Festival.Game.Tests.Studio;

/// <summary>
/// The reward-code panel and exchange against a local stand-in for the code service. One class, so the
/// static channel-identity hook is never changed by two tests at once.
/// </summary>
public class GiftCodeTests
{
    /// <summary>
    /// ClientId and Nonce go into the SDK data and come back in the submitted form. The expected
    /// signature is the SHA-1 of timestamp, nonce and client id joined in that order, so these
    /// constants also determine each expected sign.
    /// </summary>
    const string ClientId = "client-7Q";
    const string Nonce = "n0nc3";
    /// <summary>
    /// This is the character id the form carries when no store login supplies one.
    /// </summary>
    const string Utid = "1700000000123";

    /// <summary>
    /// A static constructor runs once, before the first test instance is created, so registration
    /// is done before any app is started here.
    /// </summary>
    static GiftCodeTests() => GameBoot.Register();

    /// <summary>SHA-1 over UTF-8, written out by hand here so the check does not lean on the code under test.</summary>
    static string Sha1Hex(string text)
    {
        using var sha = SHA1.Create();
        var sb = new StringBuilder();
        // The x2 format writes two lower-case digits per byte, so 0x0a becomes "0a" and the
        // 20-byte digest always gives 40 characters.
        foreach (var b in sha.ComputeHash(Encoding.UTF8.GetBytes(text))) sb.Append(b.ToString("x2"));
        return sb.ToString();
    }

    /// <summary>
    /// Owns one app and one server for a single test. Field initialisers run before the constructor
    /// body, so the server already exists when its address is handed to the manager.
    /// </summary>
    sealed class Rig : IDisposable
    {
        public readonly TestApp app;
        public readonly LocalWebServer server = new(GiftCodeManager.SubmitPath);
        public readonly UIManager ui;
        public readonly GiftCodeUI panel;
        public readonly GiftCodeManager manager;
        public readonly Main main;
        /// <summary>
        /// Rewards passed to the callback registered in the constructor. A test that calls Show
        /// again with another callback no longer fills this list.
        /// </summary>
        public readonly List<GCResponseData> granted = new();

        public Rig(string language = "English", EChannelType channel = EChannelType.None)
        {
            // The order matters from here on. The app comes first because the static accessors
            // below work on it, and the language is stored before UIManager is first read so that
            // the labels are built in that language.
            app = TestApp.Empty();
            Prefs.SetString("systemLanguage", language);
            ui = UIManager.Instance;
            // Set before GiftCodeManager.Instance is first read, because the manager takes its
            // nonce from this data.
            SDKManagerV2.Instance.SdkData = new SDKDataV2 { tapClientId = ClientId, giftCodeNonce = Nonce };
            // The app object, held inactive so its start-up checks stay out of the way.
            var go = new GameObject("Main");
            // Has to come before AddComponent: on an active object the component would start at
            // once.
            go.SetActive(false);
            main = go.AddComponent<Main>();
            main.utid = Utid;
            main.channelType = channel;
            // The value is discarded, so only the access itself counts.
            _ = Main.Instance;
            manager = GiftCodeManager.Instance;
            // The manager is pointed at the local server. Its address is plain HTTP, which is
            // refused unless loopback is explicitly allowed, so without the next line no request
            // would go out.
            manager.giftUrl = server.Url;
            manager.allowLoopbackHttp = true;
            panel = (GiftCodeUI)ui.giftCodeUI!;
            app.Step();
            panel.Show(d => granted.Add(d));
        }

        public void Enter(string code)
        {
            panel.inputField!.Text = code;
            app.ClickOn(panel.okBtn!);
        }

        /// <summary>Runs frames until the exchange's answer has been applied (no-op when none started).</summary>
        public void AwaitAnswer()
        {
            // The limit is 30 seconds of real time, not of game time, so a stuck exchange fails
            // the test instead of hanging it. The visible loading panel is the sign that an
            // exchange is still running, and the short sleep lets the server's thread work between
            // frames.
            var sw = Stopwatch.StartNew();
            while (ui.loadingPanel!.IsShow())
            {
                if (sw.Elapsed > TimeSpan.FromSeconds(30)) throw new TimeoutException("The exchange never finished.");
                Thread.Sleep(1);
                app.Step();
            }
        }

        /// <summary>
        /// Counts only tips still on show, so a test has to read them before they fade.
        /// </summary>
        public List<string> Tips() => ui.rootCanvas!.GetComponentsInChildren<MessageTipUI>()
            .Where(t => t.IsShow()).Select(t => t.content!.Value).ToList();

        /// <summary>
        /// Fails if nothing was sent, and also if a field name occurs twice, because ToDictionary
        /// rejects duplicate keys.
        /// </summary>
        public Dictionary<string, string> LastForm() => server.Requests[^1].Form.ToDictionary(kv => kv.Key, kv => kv.Value);

        public void Dispose()
        {
            server.Dispose();
            app.Dispose();
        }
    }

    /// <summary>
    /// Published digests of "abc" and of empty text, which show that empty input still yields a
    /// full 40-digit result.
    /// </summary>
    [Theory]
    [InlineData("abc", "a9993e364706816aba3e25717850c26c9cd0d89d")]
    [InlineData("", "da39a3ee5e6b4b0d3255bfef95601890afd80709")]
    public void SHA1_is_forty_lower_case_hex_digits_of_the_standard_digest(string text, string digest)
        => Assert.Equal(digest, GiftCodeManager.CalculateSHA1(text));

    /// <summary>
    /// The first row is exactly the text signed at second 1700000000. The second has characters
    /// outside ASCII, where hashing any other encoding would give a different digest.
    /// </summary>
    [Theory]
    [InlineData("1700000000" + Nonce + ClientId)]
    [InlineData("兑换码 reward")]
    public void SHA1_digests_the_UTF8_bytes(string text)
        => Assert.Equal(Sha1Hex(text), GiftCodeManager.CalculateSHA1(text));

    /// <summary>
    /// The fraction is cut, not rounded: 0.999 s after the epoch is 0, and 20.750 s counts as 20.
    /// The last row is the same instant in local time, so the conversion to UTC has to happen
    /// inside the function.
    /// </summary>
    public static readonly TheoryData<DateTime, int> Times = new()
    {
        { new DateTime(1970, 1, 1, 0, 0, 0, 999, DateTimeKind.Utc), 0 },
        { new DateTime(2023, 11, 14, 22, 13, 20, 750, DateTimeKind.Utc), 1_700_000_000 },
        { new DateTime(2023, 11, 14, 22, 13, 20, 750, DateTimeKind.Utc).ToLocalTime(), 1_700_000_000 },
    };

    [Theory]
    [MemberData(nameof(Times))]
    public void Timestamp_is_whole_UTC_seconds_with_the_fraction_dropped(DateTime now, int seconds)
        => Assert.Equal(seconds, GiftCodeManager.UnixSeconds(now));

    [Fact]
    public void The_signed_form_goes_to_the_address_in_order_and_one_second_signs_alike()
    {
        using var rig = new Rig();
        // The two clock settings, .100 and .900, lie in the same second. Both give timestamp
        // 1700000000 and therefore the same signature, which lets the last assertion compare the
        // two forms whole.
        Clock.Set(() => new DateTime(2023, 11, 14, 22, 13, 20, 100, DateTimeKind.Utc));
        rig.server.Body = """{"content":{"name":"Gold","number":1}}""";
        rig.Enter("GIFT2024AB");
        rig.AwaitAnswer();
        Clock.Set(() => new DateTime(2023, 11, 14, 22, 13, 20, 900, DateTimeKind.Utc));
        rig.Enter("GIFT2024AB");
        rig.AwaitAnswer();

        Assert.Equal(2, rig.server.Requests.Count);
        var first = rig.server.Requests[0];
        Assert.Equal("POST", first.Method);
        Assert.Equal(GiftCodeManager.SubmitPath, first.Path);
        Assert.StartsWith("application/x-www-form-urlencoded", first.ContentType);
        // The form is kept as a list of pairs, so this checks the order of the fields as well as
        // their names.
        Assert.Equal(["client_id", "gift_code", "character_id", "nonce_str", "timestamp", "sign"], first.Form.Select(kv => kv.Key));
        // The signed text is "1700000000n0nc3client-7Q", built here from the constants and hashed
        // by the test's own helper.
        Assert.Equal([ClientId, "GIFT2024AB", Utid, Nonce, "1700000000", Sha1Hex("1700000000" + Nonce + ClientId)],
            first.Form.Select(kv => kv.Value));
        Assert.Equal(first.Form, rig.server.Requests[^1].Form);
    }

    [Theory]
    [InlineData(302)]
    [InlineData(307)]
    [InlineData(308)]
    public void A_redirect_is_a_failed_exchange_and_the_host_it_names_hears_nothing(int status)
    {
        using var rig = new Rig();
        // The second server listens on another loopback address and would answer with a valid
        // reward, so a followed redirect would show up both as a request there and as a granted
        // item.
        using var other = new LocalWebServer(GiftCodeManager.SubmitPath, "127.0.0.2") { Body = """{"content":{"name":"Gold","number":1}}""" };
        rig.server.Status = status;
        rig.server.Location = other.Url;
        rig.Enter("GIFT2024AB");
        rig.AwaitAnswer();
        Assert.Single(rig.server.Requests);
        Assert.Empty(other.Requests);
        Assert.Empty(rig.granted);
        Assert.Contains(Localization.Instance.GetString("gift_failed"), rig.Tips());
    }

    /// <summary>
    /// A null second value means the code must not be sent. Length is judged after trimming: "
    /// 123456789 " has 11 characters but only 9 count, so it is refused, while 10 and 15 are the
    /// accepted ends of the range. The last row is wrapped in an ideographic space and a tab, which
    /// Trim also removes.
    /// </summary>
    public static readonly TheoryData<string, string?> Codes = new()
    {
        { "", null },
        { "   ", null },
        { "123456789", null },
        { " 123456789 ", null },
        { "1234567890123456", null },
        { "1234567890", "1234567890" },
        { "123456789012345", "123456789012345" },
        { "  ABCDEFGHIJ  ", "ABCDEFGHIJ" },
        { "\u3000ABCDEFGHIJ\t", "ABCDEFGHIJ" },
    };

    [Theory]
    [MemberData(nameof(Codes))]
    public void OK_trims_the_code_and_sends_only_ten_to_fifteen_characters(string typed, string? sent)
    {
        using var rig = new Rig();
        rig.server.Body = """{"content":{"name":"Gold","number":1}}""";
        rig.Enter(typed);
        // For a refused code no loading panel appears, so this returns at once.
        rig.AwaitAnswer();
        if (sent is null)
        {
            Assert.Equal(["Please Enter The Correct Code"], rig.Tips());
            Assert.Equal("", rig.panel.inputField!.Text);
            // A few extra frames give a request that was wrongly started time to reach the server
            // before the count is checked.
            rig.app.Step(5);
            Assert.Empty(rig.server.Requests);
            // The refused text must not get as far as the manager either, whose giftCode stays
            // empty.
            Assert.Equal("", rig.manager.giftCode);
        }
        else
        {
            Assert.Equal(sent, Assert.Single(rig.server.Requests).Form.Single(kv => kv.Key == "gift_code").Value);
            // After a sent code the field is not cleared, unlike after a refused one. The text is
            // trimmed here because it may still hold the typed spaces.
            Assert.Equal(sent, rig.panel.inputField!.Text.Trim()); // still typed
        }
        Assert.True(rig.panel.IsShow());
    }

    [Fact]
    public void Code_tip_speaks_Chinese_in_both_Chinese_languages()
    {
        // Each language needs a fresh Rig, because the language is stored before the UI is built.
        // The using declaration disposes it at the end of each pass, so the two apps do not
        // overlap.
        foreach (var (language, tip) in new[] { ("Chinese", "请输入正确的兑换码"), ("ChineseTraditional", "請輸入正確的兌換碼") })
        {
            using var rig = new Rig(language);
            Assert.Equal(tip, rig.panel.CodeErrorTip());
            rig.Enter("short");
            Assert.Equal([tip], rig.Tips());
        }
    }

    /// <summary>
    /// A full success answer. The item appears in both content and content_obj, and the tests read
    /// it from content. The two signatures are distinct 40-digit strings so that a search of the
    /// log can tell whether either one leaked.
    /// </summary>
    const string Granted = """
        {"activity_id":"a1","nonce_str":"n0nc3","timestamp":1700000000,"content":{"name":"金币","number":500},
         "content_obj":[{"name":"金币","number":500}],"sign":"0123456789abcdef0123456789abcdef01234567",
         "c_sign":"fedcba9876543210fedcba9876543210fedcba98","error":0,"success":true}
        """;

    [Fact]
    public void A_granted_code_hands_the_item_to_the_callback_and_shows_no_failure()
    {
        using var rig = new Rig();
        rig.server.Body = Granted;
        rig.Enter("GIFT2024AB");
        rig.AwaitAnswer();
        var data = Assert.Single(rig.granted);
        Assert.Equal(("金币", 500), (data.content!.name, data.content.number));
        Assert.Equal("a1", data.activity_id);
        Assert.Empty(rig.Tips());
        Assert.True(rig.app.Logged("兑换成功：金币 数量500"));
        // The response status is logged as a line of its own, here and for failures.
        Assert.True(rig.app.Logged("200"));
        Assert.False(rig.ui.loadingPanel!.IsShow());
    }

    [Fact]
    public void Neither_the_nonce_nor_a_signature_reaches_the_log()
    {
        using var rig = new Rig();
        // Fixing the clock lets the test work out the very signature that the request will carry.
        Clock.Set(() => new DateTime(2023, 11, 14, 22, 13, 20, DateTimeKind.Utc));
        rig.server.Body = Granted;
        rig.Enter("GIFT2024AB");
        rig.AwaitAnswer();
        // A refusal that echoes what it was sent, outside the fields that name it.
        var requestSign = Sha1Hex("1700000000" + Nonce + ClientId);
        rig.server.Status = 400;
        // With two dollar signs the doubled braces insert values, while single braces stay literal
        // JSON. The message thus quotes the real signature and nonce back in ordinary text.
        rig.server.Body = $$"""{"error":"bad_sign","message":"expected {{requestSign}} for {{Nonce}}"}""";
        rig.Enter("GIFT2024AB");
        rig.AwaitAnswer();

        // These three checks prove that both the success and the failure path ran and logged.
        // Without them, an empty log would satisfy the loop below.
        Assert.Equal(2, rig.server.Requests.Count);
        Assert.True(rig.app.LoggedContaining("兑换成功："));
        Assert.True(rig.app.LoggedContaining("兑换失败： "));
        foreach (var line in rig.app.LogLines.Select(l => l.Message))
        {
            Assert.DoesNotContain(Nonce, line);
            Assert.DoesNotContain(requestSign, line);
            Assert.DoesNotContain("0123456789abcdef0123456789abcdef01234567", line);
            Assert.DoesNotContain("fedcba9876543210fedcba9876543210fedcba98", line);
        }
    }

    /// <summary>
    /// The service's own message is shown only when the body can be read and the message is not
    /// empty. An HTML page, an empty body, broken JSON, and even status 200 with success true but
    /// no content all lead to the general tip.
    /// </summary>
    public static readonly TheoryData<int, string, string> Refusals = new()
    {
        { 400, """{"error":"code_used","message":"This code has been used","info":{"dev_message":"used","hint":"h"}}""", "This code has been used" },
        { 403, """{"error":"denied","message":""}""", "Could not redeem the code. Please try again later." },
        { 500, "<html>Bad gateway</html>", "Could not redeem the code. Please try again later." },
        { 404, "", "Could not redeem the code. Please try again later." },
        { 200, "{not json", "Could not redeem the code. Please try again later." },
        { 200, """{"success":true,"error":0}""", "Could not redeem the code. Please try again later." },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_refused_or_unreadable_answer_shows_a_tip_grants_nothing_and_keeps_the_code(int status, string body, string tip)
    {
        using var rig = new Rig();
        rig.server.Status = status;
        rig.server.Body = body;
        rig.Enter("GIFT2024AB");
        rig.AwaitAnswer();
        // One request means that a failure is not retried automatically. The code stays in the
        // field, so the player can press OK again.
        Assert.Single(rig.server.Requests);
        Assert.Equal([tip], rig.Tips());
        Assert.Empty(rig.granted);
        Assert.Equal("GIFT2024AB", rig.panel.inputField!.Text);
        Assert.True(rig.panel.IsShow());
        Assert.True(rig.app.Logged(status.ToString()));
        // The raw body is logged only for statuses other than 200. The rows that fail with 200 are
        // checked by their status line and tip alone.
        if (status != 200) Assert.True(rig.app.Logged("兑换失败： " + body));
    }

    [Fact]
    public void The_services_refusal_message_is_logged()
    {
        using var rig = new Rig();
        rig.server.Status = 400;
        rig.server.Body = """{"error":"code_used","message":"兑换码已使用"}""";
        rig.Enter("GIFT2024AB");
        rig.AwaitAnswer();
        // The log prefix is matched letter for letter. The service's text is logged and shown
        // unchanged, whatever the game's language.
        Assert.True(rig.app.Logged("errordData message : 兑换码已使用"));
        Assert.Equal(["兑换码已使用"], rig.Tips());
    }

    [Fact]
    public void A_service_that_never_answers_times_out_with_a_clear_tip()
    {
        using var rig = new Rig();
        rig.server.Silent = true;
        // The wait is shortened to 0.3 seconds so that the manager gives up long before the
        // 30-second limit in AwaitAnswer.
        rig.manager.timeoutSeconds = 0.3f;
        rig.Enter("GIFT2024AB");
        rig.AwaitAnswer();
        var tip = Assert.Single(rig.Tips());
        Assert.Contains("did not answer in time", tip);
        Assert.Empty(rig.granted);
        Assert.Equal("GIFT2024AB", rig.panel.inputField!.Text);
        Assert.True(rig.app.Logged("Request timeout"));
        // No response arrived, so the status is logged as 0.
        Assert.True(rig.app.Logged("0"));
    }

    [Fact]
    public void An_unreachable_service_says_so()
    {
        using var rig = new Rig();
        // Replaces the working address set by the Rig. A failed connection gets a tip of its own,
        // different from the one for a timeout and the one for a refusal.
        rig.manager.giftUrl = LocalWebServer.DeadUrl(GiftCodeManager.SubmitPath);
        rig.Enter("GIFT2024AB");
        rig.AwaitAnswer();
        Assert.Contains("Could not reach the code service", Assert.Single(rig.Tips()));
        Assert.Empty(rig.granted);
        Assert.Equal("GIFT2024AB", rig.panel.inputField!.Text);
    }

    [Fact]
    public void Plain_HTTP_is_refused_unless_allowed_for_loopback()
    {
        using var rig = new Rig();
        // Takes back the permission given by the Rig, so the server's address is rejected before
        // anything is sent. The player sees only the general tip, and the reason goes to the log.
        rig.manager.allowLoopbackHttp = false;
        rig.Enter("GIFT2024AB");
        rig.AwaitAnswer();
        rig.app.Step(5);
        Assert.Empty(rig.server.Requests);
        Assert.Equal(["Could not redeem the code. Please try again later."], rig.Tips());
        Assert.True(rig.app.LoggedContaining("not sending the code to"));
    }

    /// <summary>
    /// Refusal returns null when the address may be used and a reason otherwise. HTTPS passes with
    /// or without the flag, and the flag admits only HTTP on this machine: a remote HTTP host, FTP
    /// on loopback, a bare path and an empty address stay refused.
    /// </summary>
    [Theory]
    [InlineData("https://cdk.example.com/api", false, true)]
    [InlineData("https://cdk.example.com/api", true, true)]
    [InlineData("http://cdk.example.com/api", true, false)]
    [InlineData("http://127.0.0.1:8080/api", false, false)]
    [InlineData("http://127.0.0.1:8080/api", true, true)]
    [InlineData("http://localhost:8080/api", true, true)]
    [InlineData("ftp://127.0.0.1/api", true, false)]
    [InlineData("/api/v1.0/cdk/game/submit-simple", true, false)]
    [InlineData("", true, false)]
    public void Only_HTTPS_or_allowed_loopback_HTTP_may_be_sent_to(string url, bool allowLoopbackHttp, bool sendable)
        => Assert.Equal(sendable, WebFormPost.Refusal(url, allowLoopbackHttp) is null);

    [Fact]
    public void The_default_address_is_HTTPS_and_ends_in_the_submit_path()
    {
        // Loopback is not allowed in this call, so only an HTTPS address can pass.
        Assert.Null(WebFormPost.Refusal(GiftCodeManager.DefaultGiftUrl, false));
        Assert.EndsWith("/api/v1.0/cdk/game/submit-simple", GiftCodeManager.DefaultGiftUrl);
    }

    /// <summary>
    /// The channel decides which login is consulted: ZavoTapSDK's characterId for TapTap, HykbSDK's
    /// kbUserId for HYKB. A missing service and an empty id both fall back to Utid, and the log
    /// line then ends without an id. GooglePlay uses Utid even though both logins are filled.
    /// </summary>
    [Theory]
    [InlineData(EChannelType.TapTap, null, Utid, "tap characterId")]
    [InlineData(EChannelType.TapTap, "tap-42", "tap-42", "tap characterIdtap-42")]
    [InlineData(EChannelType.HYKB, "", Utid, "kb userId")]
    [InlineData(EChannelType.HYKB, "kb-9", "kb-9", "kb userIdkb-9")]
    [InlineData(EChannelType.GooglePlay, "ignored", Utid, " utid" + Utid)]
    public void Character_id_is_the_store_login_or_else_the_user_time_id(EChannelType channel, string? login, string sent, string logLine)
    {
        using var rig = new Rig(channel: channel);
        // The store logins (nothing logs in by itself here): null stands for no login service at all.
        if (login is not null)
        {
            new GameObject("tap").AddComponent<ZavoTapSDK>().characterId = login;
            new GameObject("kb").AddComponent<HykbSDK>().kbUserId = login;
        }
        rig.server.Body = """{"content":{"name":"Gold","number":1}}""";
        rig.Enter("GIFT2024AB");
        rig.AwaitAnswer();
        Assert.Equal(sent, rig.LastForm()["character_id"]);
        Assert.True(rig.app.Logged(logLine));
    }

    [Fact]
    public void Panel_flow_typing_a_code_waiting_and_seeing_the_reward()
    {
        using var rig = new Rig("Chinese");
        rig.server.Body = Granted;
        // Starting at zero makes the server hold its answer until Release is called, so the
        // waiting state can be observed for as long as the test needs.
        rig.server.Hold = new SemaphoreSlim(0);
        var panel = rig.panel;
        // Leftover text that the Show call below has to clear. That call also replaces the Rig's
        // callback, so the success tip checked later is made by the lambda and nothing is added to
        // granted.
        panel.inputField!.Text = "stale";
        panel.Show(data => rig.ui.ShowFlyTip(GiftCodeUI.SuccessTip(data), 2f));
        Assert.Equal("", panel.inputField.Text);
        Assert.Equal("确定", panel.okText!.Value);
        Assert.Equal("请输入兑换码", panel.tipText!.Value);

        // The code is entered through a click and key input here, not by setting Text as Enter
        // does, so focus and typing are covered too.
        rig.app.ClickOn(panel.inputField);
        rig.app.Type("GIFT2024AB");
        Assert.Equal("GIFT2024AB", panel.inputField.Text);
        rig.app.ClickOn(panel.okBtn!);
        Assert.True(rig.ui.loadingPanel!.IsShow());
        Assert.Equal("兑换中……", rig.ui.loadingPanel.loadingTip!.Value);
        rig.app.Step(10); // the frame loop keeps running while the service is thinking
        Assert.True(rig.ui.loadingPanel.IsShow());

        rig.server.Hold.Release();
        rig.AwaitAnswer();
        // Built from the granted body's name and number, 金币 and 500. The panel stays open after a
        // success until the player closes it.
        Assert.Equal(["兑换成功：金币 ×500"], rig.Tips());
        Assert.True(panel.IsShow());

        rig.app.ClickOn(panel.backBtn!);
        Assert.False(panel.IsShow());
        // Reopening clears the code that was left in the field. The back and close buttons are
        // each checked because both have to hide the panel.
        panel.Show(_ => { });
        Assert.Equal("", panel.inputField.Text);
        rig.app.ClickOn(panel.closeBtn!);
        Assert.False(panel.IsShow());
    }

    [Fact]
    public void Traditional_Chinese_labels()
    {
        using var rig = new Rig("ChineseTraditional");
        Assert.Equal("確定", rig.panel.okText!.Value);
        Assert.Equal("請輸入兌換碼", rig.panel.tipText!.Value);
    }

    [Fact]
    public void An_exchange_cut_off_half_way_takes_the_loading_panel_down()
    {
        using var rig = new Rig();
        rig.server.Silent = true;
        rig.Enter("GIFT2024AB");
        // Confirms that the exchange is under way, as otherwise the final check would pass without
        // anything having been cut off.
        Assert.True(rig.ui.loadingPanel!.IsShow());
        // Deactivating the manager's object stops the exchange before any answer or timeout, so
        // the loading panel has to come down without the normal ending. If it stayed, it would
        // keep covering the game.
        rig.manager.GameObject.SetActive(false);
        rig.app.Step();
        Assert.False(rig.ui.loadingPanel.IsShow());
    }

    [Fact]
    public void The_check_scene_opens_the_panel_and_shows_a_granted_item()
    {
        // This starts the real scene without a Rig. The language is stored in beforeBoot because
        // the scene builds its labels while starting.
        using var app = TestApp.Start(GiftCodeScene.Name, beforeBoot: _ => Prefs.SetString("systemLanguage", "English"));
        app.Step();
        var panel = (GiftCodeUI)UIManager.Instance.giftCodeUI!;
        Assert.True(panel.IsShow());
        Assert.Equal("OK", panel.okText!.Value);
        // The callback that the scene registered is invoked directly with a hand-made answer, so
        // the display is tested without any request.
        panel.gcCallBack!(new GCResponseData { content = new GCResponseContent { name = "Lantern", number = 3 } });
        Assert.Contains("Redeemed: Lantern × 3",
            UIManager.Instance.rootCanvas!.GetComponentsInChildren<MessageTipUI>().Where(t => t.IsShow()).Select(t => t.content!.Value));
    }

    [Fact]
    public void The_built_in_configuration_carries_the_nonce_and_the_manager_reads_it()
    {
        // No Rig here, since it would overwrite the SDK data with the test constants. Only the
        // length of the configured nonce and its equality with the manager's value are checked,
        // not the text itself.
        using var app = TestApp.Empty();
        var configured = SDKManagerV2.Instance.SdkData.giftCodeNonce;
        Assert.Equal(5, configured.Length);
        var manager = GiftCodeManager.Instance;
        Assert.Equal(configured, manager.nonceStr);
        // The manager's object has to outlive scene changes.
        Assert.True(manager.GameObject.IsPersistent);
    }
}
