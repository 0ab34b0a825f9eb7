/*
 * Checks the studio's catalogue of titles: the store address a record opens, which titles a
 * channel lists, the icons, the random picks and how a new record is filled. Each test creates its
 * own TestApp, passes it to StudioFixture.App to get a Main for the chosen channel, then acts
 * through Main, MoreGames or UIManager. Outcomes are read back from the app, as the addresses its
 * platform was asked to open and the lines that were logged. MoreGames.MoreGame and
 * UIManager.Instance take no app argument, so the fixture has to run before they are used.
 */
using Festival.Engine;
using Festival.Engine.Testing;
using Festival.Game.Kit;
using Festival.Game.Studio;
using Festival.Game.UI;

namespace Festival.Game.Tests.Studio;

public class CatalogueTests
{
    /// <summary>
    /// The flag matters only on some channels. GooglePlay opens the gp address with or without it,
    /// while CoolApk, Game4399 and TapTap switch from their own address to kb when it is set. With
    /// the flag off, WDJ and AppleStore have no column of their own and fall back to tap.
    /// </summary>
    [Theory]
    [InlineData(EChannelType.GooglePlay, false, "gp")]
    [InlineData(EChannelType.GooglePlay, true, "gp")]
    [InlineData(EChannelType.HYKB, false, "kb")]
    [InlineData(EChannelType.HYKB, true, "kb")]
    [InlineData(EChannelType.CoolApk, false, "cool")]
    [InlineData(EChannelType.CoolApk, true, "kb")]
    [InlineData(EChannelType.Game4399, false, "4399")]
    [InlineData(EChannelType.Game4399, true, "kb")]
    [InlineData(EChannelType.TapTap, false, "tap")]
    [InlineData(EChannelType.TapTap, true, "kb")]
    [InlineData(EChannelType.WDJ, false, "tap")]
    [InlineData(EChannelType.AppleStore, false, "tap")]
    [InlineData(EChannelType.None, true, "kb")]
    public void Store_address_follows_the_channel_and_the_flag(EChannelType channel, bool isKB, string column)
    {
        using var app = TestApp.Empty();
        var main = StudioFixture.App(app, channel);
        main.OpenGameOnMarket(StudioFixture.Record(), isKB);
        Assert.Equal([$"https://{column}/LanternRiddles"], app.Platform.OpenedUrls);
    }

    [Fact]
    public void A_missing_record_opens_nothing_and_says_so()
    {
        using var app = TestApp.Empty();
        var main = StudioFixture.App(app);
        main.OpenGameOnMarket(null, false);
        // The catalogue holds no title of type None, so this lookup yields null and reaches the
        // same branch as the literal null above. That is why two log lines are expected.
        main.OpenGameOnMarket(main.GetZavoGameData(EGameType.None), true);
        Assert.Empty(app.Platform.OpenedUrls);
        Assert.Equal(2, app.LogLines.Count(l => l.Message == "data is null"));
    }

    [Fact]
    public void This_titles_page_is_its_own_record_on_the_channels_store()
    {
        using var app = TestApp.Empty();
        var main = StudioFixture.App(app, EChannelType.CoolApk);
        main.OpenCurGameOnMarket(false);
        // Same compares references, so curGameData has to be the catalogue's own record and not an
        // equal copy.
        Assert.Same(main.GetZavoGameData(EGameType.Festival), main.curGameData);
        Assert.Equal(main.curGameData!.android_COOL_URL, StudioFixture.LastOpened(app));
    }

    [Theory]
    [InlineData(EChannelType.TapTap, "tap")]
    [InlineData(EChannelType.HYKB, "kb")]
    [InlineData(EChannelType.GooglePlay, "gp")]
    [InlineData(EChannelType.Game4399, "4399")]
    [InlineData(EChannelType.WDJ, "tap")]
    [InlineData(EChannelType.AppleStore, "tap")]
    public void More_games_opens_the_studios_page_for_the_channel(EChannelType channel, string page)
    {
        using var app = TestApp.Empty();
        var main = StudioFixture.App(app, channel);
        MoreGames.MoreGame();
        // The rows supply a short label because an attribute cannot hold a record's address. The
        // last arm catches any label not named above it, so a row for another store needs its own
        // arm here.
        var expected = page switch
        {
            "tap" => MoreGames.TapTapDeveloperAddress,
            "kb" => MoreGames.HYKBDeveloperAddress,
            "gp" => MoreGames.GooglePlayDeveloperAddress,
            _ => main.GetZavoGameData(EGameType.Festival)!.android_4399_URL, // 4399: this title's own page
        };
        Assert.Equal([expected], app.Platform.OpenedUrls);
    }

    [Theory]
    [InlineData(EChannelType.AppleStore, true)]
    [InlineData(EChannelType.TapTap, false)]
    [InlineData(EChannelType.GooglePlay, false)]
    public void The_apple_only_title_is_listed_only_on_the_apple_store(EChannelType channel, bool listed)
    {
        using var app = TestApp.Empty();
        var main = StudioFixture.App(app, channel);
        Assert.Equal(listed, main.GetZavoGameData(EGameType.StarWish) is not null);
        // The one-title difference is StarWish. Adding a title to the catalogue means changing
        // both counts, and Festival has to stay at index 0.
        Assert.Equal(listed ? 30 : 29, main.zavoGameDataList.Count);
        Assert.Equal(EGameType.Festival, main.zavoGameDataList[0].gameType);
    }

    [Fact]
    public void Every_title_has_a_drawn_icon_and_an_unknown_icon_is_reported()
    {
        using var app = TestApp.Empty();
        // The Apple store is chosen because its list also holds StarWish, so the loop covers that
        // title's icon too.
        var main = StudioFixture.App(app, EChannelType.AppleStore);
        foreach (var d in main.zavoGameDataList)
        {
            var icon = UIManager.Instance.GetGameIcon(d.iconName);
            Assert.True(icon is { Width: StudioArt.IconSize }, d.iconName);
            // The corner stays clear and the middle is painted.
            var t = icon!.Texture;
            Assert.Equal(0f, t.GetPixel(0, 0).A);
            // The centre's alpha is compared to two decimals, so 0.996 would still pass, whereas
            // the corner has to be exactly 0.
            Assert.Equal(1f, t.GetPixel(t.Width / 2, t.Height / 2).A, 2);
        }
        // This has to come before the lookup of NoSuchTitle, which logs a line with this very
        // prefix.
        Assert.DoesNotContain(app.LogLines, l => l.Message.StartsWith("获取ICON 失败", StringComparison.Ordinal));
        Assert.Null(UIManager.Instance.GetGameIcon("NoSuchTitle"));
        Assert.True(app.Logged("获取ICON 失败，icon名字 ： NoSuchTitle"));
    }

    [Fact]
    public void Random_picks_keep_to_their_lists()
    {
        using var app = TestApp.Empty();
        var main = StudioFixture.App(app);
        main.adGameList = [EGameType.TeaGarden];
        // Both picks are random, hence the repetition. The ad pick can only be TeaGarden, the sole
        // entry in its list, while the other draws from the whole catalogue and must skip this
        // title.
        for (int i = 0; i < 20; i++)
        {
            Assert.Equal(EGameType.TeaGarden, main.GetRandomAdGameData()!.gameType);
            Assert.NotEqual(EGameType.Festival, main.GetRandomZavoGameData()!.gameType);
        }
        // An emptied ad list gives null and a log line instead of an exception, so callers have to
        // handle null.
        main.adGameList.Clear();
        Assert.Null(main.GetRandomAdGameData());
        Assert.True(app.Logged("Main: adGameList is empty"));
        // A catalogue of only this title has no other to pick.
        main.zavoGameDataList.RemoveAll(d => d.gameType != EGameType.Festival);
        Assert.Null(main.GetRandomZavoGameData());
    }
}

/// <summary>How a catalogue record is made, and the development desktop remembering this title's name.</summary>
public class CatalogueRecordTests
{
    [Fact]
    public void Each_argument_lands_in_the_field_of_its_role()
    {
        using var app = TestApp.Empty();
        var main = StudioFixture.App(app);
        // Every argument has a different value, so two swapped parameters would show up as a wrong
        // field below.
        var d = main.CreateZavoGameData("灯谜会", "猜灯谜", "Lantern Riddles", "Riddles", "1234", "https://gp", "https://tap",
            "https://cool", "https://kb", "https://4399", "LanternIcon", EGameType.LanternRiddles, "com.test.lantern");
        Assert.Equal(
            (EGameType.LanternRiddles, "灯谜会", "猜灯谜", "Lantern Riddles", "Riddles", "1234", "https://gp"),
            (d.gameType, d.name, d.introduce, d.nameEn, d.introduceEn, d.appleId, d.androidUrl));
        Assert.Equal(
            ("https://tap", "https://cool", "https://kb", "https://4399", "LanternIcon", "", "com.test.lantern"),
            (d.android_TAP_URL, d.android_COOL_URL, d.android_3839_URL, d.android_4399_URL, d.iconName, d.imagePath, d.packageName));
    }

    // The development desktop is a run given a version-check address.
    [Theory]
    [InlineData(true, EGameType.Festival, "节日烟花")]
    [InlineData(true, EGameType.LanternRiddles, null)]
    [InlineData(false, EGameType.Festival, null)]
    public void Only_this_titles_record_on_the_development_desktop_stores_its_name(bool developmentDesktop, EGameType type, string? stored)
    {
        using var app = TestApp.Empty();
        var main = StudioFixture.App(app);
        // The launch options are replaced only after the fixture has built its catalogue, so the
        // single call below is what runs with the address. Both rows that expect nothing stored
        // also rely on the setup having left the key unset.
        app.Context.Launch = LaunchOptions.Default with { VersionCheckAddress = developmentDesktop ? "http://127.0.0.1:1/check" : null };
        main.CreateZavoGameData("节日烟花", "", "", "", "", "", "", "", "", "", "", type, "");
        // The "(none)" default tells a key that was never written from one that was stored as an
        // empty string.
        Assert.Equal(stored ?? "(none)", Prefs.GetString(PrefKeys.CurGameName, "(none)"));
        Assert.Equal(stored is not null, app.Logged("设置当前游戏名称，存入本地"));
    }
}
