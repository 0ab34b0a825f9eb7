using Festival.Engine;

namespace Festival.Game.UI;

/// <summary>
/// Chooses the canvas scaler's match: screens squatter than <see cref="ScreenMiddleRate"/> (long ÷ short
/// side) are fitted by the reference layout's long side, longer screens by its short side. Applied at
/// scene start and again whenever the screen size changes.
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
        canvasScaler.MatchWidthOrHeight = Match(p.ScreenWidth, p.ScreenHeight, ScreenMiddleRate, canvasScaler.MatchWidthOrHeight);
    }

    /// <summary>The match factor for a screen (0 = width, 1 = height); a square screen keeps <paramref name="current"/>.</summary>
    public static float Match(int width, int height, float middleRate, float current)
    {
        if (width < height) return middleRate > height / (float)width ? 1f : 0f;
        if (height < width) return middleRate > width / (float)height ? 0f : 1f;
        return current;
    }

    public float CanvasWidth() => canvasRect?.Rect.Width ?? 0;

    public float CanvasHeight() => canvasRect?.Rect.Height ?? 0;
}
