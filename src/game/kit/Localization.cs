using System.Globalization;
using Festival.Engine;

namespace Festival.Game.Kit;

/// <summary>
/// The language table: picks the start language from the stored choice or the device language, loads
/// one language file into a key → text map, and answers plain and formatted lookups.
/// </summary>
public sealed partial class Localization : Singleton<Localization>
{
    /// <summary>Resource folder of the built-in language files, used when <see cref="languages"/> is not configured.</summary>
    public const string LanguageFolder = "Languages/";

    public SystemLanguage curLanguage = SystemLanguage.Unknown;

    /// <summary>The language files; each asset's name is its language file name ("Chinese", "English", "ChineseT").</summary>
    public TextAsset[]? languages;

    public Dictionary<string, string> curLanguageDic = new(StringComparer.Ordinal);

    protected override void Awake() => InitSystemLanguage();

    /// <summary>
    /// The text of <paramref name="key"/> in the current table, or "" when it is missing. A lookup made
    /// before the table's first load (by a panel built in the same scene batch that creates this object,
    /// whose start-up runs only when the batch ends) loads the start language first.
    /// </summary>
    public string GetString(string key)
    {
        if (curLanguage == SystemLanguage.Unknown) InitSystemLanguage();
        return key is not null && curLanguageDic.TryGetValue(key, out var text) ? text : "";
    }

    /// <summary>
    /// The text of <paramref name="key"/> used as a composite format ("{0}", "{1}"…); a missing key is its own
    /// format. A text that does not fit its arguments is logged and returned unformatted.
    /// </summary>
    public string GetFormatString(string key, params object?[]? args)
    {
        key ??= "";
        var format = curLanguageDic.TryGetValue(key, out var text) ? text : key;
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, args ?? []);
        }
        catch (FormatException e)
        {
            Log.Error($"Language text '{key}' ({curLanguage}) does not fit its {args?.Length ?? 0} argument(s): {e.Message}");
            return format;
        }
    }

    /// <summary>Loads the table of <paramref name="language"/>; asking for the current language reloads nothing.</summary>
    public void SetLanguage(SystemLanguage language)
    {
        if (language == curLanguage) return;
        curLanguage = language;
        var fileName = GetLanguageFileName(language);
        if (fileName.Length == 0) return;
        TextAsset? file = null;
        foreach (var asset in Languages())
            if (asset is not null && asset.Name == fileName) { file = asset; break; }
        if (file is null)
        {
            // The previous table stays in use; curLanguage already names the new language.
            Log.Warning($"Language file '{fileName}' for {language} is missing; keeping the previous texts.");
            return;
        }
        curLanguageDic.Clear();
        LanguageFile.Read(file.Text, file.Name, curLanguageDic);
    }

    /// <summary>Remembers <paramref name="language"/> as the player's choice. Loads nothing.</summary>
    public void UpdateSystemLanguage(SystemLanguage language) => Prefs.SetString(PrefKeys.SystemLanguage, language.ToString());

    /// <summary>Chooses and loads the start language: the stored choice, or on first launch the device language.</summary>
    public void InitSystemLanguage()
    {
        var stored = Prefs.GetString(PrefKeys.SystemLanguage, "");
        SystemLanguage language;
        if (stored == nameof(SystemLanguage.Chinese)) language = SystemLanguage.Chinese;
        else if (stored == nameof(SystemLanguage.English)) language = SystemLanguage.English;
        else if (stored == nameof(SystemLanguage.ChineseTraditional)) language = SystemLanguage.ChineseTraditional;
        else
        {
            // First launch, or a stored value that names no language with texts (a damaged or foreign
            // preference would otherwise leave every label blank): the device's language decides.
            if (stored.Length > 0)
                Log.Warning($"Stored language '{stored}' has no texts; choosing from the device language instead.");
            language = SystemLanguages.Current switch
            {
                SystemLanguage.Chinese or SystemLanguage.ChineseSimplified => SystemLanguage.Chinese,
                SystemLanguage.ChineseTraditional => SystemLanguage.ChineseTraditional,
                _ => SystemLanguage.English,
            };
            UpdateSystemLanguage(language);
        }
        SetLanguage(language);
    }

    public static string GetLanguageFileName(SystemLanguage language) => language switch
    {
        SystemLanguage.Chinese => "Chinese",
        SystemLanguage.English => "English",
        SystemLanguage.ChineseTraditional => "ChineseT",
        _ => "",
    };

    /// <summary>The language's own name for itself, as language buttons show it.</summary>
    public static string GetLanguageShowName(SystemLanguage language) => language switch
    {
        SystemLanguage.Chinese => "简体中文",
        SystemLanguage.English => "English",
        SystemLanguage.Japanese => "日本語",
        SystemLanguage.ChineseTraditional => "繁體中文",
        SystemLanguage.Korean => "한국어",
        _ => "......",
    };

    IEnumerable<TextAsset?> Languages()
    {
        if (languages is { Length: > 0 }) return languages;
        return languages = LoadBuiltIn();
    }

    static TextAsset[] LoadBuiltIn()
    {
        var list = new List<TextAsset>();
        foreach (var name in new[] { "Chinese", "English", "ChineseT" })
        {
            if (Resources.Load<TextAsset>(LanguageFolder + name) is { } asset) list.Add(asset);
            else Log.Warning($"Built-in language file '{LanguageFolder}{name}' is missing.");
        }
        return list.ToArray();
    }
}

/// <summary>
/// The language file format: one "key = text" per line; lines without "=" (blank, comments) are skipped;
/// the two characters \n in a text stand for a line break; a key may appear once per file.
/// </summary>
public static class LanguageFile
{
    static readonly char[] Blank = [' ', '\t', '\r'];

    /// <summary>
    /// Adds the entries of <paramref name="text"/> to <paramref name="into"/>. At a repeated key it logs an
    /// error naming the file and line and stops, keeping what was read before. Returns false then.
    /// </summary>
    public static bool Read(string text, string fileName, Dictionary<string, string> into)
    {
        if (text.Length > 0 && text[0] == '\uFEFF') text = text[1..];
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            int eq = line.IndexOf('=');
            if (eq < 0) continue;
            var key = line[..eq].Trim(Blank);
            var value = line[(eq + 1)..].Trim(Blank).Replace("\\n", "\n");
            if (!into.TryAdd(key, value))
            {
                Log.Error($"Language file '{fileName}' line {i + 1}: key '{key}' is repeated; the rest of the file is not loaded.");
                return false;
            }
        }
        return true;
    }

    /// <summary>Reads a whole file into a new map (tests and tools).</summary>
    public static Dictionary<string, string> Parse(string text, string fileName, out bool complete)
    {
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        complete = Read(text, fileName, map);
        return map;
    }
}
