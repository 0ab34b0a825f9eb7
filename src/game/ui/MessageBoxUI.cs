using Festival.Engine;

namespace Festival.Game.UI;

/// <summary>
/// The app-wide message box with one or two buttons. Each button runs its callback first and then hides
/// the box, so a callback that opens the box again has it hidden by that same click.
/// </summary>
public partial class MessageBoxUI : BasePanelUI
{
    public Text? contentText;
    public Button? okButton;
    public Text? okText;
    public Button? cancelButton;
    public Text? cancelText;
    public BtnEventCallBack? OKCallBack;
    public BtnEventCallBack? CancelCallBack;

    public void ShowMessageOneBtn(string content, BtnEventCallBack? callBack, string? okText)
    {
        OKCallBack = callBack;
        DialogLabels.Fill(contentText, this.okText, cancelText, cancelButton, content, okText, null, twoButtons: false);
        SetKeyRoles(twoButtons: false);
        Show();
    }

    public void ShowMessageTwoBtn(string content, string? ok, string? cancel, BtnEventCallBack? okCallBack, BtnEventCallBack? cancelCallBack)
    {
        OKCallBack = okCallBack;
        CancelCallBack = cancelCallBack;
        DialogLabels.Fill(contentText, okText, cancelText, cancelButton, content, ok, cancel, twoButtons: true);
        SetKeyRoles(twoButtons: true);
        Show();
    }

    /// <summary>Enter answers with OK; Esc with Cancel, or with OK when that is the only answer.</summary>
    void SetKeyRoles(bool twoButtons)
    {
        if (okButton is not null) okButton.Role = twoButtons ? FocusRole.Main : FocusRole.Main | FocusRole.Back;
        if (cancelButton is not null) cancelButton.Role = FocusRole.Back;
    }

    public override void BtnEvent()
    {
        base.BtnEvent();
        okButton?.OnClick.AddListener(OnOKBtnClick);
        cancelButton?.OnClick.AddListener(OnCancelBtnClick);
    }

    public void OnOKBtnClick()
    {
        OKCallBack?.Invoke();
        Hide();
    }

    public void OnCancelBtnClick()
    {
        CancelCallBack?.Invoke();
        Hide();
    }

    public override void OnRealse()
    {
        base.OnRealse();
        OKCallBack = null;
        CancelCallBack = null;
    }
}
