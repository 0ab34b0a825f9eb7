using Festival.Engine;

namespace Festival.Game.UI;

/// <summary>
/// Chooses the canvas scaler's match: screens squatter than <see cref="ScreenMiddleRate"/> (long ÷ short
/// side) are fitted by the reference layout's long side, longer screens by its short side. A square screen
/// is a wide one (the layouts choose landscape for it too), so the match depends on the current size
/// alone, never on the sizes the window had before. Applied at scene start and again whenever the screen
/// size changes.
/// </summary>
public partial class UICanvasScaler : Component
{
    public CanvasScaler? canvasScaler;
    public float ScreenMiddleRate = 1.778f;

    RectTransform? canvasRect;
    (int, int) applied;

    protected override void Start() => SetCanvasScaler();

    protected override void Update()
    {
        var p = EngineContext.Current.Platform;
        if (applied != (p.ScreenWidth, p.ScreenHeight)) SetCanvasScaler();
    }

    public void SetCanvasScaler()
    {
        canvasScaler ??= GetComponent<CanvasScaler>();
        canvasRect ??= Transform as RectTransform;
        var p = EngineContext.Current.Platform;
        applied = (p.ScreenWidth, p.ScreenHeight);
        if (canvasScaler is null) return;
        canvasScaler.MatchWidthOrHeight = Match(p.ScreenWidth, p.ScreenHeight, ScreenMiddleRate);
    }

    /// <summary>The match factor for a screen (0 = width, 1 = height); a square screen is matched as a wide one.</summary>
    public static float Match(int width, int height, float middleRate)
    {
        if (width < height) return middleRate > height / (float)width ? 1f : 0f;
        return middleRate > width / (float)Math.Max(1, height) ? 0f : 1f;
    }

    public float CanvasWidth() => canvasRect?.Rect.Width ?? 0;

    public float CanvasHeight() => canvasRect?.Rect.Height ?? 0;
}
