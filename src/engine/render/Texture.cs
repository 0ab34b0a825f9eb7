namespace Festival.Engine;

public enum FilterMode { Point, Bilinear }

public enum TextureWrapMode { Clamp, Repeat }

/// <summary>
/// A picture the renderer can draw. The pixels live on the CPU; a windowed platform uploads them to
/// the GPU the first time it draws the picture (and again after <see cref="Version"/> changes).
/// </summary>
public abstract class Texture : EngineObject
{
    public FilterMode filterMode = FilterMode.Bilinear;
    public TextureWrapMode wrapMode = TextureWrapMode.Clamp;

    public abstract int Width { get; }
    public abstract int Height { get; }

    /// <summary>Bumped whenever the pixels change, so the GPU copy knows it is stale.</summary>
    public int Version { get; internal set; }

    /// <summary>The platform's GPU copy (owned by the renderer).</summary>
    internal object? gpu;
}
