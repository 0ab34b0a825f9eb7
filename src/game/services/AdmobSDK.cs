using Festival.Engine;
using Festival.Game.Kit;

namespace Festival.Game.Services;

/// <summary>
/// The Admob adapter. Its operations make no network calls: nothing is ever ready, and its rewarded
/// videos never pay out.
/// </summary>
public partial class AdmobSDK : Singleton<AdmobSDK>, IAdNetwork, IServiceWrapper
{
    // The network's published Android test units.
    public const string TestBannerId = "ca-app-pub-3940256099942544/6300978111";
    public const string TestInterstitialId = "ca-app-pub-3940256099942544/1033173712";
    public const string TestRewardVideoId = "ca-app-pub-3940256099942544/5224354917";
    public const string TestNativeId = "ca-app-pub-3940256099942544/2247696110";

    public bool admobTest;
    [NotCopied] public RewardVideoCallBack? rewardVideoCallBack;
    public bool isInterAdLoad;
    public bool isRewardADLoad;
    public string appID = "";
    public string bannerID = "";
    public string interstitialID = "";
    public string rewardVideoID = "";
    public string nativeID = "";

    protected override void Awake() => DontDestroyOnLoad(GameObject);

    void IServiceWrapper.Initialise() => InitAdmob(GetComponentInParent<SDKManagerV2>()?.AdmobTest ?? admobTest);

    public void InitAdmob(bool isTest) { }

    /// <summary>Copies the Android ids; in test mode every unit id becomes the network's test unit.</summary>
    public void InitAdmobID()
    {
        var data = SDKManagerV2.Instance.SdkData;
        appID = data.admobAndroidAppID;
        bannerID = data.admobAndroidBannerID;
        interstitialID = data.admobAndroidInterstitialID;
        rewardVideoID = data.admobAndroidRewardVideoID;
        nativeID = data.admobAndroidNatieID;
        if (!admobTest) return;
        bannerID = TestBannerId;
        interstitialID = TestInterstitialId;
        rewardVideoID = TestRewardVideoId;
        nativeID = TestNativeId;
    }

    public void LoadRewardVideo() => Log.Info("Requesting Rewarded Ad.");

    public bool IsRewardVideoReady() => false;

    public void ShowRewardVideo(RewardVideoCallBack cb) => rewardVideoCallBack = null;

    public void LoadInterAd() { }

    public void ShowInterAd() { }

    public bool IsInterAdReady() => false;

    public void ShowBanner() { }

    public void HideBanner() { }
}
