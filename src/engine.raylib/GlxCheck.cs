using System.Runtime.InteropServices;

namespace Festival.Engine;

/// <summary>
/// Whether the X server and its driver give an OpenGL 3.3 core context, the one raylib asks for: one is
/// made on a 1×1 off-screen surface and dropped again. Without it raylib's window start crashes with no
/// word; this says what is missing instead. The context also names the renderer the window will get,
/// before the window exists: multisampling has to be chosen before then, and cannot be dropped after.
/// </summary>
internal static unsafe class GlxCheck
{
    const string Needs = "the game needs OpenGL 3.3 (a graphics driver, or Mesa's software renderer: the libgl1 and libgl1-mesa-dri packages)";

    const int GlxDrawableType = 0x8010, GlxRenderType = 0x8011, GlxRgbaBit = 0x1, GlxPbufferBit = 0x4, GlxRgbaType = 0x8014;
    const int GlxPbufferHeight = 0x8040, GlxPbufferWidth = 0x8041;
    const int ContextMajor = 0x2091, ContextMinor = 0x2092, ContextProfileMask = 0x9126, CoreProfileBit = 0x1;
    const uint GlRendererName = 0x1F01, GlVersion = 0x1F02;

    /// <summary>
    /// Why no OpenGL 3.3 window can open on <paramref name="display"/>, in one line; null when one can, with
    /// the 3.3 context's GL_RENDERER in <paramref name="renderer"/> ("" when it could not be read).
    /// </summary>
    public static string? Problem(nint x11, nint display, out string renderer)
    {
        renderer = "";
        if (!NativeLibrary.TryLoad("libGL.so.1", out var gl) && !NativeLibrary.TryLoad("libGL.so", out gl))
            return $"cannot open a window: the OpenGL library (libGL.so.1) is not installed; {Needs}";
        nint Gl(string name) => NativeLibrary.TryGetExport(gl, name, out var f) ? f : 0;
        var queryVersion = (delegate* unmanaged<nint, int*, int*, int>)Gl("glXQueryVersion");
        var chooseConfig = (delegate* unmanaged<nint, int, int*, int*, nint*>)Gl("glXChooseFBConfig");
        var procAddress = (delegate* unmanaged<byte*, nint>)Gl("glXGetProcAddressARB");
        var createPbuffer = (delegate* unmanaged<nint, nint, int*, nint>)Gl("glXCreatePbuffer");
        var destroyPbuffer = (delegate* unmanaged<nint, nint, void>)Gl("glXDestroyPbuffer");
        var createNewContext = (delegate* unmanaged<nint, nint, int, nint, int, nint>)Gl("glXCreateNewContext");
        var makeCurrent = (delegate* unmanaged<nint, nint, nint, nint, int>)Gl("glXMakeContextCurrent");
        var destroyContext = (delegate* unmanaged<nint, nint, void>)Gl("glXDestroyContext");
        var getString = (delegate* unmanaged<uint, byte*>)Gl("glGetString");
        if (queryVersion is null || chooseConfig is null || procAddress is null || createPbuffer is null || destroyPbuffer is null
            || createNewContext is null || makeCurrent is null || destroyContext is null || getString is null)
            return $"cannot open a window: the OpenGL library (libGL.so.1) lacks GLX; {Needs}";
        var defaultScreen = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XDefaultScreen");
        var setErrorHandler = (delegate* unmanaged<nint, nint>)NativeLibrary.GetExport(x11, "XSetErrorHandler");
        var sync = (delegate* unmanaged<nint, int, int>)NativeLibrary.GetExport(x11, "XSync");
        var free = (delegate* unmanaged<void*, int>)NativeLibrary.GetExport(x11, "XFree");

        int major = 0, minor = 0;
        if (queryVersion(display, &major, &minor) == 0)
            return $"cannot open a window: the X server offers no OpenGL (GLX); {Needs}";
        int* wanted = stackalloc int[] { GlxDrawableType, GlxPbufferBit, GlxRenderType, GlxRgbaBit, 0 };
        int count = 0;
        var configs = chooseConfig(display, defaultScreen(display), wanted, &count);
        if (configs is null || count == 0)
        {
            if (configs is not null) free(configs);
            return $"cannot open a window: the X server offers no OpenGL surface; {Needs}";
        }
        var config = configs[0];
        free(configs);

        // A context the driver cannot make is reported as an X error, which by default ends the process.
        var previous = setErrorHandler((nint)(delegate* unmanaged<nint, nint, int>)&IgnoreError);
        string? version = null;
        bool core = false;
        try
        {
            fixed (byte* name = "glXCreateContextAttribsARB\0"u8)
            {
                var createAttribs = (delegate* unmanaged<nint, nint, nint, int, int*, nint>)procAddress(name);
                if (createAttribs is not null)
                {
                    int* attribs = stackalloc int[] { ContextMajor, 3, ContextMinor, 3, ContextProfileMask, CoreProfileBit, 0 };
                    var context = createAttribs(display, config, 0, 1, attribs);
                    sync(display, 0);
                    if (context != 0)
                    {
                        core = true;
                        renderer = Read(display, config, context, GlRendererName, createPbuffer, destroyPbuffer, makeCurrent, getString, sync) ?? "";
                        destroyContext(display, context);
                    }
                }
            }
            if (!core) version = LegacyVersion(display, config, createNewContext, createPbuffer, destroyPbuffer, makeCurrent, destroyContext, getString, sync);
        }
        finally { setErrorHandler(previous); }
        if (core) return null;
        return version is null
            ? $"cannot open a window: the graphics driver gives no OpenGL 3.3 core context; {Needs}"
            : $"cannot open a window: the graphics driver offers OpenGL {version}, not 3.3; {Needs}";
    }

    /// <summary>The version an old-style context reports, to name what the driver has; null when none opens.</summary>
    static string? LegacyVersion(nint display, nint config,
        delegate* unmanaged<nint, nint, int, nint, int, nint> createNewContext,
        delegate* unmanaged<nint, nint, int*, nint> createPbuffer,
        delegate* unmanaged<nint, nint, void> destroyPbuffer,
        delegate* unmanaged<nint, nint, nint, nint, int> makeCurrent,
        delegate* unmanaged<nint, nint, void> destroyContext,
        delegate* unmanaged<uint, byte*> getString,
        delegate* unmanaged<nint, int, int> sync)
    {
        var context = createNewContext(display, config, GlxRgbaType, 0, 1);
        sync(display, 0);
        if (context == 0) return null;
        var version = Read(display, config, context, GlVersion, createPbuffer, destroyPbuffer, makeCurrent, getString, sync);
        destroyContext(display, context);
        return string.IsNullOrWhiteSpace(version) ? null : version.Split(' ')[0];
    }

    /// <summary>One glGetString of <paramref name="context"/>, made current on a 1×1 off-screen surface for it; null when it cannot be.</summary>
    static string? Read(nint display, nint config, nint context, uint name,
        delegate* unmanaged<nint, nint, int*, nint> createPbuffer,
        delegate* unmanaged<nint, nint, void> destroyPbuffer,
        delegate* unmanaged<nint, nint, nint, nint, int> makeCurrent,
        delegate* unmanaged<uint, byte*> getString,
        delegate* unmanaged<nint, int, int> sync)
    {
        int* size = stackalloc int[] { GlxPbufferWidth, 1, GlxPbufferHeight, 1, 0 };
        var surface = createPbuffer(display, config, size);
        sync(display, 0);
        string? text = null;
        if (surface != 0 && makeCurrent(display, surface, surface, context) != 0)
        {
            var bytes = getString(name);
            if (bytes is not null) text = Marshal.PtrToStringUTF8((nint)bytes);
            makeCurrent(display, 0, 0, 0);
        }
        if (surface != 0) destroyPbuffer(display, surface);
        return text;
    }

    [UnmanagedCallersOnly]
    static int IgnoreError(nint display, nint error) => 0;
}
