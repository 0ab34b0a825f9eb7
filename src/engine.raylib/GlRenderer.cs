using System.Runtime.InteropServices;

namespace Festival.Engine;

/// <summary>
/// Which OpenGL renderer drew the window. A software renderer rasterises on the processor, where 4×
/// multisampling makes every frame's fill four times the work, so the window is opened without it there.
/// </summary>
public static unsafe class GlRenderer
{
    const uint GlRendererName = 0x1F01, GlSamples = 0x80A9;

    /// <summary>The current context's GL_RENDERER string, or "" when it cannot be read.</summary>
    public static string Name()
    {
        var fn = Export("glGetString");
        if (fn == 0) return "";
        var text = ((delegate* unmanaged<uint, byte*>)fn)(GlRendererName);
        return text is null ? "" : Marshal.PtrToStringUTF8((nint)text) ?? "";
    }

    /// <summary>Samples per pixel of the current context's picture (GL_SAMPLES; 0 when it is not multisampled or cannot be read).</summary>
    public static int Samples()
    {
        var fn = Export("glGetIntegerv");
        if (fn == 0) return 0;
        int samples = 0;
        ((delegate* unmanaged<uint, int*, void>)fn)(GlSamples, &samples);
        return samples;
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

    /// <summary>Mesa's llvmpipe, softpipe and swrast, Windows' GDI Generic and Apple's software renderer.</summary>
    public static bool IsSoftware(string renderer)
    {
        var r = renderer.ToLowerInvariant();
        return r.Contains("llvmpipe") || r.Contains("softpipe") || r.Contains("swrast") || r.Contains("software")
            || r.Contains("gdi generic");
    }
}
