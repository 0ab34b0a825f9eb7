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
        // The one safe way to read a file: a regular file only (never a pipe or a device), within the cap.
        return SafeFile.ReadBytes(path, cap);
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
        Directory.CreateDirectory(Path.GetDirectoryName(full) ?? ".");
        // An exclusive temporary file with a random name, renamed over the target; a link, a folder or a
        // write-protected file at the target is refused (the one safe way to write a file).
        SafeFile.Replace(full, write);
    }
}
