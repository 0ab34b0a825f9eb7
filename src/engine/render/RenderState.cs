namespace Festival.Engine;

/// <summary>Drawing state of one context: the active render target, pooled targets, pending screen captures, cached looks.</summary>
internal sealed class RenderState : IEngineSystem
{
    public const int TemporaryPoolSize = 4;

    public static RenderState Current => EngineContext.Current.GetSystem<RenderState>();

    public RenderTexture? active;
    public readonly List<RenderTexture> temporaries = new();
    public readonly List<string> pendingCaptures = new();
    public readonly Dictionary<PrimitiveType, Mesh> primitives = new();
    public readonly Dictionary<BillboardShape, Texture2D> shapes = new();
    public Texture2D? atlas;
    public Texture2D? white;
}
