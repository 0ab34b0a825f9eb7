using System.Numerics;
using Festival.Engine;
using Festival.Game.Kit;

namespace Festival.Game.UI;

/// <summary>
/// The persistent owner of the app-wide interface: the root canvas, the one- and two-button message box,
/// the fly-tip queue (tips start 0.3 s apart, each on its own pooled object) and the loading panel.
/// Built in code when it has no configured parts.
/// </summary>
public partial class UIManager : Singleton<UIManager>
{
    public const float FlyTipInterval = 0.3f;

    public int screenBig = 1920;
    public int screenSmall = 1080;
    public CanvasScaler? canvasScaler;
    public Canvas? rootCanvas;
    public MessageBoxUI? messageBoxUI;
    public MessageTipUI? messageTipUI;
    /// <summary>The thank-you letter, used by the ad manager.</summary>
    public IThanksLetter? thanksUI;
    /// <summary>The consent panel (opened by the app object's consent gate when a build asks for it).</summary>
    public BasePanelUI? privacyUI;
    public BasePanelUI? giftCodeUI;
    public LoadingPanel? loadingPanel;
    public List<MessageTipUI> messageTipList = new();
    [NotCopied] public List<FlyTipData> tipDataQueue = new();
    public bool isShowFlyTip;
    /// <summary>The promotion entries that the studio's <c>AdsPanel</c> pages through.</summary>
    public AdsPanelData[] adsDataArray = AdsPanelData.BuiltIn();

    bool? portrait;

    /// <summary>Creates the manager with its canvas and dialogs.</summary>
    public static UIManager Create()
    {
        var rt = UIFactory.Rect("UIManager", null);
        return rt.GameObject.AddComponent<UIManager>();
    }

    protected override void Awake()
    {
        _ = Instance;
        DontDestroyOnLoad(GameObject);
        if (rootCanvas is null) UIManagerBuilder.Build(this);
    }

    protected override void Start() => FitReference();

    // The reference follows the screen's orientation (also when the window is turned or resized later).
    protected override void Update()
    {
        var p = EngineContext.Current.Platform;
        if (portrait != (p.ScreenWidth < p.ScreenHeight)) FitReference();
    }

    void FitReference()
    {
        var p = EngineContext.Current.Platform;
        portrait = p.ScreenWidth < p.ScreenHeight;
        if (canvasScaler is null) return;
        canvasScaler.ReferenceResolution = portrait.Value ? new Vector2(screenSmall, screenBig) : new Vector2(screenBig, screenSmall);
        canvasScaler.GetComponent<UICanvasScaler>()?.SetCanvasScaler();
    }

    /// <summary>The panel the game's own documents are read in, made the first time one is shown.</summary>
    public DocumentPanel? documentPanel;

    /// <summary>Shows the document under <paramref name="titleKey"/> and <paramref name="bodyKey"/> over everything else.</summary>
    public DocumentPanel? ShowDocument(string titleKey, string bodyKey, params object[] args)
    {
        if (rootCanvas is null) { Log.Error("UIManager has no canvas for the document."); return null; }
        documentPanel ??= DocumentPanel.Build(rootCanvas.Transform);
        documentPanel.ShowDocument(titleKey, bodyKey, args);
        return documentPanel;
    }

    public void ShowOneBtnBox(string content, string? btnText, BasePanelUI.BtnEventCallBack? callBack)
    {
        if (messageBoxUI is null) { Log.Error("UIManager has no message box."); return; }
        messageBoxUI.ShowMessageOneBtn(content, callBack, btnText);
        messageBoxUI.SetAsLast();
    }

    public void ShowTwoBtnBox(string content, string? okText, string? cancelText,
        BasePanelUI.BtnEventCallBack? okCallBack, BasePanelUI.BtnEventCallBack? cancelCallBack)
    {
        if (messageBoxUI is null) { Log.Error("UIManager has no message box."); return; }
        messageBoxUI.ShowMessageTwoBtn(content, okText, cancelText, okCallBack, cancelCallBack);
        messageBoxUI.SetAsLast();
    }

    public void ShowFlyTip(string tip, float durTime)
    {
        tipDataQueue.Add(new FlyTipData(tip, durTime));
        if (!isShowFlyTip) ShowFlyTipRepeat();
    }

    public void ShowFlyTipRepeat()
    {
        if (tipDataQueue.Count == 0)
        {
            isShowFlyTip = false;
            return;
        }
        isShowFlyTip = true;
        var entry = tipDataQueue[0];
        tipDataQueue.RemoveAt(0);

        MessageTipUI? tip = null;
        if (messageTipList.Count > 0)
        {
            tip = messageTipList[0];
            messageTipList.RemoveAt(0);
        }
        if (tip is null && messageTipUI is not null && rootCanvas is not null)
            tip = Util.CreateItem<MessageTipUI>(messageTipUI.GameObject, rootCanvas.Transform);
        if (tip is null)
        {
            Log.Error("UIManager has no fly tip template.");
            isShowFlyTip = false;
            return;
        }
        var shown = tip;
        shown.ShowTip(entry.tip, () => messageTipList.Add(shown), entry.duration);
        shown.SetAsLast();
        Invoke(nameof(ShowFlyTipRepeat), FlyTipInterval);
    }

    public void ShowLoading(string tip)
    {
        loadingPanel?.Show(tip);
        loadingPanel?.SetAsLast();
    }

    public void HideLoading() => loadingPanel?.Hide();

    /// <summary>A title icon from "UI/Art/ICON/"; null (and an error line) when there is none.</summary>
    public Sprite? GetGameIcon(string iconName)
    {
        var icon = Resources.Load<Sprite>(UConst.ZavoGameIconPath + iconName);
        if (icon is null) Log.Error("获取ICON 失败，icon名字 ： " + iconName);
        return icon;
    }

    /// <summary>The manager object's own layout rectangle.</summary>
    public RectTransform? GetManagerRecttransform()
    {
        if (Transform is RectTransform rt) return rt;
        Log.Error("GetManagerRecttransform is null");
        return null;
    }
}
