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

    /// <summary>How many characters of text from outside the game (a server's answer, a file's name) a line shows.</summary>
    public const int OutsideMax = 300;

    /// <summary>
    /// Text from outside the game made fit for the log or the screen: control characters (a line break, an
    /// escape) written as <c>\xNN</c> or <c>\uNNNN</c>, and cut to <paramref name="max"/> characters with
    /// a note of how many more there were.
    /// </summary>
    public static string Outside(string? text, int max = OutsideMax)
    {
        if (string.IsNullOrEmpty(text)) return "";
        var shown = new StringBuilder(Math.Min(text.Length, max) + 16);
        int used = 0;
        for (; used < text.Length && shown.Length < max; used++) AppendEscaped(shown, text[used], keepLineBreaks: false);
        if (used < text.Length) shown.Append("… (").Append(text.Length - used).Append(" more characters)");
        return shown.ToString();
    }

    /// <summary>A line with its control characters escaped, line breaks kept (what the log file writes).</summary>
    internal static string EscapeControls(string line)
    {
        foreach (var c in line)
            if (IsControl(c) && c != '\n')
            {
                var sb = new StringBuilder(line.Length + 16);
                foreach (var ch in line) AppendEscaped(sb, ch, keepLineBreaks: true);
                return sb.ToString();
            }
        return line;
    }

    static bool IsControl(char c) => c < ' ' || c is >= '\u007F' and <= '\u009F' || c is '\u2028' or '\u2029';

    static void AppendEscaped(StringBuilder sb, char c, bool keepLineBreaks)
    {
        if (!IsControl(c) || (keepLineBreaks && c == '\n')) sb.Append(c);
        else if (c <= '\u00FF') sb.Append("\\x").Append(((int)c).ToString("X2", System.Globalization.CultureInfo.InvariantCulture));
        else sb.Append("\\u").Append(((int)c).ToString("X4", System.Globalization.CultureInfo.InvariantCulture));
    }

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
