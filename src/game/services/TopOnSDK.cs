/*
 * Connects the ad manager to the house-ad service. At start-up SDKManagerV2 calls Initialise,
 * which copies the configured ids, sets up and starts the service, and passes the placement ids to
 * the two format components. After that the manager's load and show requests are forwarded to
 * those components, with a readiness check before each load. The nested listeners receive the
 * service's own answers: the start-up result, the user's location and the progress of downloads.
 */
using System.Runtime.InteropServices;
using Festival.Engine;
using Festival.Game.Kit;
using Festival.Game.UI;

namespace Festival.Game.Services;

/// <summary>
/// The adapter for the ad-mediation service, the one network here that serves adverts. It starts the
/// service and hands rewarded videos to <see cref="rewardVideo"/> and interstitials to <see cref="inter"/>.
/// </summary>
public partial class TopOnSDK : Singleton<TopOnSDK>, IAdNetwork, IServiceWrapper
{
    public const string SubChannel = "house_test";
    public const string CustomMapKey = "house_custom";
    public const string CustomMapValue = "test_data";
    public const float FlyTipSeconds = 2f;

    public string appId = "";
    public string appKey = "";
    public string interId = "";
    public string rewardVideoId = "";
    /// <summary>
    /// InitInter and InitRewardVideo copy this into the components, so a later change has no effect
    /// until they run again.
    /// </summary>
    public string scenarioId = "Default";
    public TopOnInter? inter;
    public TopOnRewardVideo? rewardVideo;

    protected override void Awake()
    {
        Log.Info("TopOnSDK   Instance = this;");
        _ = Instance;
    }

    /// <summary>
    /// SDKManagerV2.InitSdk reaches this only when its TopOn switch is on, and after activating
    /// this component's object.
    /// </summary>
    void IServiceWrapper.Initialise() => InitTopOn();

    /// <summary>
    /// The order matters: InitId fills the fields that sdk.Init, InitInter and InitRewardVideo
    /// read, and the title, channel, custom map and listeners are handed to the service before it
    /// starts.
    /// </summary>
    public void InitTopOn()
    {
        InitId();
        Log.Info("Developer Version of the runtime: " + RuntimeInformation.FrameworkDescription);
        Log.Info("Developer init sdk");
        var platform = EngineContext.Current.Platform;
        Log.Info(" Developer Screen size : {" + platform.ScreenWidth + ", " + platform.ScreenHeight + "}");

        // Read from the app object without creating one.
        var main = FindObjectOfType<Main>(true);
        var sdk = HouseAdService.Current;
        // With no app object in the scene, the title and the channel both fall back to None and
        // debug logging stays off.
        sdk.ownTitle = main?.gameType ?? EGameType.None;
        sdk.SetChannel((main?.channelType ?? EChannelType.None).ToString());
        sdk.SetSubChannel(SubChannel);
        sdk.InitCustomMap(new Dictionary<string, string> { [CustomMapKey] = CustomMapValue });
        sdk.SetLogDebug(main?.isDebug ?? false);
        Log.Info("Developer DataConsent: " + sdk.GetGDPRLevel());
        Log.Info("Developer isEUTrafic: " + AdLog.TrueFalse(sdk.IsEUTraffic()));
        // The answer arrives in GetLocationListener, which may open the consent dialog.
        sdk.GetUserLocation(new GetLocationListener());
        sdk.SetDownloadListener(new ATDownloadListener());
        sdk.Init(appId, appKey, new InitListener());

        InitInter();
        InitRewardVideo();
    }

    /// <summary>Copies the ids from the build's configuration. The key stays out of the log.</summary>
    public void InitId()
    {
        // The first read of SdkData loads the configuration resource. If that is missing or
        // invalid, the defaults apply and these ids are empty. The Android set is read whatever
        // the platform.
        var data = SDKManagerV2.Instance.SdkData;
        appId = data.topOnAndroidAppId;
        appKey = data.topOnAndroidAppKey;
        interId = data.topOnAndroidInterPlacementId;
        rewardVideoId = data.topOnAndroidRewardVideoPlacementId;
        Log.Info("TopOn ID INIT : " + AdLog.Id(appId) + "  " + AdLog.Id(interId) + "  " + AdLog.Id(rewardVideoId));
    }

    /// <summary>
    /// Replaces the component's own placement with the configured one. A missing component is
    /// logged and skipped, so the rewarded format is still set up.
    /// </summary>
    public void InitInter()
    {
        if (inter is null) { Log.Error("TopOnSDK: no interstitial component is set up."); return; }
        inter.placementId = interId;
        inter.scenarioId = scenarioId;
    }

    public void InitRewardVideo()
    {
        if (rewardVideo is null) { Log.Error("TopOnSDK: no rewarded-video component is set up."); return; }
        rewardVideo.placementId = rewardVideoId;
        rewardVideo.scenarioId = scenarioId;
    }

    /// <summary>
    /// Starts a load only when no video is ready, so repeated calls do not replace a waiting one.
    /// Without a component it does nothing.
    /// </summary>
    public void LoadRewardVideo()
    {
        if (rewardVideo is null) return;
        if (!rewardVideo.IsReady()) rewardVideo.LoadRewardVideo();
    }

    /// <summary>Shows a ready video; with none ready, starts a load and says so. The callback is then dropped.</summary>
    public void ShowRewardVideo(RewardVideoCallBack cb)
    {
        if (rewardVideo is null) return;
        if (rewardVideo.IsReady())
        {
            // Removes the mark left by the previous video. Say the first video was earned, leaving
            // true, and the second is closed early: without this line that close would still pay
            // the second callback.
            rewardVideo.isGetReward = false;
            rewardVideo.ShowRewardVideo(cb);
            return;
        }
        // Nothing shows the video when this load finishes; the player has to ask again, which is
        // why the tip appears.
        LoadRewardVideo();
        ShowFlyTip(SystemLanguages.Say("广告加载中......", "廣告載入中......", "Ad is not ready"), FlyTipSeconds);
    }

    /// <summary>Starts an interstitial load at the pace the build's configuration sets for the service.</summary>
    public void LoadInter()
    {
        if (inter is null) return;
        var data = SDKManagerV2.Instance.SdkData;
        var sdk = HouseAdService.Current;
        // Written before every load, so the service has the current pace when it is asked. With
        // the defaults of 120 and 180, nothing is filled in the first 120 seconds, and after a
        // fill at second 130 the next comes at 310 or later.
        sdk.interGapSeconds = data.houseInterGapSeconds;
        sdk.interFirstSeconds = data.houseInterFirstSeconds;
        if (!inter.IsReady()) inter.LoadInter();
    }

    /// <summary>
    /// Unlike the rewarded path, this neither checks readiness nor starts a load; a missing
    /// component makes it a no-op.
    /// </summary>
    public void ShowInter() => inter?.ShowInter();

    /// <summary>
    /// LoadRewardVideo and ShowRewardVideo already satisfy the interface as public methods; only
    /// the members without a public match are mapped here. A missing component counts as not ready.
    /// </summary>
    bool IAdNetwork.IsRewardVideoReady() => rewardVideo is not null && rewardVideo.IsReady();
    void IAdNetwork.LoadInterAd() => LoadInter();
    void IAdNetwork.ShowInterAd() => ShowInter();

    static void ShowFlyTip(string tip, float seconds) => UIManager.Instance.ShowFlyTip(tip, seconds);

    /// <summary>The service's start-up answer.</summary>
    public class InitListener : IHouseInitListener
    {
        /// <summary>
        /// Only logs: no advert is loaded from here, so loads begin when the manager asks for them.
        /// </summary>
        public void initSuccess() => Log.Info("Developer Develop callback SDK initSuccess   ----------------------");

        public void initFail(string msg) => Log.Info("Developer callback SDK initFail------------------------:" + msg);
    }

    /// <summary>Asks for consent only for a user in the EU whose consent is still unknown.</summary>
    public class GetLocationListener : IHouseLocationListener
    {
        public void didGetUserLocation(int location)
        {
            Log.Info("Developer callback didGetUserLocation(): " + location);
            var sdk = HouseAdService.Current;
            if (location == HouseAdService.LocationInEU && sdk.GetGDPRLevel() == HouseAdService.ConsentUnknown)
                sdk.ShowGDPRAuth();
        }
    }

    /// <summary>Download progress of an advertised app; every event is one log line.</summary>
    public class ATDownloadListener : IHouseDownloadListener
    {
        static string Head(string name, HouseAdInfo info) => "Developer " + name + "------->" + AdLog.Json(info.ToDictionary());

        static string Files(string fileName, string appName) => "\n, fileName: " + fileName + ", appName: " + appName;

        /// <summary>
        /// Shared by the events that report both counts. For 1000 total and 250 current bytes, the
        /// second line of the entry reads ", totalBytes: 1000, currBytes:250", followed by the line
        /// with the file and app names.
        /// </summary>
        static string Progress(string name, HouseAdInfo info, long totalBytes, long currBytes, string fileName, string appName)
            => Head(name, info) + "\n, totalBytes: " + totalBytes + ", currBytes:" + currBytes + Files(fileName, appName);

        public void onDownloadStart(string placementId, HouseAdInfo info, long totalBytes, long currBytes, string fileName, string appName)
            => Log.Info(Progress("onDownloadStart", info, totalBytes, currBytes, fileName, appName));

        public void onDownloadUpdate(string placementId, HouseAdInfo info, long totalBytes, long currBytes, string fileName, string appName)
            => Log.Info(Progress("onDownloadUpdate", info, totalBytes, currBytes, fileName, appName));

        public void onDownloadPause(string placementId, HouseAdInfo info, long totalBytes, long currBytes, string fileName, string appName)
            => Log.Info(Progress("onDownloadPause", info, totalBytes, currBytes, fileName, appName));

        /// <summary>
        /// This event has no current byte count, so the text is put together without Progress.
        /// </summary>
        public void onDownloadFinish(string placementId, HouseAdInfo info, long totalBytes, string fileName, string appName)
            => Log.Info(Head("onDownloadFinish", info) + "\n, totalBytes: " + totalBytes + Files(fileName, appName));

        public void onDownloadFail(string placementId, HouseAdInfo info, long totalBytes, long currBytes, string fileName, string appName)
            => Log.Info(Progress("onDownloadFail", info, totalBytes, currBytes, fileName, appName));

        public void onInstalled(string placementId, HouseAdInfo info, string fileName, string appName)
            => Log.Info(Head("onInstalled", info) + Files(fileName, appName));
    }
}
