/*
 * Follows advert requests from the manager through the TopOn adapter into HouseAdService and back
 * to the reward callback. Chain builds that path with a fixed configuration and two titles, runs
 * InitSdk and one frame, and counts the rewards. The tests then load, step time, show and close
 * adverts in that order, because loads and videos advance with the stepped frames. Results are
 * read from the counters, the service state and the exact log lines, so changing a log text breaks
 * tests here.
 */
using Festival.Engine;
using Festival.Engine.Testing;
using Festival.Game.App;
using Festival.Game.Kit;
using Festival.Game.Services;
using Festival.Game.UI;
using static Festival.Game.Tests.Services.HouseAdFixtures;

namespace Festival.Game.Tests.Services;

/// <summary>The whole way of a request: ad manager → TopOn adapter → house-ad service → reward callback.</summary>
public class TopOnSDKTests
{
    /// <summary>
    /// A distinctive text, so finding it in any log line can only mean that the key itself was
    /// written.
    /// </summary>
    const string AppKey = "k3y-MUST-stay-out-of-the-log";

    /// <summary>
    /// Owns the app for one test; disposing of it disposes of the app. The defaults give a
    /// thank-you threshold of 2, English texts and a valid application id.
    /// </summary>
    sealed class Chain : IDisposable
    {
        public readonly TestApp app;
        public readonly SDKManagerV2 manager;
        public readonly TopOnSDK topOn;
        public readonly HouseAdService ads;
        public int rewards;

        public Chain(bool useThanks = true, int threshold = 2, SystemLanguage language = SystemLanguage.English, string appId = "house-app")
        {
            GameBoot.Register();
            // Frames of a tenth of a second let the tests stop close to a limit: half a second is
            // five frames.
            app = TestApp.Empty(frameTime: 0.1f);
            manager = new GameObject("SDKManagerV2").AddComponent<SDKManagerV2>();
            manager.useThanks = useThanks;
            manager.thankShowAdCount = threshold;
            manager.TopOn = true;
            manager.SdkData = new SDKDataV2
            {
                topOnAndroidAppId = appId,
                topOnAndroidAppKey = AppKey,
                topOnAndroidInterPlacementId = "placement-inter",
                topOnAndroidRewardVideoPlacementId = "placement-reward",
                houseInterGapSeconds = 0,
                houseInterFirstSeconds = 0,
            };
            // Attaching creates the TopOn adapter that the next line casts, so it must come before
            // topOnSDK is read.
            AdNetworkSetup.AttachTo(manager);
            topOn = (TopOnSDK)manager.topOnSDK!;
            ads = HouseAdService.Current;
            ads.titles = [Title(EGameType.LanternRiddles), Title(EGameType.KiteFlyer)];
            Localization.Instance.curLanguage = language;
            manager.InitSdk();
            app.Step();
        }

        /// <summary>
        /// Passes false for the last argument, so the thank-you letter may take the place of an
        /// advert.
        /// </summary>
        public void Request() => manager.ShowRewardVideo(() => rewards++, false);

        /// <summary>The texts of the fly tips on screen.</summary>
        public List<string> Tips => UIManager.HasInstance
            ? UIManager.Instance.rootCanvas!.GetComponentsInChildren<MessageTipUI>().Where(t => t.IsShow()).Select(t => t.content!.Value).ToList()
            : [];

        /// <summary>
        /// Counts load starts by their log line, whatever the advert format, so a test can show
        /// that a call began no second load.
        /// </summary>
        public int Loads => app.LogLines.Count(l => l.Message.StartsWith("Developer startLoadingADSource", StringComparison.Ordinal));

        public void Dispose() => app.Dispose();
    }

    [Fact]
    public void Start_up_copies_the_ids_logs_them_masked_and_keeps_the_key_out_of_the_log()
    {
        using var c = new Chain();
        Assert.Equal(("house-app", AppKey, "placement-inter", "placement-reward"),
            (c.topOn.appId, c.topOn.appKey, c.topOn.interId, c.topOn.rewardVideoId));
        Assert.Equal(("placement-inter", "Default"), (c.topOn.inter!.placementId, c.topOn.inter.scenarioId));
        Assert.Equal(("placement-reward", "Default"), (c.topOn.rewardVideo!.placementId, c.topOn.rewardVideo.scenarioId));
        var lines = c.app.LogLines.Select(l => l.Message).ToList();
        int i = lines.IndexOf("TopOnSDK   Instance = this;");
        Assert.True(i >= 0);
        // Ids are logged as four stars and their last four characters: "house-app" becomes
        // "****-app" and "placement-inter" becomes "****nter".
        Assert.Equal(
            ["TopOnSDK   Instance = this;", "TopOn ID INIT : ****-app  ****nter  ****ward"],
            lines.Skip(i).Take(2));
        // Compared by its beginning alone, as the rest depends on the installed runtime.
        Assert.StartsWith("Developer Version of the runtime: .NET", lines[i + 2]);
        Assert.Equal(
            ["Developer init sdk", " Developer Screen size : {1280, 720}", "Developer DataConsent: 2", "Developer isEUTrafic: False",
             "Developer callback didGetUserLocation(): 2", "Developer Develop callback SDK initSuccess   ----------------------"],
            lines.Skip(i + 3).Take(6));
        // Searches the whole log, including lines written before and after the block checked
        // above, for the key and for unmasked placement ids.
        Assert.DoesNotContain(lines, l => l.Contains(AppKey, StringComparison.Ordinal) || l.Contains("placement-", StringComparison.Ordinal));
        // No Main object exists in this set-up, and the channel is then reported as "None"; the
        // next test supplies one.
        Assert.Equal(("None", TopOnSDK.SubChannel, "test_data"), (c.ads.channel, c.ads.subChannel, c.ads.customMap[TopOnSDK.CustomMapKey]));
        Assert.Same(c.topOn, TopOnSDK.Instance);
    }

    [Fact]
    public void Start_up_tells_the_service_the_app_objects_channel_title_and_debug_switch()
    {
        GameBoot.Register();
        using var app = TestApp.Empty(frameTime: 0.1f);
        var go = new GameObject("Main");
        // Inactive before Main is added, so the component's fields can be filled in without
        // activating the app object.
        go.SetActive(false);
        var main = go.AddComponent<Main>();
        (main.channelType, main.gameType, main.isDebug) = (EChannelType.CoolApk, EGameType.KiteFlyer, true);
        var m = new GameObject("SDKManagerV2").AddComponent<SDKManagerV2>();
        m.TopOn = true;
        AdNetworkSetup.AttachTo(m);
        m.InitSdk();
        var ads = HouseAdService.Current;
        Assert.Equal(("CoolApk", EChannelType.CoolApk, EGameType.KiteFlyer, true), (ads.channel, ads.ChannelType, ads.ownTitle, ads.debugLog));
    }

    [Fact]
    public void A_failed_start_up_is_logged_and_later_loads_fail()
    {
        // An empty application id makes the start-up fail, yet the chain is still built and can
        // take requests.
        using var c = new Chain(appId: "");
        Assert.True(c.app.Logged("Developer callback SDK initFail------------------------:the application id is empty"));
        c.manager.LoadRewardVideo();
        // Checked without stepping a frame: on a service that failed to start, the load fails
        // within the call.
        Assert.True(c.app.Logged("Developer callback onAdLoadFail : : ****ward--erg.errorCode:1001--msg:the ad service is not initialised"));
    }

    [Theory]
    [InlineData(HouseAdService.LocationInEU, HouseAdService.ConsentUnknown, HouseAdService.ConsentNonPersonalized)]
    [InlineData(HouseAdService.LocationInEU, HouseAdService.ConsentPersonalized, HouseAdService.ConsentPersonalized)]
    [InlineData(HouseAdService.LocationOutOfEU, HouseAdService.ConsentUnknown, HouseAdService.ConsentUnknown)]
    public void The_consent_question_is_put_only_to_EU_users_whose_consent_is_unknown(int location, int before, int after)
    {
        using var app = TestApp.Empty();
        var ads = HouseAdService.Current;
        ads.userLocation = location;
        ads.consentLevel = before;
        // The listener is called directly with the location under test. Inside the EU an unknown
        // consent becomes non-personalised, a given consent stays, and outside the EU an unknown
        // one is left unknown.
        new TopOnSDK.GetLocationListener().didGetUserLocation(ads.userLocation);
        Assert.Equal(after, ads.consentLevel);
        Assert.True(app.Logged("Developer callback didGetUserLocation(): " + location));
    }

    [Fact]
    public void A_rewarded_video_watched_to_the_end_pays_once_on_close_and_counts()
    {
        using var c = new Chain();
        c.manager.LoadRewardVideo();
        // Half a second is enough for the load to finish, so the request below finds an advert
        // ready.
        c.app.StepSeconds(0.5f);
        c.Request();
        c.app.StepSeconds(5f);
        // After five seconds the reward is earned but only noted on the component. Payment and
        // counting wait for the close, which is why both numbers are still 0 here.
        Assert.True(c.topOn.rewardVideo!.isGetReward);
        Assert.Equal(0, c.rewards);
        Assert.Equal(0, c.manager.curShowAdCount);
        c.ads.Close();
        Assert.Equal(1, c.rewards);
        Assert.Equal(1, c.manager.curShowAdCount);
        // More frames after the close must not pay a second time.
        c.app.StepSeconds(3f);
        Assert.Equal(1, c.rewards);

        // Keeps the event lines and the adapter's show line. "Developer callback" lines drop out
        // because they do not begin with "Developer on", and the split cuts off the advert
        // information.
        var order = c.app.LogLines.Select(l => l.Message)
            .Where(m => m.StartsWith("Developer on", StringComparison.Ordinal) || m == "ShowRewardVideo")
            .Select(m => m.Split("------->")[0]).ToList();
        Assert.Equal(["Developer onAdVideoStartEvent", "ShowRewardVideo", "Developer onAdVideoEndEvent", "Developer onReward",
                      "Developer onAdVideoClosedEvent"], order);
        Assert.True(c.app.LoggedContaining("Developer onReward------->{\"network_name\":\"HouseAds\",\"adsource_id\":\"catalogue\",\"adunit_format\":\"RewardedVideo\",\"title\":"));
    }

    [Fact]
    public void A_rewarded_video_closed_early_pays_nothing_and_leaves_the_count()
    {
        using var c = new Chain();
        c.manager.LoadRewardVideo();
        c.app.StepSeconds(0.5f);
        c.Request();
        // Half a second short of the five that earn the reward in the test above, so the close
        // event arrives without a reward event.
        c.app.StepSeconds(4.5f);
        c.ads.Close();
        c.app.StepSeconds(5f);
        Assert.Equal(0, c.rewards);
        Assert.Equal(0, c.manager.curShowAdCount);
        Assert.False(c.app.LoggedContaining("Developer onReward"));
        Assert.True(c.app.LoggedContaining("Developer onAdVideoClosedEvent"));
    }

    [Theory]
    [InlineData(SystemLanguage.Chinese, "广告加载中......")]
    [InlineData(SystemLanguage.ChineseSimplified, "广告加载中......")]
    [InlineData(SystemLanguage.ChineseTraditional, "廣告載入中......")]
    [InlineData(SystemLanguage.English, "Ad is not ready")]
    [InlineData(SystemLanguage.Japanese, "Ad is not ready")]
    public void A_request_with_no_advert_ready_starts_one_load_shows_the_tip_and_pays_nothing(SystemLanguage language, string tip)
    {
        using var c = new Chain(language: language);
        c.Request();
        // The failed request itself began this load, as nothing was loaded beforehand.
        Assert.Equal(1, c.Loads);
        Assert.True(c.ads.RewardVideo.IsLoading("placement-reward"));
        Assert.Equal([tip], c.Tips);
        // The tip is still up after 1.9 seconds and gone after 2.1, so it lasts about two seconds.
        c.app.StepSeconds(1.9f);
        Assert.Equal([tip], c.Tips);
        c.app.StepSeconds(0.2f);
        Assert.Empty(c.Tips);
        c.app.StepSeconds(10f);
        Assert.True(c.ads.RewardVideo.HasAdReady("placement-reward"));
        // The load has finished by now but nothing pops up by itself: the player has to ask again,
        // and the first request stays unpaid.
        Assert.Null(c.ads.Showing);
        Assert.Equal(0, c.rewards);
        Assert.Equal(0, c.manager.curShowAdCount);
    }

    /// <summary>
    /// Guards the earned flag between shows. If it kept its value from the first video, closing the
    /// second after one second would pay again.
    /// </summary>
    [Fact]
    public void A_second_show_pays_only_for_its_own_reward()
    {
        using var c = new Chain(useThanks: false);
        c.manager.LoadRewardVideo();
        c.app.StepSeconds(0.5f);
        c.Request();
        c.app.StepSeconds(5f);
        c.ads.Close();
        Assert.Equal(1, c.rewards);

        c.manager.LoadRewardVideo();
        c.app.StepSeconds(0.5f);
        c.Request();
        // Showing has cleared the flag that the first video set.
        Assert.False(c.topOn.rewardVideo!.isGetReward);
        c.app.StepSeconds(1f);
        c.ads.Close();
        Assert.Equal(1, c.rewards);
        Assert.Equal(1, c.manager.curShowAdCount);
    }

    [Fact]
    public void After_two_paid_adverts_the_third_request_gets_the_letter_and_the_fourth_an_advert()
    {
        using var c = new Chain(threshold: 2);
        var letter = new Letter();
        UIManager.Instance.thanksUI = letter;
        var counts = new List<int>();
        // The same five steps run in all four passes. In the third the letter answers the request
        // and pays at once, so no video needs to be watched and the close has no advert to end.
        for (int i = 0; i < 4; i++)
        {
            c.manager.LoadRewardVideo();
            c.app.StepSeconds(0.5f);
            c.Request();
            c.app.StepSeconds(5f);
            c.ads.Close();
            counts.Add(c.manager.curShowAdCount);
        }
        Assert.Equal([1, 2, 0, 1], counts);
        // Three adverts and one letter, each paying once.
        Assert.Equal(4, c.rewards);
        Assert.Equal(1, letter.shown);
    }

    sealed class Letter : IThanksLetter
    {
        /// <summary>
        /// Counts the letters shown; Show pays within the call, so the manager's counter is already
        /// reset when Request returns.
        /// </summary>
        public int shown;
        public void Show(RewardVideoCallBack rewardCallBack) { shown++; rewardCallBack(); }
    }

    [Fact]
    public void An_interstitial_loads_with_its_extra_shows_and_closes_after_a_second()
    {
        using var c = new Chain();
        c.manager.LoadInterAd();
        // The extra is handed over as text with the load, so it can be read before the load
        // finishes.
        Assert.Equal("0", c.ads.Interstitial.LoadExtras("placement-inter")[TopOnInter.UseRewardedVideoAsInterstitial]);
        Assert.True(c.app.Logged("ad ****nter isReady False"));
        c.app.StepSeconds(0.5f);
        Assert.True(c.app.Logged("Developer callback onAdLoad :****nter"));
        c.manager.LoadInterAd();
        Assert.True(c.app.Logged("ad ****nter isReady True"));
        // The second load call found the advert ready, logged that and started nothing, so the
        // count stays at 1.
        Assert.Equal(1, c.Loads);

        c.manager.ShowInterAd();
        Assert.True(c.app.Logged("Developer callback onShow :****nter"));
        // A close straight after the show is ignored; the same call works once a second has
        // passed.
        c.ads.Close();
        Assert.NotNull(c.ads.Showing);
        c.app.StepSeconds(1f);
        c.ads.Close();
        Assert.Null(c.ads.Showing);
        Assert.True(c.app.Logged("Developer callback onAdClose :****nter"));
    }

    [Fact]
    public void The_built_in_ad_pace_holds_back_interstitials_early_in_a_run_and_says_so_through_the_load_callback()
    {
        using var c = new Chain();
        // A second manager with no configuration assigned supplies the built-in values, which are
        // then copied to the chain's manager. The chain is already initialised by then, so the
        // pace has to be read from SdkData at load time for the copy to matter.
        var builtIn = new GameObject("m").AddComponent<SDKManagerV2>().SdkData;
        Assert.Equal((180f, 120f), (builtIn.houseInterGapSeconds, builtIn.houseInterFirstSeconds));
        c.manager.SdkData.houseInterGapSeconds = builtIn.houseInterGapSeconds;
        c.manager.SdkData.houseInterFirstSeconds = builtIn.houseInterFirstSeconds;

        c.manager.LoadInterAd();
        c.app.StepSeconds(0.5f);
        // About 0.6 seconds into the run, far below the 120 needed for the first interstitial, so
        // the load is refused with the no-fill code.
        Assert.True(c.app.Logged($"Developer callback onAdLoadFail : : ****nter--erg.errorCode:{HouseAdError.NoFill}--msg:interstitials are capped for now"));
        c.manager.ShowInterAd();
        Assert.True(c.app.Logged("Developer callback show fail :****nter"));
        Assert.Null(c.ads.Showing);

        // Takes the run past 120 seconds. The 180-second gap does not hold this load back, since
        // no interstitial has been shown yet.
        c.app.StepSeconds(120f);
        c.manager.LoadInterAd();
        c.app.StepSeconds(0.5f);
        c.manager.ShowInterAd();
        Assert.NotNull(c.ads.Showing);
    }

    [Fact]
    public void An_interstitial_shown_unloaded_fails_in_the_log_and_starts_no_load()
    {
        using var c = new Chain();
        c.manager.ShowInterAd();
        Assert.True(c.app.Logged("Developer callback show fail :****nter"));
        Assert.Null(c.ads.Showing);
        // Unlike a rewarded request with nothing ready, a failed interstitial show does not start
        // a load.
        Assert.Equal(0, c.Loads);
    }

    [Fact]
    public void A_click_on_the_advert_is_logged_with_its_information_and_opens_the_store_page()
    {
        using var c = new Chain();
        c.manager.LoadRewardVideo();
        c.app.StepSeconds(0.5f);
        c.Request();
        c.ads.Click();
        // The advert is still showing after the click, so its title can be read to build the
        // expected address and log line.
        var title = c.ads.Showing!.title;
        Assert.Equal([title.android_TAP_URL], c.app.Platform.OpenedUrls);
        Assert.True(c.app.Logged("Developer callback onAdClick :****ward->" +
            $"{{\"network_name\":\"HouseAds\",\"adsource_id\":\"catalogue\",\"adunit_format\":\"RewardedVideo\",\"title\":\"{title.gameType}\",\"package_name\":\"\"}}"));
    }

    [Fact]
    public void Nothing_to_promote_logs_both_failures_and_the_request_still_gets_the_tip()
    {
        using var c = new Chain();
        // With no titles the service has nothing to advertise. The load failure is reported twice,
        // once for the placement and once for the source, both with code 3001.
        c.ads.titles = [];
        c.manager.LoadRewardVideo();
        c.app.StepSeconds(0.5f);
        Assert.True(c.app.Logged("Developer callback onAdLoadFail : : ****ward--erg.errorCode:3001--msg:no other title to promote"));
        Assert.True(c.app.Logged("Developer failToLoadADSource------erg.errorCode:3001---erg.errorMessage:no other title to promote->" +
                                 "{\"network_name\":\"HouseAds\",\"adsource_id\":\"catalogue\"}"));
        c.Request();
        Assert.Equal(["Ad is not ready"], c.Tips);
        Assert.Equal(0, c.rewards);
    }

    [Fact]
    public void The_format_components_unsubscribe_when_destroyed()
    {
        using var c = new Chain();
        // One listener per format at the start, so the zeros below mean that each component
        // removed its own.
        Assert.Equal((1, 1), (c.ads.RewardVideo.ListenerCount, c.ads.Interstitial.ListenerCount));
        EngineObject.Destroy(c.manager.GameObject);
        // Runs one frame so that the destruction is carried through before the counts are read.
        c.app.Step();
        Assert.Equal((0, 0), (c.ads.RewardVideo.ListenerCount, c.ads.Interstitial.ListenerCount));
    }

    [Fact]
    public void The_download_listener_writes_one_line_per_event()
    {
        using var app = TestApp.Empty();
        var l = new TopOnSDK.ATDownloadListener();
        // Without a title the information leaves out the title and package name fields that the
        // click test sees.
        var info = new HouseAdInfo(HouseAdFormatKind.RewardedVideo, null);
        const string json = "{\"network_name\":\"HouseAds\",\"adsource_id\":\"catalogue\",\"adunit_format\":\"RewardedVideo\"}";
        l.onDownloadUpdate("p", info, 100, 40, "a.apk", "A");
        l.onDownloadFinish("p", info, 100, "a.apk", "A");
        l.onInstalled("p", info, "a.apk", "A");
        // Compares the complete log, so an extra line would fail too. The finish event drops the
        // current byte count, and the installed event drops both counts.
        Assert.Equal(
            [$"Developer onDownloadUpdate------->{json}\n, totalBytes: 100, currBytes:40\n, fileName: a.apk, appName: A",
             $"Developer onDownloadFinish------->{json}\n, totalBytes: 100\n, fileName: a.apk, appName: A",
             $"Developer onInstalled------->{json}\n, fileName: a.apk, appName: A"],
            app.LogLines.Select(e => e.Message));
    }
}
