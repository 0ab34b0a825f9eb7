/*
 * Builds tiny font files byte by byte and feeds them to FontFile, to check that sound character
 * maps are read and damaged ones refused. The helpers nest: Groups or Segments writes a map's
 * subtable, CmapOf puts the table header before it, and Sfnt wraps the table into a whole file
 * with a glyph count. Optional arguments let a count or an offset contradict the bytes that are
 * really there. Damaged lists such files by name for the theory, and the remaining tests cover
 * sound maps and a broken collection.
 */
using System.Buffers.Binary;
using Festival.Engine;
using Festival.Engine.Testing;

namespace Festival.Engine.Tests.UI;

/// <summary>Small fonts built here, whole and damaged: a damaged one is refused quickly with one warning.</summary>
public class FontFileTests
{
    /// <summary>
    /// Font data is big-endian. The cast keeps the low 16 bits, so a negative delta such as -0x40
    /// is written as 0xFFC0.
    /// </summary>
    static byte[] U16(int v) { var b = new byte[2]; BinaryPrimitives.WriteUInt16BigEndian(b, (ushort)v); return b; }
    /// <summary>
    /// Takes a long so that values up to 0xFFFFFFFF can be passed without a cast.
    /// </summary>
    static byte[] U32(long v) { var b = new byte[4]; BinaryPrimitives.WriteUInt32BigEndian(b, (uint)v); return b; }
    static byte[] Cat(params byte[][] parts) => parts.SelectMany(p => p).ToArray();

    /// <summary>An OpenType file with a character map and <paramref name="glyphs"/> glyphs; <paramref name="cmapOffset"/> moves the map's record.</summary>
    static byte[] Sfnt(byte[] cmap, int glyphs = 100, long? cmapOffset = null)
    {
        var maxp = Cat(U32(0x00005000), U16(glyphs));
        var tables = new[] { ("cmap", cmap), ("maxp", maxp) };
        // Data begins after the 12-byte header and one 16-byte record per table, at 44 for these
        // two. Each offset written below depends on this sum.
        int at = 12 + 16 * tables.Length;
        var dir = new List<byte[]> { U32(0x00010000), U16(tables.Length), U16(0), U16(0), U16(0) };
        var body = new List<byte[]>();
        foreach (var (tag, data) in tables)
        {
            // Only the recorded offset is replaced; the map's bytes stay where they were, so the
            // record points away from them.
            long offset = tag == "cmap" && cmapOffset is { } o ? o : at;
            dir.Add(Cat(System.Text.Encoding.ASCII.GetBytes(tag), U32(0), U32(offset), U32(data.Length)));
            // Rounds up to a multiple of 4, so the 6-byte maxp table takes 8. The record keeps the
            // true length, while the next table's position advances by the padded one.
            var padded = new byte[(data.Length + 3) & ~3];
            data.CopyTo(padded, 0);
            body.Add(padded);
            at += padded.Length;
        }
        return Cat([.. dir, .. body]);
    }

    /// <summary>
    /// The table header is 4 bytes and its one record 8, which gives the subtable offset of 12. A
    /// larger records value changes only the stated count: 60000 would need 480,000 bytes of
    /// records.
    /// </summary>
    static byte[] CmapOf(byte[] subtable, int records = 1)
        => Cat(U16(0), U16(records), U16(3), U16(10), U32(12), subtable);

    /// <summary>Format 12: groups of (first code point, last, first glyph); <paramref name="count"/> overrides their number.</summary>
    static byte[] Groups(long? count, params (long first, long last, long glyph)[] groups)
        => CmapOf(Cat([U16(12), U16(0), U32(16 + 12 * groups.Length), U32(0), U32(count ?? groups.Length),
            .. groups.Select(g => Cat(U32(g.first), U32(g.last), U32(g.glyph)))]));

    /// <summary>Format 4: segments of (first, last, delta, range offset), the closing 0xFFFF one added, then <paramref name="glyphIds"/>.</summary>
    static byte[] Segments(int? segX2, int[] glyphIds, params (int first, int last, int delta, int range)[] segments)
    {
        var all = segments.Append((0xFFFF, 0xFFFF, 1, 0)).ToArray();
        int n = all.Length;
        return CmapOf(Cat([U16(4), U16(16 + 8 * n), U16(0), U16(segX2 ?? 2 * n), U16(0), U16(0), U16(0),
            .. all.Select(s => U16(s.Item2)), U16(0), .. all.Select(s => U16(s.Item1)),
            .. all.Select(s => U16(s.Item3)), .. all.Select(s => U16(s.Item4)), .. glyphIds.Select(U16)]));
    }

    /// <summary>
    /// The name in each row is also passed to Load, and the warning must contain it. Most rows
    /// break one rule of the map: letters 0x41 to 0x5A starting at glyph 90, for instance, would
    /// end at 90 + 25 = 115 in a font of 100 glyphs.
    /// </summary>
    public static TheoryData<string, byte[]> Damaged => new()
    {
        { "a group ending at 0x7FFFFFFF", Sfnt(Groups(null, (0x41, 0x7FFFFFFF, 1))) },
        { "a group ending at 0xFFFFFFFF", Sfnt(Groups(null, (0x41, 0xFFFFFFFF, 1))) },
        { "a group past the last code point", Sfnt(Groups(null, (0x41, 0x110000, 1)), glyphs: 0xFFFF) },
        { "a group running backwards", Sfnt(Groups(null, (0x5A, 0x41, 1))) },
        { "groups that overlap", Sfnt(Groups(null, (0x41, 0x5A, 1), (0x50, 0x60, 30))) },
        { "more groups than the map holds", Sfnt(Groups(1_000_000, (0x41, 0x5A, 1))) },
        { "glyphs past the last one", Sfnt(Groups(null, (0x41, 0x5A, 90)), glyphs: 100) },
        { "an odd segment count", Sfnt(Segments(3, [], (0x41, 0x5A, -0x40, 0))) },
        { "more segments than the map holds", Sfnt(Segments(2000, [], (0x41, 0x5A, -0x40, 0))) },
        { "a segment running backwards", Sfnt(Segments(null, [], (0x5A, 0x41, -0x40, 0))) },
        { "a segment's glyph list past the map", Sfnt(Segments(null, [], (0x41, 0x5A, 0, 5000))) },
        { "the map past the end of the file", Sfnt(Groups(null, (0x41, 0x5A, 1)), cmapOffset: 0x7FFFFFF0) },
        { "more subtables than the map holds", Sfnt(CmapOf(Groups(null, (0x41, 0x5A, 1)), records: 60000)) },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public async Task A_damaged_character_map_is_refused_with_one_warning(string what, byte[] font)
    {
        // On a worker with its own context, so that a reader that never ends fails the test instead of hanging it.
        var load = Task.Run(() =>
        {
            EngineContext.Current = new EngineContext { LogSink = null };
            var face = FontFile.Load(what, font);
            // Captured is copied here, on the worker, where the new context is the current one;
            // the test's own thread would not see these lines.
            return (face, lines: Log.Captured.ToList());
        });
        // Whichever task ends first is returned, so a reader still busy after 10 seconds fails
        // with its row's name. Awaiting load afterwards rethrows anything it threw.
        Assert.True(await Task.WhenAny(load, Task.Delay(TimeSpan.FromSeconds(10))) == load, $"{what}: still reading");
        var (face, lines) = await load;
        Assert.Null(face);
        var warning = Assert.Single(lines);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains(what, warning.Message);
    }

    [Fact]
    public void Sound_maps_of_both_formats_are_read()
    {
        using var app = TestApp.Empty();
        var groups = FontFile.Load("groups", Sfnt(Groups(null, (0x41, 0x5A, 1), (0x4E00, 0x4E0F, 40))))!;
        // A range offset counts bytes from its own word. The second of three segments has 4, which
        // skips itself and the closing segment's word and lands on the first glyph id: 0x61 gets 7
        // and 0x62 gets 8.
        var segments = FontFile.Load("segments", Sfnt(Segments(null, [7, 8], (0x41, 0x5A, -0x40, 0), (0x61, 0x62, 0, 4))))!;
        Assert.Equal(26 + 16, groups.GlyphCount);
        Assert.True(groups.HasGlyph('Z') && groups.HasGlyph(0x4E0F) && !groups.HasGlyph(0x4E10));
        Assert.True(segments.HasGlyph('A') && segments.HasGlyph('Z') && segments.HasGlyph('b') && !segments.HasGlyph('@'));
        // 26 letters through the delta plus two through the glyph list; the closing segment adds
        // none.
        Assert.Equal(28, segments.GlyphCount);
        Assert.Empty(app.LogLines);
    }

    [Fact]
    public void Face_names_of_a_damaged_collection_are_what_can_be_read()
    {
        // Claims 0xFFFFFFFF faces but holds a single offset, which points far past these 16 bytes.
        // The names must come back empty, without an exception or an endless loop over the claimed
        // count.
        var collection = Cat("ttcf"u8.ToArray(), U32(0x00010000), U32(0xFFFFFFFF), U32(0x7FFFFFF0));
        Assert.Empty(FontFile.FaceNames(collection));
        using var app = TestApp.Empty();
        Assert.Null(FontFile.Load("collection", collection, 3));
    }
}
