/*
 * Checks the Admob and TapAdn adapters as AdNetworkSetup attaches them to a manager. Manager fills
 * the configuration with a different value per id, so that two swapped fields would show, and
 * leaves the network switches to the tests, which set them before InitSdk. Requests then go
 * through the manager, and the adapters' fields, the reward count and the log are compared.
 */
using Festival.Engine;
using Festival.Engine.Testing;
using Festival.Game.Services;

namespace Festival.Game.Tests.Services;

/// <summary>Admob and TapAdn make no network calls: they copy their ids and never pay out.</summary>
public class SilentNetworksTests
{
    static SDKManagerV2 Manager()
    {
        var m = new GameObject("SDKManagerV2").AddComponent<SDKManagerV2>();
        // The configuration is in place before the adapters are attached and before they copy
        // their ids from it.
        m.SdkData = new SDKDataV2
        {
            appName = "Festival",
            admobAndroidAppID = "ca-app-pub-1~1",
            admobAndroidBannerID = "b",
            admobAndroidInterstitialID = "i",
            admobAndroidRewardVideoID = "r",
            admobAndroidNatieID = "n",
            tapClientId = "client",
            tapAdnMediaId = 7,
            tapAdnMediaKey = "media-key",
            tapAdnRewardId = 11,
            tapAdnInterId = 12,
            tapAdnSplashId = 13,
        };
        AdNetworkSetup.AttachTo(m);
        return m;
    }

    [Theory]
    [InlineData(false, "b", "i", "r", "n")]
    [InlineData(true, AdmobSDK.TestBannerId, AdmobSDK.TestInterstitialId, AdmobSDK.TestRewardVideoId, AdmobSDK.TestNativeId)]
    public void Admob_ids_come_from_the_configuration_or_the_test_units(bool test, string banner, string inter, string reward, string native)
    {
        using var app = TestApp.Empty();
        var admob = (AdmobSDK)Manager().admobSDK!;
        admob.admobTest = test;
        // Called directly, without InitSdk, so the test switch can be set first. The app id is the
        // same in both rows; the four unit ids change.
        admob.InitAdmobID();
        Assert.Equal(("ca-app-pub-1~1", banner, inter, reward, native),
            (admob.appID, admob.bannerID, admob.interstitialID, admob.rewardVideoID, admob.nativeID));
    }

    [Fact]
    public void With_Admob_switched_on_no_request_ever_pays_and_TopOn_is_never_asked()
    {
        using var app = TestApp.Empty();
        var m = Manager();
        // Both networks are on, so a request passed over by Admob would have a second network to
        // fall to.
        m.Admob = m.TopOn = true;
        m.useThanks = false;
        m.InitSdk();
        app.Step();
        int rewards = 0;
        m.LoadRewardVideo();
        m.ShowRewardVideo(() => rewards++, false);
        m.LoadInterAd();
        m.ShowInterAd();
        // Ten seconds of frames give a delayed payout time to appear before the count is checked.
        app.StepSeconds(10f);
        Assert.Equal(0, rewards);
        Assert.True(app.Logged("Requesting Rewarded Ad."));
        Assert.Null(((AdmobSDK)m.admobSDK!).rewardVideoCallBack);
        Assert.Null(HouseAdService.Current.Showing);
        Assert.False(app.LoggedContaining("LoadRewardVideo-----"));
    }

    [Fact]
    public void TapAdn_copies_its_ids_at_start_up_and_only_stores_the_reward_callback()
    {
        using var app = TestApp.Empty();
        var m = Manager();
        m.tapAdn = true;
        m.InitSdk();
        var tap = (TapAdn)m.tapAdnSDK!;
        Assert.Equal(("client", 7, "Festival", "media-key", 11, 12, 13),
            (tap.clientId, tap.mediaId, tap.mediaName, tap.mediaKey, tap.rewardId, tap.interId, tap.splashId));
        Assert.Equal(Environment.CurrentManagedThreadId, tap.mainThreadId);
        // The returned task is already complete, so a caller awaiting it does not wait for a load.
        Assert.True(tap.LoadRewardVideo().IsCompletedSuccessfully);

        int rewards = 0;
        m.ShowRewardVideo(() => rewards++, false);
        // The callback is kept but not run, hence a stored value next to a reward count of 0.
        Assert.NotNull(tap.rewardVideoCallBack);
        Assert.Equal(0, rewards);
        Assert.DoesNotContain(app.LogLines, l => l.Message.Contains("media-key", StringComparison.Ordinal));
    }

    [Fact]
    public void TapAdn_ShowText_tags_the_line_and_stamps_the_local_time()
    {
        using var app = TestApp.Empty();
        Clock.Set(() => new DateTime(2024, 2, 10, 20, 5, 0));
        new GameObject("t").AddComponent<TapAdn>().ShowText("hello");
        // The "g" format follows the current culture, so the expected text is built with the same
        // call and not written out.
        Assert.True(app.Logged("[TapAdn] hello | Time: " + new DateTime(2024, 2, 10, 20, 5, 0).ToString("g")));
    }
}
