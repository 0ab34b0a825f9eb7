using System.Buffers.Binary;

namespace Festival.Engine;

/// <summary>
/// Icon containers built from PNG pictures: a Windows .ico (PNG entries, up to 256 pixels) and a macOS
/// .icns (the PNG-carrying entry types). Each picture is given with its size in pixels.
/// </summary>
public static class IconFiles
{
    /// <summary>A .ico holding each picture as a PNG entry (Windows Vista and later read these).</summary>
    public static byte[] Ico(IReadOnlyList<(int Size, byte[] Png)> pictures)
    {
        var entries = pictures.Where(p => p.Size is >= 1 and <= 256).OrderBy(p => p.Size).ToArray();
        if (entries.Length == 0) throw new ArgumentException("a .ico needs a picture of 1 to 256 pixels", nameof(pictures));
        const int header = 6, entrySize = 16;
        int offset = header + entrySize * entries.Length;
        var file = new byte[offset + entries.Sum(e => e.Png.Length)];
        var span = file.AsSpan();
        BinaryPrimitives.WriteUInt16LittleEndian(span[2..], 1); // type: icon
        BinaryPrimitives.WriteUInt16LittleEndian(span[4..], (ushort)entries.Length);
        for (int i = 0; i < entries.Length; i++)
        {
            var (size, png) = entries[i];
            var e = span.Slice(header + i * entrySize, entrySize);
            e[0] = (byte)(size == 256 ? 0 : size); // 0 stands for 256
            e[1] = e[0];
            BinaryPrimitives.WriteUInt16LittleEndian(e[4..], 1);  // colour planes
            BinaryPrimitives.WriteUInt16LittleEndian(e[6..], 32); // bits per pixel
            BinaryPrimitives.WriteUInt32LittleEndian(e[8..], (uint)png.Length);
            BinaryPrimitives.WriteUInt32LittleEndian(e[12..], (uint)offset);
            png.CopyTo(span[offset..]);
            offset += png.Length;
        }
        return file;
    }

    /// <summary>The .icns entry types that carry a PNG, by pixel size (the @2x types reuse the bigger pictures).</summary>
    static readonly (string Type, int Size)[] IcnsTypes =
    [
        ("icp4", 16), ("icp5", 32), ("ic11", 32), ("icp6", 64), ("ic12", 64), ("ic07", 128),
        ("ic08", 256), ("ic13", 256), ("ic09", 512), ("ic14", 512), ("ic10", 1024),
    ];

    /// <summary>A .icns with an entry for every type whose size is among the pictures.</summary>
    public static byte[] Icns(IReadOnlyList<(int Size, byte[] Png)> pictures)
    {
        var chosen = new List<(string Type, byte[] Png)>();
        foreach (var (type, size) in IcnsTypes)
            foreach (var p in pictures)
                if (p.Size == size) { chosen.Add((type, p.Png)); break; }
        if (chosen.Count == 0) throw new ArgumentException("a .icns needs a picture of 16, 32, 64, 128, 256, 512 or 1024 pixels", nameof(pictures));
        var file = new byte[8 + chosen.Sum(c => 8 + c.Png.Length)];
        var span = file.AsSpan();
        "icns"u8.CopyTo(span);
        BinaryPrimitives.WriteUInt32BigEndian(span[4..], (uint)file.Length);
        int at = 8;
        foreach (var (type, png) in chosen)
        {
            for (int i = 0; i < 4; i++) span[at + i] = (byte)type[i];
            BinaryPrimitives.WriteUInt32BigEndian(span[(at + 4)..], (uint)(8 + png.Length));
            png.CopyTo(span[(at + 8)..]);
            at += 8 + png.Length;
        }
        return file;
    }
}
