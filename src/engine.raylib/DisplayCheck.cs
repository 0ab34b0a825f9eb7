using System.Runtime.InteropServices;

namespace Festival.Engine;

/// <summary>
/// Whether a window can be opened at all. raylib's Linux build speaks X11 only and crashes when it cannot
/// reach an X server or get an OpenGL 3.3 context, so the X display is opened and a 3.3 core context is
/// made (and dropped) before raylib is asked for a window. Windows and macOS always have their window
/// system; their OpenGL is found out when the window opens.
/// </summary>
public static unsafe class DisplayCheck
{
    const string Advice = "a Wayland-only desktop needs XWayland; run under xvfb-run, or use --headless";

    /// <summary>
    /// Why no window can be opened here, in one line; null when one can. <paramref name="renderer"/> is the
    /// OpenGL renderer the window will draw with, where it can be known before the window opens (X11), or "".
    /// </summary>
    public static string? Problem(out string renderer)
    {
        renderer = "";
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? $"no display to open a window on (DISPLAY is not set); {Advice}"
                : $"no X display to open a window on (only WAYLAND_DISPLAY is set); {Advice}";
        }
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11) && !NativeLibrary.TryLoad("libX11.so", out x11))
            return $"cannot open a window: the X11 client library (libX11.so.6) is not installed; {Advice}";
        // The window library starts Xlib's thread support before it opens its display, and Xlib wants
        // that to be its very first call; taking it first here keeps the order the same.
        var initThreads = (delegate* unmanaged<int>)NativeLibrary.GetExport(x11, "XInitThreads");
        var open = (delegate* unmanaged<byte*, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
        initThreads();
        // A null name makes Xlib read DISPLAY itself, exactly as the window library will.
        var connection = open(null);
        if (connection == 0) return $"cannot open the X display '{display}' (is its X server running?); {Advice}";
        // The connection stays open for the life of the process: closing it before the window library
        // opens its own made some runs crash (SIGSEGV) later in the frame loop or at exit.
        return GlxCheck.Problem(x11, connection, out renderer);
    }
}
