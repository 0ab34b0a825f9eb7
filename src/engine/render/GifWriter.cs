using System.Buffers.Binary;

namespace Festival.Engine;

/// <summary>
/// Animated GIF (GIF89a, looping): each frame with its own palette of up to 256 colours chosen by a median
/// cut of its colours, no dithering (dither patterns crawl from frame to frame), LZW-compressed. A GIF's
/// delays are whole hundredths of a second: frame i lasts round((i+1)·100/fps) − round(i·100/fps), so the
/// frames keep to the clock over the whole clip; browsers stretch frames under 2/100 s, hence at most 50 fps.
/// </summary>
public sealed class GifWriter : AnimationWriter
{
    public const int MaxFramesPerSecond = 50;

    readonly ColorQuantizer quantizer = new();
    readonly byte[] indices;
    readonly LzwEncoder lzw = new();

    public GifWriter(Stream output, int width, int height, int fps) : base(output, width, height, fps)
    {
        if (fps > MaxFramesPerSecond)
            throw new ArgumentOutOfRangeException(nameof(fps), $"a GIF plays at most {MaxFramesPerSecond} frames a second (its delays are hundredths of a second); use an animated PNG");
        indices = new byte[width * height];
        Span<byte> head = stackalloc byte[13];
        "GIF89a"u8.CopyTo(head);
        BinaryPrimitives.WriteUInt16LittleEndian(head[6..], (ushort)width);
        BinaryPrimitives.WriteUInt16LittleEndian(head[8..], (ushort)height);
        head[10] = 0; // no global palette: every frame carries its own
        head[11] = 0;
        head[12] = 0;
        output.Write(head);
        // Loop for ever.
        output.Write([0x21, 0xFF, 11, .. "NETSCAPE2.0"u8, 3, 1, 0, 0, 0]);
    }

    /// <summary>How long frame <paramref name="index"/> lasts, in hundredths of a second.</summary>
    public static int DelayCentiseconds(int index, int fps)
        => (int)(((index + 1L) * 100 + fps / 2) / fps - (index * 100L + fps / 2) / fps);

    protected override void WriteFrame(ReadOnlySpan<Color32> pixels, int index)
    {
        var palette = quantizer.Quantize(pixels, Width, Height, indices);
        int delay = DelayCentiseconds(index, FramesPerSecond);
        // Graphic control: leave the frame in place (each frame covers the whole picture anyway).
        Span<byte> gce = [0x21, 0xF9, 4, 0x04, (byte)delay, (byte)(delay >> 8), 0, 0];
        output.Write(gce);
        Span<byte> image = stackalloc byte[10];
        image[0] = 0x2C;
        BinaryPrimitives.WriteUInt16LittleEndian(image[1..], 0);
        BinaryPrimitives.WriteUInt16LittleEndian(image[3..], 0);
        BinaryPrimitives.WriteUInt16LittleEndian(image[5..], (ushort)Width);
        BinaryPrimitives.WriteUInt16LittleEndian(image[7..], (ushort)Height);
        image[9] = 0x80 | 7; // a local palette of 256 entries
        output.Write(image);
        output.Write(palette);
        lzw.Encode(indices, output);
    }

    public override void Finish()
    {
        output.WriteByte(0x3B);
        output.Flush();
    }
}

/// <summary>
/// A picture of at most 256 colours keeps them exactly. Otherwise a median cut over its colours counted at 5 bits a channel: the box with the most pixels
/// (that can still be split) is split at the pixel median of its longest side, until there are 256 boxes;
/// each box's colour is the mean of its pixels. The same picture gives the same palette and indices.
/// </summary>
sealed class ColorQuantizer
{
    const int Bins = 1 << 15;
    readonly int[] count = new int[Bins];
    readonly long[] sumR = new long[Bins], sumG = new long[Bins], sumB = new long[Bins];
    readonly int[] lut = new int[Bins];
    readonly List<int> used = new();
    readonly byte[] palette = new byte[256 * 3];

    static int Bin(Color32 c) => (c.R >> 3) << 10 | (c.G >> 3) << 5 | c.B >> 3;

    readonly Dictionary<int, int> exact = new();

    static int Rgb(Color32 c) => c.R << 16 | c.G << 8 | c.B;

    /// <summary>
    /// A picture of at most 256 colours keeps them exactly, in the order of their values; null for one of more.
    /// </summary>
    byte[]? ExactPalette(ReadOnlySpan<Color32> pixels, int width, int height, byte[] indices)
    {
        exact.Clear();
        foreach (var c in pixels)
            if (exact.TryAdd(Rgb(c), 0) && exact.Count > 256) return null;
        var colours = exact.Keys.Order().ToArray();
        Array.Clear(palette);
        for (int i = 0; i < colours.Length; i++)
        {
            exact[colours[i]] = i;
            palette[i * 3] = (byte)(colours[i] >> 16);
            palette[i * 3 + 1] = (byte)(colours[i] >> 8);
            palette[i * 3 + 2] = (byte)colours[i];
        }
        for (int y = 0; y < height; y++)
        {
            var row = pixels.Slice((height - 1 - y) * width, width);
            var dst = indices.AsSpan(y * width, width);
            for (int x = 0; x < width; x++) dst[x] = (byte)exact[Rgb(row[x])];
        }
        return palette;
    }

    /// <summary>Fills <paramref name="indices"/> (rows top first) and returns the 768-byte palette.</summary>
    public byte[] Quantize(ReadOnlySpan<Color32> pixels, int width, int height, byte[] indices)
    {
        if (ExactPalette(pixels, width, height, indices) is { } few) return few;
        foreach (var b in used) { count[b] = 0; sumR[b] = sumG[b] = sumB[b] = 0; }
        used.Clear();
        foreach (var c in pixels)
        {
            int b = Bin(c);
            if (count[b]++ == 0) used.Add(b);
            sumR[b] += c.R; sumG[b] += c.G; sumB[b] += c.B;
        }
        var bins = used.ToArray();
        Array.Sort(bins);
        var boxes = new List<(int Start, int End, long Pixels)> { (0, bins.Length, pixels.Length) };
        while (boxes.Count < 256)
        {
            int pick = -1;
            for (int i = 0; i < boxes.Count; i++)
                if (boxes[i].End - boxes[i].Start > 1 && (pick < 0 || boxes[i].Pixels > boxes[pick].Pixels)) pick = i;
            if (pick < 0) break;
            var (start, end, total) = boxes[pick];
            int shift = LongestSide(bins, start, end);
            Array.Sort(bins, start, end - start, Comparer<int>.Create((a, b) =>
            {
                int ka = (a >> shift) & 31, kb = (b >> shift) & 31;
                return ka != kb ? ka.CompareTo(kb) : a.CompareTo(b);
            }));
            long half = 0;
            int cut = start;
            while (cut < end - 1 && half + count[bins[cut]] <= total / 2) half += count[bins[cut++]];
            if (cut == start) { half = count[bins[start]]; cut = start + 1; }
            boxes[pick] = (start, cut, half);
            boxes.Add((cut, end, total - half));
        }
        Array.Clear(palette);
        for (int i = 0; i < boxes.Count; i++)
        {
            long n = 0, r = 0, g = 0, bl = 0;
            for (int j = boxes[i].Start; j < boxes[i].End; j++)
            {
                int b = bins[j];
                n += count[b]; r += sumR[b]; g += sumG[b]; bl += sumB[b];
                lut[b] = i;
            }
            palette[i * 3] = (byte)((r + n / 2) / n);
            palette[i * 3 + 1] = (byte)((g + n / 2) / n);
            palette[i * 3 + 2] = (byte)((bl + n / 2) / n);
        }
        for (int y = 0; y < height; y++)
        {
            var row = pixels.Slice((height - 1 - y) * width, width);
            var dst = indices.AsSpan(y * width, width);
            for (int x = 0; x < width; x++) dst[x] = (byte)lut[Bin(row[x])];
        }
        return palette;
    }

    /// <summary>The bit offset (10 red, 5 green, 0 blue) of the channel the bins spread furthest along.</summary>
    static int LongestSide(int[] bins, int start, int end)
    {
        int best = 0, bestSpan = -1;
        foreach (int shift in (ReadOnlySpan<int>)[10, 5, 0])
        {
            int lo = 31, hi = 0;
            for (int j = start; j < end; j++)
            {
                int v = (bins[j] >> shift) & 31;
                if (v < lo) lo = v;
                if (v > hi) hi = v;
            }
            if (hi - lo > bestSpan) { bestSpan = hi - lo; best = shift; }
        }
        return best;
    }
}

/// <summary>GIF's variable-length LZW over 8-bit indices, packed least significant bit first into sub-blocks of 255 bytes.</summary>
sealed class LzwEncoder
{
    const int ClearCode = 256, EndCode = 257, FirstFree = 258, MaxCodes = 4096;
    // The code for (prefix code, next index), 0 when there is none yet (no real entry is below 258).
    readonly int[] table = new int[MaxCodes << 8];
    readonly List<int> filled = new();
    readonly byte[] block = new byte[256];
    int blockLength, bitBuffer, bitCount, codeSize, next;
    Stream output = Stream.Null;

    public void Encode(ReadOnlySpan<byte> indices, Stream to)
    {
        output = to;
        output.WriteByte(8);
        blockLength = 0; bitBuffer = 0; bitCount = 0;
        Reset();
        Emit(ClearCode);
        if (indices.Length > 0)
        {
            int prefix = indices[0];
            for (int i = 1; i < indices.Length; i++)
            {
                int k = indices[i];
                int key = prefix << 8 | k;
                int code = table[key];
                if (code != 0) { prefix = code; continue; }
                Emit(prefix);
                if (next < MaxCodes)
                {
                    table[key] = next++;
                    filled.Add(key);
                }
                else
                {
                    Emit(ClearCode);
                    Reset();
                }
                prefix = k;
            }
            Emit(prefix);
        }
        Emit(EndCode);
        if (bitCount > 0) Put((byte)bitBuffer);
        if (blockLength > 0) FlushBlock();
        output.WriteByte(0);
    }

    void Reset()
    {
        foreach (var key in filled) table[key] = 0;
        filled.Clear();
        codeSize = 9;
        next = FirstFree;
    }

    void Emit(int code)
    {
        bitBuffer |= code << bitCount;
        bitCount += codeSize;
        while (bitCount >= 8)
        {
            Put((byte)bitBuffer);
            bitBuffer >>= 8;
            bitCount -= 8;
        }
        // The decoder widens its codes once its table reaches the current width; it adds an entry for
        // every code read, one behind this side, so the width follows the next free code at each emit.
        if (code != ClearCode && next > (1 << codeSize) - 1 && codeSize < 12) codeSize++;
        if (code == ClearCode) codeSize = 9;
    }

    void Put(byte b)
    {
        block[blockLength++] = b;
        if (blockLength == 255) FlushBlock();
    }

    void FlushBlock()
    {
        output.WriteByte((byte)blockLength);
        output.Write(block, 0, blockLength);
        blockLength = 0;
    }
}
