using Festival.Engine;

namespace Festival.Game.Fireworks;

/// <summary>
/// A pixel canvas for painting the night backgrounds in code; rows from the bottom (y = 0). Shapes are
/// given in design units (<see cref="W"/> × <see cref="H"/>) and painted at <see cref="Scale"/> device
/// pixels per unit, so a picture for a large window is painted at its size, not blown up from a small
/// one; the edges of hills and roofs are anti-aliased.
/// </summary>
public sealed class NightPainter
{
    /// <summary>The design size every shape is placed in.</summary>
    public readonly int W, H;
    /// <summary>Device pixels per design unit.</summary>
    public readonly float Scale;
    /// <summary>The painted size in pixels.</summary>
    public readonly int PW, PH;
    public readonly Color[] Px;
    readonly Random rng;

    public NightPainter(int w, int h, int seed, float scale = 1f)
    {
        W = w;
        H = h;
        Scale = Math.Max(1f, scale);
        PW = (int)MathF.Round(w * Scale);
        PH = (int)MathF.Round(h * Scale);
        Px = new Color[PW * PH];
        rng = new Random(seed);
    }

    public float Rand() => (float)rng.NextDouble();
    public float Rand(float a, float b) => a + (b - a) * Rand();

    /// <summary>The sky: <paramref name="horizon"/> colour at the bottom rising to <paramref name="top"/>.</summary>
    public void Sky(Color top, Color middle, Color horizon)
    {
        for (int y = 0; y < PH; y++)
        {
            float t = y / (float)(PH - 1);
            var c = t < 0.45f ? Color.Lerp(horizon, middle, t / 0.45f) : Color.Lerp(middle, top, (t - 0.45f) / 0.55f);
            Array.Fill(Px, c, y * PW, PW);
        }
    }

    public void Stars(int count, float minY)
    {
        for (int i = 0; i < count; i++)
        {
            float x = rng.Next(W), y = (int)Rand(minY * H, H);
            float b = Rand(0.25f, 1f);
            b *= b;
            Dot(x + 0.5f, y + 0.5f, 0.5f, new Color(0.85f + 0.15f * Rand(), 0.88f, 1f), b > 0.6f ? 0.5f : 0f, b);
        }
    }

    public void Moon(float cx, float cy, float r, Color color)
    {
        float s = Scale, pr = r * s, pcx = cx * s, pcy = cy * s;
        for (int y = (int)(pcy - pr * 4); y <= pcy + pr * 4; y++)
            for (int x = (int)(pcx - pr * 4); x <= pcx + pr * 4; x++)
            {
                float d = MathF.Sqrt((x + 0.5f - pcx) * (x + 0.5f - pcx) + (y + 0.5f - pcy) * (y + 0.5f - pcy));
                float inside = Math.Clamp(pr - d + 0.5f, 0f, 1f);
                float halo = 0.25f * MathF.Exp(-MathF.Max(0f, d - pr) / (pr * 0.8f));
                BlendPx(x, y, color, inside + (1f - inside) * halo);
            }
    }

    /// <summary>A soft glow band above the horizon (city lights, a late dusk).</summary>
    public void HorizonGlow(float y0, float height, Color color, float strength)
    {
        for (int y = 0; y < PH; y++)
        {
            float k = MathF.Exp(-MathF.Abs(y / Scale - y0) / height) * strength;
            if (k < 0.004f) continue;
            for (int x = 0; x < PW; x++) BlendPx(x, y, color, k);
        }
    }

    /// <summary>Fills every column from the bottom up to its height, the top pixel by how much of it is covered.</summary>
    public void Silhouette(Func<float, float> heightAt, Color color, Color? topColor = null)
    {
        for (int x = 0; x < PW; x++)
        {
            float h = Math.Clamp(heightAt((x + 0.5f) / Scale) * Scale, 0, PH);
            int full = (int)h;
            for (int y = 0; y < full; y++)
                Px[y * PW + x] = topColor is { } t ? Color.Lerp(color, t, y / MathF.Max(h, 1f)) : color;
            if (full < PH) BlendPx(x, full, topColor ?? color, h - full);
        }
    }

    /// <summary>Paints one pixel column of the picture between two heights (design units), its ends anti-aliased.</summary>
    public void Span(int pixelX, float bottom, float top, Color color)
    {
        float b = bottom * Scale, t = top * Scale;
        if (t <= b) return;
        for (int y = (int)MathF.Floor(b); y < MathF.Ceiling(t); y++)
            BlendPx(pixelX, y, color, Math.Clamp(MathF.Min(t, y + 1) - MathF.Max(b, y), 0f, 1f));
    }

    public void Rect(float x0, float y0, float w, float h, Color color, float alpha = 1f)
    {
        int px0 = (int)MathF.Round(x0 * Scale), py0 = (int)MathF.Round(y0 * Scale);
        int px1 = (int)MathF.Round((x0 + w) * Scale), py1 = (int)MathF.Round((y0 + h) * Scale);
        for (int y = Math.Max(0, py0); y < Math.Min(PH, py1); y++)
            for (int x = Math.Max(0, px0); x < Math.Min(PW, px1); x++) BlendPx(x, y, color, alpha);
    }

    public void Dot(float cx, float cy, float r, Color color, float glow = 0f, float alpha = 1f)
    {
        float s = Scale, pr = r * s, pg = glow * s, pcx = cx * s, pcy = cy * s;
        float reach = pr + pg * 3f + 1f;
        for (int y = (int)(pcy - reach); y <= pcy + reach; y++)
            for (int x = (int)(pcx - reach); x <= pcx + reach; x++)
            {
                float d = MathF.Sqrt((x + 0.5f - pcx) * (x + 0.5f - pcx) + (y + 0.5f - pcy) * (y + 0.5f - pcy));
                float inside = Math.Clamp(pr - d + 0.5f, 0f, 1f);
                float halo = pg > 0f ? 0.5f * MathF.Exp(-MathF.Max(0f, d - pr) / pg) : 0f;
                BlendPx(x, y, color, alpha * (inside + (1f - inside) * halo));
            }
    }

    /// <summary>A thin straight line between two points (design units), about one design unit wide.</summary>
    public void Line(float x0, float y0, float x1, float y1, Color color, float alpha = 1f)
    {
        float len = MathF.Sqrt((x1 - x0) * (x1 - x0) + (y1 - y0) * (y1 - y0)) * Scale;
        int steps = Math.Max(1, (int)MathF.Ceiling(len * 1.5f));
        for (int i = 0; i <= steps; i++)
        {
            float f = i / (float)steps;
            Rect(x0 + (x1 - x0) * f - 0.5f, y0 + (y1 - y0) * f - 0.5f, 1f, 1f, color, alpha);
        }
    }

    /// <summary>Lit windows on a building face: a grid of small warm rectangles, some dark.</summary>
    public void Windows(int x0, int y0, int w, int h, float lit, int cell = 6)
    {
        for (int y = y0 + cell; y + cell / 2 < y0 + h - cell / 2; y += cell)
            for (int x = x0 + cell / 2; x + cell / 2 < x0 + w - 1; x += cell)
            {
                if (Rand() > lit) continue;
                var c = Color.Lerp(new Color(1f, 0.78f, 0.4f), new Color(0.75f, 0.85f, 1f), Rand() < 0.25f ? 1f : Rand() * 0.3f);
                Rect(x, y, Math.Max(1, cell / 2), Math.Max(1, cell / 2 - 1), c, Rand(0.45f, 0.95f));
            }
    }

    /// <summary>Mirrors the rows above <paramref name="waterLine"/> into the water below it, darkened and rippled.</summary>
    public void Water(int waterLine, Color tint, float strength)
    {
        int line = (int)MathF.Round(waterLine * Scale);
        for (int y = 0; y < line; y++)
        {
            int depth = line - y;
            float dy = y / Scale, depthUnits = depth / Scale;
            for (int x = 0; x < PW; x++)
            {
                int ripple = (int)(MathF.Sin(dy * 0.9f + x / Scale * 0.05f) * (1 + depthUnits * 0.05f) * Scale);
                int sy = Math.Clamp(line + depth - 1, 0, PH - 1);
                int sx = Math.Clamp(x + ripple, 0, PW - 1);
                var mirror = Px[sy * PW + sx];
                var c = Color.Lerp(tint, mirror, strength * (1f - depth / (float)(line + 1)) * (0.7f + 0.3f * MathF.Sin(dy * 2.3f)));
                Px[y * PW + x] = c;
            }
        }
    }

    /// <summary>Blends a design-unit cell (a block of device pixels).</summary>
    public void Blend(int x, int y, Color c, float a) => Rect(x, y, 1, 1, c, a);

    void BlendPx(int x, int y, Color c, float a)
    {
        if ((uint)x >= (uint)PW || (uint)y >= (uint)PH || a <= 0f) return;
        ref var p = ref Px[y * PW + x];
        p = Color.Lerp(p, c with { A = 1f }, Math.Min(a, 1f));
    }

    /// <summary>Smooth value noise in 0..1 along one axis.</summary>
    public static float Noise1(float x, int seed)
    {
        int i = (int)MathF.Floor(x);
        float f = x - i, u = f * f * (3 - 2 * f);
        return Hash(i, seed) * (1 - u) + Hash(i + 1, seed) * u;
    }

    static float Hash(int i, int seed)
    {
        unchecked
        {
            uint h = (uint)(i * 374761393 + seed * 668265263);
            h = (h ^ (h >> 13)) * 1274126177;
            return (h ^ (h >> 16)) / (float)uint.MaxValue;
        }
    }
}
