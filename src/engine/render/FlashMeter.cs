namespace Festival.Engine;

/// <summary>
/// Measures flashing in drawn frames by the three-flashes rule used for photosensitive viewers.
/// <para>
/// Brightness is relative luminance in linear light (sRGB decoded, 0.2126 R + 0.7152 G + 0.0722 B). A
/// general flash is a pair of opposing luminance changes of at least <see cref="LumaStep"/> where the
/// darker state is below <see cref="DarkLimit"/>; a red flash a pair of opposing changes of at least
/// <see cref="RedStep"/> in (R − G − B) × 320, counted only where the red is saturated, that is
/// R / (R + G + B) ≥ <see cref="RedRatio"/> in one of the two states (linear values, negatives taken as 0).
/// </para>
/// <para>
/// Area: the ten-degree field is 341 × 256 pixels of a 1024 × 768 screen, one ninth of its area in that
/// shape; a frame of another size gets the field of the same share of its area (<see cref="FlashField"/>).
/// A change counts where the pixels that made it cover a quarter of a field. <see cref="Compare(ReadOnlySpan{byte}, ReadOnlySpan{byte}, int, int)"/>
/// tries the field at every position (a sliding window); <see cref="FlashCounter"/>, which follows each
/// field over time, lays fields every quarter of a field's width and height (a block tiling with overlap).
/// </para>
/// </summary>
public static class FlashMeter
{
    public const float LumaStep = 0.10f;
    public const float DarkLimit = 0.80f;
    public const float RedRatio = 0.80f;
    public const float RedStep = 20f;
    public const float RedScale = 320f;
    /// <summary>The most flashes of either kind allowed in any one second.</summary>
    public const int MaxPerSecond = 3;

    static readonly float[] Linear = BuildLinear();

    static float[] BuildLinear()
    {
        var t = new float[256];
        for (int i = 0; i < 256; i++)
        {
            double c = i / 255.0;
            t[i] = (float)(c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4));
        }
        return t;
    }

    /// <summary>The linear value of one sRGB byte.</summary>
    public static float ToLinear(byte c) => Linear[c];

    /// <summary>The relative luminance of one sRGB colour.</summary>
    public static float Luminance(byte r, byte g, byte b) => 0.2126f * Linear[r] + 0.7152f * Linear[g] + 0.0722f * Linear[b];

    /// <summary>The red value of one sRGB colour: (R − G − B) × 320 in linear light, at least 0.</summary>
    public static float RedValue(byte r, byte g, byte b) => MathF.Max(0f, (Linear[r] - Linear[g] - Linear[b]) * RedScale);

    /// <summary>Whether one sRGB colour is a saturated red: R / (R + G + B) ≥ 0.8 in linear light.</summary>
    public static bool IsSaturatedRed(byte r, byte g, byte b)
    {
        float lr = Linear[r], sum = lr + Linear[g] + Linear[b];
        return sum > 0f && lr / sum >= RedRatio;
    }

    internal static void CheckFrame(ReadOnlySpan<byte> rgb, int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"a frame needs a size, got {width}x{height}");
        if (rgb.Length < width * height * 3) throw new ArgumentException($"a {width}x{height} frame needs {width * height * 3} bytes, got {rgb.Length}", nameof(rgb));
    }

    /// <summary>
    /// What changed from one frame to the next (RGB bytes, three a pixel, rows top down): whether the pixels
    /// that brightened, or darkened, by a flash step cover a quarter of some field, in luminance (the darker
    /// of the two below <see cref="DarkLimit"/>) and in saturated red.
    /// </summary>
    public static FlashChange Compare(ReadOnlySpan<byte> previous, ReadOnlySpan<byte> current, int width, int height)
    {
        CheckFrame(previous, width, height);
        CheckFrame(current, width, height);
        int sw = width + 1, n = sw * (height + 1);
        // Summed-area tables of the pixels that rose and fell, one row and column of zeros ahead.
        var up = new int[n];
        var down = new int[n];
        var redUp = new int[n];
        var redDown = new int[n];
        for (int y = 0; y < height; y++)
        {
            int ru = 0, rd = 0, rru = 0, rrd = 0;
            int src = y * width * 3, dst = (y + 1) * sw + 1, above = y * sw + 1;
            for (int x = 0; x < width; x++, src += 3, dst++, above++)
            {
                byte r0 = previous[src], g0 = previous[src + 1], b0 = previous[src + 2];
                byte r1 = current[src], g1 = current[src + 1], b1 = current[src + 2];
                float a = Luminance(r0, g0, b0), b = Luminance(r1, g1, b1);
                if (MathF.Min(a, b) < DarkLimit)
                {
                    if (b - a >= LumaStep) ru++;
                    else if (a - b >= LumaStep) rd++;
                }
                if (IsSaturatedRed(r0, g0, b0) || IsSaturatedRed(r1, g1, b1))
                {
                    float d = RedValue(r1, g1, b1) - RedValue(r0, g0, b0);
                    if (d >= RedStep) rru++;
                    else if (-d >= RedStep) rrd++;
                }
                up[dst] = up[above] + ru;
                down[dst] = down[above] + rd;
                redUp[dst] = redUp[above] + rru;
                redDown[dst] = redDown[above] + rrd;
            }
        }
        var (fw, fh) = FlashField.Of(width, height);
        float area = fw * fh;
        return new FlashChange(Most(up) / area, Most(down) / area, Most(redUp) / area, Most(redDown) / area);

        int Most(int[] t)
        {
            int best = 0;
            for (int y0 = 0; y0 + fh <= height; y0++)
                for (int x0 = 0; x0 + fw <= width; x0++)
                {
                    int x1 = x0 + fw, y1 = y0 + fh;
                    best = Math.Max(best, t[y1 * sw + x1] - t[y0 * sw + x1] - t[y1 * sw + x0] + t[y0 * sw + x0]);
                }
            return best;
        }
    }
}

/// <summary>The ten-degree field of view for a frame of a given size.</summary>
public static class FlashField
{
    /// <summary>One ninth of the frame's area, 341:256 in shape, never wider or taller than the frame.</summary>
    public static (int Width, int Height) Of(int width, int height)
    {
        double s = Math.Sqrt(width * (double)height / (1024.0 * 768.0));
        return (Math.Clamp((int)Math.Round(341 * s), 1, width), Math.Clamp((int)Math.Round(256 * s), 1, height));
    }
}

/// <summary>
/// The share of the field, at its worst position, covered by pixels that rose or fell by a flash step
/// between two frames; a share of a quarter or more is a transition.
/// </summary>
public readonly record struct FlashChange(float Rise, float Fall, float RedRise, float RedFall)
{
    public const float Quarter = 0.25f;
    public bool Brightened => Rise >= Quarter;
    public bool Darkened => Fall >= Quarter;
    public bool RedUp => RedRise >= Quarter;
    public bool RedDown => RedFall >= Quarter;
    public bool General => Brightened || Darkened;
    public bool Red => RedUp || RedDown;
}

/// <summary>
/// Counts flashes over time. Each pixel follows its own brightness (a <see cref="FlashSwing"/>): turning
/// back by a flash step from its last peak or trough is one change of that pixel, however many frames it
/// takes. A field turns when the pixels that changed the same way since its own
/// last turn cover a quarter of it; two opposing turns of a field are one flash. The count at a moment is
/// the most flashes of any field in the last <see cref="Window"/> seconds (half its turns there).
/// Fields are laid every quarter of a field's width and height.
/// </summary>
public sealed class FlashCounter
{
    Tracker? general, red;
    int width, height, frame;

    /// <summary>The seconds the count looks back over.</summary>
    public float Window { get; init; } = 1f;
    /// <summary>General flashes in the last <see cref="Window"/> seconds, after the latest frame.</summary>
    public int General { get; private set; }
    /// <summary>Red flashes in the last <see cref="Window"/> seconds, after the latest frame.</summary>
    public int Red { get; private set; }
    /// <summary>The most general flashes seen in any window so far.</summary>
    public int PeakGeneral { get; private set; }
    /// <summary>The most red flashes seen in any window so far.</summary>
    public int PeakRed { get; private set; }
    /// <summary>The worse of the two peaks.</summary>
    public int Peak => Math.Max(PeakGeneral, PeakRed);
    /// <summary>Frames added.</summary>
    public int Frames => frame;

    /// <summary>Adds a frame (RGB bytes, three a pixel, rows top down) shown at <paramref name="time"/> seconds; times never go back.</summary>
    public void Add(ReadOnlySpan<byte> rgb, int w, int h, double time)
    {
        FlashMeter.CheckFrame(rgb, w, h);
        if (general is null || w != width || h != height)
        {
            // A new size starts the fields again; the peaks so far stay.
            (width, height) = (w, h);
            general = new Tracker(w, h, FlashMeter.LumaStep, FlashMeter.DarkLimit);
            red = new Tracker(w, h, FlashMeter.RedStep, float.PositiveInfinity);
        }
        frame++;
        var luma = general.Values;
        var redv = red!.Values;
        var gate = red.Gate;
        for (int i = 0, p = 0; i < w * h; i++, p += 3)
        {
            byte r = rgb[p], g = rgb[p + 1], b = rgb[p + 2];
            luma[i] = FlashMeter.Luminance(r, g, b);
            redv[i] = FlashMeter.RedValue(r, g, b);
            gate[i] = FlashMeter.IsSaturatedRed(r, g, b);
        }
        General = general.Step(frame, time, Window, useGate: false);
        Red = red.Step(frame, time, Window, useGate: true);
        PeakGeneral = Math.Max(PeakGeneral, General);
        PeakRed = Math.Max(PeakRed, Red);
    }

    sealed class Tracker
    {
        readonly float step, darkLimit;
        readonly int w, h, fw, fh, quarter;
        readonly int[] cols, rows;                     // field origins
        readonly int[] colFrom, colTo, rowFrom, rowTo; // the fields holding each column and row
        public readonly float[] Values;
        public readonly bool[] Gate;
        readonly FlashSwing[] swings;
        readonly int[] turnedAt;
        readonly int[] fieldUp, fieldDown, fieldTurnedAt;
        readonly sbyte[] fieldDir;
        readonly Queue<double>[] fieldTurns;

        public Tracker(int w, int h, float step, float darkLimit)
        {
            (this.w, this.h, this.step, this.darkLimit) = (w, h, step, darkLimit);
            (fw, fh) = FlashField.Of(w, h);
            quarter = Math.Max(1, (int)Math.Ceiling(fw * fh * FlashChange.Quarter));
            cols = Origins(w, fw);
            rows = Origins(h, fh);
            (colFrom, colTo) = Holders(w, fw, cols);
            (rowFrom, rowTo) = Holders(h, fh, rows);
            int n = w * h, fields = cols.Length * rows.Length;
            Values = new float[n];
            Gate = new bool[n];
            swings = new FlashSwing[n];
            turnedAt = new int[n];
            fieldUp = new int[fields];
            fieldDown = new int[fields];
            fieldTurnedAt = new int[fields];
            fieldDir = new sbyte[fields];
            fieldTurns = new Queue<double>[fields];
            for (int i = 0; i < fields; i++) fieldTurns[i] = new Queue<double>();
        }

        static int[] Origins(int size, int field)
        {
            int s = Math.Max(1, field / 4);
            var list = new List<int>();
            for (int o = 0; o + field <= size; o += s) list.Add(o);
            if (list[^1] + field < size) list.Add(size - field);
            return [.. list];
        }

        static (int[] From, int[] To) Holders(int size, int field, int[] origins)
        {
            var from = new int[size];
            var to = new int[size];
            for (int x = 0; x < size; x++)
            {
                from[x] = int.MaxValue;
                to[x] = -1;
                for (int c = 0; c < origins.Length; c++)
                    if (origins[c] <= x && x < origins[c] + field) { from[x] = Math.Min(from[x], c); to[x] = c; }
            }
            return (from, to);
        }

        public int Step(int frame, double time, float window, bool useGate)
        {
            for (int y = 0, i = 0; y < h; y++)
                for (int x = 0; x < w; x++, i++)
                {
                    int before = swings[i].Direction;
                    // A red change needs saturated red at one end of it.
                    int turn = swings[i].Add(Values[i], step, darkLimit, Gate[i], useGate);
                    if (turn != 0) Turn(i, x, y, before, turn, frame);
                }
            int most = 0;
            for (int f = 0; f < fieldDir.Length; f++)
            {
                if (fieldDir[f] <= 0 && fieldUp[f] >= quarter && fieldUp[f] >= fieldDown[f]) FieldTurn(f, 1, frame, time);
                else if (fieldDir[f] >= 0 && fieldDown[f] >= quarter) FieldTurn(f, -1, frame, time);
                var q = fieldTurns[f];
                while (q.Count > 0 && q.Peek() <= time - window) q.Dequeue();
                most = Math.Max(most, q.Count / 2);
            }
            return most;
        }

        void Turn(int i, int x, int y, int before, int d, int frame)
        {
            int at = turnedAt[i];
            turnedAt[i] = frame;
            for (int r = rowFrom[y]; r <= rowTo[y]; r++)
                for (int c = colFrom[x]; c <= colTo[x]; c++)
                {
                    int f = r * cols.Length + c;
                    // Its earlier change counted for this field if it came after the field's own last turn.
                    if (before != 0 && at > fieldTurnedAt[f])
                    {
                        if (before > 0) fieldUp[f]--;
                        else fieldDown[f]--;
                    }
                    if (d > 0) fieldUp[f]++;
                    else fieldDown[f]++;
                }
        }

        void FieldTurn(int f, sbyte d, int frame, double time)
        {
            fieldDir[f] = d;
            fieldTurnedAt[f] = frame;
            fieldUp[f] = 0;
            fieldDown[f] = 0;
            fieldTurns[f].Enqueue(time);
        }
    }
}
