using System.Numerics;
using Festival.Engine;
using Festival.Game.UI;

namespace Festival.Game.Puzzle;

/// <summary>
/// Fits the board of an upright window into the band between the controls at the top (back, level) and
/// those at the bottom (instructions, actions), with room beside it for its frame: the cells get the
/// size that fits, and the camera moves so the board, still centred on the world's origin, shows in the
/// middle of the band. A wide window keeps the usual size and the camera on the origin.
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
    /// <summary>Clear space kept to the controls and to the window's sides, as a share of the window.</summary>
    public float margin = 0.02f;
    /// <summary>How far the frame reaches beyond the cells, in cells.</summary>
    public float rim = PuzzleArt.FrameBorder;

    /// <summary>The cell size for a board of <paramref name="cols"/> × <paramref name="rows"/> in an upright window (the camera is moved to match); null in a wide one.</summary>
    public float? Fit(int cols, int rows)
    {
        if (view is null || cols <= 0 || rows <= 0) return null;
        var screen = EngineContext.Current.Platform;
        var at = view.Transform.Position;
        if (screen.ScreenWidth >= screen.ScreenHeight)
        {
            view.Transform.Position = at with { Y = 0f };
            return null;
        }
        // A level opened in the very first frame comes before the canvas has fitted the window.
        layout?.Fit();
        UISystem.Current.Layout();
        float height = screen.ScreenHeight, low = 0f, high = height;
        foreach (var r in below) low = MathF.Max(low, r.WorldRect.YMax);
        foreach (var r in above) high = MathF.Min(high, r.WorldRect.Y);
        float bottom = low / height + margin, top = high / height - margin;
        if (top <= bottom) return null;
        float viewHeight = 2f * view.orthographicSize, viewWidth = viewHeight * view.Aspect;
        float b = MathF.Min((1f - 2f * margin) * viewWidth / (cols + 2f * rim), (top - bottom) * viewHeight / (rows + 2f * rim));
        view.Transform.Position = at with { Y = (0.5f - (bottom + top) / 2f) * viewHeight };
        return b;
    }
}
