using System.Numerics;
using Festival.Engine;

namespace Festival.Game.UI;

/// <summary>
/// An animated panel: showing scales <see cref="aniRoot"/> up with a short overshoot, hiding scales it
/// down with a short pull-back, and only when that hide animation completes is the root deactivated and
/// the hide callback called (a hide cut short by another show or hide calls nothing).
/// </summary>
public partial class BasePanelV2 : Component
{
    public delegate void BtnEventCallBack();

    public BtnEventCallBack? panelHideEvent;
    public RectTransform? mainRoot;
    public RectTransform? aniRoot;
    public Button? btnClose;
    public Button? bgClose;
    [NotCopied] public Tween? tw;
    public float aniDurTime = 0.3f;

    RectTransform? ownRect;
    bool ownLooked;

    public float AniDurTime { get => aniDurTime; set => aniDurTime = value; }

    protected RectTransform? OwnRect
    {
        get
        {
            if (!ownLooked) { ownLooked = true; ownRect = Transform as RectTransform; }
            return ownRect;
        }
    }

    protected override void Start() => Init();

    public virtual void Init()
    {
        BtnEvent();
        if (aniRoot is not null) aniRoot.LocalScale = Vector3.Zero;
    }

    public virtual void BtnEvent() { }

    public virtual void Show(BtnEventCallBack onHideCallBack)
    {
        Show();
        panelHideEvent = onHideCallBack;
    }

    public virtual void Show()
    {
        mainRoot?.GameObject.SetActive(true);
        tw?.Kill(false);
        tw = aniRoot?.ScaleTo(Vector3.One, aniDurTime).SetEase(Ease.OutBack);
        if (bgClose is not null) bgClose.Enabled = true;
    }

    public virtual void Hide()
    {
        if (bgClose is not null) bgClose.Enabled = false;
        tw?.Kill(false);
        if (aniRoot is null) { Hidden(); return; }
        tw = aniRoot.ScaleTo(Vector3.Zero, aniDurTime).SetEase(Ease.InBack).OnComplete(Hidden);
    }

    void Hidden()
    {
        mainRoot?.GameObject.SetActive(false);
        panelHideEvent?.Invoke();
    }

    public void SetAsFirst() => OwnRect?.SetAsFirstSibling();

    public void SetAsLast() => OwnRect?.SetAsLastSibling();

    public bool IsShow() => mainRoot is not null && mainRoot.GameObject.ActiveSelf;
}
