using System.Numerics;
using Festival.Engine;
using Festival.Game.UI;

namespace Festival.Game.Puzzle;

/// <summary>
/// Fits the board into the part of the window the controls leave free, with room beside it for its frame.
/// Upright, that is the band between the controls at the top (back, level, moves) and those at the bottom
/// (instructions, actions); wide (a square window counts as wide), the band between the controls on the
/// left (level, moves, instructions) and the actions on the right. The cells get the size that fits, and
/// the camera moves so the board, still centred on the world's origin, shows in the middle of its band.
/// The fit depends on the window's current size alone; when the size changes, <see cref="resized"/> is
/// called so the open board can be fitted again.
/// </summary>
public sealed partial class BoardFraming : Component
{
    public Camera? view;
    /// <summary>The canvas's orientation layout, brought up to date before the controls are measured.</summary>
    public OrientationLayout? layout;
    /// <summary>The controls along the top; the board stays below their lowest edge.</summary>
    public RectTransform[] above = [];
    /// <summary>The controls along the bottom; the board stays above their highest edge.</summary>
    public RectTransform[] below = [];
    /// <summary>Wide windows: the controls on the left; the board stays right of them.</summary>
    public RectTransform[] left = [];
    /// <summary>Wide windows: the controls on the right; the board stays left of them.</summary>
    public RectTransform[] right = [];
    /// <summary>Clear space kept to the controls and to the window's sides, as a share of the window.</summary>
    public float margin = 0.02f;
    /// <summary>How far the frame reaches beyond the cells, in cells.</summary>
    public float rim = PuzzleArt.FrameBorder;
    /// <summary>Called when the window's size differs from the one the board was last fitted to.</summary>
    [NotCopied] public Action? resized;

    (int, int)? fittedFor;

    protected override void Update()
    {
        var screen = EngineContext.Current.Platform;
        if (fittedFor is { } size && size != (screen.ScreenWidth, screen.ScreenHeight)) resized?.Invoke();
    }

    /// <summary>The usual cell size with the camera on the origin: the board at most 72 % of the view's height and 90 % of its width.</summary>
    public static float Usual(float viewHeight, float viewWidth, int cols, int rows)
        => MathF.Min(viewHeight * 0.72f / rows, viewWidth * 0.9f / cols);

    /// <summary>The cell size for a board of <paramref name="cols"/> × <paramref name="rows"/> (the camera is moved to match); null for the usual size with the camera on the origin.</summary>
    public float? Fit(int cols, int rows)
    {
        if (view is null || cols <= 0 || rows <= 0) return null;
        var screen = EngineContext.Current.Platform;
        fittedFor = (screen.ScreenWidth, screen.ScreenHeight);
        var at = view.Transform.Position;
        view.Transform.Position = at with { X = 0f, Y = 0f };
        bool wide = screen.ScreenWidth >= screen.ScreenHeight;
        if (wide && left.Length == 0 && right.Length == 0) return null;
        // A level opened in the very first frame comes before the canvas has fitted the window.
        layout?.Fit();
        UISystem.Current.Layout();
        float viewHeight = 2f * view.orthographicSize, viewWidth = viewHeight * view.Aspect;
        return wide ? FitAcross(cols, rows, screen.ScreenWidth, viewHeight, viewWidth, at) : FitUpright(cols, rows, screen.ScreenHeight, viewHeight, viewWidth, at);
    }

    float? FitUpright(int cols, int rows, float height, float viewHeight, float viewWidth, Vector3 at)
    {
        float low = 0f, high = height;
        foreach (var r in below) low = MathF.Max(low, r.WorldRect.YMax);
        foreach (var r in above) high = MathF.Min(high, r.WorldRect.Y);
        float bottom = low / height + margin, top = high / height - margin;
        if (top <= bottom) return null;
        float b = MathF.Min((1f - 2f * margin) * viewWidth / (cols + 2f * rim), (top - bottom) * viewHeight / (rows + 2f * rim));
        view!.Transform.Position = at with { X = 0f, Y = (0.5f - (bottom + top) / 2f) * viewHeight };
        return b;
    }

    float? FitAcross(int cols, int rows, float width, float viewHeight, float viewWidth, Vector3 at)
    {
        float low = 0f, high = width;
        foreach (var r in left) low = MathF.Max(low, r.WorldRect.XMax);
        foreach (var r in right) high = MathF.Min(high, r.WorldRect.X);
        float from = low / width + margin, to = high / width - margin;
        float usual = Usual(viewHeight, viewWidth, cols, rows);
        // The usual board, centred, when it clears both sides; else the largest that fits the band, in its middle.
        float half = usual * (cols + 2f * rim) / 2f / viewWidth;
        if (0.5f - half >= from && 0.5f + half <= to) return usual;
        if (to <= from) return usual;
        float b = MathF.Min(usual, (to - from) * viewWidth / (cols + 2f * rim));
        view!.Transform.Position = at with { X = (0.5f - (from + to) / 2f) * viewWidth, Y = 0f };
        return b;
    }
}
