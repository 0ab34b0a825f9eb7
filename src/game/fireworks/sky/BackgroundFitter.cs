/*
 * Scales a picture to the interface canvas at Start, and again on each call to SetImageSize. Start
 * takes the canvas from UIManager, or failing that looks it up by object name, and stops quietly
 * if neither yields one. SetImageSize reads both sizes and applies the anchor point and size that
 * Fit computes.
 */
using System.Numerics;
using Festival.Engine;
using Festival.Game.UI;

namespace Festival.Game.Fireworks;

/// <summary>Sizes a full-screen picture to fill the interface canvas, keeping its proportions (cropping what overflows).</summary>
public partial class BackgroundFitter : Component
{
    public const string CanvasName = "UIRootCanvas";

    public RectTransform? m_uiCanvasRect;
    public RectTransform? m_painting;
    public Image? m_image;

    protected override void Awake() => m_painting = Transform as RectTransform;

    protected override void Start()
    {
        m_painting ??= Transform as RectTransform;
        if (m_painting is null) return;
        m_uiCanvasRect ??= UIManager.HasInstance ? UIManager.Instance.rootCanvas?.RectTransform : null;
        m_uiCanvasRect ??= GameObject.Find(CanvasName)?.Transform as RectTransform;
        if (m_uiCanvasRect is null) return;
        m_image = GetComponent<Image>();
        SetImageSize(null);
    }

    /// <summary>
    /// Null keeps the current sprite and only fits it again. While m_image is still null, which
    /// Start normally fills, the call returns early and the sprite passed in is not kept.
    /// </summary>
    public void SetImageSize(Sprite? _sprite)
    {
        if (m_image is null || m_uiCanvasRect is null || m_painting is null) return;
        if (_sprite is not null) m_image.Sprite = _sprite;
        var sprite = m_image.Sprite;
        if (sprite is null) return;
        float a = sprite.Width, b = sprite.Height;
        var canvas = m_uiCanvasRect.Rect.Size;
        var (point, size, zeroPosition) = Fit(a, b, canvas.X, canvas.Y);
        m_painting.AnchorMin = point;
        m_painting.AnchorMax = point;
        m_painting.Pivot = point;
        m_painting.SizeDelta = size;
        if (zeroPosition) m_painting.AnchoredPosition = Vector2.Zero;
    }

    /// <summary>Where and how large a picture of a × b goes on a canvas of c × d.</summary>
    public static (Vector2 point, Vector2 size, bool zeroPosition) Fit(float a, float b, float c, float d)
    {
        float e = b * c / a;
        if (c > d && a / b > c / d) return (new Vector2(0.5f, 0.5f), new Vector2(a * d / b, d), false);
        // Width decides and the top edge is pinned, so the excess hangs below: 1600 × 1200 on 1920
        // × 1080 becomes 1920 × 1440, with 360 cut off.
        if (c > d) return (new Vector2(0.5f, 1f), new Vector2(c, e), true);
        return (new Vector2(0.5f, 0.5f), new Vector2(c, e), false);
    }
}
