namespace Festival.Engine;

/// <summary>Drawing state of one context: the active render target, pooled targets, pending screen captures, cached looks.</summary>
internal sealed class RenderState : IEngineSystem
{
    public const int TemporaryPoolSize = 4;

    public static RenderState Current => EngineContext.Current.GetSystem<RenderState>();

    public RenderTexture? active;
    public readonly List<RenderTexture> temporaries = new();
    public readonly List<string> pendingCaptures = new();
    public readonly List<ClipRecording> clips = new();

    /// <summary>Hands the frame just drawn to the clips that want one; <paramref name="read"/> reads it once.</summary>
    public void OfferClipFrame(Func<Texture2D> read, double now)
    {
        if (clips.Count == 0) return;
        Texture2D? picture = null;
        foreach (var clip in clips)
            if (clip.Wants(now)) clip.Add(picture ??= read(), now);
        clips.RemoveAll(c => c.State != ClipRecording.Progress.Recording);
    }
    public readonly Dictionary<PrimitiveType, Mesh> primitives = new();
    public readonly Dictionary<BillboardShape, Texture2D> shapes = new();
    public Texture2D? atlas;
    public Texture2D? white;
}
