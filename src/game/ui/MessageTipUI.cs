using Festival.Engine;

namespace Festival.Game.UI;

/// <summary>One fly tip: a short message that rises, fades and hides itself after its time.</summary>
public partial class MessageTipUI : BasePanelUI
{
    public Image? bgImage;
    public Text? content;
    public TweenPosition? tweenPos;
    /// <summary>Fades the tip in at the start and out at the end of its rise.</summary>
    public CanvasGroup? fade;

    public void ShowTip(string tip, BtnEventCallBack? onHideCallBack, float hideTime)
    {
        if (tweenPos is not null)
        {
            tweenPos.ResetToBeginning();
            tweenPos.duration = hideTime;
            tweenPos.PlayForward();
        }
        // A tip shown without a callback drops the one of its last showing.
        Show(onHideCallBack);
        if (content is not null) content.Value = tip;
        CancelInvoke();
        Invoke(nameof(Hide), hideTime);
    }

    protected override void LateUpdate()
    {
        if (fade is null || tweenPos is null) return;
        float k = tweenPos.Factor;
        fade.Alpha = Math.Clamp(Math.Min(k / 0.12f, (1f - k) / 0.25f), 0f, 1f);
    }
}
