using System.Numerics;

namespace Festival.Engine;

/// <summary>The small pictures camera-facing points are drawn with.</summary>
public enum BillboardShape { SoftDot, Spark, Smoke, Star, Ring, Shred }

/// <summary>One camera-facing square: centre in world space, edge length in world units, roll in degrees.</summary>
public struct Billboard
{
    public Vector3 Position;
    public float Size;
    public float Rotation;
    public Color Color;

    public Billboard(Vector3 position, float size, Color color, float rotation = 0f)
    {
        Position = position;
        Size = size;
        Color = color;
        Rotation = rotation;
    }
}

/// <summary>
/// A component that contributes camera-facing squares to the world pass (particle systems, effects).
/// All squares of one source share its shape and blending, and sort as one transparent surface at
/// <see cref="Component.Transform"/>'s depth; alpha-blended ones are ordered far to near among themselves.
/// </summary>
public interface IBillboardSource
{
    BillboardShape Shape { get; }
    BlendMode Blend { get; }
    /// <summary>Adds this frame's squares for <paramref name="camera"/> to <paramref name="into"/>.</summary>
    void CollectBillboards(Camera camera, List<Billboard> into);

    /// <summary>False when there is surely nothing to draw this frame (the draw list then leaves the source out of its sort).</summary>
    bool HasBillboards => true;
}

public static class BillboardGeometry
{
    /// <summary>
    /// The four corners (bottom-left, bottom-right, top-left, top-right as seen by the camera) of a
    /// square facing <paramref name="camera"/>.
    /// </summary>
    public static void Corners(Camera camera, in Billboard b, out Vector3 bl, out Vector3 br, out Vector3 tl, out Vector3 tr)
    {
        var rot = camera.Transform.Rotation;
        Corners(Vector3.Transform(Vector3.UnitX, rot), Vector3.Transform(Vector3.UnitY, rot), b, out bl, out br, out tl, out tr);
    }

    /// <summary>Corners from the camera's right and up axes (computed once per frame by the renderer).</summary>
    public static void Corners(Vector3 right, Vector3 up, in Billboard b, out Vector3 bl, out Vector3 br, out Vector3 tl, out Vector3 tr)
    {
        float h = b.Size * 0.5f;
        Vector3 r, u;
        if (b.Rotation == 0f) { r = right * h; u = up * h; }
        else
        {
            float a = b.Rotation * MathX.Deg2Rad, c = MathF.Cos(a), s = MathF.Sin(a);
            r = (right * c + up * s) * h;
            u = (up * c - right * s) * h;
        }
        bl = b.Position - r - u;
        br = b.Position + r - u;
        tl = b.Position - r + u;
        tr = b.Position + r + u;
    }
}

/// <summary>
/// The billboard pictures, drawn in code: white with the shape in the alpha channel, tinted when drawn.
/// The paper shred alone is shaded: a light face inside a dark, torn edge, so a red shred still reads
/// against a red wall.
/// </summary>
public static class ShapeTextures
{
    public const int Size = 64;

    /// <summary>The shared picture of a shape (one per context).</summary>
    public static Texture2D Get(BillboardShape shape)
    {
        var cache = RenderState.Current.shapes;
        if (!cache.TryGetValue(shape, out var t) || t.IsDestroyed) cache[shape] = t = Make(shape, Size);
        return t;
    }

    const int Cell = Size + 2;
    static readonly int ShapeCount = Enum.GetValues<BillboardShape>().Length;

    /// <summary>
    /// Every shape side by side in one picture, each inside a clear one-pixel border, so that billboards of
    /// different shapes can go out in one batch (one per context).
    /// </summary>
    public static Texture2D Atlas
    {
        get
        {
            var state = RenderState.Current;
            if (state.atlas is not { IsDestroyed: false }) state.atlas = MakeAtlas();
            return state.atlas;
        }
    }

    static Texture2D MakeAtlas()
    {
        var shapes = Enum.GetValues<BillboardShape>();
        int w = Cell * shapes.Length;
        var atlas = new Texture2D(w, Cell) { Name = "Billboard Atlas" };
        var px = new Color32[w * Cell];
        foreach (var shape in shapes)
        {
            var one = Get(shape).GetPixels32();
            int x0 = (int)shape * Cell + 1;
            for (int y = 0; y < Size; y++)
                Array.Copy(one, y * Size, px, (y + 1) * w + x0, Size);
        }
        atlas.SetPixels32(px);
        atlas.Apply();
        return atlas;
    }

    /// <summary>Where <paramref name="shape"/>'s picture lies in <see cref="Atlas"/>, edge to edge.</summary>
    public static (Vector2 Min, Vector2 Max) AtlasRect(BillboardShape shape)
    {
        float w = Cell * ShapeCount;
        float x0 = (int)shape * Cell + 1;
        return (new Vector2(x0 / w, 1f / Cell), new Vector2((x0 + Size) / w, (Size + 1f) / Cell));
    }

    public static Texture2D Make(BillboardShape shape, int size)
    {
        var t = new Texture2D(size, size) { Name = "Shape " + shape };
        var px = new Color32[size * size];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Centre of the pixel in -1..1.
                float u = (x + 0.5f) / size * 2f - 1f, v = (y + 0.5f) / size * 2f - 1f;
                float a = Math.Clamp(Alpha(shape, u, v), 0f, 1f);
                byte shade = (byte)MathF.Round(Math.Clamp(Shade(shape, u, v), 0f, 1f) * 255f);
                px[y * size + x] = new Color32(shade, shade, shade, (byte)MathF.Round(a * 255f));
            }
        t.SetPixels32(px);
        t.Apply();
        return t;
    }

    static float Alpha(BillboardShape shape, float u, float v)
    {
        float r = MathF.Sqrt(u * u + v * v);
        switch (shape)
        {
            case BillboardShape.SoftDot:
                {
                    float k = MathF.Max(0f, 1f - r);
                    return k * k;
                }
            case BillboardShape.Spark:
                {
                    // A hot core with a glow and two thin glints.
                    float core = r < 0.12f ? 1f : MathF.Max(0f, 1f - (r - 0.12f) / 0.35f);
                    float glint = MathF.Max(Streak(u, v), Streak(v, u)) * MathF.Max(0f, 1f - r);
                    return MathF.Max(core * core, glint);
                }
            case BillboardShape.Smoke:
                {
                    float k = MathF.Max(0f, 1f - r);
                    float n = 0.65f + 0.35f * Noise(u * 3.1f + 7.3f, v * 3.1f + 1.7f);
                    return k * k * (3f - 2f * k) * n * 0.8f;
                }
            case BillboardShape.Star:
                return Smooth(0.04f, -0.04f, StarDistance(u, v));
            case BillboardShape.Shred:
                return Smooth(0.03f, -0.03f, ShredDistance(u, v));
            default:
                {
                    float d = MathF.Abs(r - 0.72f);
                    return Smooth(0.16f, 0.08f, d);
                }
        }
    }

    /// <summary>Brightness of a shape's picture: 1 everywhere but on a shred's edge.</summary>
    static float Shade(BillboardShape shape, float u, float v)
    {
        if (shape != BillboardShape.Shred) return 1f;
        // Light face, darkening over the outer band to a dark edge.
        return 0.3f + 0.7f * Smooth(-0.08f, -0.2f, ShredDistance(u, v));
    }

    /// <summary>Signed distance (negative inside) to a torn paper strip: wider than tall, its edges ragged.</summary>
    static float ShredDistance(float u, float v)
    {
        float rag = 0.08f * (Noise(u * 5.3f + 3.1f, v * 5.3f + 8.7f) - 0.5f);
        float dx = MathF.Abs(u) - 0.9f, dy = MathF.Abs(v) - 0.55f;
        return MathF.Max(dx, dy) + rag;
    }

    /// <summary>
    /// Signed distance (negative inside) to a five-pointed star with one point up: outer radius 0.95,
    /// inner 0.4, straight edges.
    /// </summary>
    static float StarDistance(float u, float v)
    {
        const float outer = 0.95f, inner = 0.4f, sector = MathF.PI / 5f;
        float angle = MathF.Atan2(u, v);                  // 0 at the top point, clockwise
        float a = ((angle % (2 * sector)) + 2 * sector) % (2 * sector);
        if (a > sector) a = 2 * sector - a;               // fold onto the half-sector from a point to a notch
        float r = MathF.Sqrt(u * u + v * v);
        var p = new Vector2(r * MathF.Sin(a), r * MathF.Cos(a));
        var tip = new Vector2(0, outer);
        var notch = new Vector2(inner * MathF.Sin(sector), inner * MathF.Cos(sector));
        var edge = notch - tip;
        var normal = Vector2.Normalize(new Vector2(edge.Y, -edge.X));
        if (Vector2.Dot(normal, -tip) > 0) normal = -normal;  // point outwards
        return Vector2.Dot(p - tip, normal);
    }

    static float Streak(float along, float across)
        => MathF.Max(0f, 1f - MathF.Abs(across) / 0.06f) * MathF.Max(0f, 1f - MathF.Abs(along));

    /// <summary>1 below <paramref name="inner"/>, 0 above <paramref name="outer"/> (outer &gt; inner), smooth between.</summary>
    static float Smooth(float outer, float inner, float x)
    {
        float t = Math.Clamp((outer - x) / (outer - inner), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    // Smooth value noise on a lattice: the same picture every run.
    static float Noise(float x, float y)
    {
        int xi = (int)MathF.Floor(x), yi = (int)MathF.Floor(y);
        float fx = x - xi, fy = y - yi;
        fx = fx * fx * (3 - 2 * fx);
        fy = fy * fy * (3 - 2 * fy);
        float a = Hash(xi, yi), b = Hash(xi + 1, yi), c = Hash(xi, yi + 1), d = Hash(xi + 1, yi + 1);
        return MathX.LerpUnclamped(MathX.LerpUnclamped(a, b, fx), MathX.LerpUnclamped(c, d, fx), fy);
    }

    static float Hash(int x, int y)
    {
        uint h = (uint)(x * 374761393 + y * 668265263);
        h = (h ^ (h >> 13)) * 1274126177u;
        return ((h ^ (h >> 16)) & 0xFFFF) / 65535f;
    }
}
