/*
 * Drives the drawn advert through simulated frames, clicks and keys, and reads back its texts, its
 * buttons and the opened addresses. Rig connects a started service with a new overlay; a test then
 * loads a placement, steps five frames of 0.1 seconds for the load, and calls Show. From there the
 * countdown moves only with the stepped frames, so the frame counts decide what the overlay
 * displays. The last test builds the chain through SDKManagerV2 instead.
 */
using System.Numerics;
using Festival.Engine;
using Festival.Engine.Testing;
using Festival.Game.App;
using Festival.Game.Kit;
using Festival.Game.Services;
using Festival.Game.UI;
using static Festival.Game.Tests.Services.HouseAdFixtures;

namespace Festival.Game.Tests.Services;

/// <summary>The drawn advert, driven by clicks at screen points as a player would.</summary>
public class HouseAdOverlayTests
{
    /// <summary>
    /// The language is set before the overlay is created, so its texts are right from the start.
    /// Without titles the service promotes its two default ones.
    /// </summary>
    static (HouseAdService ads, HouseAdOverlay overlay) Rig(SystemLanguage language, params ZavoGameData[] titles)
    {
        GameBoot.Register();
        var ads = Service(titles);
        Localization.Instance.curLanguage = language;
        var overlay = HouseAdOverlay.Create(ads);
        return (ads, overlay);
    }

    /// <summary>
    /// The cast restricts this to interface components, whose transform is a RectTransform.
    /// </summary>
    static Vector2 CenterOf(Component c) => ((RectTransform)c.Transform).WorldRect.Center;

    static void Click(TestApp app, Component c)
    {
        // Measured at each click, so the point follows the present layout.
        var p = CenterOf(c);
        app.Click(p.X, p.Y);
    }

    [Theory]
    [InlineData(SystemLanguage.ChineseSimplified, "标题5", "介绍5", "标", "广告", "免费下载", "5 秒后获得奖励", "跳过", "已获得奖励", "关闭")]
    [InlineData(SystemLanguage.ChineseTraditional, "标题5", "介绍5", "标", "廣告", "免費下載", "5 秒後獲得獎勵", "跳過", "已獲得獎勵", "關閉")]
    [InlineData(SystemLanguage.English, "Title KiteFlyer", "About KiteFlyer", "T", "AD", "Get it", "Reward in 5 s", "Skip", "Reward earned", "Close")]
    public void A_rewarded_advert_shows_the_title_in_the_current_language_and_counts_down(SystemLanguage language,
        string name, string intro, string letter, string badge, string get, string counting, string skip, string earned, string close)
    {
        using var app = TestApp.Empty(frameTime: 0.1f);
        var (ads, o) = Rig(language, Title(EGameType.KiteFlyer));
        ads.RewardVideo.LoadVideoAd("r", null);
        app.Step(5);
        // The five frames complete the load, and a loaded advert must stay hidden until Show.
        Assert.False(o.root!.GameObject.ActiveSelf);
        ads.RewardVideo.Show("r");
        Assert.True(o.root.GameObject.ActiveInHierarchy);
        Assert.Equal((name, intro, letter, badge, get), (o.nameText!.Value, o.introduceText!.Value, o.iconLetter!.Value, o.adText!.Value, o.getText!.Value));
        Assert.Equal((counting, skip), (o.countdownText!.Value, o.closeText!.Value));
        Assert.True(o.closeButton!.GameObject.ActiveSelf);
        // 21 frames are 2.1 seconds, which leaves 2.9, shown rounded up as 3. With 28 more it is
        // 4.9 seconds, and the remaining 0.1 still shows as 1. The next frame reaches 5 seconds,
        // and the text changes to the earned reward.
        app.Step(21);
        Assert.Equal(counting.Replace('5', '3'), o.countdownText.Value);
        app.Step(28);
        Assert.Equal(counting.Replace('5', '1'), o.countdownText.Value);
        app.Step();
        Assert.Equal((earned, close), (o.countdownText.Value, o.closeText.Value));
        Click(app, o.closeButton);
        Assert.False(o.root.GameObject.ActiveSelf);
        Assert.Null(ads.Showing);
    }

    [Fact]
    public void An_interstitial_shows_its_close_button_only_after_a_second()
    {
        using var app = TestApp.Empty(frameTime: 0.1f);
        var (ads, o) = Rig(SystemLanguage.English);
        ads.Interstitial.LoadInterstitialAd("i", null);
        app.Step(5);
        ads.Interstitial.Show("i");
        Assert.False(o.closeButton!.GameObject.ActiveSelf);
        // An interstitial shows the bare number, without the reward sentence, and nothing once the
        // second is over.
        Assert.Equal("1", o.countdownText!.Value);
        app.Step(10);
        Assert.True(o.closeButton.GameObject.ActiveSelf);
        Assert.Equal(("", "Close"), (o.countdownText.Value, o.closeText!.Value));
    }

    [Fact]
    public void The_get_button_opens_the_store_page_and_the_advert_blocks_clicks_behind_it()
    {
        using var app = TestApp.Empty(frameTime: 0.1f);
        var (ads, o) = Rig(SystemLanguage.English, Title(EGameType.TeaGarden));
        var canvas = UIFactory.Canvas("Scene", 0);
        // As large as 1920 by 1080, so it lies under the whole advert and would catch a click that
        // gets through.
        var (behind, _) = UIFactory.Button("Behind", canvas.Transform, "", new Vector2(1920, 1080), Vector2.Zero);
        int hits = 0;
        behind.OnClick.AddListener(() => hits++);
        ads.Interstitial.LoadInterstitialAd("i", null);
        app.Step(5);
        ads.Interstitial.Show("i");
        app.Step();
        // Hits the advert beside its buttons: the click must neither reach the button behind nor
        // open a page, which the single address below confirms.
        app.Click(60, 300);
        Click(app, o.getButton!);
        Assert.Equal(0, hits);
        Assert.Equal(["https://tap.example/TeaGarden"], app.Platform.OpenedUrls);
        // The close button is hidden for the first second, so a click before that would miss it.
        app.StepSeconds(1f);
        Click(app, o.closeButton!);
        // The same point now reaches the button behind, which proves that the advert was what held
        // the earlier click back.
        app.Click(60, 300);
        Assert.Equal(1, hits);
    }

    [Fact]
    public void The_keys_start_on_close_and_an_enter_never_opens_the_store_page()
    {
        using var app = TestApp.Empty(frameTime: 0.1f);
        var (ads, o) = Rig(SystemLanguage.English, Title(EGameType.TeaGarden));
        ads.Interstitial.LoadInterstitialAd("i", null);
        app.Step(5);
        ads.Interstitial.Show("i");
        app.Step();
        // Before Close shows, Enter presses nothing.
        Assert.False(o.closeButton!.GameObject.ActiveSelf);
        app.PressKey(KeyCode.Return);
        Assert.Empty(app.Platform.OpenedUrls);
        Assert.NotEqual(o.getButton, FocusNavigator.Current.Focused);
        // Well past the first second, after which the focus must have moved to Close without a key
        // press.
        app.StepSeconds(4f);
        Assert.True(o.closeButton.GameObject.ActiveSelf);
        Assert.Same(o.closeButton, FocusNavigator.Current.Focused);
        // Tab reaches "Get"; without it, Enter closes the advert.
        app.PressKey(KeyCode.Tab);
        // Tab goes from Close to Get and back again, so the focus stays inside the advert.
        Assert.Same(o.getButton, FocusNavigator.Current.Focused);
        app.PressKey(KeyCode.Tab);
        Assert.Same(o.closeButton, FocusNavigator.Current.Focused);
        app.PressKey(KeyCode.Return);
        Assert.Empty(app.Platform.OpenedUrls);
        Assert.False(o.closeButton.GameObject.ActiveInHierarchy);
    }

    /// <summary>
    /// A blank name gives the star, and a Latin letter is raised to upper case. The last row begins
    /// with a character that takes two UTF-16 units; taking one unit would leave half a character.
    /// </summary>
    [Theory]
    [InlineData("灯谜会", "灯")]
    [InlineData("kite", "K")]
    [InlineData("  ", "★")]
    [InlineData("\U0002A6A5字", "\U0002A6A5")]
    public void The_icon_letter_is_the_names_first_character(string name, string letter)
        => Assert.Equal(letter, HouseAdOverlay.FirstCharacter(name));

    [Fact]
    public void The_whole_chain_pays_when_the_player_watches_and_clicks_close()
    {
        GameBoot.Register();
        using var app = TestApp.Empty(frameTime: 0.1f);
        var m = new GameObject("SDKManagerV2").AddComponent<SDKManagerV2>();
        m.TopOn = true;
        // Attaching also gives the service its view, which is read back below instead of being
        // created by the test.
        AdNetworkSetup.AttachTo(m);
        var ads = HouseAdService.Current;
        ads.titles = [Title(EGameType.KiteFlyer)];
        var overlay = Assert.IsType<HouseAdOverlay>(ads.view);
        m.InitSdk();
        app.Step();
        m.LoadRewardVideo();
        app.StepSeconds(0.5f);
        int rewards = 0;
        m.ShowRewardVideo(() => rewards++, false);
        // The full five seconds, so the reward is earned before Close is clicked. An earlier close
        // would pay nothing.
        app.StepSeconds(5f);
        Click(app, overlay.closeButton!);
        Assert.Equal(1, rewards);
        Assert.Equal(1, m.curShowAdCount);
        Assert.True(overlay.GameObject.IsPersistent);
    }
}
