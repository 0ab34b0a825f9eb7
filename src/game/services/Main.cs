using System.Globalization;
using Festival.Engine;
using Festival.Game.Kit;
using Festival.Game.UI;

namespace Festival.Game.Services;

/// <summary>
/// The app object: which title and channel this build is, the user time id, and the start-up
/// checks (network, outside services). Lives from the start scene to the end of the app.
/// </summary>
public partial class Main : Singleton<Main>
{
    public const int m_targetFrameRate = 30;

    public bool isDebug;
    public string identifier = "com.festival.game";
    public int curVersion = 1;
    [NotCopied] public string utid = "";
    public EGameType gameType = EGameType.None;
    public EChannelType channelType = EChannelType.None;
    public List<ZavoGameData> zavoGameDataList = new();
    [NotCopied] public ZavoGameData? curGameData;
    public List<EGameType> adGameList = new();
    [NotCopied] public int enterGameNumber;

    public int EnterGameNumber => enterGameNumber;

    static readonly string[] ChannelNames =
        ["GooglePlay", "HYKB", "CoolApk", "Game4399", "WDJ", "TapTap", "Game7723", "CCZS", "TapIO", "MoMoYu", "DYOffical"];

    protected override void Awake()
    {
        Log.Info("当前游戏：" + gameType + " 当前渠道：" + channelType);
        Log.Enabled = isDebug;
        Application.TargetFrameRate = m_targetFrameRate;
        try
        {
            if (channelType != EChannelType.GooglePlay) GetChannel();
        }
        finally
        {
            DontDestroyOnLoad(GameObject);
        }
    }

    protected override void Start()
    {
        Log.Error("main start");
        InitUtid();
        Application.SleepTimeout = Application.NeverSleep;
        InitZavoGameData();
        if (Application.IsNetworkReachable)
        {
            if (useStartPrivacy) CheckPrivacyThenInitSdk();
            else SDKManagerV2.Instance.InitSdk();
            return;
        }
        ShowNoNetworkDialog();
    }

    /// <summary>The no-network dialog speaks the device's language; its only way out is quitting.</summary>
    void ShowNoNetworkDialog()
    {
        var language = SystemLanguages.Current;
        var content = SystemLanguages.Say(language, "网络连接失败,请检查网络后重试!!!", "網路連線失敗,請檢查網路後重試!!!",
            "Network connection failed,Please check the network and try again!");
        var button = SystemLanguages.Say(language, "好的", "好的", "OK");
        UIManager.Instance.ShowOneBtnBox(content, button, Application.Quit);
    }

    /// <summary>Asks the app bridge for the channel and applies it; without a bridge keeps the configured one.</summary>
    public string GetChannel()
    {
        var bridge = LaunchOptions.Current.ChannelBridge;
        if (bridge is null) return "";
        string? name = null;
        try { name = bridge(); }
        catch (Exception e) { Log.Error("GetChannel failed: " + e.Message); }
        channelType = name is not null && Array.IndexOf(ChannelNames, name) >= 0 ? Enum.Parse<EChannelType>(name) : EChannelType.None;
        Log.Info("cur channel " + name);
        return name ?? "";
    }

    public void InitUtid()
    {
        utid = Prefs.GetString(PrefKeys.UserTimeId, "");
        if (string.IsNullOrEmpty(utid)) CreateUtid();
        Log.Info("utid : " + utid);
    }

    public void ResetUtid()
    {
        CreateUtid();
        Log.Info("utid : " + utid);
    }

    void CreateUtid()
    {
        var now = Clock.Now;
        long ms = (now - new DateTime(1970, 1, 1, 0, 0, 0, DateTimeKind.Local)).Ticks / 10000;
        Log.Info("当前毫秒时间戳：" + ms.ToString(CultureInfo.InvariantCulture));
        int r = Rng.Range(0, 1000);
        utid = ms.ToString(CultureInfo.InvariantCulture) + r.ToString(CultureInfo.InvariantCulture);
        Prefs.SetString(PrefKeys.UserTimeId, utid);
    }

    [NotCopied] bool toldNotSaved;

    /// <summary>
    /// Once per run, when the preferences live in memory only (the data folder cannot be used), tells the
    /// player in a fly tip that progress will not be kept.
    /// </summary>
    public void TellIfProgressNotSaved()
    {
        if (toldNotSaved || Prefs.Store.NotSavedReason is null) return;
        toldNotSaved = true;
        UIManager.Instance.ShowFlyTip(Localization.Instance.GetString("prefs_notSaved"), NotSavedTipSeconds);
    }

    public const float NotSavedTipSeconds = 5f;

    public void SetCurGameType(EGameType type) => gameType = type;

    public void SetEnterGameNumber()
    {
        enterGameNumber = Prefs.GetInt(PrefKeys.EnterGameNumber, 0) + 1;
        Prefs.SetInt(PrefKeys.EnterGameNumber, enterGameNumber);
    }
}
