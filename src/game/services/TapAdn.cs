using Festival.Engine;
using Festival.Game.Kit;

namespace Festival.Game.Services;

/// <summary>
/// The TapTap ad-network adapter. It takes its ids from the configuration; loads finish at once and do
/// nothing, and a rewarded request is only stored, so it never pays out.
/// </summary>
public partial class TapAdn : Singleton<TapAdn>, IAdNetwork, IServiceWrapper
{
    public const string LogTag = "[TapAdn] ";

    /// <summary>The thread that created the adapter (the main thread); kept per adapter, so two games never share it.</summary>
    [NotCopied] public int mainThreadId;

    public int mediaId;
    public string mediaName = "";
    public string mediaKey = "";
    public string clientId = "";
    public int rewardId;
    public int interId;
    public int splashId;
    [NotCopied] public RewardVideoCallBack? rewardVideoCallBack;

    protected override void Awake()
    {
        mainThreadId = Environment.CurrentManagedThreadId;
        _ = Instance;
    }

    void IServiceWrapper.Initialise() => InitId();

    public void Init() => InitId();

    public void InitId()
    {
        var data = SDKManagerV2.Instance.SdkData;
        clientId = data.tapClientId;
        mediaId = data.tapAdnMediaId;
        mediaName = data.appName;
        mediaKey = data.tapAdnMediaKey;
        rewardId = data.tapAdnRewardId;
        interId = data.tapAdnInterId;
        splashId = data.tapAdnSplashId;
    }

    public Task LoadRewardVideo() => Task.CompletedTask;

    public Task LoadInterstitialAd() => Task.CompletedTask;

    public void ShowRewardVideoAd(RewardVideoCallBack cb) => rewardVideoCallBack = cb;

    public void PlayInterstitialAd() { }

    public void RequestPermission() { }

    public void ShowText(string content) => Log.Info(LogTag + content + " | Time: " + Clock.Now.ToString("g"));

    bool IAdNetwork.IsRewardVideoReady() => false;
    void IAdNetwork.LoadRewardVideo() => _ = LoadRewardVideo();
    void IAdNetwork.ShowRewardVideo(RewardVideoCallBack callback) => ShowRewardVideoAd(callback);
    void IAdNetwork.LoadInterAd() => _ = LoadInterstitialAd();
    void IAdNetwork.ShowInterAd() => PlayInterstitialAd();
}
