/*
 * Covers the promotion parts of the UI: the tiles and buttons that advertise other titles, the
 * rate-and-share panel, the sliding banner and the menu's about panel. The widget tests start an
 * empty app, set up Main through StudioFixture, build one widget under the root canvas, then step
 * frames and click. The last two tests start menu scenes instead and find their objects there. A
 * tile chooses its title whenever it becomes active, so tests change the lists or the network
 * first and then switch the tile on.
 */
using System.Numerics;
using Festival.Engine;
using Festival.Engine.Testing;
using Festival.Game.App;
using Festival.Game.Fireworks;
using Festival.Game.Kit;
using Festival.Game.Studio;
using Festival.Game.UI;

namespace Festival.Game.Tests.Studio;

public class PromotionTests
{
    /// <summary>
    /// Runs once before the first test, so the registration is in place when the menu scenes are
    /// started.
    /// </summary>
    static PromotionTests() => GameBoot.Register();

    /// <summary>
    /// Builds a tile under an inactive holder, so the code that runs when it is shown does not
    /// start until adType, isKb and moreGameText are set. Activating the holder triggers the first
    /// pick. With adType None the title comes from Main's adGameList, otherwise it is the given
    /// one.
    /// </summary>
    static ZavoGameItem Tile(TestApp app, EGameType adType = EGameType.None, bool isKb = false)
    {
        var holder = UIFactory.Fill("Holder", UIManager.Instance.rootCanvas!.Transform);
        holder.GameObject.SetActive(false);
        var item = ZavoGameItem.Build(holder, new Vector2(800, 200), Vector2.Zero);
        item.adType = adType;
        item.isKb = isKb;
        item.moreGameText = UIFactory.Label("More", holder, "", 30, UIStyle.Gold);
        holder.GameObject.SetActive(true);
        app.Step();
        return item;
    }

    [Theory]
    [InlineData("English", "Lantern Riddles", "AD", "MORE GAME")]
    [InlineData("Chinese", "灯谜会", "广告", "更多我们的游戏")]
    [InlineData("ChineseTraditional", "燈謎會", "廣告", "更多我們的遊戲")]
    public void A_tile_with_one_listed_title_always_shows_it_in_the_current_language(string language, string name, string ad, string more)
    {
        using var app = TestApp.Empty();
        var main = StudioFixture.App(app, language: language);
        // With a single entry the random pick is forced, so the texts can be compared exactly.
        // Main has to be prepared before Tile is called, because the tile picks as soon as it is
        // shown.
        main.adGameList = [EGameType.LanternRiddles];
        var item = Tile(app);
        for (int i = 0; i < 5; i++)
        {
            item.GameObject.SetActive(false);
            item.GameObject.SetActive(true);
            Assert.Equal(EGameType.LanternRiddles, item.data!.gameType);
        }
        Assert.Equal(name, item.name!.Value);
        Assert.Equal(item.data!.GameIntroduce(), item.introduce!.Value);
        Assert.Equal((ad, more), (item.adText!.Value, item.moreGameText!.Value));
        Assert.NotNull(item.icon!.Sprite);
        Assert.True(item.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_tile_picks_again_each_time_it_is_shown()
    {
        using var app = TestApp.Empty();
        var main = StudioFixture.App(app);
        // With three titles and an even pick, the chance that 40 draws miss one of them is below
        // one in a million, so comparing the complete set is dependable.
        main.adGameList = [EGameType.LanternRiddles, EGameType.TeaGarden, EGameType.GoBoard];
        var item = Tile(app);
        var seen = new HashSet<EGameType>();
        for (int i = 0; i < 40; i++)
        {
            item.GameObject.SetActive(false);
            item.GameObject.SetActive(true);
            seen.Add(item.data!.gameType);
            // The name has to be refreshed together with the record, or a tile would show one
            // title and open another.
            Assert.Equal(item.data.GameName(), item.name!.Value);
        }
        Assert.Equal(main.adGameList.ToHashSet(), seen);
    }

    /// <summary>
    /// Only the combination of isKb and a language other than Chinese leads to the HYKB page. The
    /// first row has the flag set too, yet still opens the channel's store.
    /// </summary>
    [Theory]
    [InlineData("Chinese", true, "https://www.taptap.cn/app/lanternriddles")]   // Chinese: the store page by channel
    [InlineData("English", false, "https://www.taptap.cn/app/lanternriddles")]
    [InlineData("English", true, "https://www.hykb.example/a/201368.htm")]   // the HYKB page, by its store id
    public void Clicking_a_tile_opens_its_title(string language, bool isKb, string opened)
    {
        using var app = TestApp.Empty();
        StudioFixture.App(app, EChannelType.TapTap, language);
        var item = Tile(app, EGameType.LanternRiddles, isKb);
        app.ClickOn(item.btn!);
        Assert.Equal([opened], app.Platform.OpenedUrls);
    }

    [Fact]
    public void A_title_without_an_icon_hides_its_tile()
    {
        using var app = TestApp.Empty();
        var main = StudioFixture.App(app);
        // This record makes a lookup of type None succeed, so the tile fails at the icon and not
        // already at the missing title.
        main.zavoGameDataList.Add(StudioFixture.Record(EGameType.None, icon: "Missing"));
        var item = Tile(app, EGameType.None);
        // The list is changed after the tile was built, so it has to be switched off and on again
        // to pick the new entry.
        main.adGameList = [EGameType.None];
        item.GameObject.SetActive(false);
        item.GameObject.SetActive(true);
        app.Step();
        Assert.False(item.GameObject.ActiveSelf);
        Assert.True(app.Logged("游戏类型：None"));
        Assert.True(app.Logged("获取ICON 失败，icon名字 ： Missing"));
    }

    [Fact]
    public void A_tile_with_nothing_to_show_hides_and_says_why()
    {
        using var app = TestApp.Empty();
        var main = StudioFixture.App(app);
        main.adGameList.Clear();
        var item = Tile(app);
        Assert.False(item.GameObject.ActiveSelf);
        Assert.True(app.LoggedContaining("ZavoGameItem: no catalogue title to show"));
        // Clicking the hidden tile must do nothing, as it has no record to open.
        app.ClickOn(item.btn!);
        Assert.Empty(app.Platform.OpenedUrls);
    }

    [Fact]
    public void A_title_button_shows_the_chinese_name_and_hides_for_an_unknown_title()
    {
        using var app = TestApp.Empty();
        StudioFixture.App(app, EChannelType.GooglePlay, "English");
        var canvas = UIManager.Instance.rootCanvas!.Transform;
        var known = ZavoGameButton.Build(canvas, EGameType.DragonBoatRace, Vector2.Zero);
        // StarWish is listed only on the Apple store. On GooglePlay the lookup finds nothing, so
        // the button hides itself.
        var unknown = ZavoGameButton.Build(canvas, EGameType.StarWish, new Vector2(300, 0)); // Apple-only
        app.Step();
        // The language is English, yet the button shows the Chinese name, unlike a tile, which
        // follows the language.
        Assert.Equal("赛龙舟", known.nameText!.Value);
        Assert.NotNull(known.gameIcon!.Sprite);
        Assert.False(unknown.GameObject.ActiveSelf);
        app.ClickOn(known.gameBtn!);
        Assert.Equal([known.zavoGameData!.androidUrl], app.Platform.OpenedUrls);
    }

    [Fact]
    public void Rate_and_share_panel_shows_after_its_screenshot_and_remembers_a_close()
    {
        using var app = TestApp.Empty();
        StudioFixture.App(app);
        var panel = InfoPanel.Build(UIManager.Instance.rootCanvas!.Transform);
        app.Step();
        Assert.False(panel.tipPanelRoot!.ActiveSelf);
        panel.Show();
        app.Step();
        Assert.False(panel.tipPanelRoot.ActiveSelf); // the screenshot comes first
        // One frame after Show the panel is still hidden, which keeps it out of its own
        // screenshot. It appears once ShowDelay has passed, and by then the image file has to
        // exist.
        app.StepSeconds(InfoPanel.ShowDelay);
        Assert.True(panel.tipPanelRoot.ActiveSelf);
        Assert.True(File.Exists(ShareFacility.ScreenshotPath));

        app.ClickOn(panel.rateUsBtn!);
        Assert.Equal(["https://play.google.com/store/apps/details?id=com.festivalstudio.festival"], app.Platform.OpenedUrls);
        app.ClickOn(panel.shareBtn!);
        // The share text in the game's language, with no placeholder link or subject.
        Assert.True(app.LoggedContaining($"share \"{Localization.Instance.GetString("share_text")}\" with {ShareFacility.ScreenshotPath}"));
        Assert.True(app.LoggedContaining(ShareFacility.ScreenshotPath));
        Assert.True(panel.tipPanelRoot.ActiveSelf);

        // Rating and sharing leave the preference unset and the panel open. Only the close button
        // stores "yes".
        Assert.Equal("", app.Prefs.GetString(PrefKeys.TipPanel, ""));
        app.ClickOn(panel.closeBtn!);
        Assert.False(panel.tipPanelRoot.ActiveSelf);
        Assert.Equal("yes", app.Prefs.GetString(PrefKeys.TipPanel, ""));
    }

    [Fact]
    public void The_banner_waits_below_the_screen_and_slides_in_when_shown()
    {
        using var app = TestApp.Empty();
        StudioFixture.App(app);
        var banner = MessageAdsTweenUI.Build(UIManager.Instance.rootCanvas!.Transform);
        app.Step();
        Assert.Equal(banner.fromPos, banner.Transform.LocalPosition);
        Assert.False(banner.tweenPosition!.Enabled);
        banner.Show();
        // The extra 0.1 seconds carry the slide past its end, because the position is then
        // compared with toPos exactly.
        app.StepSeconds(MessageAdsTweenUI.SlideSeconds + 0.1f);
        Assert.Equal(banner.toPos, banner.Transform.LocalPosition);
        app.ClickOn(banner.adsBtn!);
        Assert.True(banner.IsShow()); // the ads badge does nothing
        app.ClickOn(banner.closeBtn!);
        Assert.False(banner.IsShow());
        Assert.Empty(app.Platform.OpenedUrls);
    }

    [Fact]
    public void The_menus_about_panel_opens_the_studio_panels()
    {
        using var app = TestApp.Start(StudioScenes.MenuInfo);
        app.Step();
        var links = EngineObject.FindObjectOfType<StudioLinks>()!;
        app.ClickOn(links.moreGameBtn!);
        // No channel is chosen in this test, so the address is the one for the default channel,
        // TapTap.
        Assert.Equal([MoreGames.TapTapDeveloperAddress], app.Platform.OpenedUrls);

        app.ClickOn(links.recommendBtn!);
        app.Step();
        // The recommendation panel is looked up only after the click and a frame, and is closed
        // again before the next button is pressed.
        var ads = EngineObject.FindObjectOfType<AdsPanel>();
        Assert.True(ads is not null && ads.IsShow());
        app.ClickOn(ads!.closeBtn!);
        app.Step();

        app.ClickOn(links.rateShareBtn!);
        app.StepSeconds(0.2f);
        Assert.True(links.infoPanel!.tipPanelRoot!.ActiveSelf);
        // Opening the rate-and-share panel puts the about panel away, so the two are not on screen
        // together.
        Assert.False(EngineObject.FindObjectOfType<MenuSceneUI>()!.infoPanelObject!.ActiveSelf);
    }

    [Fact]
    public void The_about_panel_opened_without_network_hides_its_promotion_tile_and_shows_it_when_the_network_is_back()
    {
        using var app = TestApp.Start(UConst.SCENE_MENU);
        app.Step();
        var ui = EngineObject.FindObjectOfType<MenuSceneUI>()!;
        Assert.True(ui.promotionTile is not null);

        // The network is cut before the panel opens, because the tile decides whether to show
        // itself when it becomes active.
        app.Platform.IsNetworkReachable = false;
        app.ClickOn(ui.infoBtn!);
        app.Step();
        Assert.True(ui.infoPanelObject!.ActiveSelf);
        // The panel around it is active, so ActiveSelf shows that the tile switched itself off.
        // Being offline is handled quietly, without a message box.
        Assert.False(ui.promotionTile!.GameObject.ActiveSelf);
        Assert.False(UIManager.Instance.messageBoxUI!.IsShow());
        // The panel's links stay usable offline.
        Assert.True(EngineObject.FindObjectOfType<StudioLinks>()!.moreGameBtn!.GameObject.ActiveInHierarchy);
        // The panel has to close first, so that the next click opens it again and gives the tile a
        // new chance to appear.
        ui.HideInfoPanel();

        app.Platform.IsNetworkReachable = true;
        app.ClickOn(ui.infoBtn!);
        app.Step();
        // ActiveInHierarchy also requires the parents to be active, so this proves that the tile
        // is really visible, and the next check that it has picked a title.
        Assert.True(ui.promotionTile.GameObject.ActiveInHierarchy);
        Assert.NotNull(ui.promotionTile.data);
    }
}
