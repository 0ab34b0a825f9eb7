using System.Numerics;

namespace Festival.Engine;

/// <summary>A region of a picture drawn as a flat image, with its pivot and pixels per world unit.</summary>
public sealed class Sprite : EngineObject
{
    public Texture2D Texture { get; }
    /// <summary>The region in picture pixels (origin bottom-left).</summary>
    public int X { get; }
    public int Y { get; }
    public int Width { get; }
    public int Height { get; }
    /// <summary>The pivot in 0..1 of the region (0.5, 0.5 is the centre).</summary>
    public Vector2 Pivot { get; }
    public float PixelsPerUnit { get; }

    Sprite(Texture2D texture, int x, int y, int width, int height, Vector2 pivot, float pixelsPerUnit)
    {
        Texture = texture;
        X = x; Y = y; Width = width; Height = height;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit > 0 ? pixelsPerUnit : 100f;
        Name = texture.Name;
    }

    /// <summary>The whole picture, pivot in the centre.</summary>
    public static Sprite Create(Texture2D texture, float pixelsPerUnit = 100f)
        => new(texture, 0, 0, texture.Width, texture.Height, new Vector2(0.5f, 0.5f), pixelsPerUnit);

    public static Sprite Create(Texture2D texture, int x, int y, int width, int height, Vector2 pivot, float pixelsPerUnit = 100f)
    {
        x = Math.Clamp(x, 0, texture.Width - 1);
        y = Math.Clamp(y, 0, texture.Height - 1);
        width = Math.Clamp(width, 1, texture.Width - x);
        height = Math.Clamp(height, 1, texture.Height - y);
        return new Sprite(texture, x, y, width, height, pivot, pixelsPerUnit);
    }

    /// <summary>Size in world units at scale 1.</summary>
    public Vector2 WorldSize => new(Width / PixelsPerUnit, Height / PixelsPerUnit);
}
