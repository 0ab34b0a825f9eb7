/*
 * Shows a message with one or two buttons and passes the answer to the caller's callbacks. Build
 * creates the dialog hidden, and Start connects its buttons. Each ShowMessage call stores its
 * callbacks and fills the labels before revealing the root; a click on OK or cancel then runs the
 * matching callback and hides the root again.
 */
using Festival.Engine;
using Festival.Game.Kit;

namespace Festival.Game.UI;

/// <summary>A scene's own question dialog; closing it by the close button calls no callback.</summary>
public partial class TipPanel : Component
{
    public delegate void BtnEventCallBack();

    public GameObject? uiRoot;
    public Button? okButton;
    public Text? okText;
    public Button? cancelButton;
    public Text? cancelText;
    public Text? contentText;
    public Button? closeBtn;
    public Text? closeTipText;
    public BtnEventCallBack? OKCallBack;
    public BtnEventCallBack? CancelCallBack;

    /// <summary>
    /// Builds the dialog under <paramref name="canvas"/>, hidden; <paramref name="extend"/> adds a scene's own
    /// parts to its root before it is hidden.
    /// </summary>
    public static TipPanel Build(Transform canvas, Action<TipPanel, RectTransform>? extend = null)
    {
        var go = UIFactory.Fill("TipPanel", canvas).GameObject;
        var tip = go.AddComponent<TipPanel>();
        var d = UIManagerBuilder.Dialog(go.Transform);
        tip.uiRoot = d.root.GameObject;
        tip.contentText = d.content;
        tip.okButton = d.ok;
        tip.okText = d.okText;
        tip.cancelButton = d.cancel;
        tip.cancelText = d.cancelText;
        // Build itself leaves closeBtn and closeTipText null; extend receives the component, so a
        // scene that adds those parts can assign them here.
        extend?.Invoke(tip, d.root);
        // Only the inner root is switched off; the object carrying this component is not touched.
        d.root.GameObject.SetActive(false);
        return tip;
    }

    protected override void Start()
    {
        okButton?.OnClick.AddListener(OnOKBtnClick);
        cancelButton?.OnClick.AddListener(OnCancelBtnClick);
        closeBtn?.OnClick.AddListener(Hide);
        Selectable.Mark(FocusRole.Back, cancelButton, closeBtn);
        Selectable.Mark(FocusRole.Main, okButton);
    }

    public void ShowMessageOneBtn(string content, BtnEventCallBack? callBack, string? _okText)
    {
        OKCallBack = callBack;
        DialogLabels.Fill(contentText, okText, cancelText, cancelButton, content, _okText, null, twoButtons: false);
        Show();
    }

    public void ShowMessageTwoBtn(string content, string? ok, string? cancel, BtnEventCallBack? _okCallBack, BtnEventCallBack? _cancelCallBack)
    {
        OKCallBack = _okCallBack;
        CancelCallBack = _cancelCallBack;
        DialogLabels.Fill(contentText, okText, cancelText, cancelButton, content, ok, cancel, twoButtons: true);
        Show();
    }

    public void Show()
    {
        uiRoot?.SetActive(true);
        // The hint is looked up on every showing, so it follows a language change the next time
        // the dialog opens.
        if (closeTipText is not null) closeTipText.Value = Localization.Instance.GetString("close_Tip");
    }

    public void Hide() => uiRoot?.SetActive(false);

    public void OnOKBtnClick()
    {
        // The callback runs while the dialog is still up, and hiding waits until it returns. A
        // null callback makes the button simply close the dialog.
        OKCallBack?.Invoke();
        Hide();
    }

    public void OnCancelBtnClick()
    {
        CancelCallBack?.Invoke();
        Hide();
    }

    /// <summary>
    /// Drops both callbacks, so the dialog no longer keeps their targets alive; a later click only
    /// hides it.
    /// </summary>
    public void OnRealse()
    {
        OKCallBack = null;
        CancelCallBack = null;
    }
}
