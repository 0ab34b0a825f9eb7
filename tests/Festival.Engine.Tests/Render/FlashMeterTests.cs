/*
 * Feeds made-up RGB frames to the flash meter and checks how many general and red flashes it
 * reports. The sequence tests turn a case name into a painter with PainterFor, and Run paints one
 * frame per tick at 60 frames a second into a new FlashCounter, whose peaks are then compared.
 * Other tests compare two still frames directly, check the size of the field a flash must partly
 * cover, or check the refusal of bad input and the luminance scale. Names in Cases and PainterFor
 * must stay in step, as the string is their only link.
 */
namespace Festival.Engine.Tests.Render;

public class FlashMeterTests
{
    const int Fps = 60;

    // A frame painter: (x, y, on) → the pixel's colour, "on" the flicker's bright half.
    delegate (byte R, byte G, byte B) Paint(int x, int y, double phase);

    /// <summary>
    /// Packs the picture row by row, three bytes a pixel with no padding, so the pixel at (x, y)
    /// starts at (y * w + x) * 3.
    /// </summary>
    static byte[] Frame(int w, int h, double phase, Paint paint)
    {
        var f = new byte[w * h * 3];
        for (int y = 0, p = 0; y < h; y++)
            for (int x = 0; x < w; x++, p += 3)
                (f[p], f[p + 1], f[p + 2]) = paint(x, y, phase);
        return f;
    }

    static FlashCounter Run(int w, int h, double seconds, double hz, Paint paint)
    {
        var counter = new FlashCounter();
        for (int i = 0; i < seconds * Fps; i++)
        {
            double t = i / (double)Fps;
            // The phase is the fraction of the current cycle. At 5 Hz a cycle lasts 12 frames:
            // frame 6 has t = 0.1 and phase 0.5, the first dark one.
            counter.Add(Frame(w, h, (t * hz) % 1.0, paint), w, h, t);
        }
        return counter;
    }

    static (byte, byte, byte) Grey(byte v) => (v, v, v);
    static Paint Square(byte dark, byte light) => (_, _, ph) => Grey(ph < 0.5 ? light : dark);
    /// <summary>
    /// The square's corner sits at (40, 40), so the frame must reach past 40 + size both ways or
    /// the spot is cut off and covers less than its case claims.
    /// </summary>
    static Paint Spot(int size) => (x, y, ph) => Grey(ph < 0.5 && x >= 40 && x < 40 + size && y >= 40 && y < 40 + size ? (byte)255 : (byte)0);

    public static TheoryData<string, int, int, double, int, int> Cases() => new()
    {
        // name, width, height, flicker Hz, general flashes a second, red flashes a second
        { "full screen 2 Hz", 256, 192, 2, 2, 0 },
        { "full screen 5 Hz", 256, 192, 5, 5, 0 },
        { "full screen 5 Hz, portrait", 144, 256, 5, 5, 0 },
        { "spot under a quarter field, 5 Hz", 256, 192, 5, 0, 0 },
        { "spot over a quarter field, 5 Hz", 256, 192, 5, 5, 0 },
        { "dark saturated red, 5 Hz", 256, 192, 5, 0, 5 },
        { "bright red, 2 Hz", 256, 192, 2, 2, 2 },
        { "dim: the darker image above 0.8", 256, 192, 5, 0, 0 },
        { "orange: no saturated red", 256, 192, 5, 5, 0 },
        { "slow sine, 2 Hz", 256, 192, 2, 2, 0 },
        { "every other pixel, 4 Hz", 256, 192, 4, 4, 0 },
    };

    /// <summary>
    /// Matches by prefix first, so a new case whose name starts with "full screen" gets the black
    /// and white flicker whatever else it says. An unmatched name throws instead of testing the
    /// wrong picture.
    /// </summary>
    static Paint PainterFor(string name) => name switch
    {
        var n when n.StartsWith("full screen") => Square(0, 255),
        // The field of a 256x192 frame is 85x64 (5440 px, a quarter 1360): 30x30 stays under, 40x40 passes.
        "spot under a quarter field, 5 Hz" => Spot(30),
        "spot over a quarter field, 5 Hz" => Spot(40),
        // Linear red 0.216: 69 in red value, 0.046 in luminance.
        "dark saturated red, 5 Hz" => (_, _, ph) => ph < 0.5 ? ((byte)128, (byte)0, (byte)0) : ((byte)0, (byte)0, (byte)0),
        "bright red, 2 Hz" => (_, _, ph) => ph < 0.5 ? ((byte)255, (byte)0, (byte)0) : ((byte)0, (byte)0, (byte)0),
        // sRGB 237 is 0.85 in linear light: a 0.15 change, but both states above 0.8.
        "dim: the darker image above 0.8" => Square(237, 255),
        // Orange against black: luminance 0.46, a red value of 207 but a red ratio of 0.74.
        "orange: no saturated red" => (_, _, ph) => ph < 0.5 ? ((byte)255, (byte)160, (byte)0) : ((byte)0, (byte)0, (byte)0),
        "slow sine, 2 Hz" => (_, _, ph) => Grey((byte)Math.Round(127.5 + 127.5 * Math.Sin(ph * 2 * Math.PI))),
        "every other pixel, 4 Hz" => (x, y, ph) => Grey((x + y) % 2 == 0 && ph < 0.5 ? (byte)255 : (byte)0),
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Counts_the_flashes_of_made_sequences(string name, int w, int h, double hz, int general, int red)
    {
        // Three seconds fill the one-second window more than once, so the peaks come from a steady
        // flicker.
        var c = Run(w, h, 3, hz, PainterFor(name));
        Assert.Equal((general, red), (c.PeakGeneral, c.PeakRed));
    }

    [Fact]
    public void A_flicker_at_the_limit_holds_and_one_just_over_it_does_not()
    {
        Assert.Equal(3, Run(128, 96, 4, 3, Square(0, 255)).Peak);
        Assert.Equal(4, Run(128, 96, 4, 4, Square(0, 255)).Peak);
    }

    [Fact]
    public void The_count_looks_back_one_second_only()
    {
        var c = new FlashCounter();
        // Phases 0.9 and 0.1 fall in the dark and bright halves of Square.
        var dark = Frame(64, 48, 0.9, Square(0, 255));
        var light = Frame(64, 48, 0.1, Square(0, 255));
        double t = 0;
        // Ten changes after the first frame: five flashes.
        for (int i = 0; i < 11; i++, t += 1.0 / 60) c.Add(i % 2 == 0 ? light : dark, 64, 48, t);
        Assert.Equal(5, c.General);
        // The first dark frame adds an eleventh change at t = 11/60, yet the peak stays 5: two
        // changes make a flash and an odd one is dropped. The last of the 61 frames is at 71/60, a
        // full second after that change.
        for (int i = 0; i < 61; i++, t += 1.0 / 60) c.Add(dark, 64, 48, t);
        Assert.Equal(0, c.General);
        Assert.Equal(5, c.PeakGeneral);
    }

    [Fact]
    public void Compare_finds_a_quarter_field_anywhere_and_nothing_smaller()
    {
        const int w = 256, h = 192;
        var black = Frame(w, h, 0, (_, _, _) => Grey(0));
        // A 43x32 spot is a quarter of the 85x64 field; placed off any grid, at the frame's edge.
        var spot = Frame(w, h, 0, (x, y, _) => Grey(x >= w - 43 && y >= 77 && y < 77 + 32 ? (byte)255 : (byte)0));
        // 40x32 is 1280 pixels, under the quarter of 1360, while 43x32 is 1376, just over it.
        var smaller = Frame(w, h, 0, (x, y, _) => Grey(x >= w - 40 && y >= 77 && y < 77 + 32 ? (byte)255 : (byte)0));
        var c = FlashMeter.Compare(black, spot, w, h);
        Assert.True(c.Brightened);
        Assert.False(c.Darkened);
        // Swapping the frames swaps the direction, since the first argument is the earlier
        // picture.
        Assert.True(FlashMeter.Compare(spot, black, w, h).Darkened);
        Assert.False(FlashMeter.Compare(black, smaller, w, h).General);
        var red = Frame(w, h, 0, (_, _, _) => ((byte)128, (byte)0, (byte)0));
        var rc = FlashMeter.Compare(black, red, w, h);
        Assert.True(rc.RedUp);
        Assert.False(rc.General);
        var dim = Frame(w, h, 0, (_, _, _) => Grey(237));
        var white = Frame(w, h, 0, (_, _, _) => Grey(255));
        Assert.False(FlashMeter.Compare(dim, white, w, h).General);
    }

    /// <summary>
    /// The expected sizes scale 341x256 by the square root of the area ratio, so portrait and
    /// landscape agree. For 1280x720 the factor is about 1.083, giving 369x277; for 4x4 it gives
    /// 1.54 and 1.15, rounded to 2 and 1.
    /// </summary>
    [Theory]
    [InlineData(1024, 768, 341, 256)]
    [InlineData(1280, 720, 369, 277)]
    [InlineData(720, 1280, 369, 277)]
    [InlineData(100, 20, 17, 13)]
    [InlineData(4, 4, 2, 1)]
    public void The_field_is_a_ninth_of_the_frame(int w, int h, int fw, int fh) => Assert.Equal((fw, fh), FlashField.Of(w, h));

    [Fact]
    public void A_short_frame_is_refused()
    {
        Assert.Throws<ArgumentException>(() => new FlashCounter().Add(new byte[10], 4, 4, 0));
        // Empty buffers do fit a 0x0 frame, so here the size itself must be refused.
        Assert.Throws<ArgumentOutOfRangeException>(() => FlashMeter.Compare([], [], 0, 0));
    }

    [Fact]
    public void Luminance_is_linear_light()
    {
        // The last argument is the number of decimals compared. Byte 128 is 0.502 of full scale
        // but only 0.2159 in linear light, so averaging raw bytes would fail here.
        Assert.Equal(1f, FlashMeter.Luminance(255, 255, 255), 4);
        Assert.Equal(0.2159f, FlashMeter.Luminance(128, 128, 128), 3);
        Assert.Equal(0.2126f, FlashMeter.Luminance(255, 0, 0), 4);
    }
}
