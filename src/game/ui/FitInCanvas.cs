using System.Numerics;
using Festival.Engine;

namespace Festival.Game.UI;

/// <summary>Shrinks its rectangle (never grows it) so it fits inside its canvas with a margin, in any window shape.</summary>
public sealed partial class FitInCanvas : Component
{
    public float margin = 24;

    RectTransform? canvas;

    protected override void LateUpdate() => Fit();

    public void Fit()
    {
        if (Transform is not RectTransform own) return;
        canvas ??= GetComponentInParent<Canvas>()?.Transform as RectTransform;
        if (canvas is null) return;
        var room = canvas.Rect.Size - new Vector2(2 * margin);
        var size = own.Rect.Size;
        if (size.X <= 0 || size.Y <= 0 || room.X <= 0 || room.Y <= 0) return;
        float k = MathF.Min(1f, MathF.Min(room.X / size.X, room.Y / size.Y));
        var scale = new Vector3(k, k, 1f);
        if (own.LocalScale != scale) own.LocalScale = scale;
    }
}
