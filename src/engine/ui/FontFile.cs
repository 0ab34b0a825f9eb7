using System.Buffers.Binary;

namespace Festival.Engine;

/// <summary>
/// One OpenType face read for layout: which characters it has, their advance widths and the line metrics.
/// A face inside a collection (.ttc) is copied out as a standalone font, since the rasteriser reads only
/// the first face of a file.
/// </summary>
public sealed class FontFile
{
    readonly Dictionary<int, int> glyphOf = new();
    ushort[] advances = [];

    /// <summary>The face as a standalone OpenType file.</summary>
    public byte[] Bytes { get; }
    public string Name { get; }
    public int UnitsPerEm { get; private set; } = 1000;
    public int Ascender { get; private set; } = 880;
    public int Descender { get; private set; } = -120;
    /// <summary>".otf" or ".ttf", for the rasteriser.</summary>
    public string Extension { get; }

    FontFile(string name, byte[] face)
    {
        Name = name;
        Bytes = face;
        Extension = face.Length >= 4 && face[0] == 'O' && face[1] == 'T' && face[2] == 'T' && face[3] == 'O' ? ".otf" : ".ttf";
        Parse();
    }

    /// <summary>Reads a font file; <paramref name="faceIndex"/> picks the face of a collection. Null when unreadable.</summary>
    public static FontFile? Load(string name, byte[] data, int faceIndex = 0)
    {
        try
        {
            return new FontFile(name, ExtractFace(data, faceIndex));
        }
        catch (Exception e) when (e is ArgumentException or IndexOutOfRangeException or InvalidDataException)
        {
            Log.Warning($"Font '{name}' is not used: {e.Message}");
            return null;
        }
    }

    public bool HasGlyph(int codepoint) => glyphOf.ContainsKey(codepoint);

    public int GlyphCount => glyphOf.Count;

    /// <summary>Advance width in em (1 = the font size).</summary>
    public float Advance(int codepoint)
    {
        if (!glyphOf.TryGetValue(codepoint, out var g)) return 0.5f;
        var a = advances.Length == 0 ? UnitsPerEm / 2 : advances[Math.Min(g, advances.Length - 1)];
        return a / (float)UnitsPerEm;
    }

    /// <summary>Ascender to descender as a multiple of the em (how tall the rasteriser's pixel size is).</summary>
    public float LineHeightEm => (Ascender - Descender) / (float)UnitsPerEm;

    public float AscenderEm => Ascender / (float)UnitsPerEm;

    /// <summary>Face names (the "full name" records) of every face in a file, for picking one of a collection.</summary>
    /// <remarks>A damaged file gives the names read before the damage (none for a file too short to hold any).</remarks>
    public static List<string> FaceNames(byte[] data)
    {
        var names = new List<string>();
        try
        {
            bool collection = Tag(data, 0) == "ttcf";
            long count = collection ? U32(data, 8) : 1;
            for (int i = 0; i < count; i++)
            {
                int off = collection ? Offset(data, U32(data, 12 + 4 * i), 12) : 0;
                names.Add(FullName(data, off) ?? "");
            }
        }
        catch (Exception e) when (e is ArgumentException or InvalidDataException) { }
        return names;
    }

    static string Tag(byte[] d, int o) => System.Text.Encoding.ASCII.GetString(d, o, 4);
    static uint U32(byte[] d, int o) => BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(o));
    static ushort U16(byte[] d, int o) => BinaryPrimitives.ReadUInt16BigEndian(d.AsSpan(o));
    static short S16(byte[] d, int o) => BinaryPrimitives.ReadInt16BigEndian(d.AsSpan(o));

    /// <summary><paramref name="offset"/> as an index where <paramref name="length"/> bytes fit inside the file.</summary>
    static int Offset(byte[] d, long offset, long length)
    {
        if (offset < 0 || length < 0 || offset + length > d.Length)
            throw new InvalidDataException($"a table at {offset} of {length} bytes runs past the end of the file ({d.Length} bytes)");
        return (int)offset;
    }

    static Dictionary<string, (int offset, int length)> Tables(byte[] d, int sfnt)
    {
        var tables = new Dictionary<string, (int, int)>();
        int n = U16(d, sfnt + 4);
        Offset(d, sfnt, 12 + 16L * n);
        for (int i = 0; i < n; i++)
        {
            int rec = sfnt + 12 + 16 * i;
            uint length = U32(d, rec + 12);
            tables[Tag(d, rec)] = (Offset(d, U32(d, rec + 8), length), (int)length);
        }
        return tables;
    }

    static string? FullName(byte[] d, int sfnt)
    {
        if (!Tables(d, sfnt).TryGetValue("name", out var t)) return null;
        int count = U16(d, t.offset + 2), strings = t.offset + U16(d, t.offset + 4);
        for (int i = 0; i < count; i++)
        {
            int r = t.offset + 6 + 12 * i;
            int platform = U16(d, r), id = U16(d, r + 6), len = U16(d, r + 8), off = U16(d, r + 10);
            if (id == 4 && platform == 3) return System.Text.Encoding.BigEndianUnicode.GetString(d, strings + off, len);
        }
        return null;
    }

    static byte[] ExtractFace(byte[] data, int faceIndex)
    {
        if (data.Length < 12) throw new InvalidDataException("too short");
        if (Tag(data, 0) != "ttcf") return data;
        long count = U32(data, 8);
        if (faceIndex < 0 || faceIndex >= count) throw new ArgumentException($"face {faceIndex} of {count}");
        int sfnt = Offset(data, U32(data, 12 + 4 * faceIndex), 12);
        int n = U16(data, sfnt + 4);
        int headerLen = 12 + 16 * n;
        Offset(data, sfnt, headerLen);
        var tables = new List<(int rec, int off, int len)>();
        long total = headerLen;
        for (int i = 0; i < n; i++)
        {
            int rec = sfnt + 12 + 16 * i;
            uint len = U32(data, rec + 12);
            tables.Add((rec, Offset(data, U32(data, rec + 8), len), (int)len));
            total += (len + 3) & ~3L;
        }
        // The tables of one face do not overlap, so together they are no larger than the file.
        if (total > (long)data.Length + 3L * n + headerLen) throw new InvalidDataException("the face's tables overlap too much to copy");
        var face = new byte[(int)total];
        Array.Copy(data, sfnt, face, 0, headerLen);
        int at = headerLen;
        for (int i = 0; i < n; i++)
        {
            var (_, off, len) = tables[i];
            Array.Copy(data, off, face, at, len);
            BinaryPrimitives.WriteUInt32BigEndian(face.AsSpan(12 + 16 * i + 8), (uint)at);
            at += (len + 3) & ~3;
        }
        return face;
    }

    void Parse()
    {
        var d = Bytes;
        var t = Tables(d, 0);
        if (t.TryGetValue("head", out var head)) UnitsPerEm = Math.Max((int)U16(d, head.offset + 18), 16);
        int numberOfHMetrics = 0;
        if (t.TryGetValue("hhea", out var hhea))
        {
            Ascender = S16(d, hhea.offset + 4);
            Descender = S16(d, hhea.offset + 6);
            numberOfHMetrics = U16(d, hhea.offset + 34);
        }
        if (t.TryGetValue("hmtx", out var hmtx))
        {
            if (4L * numberOfHMetrics > hmtx.length) throw new InvalidDataException($"{numberOfHMetrics} advance widths do not fit in their table");
            advances = new ushort[numberOfHMetrics];
            for (int i = 0; i < numberOfHMetrics; i++) advances[i] = U16(d, hmtx.offset + 4 * i);
        }
        if (!t.TryGetValue("cmap", out var cmap)) throw new InvalidDataException("no character map");
        int glyphs = t.TryGetValue("maxp", out var maxp) && maxp.length >= 6 ? U16(d, maxp.offset + 4) : 0x10000;
        ReadCmap(d, cmap.offset, cmap.length, glyphs);
    }

    /// <summary>The highest code point there is.</summary>
    const int MaxCodePoint = 0x10FFFF;

    /// <summary>
    /// Reads the Unicode character map (format 12, else format 4). Every count, range and offset is checked
    /// against the table, the code-point range and the number of glyphs before it is used, so a damaged
    /// map is refused instead of filling memory or looping without end.
    /// </summary>
    void ReadCmap(byte[] d, int cmap, int cmapLength, int glyphs)
    {
        int end = cmap + cmapLength;
        int n = U16(d, cmap + 2);
        if (4 + 8L * n > cmapLength) throw new InvalidDataException($"the character map lists {n} subtables that do not fit in it");
        int best = -1, bestFormat = 0;
        for (int i = 0; i < n; i++)
        {
            int rec = cmap + 4 + 8 * i;
            int platform = U16(d, rec), encoding = U16(d, rec + 2);
            long subOffset = U32(d, rec + 4);
            bool unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode || subOffset + 2 > cmapLength) continue;
            int sub = cmap + (int)subOffset;
            int format = U16(d, sub);
            if (format == 12 || (format == 4 && bestFormat != 12)) { best = sub; bestFormat = format; }
        }
        if (best < 0) throw new InvalidDataException("no Unicode character map");
        if (bestFormat == 12) ReadGroups(d, best, end, glyphs);
        else ReadSegments(d, best, end, glyphs);
    }

    void ReadGroups(byte[] d, int sub, int end, int glyphs)
    {
        if (sub + 16 > end) throw new InvalidDataException("the character map is cut short");
        long groups = U32(d, sub + 12);
        if (sub + 16 + 12 * groups > end) throw new InvalidDataException($"the character map's {groups} groups do not fit in it");
        long previousEnd = -1;
        for (int g = 0; g < groups; g++)
        {
            int r = sub + 16 + 12 * g;
            long first = U32(d, r), last = U32(d, r + 4), glyph = U32(d, r + 8);
            if (first > last || last > MaxCodePoint || first <= previousEnd)
                throw new InvalidDataException($"character map group {g} runs from {first:X} to {last:X}, not a rising range of code points");
            if (glyph + (last - first) >= glyphs)
                throw new InvalidDataException($"character map group {g} names glyphs past the last one ({glyphs - 1})");
            previousEnd = last;
            for (int c = (int)first; c <= last; c++)
                if (glyph + c - first != 0) glyphOf[c] = (int)(glyph + c - first);
        }
    }

    void ReadSegments(byte[] d, int sub, int end, int glyphs)
    {
        if (sub + 14 > end) throw new InvalidDataException("the character map is cut short");
        int segX2 = U16(d, sub + 6);
        if (segX2 == 0 || segX2 % 2 != 0) throw new InvalidDataException($"the character map's segment count ({segX2} / 2) is not whole");
        int ends = sub + 14, starts = ends + segX2 + 2, deltas = starts + segX2, ranges = deltas + segX2;
        if (ranges + segX2 > end) throw new InvalidDataException($"the character map's {segX2 / 2} segments do not fit in it");
        for (int s = 0; s < segX2 / 2; s++)
        {
            int last = U16(d, ends + 2 * s), first = U16(d, starts + 2 * s);
            short delta = S16(d, deltas + 2 * s);
            int rangeOffset = U16(d, ranges + 2 * s);
            if (first > last) throw new InvalidDataException($"character map segment {s} runs from {first:X} down to {last:X}");
            if (rangeOffset != 0 && ranges + 2 * s + rangeOffset + 2 * (last - first) + 2 > end)
                throw new InvalidDataException($"character map segment {s} points past the end of the map");
            for (int c = first; c <= last && c != 0xFFFF; c++)
            {
                int glyph;
                if (rangeOffset == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    glyph = U16(d, ranges + 2 * s + rangeOffset + 2 * (c - first));
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0 && glyph < glyphs) glyphOf[c] = glyph;
            }
        }
    }
}
