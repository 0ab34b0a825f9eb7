using System.Globalization;
using System.Text;

namespace Festival.Engine;

/// <summary>
/// The log of this run on disk: <c>festival.log</c> in a folder, the previous run's file kept as
/// <c>festival.1.log</c>. Each line is flushed as it is written, so a crash loses nothing written before
/// it; past <see cref="Cap"/> bytes the file says so once and takes no more lines.
/// </summary>
public sealed class LogFile : IDisposable
{
    public const string Name = "festival.log", PreviousName = "festival.1.log";
    public const long DefaultCap = 4L << 20;

    readonly Lock gate = new();
    readonly StreamWriter writer;
    readonly Func<DateTime> clock;
    long written;
    bool full;

    public string Path { get; }
    public long Cap { get; }

    LogFile(string path, FileStream stream, long cap, Func<DateTime> clock)
    {
        Path = path;
        Cap = cap;
        this.clock = clock;
        writer = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true, NewLine = "\n" };
    }

    /// <summary>
    /// Starts this run's file in <paramref name="folder"/>, moving the last run's aside; null with the
    /// reason when the folder cannot take it (the game then runs without a log file).
    /// </summary>
    public static LogFile? Open(string folder, out string error, long cap = DefaultCap, Func<DateTime>? clock = null)
    {
        var path = System.IO.Path.Combine(folder, Name);
        try
        {
            Directory.CreateDirectory(folder);
            // The last run's file (or whatever has its name: a link is moved, never followed) goes aside, and
            // this run's is created new, so nothing planted at the name is written through.
            if (SafeFile.KindOf(path) != SafeFile.Kind.Missing) File.Move(path, System.IO.Path.Combine(folder, PreviousName), overwrite: true);
            var stream = SafeFile.CreateExclusive(path);
            error = "";
            return new LogFile(path, stream, cap, clock ?? (() => DateTime.Now));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"no log file ({path}: {e.Message})";
            return null;
        }
    }

    /// <summary>Writes one line, stamped with the time of day; safe from any thread.</summary>
    public void WriteLine(string text)
    {
        // No control character reaches the file (a terminal showing it would act on an escape).
        var line = clock().ToString("HH:mm:ss.fff ", CultureInfo.InvariantCulture) + Log.EscapeControls(text);
        lock (gate)
        {
            if (full) return;
            long bytes = Encoding.UTF8.GetByteCount(line) + 1;
            try
            {
                if (written + bytes > Cap)
                {
                    full = true;
                    writer.WriteLine($"[warn] the log reached {Cap} bytes; later lines are left out");
                    return;
                }
                writer.WriteLine(line);
                written += bytes;
            }
            catch (IOException)
            {
                // A full disk or a vanished folder must not take the game down with it.
                full = true;
            }
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            full = true;
            try { writer.Dispose(); } catch (IOException) { }
        }
    }
}
