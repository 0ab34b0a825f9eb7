using System.Globalization;

namespace Festival.Engine;

/// <summary>
/// Replaces a file whole or not at all: the new content goes to a temporary file beside it, which is then
/// renamed over the old one. A write that fails part way leaves the old file as it was and no temporary
/// file behind.
/// </summary>
public static class AtomicFile
{
    /// <summary>
    /// Writes <paramref name="path"/> anew with what <paramref name="write"/> puts into the stream;
    /// <paramref name="open"/> opens the temporary file (tests put a failing stream there).
    /// </summary>
    public static void Replace(string path, Action<Stream> write, Func<string, Stream>? open = null)
    {
        // Named per process, so two copies of the game writing at once never share one.
        var tmp = path + "." + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + ".tmp";
        try
        {
            using (var stream = (open ?? Create)(tmp)) write(stream);
            File.Move(tmp, path, overwrite: true);
        }
        catch
        {
            try { File.Delete(tmp); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            throw;
        }
    }

    static Stream Create(string path) => new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
}
