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
            Log.Error($"Font '{name}' could not be read: {e.Message}");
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
    public static List<string> FaceNames(byte[] data)
    {
        var names = new List<string>();
        int count = Tag(data, 0) == "ttcf" ? (int)U32(data, 8) : 1;
        for (int i = 0; i < count; i++)
        {
            int off = count == 1 && Tag(data, 0) != "ttcf" ? 0 : (int)U32(data, 12 + 4 * i);
            names.Add(FullName(data, off) ?? "");
        }
        return names;
    }

    static string Tag(byte[] d, int o) => System.Text.Encoding.ASCII.GetString(d, o, 4);
    static uint U32(byte[] d, int o) => BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(o));
    static ushort U16(byte[] d, int o) => BinaryPrimitives.ReadUInt16BigEndian(d.AsSpan(o));
    static short S16(byte[] d, int o) => BinaryPrimitives.ReadInt16BigEndian(d.AsSpan(o));

    static Dictionary<string, (int offset, int length)> Tables(byte[] d, int sfnt)
    {
        var tables = new Dictionary<string, (int, int)>();
        int n = U16(d, sfnt + 4);
        for (int i = 0; i < n; i++)
        {
            int rec = sfnt + 12 + 16 * i;
            tables[Tag(d, rec)] = ((int)U32(d, rec + 8), (int)U32(d, rec + 12));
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
        int count = (int)U32(data, 8);
        if (faceIndex < 0 || faceIndex >= count) throw new ArgumentException($"face {faceIndex} of {count}");
        int sfnt = (int)U32(data, 12 + 4 * faceIndex);
        int n = U16(data, sfnt + 4);
        var tables = new List<(int rec, int off, int len)>();
        for (int i = 0; i < n; i++)
        {
            int rec = sfnt + 12 + 16 * i;
            tables.Add((rec, (int)U32(data, rec + 8), (int)U32(data, rec + 12)));
        }
        int headerLen = 12 + 16 * n;
        int total = headerLen + tables.Sum(t => (t.len + 3) & ~3);
        var face = new byte[total];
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
            advances = new ushort[numberOfHMetrics];
            for (int i = 0; i < numberOfHMetrics; i++) advances[i] = U16(d, hmtx.offset + 4 * i);
        }
        if (!t.TryGetValue("cmap", out var cmap)) throw new InvalidDataException("no character map");
        ReadCmap(d, cmap.offset);
    }

    void ReadCmap(byte[] d, int cmap)
    {
        int n = U16(d, cmap + 2);
        int best = -1, bestFormat = 0;
        for (int i = 0; i < n; i++)
        {
            int rec = cmap + 4 + 8 * i;
            int platform = U16(d, rec), encoding = U16(d, rec + 2);
            int sub = cmap + (int)U32(d, rec + 4);
            int format = U16(d, sub);
            bool unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode) continue;
            if (format == 12 || (format == 4 && bestFormat != 12)) { best = sub; bestFormat = format; }
        }
        if (best < 0) throw new InvalidDataException("no Unicode character map");
        if (bestFormat == 12)
        {
            int groups = (int)U32(d, best + 12);
            for (int g = 0; g < groups; g++)
            {
                int r = best + 16 + 12 * g;
                int start = (int)U32(d, r), end = (int)U32(d, r + 4), glyph = (int)U32(d, r + 8);
                for (int c = start; c <= end; c++) if (glyph + c - start != 0) glyphOf[c] = glyph + c - start;
            }
            return;
        }
        int segX2 = U16(d, best + 6);
        int ends = best + 14, starts = ends + segX2 + 2, deltas = starts + segX2, ranges = deltas + segX2;
        for (int s = 0; s < segX2 / 2; s++)
        {
            int end = U16(d, ends + 2 * s), start = U16(d, starts + 2 * s);
            short delta = S16(d, deltas + 2 * s);
            int rangeOffset = U16(d, ranges + 2 * s);
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (rangeOffset == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    int at = ranges + 2 * s + rangeOffset + 2 * (c - start);
                    glyph = U16(d, at);
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0) glyphOf[c] = glyph;
            }
        }
    }
}
