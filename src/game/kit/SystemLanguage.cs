namespace Festival.Game.Kit;

/// <summary>
/// The device languages the platform reports, in the platform's order. The member names are also what
/// the "systemLanguage" preference stores.
/// </summary>
public enum SystemLanguage
{
    Afrikaans = 0,
    Arabic = 1,
    Basque = 2,
    Belarusian = 3,
    Bulgarian = 4,
    Catalan = 5,
    Chinese = 6,
    Czech = 7,
    Danish = 8,
    Dutch = 9,
    English = 10,
    Estonian = 11,
    Faroese = 12,
    Finnish = 13,
    French = 14,
    German = 15,
    Greek = 16,
    Hebrew = 17,
    Hungarian = 18,
    Icelandic = 19,
    Indonesian = 20,
    Italian = 21,
    Japanese = 22,
    Korean = 23,
    Latvian = 24,
    Lithuanian = 25,
    Norwegian = 26,
    Polish = 27,
    Portuguese = 28,
    Romanian = 29,
    Russian = 30,
    SerboCroatian = 31,
    Slovak = 32,
    Slovenian = 33,
    Spanish = 34,
    Swedish = 35,
    Thai = 36,
    Turkish = 37,
    Ukrainian = 38,
    Vietnamese = 39,
    ChineseSimplified = 40,
    ChineseTraditional = 41,
    Unknown = 42,
    Hindi = 43,
}

/// <summary>The device language, read from the desktop's locale name ("zh_CN.UTF-8", "zh_Hant_TW", "de_DE").</summary>
public static class SystemLanguages
{
    /// <summary>The language of the running platform's locale.</summary>
    public static SystemLanguage Current => FromLocale(Festival.Engine.Application.SystemLocale);

    /// <summary>Whether <paramref name="language"/> is one of the three Chinese members (the studio texts and the offline dialog ask this).</summary>
    public static bool IsChinese(SystemLanguage language)
        => language is SystemLanguage.Chinese or SystemLanguage.ChineseSimplified or SystemLanguage.ChineseTraditional;

    /// <summary>A text built into the code, in the script of <paramref name="language"/>: Traditional Chinese, Simplified for the other Chinese members, else English.</summary>
    public static string Say(SystemLanguage language, string simplified, string traditional, string english)
        => language == SystemLanguage.ChineseTraditional ? traditional : IsChinese(language) ? simplified : english;

    /// <summary><see cref="Say(SystemLanguage, string, string, string)"/> in the current language.</summary>
    public static string Say(string simplified, string traditional, string english)
        => Say(Localization.Instance.curLanguage, simplified, traditional, english);

    static readonly Dictionary<string, SystemLanguage> ByCode = new(StringComparer.OrdinalIgnoreCase)
    {
        ["af"] = SystemLanguage.Afrikaans,
        ["ar"] = SystemLanguage.Arabic,
        ["eu"] = SystemLanguage.Basque,
        ["be"] = SystemLanguage.Belarusian,
        ["bg"] = SystemLanguage.Bulgarian,
        ["ca"] = SystemLanguage.Catalan,
        ["zh"] = SystemLanguage.Chinese,
        ["cs"] = SystemLanguage.Czech,
        ["da"] = SystemLanguage.Danish,
        ["nl"] = SystemLanguage.Dutch,
        ["en"] = SystemLanguage.English,
        ["et"] = SystemLanguage.Estonian,
        ["fo"] = SystemLanguage.Faroese,
        ["fi"] = SystemLanguage.Finnish,
        ["fr"] = SystemLanguage.French,
        ["de"] = SystemLanguage.German,
        ["el"] = SystemLanguage.Greek,
        ["he"] = SystemLanguage.Hebrew,
        ["iw"] = SystemLanguage.Hebrew,
        ["hu"] = SystemLanguage.Hungarian,
        ["is"] = SystemLanguage.Icelandic,
        ["id"] = SystemLanguage.Indonesian,
        ["in"] = SystemLanguage.Indonesian,
        ["it"] = SystemLanguage.Italian,
        ["ja"] = SystemLanguage.Japanese,
        ["ko"] = SystemLanguage.Korean,
        ["lv"] = SystemLanguage.Latvian,
        ["lt"] = SystemLanguage.Lithuanian,
        ["no"] = SystemLanguage.Norwegian,
        ["nb"] = SystemLanguage.Norwegian,
        ["nn"] = SystemLanguage.Norwegian,
        ["pl"] = SystemLanguage.Polish,
        ["pt"] = SystemLanguage.Portuguese,
        ["ro"] = SystemLanguage.Romanian,
        ["ru"] = SystemLanguage.Russian,
        ["sr"] = SystemLanguage.SerboCroatian,
        ["hr"] = SystemLanguage.SerboCroatian,
        ["bs"] = SystemLanguage.SerboCroatian,
        ["sh"] = SystemLanguage.SerboCroatian,
        ["sk"] = SystemLanguage.Slovak,
        ["sl"] = SystemLanguage.Slovenian,
        ["es"] = SystemLanguage.Spanish,
        ["sv"] = SystemLanguage.Swedish,
        ["th"] = SystemLanguage.Thai,
        ["tr"] = SystemLanguage.Turkish,
        ["uk"] = SystemLanguage.Ukrainian,
        ["vi"] = SystemLanguage.Vietnamese,
        ["hi"] = SystemLanguage.Hindi,
    };

    // Regions whose Chinese is written in traditional characters when no script is named.
    static readonly HashSet<string> TraditionalRegions = new(StringComparer.OrdinalIgnoreCase) { "TW", "HK", "MO" };

    /// <summary>
    /// Maps a locale name to a language. Accepts POSIX names ("zh_TW.UTF-8@mod"), BCP 47 tags
    /// ("zh-Hant-HK"), a colon list as in LANGUAGE (the first entry counts) and the member names
    /// themselves ("ChineseTraditional"). "C", "POSIX", "" and anything unrecognised give Unknown.
    /// </summary>
    public static SystemLanguage FromLocale(string? locale)
    {
        if (string.IsNullOrWhiteSpace(locale)) return SystemLanguage.Unknown;
        var name = locale.Trim();
        int colon = name.IndexOf(':');
        if (colon >= 0) name = name[..colon];
        int cut = name.IndexOfAny(['.', '@']);
        if (cut >= 0) name = name[..cut];
        if (name.Length == 0 || name is "C" or "POSIX") return SystemLanguage.Unknown;

        if (name.Length > 3 && Enum.TryParse<SystemLanguage>(name, ignoreCase: true, out var named) && Enum.IsDefined(named))
            return named;

        var parts = name.Split(['_', '-']);
        if (!ByCode.TryGetValue(parts[0], out var language)) return SystemLanguage.Unknown;
        if (language != SystemLanguage.Chinese || parts.Length == 1) return language;

        foreach (var part in parts.Skip(1))
        {
            if (part.Equals("Hant", StringComparison.OrdinalIgnoreCase)) return SystemLanguage.ChineseTraditional;
            if (part.Equals("Hans", StringComparison.OrdinalIgnoreCase)) return SystemLanguage.ChineseSimplified;
        }
        foreach (var part in parts.Skip(1))
            if (TraditionalRegions.Contains(part)) return SystemLanguage.ChineseTraditional;
        return SystemLanguage.ChineseSimplified;
    }
}
