/*
 * Checks the three built-in language files against each other and against the game's own source
 * code. Load parses a file through the same LanguageFile.Parse the game uses and fails on any log
 * line, so the other tests work on whole tables. Keys in use are gathered by scanning the .cs
 * files under src/game with regular expressions, and RequiredKeys adds those a scan for literals
 * cannot see. A new text therefore needs an entry in all three files, and one with placeholders
 * also needs a row in FormatArgs.
 */
using System.Reflection;
using System.Text.RegularExpressions;
using Festival.Engine;
using Festival.Engine.Testing;
using Festival.Game.App;
using Festival.Game.Kit;

namespace Festival.Game.Tests.App;

/// <summary>Guards the built-in language files: same keys everywhere, matching placeholders, every used key present.</summary>
public partial class LanguageFilesTests
{
    /// <summary>
    /// Names as they stand under "Languages/"; "ChineseT" is the Traditional Chinese file.
    /// </summary>
    public static readonly TheoryData<string> Files = new() { "Chinese", "English", "ChineseT" };

    // Keys the screens build at run time (enum names, prefix + row index) or that every screen shares.
    static readonly string[] RequiredKeys =
    [
        "btn_game1", "btn_firework", "btn_cracker", "close_Tip",
        "btn_main", "btn_ok", "btn_ads", "btn_close",
        "Easy", "Normal", "Hard", "result_win", "unLockCracker", "unLockFirework", "game_Tip", "calculateTip",
        "crackerBtnText", "title_bgm", "title_alpha", "title_firemode", "title_pos", "title_count",
        "btn_addCount", "btn_addCountTip", "unlockCrackerTipAd", "unlockCrackerTip",
        "bgm_mute", "bgm_index", "alpha0", "alpha1", "pos0", "pos1", "fireMode0", "fireMode1",
        "title_background", "title_snow", "snow_open", "title_fCount", "content_firework", "fireworkAds", "fireworkAdsTip",
        "mode_auto", "mode_hand", "bg_skyline", "bg_river", "bg_mountains", "bg_temple", "bg_harbour", "bg_village", "share_saved",
    ];

    // Formats and the number of arguments their callers pass.
    public static readonly TheoryData<string, int> FormatArgs = new()
    {
        { "unLockCracker", 1 }, { "crackerBtnText", 1 }, { "btn_addCount", 1 }, { "btn_addCountTip", 1 },
        { "unlockCrackerTipAd", 2 }, { "unlockCrackerTip", 2 }, { "bgm_index", 1 },
        { "content_firework", 2 }, { "fireworkAds", 1 }, { "fireworkAdsTip", 1 }, { "share_saved", 1 },
        { "gift_success", 2 }, { "k_moves", 1 }, { "k_par", 1 }, { "k_togo", 1 }, { "k_code", 1 }, { "k_code_copied", 1 }, { "k_best", 1 }, { "k_locked", 1 }, { "photo_saved", 2 }, { "doc_privacy_body", 2 }, { "fc_limit", 1 },
        { "music_loading", 1 }, { "music_playing", 1 }, { "music_failed", 1 }, { "music_unreadable", 2 },
        { "clip_recording", 1 }, { "clip_saved", 1 }, { "clip_failed", 1 },
        { "k_codeBoard", 1 }, { "k_code_badchar", 2 }, { "ed_par", 1 }, { "ed_toobig", 1 },
        { "show_summary", 2 }, { "show_row", 5 }, { "show_recording", 2 }, { "show_playing", 1 }, { "show_paused", 1 },
        { "show_saved", 1 }, { "show_save_failed", 1 }, { "show_unreadable", 2 },
        { "keys_swap", 3 },
        { "k_daily_name", 1 }, { "k_daily_info", 3 }, { "k_daily_streak", 1 }, { "k_daily_again", 1 },
        { "fw_locked_name", 1 }, { "fw_locked_level_video", 1 }, { "fw_locked_level", 1 }, { "fw_locked_video", 1 },
        { "k_codeBoard", 1 }, { "k_code_badchar", 2 }, { "ed_par", 1 }, { "ed_toobig", 1 }, { "ed_cols", 1 }, { "ed_rows", 1 },
    };

    /// <summary>
    /// Returns the table of one file. The app lives just for the call, while the dictionary stays
    /// usable after it is disposed.
    /// </summary>
    static Dictionary<string, string> Load(string file)
    {
        GameAssets.RegisterAll();
        using var app = TestApp.Empty();
        var asset = Resources.Load<TextAsset>("Languages/" + file);
        Assert.NotNull(asset);
        Assert.Equal(file, asset.Name);
        var map = LanguageFile.Parse(asset.Text, file, out var complete);
        // Parsing stops at a repeated key and reports incomplete; the log lines, which name the
        // file and line, become the failure message.
        Assert.True(complete, string.Join("\n", app.LogLines.Select(l => l.Message)));
        Assert.Empty(app.LogLines);
        return map;
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void File_loads_whole_with_well_formed_keys_and_no_empty_text(string file)
    {
        var map = Load(file);
        foreach (var (key, text) in map)
        {
            // A comment line that happens to hold "=" would turn up here as a strange key.
            Assert.Matches(KeyPattern(), key);
            Assert.False(string.IsNullOrWhiteSpace(text), $"{file}: '{key}' has no text");
        }
    }

    [Fact]
    public void All_files_have_the_same_keys()
    {
        // Sorted because a dictionary promises no order. Comparing the full lists finds keys that
        // are missing as well as keys that are extra.
        var zh = Load("Chinese").Keys.Order(StringComparer.Ordinal).ToList();
        Assert.Equal(zh, Load("English").Keys.Order(StringComparer.Ordinal));
        Assert.Equal(zh, Load("ChineseT").Keys.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Placeholders_match_across_languages()
    {
        var zh = Load("Chinese");
        var en = Load("English");
        var zht = Load("ChineseT");
        foreach (var key in zh.Keys)
        {
            var expected = Placeholders(zh[key]);
            // Compares the sets of argument numbers, so a translation may reorder or repeat them:
            // "{1} of {0}" matches "{0}/{1}". A key missing from the other file would throw here
            // instead of giving this message.
            Assert.True(expected.SetEquals(Placeholders(en[key])), $"'{key}': English placeholders differ");
            Assert.True(expected.SetEquals(Placeholders(zht[key])), $"'{key}': Traditional Chinese placeholders differ");
        }
    }

    [Theory]
    [MemberData(nameof(FormatArgs))]
    public void Formats_take_exactly_their_callers_arguments(string key, int count)
    {
        foreach (var file in new[] { "Chinese", "English", "ChineseT" })
        {
            var text = Load(file)[key];
            // For a count of 2 the text must use exactly {0} and {1}. A text with {0} alone would
            // silently drop an argument, and one with {2} could not be formatted.
            Assert.Equal(Enumerable.Range(0, count).ToHashSet(), Placeholders(text));
            var formatted = string.Format(text, Enumerable.Range(100, count).Cast<object>().ToArray());
            Assert.DoesNotContain("{", formatted);
        }
    }

    [Fact]
    public void Texts_without_arguments_have_no_braces()
    {
        // Keys listed in FormatArgs may hold braces. In the rest a brace would reach the player as
        // it stands, since a plain lookup fills nothing in.
        var formats = FormatArgs.Select(row => (string)row[0]).ToHashSet();
        foreach (var file in new[] { "Chinese", "English", "ChineseT" })
            foreach (var (key, text) in Load(file))
                if (!formats.Contains(key))
                    Assert.False(text.Contains('{') || text.Contains('}'), $"{file}: '{key}' has braces but is read as a plain text");
    }

    [Fact]
    public void Every_key_the_game_uses_is_in_every_file()
    {
        // The check goes one way: each key in use must be in each file, while a key in a file that
        // nothing uses passes.
        var used = UsedKeysInSource(GameSourceFolder()).Concat(RequiredKeys).ToHashSet();
        foreach (var file in new[] { "Chinese", "English", "ChineseT" })
        {
            var map = Load(file);
            var missing = used.Where(k => !map.ContainsKey(k)).Order(StringComparer.Ordinal).ToList();
            Assert.True(missing.Count == 0, $"{file} lacks: {string.Join(", ", missing)}");
        }
    }

    [Fact]
    public void Source_scan_finds_language_lookups_and_skips_preference_reads()
    {
        var dir = Directory.CreateTempSubdirectory("festival-scan-");
        try
        {
            // The first four lines must be found. The next three read preferences, through Prefs
            // or store, and the last holds just the beginning of a key built at run time, which is
            // why such keys are listed by hand in RequiredKeys.
            File.WriteAllText(Path.Combine(dir.FullName, "Sample.cs"), """
                label.Text = Localization.Instance.GetString("btn_main");
                tip = loc.GetFormatString( "content_firework", count, 22);
                item.textKey = "snow_open";
                public string textKey = "title_bgm";
                var bg = Prefs.GetString("BG_NAME", "bg5");
                var id = Prefs.GetString("userTimeId");
                var name = store.GetString("CurGameName", "");
                var key = "alpha" + i;
                """);
            var found = UsedKeysInSource(dir.FullName).Order(StringComparer.Ordinal);
            Assert.Equal(["btn_main", "content_firework", "snow_open", "title_bgm"], found);
        }
        finally { dir.Delete(true); }
    }

    /// <summary>
    /// A letter first, then letters, digits or underscores: "k_par" passes, "# note" does not.
    /// </summary>
    [GeneratedRegex(@"^[A-Za-z][A-Za-z0-9_]*$")]
    private static partial Regex KeyPattern();

    /// <summary>
    /// Captures the argument number and allows for an alignment or format after it, so "{0}",
    /// "{0,5}" and "{0:N1}" all give 0.
    /// </summary>
    [GeneratedRegex(@"\{(\d+)(?:[,:][^}]*)?\}")]
    private static partial Regex PlaceholderPattern();

    // Localization lookups with a literal key; the preference store's GetString is told apart by its receiver.
    [GeneratedRegex(@"(?<!Prefs\.|[Ss]tore\.)\b(?:GetString|GetFormatString)\(\s*""([^""\\]+)""")]
    private static partial Regex LookupPattern();

    /// <summary>
    /// Matches an assignment on an object as well as a field's initial value. An empty literal is
    /// passed over, because at least one character is required.
    /// </summary>
    [GeneratedRegex(@"\btextKey\s*=\s*""([^""\\]+)""")]
    private static partial Regex TextKeyPattern();

    static HashSet<int> Placeholders(string text)
        => PlaceholderPattern().Matches(text).Select(m => int.Parse(m.Groups[1].Value)).ToHashSet();

    /// <summary>
    /// Yields a key once per place it is used, so callers that need distinct keys make a set of the
    /// result.
    /// </summary>
    static IEnumerable<string> UsedKeysInSource(string folder)
    {
        foreach (var path in Directory.EnumerateFiles(folder, "*.cs", SearchOption.AllDirectories))
        {
            // Skips build folders. The separators on both sides keep a folder such as "objects"
            // from being taken for "obj".
            if (path.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}") ||
                path.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}")) continue;
            var source = File.ReadAllText(path);
            foreach (Match m in LookupPattern().Matches(source)) yield return m.Groups[1].Value;
            foreach (Match m in TextKeyPattern().Matches(source)) yield return m.Groups[1].Value;
        }
    }

    /// <summary>
    /// Walks up from the test's output folder to the first one that holds both Festival.slnx and
    /// src/game. Finding none throws, because an empty scan would let the key test pass without
    /// checking the source.
    /// </summary>
    static string GameSourceFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var game = Path.Combine(dir.FullName, "src", "game");
            if (File.Exists(Path.Combine(dir.FullName, "Festival.slnx")) && Directory.Exists(game)) return game;
        }
        throw new DirectoryNotFoundException("src/game not found above " + AppContext.BaseDirectory);
    }
}
