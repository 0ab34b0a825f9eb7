namespace Festival.Engine;

public enum TextureFormat { RGB24, RGBA32 }

/// <summary>
/// A picture made in code or decoded from PNG. Pixel (0, 0) is the bottom-left corner, rows go up,
/// matching texture coordinates and screen points. Changes reach the GPU after <see cref="Apply"/>.
/// </summary>
public sealed class Texture2D : Texture
{
    int width, height;
    internal Color32[] pixels;

    public TextureFormat Format { get; private set; }

    /// <summary>
    /// When false, the pixels are let go once the window holds its copy of them, so that a large picture
    /// lives once, on the graphics side. Reading them afterwards throws; writing a whole picture again
    /// (<see cref="Reinitialize"/>, <see cref="SetPixels32"/>, <see cref="Fill"/>) makes them readable
    /// until the next upload. Headless, nothing is uploaded and the pixels stay.
    /// </summary>
    public bool KeepPixelsAfterUpload { get; set; } = true;

    /// <summary>Whether the pixels are in memory (false once let go after an upload).</summary>
    public bool IsReadable => pixels.Length == width * height;

    /// <summary>The window has its copy of the pixels.</summary>
    internal void Uploaded()
    {
        if (!KeepPixelsAfterUpload) pixels = [];
    }

    Color32[] Readable => IsReadable ? pixels
        : throw new InvalidOperationException($"{Name}: its pixels were let go after upload (KeepPixelsAfterUpload is off); paint it again to read it.");

    void EnsurePixels()
    {
        if (!IsReadable) pixels = new Color32[width * height];
    }

    public override int Width => width;
    public override int Height => height;

    public Texture2D(int width, int height, TextureFormat format = TextureFormat.RGBA32)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"A picture needs a positive size, not {width}x{height}.");
        this.width = width;
        this.height = height;
        Format = format;
        pixels = new Color32[width * height];
        if (format == TextureFormat.RGB24) Array.Fill(pixels, new Color32(0, 0, 0, 255));
        Name = "Texture2D";
    }

    /// <summary>A picture of the given size filled with one colour.</summary>
    public static Texture2D Filled(int width, int height, Color color, TextureFormat format = TextureFormat.RGBA32)
    {
        var t = new Texture2D(width, height, format);
        t.Fill(color);
        return t;
    }

    public void Fill(Color color)
    {
        EnsurePixels();
        Color32 c = color;
        if (Format == TextureFormat.RGB24) c.A = 255;
        Array.Fill(pixels, c);
        Version++;
    }

    /// <summary>Changes the size (and format); the pixels are cleared.</summary>
    public void Reinitialize(int width, int height, TextureFormat? format = null)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"A picture needs a positive size, not {width}x{height}.");
        this.width = width;
        this.height = height;
        Format = format ?? Format;
        pixels = new Color32[width * height];
        Version++;
    }

    public Color GetPixel(int x, int y) => Readable[Math.Clamp(y, 0, height - 1) * width + Math.Clamp(x, 0, width - 1)];

    public void SetPixel(int x, int y, Color color)
    {
        if ((uint)x >= (uint)width || (uint)y >= (uint)height) return;
        Readable[y * width + x] = Normalise(color);
    }

    /// <summary>All pixels, row by row from the bottom.</summary>
    public Color[] GetPixels()
    {
        var source = Readable;
        var result = new Color[source.Length];
        for (int i = 0; i < source.Length; i++) result[i] = source[i];
        return result;
    }

    public Color32[] GetPixels32() => (Color32[])Readable.Clone();

    /// <summary>Read-only view of the pixel buffer (bottom row first), without a copy.</summary>
    public ReadOnlySpan<Color32> Pixels => Readable;

    public void SetPixels(Color[] colors)
    {
        EnsurePixels();
        if (colors.Length != pixels.Length) throw new ArgumentException($"Expected {pixels.Length} pixels for {width}x{height}, got {colors.Length}.", nameof(colors));
        for (int i = 0; i < colors.Length; i++) pixels[i] = Normalise(colors[i]);
    }

    public void SetPixels32(ReadOnlySpan<Color32> colors)
    {
        EnsurePixels();
        if (colors.Length != pixels.Length) throw new ArgumentException($"Expected {pixels.Length} pixels for {width}x{height}, got {colors.Length}.", nameof(colors));
        colors.CopyTo(pixels);
        if (Format == TextureFormat.RGB24)
            for (int i = 0; i < pixels.Length; i++) pixels[i].A = 255;
    }

    Color32 Normalise(Color c)
    {
        Color32 b = c;
        if (Format == TextureFormat.RGB24) b.A = 255;
        return b;
    }

    /// <summary>Marks the pixels as changed so the next draw uploads them.</summary>
    public void Apply() => Version++;

    /// <summary>
    /// Copies a block of the active render target (<see cref="RenderTexture.Active"/>) into this picture
    /// at (<paramref name="destX"/>, <paramref name="destY"/>). Parts outside either picture are skipped.
    /// </summary>
    public void ReadPixels(int x, int y, int blockWidth, int blockHeight, int destX, int destY)
    {
        EnsurePixels();
        var source = RenderTexture.Active;
        if (source is null)
        {
            Log.Warning("ReadPixels: no active render target.");
            return;
        }
        var src = source.ReadBack();
        for (int row = 0; row < blockHeight; row++)
        {
            int sy = y + row, dy = destY + row;
            if ((uint)sy >= (uint)source.Height || (uint)dy >= (uint)height) continue;
            for (int col = 0; col < blockWidth; col++)
            {
                int sx = x + col, dx = destX + col;
                if ((uint)sx >= (uint)source.Width || (uint)dx >= (uint)width) continue;
                pixels[dy * width + dx] = Normalise(src[sy * source.Width + sx]);
            }
        }
    }

    /// <summary>PNG bytes: RGB for <see cref="TextureFormat.RGB24"/>, RGBA otherwise.</summary>
    public byte[] EncodeToPNG() => PngCodec.Encode(width, height, Readable, Format == TextureFormat.RGBA32);

    /// <summary>Writes the picture as a PNG file, creating its folder when needed (whole or not at all, never through a link).</summary>
    public void SavePng(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        SafeFile.WriteAll(path, EncodeToPNG());
    }

    /// <summary>Replaces size and pixels with a decoded PNG; false (and unchanged) when the data is not a PNG we read.</summary>
    public bool LoadImage(byte[] data)
    {
        if (!PngCodec.TryDecode(data, out var w, out var h, out var decoded, out var hasAlpha, out var error))
        {
            Log.Warning($"LoadImage: {error}");
            return false;
        }
        width = w;
        height = h;
        Format = hasAlpha ? TextureFormat.RGBA32 : TextureFormat.RGB24;
        pixels = decoded;
        Version++;
        return true;
    }

    /// <summary>A picture from PNG bytes, or null when they cannot be read.</summary>
    public static Texture2D? FromPng(byte[] data)
    {
        var t = new Texture2D(1, 1);
        return t.LoadImage(data) ? t : null;
    }
}
