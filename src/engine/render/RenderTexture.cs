namespace Festival.Engine;

/// <summary>
/// A picture that cameras draw into. On a windowed platform it lives on the GPU and is read back on
/// demand; without a window its pixels are whatever the software fallback drew (the clear colour).
/// </summary>
public sealed class RenderTexture : Texture
{
    readonly int width, height;

    public override int Width => width;
    public override int Height => height;

    /// <summary>Bits of the depth buffer (0, 16 or 24).</summary>
    public int Depth { get; }

    /// <summary>CPU copy of the pixels, bottom row first; refreshed from the GPU when stale.</summary>
    internal Color32[] cpu;
    internal bool cpuStale;
    internal bool temporary;

    public RenderTexture(int width, int height, int depth = 24)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"A render target needs a positive size, not {width}x{height}.");
        this.width = width;
        this.height = height;
        Depth = depth;
        cpu = new Color32[width * height];
        Name = "RenderTexture";
    }

    /// <summary>The target that <see cref="Texture2D.ReadPixels"/> reads from.</summary>
    public static RenderTexture? Active
    {
        get => RenderState.Current.active;
        set => RenderState.Current.active = value;
    }

    /// <summary>A target of this size from the pool (or a new one); give it back with <see cref="ReleaseTemporary"/>.</summary>
    public static RenderTexture GetTemporary(int width, int height, int depth = 24)
    {
        var pool = RenderState.Current.temporaries;
        for (int i = 0; i < pool.Count; i++)
        {
            var rt = pool[i];
            if (rt.Width == width && rt.Height == height && rt.Depth == depth && !rt.destroyed)
            {
                pool.RemoveAt(i);
                return rt;
            }
        }
        return new RenderTexture(width, height, depth) { temporary = true };
    }

    public static void ReleaseTemporary(RenderTexture? rt)
    {
        if (rt is null || rt.destroyed) return;
        var pool = RenderState.Current.temporaries;
        if (!pool.Contains(rt)) pool.Add(rt);
        while (pool.Count > RenderState.TemporaryPoolSize)
        {
            var old = pool[0];
            pool.RemoveAt(0);
            Destroy(old);
        }
    }

    /// <summary>The pixels, read back from the GPU first when it drew since the last read.</summary>
    internal Color32[] ReadBack()
    {
        if (cpuStale)
        {
            RenderBackend.Current.ReadPixels(this, cpu);
            cpuStale = false;
        }
        return cpu;
    }
}
