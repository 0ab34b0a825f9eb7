using System.Numerics;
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
    /// <summary>The tip's rise, from its middle's place over the screen's middle, before it is lowered below a title.</summary>
    public Vector3 riseFrom, riseTo;

    /// <summary>Space kept between a rising tip and a title (canvas units).</summary>
    public const float TitleMargin = 16f;

    public void ShowTip(string tip, BtnEventCallBack? onHideCallBack, float hideTime)
    {
        if (tweenPos is not null)
        {
            (tweenPos.from, tweenPos.to) = ClearOfTitles(riseFrom, riseTo);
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

    /// <summary>
    /// The rise from <paramref name="from"/> to <paramref name="to"/> (local to this tip), lowered as far as
    /// it takes for the whole tip to pass below every title on show that it would cross.
    /// </summary>
    public (Vector3 from, Vector3 to) ClearOfTitles(Vector3 from, Vector3 to)
    {
        var self = (RectTransform)Transform;
        var box = self.Rect;
        float half = box.Height / 2;
        var titles = FindObjectsOfType<TipsKeepClear>();
        // Titles from the top down: lowered under one, the tip may meet the next.
        titles.Sort((a, b) => ((RectTransform)b.Transform).WorldRect.YMax.CompareTo(((RectTransform)a.Transform).WorldRect.YMax));
        foreach (var title in titles)
        {
            if (title.Transform is not RectTransform rt) continue;
            var r = rt.WorldRect;
            if (r.Width <= 0 || r.Height <= 0) continue;
            var low = self.ScreenToLocal(new Vector2(r.X, r.Y));
            var high = self.ScreenToLocal(new Vector2(r.XMax, r.YMax));
            if (high.X <= box.X || low.X >= box.XMax) continue;
            float top = MathF.Max(from.Y, to.Y) + half, bottom = MathF.Min(from.Y, to.Y) - half;
            if (bottom >= high.Y + TitleMargin || top <= low.Y - TitleMargin) continue;
            float down = top - (low.Y - TitleMargin);
            from.Y -= down;
            to.Y -= down;
        }
        return (from, to);
    }

    protected override void LateUpdate()
    {
        if (fade is null || tweenPos is null) return;
        float k = tweenPos.Factor;
        fade.Alpha = Math.Clamp(Math.Min(k / 0.12f, (1f - k) / 0.25f), 0f, 1f);
    }
}
