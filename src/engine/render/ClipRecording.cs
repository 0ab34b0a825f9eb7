using System.Collections.Concurrent;

namespace Festival.Engine;

/// <summary>
/// A clip of the screen being recorded while the game runs: a picture every 1/fps of a second of game
/// time, halved until it is at most <see cref="MaxWidth"/> pixels wide, encoded on a worker thread into an
/// animated picture (by the file's name: .gif or .png) that appears once complete. Asked for with
/// <see cref="ScreenCapture.RecordClip"/>; the window platform hands it the frames it draws.
/// </summary>
public sealed class ClipRecording : IDisposable
{
    public enum Progress { Recording, Encoding, Saved, Failed }

    public const int MaxWidth = 640;

    public string Path { get; }
    public int FramesPerSecond { get; }
    public int FrameCount { get; }
    volatile Progress state = Progress.Recording;
    public Progress State => state;
    /// <summary>Why the clip was not saved ("" unless <see cref="Progress.Failed"/>).</summary>
    public string Error { get; private set; } = "";

    readonly BlockingCollection<Texture2D> queue = new(boundedCapacity: 16);
    Task? encoder;
    int taken;
    double nextAt = double.NaN;

    internal ClipRecording(string path, float seconds, int fps)
    {
        Path = path;
        FramesPerSecond = Math.Clamp(fps, 1, GifWriter.MaxFramesPerSecond);
        FrameCount = Math.Max(1, (int)Math.Round(seconds * FramesPerSecond));
    }

    /// <summary>Whether a picture is due at game time <paramref name="now"/>.</summary>
    internal bool Wants(double now) => state == Progress.Recording && (double.IsNaN(nextAt) || now >= nextAt - 1e-6);

    /// <summary>Takes the frame drawn at <paramref name="now"/> (the picture may be kept: pass a fresh one).</summary>
    internal void Add(Texture2D picture, double now)
    {
        if (!Wants(now)) return;
        nextAt = (double.IsNaN(nextAt) ? now : nextAt) + 1.0 / FramesPerSecond;
        var small = Shrink(picture);
        encoder ??= Task.Run(() => Encode(small.Width, small.Height));
        queue.Add(small);
        if (++taken == FrameCount)
        {
            state = Progress.Encoding;
            queue.CompleteAdding();
        }
    }

    void Encode(int width, int height)
    {
        try
        {
            MediaFiles.Write(Path, stream =>
            {
                var writer = AnimationWriter.Create(AnimationWriter.FormatOf(Path) ?? "gif", stream, width, height, FramesPerSecond);
                foreach (var frame in queue.GetConsumingEnumerable()) writer.AddFrame(frame.Pixels);
                writer.Finish();
            });
            state = Progress.Saved;
            // Every frame was taken (adding is complete), so nothing uses the queue any more.
            Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or InvalidOperationException)
        {
            Error = e.Message;
            state = Progress.Failed;
            // Let a frame still coming in go nowhere.
            while (queue.TryTake(out _)) { }
        }
    }

    /// <summary>Releases the frame queue; the encoder does it itself once the clip is saved.</summary>
    public void Dispose() => queue.Dispose();

    /// <summary>The picture halved (averaging 2×2) until it is at most <see cref="MaxWidth"/> wide.</summary>
    static Texture2D Shrink(Texture2D p)
    {
        var pixels = p.GetPixels32();
        int w = p.Width, h = p.Height;
        while (w > MaxWidth && w >= 2 && h >= 2)
        {
            int nw = w / 2, nh = h / 2;
            var next = new Color32[nw * nh];
            for (int y = 0; y < nh; y++)
                for (int x = 0; x < nw; x++)
                {
                    Color32 a = pixels[2 * y * w + 2 * x], b = pixels[2 * y * w + 2 * x + 1], c = pixels[(2 * y + 1) * w + 2 * x], d = pixels[(2 * y + 1) * w + 2 * x + 1];
                    next[y * nw + x] = new Color32((byte)((a.R + b.R + c.R + d.R + 2) / 4), (byte)((a.G + b.G + c.G + d.G + 2) / 4), (byte)((a.B + b.B + c.B + d.B + 2) / 4), 255);
                }
            (pixels, w, h) = (next, nw, nh);
        }
        var t = new Texture2D(w, h, TextureFormat.RGB24);
        t.SetPixels32(pixels);
        return t;
    }
}
