using System.Numerics;

namespace Festival.Engine;

public enum ScaleMode { ConstantPixelSize, ScaleWithScreenSize }

/// <summary>
/// Scales a canvas to the screen. With <see cref="ScaleMode.ScaleWithScreenSize"/> the layout is made for
/// <see cref="ReferenceResolution"/>, and <see cref="MatchWidthOrHeight"/> blends, on a log scale, between
/// fitting the reference width (0) and the reference height (1).
/// </summary>
public sealed partial class CanvasScaler : Component
{
    public ScaleMode UiScaleMode = ScaleMode.ScaleWithScreenSize;
    public Vector2 ReferenceResolution = new(1920, 1080);
    public float MatchWidthOrHeight;
    /// <summary>The factor used in constant-pixel-size mode.</summary>
    public float ConstantScaleFactor = 1f;

    /// <summary>Screen pixels per canvas unit for a screen of this size.</summary>
    public float ScaleFor(int width, int height) => UiScaleMode == ScaleMode.ConstantPixelSize
        ? ConstantScaleFactor
        : Scale(width, height, ReferenceResolution, MatchWidthOrHeight);

    public static float Scale(float width, float height, Vector2 reference, float match)
    {
        if (width <= 0 || height <= 0 || reference.X <= 0 || reference.Y <= 0) return 1f;
        float logW = MathF.Log2(width / reference.X), logH = MathF.Log2(height / reference.Y);
        float m = Math.Clamp(match, 0f, 1f);
        return MathF.Pow(2, logW + (logH - logW) * m);
    }
}
