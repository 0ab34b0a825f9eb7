/*
 * Checks PngCodec in both directions and Texture2D's use of it. Random pictures go through encoder
 * and decoder together, and helpers here also read and write PNG files on their own, so a mistake
 * made alike on both sides cannot cancel out. RawRows unpacks what the encoder wrote; HandMadePng
 * filters pixels and passes them to Png, which builds the file from checksummed chunks. Pixel
 * arrays start with the bottom row, while the file starts with the top one, so both helpers'
 * callers have to mind the flip.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Festival.Engine.Testing;

namespace Festival.Engine.Tests.Render;

public class PngCodecTests : ContextTest
{
    /// <summary>
    /// A fixed seed gives the same pixels on each run. Without alpha the value is 255, which is
    /// what the decoder must fill in.
    /// </summary>
    static Color32[] RandomPixels(int n, int seed, bool alpha)
    {
        var r = new Random(seed);
        var px = new Color32[n];
        for (int i = 0; i < n; i++) px[i] = new Color32((byte)r.Next(256), (byte)r.Next(256), (byte)r.Next(256), alpha ? (byte)r.Next(256) : (byte)255);
        return px;
    }

    [Theory]
    [InlineData(1, 1, false)]
    [InlineData(7, 3, false)]
    [InlineData(64, 33, true)]
    [InlineData(5, 9, true)]
    public void Encoded_pictures_decode_to_the_same_pixels(int w, int h, bool alpha)
    {
        // The seed comes from the size, for instance 7 · 31 + 3 = 220 for 7 x 3, so the cases use
        // different pixels.
        var px = RandomPixels(w * h, w * 31 + h, alpha);
        var png = PngCodec.Encode(w, h, px, alpha);
        Assert.True(PngCodec.TryDecode(png, out var dw, out var dh, out var decoded, out var hasAlpha, out var error), error);
        Assert.Equal((w, h, alpha), (dw, dh, hasAlpha));
        Assert.Equal(px, decoded);
    }

    [Fact]
    public void The_bottom_row_of_a_picture_is_the_last_row_of_the_file()
    {
        var t = new Texture2D(2, 2, TextureFormat.RGB24);
        t.SetPixel(0, 0, Color.Red);
        var png = t.EncodeToPNG();
        // Pixel (0, 0) is at the bottom left, so its red must turn up in the second stored row, as
        // three bytes per pixel.
        var rows = RawRows(png, 2, 2, 3);
        Assert.Equal(new byte[] { 0, 0, 0, 0, 0, 0 }, rows[0]);
        Assert.Equal(new byte[] { 255, 0, 0, 0, 0, 0 }, rows[1]);
    }

    // Undoes the encoder's "up" filter to get at the stored rows.
    static byte[][] RawRows(byte[] png, int w, int h, int channels)
    {
        int pos = 8;
        // A PNG may split its compressed data over several IDAT chunks, so they are joined before
        // unpacking.
        var idat = new MemoryStream();
        while (pos < png.Length)
        {
            int len = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(pos));
            var type = System.Text.Encoding.ASCII.GetString(png, pos + 4, 4);
            if (type == "IDAT") idat.Write(png, pos + 8, len);
            // Steps over the data and the 12 bytes around it: length, type and checksum, 4 each.
            pos += 12 + len;
        }
        // Back to the start, or the unpacker would begin at the end and read nothing.
        idat.Position = 0;
        var raw = new MemoryStream();
        using (var z = new ZLibStream(idat, CompressionMode.Decompress)) z.CopyTo(raw);
        var bytes = raw.ToArray();
        var rows = new byte[h][];
        // The row above the first one counts as zeros.
        var prev = new byte[w * channels];
        for (int r = 0; r < h; r++)
        {
            // A stored row is one filter byte followed by the pixels, hence the + 1 in the stride.
            // Filter 2 is "up".
            Assert.Equal(2, bytes[r * (w * channels + 1)]);
            rows[r] = new byte[w * channels];
            // The cast wraps at 256, as the filter demands: a stored 250 over a 16 gives 266,
            // which is 10.
            for (int i = 0; i < w * channels; i++) rows[r][i] = (byte)(bytes[r * (w * channels + 1) + 1 + i] + prev[i]);
            prev = rows[r];
        }
        return rows;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Every_row_filter_is_undone(int filter)
    {
        const int w = 6, h = 4;
        var px = RandomPixels(w * h, 99 + filter, true);
        var png = HandMadePng(w, h, px, (byte)filter);
        Assert.True(PngCodec.TryDecode(png, out _, out _, out var decoded, out _, out var error), error);
        Assert.Equal(px, decoded);
    }

    [Fact]
    public void Grey_pictures_decode_as_grey()
    {
        // The raw data is one row: filter byte 0, then the single grey sample 77.
        var png = Png(1, 1, colorType: 0, raw: [0, 77]);
        Assert.True(PngCodec.TryDecode(png, out _, out _, out var px, out var alpha, out var error), error);
        Assert.False(alpha);
        Assert.Equal(new Color32(77, 77, 77), px[0]);
    }

    public static TheoryData<string, byte[]> Broken
    {
        get
        {
            var good = PngCodec.Encode(3, 3, RandomPixels(9, 1, false), false);
            var badCrc = (byte[])good.Clone();
            // Byte 20 is the first byte of the height in the header chunk, whose data starts at
            // 16. The chunk no longer matches its checksum.
            badCrc[20] ^= 0xFF;
            // The 16-bit case has its full 7 bytes, one filter byte and three samples of two, so
            // only the depth is wrong. The short one holds 4 bytes where 4 x 4 RGB needs 4 · (1 +
            // 12) = 52.
            return new TheoryData<string, byte[]>
            {
                { "not a PNG", System.Text.Encoding.ASCII.GetBytes("GIF89a and some more bytes") },
                { "truncated", good[..(good.Length / 2)] },
                { "checksum", badCrc },
                { "empty", [] },
                { "16-bit", Png(1, 1, colorType: 2, raw: [0, 0, 0, 0, 0, 0, 0], depth: 16) },
                { "short data", Png(4, 4, colorType: 2, raw: [0, 1, 2, 3]) },
            };
        }
    }

    [Theory]
    [MemberData(nameof(Broken))]
    public void Broken_files_are_refused_with_a_reason(string what, byte[] data)
    {
        Assert.False(PngCodec.TryDecode(data, out _, out _, out _, out _, out var error), what);
        Assert.False(string.IsNullOrEmpty(error));
        // A failed load must also leave an existing texture at its old size.
        var t = Texture2D.Filled(2, 2, Color.Green);
        Assert.False(t.LoadImage(data));
        Assert.Equal((2, 2), (t.Width, t.Height));
    }

    // A PNG written independently of the encoder, with every row using one filter type.
    static byte[] HandMadePng(int w, int h, Color32[] px, byte filter)
    {
        const int bpp = 4;
        int stride = w * bpp;
        var raw = new List<byte>();
        var prev = new byte[stride];
        for (int row = 0; row < h; row++)
        {
            var cur = new byte[stride];
            for (int x = 0; x < w; x++)
            {
                // Rows go out from the top, so the first one takes the last row of the array.
                var c = px[(h - 1 - row) * w + x];
                cur[x * 4] = c.R; cur[x * 4 + 1] = c.G; cur[x * 4 + 2] = c.B; cur[x * 4 + 3] = c.A;
            }
            raw.Add(filter);
            for (int i = 0; i < stride; i++)
            {
                // The neighbours to the left, above and above left, zero where they fall outside
                // the picture. They come from the unfiltered rows, because the decoder predicts
                // from bytes it has already restored.
                int a = i >= bpp ? cur[i - bpp] : 0, b = prev[i], cc = i >= bpp ? prev[i - bpp] : 0;
                int pred = filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    _ => Paeth(a, b, cc),
                };
                // The difference wraps into a byte: 5 - 10 becomes 251, and the decoder's 251 + 10
                // wraps back to 5.
                raw.Add((byte)(cur[i] - pred));
            }
            prev = cur;
        }
        return Png(w, h, 6, raw.ToArray());
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, with ties going to a, then b. For 10, 20 and 15
    /// the estimate is 15, so c wins with distance 0.
    /// </summary>
    static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    /// <summary>
    /// Wraps raw in a minimal file of three chunks. The caller supplies the filter bytes and is
    /// free to pass a depth or an amount of data that does not fit, which the broken cases use.
    /// </summary>
    static byte[] Png(int w, int h, byte colorType, byte[] raw, byte depth = 8)
    {
        var s = new MemoryStream();
        s.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        // The last three bytes stay zero: the standard compression and filter methods and no
        // interlacing.
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, w);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), h);
        ihdr[8] = depth;
        ihdr[9] = colorType;
        Chunk(s, "IHDR", ihdr);
        var z = new MemoryStream();
        // Disposing the compressor writes out its remaining bytes, so it must happen before
        // ToArray. The true argument leaves z open.
        using (var zs = new ZLibStream(z, CompressionLevel.Optimal, true)) zs.Write(raw);
        Chunk(s, "IDAT", z.ToArray());
        Chunk(s, "IEND", []);
        return s.ToArray();
    }

    static void Chunk(Stream s, string type, byte[] data)
    {
        var head = new byte[8];
        BinaryPrimitives.WriteInt32BigEndian(head, data.Length);
        System.Text.Encoding.ASCII.GetBytes(type, 0, 4, head, 4);
        s.Write(head);
        s.Write(data);
        // The checksum covers the type and the data but not the length, hence the slice from 4.
        var crcInput = head[4..].Concat(data).ToArray();
        var crc = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crc, Crc(crcInput));
        s.Write(crc);
    }

    /// <summary>
    /// Computes the CRC-32 that PNG uses bit by bit, without a table, starting from all ones and
    /// inverting the result at the end.
    /// </summary>
    static uint Crc(byte[] data)
    {
        uint c = 0xFFFFFFFF;
        foreach (var b in data)
        {
            c ^= b;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
        }
        return c ^ 0xFFFFFFFF;
    }
}
