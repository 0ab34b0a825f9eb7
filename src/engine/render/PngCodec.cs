/*
 * Turns pixel buffers into PNG bytes and back. Encoding flips and filters the rows, compresses
 * them into one zlib stream and wraps that in checksummed chunks: header first, then data, then
 * the end chunk. The internal steps can also be called one by one, and the caller must then keep
 * that order. Decoding runs the other way: it walks the chunks, gathers the compressed data,
 * inflates it, undoes each row's filter and flips the rows back. Writer and reader share the
 * signature and the CRC code; no state is kept between calls apart from the constant CRC table.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Festival.Engine;

/// <summary>
/// PNG writing and reading for pictures made by the game: 8-bit grey, grey+alpha, RGB and RGBA,
/// not interlaced. Pixel buffers are bottom row first; PNG rows are top first.
/// </summary>
public static class PngCodec
{
    static ReadOnlySpan<byte> Signature => [137, 80, 78, 71, 13, 10, 26, 10];

    public static byte[] Encode(int width, int height, ReadOnlySpan<Color32> pixels, bool alpha)
    {
        if (pixels.Length != width * height) throw new ArgumentException("Pixel count does not match the size.", nameof(pixels));
        var raw = FilteredRows(width, height, pixels, alpha);

        using var output = new MemoryStream();
        output.Write(Signature);
        WriteHeader(output, width, height, alpha);
        WriteChunk(output, "IDAT", Compress(raw));
        WriteChunk(output, "IEND", ReadOnlySpan<byte>.Empty);
        return output.ToArray();
    }

    /// <summary>The PNG signature, written first.</summary>
    internal static void WriteSignature(Stream s) => s.Write(Signature);

    /// <summary>
    /// Must be the first chunk after the signature. Colour type 6 is RGBA and 2 is RGB, so the flag
    /// has to match the one given to FilteredRows, or the row lengths disagree with the header.
    /// </summary>
    internal static void WriteHeader(Stream s, int width, int height, bool alpha)
    {
        Span<byte> ihdr = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, width);
        BinaryPrimitives.WriteInt32BigEndian(ihdr[4..], height);
        ihdr[8] = 8;
        ihdr[9] = (byte)(alpha ? 6 : 2);
        ihdr[10] = 0; ihdr[11] = 0; ihdr[12] = 0;
        WriteChunk(s, "IHDR", ihdr);
    }

    /// <summary>The zlib stream of <paramref name="raw"/>.</summary>
    internal static ReadOnlySpan<byte> Compress(ReadOnlySpan<byte> raw)
    {
        var compressed = new MemoryStream();
        // The inner using closes the zlib stream before the buffer is read, since its last bytes
        // are written only on disposal; leaveOpen keeps the memory stream usable for Length.
        using (var z = new ZLibStream(compressed, CompressionLevel.Fastest, leaveOpen: true)) z.Write(raw);
        // GetBuffer avoids a copy but returns the whole capacity, so the span is cut to the bytes
        // written.
        return compressed.GetBuffer().AsSpan(0, (int)compressed.Length);
    }

    /// <summary>The picture's rows top first, each behind its filter byte, as a PNG's image data holds them before compression.</summary>
    internal static byte[] FilteredRows(int width, int height, ReadOnlySpan<Color32> pixels, bool alpha)
    {
        int channels = alpha ? 4 : 3;
        int stride = width * channels;
        var raw = new byte[(stride + 1) * height];
        // Starts as zeros, which is what PNG filters take as the row above the first one.
        var prev = new byte[stride];
        var cur = new byte[stride];
        for (int row = 0; row < height; row++)
        {
            var src = pixels.Slice((height - 1 - row) * width, width);
            for (int x = 0, o = 0; x < width; x++)
            {
                var c = src[x];
                cur[o++] = c.R; cur[o++] = c.G; cur[o++] = c.B;
                if (alpha) cur[o++] = c.A;
            }
            // The "up" filter compresses drawn pictures (large even areas) well at no search cost.
            int line = row * (stride + 1);
            raw[line] = 2;
            // The difference wraps modulo 256: 3 below 250 is stored as 9, and the reader gets 9 +
            // 250 = 259, which is 3 again as a byte.
            for (int i = 0; i < stride; i++) raw[line + 1 + i] = (byte)(cur[i] - prev[i]);
            (prev, cur) = (cur, prev);
        }
        return raw;
    }

    /// <summary>
    /// The length field counts the data alone, while the checksum covers type and data. The type
    /// must have at least four characters, of which four are written as single bytes.
    /// </summary>
    internal static void WriteChunk(Stream s, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> head = stackalloc byte[8];
        BinaryPrimitives.WriteInt32BigEndian(head, data.Length);
        for (int i = 0; i < 4; i++) head[4 + i] = (byte)type[i];
        s.Write(head);
        s.Write(data);
        uint crc = Crc32.Update(Crc32.Update(0xFFFFFFFFu, head[4..]), data) ^ 0xFFFFFFFFu;
        Span<byte> tail = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(tail, crc);
        s.Write(tail);
    }

    /// <summary>Decodes a PNG into bottom-row-first pixels; false with a reason when it cannot.</summary>
    public static bool TryDecode(ReadOnlySpan<byte> png, out int width, out int height, out Color32[] pixels, out bool hasAlpha, out string error)
    {
        // On a false return pixels is empty, but width and height may already hold the header's
        // values.
        width = height = 0;
        pixels = [];
        hasAlpha = false;
        if (png.Length < 8 || !png[..8].SequenceEqual(Signature)) { error = "not a PNG file"; return false; }

        int colorType = -1, pos = 8;
        using var idat = new MemoryStream();
        bool ended = false;
        // 12 bytes is the smallest chunk: length, type and checksum around no data.
        while (pos + 12 <= png.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(png[pos..]);
            // Widened to long so that a huge length cannot overflow the sum and pass the test.
            if (length < 0 || pos + 12 + (long)length > png.Length) { error = "truncated chunk"; return false; }
            var type = png.Slice(pos + 4, 4);
            var data = png.Slice(pos + 8, length);
            uint stored = BinaryPrimitives.ReadUInt32BigEndian(png[(pos + 8 + length)..]);
            if ((Crc32.Update(0xFFFFFFFFu, png.Slice(pos + 4, 4 + length)) ^ 0xFFFFFFFFu) != stored) { error = "chunk checksum mismatch"; return false; }
            if (type.SequenceEqual("IHDR"u8))
            {
                if (length != 13) { error = "bad header"; return false; }
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                int depth = data[8];
                colorType = data[9];
                // The cap also keeps later int arithmetic in range: at most 2^28 pixels of 4 bytes
                // plus 2^28 filter bytes is 1,342,177,280.
                if (width <= 0 || height <= 0 || (long)width * height > 1 << 28) { error = $"unsupported size {width}x{height}"; return false; }
                if (depth != 8 || colorType is not (0 or 2 or 4 or 6)) { error = $"unsupported format (bit depth {depth}, colour type {colorType})"; return false; }
                if (data[12] != 0) { error = "interlaced pictures are not supported"; return false; }
            }
            else if (type.SequenceEqual("IDAT"u8)) idat.Write(data);
            else if (type.SequenceEqual("IEND"u8)) { ended = true; break; }
            // Chunks of other types are skipped, though their checksum had to match.
            pos += 12 + length;
        }
        if (colorType < 0) { error = "missing header"; return false; }
        if (!ended) { error = "missing end chunk"; return false; }

        int channels = colorType switch { 0 => 1, 2 => 3, 4 => 2, _ => 4 };
        int stride = width * channels;
        var raw = new byte[(stride + 1) * height];
        try
        {
            idat.Position = 0;
            using var z = new ZLibStream(idat, CompressionMode.Decompress);
            int read = 0;
            // One Read may return fewer bytes than asked for, so it repeats until the buffer is
            // full or the stream ends.
            while (read < raw.Length)
            {
                int n = z.Read(raw, read, raw.Length - read);
                if (n == 0) break;
                read += n;
            }
            if (read < raw.Length) { error = "picture data is short"; return false; }
        }
        catch (InvalidDataException e) { error = "damaged picture data: " + e.Message; return false; }

        var prev = new byte[stride];
        var cur = new byte[stride];
        pixels = new Color32[width * height];
        for (int row = 0; row < height; row++)
        {
            int line = row * (stride + 1);
            byte filter = raw[line];
            if (!Unfilter(filter, raw.AsSpan(line + 1, stride), prev, cur, channels)) { error = $"unknown row filter {filter}"; pixels = []; return false; }
            // Row 0 of a picture 3 high lands in buffer row 2.
            var dest = pixels.AsSpan((height - 1 - row) * width, width);
            for (int x = 0, o = 0; x < width; x++, o += channels)
            {
                dest[x] = colorType switch
                {
                    0 => new Color32(cur[o], cur[o], cur[o]),
                    4 => new Color32(cur[o], cur[o], cur[o], cur[o + 1]),
                    2 => new Color32(cur[o], cur[o + 1], cur[o + 2]),
                    _ => new Color32(cur[o], cur[o + 1], cur[o + 2], cur[o + 3]),
                };
            }
            (prev, cur) = (cur, prev);
        }
        hasAlpha = colorType is 4 or 6;
        error = "";
        return true;
    }

    /// <summary>
    /// Rebuilds one row into cur; bpp is the distance in bytes to the same channel of the pixel to
    /// the left. False means an unknown filter number.
    /// </summary>
    static bool Unfilter(byte filter, ReadOnlySpan<byte> line, byte[] prev, byte[] cur, int bpp)
    {
        for (int i = 0; i < line.Length; i++)
        {
            // cur still holds an older row beyond i, so bytes must be rebuilt left to right: a
            // reads only what this call has already written.
            int a = i >= bpp ? cur[i - bpp] : 0, b = prev[i], c = i >= bpp ? prev[i - bpp] : 0;
            int v = filter switch
            {
                0 => line[i],
                1 => line[i] + a,
                2 => line[i] + b,
                3 => line[i] + ((a + b) >> 1),
                4 => line[i] + Paeth(a, b, c),
                _ => -1,
            };
            // Known filters only add non-negative values, so a negative result can come only from
            // the default case.
            if (v < 0) return false;
            cur[i] = (byte)v;
        }
        return true;
    }

    /// <summary>
    /// Picks the neighbour nearest to a + b - c, ties going to a, then b. With a = 10, b = 20, c =
    /// 12 the estimate is 18, the distances are 8, 2 and 6, and b wins.
    /// </summary>
    static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    static class Crc32
    {
        static readonly uint[] Table = MakeTable();

        static uint[] MakeTable()
        {
            var t = new uint[256];
            for (uint n = 0; n < 256; n++)
            {
                uint c = n;
                for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
                t[n] = c;
            }
            return t;
        }

        /// <summary>
        /// Works on the raw register, so calls can be chained over separate spans. The caller
        /// supplies the all-ones start and inverts the final result; empty data leaves the register
        /// unchanged.
        /// </summary>
        public static uint Update(uint crc, ReadOnlySpan<byte> data)
        {
            foreach (var b in data) crc = Table[(crc ^ b) & 0xFF] ^ (crc >> 8);
            return crc;
        }
    }
}
