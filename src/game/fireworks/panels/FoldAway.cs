using Festival.Engine;

namespace Festival.Game.Fireworks;

/// <summary>
/// Fades a swinging panel's content as it turns edge-on about the vertical axis, so a panel turned
/// half a turn out of the way is neither seen (our interface draws flat pictures) nor clicked.
/// </summary>
public partial class FoldAway : Component
{
    public CanvasGroup? content;

    protected override void LateUpdate()
    {
        if (content is null) return;
        float yaw = BottomBtn.YawDegrees(Transform.LocalRotation);
        content.Alpha = Math.Clamp((90f - yaw) / 60f, 0f, 1f);
        content.BlocksRaycasts = yaw < 60f;
    }
}
