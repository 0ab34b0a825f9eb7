using System.Numerics;
using Festival.Engine;

namespace Festival.Game.Kit;

/// <summary>
/// A small software painter for the puzzle's pictures: shapes as signed distances (in pixels, y down),
/// blended source-over into a premultiplied-free RGBA buffer, then handed to a picture bottom row first.
/// </summary>
internal sealed class Paint
{
    public readonly int W, H;
    readonly Color[] px;

    public Paint(int w, int h)
    {
        W = w;
        H = h;
        px = new Color[w * h];
    }

    public Color Get(int x, int y) => px[y * W + x];

    public void Set(int x, int y, Color c) => px[y * W + x] = c;

    /// <summary>Source-over blend of <paramref name="c"/> with extra coverage <paramref name="a"/>.</summary>
    public void Blend(int x, int y, Color c, float a)
    {
        if ((uint)x >= (uint)W || (uint)y >= (uint)H) return;
        a = Math.Clamp(a * c.A, 0f, 1f);
        if (a <= 0f) return;
        ref var d = ref px[y * W + x];
        float outA = a + d.A * (1 - a);
        if (outA <= 1e-6f) return;
        d = new Color(
            (c.R * a + d.R * d.A * (1 - a)) / outA,
            (c.G * a + d.G * d.A * (1 - a)) / outA,
            (c.B * a + d.B * d.A * (1 - a)) / outA,
            outA);
    }

    /// <summary>Runs <paramref name="shade"/> for every pixel centre and blends what it returns.</summary>
    public void Each(Func<float, float, (Color c, float a)> shade)
    {
        for (int y = 0; y < H; y++)
            for (int x = 0; x < W; x++)
            {
                var (c, a) = shade(x + 0.5f, y + 0.5f);
                if (a > 0) Blend(x, y, c, a);
            }
    }

    public Texture2D ToTexture(string name)
    {
        var t = new Texture2D(W, H) { Name = name };
        var flipped = new Color32[W * H];
        for (int y = 0; y < H; y++)
            for (int x = 0; x < W; x++)
                flipped[(H - 1 - y) * W + x] = px[y * W + x];
        t.SetPixels32(flipped);
        t.Apply();
        return t;
    }

    public Color32[] ToPixels()
    {
        var flipped = new Color32[W * H];
        for (int y = 0; y < H; y++)
            for (int x = 0; x < W; x++)
                flipped[(H - 1 - y) * W + x] = px[y * W + x];
        return flipped;
    }

    // Shapes -------------------------------------------------------------------------------------

    /// <summary>Signed distance to a rounded rectangle given by its corners (negative inside).</summary>
    public static float RoundRect(float x, float y, float x0, float y0, float x1, float y1, float r)
    {
        float cx = (x0 + x1) / 2, cy = (y0 + y1) / 2;
        float hx = (x1 - x0) / 2 - r, hy = (y1 - y0) / 2 - r;
        float qx = MathF.Abs(x - cx) - hx, qy = MathF.Abs(y - cy) - hy;
        float outside = new Vector2(MathF.Max(qx, 0), MathF.Max(qy, 0)).Length();
        return outside + MathF.Min(MathF.Max(qx, qy), 0) - r;
    }

    /// <summary>Distance to the segment a–b.</summary>
    public static float Segment(float x, float y, Vector2 a, Vector2 b)
    {
        var p = new Vector2(x, y);
        var ab = b - a;
        float t = ab.LengthSquared() < 1e-9f ? 0 : Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0, 1);
        return Vector2.Distance(p, a + ab * t);
    }

    /// <summary>Signed distance to a simple polygon (negative inside).</summary>
    public static float Polygon(float x, float y, Vector2[] pts)
    {
        float d = float.MaxValue;
        bool inside = false;
        var p = new Vector2(x, y);
        for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
        {
            d = MathF.Min(d, Segment(x, y, pts[j], pts[i]));
            if ((pts[i].Y > p.Y) != (pts[j].Y > p.Y) &&
                p.X < (pts[j].X - pts[i].X) * (p.Y - pts[i].Y) / (pts[j].Y - pts[i].Y) + pts[i].X) inside = !inside;
        }
        return inside ? -d : d;
    }

    /// <summary>Pixel coverage of a shape from its signed distance (a one-pixel soft edge).</summary>
    public static float Cover(float d) => Math.Clamp(0.5f - d, 0f, 1f);

    public static float Smooth(float e0, float e1, float v)
    {
        float t = Math.Clamp((v - e0) / (e1 - e0), 0f, 1f);
        return t * t * (3 - 2 * t);
    }

    // Noise ----------------------------------------------------------------------------------------

    static float Hash(int x, int y, int seed)
    {
        unchecked
        {
            uint h = (uint)(x * 374761393 + y * 668265263 + seed * 982451653);
            h = (h ^ (h >> 13)) * 1274126177u;
            return ((h ^ (h >> 16)) & 0xFFFFFF) / (float)0xFFFFFF;
        }
    }

    /// <summary>Smooth value noise in 0..1.</summary>
    public static float Noise(float x, float y, int seed = 0)
    {
        int ix = (int)MathF.Floor(x), iy = (int)MathF.Floor(y);
        float fx = x - ix, fy = y - iy;
        fx = fx * fx * (3 - 2 * fx);
        fy = fy * fy * (3 - 2 * fy);
        float a = Hash(ix, iy, seed), b = Hash(ix + 1, iy, seed), c = Hash(ix, iy + 1, seed), d = Hash(ix + 1, iy + 1, seed);
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }

    public static Color Mix(Color a, Color b, float t) => Color.Lerp(a, b, Math.Clamp(t, 0f, 1f));
}
