using RL = Raylib_cs;

namespace Festival.Engine;

/// <summary>
/// Reads the frames of a recording one frame late through two pixel-pack buffers: the read of a frame is
/// queued behind its drawing, and the picture is taken out of its buffer while the next frame is being
/// updated and drawn, so a renderer that rasterises on its own threads (llvmpipe) keeps working instead
/// of the game waiting for each frame's last pixel. Where the GL library does not offer buffer objects,
/// <see cref="TryCreate"/> gives null and frames are read the plain way.
/// </summary>
internal sealed unsafe class ScreenReadback : IDisposable
{
    const uint PixelPackBuffer = 0x88EB, StreamRead = 0x88E1, Rgba = 0x1908, UnsignedByte = 0x1401, ReadOnly = 0x88B8;

    readonly delegate* unmanaged<int, uint*, void> genBuffers;
    readonly delegate* unmanaged<int, uint*, void> deleteBuffers;
    readonly delegate* unmanaged<uint, uint, void> bindBuffer;
    readonly delegate* unmanaged<uint, nint, void*, uint, void> bufferData;
    readonly delegate* unmanaged<int, int, int, int, uint, uint, void*, void> readPixels;
    readonly delegate* unmanaged<uint, uint, void*> mapBuffer;
    readonly delegate* unmanaged<uint, byte> unmapBuffer;

    readonly uint[] buffers = new uint[2];
    readonly (int W, int H)[] sizes = new (int, int)[2];
    int next;
    int pending = -1;

    ScreenReadback(nint gen, nint del, nint bind, nint data, nint read, nint map, nint unmap)
    {
        genBuffers = (delegate* unmanaged<int, uint*, void>)gen;
        deleteBuffers = (delegate* unmanaged<int, uint*, void>)del;
        bindBuffer = (delegate* unmanaged<uint, uint, void>)bind;
        bufferData = (delegate* unmanaged<uint, nint, void*, uint, void>)data;
        readPixels = (delegate* unmanaged<int, int, int, int, uint, uint, void*, void>)read;
        mapBuffer = (delegate* unmanaged<uint, uint, void*>)map;
        unmapBuffer = (delegate* unmanaged<uint, byte>)unmap;
        fixed (uint* b = buffers) genBuffers(2, b);
    }

    public static ScreenReadback? TryCreate()
    {
        nint gen = GlRenderer.Export("glGenBuffers"), del = GlRenderer.Export("glDeleteBuffers"),
            bind = GlRenderer.Export("glBindBuffer"), data = GlRenderer.Export("glBufferData"),
            read = GlRenderer.Export("glReadPixels"), map = GlRenderer.Export("glMapBuffer"),
            unmap = GlRenderer.Export("glUnmapBuffer");
        if (gen == 0 || del == 0 || bind == 0 || data == 0 || read == 0 || map == 0 || unmap == 0) return null;
        return new ScreenReadback(gen, del, bind, data, read, map, unmap);
    }

    /// <summary>Queues the read of the frame just drawn and returns the one before it (null for the first).</summary>
    public Texture2D? Push()
    {
        RL.Rlgl.DrawRenderBatchActive();
        int w = RL.Raylib.GetRenderWidth(), h = RL.Raylib.GetRenderHeight();
        int slot = next;
        next = 1 - next;
        bindBuffer(PixelPackBuffer, buffers[slot]);
        if (sizes[slot] != (w, h))
        {
            bufferData(PixelPackBuffer, (nint)w * h * 4, null, StreamRead);
            sizes[slot] = (w, h);
        }
        readPixels(0, 0, w, h, Rgba, UnsignedByte, null);
        bindBuffer(PixelPackBuffer, 0);
        var previous = pending >= 0 ? Take(pending) : null;
        pending = slot;
        return previous;
    }

    /// <summary>The frame still waiting in its buffer, if any.</summary>
    public Texture2D? Drain()
    {
        if (pending < 0) return null;
        var picture = Take(pending);
        pending = -1;
        return picture;
    }

    // GL reads rows bottom first, as pictures keep them.
    Texture2D Take(int slot)
    {
        var (w, h) = sizes[slot];
        var picture = new Texture2D(w, h, TextureFormat.RGB24);
        bindBuffer(PixelPackBuffer, buffers[slot]);
        var src = (Color32*)mapBuffer(PixelPackBuffer, ReadOnly);
        if (src is not null)
        {
            var dst = picture.pixels;
            for (int i = 0; i < dst.Length; i++) { var c = src[i]; c.A = 255; dst[i] = c; }
            unmapBuffer(PixelPackBuffer);
        }
        bindBuffer(PixelPackBuffer, 0);
        return picture;
    }

    public void Dispose()
    {
        fixed (uint* b = buffers) deleteBuffers(2, b);
    }
}
