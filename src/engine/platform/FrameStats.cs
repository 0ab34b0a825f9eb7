using System.Globalization;

namespace Festival.Engine;

/// <summary>
/// Frame times of a windowed run, from reading input to the picture handed over (EndDrawing and its
/// rasterising included, the wait for the frame rate left out; where pictures are presented as the next
/// frame draws, the wait for the previous picture's rasterising is part of the frame that presents it).
/// The first frames, which build the scene and upload pictures, are left out of the summary.
/// </summary>
public sealed class FrameStats
{
    readonly List<double> frames = new();
    readonly List<double> drawing = new();

    public int Count => frames.Count;

    public void Add(double frameMs, double drawingMs)
    {
        frames.Add(frameMs);
        drawing.Add(drawingMs);
    }

    int Skip => Math.Min(10, frames.Count / 4);

    /// <summary>Mean, 95th percentile (nearest rank) and maximum of <paramref name="values"/>.</summary>
    public static (double Mean, double P95, double Max) Summarise(IEnumerable<double> values)
    {
        var v = values.Order().ToArray();
        if (v.Length == 0) return (0, 0, 0);
        int rank = (int)Math.Ceiling(v.Length * 0.95) - 1;
        return (v.Average(), v[Math.Clamp(rank, 0, v.Length - 1)], v[^1]);
    }

    /// <summary>
    /// "frame-stats SCENE WxH: mean X ms, p95 Y ms, max Z ms (N frames)" and a second line with the
    /// drawing's share; nothing when fewer than two frames ran.
    /// </summary>
    public IEnumerable<string> Report(string scene, int width, int height)
    {
        if (frames.Count < 2) yield break;
        var (mean, p95, max) = Summarise(frames.Skip(Skip));
        var (dMean, dP95, dMax) = Summarise(drawing.Skip(Skip));
        int n = frames.Count - Skip;
        yield return string.Create(CultureInfo.InvariantCulture,
            $"frame-stats {scene} {width}x{height}: mean {mean:F1} ms, p95 {p95:F1} ms, max {max:F1} ms ({n} frames)");
        yield return string.Create(CultureInfo.InvariantCulture,
            $"  of which drawing: mean {dMean:F1} ms, p95 {dP95:F1} ms, max {dMax:F1} ms");
    }
}
