using System.Collections.Concurrent;
using System.Globalization;
using Festival.Engine;

namespace Festival.Desktop;

/// <summary>
/// The flash meter over drawn frames: each picture of a recording run goes to a worker thread that
/// counts its flashes (<see cref="FlashCounter"/>, at the frame's own size) while the next frames draw.
/// The time of a frame is its index over the frame rate, so the count follows game time, not the wall clock.
/// </summary>
public sealed class FlashCheck : IDisposable
{
    readonly BlockingCollection<Texture2D> queue = new(boundedCapacity: 8);
    readonly FlashCounter counter = new();
    readonly Task worker;
    readonly int fps;
    byte[] rgb = [];

    /// <summary>When the worst second of either kind ended first (game seconds; 0 while none flashed).</summary>
    public double WorstAt { get; private set; }

    public FlashCheck(int fps)
    {
        this.fps = fps;
        worker = Task.Run(Count);
    }

    /// <summary>Takes the next frame (kept until counted: pass a fresh one).</summary>
    public void Add(Texture2D picture)
    {
        if (!worker.IsCompleted) queue.Add(picture);
    }

    /// <summary>Waits for every frame taken to be counted; the counter then holds the run's figures.</summary>
    public FlashCounter Finish()
    {
        queue.CompleteAdding();
        worker.GetAwaiter().GetResult();
        return counter;
    }

    void Count()
    {
        foreach (var picture in queue.GetConsumingEnumerable())
        {
            var pixels = picture.Pixels;
            if (rgb.Length != pixels.Length * 3) rgb = new byte[pixels.Length * 3];
            for (int i = 0, p = 0; i < pixels.Length; i++, p += 3)
                (rgb[p], rgb[p + 1], rgb[p + 2]) = (pixels[i].R, pixels[i].G, pixels[i].B);
            int peak = counter.Peak;
            counter.Add(rgb, picture.Width, picture.Height, counter.Frames / (double)fps);
            if (counter.Peak > peak) WorstAt = (counter.Frames - 1) / (double)fps;
        }
    }

    /// <summary>One line of figures: the most flashes of each kind in any second, and when the worst came.</summary>
    public static string Report(string scene, int width, int height, int fps, FlashCounter c, bool limit, double worstAt)
    {
        var inv = CultureInfo.InvariantCulture;
        string when = c.Peak > 0 ? string.Create(inv, $", the most first at {worstAt:0.00} s") : "";
        return string.Create(inv,
            $"flash-check {scene} {width}x{height}, {c.Frames} frames at {fps} fps ({c.Frames / (double)fps:0.##} s), flash limit {(limit ? "on" : "off")}: at most {c.PeakGeneral} general and {c.PeakRed} red flashes in a second (allowed {FlashMeter.MaxPerSecond}){when}");
    }

    public void Dispose() => queue.Dispose();
}
