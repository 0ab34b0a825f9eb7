using Festival.Engine;

namespace Festival.Game.UI;

/// <summary>
/// Base of the plain panels: a root that is shown and hidden, an optional close button, and a callback
/// run after every hide (it stays stored and runs again at the next hide).
/// </summary>
public partial class BasePanelUI : Component
{
    public delegate void BtnEventCallBack();

    public BtnEventCallBack? panelHideEvent;
    public RectTransform? rootRect;
    public Button? closeBtn;

    RectTransform? ownRect;
    bool ownLooked;

    /// <summary>The panel object's own rectangle, looked up once.</summary>
    protected RectTransform? OwnRect
    {
        get
        {
            if (!ownLooked) { ownLooked = true; ownRect = Transform as RectTransform; }
            return ownRect;
        }
    }

    protected override void Start() => Init();

    public virtual void Init() => BtnEvent();

    public virtual void BtnEvent()
    {
        if (closeBtn is not null) closeBtn.OnClick.AddListener(Hide);
        Selectable.Mark(FocusRole.Back, closeBtn);
    }

    public virtual void Show(BtnEventCallBack? onHideCallBack)
    {
        Show();
        panelHideEvent = onHideCallBack;
    }

    public virtual void Show() => Root?.SetActive(true);

    public virtual void Hide()
    {
        Root?.SetActive(false);
        panelHideEvent?.Invoke();
    }

    public virtual void OnClose()
    {
        Root?.SetActive(false);
        OnRealse();
    }

    public virtual void OnRealse() => Destroy(GameObject);

    public void SetAsFirst() => OwnRect?.SetAsFirstSibling();

    public void SetAsLast() => OwnRect?.SetAsLastSibling();

    public bool IsShow() => Root is { } r && r.ActiveSelf;

    GameObject? Root
    {
        get
        {
            if (rootRect is not null && rootRect) return rootRect.GameObject;
            Log.Error($"{GetType().Name} '{Name}' has no root configured.");
            return null;
        }
    }
}
