/*
 * Boots the menu scene as a chosen store build, title and language, clicks to the rating panel or
 * the group button, and checks which addresses the platform was asked to open. Menu prepares the
 * build and OpenRating makes the clicks the rating cases share. The video tip needs no scene, so
 * it is built on a bare canvas in an empty app.
 */
using Festival.Engine;
using Festival.Engine.Testing;
using Festival.Game.App;
using Festival.Game.Kit;
using Festival.Game.Services;
using Festival.Game.Studio;
using Festival.Game.UI;

namespace Festival.Game.Tests.Studio;

/// <summary>The rating panel, the video tip and the QQ group button, played through clicks.</summary>
public class StudioPanelTests
{
    static StudioPanelTests() => GameBoot.Register();

    /// <summary>
    /// The language, channel and title are set in the beforeBoot callback, when Main.Instance can
    /// already be reached, so the menu starts with them in place.
    /// </summary>
    static TestApp Menu(EChannelType channel, EGameType game, string language = "Chinese")
        => TestApp.Start(UConst.SCENE_MENU, beforeBoot: _ =>
        {
            Prefs.SetString("systemLanguage", language);
            var main = Main.Instance;
            main.channelType = channel;
            main.gameType = game;
        });

    /// <summary>
    /// The rate button is reached through the information panel, so infoBtn has to be clicked
    /// first; the panel must be showing before a caller uses its buttons.
    /// </summary>
    static MenuSceneUI OpenRating(TestApp app)
    {
        var ui = EngineObject.FindObjectOfType<MenuSceneUI>()!;
        app.ClickOn(ui.infoBtn!);
        app.ClickOn(ui.rateBtn!);
        Assert.True(ui.rateUsPanel!.IsShow());
        return ui;
    }

    /// <summary>
    /// The TapTap row also expects an HYKB page: of these rows, just the Google Play build leads to
    /// another store.
    /// </summary>
    [Theory]
    [InlineData(EChannelType.HYKB, EGameType.Festival, "https://www.hykb.example/a/183201.htm")]
    [InlineData(EChannelType.TapTap, EGameType.FireworksDiary, "https://www.hykb.example/a/197455.htm")]
    [InlineData(EChannelType.CoolApk, EGameType.TeaGarden, null)]
    [InlineData(EChannelType.GooglePlay, EGameType.Festival, "https://play.google.com/store/apps/details?id=com.festivalstudio.festival")]
    public void The_rating_button_opens_the_title_in_the_store_of_the_build(EChannelType channel, EGameType game, string? address)
    {
        using var app = Menu(channel, game);
        var ui = OpenRating(app);
        app.ClickOn(ui.rateUsPanel!.rateButton!);
        // A title the HYKB store does not list opens nothing (and says so in the log).
        Assert.Equal(address is null ? [] : [address], app.Platform.OpenedUrls);
    }

    [Fact]
    public void A_google_play_rating_records_the_current_title()
    {
        using var app = Menu(EChannelType.GooglePlay, EGameType.TeaGarden);
        var ui = OpenRating(app);
        // Cleared after the panel opens, so a TeaGarden record found afterwards can only have been
        // set by the click.
        Main.Instance.curGameData = null;
        app.ClickOn(ui.rateUsPanel!.rateButton!);
        Assert.Equal(EGameType.TeaGarden, Main.Instance.curGameData?.gameType);
    }

    [Theory]
    [InlineData("Chinese", "留下你的宝贵意见")]
    [InlineData("English", "Tell us what you think")]
    public void The_rating_panel_asks_for_a_review_and_its_close_button_hides_it(string language, string content)
    {
        using var app = Menu(EChannelType.TapTap, EGameType.Festival, language);
        var ui = OpenRating(app);
        Assert.Equal(content, ui.rateUsPanel!.contentText!.Value);
        app.ClickOn(ui.rateUsPanel.closeBtn!);
        Assert.False(ui.rateUsPanel.IsShow());
        Assert.Empty(app.Platform.OpenedUrls);
        // Closing goes back one level only: the information panel underneath stays open.
        Assert.True(ui.infoPanelObject!.ActiveSelf);
    }

    [Fact]
    public void The_group_button_of_the_information_panel_opens_the_studio_group()
    {
        using var app = Menu(EChannelType.TapTap, EGameType.Festival);
        var ui = EngineObject.FindObjectOfType<MenuSceneUI>()!;
        app.ClickOn(ui.infoBtn!);
        var qq = EngineObject.FindObjectOfType<JoinQQ>()!;
        app.ClickOn(qq.btn!);
        Assert.Equal([Util.QQGroupAddress], app.Platform.OpenedUrls);
        Assert.True(ui.infoPanelObject!.ActiveSelf);
    }

    [Fact]
    public void The_video_tip_hides_itself_at_start_shows_on_request_and_closes()
    {
        using var app = TestApp.Empty();
        var canvas = UIFactory.Canvas("C", 0);
        var tip = AdTipPanel.Build(canvas.Transform);
        // Forced visible before the first step, so the hidden state checked next comes from the
        // tip's own start and not from how it was built.
        tip.tipPanelRoot!.SetActive(true);
        app.Step();
        Assert.False(tip.IsShow());

        tip.Show();
        app.Step();
        app.ClickOn(tip.adBtn!);
        // The main button neither closes the tip nor opens an address here; the close button is
        // what hides it.
        Assert.True(tip.IsShow());
        Assert.Empty(app.Platform.OpenedUrls);
        app.ClickOn(tip.closeBtn!);
        Assert.False(tip.IsShow());
    }
}
