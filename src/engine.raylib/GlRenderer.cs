using System.Runtime.InteropServices;

namespace Festival.Engine;

/// <summary>
/// Which OpenGL renderer drew the window. A software renderer rasterises on the processor, where 4×
/// multisampling costs about as much as the rest of the frame, so the window turns it off there.
/// </summary>
public static unsafe class GlRenderer
{
    const uint GlRendererName = 0x1F01;

    /// <summary>The current context's GL_RENDERER string, or "" when it cannot be read.</summary>
    public static string Name()
    {
        var fn = Export("glGetString");
        if (fn == 0) return "";
        var text = ((delegate* unmanaged<uint, byte*>)fn)(GlRendererName);
        return text is null ? "" : Marshal.PtrToStringUTF8((nint)text) ?? "";
    }

    /// <summary>A core OpenGL 1.x entry point from the system's GL library (these dispatch to the current context), or 0.</summary>
    internal static nint Export(string name)
    {
        foreach (var lib in Libraries())
            if (NativeLibrary.TryLoad(lib, out var handle) && NativeLibrary.TryGetExport(handle, name, out var fn)) return fn;
        return 0;
    }

    static string[] Libraries() =>
        OperatingSystem.IsWindows() ? ["opengl32.dll"]
        : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
        : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];

    /// <summary>
    /// Runs <paramref name="reopen"/> while holding a connection of our own to the X server: a server
    /// whose last client leaves resets itself (Xvfb does), and the window opened again right after
    /// would find no display. Elsewhere it just runs <paramref name="reopen"/>.
    /// </summary>
    public static bool KeepingDisplay(Func<bool> reopen)
    {
        nint display = 0;
        delegate* unmanaged<nint, int> close = null;
        if (OperatingSystem.IsLinux() && NativeLibrary.TryLoad("libX11.so.6", out var x11)
            && NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open)
            && NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var closeFn))
        {
            display = ((delegate* unmanaged<nint, nint>)open)(0);
            close = (delegate* unmanaged<nint, int>)closeFn;
        }
        try { return reopen(); }
        finally { if (display != 0) close(display); }
    }

    /// <summary>Mesa's llvmpipe, softpipe and swrast, Windows' GDI Generic and Apple's software renderer.</summary>
    public static bool IsSoftware(string renderer)
    {
        var r = renderer.ToLowerInvariant();
        return r.Contains("llvmpipe") || r.Contains("softpipe") || r.Contains("swrast") || r.Contains("software")
            || r.Contains("gdi generic");
    }
}
