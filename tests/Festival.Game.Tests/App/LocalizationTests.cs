/*
 * Tests the language texts at three levels. LanguageFileTests covers the parser alone,
 * LocalizationTests covers how a language is chosen, stored, loaded and looked up, and
 * LocalizationTextTests covers the component that writes a text into a label. The components do
 * their work on waking or being enabled, so the helpers build them on inactive objects, fill in
 * their fields and activate them last. The device locale also has to be set before a Localization
 * wakes, as that is when it is consulted.
 */
using Festival.Engine;
using Festival.Engine.Testing;
using Festival.Game.App;
using Festival.Game.Kit;

namespace Festival.Game.Tests.App;

public class LanguageFileTests
{
    /// <summary>
    /// A line is cut at its first "=", so later ones belong to the text: "eq = a = b" gives "a =
    /// b". Spaces, tabs and a trailing carriage return go from both parts, and a backslash followed
    /// by n becomes a line break.
    /// </summary>
    [Theory]
    [InlineData("btn_ok = OK", "btn_ok", "OK")]
    [InlineData("greet = Happy\\nNew Year", "greet", "Happy\nNew Year")]
    [InlineData("eq = a = b", "eq", "a = b")]
    [InlineData("\tkey\t=\t text \t\r", "key", "text")]
    [InlineData("multi = one\\ntwo\\nthree", "multi", "one\ntwo\nthree")]
    [InlineData("empty =", "empty", "")]
    public void Line_gives_trimmed_key_and_text(string line, string key, string text)
    {
        using var app = TestApp.Empty();
        var map = LanguageFile.Parse(line, "Test", out var complete);
        Assert.True(complete);
        // Assert.Contains returns the value found under the key, which is then compared with the
        // text.
        Assert.Equal(text, Assert.Contains(key, map));
        Assert.Single(map);
    }

    [Fact]
    public void Lines_without_equals_are_skipped_and_crlf_is_trimmed()
    {
        using var app = TestApp.Empty();
        // The heading is skipped for having no "=", just like the line of plain words; "#" plays
        // no part in this case. The last line has neither spaces nor a line end and still counts.
        var map = LanguageFile.Parse("# heading\r\n\r\nno equals here\r\na = 1\r\n  \r\nb=2", "Test", out var complete);
        Assert.True(complete);
        Assert.Equal(new Dictionary<string, string> { ["a"] = "1", ["b"] = "2" }, map);
    }

    [Fact]
    public void Keys_are_case_sensitive()
    {
        using var app = TestApp.Empty();
        var map = LanguageFile.Parse("Easy = a\neasy = b", "Test", out var complete);
        Assert.True(complete);
        Assert.Equal("a", map["Easy"]);
        Assert.Equal("b", map["easy"]);
    }

    [Fact]
    public void Repeated_key_stops_loading_and_names_file_and_line()
    {
        using var app = TestApp.Empty();
        var map = LanguageFile.Parse("# c\na = 1\nb = 2\na = 3\nc = 4", "English", out var complete);
        Assert.False(complete);
        Assert.Equal(new Dictionary<string, string> { ["a"] = "1", ["b"] = "2" }, map);
        var error = Assert.Single(app.LogLines, l => l.Level == LogLevel.Error);
        Assert.Contains("'English'", error.Message);
        Assert.Contains("line 4", error.Message);
        Assert.Contains("'a'", error.Message);
    }
}

public class LocalizationTests
{
    /// <summary>
    /// "only_zh" exists in this file alone, which shows whether a table was replaced or merged when
    /// the language changes.
    /// </summary>
    static readonly TextAsset ChineseFile = new("Chinese", "# zh\nhello = 你好\nonly_zh = 只有中文\ncount = 已解锁：{0}/{1}");
    /// <summary>
    /// "broken" has a brace that is never closed, for the case where formatting fails.
    /// </summary>
    static readonly TextAsset EnglishFile = new("English", "# en\nhello = Hello\ncount = Unlocked: {0}/{1}\nbroken = Bad {0 brace");
    static readonly TextAsset TraditionalFile = new("ChineseT", "# zh-Hant\nhello = 您好");

    /// <summary>A Localization on its own object, with the given files configured before it wakes.</summary>
    static Localization Create(params TextAsset[] files)
    {
        var go = new GameObject("Localization");
        // Kept inactive so that the component does not wake before its files are set; waking
        // without any would make it load the built-in ones.
        go.SetActive(false);
        var loc = go.AddComponent<Localization>();
        loc.languages = files.Length > 0 ? files : [ChineseFile, EnglishFile, TraditionalFile];
        go.SetActive(true);
        // Other code reaches the texts through Instance, so the new component must have become it.
        Assert.Same(loc, Localization.Instance);
        return loc;
    }

    /// <summary>
    /// Sets the locale before any Localization exists, because the first launch reads the device
    /// language as it wakes.
    /// </summary>
    static TestApp App(string locale)
    {
        var app = TestApp.Empty();
        app.Platform.SystemLocale = locale;
        return app;
    }

    /// <summary>
    /// Plain Chinese and zh_CN map to Chinese, Taiwan and Hong Kong to Traditional Chinese, and the
    /// rest to English, including "C" and an empty locale.
    /// </summary>
    [Theory]
    [InlineData("zh_CN.UTF-8", SystemLanguage.Chinese, "Chinese", "你好")]
    [InlineData("zh", SystemLanguage.Chinese, "Chinese", "你好")]
    [InlineData("zh_TW.UTF-8", SystemLanguage.ChineseTraditional, "ChineseTraditional", "您好")]
    [InlineData("zh_HK", SystemLanguage.ChineseTraditional, "ChineseTraditional", "您好")]
    [InlineData("de_DE.UTF-8", SystemLanguage.English, "English", "Hello")]
    [InlineData("ja_JP", SystemLanguage.English, "English", "Hello")]
    [InlineData("C", SystemLanguage.English, "English", "Hello")]
    [InlineData("", SystemLanguage.English, "English", "Hello")]
    public void First_launch_stores_and_loads_the_language_of_the_device(string locale, SystemLanguage expected, string stored, string hello)
    {
        using var app = App(locale);
        var loc = Create();
        Assert.Equal(expected, loc.curLanguage);
        // The stored value is the enum's name, "ChineseTraditional", and not the file's name,
        // "ChineseT".
        Assert.Equal(stored, app.Prefs.GetString("systemLanguage", ""));
        Assert.Equal(hello, loc.GetString("hello"));
    }

    [Theory]
    [InlineData("Chinese", SystemLanguage.Chinese, "你好")]
    [InlineData("English", SystemLanguage.English, "Hello")]
    [InlineData("ChineseTraditional", SystemLanguage.ChineseTraditional, "您好")]
    public void Stored_choice_wins_over_the_device_language(string stored, SystemLanguage expected, string hello)
    {
        // This device alone would give English, so the two Chinese cases can get their result just
        // from the stored choice.
        using var app = App("de_DE");
        app.Prefs.SetString("systemLanguage", stored);
        var loc = Create();
        Assert.Equal(expected, loc.curLanguage);
        Assert.Equal(hello, loc.GetString("hello"));
        Assert.Equal(stored, app.Prefs.GetString("systemLanguage", ""));
    }

    /// <summary>
    /// Japanese and ChineseSimplified are languages without a text file, and "chinese" shows that
    /// stored names are matched by case. In each case the device language takes over.
    /// </summary>
    [Theory]
    [InlineData("Japanese", "zh_CN", SystemLanguage.Chinese, "你好")]
    [InlineData("ChineseSimplified", "zh_TW", SystemLanguage.ChineseTraditional, "您好")]
    [InlineData("chinese", "de_DE", SystemLanguage.English, "Hello")]
    public void Stored_unrecognised_language_is_replaced_by_the_device_language_with_a_warning(string stored, string locale, SystemLanguage expected, string hello)
    {
        using var app = App(locale);
        app.Prefs.SetString("systemLanguage", stored);
        var loc = Create();
        Assert.Equal(expected, loc.curLanguage);
        Assert.Equal(hello, loc.GetString("hello"));
        // The stored value is overwritten too, so the next launch finds a language that has texts.
        Assert.Equal(expected.ToString(), app.Prefs.GetString("systemLanguage", ""));
        Assert.True(app.LoggedContaining($"Stored language '{stored}' has no texts"));
    }

    [Fact]
    public void Choosing_the_current_language_stores_it_again_but_reloads_nothing()
    {
        using var app = App("zh_CN");
        var loc = Create();
        // Two traces are laid: a different stored language, to see whether it is written again,
        // and an extra entry in the live table, which a reload would wipe out.
        app.Prefs.SetString("systemLanguage", "English");
        loc.curLanguageDic["marker"] = "kept";

        // This call does the storing; SetLanguage, called next, leaves the preference alone.
        loc.UpdateSystemLanguage(SystemLanguage.Chinese);
        loc.SetLanguage(SystemLanguage.Chinese);

        Assert.Equal("Chinese", app.Prefs.GetString("systemLanguage", ""));
        Assert.Equal("kept", loc.GetString("marker"));
        Assert.Equal("你好", loc.GetString("hello"));
    }

    [Fact]
    public void Another_language_replaces_the_whole_table()
    {
        using var app = App("zh_CN");
        var loc = Create();
        loc.SetLanguage(SystemLanguage.English);
        Assert.Equal(SystemLanguage.English, loc.curLanguage);
        Assert.Equal("Hello", loc.GetString("hello"));
        // The key exists in Chinese alone, so an empty answer shows that nothing was carried over
        // from the old table.
        Assert.Equal("", loc.GetString("only_zh"));
        Assert.Equal("Chinese", app.Prefs.GetString("systemLanguage", ""));   // SetLanguage stores nothing
    }

    [Fact]
    public void Language_without_a_file_keeps_the_previous_table()
    {
        using var app = App("zh_CN");
        var loc = Create();
        loc.SetLanguage(SystemLanguage.Japanese);
        // The current language changes although no texts were loaded for it, so curLanguage and
        // the table in use can disagree.
        Assert.Equal(SystemLanguage.Japanese, loc.curLanguage);
        Assert.Equal("你好", loc.GetString("hello"));

        // A configured set without the English file: same rule.
        loc.SetLanguage(SystemLanguage.Chinese);
        // English has a file name but is not in the configured set. The Chinese table is loaded
        // first, so keeping it can be told from loading English.
        loc.languages = [ChineseFile];
        loc.SetLanguage(SystemLanguage.English);
        Assert.Equal(SystemLanguage.English, loc.curLanguage);
        Assert.Equal("你好", loc.GetString("hello"));
    }

    [Fact]
    public void Format_fills_placeholders_and_a_missing_key_is_its_own_format()
    {
        using var app = App("en_US");
        var loc = Create();
        Assert.Equal("Unlocked: 12/22", loc.GetFormatString("count", 12, 22));
        // A missing key serves as the format itself here, whereas GetString answers it with an
        // empty string.
        Assert.Equal("no key 7", loc.GetFormatString("no key {0}", 7));
        Assert.Equal("", loc.GetString("no key {0}"));
    }

    /// <summary>
    /// Three ways to fail: a brace that is never closed, a text that wants two arguments and gets
    /// one, and a missing key that is its own format and asks for argument 1 when there is just
    /// argument 0. None may throw; the raw format comes back.
    /// </summary>
    [Theory]
    [InlineData("broken", new object[] { 1 }, "Bad {0 brace")]
    [InlineData("count", new object[] { 1 }, "Unlocked: {0}/{1}")]
    [InlineData("missing {1}", new object[] { 1 }, "missing {1}")]
    public void Format_that_does_not_fit_is_logged_and_returned_unformatted(string key, object[] args, string expected)
    {
        using var app = App("en_US");
        var loc = Create();
        Assert.Equal(expected, loc.GetFormatString(key, args));
        Assert.Contains(app.LogLines, l => l.Level == LogLevel.Error && l.Message.Contains($"'{key}'"));
    }

    [Fact]
    public void Repeated_key_in_a_language_file_keeps_the_entries_before_it()
    {
        using var app = App("en_US");
        var loc = Create(new TextAsset("English", "a = 1\nb = 2\na = 3\nc = 4"));
        Assert.Equal("1", loc.GetString("a"));
        Assert.Equal("2", loc.GetString("b"));
        Assert.Equal("", loc.GetString("c"));
        Assert.True(app.LoggedContaining("line 3"));
    }

    [Fact]
    public void Singleton_loads_the_built_in_files_when_none_are_configured()
    {
        GameAssets.RegisterAll();
        using var app = App("zh_TW.UTF-8");
        // The first reading creates the object, which wakes at once, so the built-in files must be
        // registered and the locale set before it.
        var loc = Localization.Instance;
        Assert.Equal("Singleton of Localization", loc.GameObject.Name);
        Assert.Equal(SystemLanguage.ChineseTraditional, loc.curLanguage);
        Assert.Equal(["Chinese", "English", "ChineseT"], loc.languages!.Select(l => l.Name));
        Assert.Equal("主選單", loc.GetString("btn_main"));
        Assert.Equal("已解鎖煙花：12/22", loc.GetFormatString("content_firework", 12, 22));
        loc.SetLanguage(SystemLanguage.English);
        Assert.Equal("Fireworks unlocked: 12/22", loc.GetFormatString("content_firework", 12, 22));
        // A warning or an error fails the test, so loading both languages has to go through
        // without either.
        Assert.DoesNotContain(app.LogLines, l => l.Level != LogLevel.Info);
    }

    [Fact]
    public void Table_made_on_demand_still_answers_after_a_scene_switch()
    {
        GameAssets.RegisterAll();
        using var app = TestApp.Start("localization-test-a", beforeBoot: a =>
        {
            a.Context.RegisterScene("localization-test-a", () => { });
            a.Context.RegisterScene("localization-test-b", () => { });
            a.Platform.SystemLocale = "en_US";
        });
        // Made while the first scene is open; the object has to outlive that scene with its table
        // intact.
        var loc = Localization.Instance;
        SceneManager.LoadScene("localization-test-b");
        app.Step();
        Assert.Same(loc, Localization.Instance);
        Assert.Equal("Menu", Localization.Instance.GetString("btn_main"));
    }

    /// <summary>
    /// A language without a file gives an empty file name, yet may still have a name to show, as
    /// Japanese and Korean do. The others show "......".
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.Chinese, "Chinese", "简体中文")]
    [InlineData(SystemLanguage.English, "English", "English")]
    [InlineData(SystemLanguage.ChineseTraditional, "ChineseT", "繁體中文")]
    [InlineData(SystemLanguage.Japanese, "", "日本語")]
    [InlineData(SystemLanguage.Korean, "", "한국어")]
    [InlineData(SystemLanguage.ChineseSimplified, "", "......")]
    [InlineData(SystemLanguage.Unknown, "", "......")]
    public void File_and_display_names(SystemLanguage language, string file, string shown)
    {
        Assert.Equal(file, Localization.GetLanguageFileName(language));
        Assert.Equal(shown, Localization.GetLanguageShowName(language));
    }
}

public partial class LocalizationTextTests
{
    /// <summary>
    /// Starts with "unset" and counts its writes, so a label that was emptied can be told from one
    /// never touched, and a needless second write is noticed.
    /// </summary>
    sealed class FakeLabel : ITextLabel
    {
        string text = "unset";
        public int Sets;
        public string Text { get => text; set { text = value; Sets++; } }
    }

    sealed partial class LabelComponent : Component, ITextLabel
    {
        public string Text { get; set; } = "";
    }

    static Localization Setup()
    {
        var go = new GameObject("Localization");
        // Inactive until the files are set, for the same reason as in LocalizationTests.Create.
        go.SetActive(false);
        var loc = go.AddComponent<Localization>();
        loc.languages = [new TextAsset("English", "btn_main = Menu"), new TextAsset("Chinese", "btn_main = 主菜单")];
        go.SetActive(true);
        return loc;
    }

    [Fact]
    public void Sets_the_label_each_time_it_is_enabled_not_on_language_change()
    {
        using var app = TestApp.Empty();
        app.Platform.SystemLocale = "en_US";
        var loc = Setup();
        var label = new FakeLabel();
        var go = new GameObject("label");
        // The label is filled at the moment of enabling, so key and label have to be in place
        // before the object is activated.
        go.SetActive(false);
        var lt = go.AddComponent<LocalizationText>();
        lt.textKey = "btn_main";
        lt.text = label;

        go.SetActive(true);
        Assert.Equal("Menu", label.Text);

        loc.SetLanguage(SystemLanguage.Chinese);
        // A language change does not reach labels already on show; switching the object off and on
        // makes it read the text again.
        Assert.Equal("Menu", label.Text);

        go.SetActive(false);
        go.SetActive(true);
        Assert.Equal("主菜单", label.Text);
        // One write for each time it was enabled, and none from the language change between them.
        Assert.Equal(2, label.Sets);
    }

    [Fact]
    public void Missing_key_empties_the_label_and_an_unset_label_falls_back_to_its_own_object()
    {
        using var app = TestApp.Empty();
        app.Platform.SystemLocale = "en_US";
        Setup();
        var label = new FakeLabel();
        var go = new GameObject("label");
        go.SetActive(false);
        var lt = go.AddComponent<LocalizationText>();
        lt.textKey = "no_such_key";
        lt.text = label;
        go.SetActive(true);
        Assert.Equal("", label.Text);

        var own = new GameObject("own");
        own.SetActive(false);
        var ownLabel = own.AddComponent<LabelComponent>();
        // The text field is left unset, so the component has to find the LabelComponent on its own
        // object.
        own.AddComponent<LocalizationText>().textKey = "btn_main";
        own.SetActive(true);
        Assert.Equal("Menu", ownLabel.Text);

        // This object is active from the start and has no label at all, so the component must log
        // a message with the object's name.
        var bare = new GameObject("bare");
        bare.AddComponent<LocalizationText>().textKey = "btn_main";
        Assert.True(app.LoggedContaining("LocalizationText 'bare' has no label"));
    }
}
