using Festival.Engine;
using Festival.Game.Kit;
using ZavoEvent;

namespace Festival.Game.Services;

/// <summary>
/// The start-scene controller: loads the main scene behind the splash with its activation held, and
/// lets it in only when the splash has ended.
/// </summary>
public partial class HYKBManager : Singleton<HYKBManager>
{
    public bool isDebug;
    public IColorTarget? bgImage;
    public GameObject? uiRoot;
    public string videoUrl = "";
    public string mainScene = UConst.SCENE_MENU;
    [NotCopied] public AsyncOperation? gameScene;
    public VideoPlayer? videoPlayer;
    [NotCopied] public bool isInit;

    protected override void Awake()
    {
        DontDestroyOnLoad(GameObject);
        Log.Info("start main");
        Log.Enabled = isDebug;
    }

    protected override void Start()
    {
        Log.Info("-----------开始异步加载场景: " + Time.TimeSinceStart);
        gameScene = SceneManager.LoadSceneAsync(mainScene);
        if (gameScene is not null) gameScene.AllowSceneActivation = false;
        Log.Info("-----------开始播放视频: " + Time.TimeSinceStart);
        PlayVideo();
    }

    public void PlayVideo()
    {
        if (videoPlayer is null) { Log.Error("HYKBManager: no video player"); LoadMainScene(); return; }
        videoPlayer.GameObject.SetActive(true);
        videoPlayer.loopPointReached.AddListener(OnVideoEnd);
        videoPlayer.Play();
    }

    void OnVideoEnd()
    {
        if (bgImage is not null) bgImage.Color = new Color(1, 1, 1, 1);
        if (HoldForStartLogic()) return;
        LoadMainScene();
    }

    public void LoadMainScene()
    {
        Log.Info("-----------切场景: " + Time.TimeSinceStart);
        if (gameScene is not null) gameScene.AllowSceneActivation = true;
    }

    /// <summary>The start logic for the network and the version check; runs once.</summary>
    public void Init()
    {
        if (isInit) return;
        if (videoPlayer is not null) videoPlayer.GameObject.SetActive(false);
        if (!Application.IsNetworkReachable)
        {
            HideUIRoot();
            Log.Info("当前设备无网络，直接进游戏");
            return;
        }
        if (LaunchOptions.Current.VersionCheckAddress is not null) StartVersionCheck();
        isInit = true;
    }

    /// <summary>The version check of the store service; it lands with the channel services.</summary>
    partial void StartVersionCheck();

    public void HideUIRoot()
    {
        uiRoot?.SetActive(false);
        Log.Info("hide ui root");
        EventManager.Instance.PushEvent(UConst.Event_HYKBLogicFinish, null);
    }

    public void HideHYKBUIRoot() => uiRoot?.SetActive(false);

    /// <summary>Plays the splash through the full-screen player (here: the same drawn player).</summary>
    public void PlayMovie()
    {
        Log.Info("开始播放视频");
        if (videoPlayer is null) { Log.Info("视频播放结束"); return; }
        videoPlayer.GameObject.SetActive(true);
        videoPlayer.loopPointReached.AddListener(() => Log.Info("视频播放结束"));
        videoPlayer.Play();
    }
}
