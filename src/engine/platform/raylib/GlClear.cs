using System.Runtime.InteropServices;
using RL = Raylib_cs;

namespace Festival.Engine;

/// <summary>
/// Clears the frame's buffers with stencil and depth together. raylib clears colour and depth only, and on
/// a depth buffer that shares its words with the stencil a software renderer (llvmpipe) then rewrites
/// every pixel through a mask, one at a time, instead of filling whole tiles: a tenth of its rasterising
/// time on a plain screen. Nothing draws with the stencil, so clearing it too changes no picture. Where
/// the GL library's own entry point is not found (other systems), raylib's clear is used.
/// </summary>
internal static unsafe class GlClear
{
    const uint ColorBit = 0x4000, DepthBit = 0x100, StencilBit = 0x400;

    static readonly delegate* unmanaged<uint, void> glClear = Find();

    static delegate* unmanaged<uint, void> Find()
    {
        if (!OperatingSystem.IsLinux()) return null;
        foreach (var name in new[] { "libGL.so.1", "libGL.so" })
            if (NativeLibrary.TryLoad(name, out var lib) && NativeLibrary.TryGetExport(lib, "glClear", out var f))
                return (delegate* unmanaged<uint, void>)f;
        return null;
    }

    /// <summary>Clears depth (and stencil), and the colour too when <paramref name="color"/> is set (to raylib's clear colour).</summary>
    public static void Clear(bool color)
    {
        if (glClear is not null)
        {
            glClear(DepthBit | StencilBit | (color ? ColorBit : 0));
            return;
        }
        if (!color) RL.Rlgl.ColorMask(false, false, false, false);
        RL.Rlgl.ClearScreenBuffers();
        if (!color) RL.Rlgl.ColorMask(true, true, true, true);
    }
}
