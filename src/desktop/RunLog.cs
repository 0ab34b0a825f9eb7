using Festival.Engine;

namespace Festival.Desktop;

/// <summary>
/// Where a run's lines go: standard error (unless the console is kept quiet) and the log file in the
/// user data folder, so a game started from a desktop menu still leaves its errors somewhere.
/// </summary>
internal sealed class RunLog : IDisposable
{
    readonly LogFile? file;
    readonly bool quiet;
    readonly TextWriter console;

    RunLog(LogFile? file, bool quiet, TextWriter console)
    {
        this.file = file;
        this.quiet = quiet;
        this.console = console;
        AppDomain.CurrentDomain.UnhandledException += WriteCrash;
    }

    public string? FilePath => file?.Path;

    /// <summary>Opens the log file in <paramref name="dataFolder"/>; without a usable folder the run goes on without one.</summary>
    public static RunLog Start(string dataFolder, bool quiet, TextWriter? console = null)
    {
        var file = LogFile.Open(dataFolder, out var error);
        var log = new RunLog(file, quiet, console ?? Console.Error);
        if (file is null) log.Write(LogLevel.Warning, error);
        return log;
    }

    /// <summary>The game's log lines (the engine context's sink).</summary>
    public void Write(LogLevel level, string message)
    {
        var line = Log.Line(level, message);
        if (!quiet) console.WriteLine(line);
        file?.WriteLine(line);
    }

    /// <summary>A line the command itself must show whatever <c>--quiet</c> says (why the game could not run).</summary>
    public void Fail(string message)
    {
        console.WriteLine("festival: " + message);
        file?.WriteLine("[error] " + message);
    }

    void WriteCrash(object sender, UnhandledExceptionEventArgs e) => file?.WriteLine("[error] the game stopped: " + e.ExceptionObject);

    public void Dispose()
    {
        AppDomain.CurrentDomain.UnhandledException -= WriteCrash;
        file?.Dispose();
    }
}
