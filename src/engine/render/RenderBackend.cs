namespace Festival.Engine;

/// <summary>
/// What a platform that can draw offers the render types: drawing a camera into a target and reading
/// a target's pixels. A platform without one gets <see cref="SoftwareBackend"/>.
/// </summary>
internal interface IRenderBackend
{
    void RenderCamera(Camera camera, RenderTexture target);

    /// <summary>Copies the target's pixels (bottom row first) into <paramref name="into"/>.</summary>
    void ReadPixels(RenderTexture target, Color32[] into);
}

internal static class RenderBackend
{
    public static IRenderBackend Current => EngineContext.Current.platform as IRenderBackend ?? SoftwareBackend.Instance;
}

/// <summary>
/// The drawing stand-in without a window: a camera "draws" only its clear colour, and a screen capture
/// is a picture of the screen's size in the main camera's clear colour. Sizes and file names stay right.
/// </summary>
internal sealed class SoftwareBackend : IRenderBackend
{
    public static readonly SoftwareBackend Instance = new();

    public void RenderCamera(Camera camera, RenderTexture target)
    {
        if (camera.clearFlags is CameraClearFlags.SolidColor or CameraClearFlags.Skybox)
        {
            Color32 c = camera.backgroundColor;
            Array.Fill(target.cpu, c);
        }
        target.cpuStale = false;
        target.Version++;
    }

    public void ReadPixels(RenderTexture target, Color32[] into) { }

    /// <summary>Writes the captures asked for this frame as flat pictures.</summary>
    public static void FlushCaptures(EngineContext ctx)
    {
        var state = ctx.FindSystem<RenderState>();
        if (state is null || state.pendingCaptures.Count == 0 && state.clips.Count == 0) return;
        state.OfferClipFrame(() => Flat(ctx), ctx.time.unscaledTime);
        if (state.pendingCaptures.Count == 0) return;
        var picture = Flat(ctx);
        foreach (var path in state.pendingCaptures) ScreenCapture.Write(picture, path);
        state.pendingCaptures.Clear();
    }

    /// <summary>A picture of the screen's size in the main camera's clear colour: what a screen without drawing shows.</summary>
    static Texture2D Flat(EngineContext ctx)
    {
        var w = Math.Max(1, ctx.platform.ScreenWidth);
        var h = Math.Max(1, ctx.platform.ScreenHeight);
        var cam = Camera.main;
        var colour = cam is not null && cam.clearFlags is CameraClearFlags.SolidColor or CameraClearFlags.Skybox ? cam.backgroundColor : Color.Black;
        return Texture2D.Filled(w, h, colour.WithAlpha(1f), TextureFormat.RGB24);
    }
}
