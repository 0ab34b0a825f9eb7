namespace Festival.Engine;

/// <summary>
/// The one door through which clips, recorded sound, music files and saved shows are read and written,
/// so that every such file goes through the same checks: a regular file, a size cap on reading, and a
/// write to a fresh temporary name moved into place only once it is complete.
/// </summary>
public static class MediaFiles
{
    /// <summary>The largest file <see cref="ReadAll"/> takes unless told otherwise: 512 MiB.</summary>
    public const long DefaultReadCap = 512L << 20;

    /// <summary>
    /// The whole of the regular file at <paramref name="path"/>. Throws <see cref="IOException"/> with a
    /// reason a player can read when it is missing, not a regular file, or larger than <paramref name="cap"/>.
    /// </summary>
    public static byte[] ReadAll(string path, long cap = DefaultReadCap)
    {
        if (Directory.Exists(path)) throw new IOException("it is a folder, not a file");
        if (!File.Exists(path)) throw new IOException("no such file");
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        // Read to the cap and one byte more instead of trusting the length a device or pipe reports.
        var buffer = new MemoryStream();
        var chunk = new byte[81920];
        int n;
        while ((n = stream.Read(chunk)) > 0)
        {
            buffer.Write(chunk, 0, n);
            if (buffer.Length > cap) throw new IOException($"it is larger than {cap >> 20} MiB");
        }
        return buffer.ToArray();
    }

    /// <summary>
    /// Writes a file through <paramref name="write"/> into a new temporary file beside
    /// <paramref name="path"/> and moves it over <paramref name="path"/> once <paramref name="write"/>
    /// returns; a failure leaves any file already there untouched and no temporary file behind.
    /// The stream handed over can seek.
    /// </summary>
    public static void Write(string path, Action<Stream> write)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full) ?? ".";
        Directory.CreateDirectory(folder);
        var temp = Path.Combine(folder, "." + Path.GetFileName(full) + "." + Guid.NewGuid().ToString("N")[..12] + ".tmp");
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.ReadWrite, FileShare.None))
            {
                write(stream);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, full, overwrite: true);
        }
        finally
        {
            if (File.Exists(temp)) File.Delete(temp);
        }
    }
}
