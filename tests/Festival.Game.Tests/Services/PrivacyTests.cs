/*
 * Drives the consent panel, its clickable label and the start-up gate through a test app, using
 * simulated clicks and frames. Panel tests prepare Main and the language, show the panel, step a
 * frame so the text has a layout, then click a character found through that layout. Gate tests add
 * a Main of their own and watch whether the panel appears or the services log their start. The
 * last class checks the label alone. Prefs, Main.Instance and UIManager.Instance are shared static
 * state, so a test creates its app before touching them.
 */
using System.Numerics;
using Festival.Engine;
using Festival.Engine.Testing;
using Festival.Game.App;
using Festival.Game.Kit;
using Festival.Game.Services;
using Festival.Game.UI;
using ZavoEvent;

namespace Festival.Game.Tests.Services;

/// <summary>The consent panel, its clickable document names and the start-up consent gate.</summary>
public class PrivacyTests
{
    /// <summary>
    /// Runs once, before the first test of this class, so the registration is in place when an app
    /// is created.
    /// </summary>
    static PrivacyTests() => GameBoot.Register();

    const string ChinesePrivacy = "https://festival-game.example/privacy-zh.html";
    const string Agreement = "https://festival-game.example/agreement-zh.html";

    /// <summary>The app's panel, wired by its first frame, for a title with a catalogue record.</summary>
    static PrivacyUI Panel(TestApp app, string language = "Chinese", EChannelType channel = EChannelType.TapTap)
    {
        // Language, game and channel are set before the frame that wires the panel, so its first
        // texts and its catalogue record already match the test's choice.
        Prefs.SetString("systemLanguage", language);
        var main = Main.Instance;
        main.gameType = EGameType.Festival;
        main.channelType = channel;
        main.InitZavoGameData();
        var panel = (PrivacyUI)UIManager.Instance.privacyUI!;
        app.Step();
        return panel;
    }

    /// <summary>The screen point in the middle of character <paramref name="index"/> of a label.</summary>
    static Vector2 PointOf(Text text, int index)
    {
        // Glyphs are looked up by their index in the source string, and First throws if the
        // character has no glyph. Layout heights run downwards from the top of the rectangle while
        // local Y runs upwards, hence the subtraction: with YMax 100, a line top of 20 and a
        // height of 10, the middle is at 75. The label's matrix then turns the local point into
        // the one to click.
        var layout = text.Layout();
        var g = layout.Glyphs.First(g => g.SourceIndex == index);
        var line = layout.Lines[g.Line];
        var rect = text.RectTransform.Rect;
        var local = new Vector3(rect.X + g.TopLeft.X + g.Advance / 2, rect.YMax - (line.top + line.height / 2), 0);
        var world = Vector3.Transform(local, text.RectTransform.LocalToWorldMatrix);
        return new Vector2(world.X, world.Y);
    }

    /// <summary>The title of the game's own document shown now, or null.</summary>
    static string? ShownDocument()
        => UIManager.Instance.documentPanel is { rootRect: { } r } d && r.GameObject.ActiveInHierarchy ? d.title!.Value : null;

    static string Title(string key) => Localization.Instance.GetString(key);

    /// <summary>Asserts the document under <paramref name="titleKey"/> is shown, no address was opened, and closes it.</summary>
    static void AssertDocumentShownThenClose(TestApp app, string titleKey)
    {
        Assert.Equal(Title(titleKey), ShownDocument());
        Assert.Empty(app.Platform.OpenedUrls);
        app.Step(); // laid out on the screen
        app.ClickOn(UIManager.Instance.documentPanel!.closeBtn!);
        Assert.Null(ShownDocument());
    }

    /// <summary>
    /// Clicks inside the first occurrence of the phrase. The default offset of 2 lands on the third
    /// character, past the opening bracket: in 《隐私政策》 that is 私. The label must have been laid out
    /// by a step beforehand.
    /// </summary>
    static void ClickPhrase(TestApp app, PrivacyUI panel, string phrase, int offset = 2)
    {
        var text = panel.hyperText!;
        int at = text.Value.IndexOf(phrase, StringComparison.Ordinal);
        Assert.True(at >= 0, $"'{phrase}' is not in the text");
        var p = PointOf(text, at + offset);
        app.Click(p.X, p.Y);
    }

    [Theory]
    [InlineData("Chinese", "《隐私政策》", "《用户协议》")]
    [InlineData("ChineseTraditional", "《隱私權政策》", "《使用者協議》")]
    [InlineData("English", "Privacy Policy", "User Agreement")]
    public void Each_document_name_opens_its_document_and_plain_text_opens_nothing(string language, string privacy, string agreement)
    {
        using var app = TestApp.Empty();
        var panel = Panel(app, language);
        panel.ShowPrivacyUI("", "", null, null);
        app.Step();

        // The game's own documents, in the panel's language, read in the game: no placeholder address opens.
        ClickPhrase(app, panel, privacy);
        AssertDocumentShownThenClose(app, "doc_privacy_title");
        // Clicking the last character shows that the link reaches to the very end of the phrase,
        // closing bracket included.
        ClickPhrase(app, panel, agreement, offset: agreement.Length - 1);
        AssertDocumentShownThenClose(app, "doc_agreement_title");
        // Character 1 lies in the greeting ahead of both links, so this click must leave the panel
        // open and show nothing.
        var plain = PointOf(panel.hyperText!, 1);
        app.Click(plain.X, plain.Y);
        Assert.Null(ShownDocument());
        Assert.Empty(app.Platform.OpenedUrls);
        Assert.True(panel.IsShow());
    }

    [Fact]
    public void The_privacy_link_shows_the_games_own_policy_on_a_google_play_build_too()
    {
        using var app = TestApp.Empty();
        var panel = Panel(app, "Chinese", EChannelType.GooglePlay);
        panel.ShowPrivacyUI("", "", null, null);
        app.Step();
        ClickPhrase(app, panel, PrivacyUI.privacyStr);
        // The helper only compares the title with whatever the localization returns for the key.
        // The literal here also fixes the wording itself.
        Assert.Equal("隐私政策", ShownDocument());
        AssertDocumentShownThenClose(app, "doc_privacy_title");
    }

    [Fact]
    public void Links_still_work_after_the_panel_was_closed_and_opened_again()
    {
        using var app = TestApp.Empty();
        var panel = Panel(app);
        panel.ShowPrivacyUI("", "", null, null);
        app.Step();
        app.ClickOn(panel.okButton!);
        Assert.False(panel.IsShow());
        // Closing drops the clickable regions and opening registers them again. Exactly two
        // afterwards shows that nothing is lost and that registrations do not pile up over
        // repeated openings.
        Assert.Empty(panel.hyperText!.Regions);

        panel.ShowPrivacyUI("", "", null, null);
        app.Step();
        Assert.Equal(2, panel.hyperText.Regions.Count);
        ClickPhrase(app, panel, PrivacyUI.userAgreementStr);
        AssertDocumentShownThenClose(app, "doc_agreement_title");
    }

    [Fact]
    public void Opening_puts_the_title_name_in_place_of_every_placeholder_once()
    {
        using var app = TestApp.Empty();
        var panel = Panel(app);
        // A placeholder on each side of the link shows that all occurrences are replaced, not just
        // the first. The second opening works on text that already holds the name and must leave
        // it unchanged.
        panel.privacyText!.Value = "GameName《隐私政策》GameName";
        panel.ShowPrivacyUI("", "", null, null);
        Assert.Equal("欢乐过年《隐私政策》欢乐过年", panel.privacyText.Value);
        Assert.Same(Main.Instance.GetZavoGameData(EGameType.Festival), Main.Instance.curGameData);
        panel.ShowPrivacyUI("", "", null, null);
        Assert.Equal("欢乐过年《隐私政策》欢乐过年", panel.privacyText.Value);
    }

    [Fact]
    public void English_text_names_the_title_in_english_and_the_built_in_text_loses_its_placeholder()
    {
        using var app = TestApp.Empty();
        var panel = Panel(app, "English");
        panel.ShowPrivacyUI("", "", null, null);
        Assert.StartsWith("Welcome to Festival!", panel.privacyText!.Value);
        Assert.DoesNotContain(PrivacyUI.GameNamePlaceholder, panel.privacyText.Value);
    }

    [Fact]
    public void Traditional_text_names_the_title_in_traditional_characters()
    {
        using var app = TestApp.Empty();
        var panel = Panel(app, "ChineseTraditional");
        panel.ShowPrivacyUI("", "", null, null);
        Assert.StartsWith("歡迎來到歡樂過年！", panel.privacyText!.Value);
    }

    [Fact]
    public void A_title_without_a_record_keeps_the_placeholder_and_logs()
    {
        using var app = TestApp.Empty();
        var panel = Panel(app);
        // The game is changed only after Panel has set everything up, so the lookup made while
        // opening finds no record. The panel must still open, with its placeholder left in the
        // text.
        Main.Instance.gameType = EGameType.None;
        Log.Enabled = true; // the app object switched the log to its own setting
        panel.ShowPrivacyUI("", "", null, null);
        Assert.Contains(PrivacyUI.GameNamePlaceholder, panel.privacyText!.Value);
        Assert.True(app.LoggedContaining("has no catalogue record"));
        Assert.True(panel.IsShow());
    }

    /// <summary>
    /// An empty argument means "keep the label already configured", and the two buttons are decided
    /// separately: the second row replaces only the agree label, the third only the refuse label.
    /// </summary>
    [Theory]
    [InlineData("", "", "同意", "拒绝")]
    [InlineData("好", "", "好", "拒绝")]
    [InlineData("", "不", "同意", "不")]
    public void Empty_button_texts_keep_the_configured_labels(string ok, string cancel, string okLabel, string cancelLabel)
    {
        using var app = TestApp.Empty();
        var panel = Panel(app);
        panel.ShowPrivacyUI(ok, cancel, null, null);
        Assert.Equal((okLabel, cancelLabel), (panel.okText!.Value, panel.cancelText!.Value));
    }

    [Fact]
    public void Agree_runs_its_callback_then_closes_and_refuse_runs_its_callback_and_stays()
    {
        using var app = TestApp.Empty();
        var panel = Panel(app);
        var calls = new List<string>();
        // The agree callback records whether the panel is visible at that moment. "ok True"
        // therefore proves that it runs before the panel closes, an order that callers may rely
        // on.
        panel.ShowPrivacyUI("", "", () => calls.Add("ok " + panel.IsShow()), () => calls.Add("cancel"));
        app.Step();
        app.ClickOn(panel.cancelButton!);
        Assert.True(panel.IsShow());
        app.ClickOn(panel.okButton!);
        Assert.Equal(["cancel", "ok True"], calls);
        Assert.False(panel.IsShow());

        // Without callbacks the refuse button must still work: the click does not throw and the
        // panel stays open.
        panel.ShowPrivacyUI("", "", null, null);
        app.Step();
        app.ClickOn(panel.cancelButton!);
        Assert.True(panel.IsShow());
    }

    [Fact]
    public void Language_change_while_open_refreshes_the_text_and_its_links()
    {
        using var app = TestApp.Empty();
        var panel = Panel(app, "Chinese");
        panel.ShowPrivacyUI("", "", null, null);
        app.Step();
        // The language is switched first and the event pushed after it, so the panel reads the new
        // language when it refreshes. The step then lays out the English text before a phrase in
        // it is clicked.
        Localization.Instance.SetLanguage(SystemLanguage.English);
        EventManager.Instance.PushEvent(UConst.Event_LanguageChanage, null);
        app.Step();
        Assert.StartsWith("Welcome to Festival!", panel.privacyText!.Value);
        Assert.Equal("Agree", panel.okText!.Value);
        ClickPhrase(app, panel, "User Agreement");
        Assert.Equal("User Agreement", ShownDocument());
        AssertDocumentShownThenClose(app, "doc_agreement_title");
    }

    /// <summary>
    /// The privacy address depends on the channel: AppleStore gets the English page, TapTap and
    /// None the Chinese one. The age address depends on the game.
    /// </summary>
    [Theory]
    [InlineData(EChannelType.AppleStore, EGameType.Festival, "privacy", "https://festival-game.example/privacy-en.html")]
    [InlineData(EChannelType.TapTap, EGameType.Festival, "privacy", ChinesePrivacy)]
    [InlineData(EChannelType.None, EGameType.Festival, "privacy", ChinesePrivacy)]
    [InlineData(EChannelType.GooglePlay, EGameType.Festival, "agreement", Agreement)]
    [InlineData(EChannelType.TapTap, EGameType.Festival, "mopa-privacy", "https://festival-game.example/mopa/privacy.html")]
    [InlineData(EChannelType.TapTap, EGameType.Festival, "mopa-agreement", "https://festival-game.example/mopa/agreement.html")]
    [InlineData(EChannelType.TapTap, EGameType.Festival, "age", "https://festival-game.example/age-festival.html")]
    [InlineData(EChannelType.HYKB, EGameType.FireworksDiary, "age", "https://festival-game.example/age-fireworks-diary.html")]
    [InlineData(EChannelType.TapTap, EGameType.TeaGarden, "age", "")]
    public void Document_operations_open_the_document_of_the_build(EChannelType channel, EGameType game, string document, string address)
    {
        using var app = TestApp.Empty();
        var main = Main.Instance;
        main.channelType = channel;
        main.gameType = game;
        Log.Enabled = true;
        // Any name not listed falls through to the age tip, so a misspelt document in a new row
        // would test OpenAgeTip instead of failing here.
        Action open = document switch
        {
            "privacy" => main.OpenPrivacy,
            "agreement" => main.OpenUserAgreement,
            "mopa-privacy" => main.OpenPrivacyMopaGame,
            "mopa-agreement" => main.OpenUserAgreementMopaGame,
            _ => main.OpenAgeTip,
        };
        open();
        Assert.Equal([address], app.Platform.OpenedUrls);
        Assert.Equal(address.Length == 0, app.Logged("暂未设置适龄提示URL，，请设置"));
    }

    // The gate --------------------------------------------------------------------------------

    static Main GateMain(EChannelType channel, EGameType game, bool ask)
    {
        // The object stays inactive while the fields are filled, because activating it lets Main
        // start up. Setting them after activation would let the gate decide on default values.
        var go = new GameObject("Main");
        go.SetActive(false);
        var main = go.AddComponent<Main>();
        main.isDebug = true;
        main.channelType = channel;
        main.gameType = game;
        main.useStartPrivacy = ask;
        go.SetActive(true);
        return main;
    }

    /// <summary>
    /// The panel appears only if asking is switched on, no consent is stored and the channel and
    /// game pair needs it. HYKB shows the last condition: it asks for Festival but not for
    /// FireworksDiary.
    /// </summary>
    [Theory]
    [InlineData(EChannelType.TapTap, EGameType.Festival, 0, true, true)]
    [InlineData(EChannelType.HYKB, EGameType.Festival, 0, true, true)]
    [InlineData(EChannelType.TapTap, EGameType.Festival, 0, false, false)]
    [InlineData(EChannelType.TapTap, EGameType.Festival, 1, true, false)]
    [InlineData(EChannelType.GooglePlay, EGameType.Festival, 0, true, false)]
    [InlineData(EChannelType.TapIO, EGameType.Festival, 0, true, false)]
    [InlineData(EChannelType.HYKB, EGameType.FireworksDiary, 0, true, false)]
    [InlineData(EChannelType.Game4399, EGameType.FireworksDiary, 0, true, false)]
    [InlineData(EChannelType.TapTap, EGameType.FireworksDiary, 0, true, true)]
    public void Start_up_asks_for_consent_only_where_the_build_needs_it(EChannelType channel, EGameType game, int stored, bool ask, bool shown)
    {
        using var app = TestApp.Empty();
        Prefs.SetInt("showPrivacy", stored);
        var panel = (PrivacyUI)UIManager.Instance.privacyUI!;
        GateMain(channel, game, ask);
        app.Step();
        Assert.Equal(shown, panel.IsShow());
        // Start-up does one of two things in this frame: it shows the panel or it starts the
        // services. The log line must be missing while consent is still awaited.
        Assert.Equal(!shown, app.Logged("初始化 sdk manager v2"));
    }

    [Fact]
    public void Agreeing_stores_the_consent_starts_the_services_and_the_next_start_skips_the_panel()
    {
        // Both apps use this one folder, and the first is disposed before the second is created,
        // so the consent has to survive in stored data and not just in memory. The random name
        // keeps runs apart.
        var data = Path.Combine(Path.GetTempPath(), "festival-consent-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var app = TestApp.Empty(dataFolder: data))
            {
                Prefs.SetString("systemLanguage", "Chinese");
                var panel = (PrivacyUI)UIManager.Instance.privacyUI!;
                GateMain(EChannelType.TapTap, EGameType.Festival, true);
                app.Step();
                Assert.Equal(("同意", "拒绝"), (panel.okText!.Value, panel.cancelText!.Value));
                // Nothing may start while the question is open. The same check turns true right
                // after the click, with no further frame in between.
                Assert.False(app.Logged("初始化 sdk manager v2"));
                app.ClickOn(panel.okButton!);
                Assert.Equal(1, Prefs.GetInt("showPrivacy", 0));
                Assert.True(app.Logged("初始化 sdk manager v2"));
                Assert.False(panel.IsShow());
            }
            using (var again = TestApp.Empty(dataFolder: data))
            {
                var panel = (PrivacyUI)UIManager.Instance.privacyUI!;
                GateMain(EChannelType.TapTap, EGameType.Festival, true);
                again.Step();
                Assert.False(panel.IsShow());
                Assert.True(again.Logged("初始化 sdk manager v2"));
            }
        }
        finally { Directory.Delete(data, true); }
    }

    [Fact]
    public void Refusing_quits_without_storing_consent_or_starting_the_services()
    {
        using var app = TestApp.Empty();
        var panel = (PrivacyUI)UIManager.Instance.privacyUI!;
        GateMain(EChannelType.TapTap, EGameType.Festival, true);
        app.Step();
        // Unlike the bare panel, where refusing just leaves it open, the gate passes a refuse
        // action that asks the platform to quit.
        app.ClickOn(panel.cancelButton!);
        Assert.True(app.Platform.QuitRequested);
        // The fallback is 0 as well, so this passes whether the key is absent or holds 0. Either
        // way the next start asks again.
        Assert.Equal(0, Prefs.GetInt("showPrivacy", 0));
        Assert.False(app.Logged("初始化 sdk manager v2"));
    }

    /// <summary>The gate's panel built with a scene, as at start-up, shows its title and text in the chosen language.</summary>
    [Theory]
    [InlineData("Chinese", "用户协议与隐私政策", "欢迎来到欢乐过年！")]
    [InlineData("ChineseTraditional", "使用者協議與隱私權政策", "歡迎來到歡樂過年！")]
    [InlineData("English", "User Agreement and Privacy Policy", "Welcome to Festival!")]
    public void The_gate_opened_with_its_scene_shows_its_title_and_text(string language, string title, string opening)
    {
        // The language is stored before boot, because here the scene itself builds the panel and
        // starts the gate. Setting it afterwards could leave the first texts in another language.
        using var app = TestApp.Start(StudioScenes.Privacy, beforeBoot: _ => Prefs.SetString("systemLanguage", language));
        app.Step(2);
        var panel = (PrivacyUI)UIManager.Instance.privacyUI!;
        Assert.True(panel.IsShow());
        Assert.Equal(title, panel.titleText!.Value);
        Assert.StartsWith(opening, panel.privacyText!.Value);
    }

    [Fact]
    public void The_normal_start_goes_from_splash_to_menu_without_the_panel()
    {
        using var app = TestApp.Start(UConst.SCENE_INIT, frameTime: 0.1f);
        app.StepUntil(() => SceneManager.ActiveSceneName == UConst.SCENE_MENU, 10f);
        Assert.False(UIManager.Instance.privacyUI!.IsShow());
        // The services must have started even though no consent was asked for on this route.
        Assert.True(app.Logged("初始化 sdk manager v2"));
    }
}

/// <summary>
/// Tests the clickable label on a bare canvas, without the panel or Main. Its entries are the
/// phrases registered so far, while its regions are the places where those phrases stand in the
/// current text, so an entry can exist without a region.
/// </summary>
public class PrivacyHyperTextTests
{
    static PrivacyHyperText Text(string value)
    {
        var canvas = UIFactory.Canvas("C", 0);
        var text = UIFactory.Fill("T", canvas.Transform).GameObject.AddComponent<PrivacyHyperText>();
        // White is set explicitly so that a phrase registered without a colour can be seen to take
        // the label's own.
        text.Color = Color.White;
        text.Value = value;
        return text;
    }

    [Fact]
    public void Each_phrase_is_clickable_at_its_first_occurrence_in_registration_order()
    {
        using var app = TestApp.Empty();
        var text = Text("《用户协议》和《隐私政策》，再看《隐私政策》");
        var clicked = new List<string>();
        text.OnClick("《隐私政策》", Color.Red, clicked.Add);
        text.OnClick("《用户协议》", clicked.Add);
        text.OnClick("《儿童政策》", Color.Red, clicked.Add);
        // An empty phrase and a null callback are both ignored, which is why five registrations
        // leave three entries. The children's policy phrase is kept as an entry but gets no
        // region, as the text does not contain it.
        text.OnClick("", Color.Red, clicked.Add);
        text.OnClick("和", Color.Red, null!);
        app.Step();

        Assert.Equal(3, text.entries.Count);
        // The first 《隐私政策》 starts at 7, after six characters of 《用户协议》 and one 和; its repeat later
        // in the text gets no region. It comes first because it was registered first, not because
        // of its position.
        Assert.Equal([(7, 6, Color.Red), (0, 6, Color.White)], text.Regions.Select(r => (r.Start, r.Length, r.Color)));
        foreach (var r in text.Regions) r.OnClick();
        Assert.Equal(["《隐私政策》", "《用户协议》"], clicked);
    }

    [Fact]
    public void Switching_the_text_off_forgets_the_phrases_until_they_are_registered_again()
    {
        using var app = TestApp.Empty();
        var text = Text("请阅读《隐私政策》");
        text.OnClick("《隐私政策》", _ => { });
        app.Step();
        Assert.Single(text.Regions);
        // Switching off clears the entries as well as the regions, so switching on again cannot
        // restore the links. Whoever shows the label again has to register its phrases anew.
        text.GameObject.SetActive(false);
        text.GameObject.SetActive(true);
        Assert.Empty(text.entries);
        Assert.Empty(text.Regions);
        text.OnClick("《隐私政策》", _ => { });
        Assert.Single(text.Regions);
    }

    [Fact]
    public void A_new_text_moves_the_regions_to_where_the_phrase_now_is()
    {
        using var app = TestApp.Empty();
        var text = Text("《隐私政策》");
        text.OnClick("《隐私政策》", _ => { });
        app.Step();
        text.Value = "欢迎！请阅读《隐私政策》";
        // Six characters now precede the phrase, so its region moves from 0 to 6 without a new
        // registration or another frame. Text lacking the phrase leaves no region behind.
        Assert.Equal(6, text.Regions.Single().Start);
        text.Value = "没有链接";
        Assert.Empty(text.Regions);
    }
}
