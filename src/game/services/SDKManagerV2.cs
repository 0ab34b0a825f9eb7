using System.Text.Json;
using Festival.Engine;
using Festival.Game.Kit;
using Festival.Game.UI;

namespace Festival.Game.Services;

/// <summary>
/// The one way to adverts and channel services. Serves every request with the first enabled network
/// (Admob, then TopOn, then TapAdn), and after <see cref="thankShowAdCount"/> paid-out rewarded videos
/// shows the studio's thank-you letter in place of the next one.
/// </summary>
public partial class SDKManagerV2 : Singleton<SDKManagerV2>, IAdverts
{
    public const string ConfigResource = "SDKDataV2";

    public bool useThanks = true;
    public int thankShowAdCount = 2;
    [NotCopied] public int curShowAdCount;
    public bool noSDK;

    // One switch per outside service.
    public bool Admob, AdmobTest, Umeng, HYKB, TapTap, TopOn, tapAdn, Game4399;

    // The service wrappers, each on its own inactive child object until InitSdk enables it.
    public IAdNetwork? admobSDK;
    public IAdNetwork? topOnSDK;
    public IAdNetwork? tapAdnSDK;
    public IServiceWrapper? umengSDK, hykbSDK, game4399SDK, tapSDK, tapFcmSDK;

    SDKDataV2? sdkData;
    bool sdkInitialised;

    /// <summary>The build's configuration, read from the resource on first use unless a builder set one.</summary>
    public SDKDataV2 SdkData
    {
        get => sdkData ??= LoadConfig();
        set => sdkData = value;
    }

    /// <summary>Whether InitSdk ran in this process; without it every switch counts as off.</summary>
    public bool IsInitialised => sdkInitialised;

    protected override void Awake() => DontDestroyOnLoad(GameObject);

    static SDKDataV2 LoadConfig()
    {
        var text = Resources.Load<TextAsset>(ConfigResource);
        if (text is null)
        {
            Log.Error($"SDKManagerV2: the configuration resource \"{ConfigResource}\" is missing.");
            return new SDKDataV2();
        }
        try
        {
            return JsonSerializer.Deserialize(text.Text, DataJson.Default.SDKDataV2) ?? new SDKDataV2();
        }
        catch (JsonException e)
        {
            Log.Error($"SDKManagerV2: the configuration resource \"{ConfigResource}\" is not valid: {e.Message}");
            return new SDKDataV2();
        }
    }

    public void InitSDKManager() => InitSdk();

    /// <summary>Switches on and initialises every enabled service, in a fixed order, once per process.</summary>
    public void InitSdk()
    {
        Log.Info("初始化 sdk manager v2");
        sdkInitialised = true;
        Start(TopOn, topOnSDK as IServiceWrapper ?? null, topOnSDK);
        Start(Umeng, umengSDK, umengSDK);
        Start(HYKB, hykbSDK, hykbSDK);
        if (Game4399) Log.Info("call init 4399  0");
        Start(Game4399, game4399SDK, game4399SDK);
        Start(TapTap, tapSDK, tapSDK);
        Start(Admob, admobSDK as IServiceWrapper, admobSDK);
        Start(tapAdn, tapAdnSDK as IServiceWrapper, tapAdnSDK);
    }

    static void Start(bool on, IServiceWrapper? wrapper, object? holder)
    {
        if (!on || holder is not Component component || component == null) return;
        component.GameObject.SetActive(true);
        wrapper?.Initialise();
    }

    bool UseAdmob => sdkInitialised && Admob && admobSDK is not null;
    bool UseTopOn => sdkInitialised && TopOn && topOnSDK is not null;
    bool UseTapAdn => sdkInitialised && tapAdn && tapAdnSDK is not null;

    public void LoadRewardVideo()
    {
        if (UseAdmob) { if (!admobSDK!.IsRewardVideoReady()) admobSDK.LoadRewardVideo(); }
        else if (UseTopOn) topOnSDK!.LoadRewardVideo();
        else if (UseTapAdn) tapAdnSDK!.LoadRewardVideo();
    }

    /// <summary>Shows a rewarded video, or the thank-you letter once enough videos have paid out.</summary>
    public void ShowRewardVideo(RewardVideoCallBack callback, bool notUseThanks)
    {
        Log.Info($"curShowAdCount : {curShowAdCount}  thankShowAdCount : {thankShowAdCount}");
        if (notUseThanks || !useThanks || curShowAdCount < thankShowAdCount)
        {
            void Paid()
            {
                callback();
                curShowAdCount++;
            }
            if (UseAdmob) admobSDK!.ShowRewardVideo(Paid);
            else if (UseTopOn) topOnSDK!.ShowRewardVideo(Paid);
            else if (UseTapAdn) tapAdnSDK!.ShowRewardVideo(Paid);
            return;
        }
        curShowAdCount = 0;
        Log.Info($"reset curShowAdCount : {0}  thankShowAdCount : {thankShowAdCount}");
        var letter = UIManager.Instance.thanksUI;
        if (letter is null) Log.Error("SDKManagerV2: no thank-you letter is set up.");
        else letter.Show(callback);
    }

    public void AddRewardVideoCount() => curShowAdCount++;

    public void LoadInterAd()
    {
        Log.Info("load inter ad");
        if (UseAdmob) admobSDK!.LoadInterAd();
        else if (UseTopOn) topOnSDK!.LoadInterAd();
        else if (UseTapAdn) tapAdnSDK!.LoadInterAd();
    }

    public void ShowInterAd()
    {
        if (UseAdmob) admobSDK!.ShowInterAd();
        else if (UseTopOn) topOnSDK!.ShowInterAd();
    }

    /// <summary>The titles whose builds skip the HYKB anti-addiction hook.</summary>
    public List<EGameType> noKbFcmTitles = [EGameType.LanternRiddles, EGameType.RedEnvelope];

    /// <summary>The HYKB anti-addiction hook, forwarded to the app object unless this title skips it.</summary>
    public void CallKBFcm()
    {
        var main = Main.Instance;
        if (!noKbFcmTitles.Contains(main.gameType)) main.CallKBFcm();
    }

    /// <summary>Moves a scene object under the manager's persistent object.</summary>
    public void SetParent(GameObject obj) => obj.Transform.SetParent(Transform, true);
}
