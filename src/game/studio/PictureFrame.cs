using System.Numerics;
using Festival.Engine;

namespace Festival.Game.Studio;

/// <summary>
/// Keeps its rectangle on the visible part of a fitted picture (the picture and this rectangle share a
/// full-screen parent), so controls laid out inside it sit on the picture in any window shape.
/// </summary>
public sealed partial class PictureFrame : Component
{
    public RectTransform? picture;
    /// <summary>
    /// The picture height the controls are laid out for (0: none). A picture shown lower than this (an
    /// upright window) shrinks the controls with it, down to <see cref="minScale"/>, so they cover no more
    /// of it than they do full size.
    /// </summary>
    public float designHeight;
    public float minScale = 0.75f;

    protected override void LateUpdate() => Follow();

    public void Follow()
    {
        if (picture is null || Transform is not RectTransform own || own.Parent is not RectTransform parent) return;
        var area = parent.Rect.Size;
        // The picture's lower-left corner and size in the parent's space, measured from its lower-left corner.
        var min = picture.AnchorMin * area + picture.OffsetMin;
        var size = picture.Rect.Size;
        var lo = Vector2.Max(min, Vector2.Zero);
        var hi = Vector2.Min(min + size, area);
        if (hi.X <= lo.X || hi.Y <= lo.Y) { lo = Vector2.Zero; hi = area; }
        if (own.AnchorMin != Vector2.Zero || own.AnchorMax != Vector2.Zero) { own.AnchorMin = Vector2.Zero; own.AnchorMax = Vector2.Zero; }
        if (own.Pivot != Vector2.Zero) own.Pivot = Vector2.Zero;
        float k = designHeight > 0 ? Math.Clamp((hi.Y - lo.Y) / designHeight, minScale, 1f) : 1f;
        var scale = new Vector3(k, k, 1f);
        if (own.LocalScale != scale) own.LocalScale = scale;
        if (own.AnchoredPosition != lo) own.AnchoredPosition = lo;
        if (own.SizeDelta != (hi - lo) / k) own.SizeDelta = (hi - lo) / k;
    }
}
