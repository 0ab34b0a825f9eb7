using System.Numerics;
using Festival.Engine;

namespace Festival.Game.UI;

/// <summary>
/// Paints soft-edged shapes into a picture in code (the studio's icons and promotion pictures).
/// Coordinates are pixels with the origin at the top-left, y down, as a designer reads a picture;
/// every shape is blended over what is already there with a one-pixel anti-aliased edge.
/// </summary>
public sealed class PicturePainter
{
    readonly Color[] px;

    public int Width { get; }
    public int Height { get; }

    public PicturePainter(int width, int height)
    {
        Width = width;
        Height = height;
        px = new Color[width * height];
    }

    /// <summary>The finished picture (rows flipped to the texture's bottom-up order).</summary>
    public Texture2D ToTexture(string name)
    {
        var t = new Texture2D(Width, Height) { Name = name };
        var rows = new Color[px.Length];
        for (int y = 0; y < Height; y++) Array.Copy(px, y * Width, rows, (Height - 1 - y) * Width, Width);
        t.SetPixels(rows);
        t.Apply();
        return t;
    }

    public Color this[int x, int y] => px[y * Width + x];

    /// <summary>A vertical gradient over the whole picture, replacing what is there.</summary>
    public void VerticalGradient(Color top, Color bottom)
    {
        for (int y = 0; y < Height; y++)
        {
            var c = Color.Lerp(top, bottom, Height == 1 ? 0 : y / (float)(Height - 1));
            Array.Fill(px, c, y * Width, Width);
        }
    }

    public void Circle(Vector2 centre, float radius, Color color)
        => Shape(centre - new Vector2(radius), centre + new Vector2(radius), p => Vector2.Distance(p, centre) - radius, color);

    /// <summary>A soft glow: full colour at the centre fading to nothing at <paramref name="radius"/>.</summary>
    public void Glow(Vector2 centre, float radius, Color color)
    {
        Each(centre - new Vector2(radius), centre + new Vector2(radius), (p, i) =>
        {
            float k = 1f - Vector2.Distance(p, centre) / radius;
            if (k > 0) Blend(i, color, color.A * k * k);
        });
    }

    public void Ellipse(Vector2 centre, Vector2 radii, Color color)
        => Shape(centre - radii, centre + radii, p =>
        {
            var q = (p - centre) / radii;
            return (q.Length() - 1f) * MathF.Min(radii.X, radii.Y);
        }, color);

    public void RoundRect(Vector2 min, Vector2 max, float radius, Color color)
        => Shape(min, max, p => RoundBox(p, min, max, radius), color);

    /// <summary>A rounded rectangle whose colour runs from <paramref name="top"/> to <paramref name="bottom"/>.</summary>
    public void RoundRectGradient(Vector2 min, Vector2 max, float radius, Color top, Color bottom)
    {
        Each(min - Vector2.One, max + Vector2.One, (p, i) =>
        {
            float cover = Coverage(RoundBox(p, min, max, radius));
            if (cover <= 0) return;
            var c = Color.Lerp(top, bottom, Math.Clamp((p.Y - min.Y) / MathF.Max(1, max.Y - min.Y), 0, 1));
            Blend(i, c, c.A * cover);
        });
    }

    /// <summary>The outline of a rounded rectangle, <paramref name="width"/> pixels wide, centred on its edge.</summary>
    public void RoundRectOutline(Vector2 min, Vector2 max, float radius, float width, Color color)
        => Shape(min - new Vector2(width), max + new Vector2(width), p => MathF.Abs(RoundBox(p, min, max, radius)) - width / 2, color);

    public void Line(Vector2 a, Vector2 b, float width, Color color)
    {
        var pad = new Vector2(width);
        Shape(Vector2.Min(a, b) - pad, Vector2.Max(a, b) + pad, p => SegmentDistance(p, a, b) - width / 2, color);
    }

    /// <summary>A star of <paramref name="points"/> points, the first pointing up.</summary>
    public void Star(Vector2 centre, float outer, float inner, int points, Color color)
    {
        var corners = new Vector2[points * 2];
        for (int i = 0; i < corners.Length; i++)
        {
            float a = -MathF.PI / 2 + i * MathF.PI / points;
            float r = i % 2 == 0 ? outer : inner;
            corners[i] = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        Polygon(corners, color);
    }

    /// <summary>A filled polygon (any winding, may be concave).</summary>
    public void Polygon(IReadOnlyList<Vector2> corners, Color color)
    {
        var min = corners.Aggregate(Vector2.Min);
        var max = corners.Aggregate(Vector2.Max);
        Shape(min, max, p =>
        {
            float d = float.MaxValue;
            bool inside = false;
            for (int i = 0, j = corners.Count - 1; i < corners.Count; j = i++)
            {
                var a = corners[i];
                var b = corners[j];
                d = MathF.Min(d, SegmentDistance(p, a, b));
                if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
            }
            return inside ? -d : d;
        }, color);
    }

    void Shape(Vector2 min, Vector2 max, Func<Vector2, float> distance, Color color)
        => Each(min - Vector2.One, max + Vector2.One, (p, i) =>
        {
            float cover = Coverage(distance(p));
            if (cover > 0) Blend(i, color, color.A * cover);
        });

    void Each(Vector2 min, Vector2 max, Action<Vector2, int> paint)
    {
        int x0 = Math.Max(0, (int)MathF.Floor(min.X)), y0 = Math.Max(0, (int)MathF.Floor(min.Y));
        int x1 = Math.Min(Width - 1, (int)MathF.Ceiling(max.X)), y1 = Math.Min(Height - 1, (int)MathF.Ceiling(max.Y));
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
                paint(new Vector2(x + 0.5f, y + 0.5f), y * Width + x);
    }

    static float Coverage(float distance) => Math.Clamp(0.5f - distance, 0f, 1f);

    void Blend(int i, Color c, float alpha)
    {
        var under = px[i];
        float a = alpha + under.A * (1 - alpha);
        if (a <= 0) return;
        float k = alpha / a;
        px[i] = new Color(under.R + (c.R - under.R) * k, under.G + (c.G - under.G) * k, under.B + (c.B - under.B) * k, a);
    }

    static float RoundBox(Vector2 p, Vector2 min, Vector2 max, float radius)
    {
        var centre = (min + max) / 2;
        var half = (max - min) / 2;
        radius = MathF.Min(radius, MathF.Min(half.X, half.Y));
        var q = Vector2.Abs(p - centre) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - radius;
    }

    static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len = ab.LengthSquared();
        float t = len <= 0 ? 0 : Math.Clamp(Vector2.Dot(p - a, ab) / len, 0, 1);
        return Vector2.Distance(p, a + ab * t);
    }
}
