/*
 * Paints a picture into one flat array of colours in memory, which a caller reads once the layers
 * are done. Later calls cover earlier ones, so paint from far to near. Sky, Silhouette and Water
 * overwrite pixels outright, while the other painting methods mix into what is there through
 * Blend, which also drops points off the canvas. Water copies rows already painted above its line,
 * so call it after whatever it should reflect. One seeded generator feeds the random choices, so
 * an added or reordered draw changes everything random painted after it.
 */
using Festival.Engine;

namespace Festival.Game;

/// <summary>A pixel canvas for painting the night backgrounds in code; rows from the bottom (y = 0).</summary>
public sealed class NightPainter
{
    public readonly int W, H;
    public readonly Color[] Px;
    readonly Random rng;

    public NightPainter(int w, int h, int seed)
    {
        W = w;
        H = h;
        Px = new Color[w * h];
        rng = new Random(seed);
    }

    public float Rand() => (float)rng.NextDouble();
    public float Rand(float a, float b) => a + (b - a) * Rand();

    /// <summary>The sky: <paramref name="horizon"/> colour at the bottom rising to <paramref name="top"/>.</summary>
    public void Sky(Color top, Color middle, Color horizon)
    {
        for (int y = 0; y < H; y++)
        {
            float t = y / (float)(H - 1);
            // Each half is divided by its own span, so both blends run 0 to 1 and meet at the
            // middle colour when t is 0.45.
            var c = t < 0.45f ? Color.Lerp(horizon, middle, t / 0.45f) : Color.Lerp(middle, top, (t - 0.45f) / 0.55f);
            for (int x = 0; x < W; x++) Px[y * W + x] = c;
        }
    }

    public void Stars(int count, float minY)
    {
        for (int i = 0; i < count; i++)
        {
            int x = rng.Next(W), y = (int)Rand(minY * H, H);
            float b = Rand(0.25f, 1f);
            // Squaring makes faint stars the more common: 0.5 becomes 0.25, and only a draw above
            // about 0.77 passes the 0.6 test for a cross of light.
            b *= b;
            Blend(x, y, new Color(0.85f + 0.15f * Rand(), 0.88f, 1f), b);
            if (b > 0.6f)
            {
                Blend(x + 1, y, Color.White, b * 0.35f); Blend(x - 1, y, Color.White, b * 0.35f);
                Blend(x, y + 1, Color.White, b * 0.35f); Blend(x, y - 1, Color.White, b * 0.35f);
            }
        }
    }

    public void Moon(float cx, float cy, float r, Color color)
    {
        // At four radii the halo is down to about 0.006, so the square's edge does not show.
        for (int y = (int)(cy - r * 4); y <= cy + r * 4; y++)
            for (int x = (int)(cx - r * 4); x <= cx + r * 4; x++)
            {
                float d = MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy));
                if (d <= r) Blend(x, y, color, 1f);
                else Blend(x, y, color, 0.25f * MathF.Exp(-(d - r) / (r * 0.8f)));
            }
    }

    /// <summary>A soft glow band above the horizon (city lights, a late dusk).</summary>
    public void HorizonGlow(float y0, float height, Color color, float strength)
    {
        for (int y = 0; y < H; y++)
        {
            float k = MathF.Exp(-MathF.Abs(y - y0) / height) * strength;
            // Skips rows too faint to matter; at strength 0.5 these lie beyond about 4.8 heights
            // from y0.
            if (k < 0.004f) continue;
            for (int x = 0; x < W; x++) Blend(x, y, color, k);
        }
    }

    /// <summary>Fills every column from the bottom up to its height.</summary>
    public void Silhouette(Func<int, float> heightAt, Color color, Color? topColor = null)
    {
        for (int x = 0; x < W; x++)
        {
            // A negative height leaves the column untouched, and one above the canvas fills it to
            // the top.
            int h = Math.Clamp((int)heightAt(x), 0, H);
            for (int y = 0; y < h; y++)
            {
                var c = topColor is { } t ? Color.Lerp(color, t, y / (float)Math.Max(h, 1)) : color;
                Px[y * W + x] = c;
            }
        }
    }

    public void Rect(int x0, int y0, int w, int h, Color color, float alpha = 1f)
    {
        for (int y = Math.Max(0, y0); y < Math.Min(H, y0 + h); y++)
            for (int x = Math.Max(0, x0); x < Math.Min(W, x0 + w); x++) Blend(x, y, color, alpha);
    }

    public void Dot(float cx, float cy, float r, Color color, float glow = 0f)
    {
        // Three glow lengths out, the halo has fallen to about 0.025, so it can be cut there.
        float reach = r + glow * 3f;
        for (int y = (int)(cy - reach); y <= cy + reach; y++)
            for (int x = (int)(cx - reach); x <= cx + reach; x++)
            {
                float d = MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy));
                if (d <= r) Blend(x, y, color, 1f);
                else if (glow > 0f) Blend(x, y, color, 0.5f * MathF.Exp(-(d - r) / glow));
            }
    }

    /// <summary>Lit windows on a building face: a grid of small warm rectangles, some dark.</summary>
    public void Windows(int x0, int y0, int w, int h, float lit, int cell = 6)
    {
        // The cell is also the loop step, so it must be positive; 6 gives windows 3 wide and 2
        // high.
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
        for (int y = 0; y < waterLine; y++)
        {
            int depth = waterLine - y;
            for (int x = 0; x < W; x++)
            {
                int ripple = (int)(MathF.Sin(y * 0.9f + x * 0.05f) * (1 + depth * 0.05f));
                // With the line at 100, row 99 copies row 100 and row 0 copies row 199; past the
                // top, the last row repeats.
                int sy = Math.Clamp(waterLine + depth - 1, 0, H - 1);
                int sx = Math.Clamp(x + ripple, 0, W - 1);
                var mirror = Px[sy * W + sx];
                var c = Color.Lerp(tint, mirror, strength * (1f - depth / (float)(waterLine + 1)) * (0.7f + 0.3f * MathF.Sin(y * 2.3f)));
                Px[y * W + x] = c;
            }
        }
    }

    public void Blend(int x, int y, Color c, float a)
    {
        // A negative coordinate cast to uint becomes huge, so one comparison checks both ends.
        if ((uint)x >= (uint)W || (uint)y >= (uint)H || a <= 0f) return;
        ref var p = ref Px[y * W + x];
        // The colour's own alpha is ignored; only a sets the strength.
        p = Color.Lerp(p, c with { A = 1f }, Math.Min(a, 1f));
    }

    /// <summary>Smooth value noise in 0..1 along one axis.</summary>
    public static float Noise1(float x, int seed)
    {
        int i = (int)MathF.Floor(x);
        // The curve is flat at whole numbers, so neighbouring stretches join without a crease.
        float f = x - i, u = f * f * (3 - 2 * f);
        return Hash(i, seed) * (1 - u) + Hash(i + 1, seed) * u;
    }

    static float Hash(int i, int seed)
    {
        // The products overflow int from i = 6 on, and the hash relies on them wrapping.
        unchecked
        {
            uint h = (uint)(i * 374761393 + seed * 668265263);
            h = (h ^ (h >> 13)) * 1274126177;
            return (h ^ (h >> 16)) / (float)uint.MaxValue;
        }
    }
}
