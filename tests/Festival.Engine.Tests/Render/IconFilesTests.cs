/*
 * Reads back the .ico and .icns files that IconFiles packs from a set of PNG pictures, walking
 * their headers byte by byte. Both tests share one list of encoded pictures and check that the
 * entries lie end to end, stay inside the file and lead to a PNG of the stated size. The .ico
 * numbers are little-endian, while those of .icns and PNG are big-endian. A last test covers input
 * with no usable size.
 */
using System.Buffers.Binary;

namespace Festival.Engine.Tests.Render;

public class IconFilesTests
{
    /// <summary>
    /// Colours follow from the pixel's index and alpha alternates between 255 and 128, so the
    /// result is the same on every run and has real transparency.
    /// </summary>
    static byte[] Png(int size)
    {
        var px = new Color32[size * size];
        for (int i = 0; i < px.Length; i++) px[i] = new Color32((byte)i, (byte)(i >> 8), 200, (byte)(i % 2 == 0 ? 255 : 128));
        return PngCodec.Encode(size, size, px, alpha: true);
    }

    /// <summary>
    /// Holds one size that each format must skip: 512 for .ico and 48 for .icns.
    /// </summary>
    static readonly (int, byte[])[] Pictures = [.. new[] { 16, 32, 48, 64, 128, 256, 512 }.Select(s => (s, Png(s)))];

    /// <summary>The width a PNG's header states.</summary>
    static int PngWidth(ReadOnlySpan<byte> png)
    {
        Assert.True(png[..8].SequenceEqual((byte[])[137, 80, 78, 71, 13, 10, 26, 10]), "not a PNG");
        // The width follows the 8 byte signature and the 4 byte length and 4 byte type of the
        // first chunk, hence offset 16.
        return (int)BinaryPrimitives.ReadUInt32BigEndian(png[16..]);
    }

    [Fact]
    public void The_ico_directory_points_at_each_png_up_to_256_pixels()
    {
        var ico = IconFiles.Ico(Pictures);
        var span = ico.AsSpan();
        Assert.Equal(0, BinaryPrimitives.ReadUInt16LittleEndian(span));     // reserved
        Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(span[2..])); // icon, not cursor
        int count = BinaryPrimitives.ReadUInt16LittleEndian(span[4..]);
        Assert.Equal(6, count); // 512 does not fit a .ico
        // The pictures start right after the 6 byte header and the 16 byte entries: 6 + 16 · 6 =
        // 102.
        int expectedOffset = 6 + 16 * count;
        var sizes = new List<int>();
        for (int i = 0; i < count; i++)
        {
            var e = span.Slice(6 + 16 * i, 16);
            // The side is stored in one byte, which cannot hold 256, so 0 stands for it.
            int side = e[0] == 0 ? 256 : e[0];
            Assert.Equal(e[0], e[1]);
            Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(e[4..]));
            Assert.Equal(32, BinaryPrimitives.ReadUInt16LittleEndian(e[6..]));
            int length = (int)BinaryPrimitives.ReadUInt32LittleEndian(e[8..]);
            int offset = (int)BinaryPrimitives.ReadUInt32LittleEndian(e[12..]);
            Assert.Equal(expectedOffset, offset);
            var png = span.Slice(offset, length);
            Assert.Equal(side, PngWidth(png));
            Assert.True(png.SequenceEqual(Pictures.Single(p => p.Item1 == side).Item2));
            expectedOffset += length;
            sizes.Add(side);
        }
        // The last picture must end exactly at the end of the file, with no gap and nothing after
        // it.
        Assert.Equal(ico.Length, expectedOffset);
        Assert.Equal([16, 32, 48, 64, 128, 256], sizes);
    }

    [Fact]
    public void The_icns_entries_fill_the_file_and_each_holds_a_png_of_its_types_size()
    {
        var icns = IconFiles.Icns(Pictures);
        var span = icns.AsSpan();
        Assert.True(span[..4].SequenceEqual("icns"u8));
        Assert.Equal(icns.Length, (int)BinaryPrimitives.ReadUInt32BigEndian(span[4..]));
        // The sizes 32, 64, 256 and 512 each appear under two types, so one picture is stored
        // twice. No type here takes 48.
        var expected = new Dictionary<string, int>
        {
            ["icp4"] = 16,
            ["icp5"] = 32,
            ["ic11"] = 32,
            ["icp6"] = 64,
            ["ic12"] = 64,
            ["ic07"] = 128,
            ["ic08"] = 256,
            ["ic13"] = 256,
            ["ic09"] = 512,
            ["ic14"] = 512,
        };
        var seen = new List<string>();
        int at = 8;
        while (at < icns.Length)
        {
            var type = System.Text.Encoding.ASCII.GetString(span.Slice(at, 4));
            // The length includes the entry's own 8 byte header. The PNG therefore starts at at +
            // 8 and has length - 8 bytes, and the check below keeps the loop moving forward.
            int length = (int)BinaryPrimitives.ReadUInt32BigEndian(span[(at + 4)..]);
            Assert.True(length > 8 && at + length <= icns.Length, $"entry {type} runs past the file");
            Assert.Equal(expected[type], PngWidth(span.Slice(at + 8, length - 8)));
            seen.Add(type);
            at += length;
        }
        Assert.Equal(icns.Length, at);
        Assert.Equal(expected.Keys.Order(), seen.Order());
    }

    [Fact]
    public void Without_a_size_the_format_can_hold_the_writers_refuse()
    {
        Assert.Throws<ArgumentException>(() => IconFiles.Ico([(512, Png(512))]));
        Assert.Throws<ArgumentException>(() => IconFiles.Icns([(48, Png(48))]));
    }
}
