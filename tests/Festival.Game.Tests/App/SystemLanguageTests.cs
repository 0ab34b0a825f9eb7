/*
 * Fixes how locale strings become a SystemLanguage, and how the command line checks its --lang
 * value. SystemLanguages.FromLocale does the mapping, Current applies it to the platform's locale,
 * and Options.Parse either keeps the text as typed or reports an error.
 */
using Festival.Desktop;
using Festival.Engine.Testing;
using Festival.Game.Kit;

namespace Festival.Game.Tests.App;

public class SystemLanguageTests
{
    /// <summary>
    /// A script tag beats the region: zh-Hant-CN is traditional and zh_Hans_HK simplified. Without
    /// a script, TW, HK and MO mean traditional, CN and SG simplified, and a bare zh is plain
    /// Chinese. Encoding and modifier suffixes are ignored, and in a colon-separated list the first
    /// entry counts. Language names are accepted too, in any case, as "english" shows. Null, blank,
    /// C, POSIX and unknown codes give Unknown without throwing, and so does "1234", which must not
    /// pass as a numeric enum value.
    /// </summary>
    [Theory]
    [InlineData("zh_CN.UTF-8", SystemLanguage.ChineseSimplified)]
    [InlineData("zh_CN", SystemLanguage.ChineseSimplified)]
    [InlineData("zh_SG.GB2312", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-Hans", SystemLanguage.ChineseSimplified)]
    [InlineData("zh", SystemLanguage.Chinese)]
    [InlineData("zh_TW", SystemLanguage.ChineseTraditional)]
    [InlineData("zh_HK.UTF-8", SystemLanguage.ChineseTraditional)]
    [InlineData("zh_MO", SystemLanguage.ChineseTraditional)]
    [InlineData("zh_Hant", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-Hant-CN", SystemLanguage.ChineseTraditional)]
    [InlineData("zh_Hans_HK", SystemLanguage.ChineseSimplified)]
    [InlineData("en_US", SystemLanguage.English)]
    [InlineData("en", SystemLanguage.English)]
    [InlineData("en_GB.UTF-8@euro", SystemLanguage.English)]
    [InlineData("de_DE", SystemLanguage.German)]
    [InlineData("fr_CA.UTF-8", SystemLanguage.French)]
    [InlineData("ja_JP.eucJP", SystemLanguage.Japanese)]
    [InlineData("ko_KR", SystemLanguage.Korean)]
    [InlineData("nb_NO", SystemLanguage.Norwegian)]
    [InlineData("pt-BR", SystemLanguage.Portuguese)]
    [InlineData("zh_TW:en_US", SystemLanguage.ChineseTraditional)]
    [InlineData("Chinese", SystemLanguage.Chinese)]
    [InlineData("ChineseTraditional", SystemLanguage.ChineseTraditional)]
    [InlineData("english", SystemLanguage.English)]
    [InlineData("C", SystemLanguage.Unknown)]
    [InlineData("C.UTF-8", SystemLanguage.Unknown)]
    [InlineData("POSIX", SystemLanguage.Unknown)]
    [InlineData("", SystemLanguage.Unknown)]
    [InlineData("   ", SystemLanguage.Unknown)]
    [InlineData(null, SystemLanguage.Unknown)]
    [InlineData("xx_YY", SystemLanguage.Unknown)]
    [InlineData("1234", SystemLanguage.Unknown)]
    public void Locale_maps_to_language(string? locale, SystemLanguage expected)
        => Assert.Equal(expected, SystemLanguages.FromLocale(locale));

    [Fact]
    public void Current_reads_the_platform_locale()
    {
        using var app = TestApp.Empty();
        app.Platform.SystemLocale = "zh_HK.UTF-8";
        Assert.Equal(SystemLanguage.ChineseTraditional, SystemLanguages.Current);
        // Changing the locale within one app shows that Current reads it afresh and does not keep
        // the first answer.
        app.Platform.SystemLocale = "de_DE";
        Assert.Equal(SystemLanguage.German, SystemLanguages.Current);
    }

    /// <summary>
    /// "C" is accepted here although it maps to Unknown, so the parser cannot simply reject
    /// whatever FromLocale fails to recognise.
    /// </summary>
    [Theory]
    [InlineData("zh_TW")]
    [InlineData("en")]
    [InlineData("ChineseTraditional")]
    [InlineData("C")]
    public void Command_line_accepts_locales_and_language_names(string lang)
    {
        var o = Options.Parse(["--lang", lang], out var error);
        Assert.NotNull(o);
        Assert.Equal(lang, o.Lang);
        Assert.Equal("", error);
    }

    [Fact]
    public void Command_line_rejects_an_unknown_language()
    {
        // A bad value gives a null result and a message quoting it, not an exception.
        Assert.Null(Options.Parse(["--lang", "klingon"], out var error));
        Assert.Contains("unknown language 'klingon'", error);
    }
}
