/*
 * Writes small generated animations through AnimationWriter into the test's folder, then has
 * outside programs decode them and compares sizes, delays and pixels. Frames builds the pictures,
 * Write encodes them, and Run starts the decoder as a child process; Expected lays the same frames
 * out as the decoder dumps them, so the two arrays can be compared directly. GIFs of up to 256
 * colours and animated PNGs must match byte for byte, while a full-colour GIF only has to stay
 * within an error bound. A missing decoder fails the test rather than skipping it.
 */
using System.Diagnostics;
using System.Globalization;
using Festival.Engine;

namespace Festival.Game.Tests.Desktop;

/// <summary>
/// The animated pictures the clips are written in, read back by decoders we did not write: ImageMagick
/// for GIF (frames, delays, pixels), Pillow for animated PNG (ImageMagick reads APNG only through ffmpeg).
/// </summary>
public sealed class ClipFileTests() : ScratchFolder("clip")
{
    static string Tool(string name)
    {
        foreach (var d in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
            if (File.Exists(Path.Combine(d, name))) return Path.Combine(d, name);
        Assert.Fail($"the clip tests read the files with {name}: apt-get install -y imagemagick python3-pil (tools/test.sh installs them)");
        return "";
    }

    /// <summary>The first python3 on the path that has Pillow (a version manager's python may not).</summary>
    static string PythonWithPillow()
    {
        foreach (var d in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            var python = Path.Combine(d, "python3");
            if (!File.Exists(python)) continue;
            var psi = new ProcessStartInfo(python) { ArgumentList = { "-c", "import PIL" } };
            // Tries the import itself, since finding python3 does not show that Pillow is there; a
            // nonzero exit code moves on to the next folder.
            if (ChildProcess.Run(psi, TimeSpan.FromSeconds(30)).Code == 0) return python;
        }
        Assert.Fail("the animated PNG tests read the files with Pillow: apt-get install -y python3-pil (tools/test.sh installs it)");
        return "";
    }

    /// <summary>
    /// Returns the tool's standard output. A nonzero exit fails the test with the tool's error
    /// text, so callers can parse the result without checking it first.
    /// </summary>
    static string Run(string tool, params string[] args)
    {
        var psi = new ProcessStartInfo(tool == "python3" ? PythonWithPillow() : Tool(tool));
        foreach (var a in args) psi.ArgumentList.Add(a);
        var (code, stdout, stderr) = ChildProcess.Run(psi, TimeSpan.FromSeconds(60));
        Assert.True(code == 0, $"{tool} {string.Join(' ', args)} failed ({code}): {stderr}");
        return stdout;
    }

    /// <summary>Frames of <paramref name="w"/>×<paramref name="h"/>, bottom row first, as the game's pictures.</summary>
    static Color32[][] Frames(int count, int w, int h, Func<int, int, int, Color32> pixel)
    {
        var frames = new Color32[count][];
        for (int f = 0; f < count; f++)
        {
            frames[f] = new Color32[w * h];
            // Calls pixel once per pixel, by frame, then row, then column. The noise patterns draw
            // from a Random on each call, so the stored frames must serve both the writing and the
            // comparison; generating them again would give other colours.
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++) frames[f][y * w + x] = pixel(f, x, y);
        }
        return frames;
    }

    string Write(string name, int w, int h, int fps, Color32[][] frames)
    {
        var path = Path.Combine(dir, name);
        MediaFiles.Write(path, stream =>
        {
            var writer = AnimationWriter.Create(AnimationWriter.FormatOf(path)!, stream, w, h, fps);
            foreach (var f in frames) writer.AddFrame(f);
            writer.Finish();
        });
        return path;
    }

    /// <summary>The raw RGB bytes the decoder gives, frame after frame, rows top first.</summary>
    static byte[] Expected(Color32[][] frames, int w, int h)
    {
        var bytes = new byte[frames.Length * w * h * 3];
        int o = 0;
        // Starts at the top row, so at height 48 the first bytes come from y = 47. Alpha is left
        // out, giving three bytes a pixel.
        foreach (var f in frames)
            for (int y = h - 1; y >= 0; y--)
                for (int x = 0; x < w; x++) { var c = f[y * w + x]; bytes[o++] = c.R; bytes[o++] = c.G; bytes[o++] = c.B; }
        return bytes;
    }

    byte[] GifPixels(string gif)
    {
        var raw = Path.Combine(dir, "frames.rgb");
        // A GIF frame may hold only the part that changed, so -coalesce rebuilds each one as a
        // whole picture before the dump. The same dump file is overwritten on every call.
        Run("convert", gif, "-coalesce", "-depth", "8", "rgb:" + raw);
        return File.ReadAllBytes(raw);
    }

    /// <summary>
    /// The 200 colours all differ, since blue is 255 - i; red and green wrap at 256 in the byte
    /// cast, so entry 10 is (114, 147, 245).
    /// </summary>
    static readonly Color32[] Palette200 = [.. Enumerable.Range(0, 200).Select(i => new Color32((byte)(i * 37), (byte)(i * 91 + 5), (byte)(255 - i), 255))];

    public static TheoryData<string, int, int> PictureCases => new()
    {
        // A picture of few colours, moving: every pixel must come back exactly.
        { "stripes", 64, 48 },
        // Noise over 256 colours fills the code table again and again (clear codes, 12-bit codes).
        { "noise", 256, 200 },
        // One pixel.
        { "dot", 1, 1 },
    };

    /// <summary>
    /// The noise draws from table, whose 256 colours all differ because red equals the index, so it
    /// just fits a GIF palette. Stripes move five palette entries a frame: pixel (0, 0) is entry 0,
    /// then entry 5.
    /// </summary>
    static Func<int, int, int, Color32> Pattern(string kind, int w)
    {
        var noise = new Random(11);
        var table = Enumerable.Range(0, 256).Select(i => new Color32((byte)i, (byte)(255 - i), (byte)(i * 7), 255)).ToArray();
        return kind switch
        {
            "stripes" => (f, x, y) => Palette200[(x + 3 * y + 5 * f) % Palette200.Length],
            "noise" => (f, x, y) => table[noise.Next(256)],
            _ => (f, x, y) => new Color32((byte)(f * 50), 200, 7, 255),
        };
    }

    [Theory, MemberData(nameof(PictureCases))]
    public void A_gif_of_at_most_256_colours_reads_back_exactly_frame_by_frame(string kind, int w, int h)
    {
        var frames = Frames(4, w, h, Pattern(kind, w));
        var gif = Write(kind + ".gif", w, h, 25, frames);
        var info = Run("identify", "-format", "%w %h %T\n", gif).Trim().Split('\n');
        Assert.Equal(4, info.Length);
        // identify prints one line per frame; %T is the delay in hundredths of a second, so 25
        // frames a second give 100 / 25 = 4.
        Assert.All(info, line => Assert.Equal($"{w} {h} 4", line));
        Assert.Equal(Expected(frames, w, h), GifPixels(gif));
    }

    [Fact]
    public void A_full_colour_picture_keeps_close_to_its_colours_in_a_gif()
    {
        const int w = 160, h = 90;
        // A night sky with glowing sparks: smooth gradients and bright dots, far more than 256 colours.
        var frames = Frames(2, w, h, (f, x, y) =>
        {
            float d = MathF.Sqrt((x - 50 - 20 * f) * (x - 50 - 20 * f) + (y - 45) * (y - 45));
            // The glow falls from 1 at the spark's centre to 0 at 40 pixels, and the centre moves
            // 20 pixels right in the second frame. At the centre the colour is (255, 188, 135), so
            // no channel overflows its byte.
            float glow = MathF.Max(0, 1 - d / 40f);
            return new Color32((byte)(10 + 245 * glow), (byte)(8 + 180 * glow * glow), (byte)(30 + y + 60 * glow), 255);
        });
        var got = GifPixels(Write("sky.gif", w, h, 25, frames));
        var want = Expected(frames, w, h);
        Assert.Equal(want.Length, got.Length);
        double sum = 0;
        int worst = 0;
        for (int i = 0; i < want.Length; i++)
        {
            int e = Math.Abs(want[i] - got[i]);
            sum += e;
            worst = Math.Max(worst, e);
        }
        // The mean catches a general colour shift; the bound on the worst channel catches a few
        // badly wrong pixels that the mean would hide.
        Assert.True(sum / want.Length < 3.0, $"mean error {sum / want.Length:0.00} per channel");
        Assert.True(worst <= 24, $"largest error {worst}");
    }

    [Theory]
    [InlineData(25, "4")]
    [InlineData(30, "3 4 3")]
    [InlineData(50, "2")]
    [InlineData(12, "8 9 8")]
    public void Gif_delays_are_whole_hundredths_that_add_up_to_the_clock(int fps, string firstDelays)
    {
        // One second of frames, so the delays must sum to 100. Rounding the running time
        // reproduces the pattern: at 30 a second the first frames end at 3.33, 6.67 and 10
        // hundredths, rounded to 3, 7 and 10, hence delays of 3, 4 and 3.
        int count = fps;
        var frames = Frames(count, 4, 4, (f, x, y) => new Color32((byte)f, 0, 0, 255));
        var delays = Run("identify", "-format", "%T ", Write($"d{fps}.gif", 4, 4, fps, frames)).Trim().Split(' ').Select(int.Parse).ToArray();
        Assert.Equal(count, delays.Length);
        var want = firstDelays.Split(' ').Select(int.Parse).ToArray();
        for (int i = 0; i < delays.Length; i++) Assert.Equal(want[i % want.Length], delays[i]);
        Assert.Equal(100, delays.Sum());
    }

    /// <summary>
    /// Whole hundredths cannot express 60 a second, which would need a delay of 1.67; 50 a second
    /// is exactly 2.
    /// </summary>
    [Fact]
    public void A_gif_refuses_more_than_50_frames_a_second()
        => Assert.Throws<ArgumentOutOfRangeException>(() => new GifWriter(new MemoryStream(), 4, 4, 60));

    /// <summary>
    /// Prints one header line, then each frame's duration, and writes the RGB bytes to the second
    /// argument. The seek comes first because the duration and pixels read after it are those of
    /// the current frame.
    /// </summary>
    const string PillowDump = """
        import sys
        from PIL import Image
        im = Image.open(sys.argv[1])
        out = open(sys.argv[2], 'wb')
        print(im.format, im.size[0], im.size[1], getattr(im, 'n_frames', 1), im.info.get('loop'))
        for i in range(im.n_frames):
            im.seek(i)
            print(im.info.get('duration'))
            out.write(im.convert('RGB').tobytes())
        """;

    [Theory]
    [InlineData(30, 7, 5, 6)]
    [InlineData(60, 64, 36, 3)]
    [InlineData(24, 1, 1, 1)]
    public void An_animated_png_gives_every_frame_in_full_colour_for_exactly_one_frame_time(int fps, int w, int h, int count)
    {
        var noise = new Random(fps);
        var frames = Frames(count, w, h, (f, x, y) => new Color32((byte)noise.Next(256), (byte)noise.Next(256), (byte)noise.Next(256), 255));
        var png = Write($"a{fps}.png", w, h, fps, frames);
        var script = Path.Combine(dir, "dump.py");
        File.WriteAllText(script, PillowDump);
        var raw = Path.Combine(dir, "apng.rgb");
        var lines = Run("python3", script, png, raw).Trim().Split('\n');
        Assert.Equal($"PNG {w} {h} {count} 0", lines[0]);
        // Pillow gives durations in milliseconds with fractions: at 60 a second 16.666667 must
        // come back to six places, so a delay rounded to whole milliseconds fails.
        foreach (var d in lines.Skip(1))
            Assert.Equal(1000.0 / fps, double.Parse(d, CultureInfo.InvariantCulture), 6);
        Assert.Equal(Expected(frames, w, h), File.ReadAllBytes(raw));
    }
}
