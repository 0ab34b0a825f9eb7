using RL = Raylib_cs;

namespace Festival.Engine;

/// <summary>
/// Two frame-level OpenGL calls raylib does not make the way a software renderer wants them.
/// <see cref="Clear"/> clears stencil with depth: raylib clears colour and depth only, and on a depth
/// buffer that shares its words with the stencil llvmpipe then rewrites every pixel through a mask, one at
/// a time, instead of filling whole tiles (a tenth of its rasterising time on a plain screen). Nothing
/// draws with the stencil, so clearing it too changes no picture. <see cref="Flush"/> hands the frame's
/// commands to the rasteriser's threads without waiting for them. Where the GL library's own entry
/// points are not found, raylib's clear is used and nothing is flushed early.
/// </summary>
internal static unsafe class GlFrame
{
    const uint ColorBit = 0x4000, DepthBit = 0x100, StencilBit = 0x400;

    static readonly delegate* unmanaged<uint, void> glClear = (delegate* unmanaged<uint, void>)GlRenderer.Export("glClear");
    static readonly delegate* unmanaged<void> glFlush = (delegate* unmanaged<void>)GlRenderer.Export("glFlush");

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

    /// <summary>Whether <see cref="ClearColorOnly"/> can work (the GL library's own glClear was found).</summary>
    public static bool CanClearColorOnly => glClear is not null;

    /// <summary>Clears the colour alone (to raylib's clear colour), leaving depth and stencil as they are; nothing without <see cref="CanClearColorOnly"/>.</summary>
    public static void ClearColorOnly()
    {
        if (glClear is not null) glClear(ColorBit);
    }

    public static bool CanFlush => glFlush is not null;

    /// <summary>Sends raylib's pending batch and every command so far to the renderer, without waiting.</summary>
    public static void Flush()
    {
        RL.Rlgl.DrawRenderBatchActive();
        if (glFlush is not null) glFlush();
    }
}
