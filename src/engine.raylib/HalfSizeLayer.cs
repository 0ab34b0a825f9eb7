using RL = Raylib_cs;

namespace Festival.Engine;

/// <summary>
/// A picture at half the window's width and height, with a copy of the window's depth, for drawing soft
/// transparent layers (smoke) at a quarter of the fill: what hides behind the opaque scene stays hidden,
/// and the layer then goes over the picture, stretched back to full size. The depth can only be copied
/// between buffers of one format, so the layer has its own framebuffer with a 24-bit depth and 8-bit
/// stencil buffer, like the window's; where the driver does not give the calls it needs, or the copy
/// fails, <see cref="Available"/> turns false for good and the caller draws as before.
/// </summary>
internal sealed unsafe class HalfSizeLayer : IDisposable
{
    const uint Framebuffer = 0x8D40, ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, Renderbuffer = 0x8D41;
    const uint Depth24Stencil8 = 0x88F0, DepthStencilAttachment = 0x821A, ColorAttachment0 = 0x8CE0, Texture2D = 0x0DE1;
    const uint DepthBit = 0x100, Nearest = 0x2600, FramebufferComplete = 0x8CD5, NoError = 0;

    readonly delegate* unmanaged<int, uint*, void> genFramebuffers = (delegate* unmanaged<int, uint*, void>)GlRenderer.Export("glGenFramebuffers");
    readonly delegate* unmanaged<int, uint*, void> deleteFramebuffers = (delegate* unmanaged<int, uint*, void>)GlRenderer.Export("glDeleteFramebuffers");
    readonly delegate* unmanaged<uint, uint, void> bindFramebuffer = (delegate* unmanaged<uint, uint, void>)GlRenderer.Export("glBindFramebuffer");
    readonly delegate* unmanaged<uint, uint, uint, uint, int, void> framebufferTexture2D = (delegate* unmanaged<uint, uint, uint, uint, int, void>)GlRenderer.Export("glFramebufferTexture2D");
    readonly delegate* unmanaged<int, uint*, void> genRenderbuffers = (delegate* unmanaged<int, uint*, void>)GlRenderer.Export("glGenRenderbuffers");
    readonly delegate* unmanaged<int, uint*, void> deleteRenderbuffers = (delegate* unmanaged<int, uint*, void>)GlRenderer.Export("glDeleteRenderbuffers");
    readonly delegate* unmanaged<uint, uint, void> bindRenderbuffer = (delegate* unmanaged<uint, uint, void>)GlRenderer.Export("glBindRenderbuffer");
    readonly delegate* unmanaged<uint, uint, int, int, void> renderbufferStorage = (delegate* unmanaged<uint, uint, int, int, void>)GlRenderer.Export("glRenderbufferStorage");
    readonly delegate* unmanaged<uint, uint, uint, uint, void> framebufferRenderbuffer = (delegate* unmanaged<uint, uint, uint, uint, void>)GlRenderer.Export("glFramebufferRenderbuffer");
    readonly delegate* unmanaged<uint, uint> checkFramebufferStatus = (delegate* unmanaged<uint, uint>)GlRenderer.Export("glCheckFramebufferStatus");
    readonly delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void> blitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void>)GlRenderer.Export("glBlitFramebuffer");
    readonly delegate* unmanaged<uint> getError = (delegate* unmanaged<uint>)GlRenderer.Export("glGetError");

    uint framebuffer, depth;
    RL.Texture2D picture;
    bool failed;

    readonly bool callable;

    public HalfSizeLayer()
    {
        callable = genFramebuffers is not null && deleteFramebuffers is not null && bindFramebuffer is not null
                   && framebufferTexture2D is not null && genRenderbuffers is not null && deleteRenderbuffers is not null
                   && bindRenderbuffer is not null && renderbufferStorage is not null && framebufferRenderbuffer is not null
                   && checkFramebufferStatus is not null && blitFramebuffer is not null && getError is not null
                   && GlFrame.CanClearColorOnly;
    }

    /// <summary>Whether the layer can be had: the driver gives its calls, and nothing has failed.</summary>
    public bool Available => callable && !failed;

    /// <summary>The layer's picture, premultiplied by its alpha, for drawing over the window.</summary>
    public RL.Texture2D Picture => picture;

    /// <summary>
    /// Makes the layer the drawing target, cleared to nothing, with the depth of the window's rectangle
    /// (<paramref name="x"/>, <paramref name="y"/>, <paramref name="w"/>, <paramref name="h"/>) copied in at
    /// half size. Raylib's pending batch must have been drawn. False (and the window still the target)
    /// when it cannot be.
    /// </summary>
    public bool Begin(int x, int y, int w, int h)
    {
        if (!Available) return false;
        int lw = Math.Max(1, w / 2), lh = Math.Max(1, h / 2);
        if ((picture.Width != lw || picture.Height != lh) && !Make(lw, lh)) return false;
        while (getError() != NoError) { }
        bindFramebuffer(ReadFramebuffer, 0);
        bindFramebuffer(DrawFramebuffer, framebuffer);
        blitFramebuffer(x, y, x + w, y + h, 0, 0, lw, lh, DepthBit, Nearest);
        bindFramebuffer(Framebuffer, framebuffer);
        if (getError() != NoError)
        {
            Log.Warning("Drawing: the window's depth cannot be copied into a half-size layer; smoke is drawn at full size");
            End();
            Free();
            failed = true;
            return false;
        }
        RL.Rlgl.Viewport(0, 0, lw, lh);
        RL.Rlgl.ClearColor(0, 0, 0, 0);
        RL.Rlgl.ColorMask(true, true, true, true);
        // Colour only: the depth just copied stays.
        GlFrame.ClearColorOnly();
        return true;
    }

    /// <summary>Back to the window as the target (its viewport is the caller's to set).</summary>
    public void End()
    {
        RL.Rlgl.DrawRenderBatchActive();
        bindFramebuffer(Framebuffer, 0);
    }

    bool Make(int w, int h)
    {
        Free();
        picture = new RL.Texture2D
        {
            Id = RL.Rlgl.LoadTexture(null, w, h, RL.PixelFormat.UncompressedR8G8B8A8, 1),
            Width = w,
            Height = h,
            Mipmaps = 1,
            Format = RL.PixelFormat.UncompressedR8G8B8A8,
        };
        RL.Raylib.SetTextureFilter(picture, RL.TextureFilter.Bilinear);
        RL.Raylib.SetTextureWrap(picture, RL.TextureWrap.Clamp);
        uint fb, rb;
        genFramebuffers(1, &fb);
        genRenderbuffers(1, &rb);
        framebuffer = fb;
        depth = rb;
        bindRenderbuffer(Renderbuffer, rb);
        renderbufferStorage(Renderbuffer, Depth24Stencil8, w, h);
        bindRenderbuffer(Renderbuffer, 0);
        bindFramebuffer(Framebuffer, fb);
        framebufferTexture2D(Framebuffer, ColorAttachment0, Texture2D, picture.Id, 0);
        framebufferRenderbuffer(Framebuffer, DepthStencilAttachment, Renderbuffer, rb);
        bool complete = checkFramebufferStatus(Framebuffer) == FramebufferComplete;
        bindFramebuffer(Framebuffer, 0);
        if (complete) return true;
        Log.Warning("Drawing: the driver gives no half-size layer with a depth and stencil buffer; smoke is drawn at full size");
        Free();
        failed = true;
        return false;
    }

    void Free()
    {
        if (picture.Id != 0) RL.Rlgl.UnloadTexture(picture.Id);
        picture = default;
        uint fb = framebuffer, rb = depth;
        if (fb != 0) deleteFramebuffers(1, &fb);
        if (rb != 0) deleteRenderbuffers(1, &rb);
        framebuffer = depth = 0;
    }

    public void Dispose()
    {
        if (Available) Free();
    }
}
