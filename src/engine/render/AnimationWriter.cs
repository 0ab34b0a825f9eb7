namespace Festival.Engine;

/// <summary>
/// An animated picture written frame by frame: every frame the same size, shown for 1/fps of a second.
/// Pixel buffers are bottom row first, as pictures keep them.
/// </summary>
public abstract class AnimationWriter
{
    protected readonly Stream output;
    public int Width { get; }
    public int Height { get; }
    public int FramesPerSecond { get; }
    /// <summary>Frames written so far.</summary>
    public int Frames { get; private set; }

    protected AnimationWriter(Stream output, int width, int height, int fps)
    {
        if (width < 1 || height < 1 || width > 65535 || height > 65535) throw new ArgumentOutOfRangeException(nameof(width), $"a picture of {width}x{height} cannot be written");
        if (fps < 1) throw new ArgumentOutOfRangeException(nameof(fps), "at least one frame a second");
        this.output = output;
        Width = width;
        Height = height;
        FramesPerSecond = fps;
    }

    /// <summary>The formats by file name: ".gif" an animated GIF, ".png" or ".apng" an animated PNG; null for any other.</summary>
    public static string? FormatOf(string path) => Path.GetExtension(path).ToLowerInvariant() switch
    {
        ".gif" => "gif",
        ".png" or ".apng" => "apng",
        _ => null,
    };

    /// <summary>The writer of <paramref name="format"/> ("gif" or "apng"), or why the frame rate does not suit it.</summary>
    public static AnimationWriter Create(string format, Stream output, int width, int height, int fps) => format switch
    {
        "gif" => new GifWriter(output, width, height, fps),
        "apng" => new ApngWriter(output, width, height, fps),
        _ => throw new ArgumentException($"unknown animation format '{format}'", nameof(format)),
    };

    public void AddFrame(ReadOnlySpan<Color32> pixels)
    {
        if (pixels.Length != Width * Height) throw new ArgumentException($"a frame of {pixels.Length} pixels for {Width}x{Height}", nameof(pixels));
        WriteFrame(pixels, Frames);
        Frames++;
    }

    protected abstract void WriteFrame(ReadOnlySpan<Color32> pixels, int index);

    /// <summary>Ends the file (no frame may follow).</summary>
    public abstract void Finish();
}
