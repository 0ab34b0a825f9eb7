using System.Runtime.CompilerServices;
using System.Text;

namespace Festival.Engine;

public enum LogLevel { Info, Warning, Error }

public readonly record struct LogEntry(LogLevel Level, string Message);

/// <summary>
/// The debug log. One switch (<see cref="Enabled"/>) silences everything; when silenced, interpolated
/// messages are never formatted, so per-position logging in hot loops costs only the switch test.
/// </summary>
public static class Log
{
    public static bool Enabled
    {
        get => EngineContext.Current.logEnabled;
        set => EngineContext.Current.logEnabled = value;
    }

    /// <summary>Lines written while capture is on; tests read them.</summary>
    public static IReadOnlyList<LogEntry> Captured => EngineContext.Current.logCapture;

    public static void ClearCapture() => EngineContext.Current.logCapture.Clear();

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Info([InterpolatedStringHandlerArgument] ref LogMessage message)
    {
        if (message.IsOn) Write(LogLevel.Info, message.ToStringAndClear());
    }

    public static void Warning([InterpolatedStringHandlerArgument] ref LogMessage message)
    {
        if (message.IsOn) Write(LogLevel.Warning, message.ToStringAndClear());
    }

    public static void Error([InterpolatedStringHandlerArgument] ref LogMessage message)
    {
        if (message.IsOn) Write(LogLevel.Error, message.ToStringAndClear());
    }

    /// <summary>A log line as the console and the log file show it: the level's tag, then the message.</summary>
    public static string Line(LogLevel level, string message) => level switch
    {
        LogLevel.Warning => "[warn] " + message,
        LogLevel.Error => "[error] " + message,
        _ => message,
    };

    public static bool Contains(string message)
    {
        foreach (var e in Captured) if (e.Message == message) return true;
        return false;
    }

    static void Write(LogLevel level, string message)
    {
        var ctx = EngineContext.Current;
        if (!ctx.logEnabled) return;
        if (ctx.logCapture.Count < ctx.logCaptureLimit) ctx.logCapture.Add(new LogEntry(level, message));
        ctx.logSink?.Invoke(level, message);
    }
}

/// <summary>Formats an interpolated log message only when the log is switched on.</summary>
[InterpolatedStringHandler]
public ref struct LogMessage
{
    StringBuilder? builder;

    public LogMessage(int literalLength, int formattedCount, out bool isEnabled)
    {
        isEnabled = EngineContext.Current.logEnabled;
        builder = isEnabled ? new StringBuilder(literalLength + formattedCount * 8) : null;
    }

    public readonly bool IsOn => builder != null;

    public readonly void AppendLiteral(string s) => builder?.Append(s);

    public readonly void AppendFormatted<T>(T value) => builder?.Append(value);

    public readonly void AppendFormatted<T>(T value, string? format) where T : IFormattable
        => builder?.Append(value?.ToString(format, System.Globalization.CultureInfo.InvariantCulture));

    public string ToStringAndClear()
    {
        var s = builder?.ToString() ?? "";
        builder = null;
        return s;
    }
}
