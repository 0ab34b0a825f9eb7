using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using RL = Raylib_cs;

namespace Festival.Engine;

/// <summary>
/// The native libraries' own messages. raylib's trace lines (warnings and errors) go to the run's log
/// instead of standard output; ALSA's error lines, which it prints straight to standard error while the
/// sound device looks for a card, are dropped.
/// </summary>
/// <remarks>
/// Lines can come before the game's engine context exists (while the window opens) and from the audio
/// thread, so they go to a plain sink handed in with the window options, never through <see cref="Log"/>.
/// </remarks>
internal static unsafe class NativeLog
{
    static Action<LogLevel, string>? sink;
    static delegate* unmanaged<byte*, nuint, byte*, nint, int> vsnprintf;
    static readonly Lock gate = new();
    static bool alsaQuiet;

    /// <summary>Where raylib's lines go from now on (null: standard error).</summary>
    public static void Start(Action<LogLevel, string>? to)
    {
        sink = to;
        vsnprintf = (delegate* unmanaged<byte*, nuint, byte*, nint, int>)Formatter();
        RL.Raylib.SetTraceLogCallback(&OnTrace);
        RL.Raylib.SetTraceLogLevel(RL.TraceLogLevel.Warning);
        QuietAlsa();
    }

    /// <summary>Writes one line to the sink (or standard error when there is none).</summary>
    public static void Write(LogLevel level, string message)
    {
        var to = sink;
        if (to is null) Console.Error.WriteLine(Log.Line(level, message));
        else lock (gate) to(level, message);
    }

    /// <summary>The C library's vsnprintf, which reads a <c>va_list</c> as raylib hands it over; 0 when absent.</summary>
    static nint Formatter()
    {
        (string Library, string Name)[] candidates =
            OperatingSystem.IsWindows() ? [("msvcrt.dll", "_vsnprintf"), ("ucrtbase.dll", "vsnprintf")]
            : OperatingSystem.IsMacOS() ? [("/usr/lib/libSystem.B.dylib", "vsnprintf")]
            : [("libc.so.6", "vsnprintf"), ("libc.so", "vsnprintf")];
        foreach (var (library, name) in candidates)
            if (NativeLibrary.TryLoad(library, out var lib) && NativeLibrary.TryGetExport(lib, name, out var fn)) return fn;
        return 0;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnTrace(int level, sbyte* format, sbyte* args)
    {
        try
        {
            string text;
            if (vsnprintf is not null)
            {
                const int Capacity = 1024;
                byte* buffer = stackalloc byte[Capacity];
                int n = vsnprintf(buffer, Capacity, (byte*)format, (nint)args);
                text = n < 0 ? Marshal.PtrToStringUTF8((nint)format) ?? "" : Marshal.PtrToStringUTF8((nint)buffer) ?? "";
            }
            else text = Marshal.PtrToStringUTF8((nint)format) ?? "";
            var ours = level >= (int)RL.TraceLogLevel.Error ? LogLevel.Error : level == (int)RL.TraceLogLevel.Warning ? LogLevel.Warning : LogLevel.Info;
            Write(ours, "raylib: " + text.TrimEnd());
        }
        catch (Exception)
        {
            // A native caller cannot take an exception; a line that cannot be written is dropped.
        }
    }

    /// <summary>Gives ALSA an error handler that prints nothing, when ALSA is installed (Linux only; best effort).</summary>
    static void QuietAlsa()
    {
        if (alsaQuiet || !OperatingSystem.IsLinux()) return;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var alsa) || !NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var set)) return;
        ((delegate* unmanaged[Cdecl]<nint, int>)set)((nint)(delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void>)&OnAlsaError);
        alsaQuiet = true;
    }

    // ALSA's handler is variadic; the fixed arguments come first, so a handler that ignores the rest is sound.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnAlsaError(byte* file, int line, byte* function, int error, byte* format) { }
}
