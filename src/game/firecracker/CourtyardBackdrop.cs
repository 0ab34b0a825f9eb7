using System.Numerics;
using Festival.Engine;
using Festival.Game.Kit;

namespace Festival.Game.Firecracker;

/// <summary>
/// The firecracker scene's backdrop, painted in code: a night sky over a tiled roof eave, a red
/// courtyard wall with a gold-rimmed door plaque, glowing lanterns along the eave, and stone steps.
/// </summary>
public static class CourtyardBackdrop
{
    public const int Width = 960, Height = 540;

    /// <summary>Where the steps meet the wall, as a fraction of the picture's height from its bottom.</summary>
    public const float GroundTop = 0.13f;

    public static Texture2D Paint(int seed = 7)
    {
        var t = new Texture2D(Width, Height, TextureFormat.RGB24) { Name = "Courtyard" };
        var rng = new Random(seed);
        var px = new Color[Width * Height];
        float eaveTop = 0.80f, eaveBottom = 0.70f, groundTop = GroundTop;

        for (int y = 0; y < Height; y++)
        {
            float v = y / (float)(Height - 1);
            for (int x = 0; x < Width; x++)
            {
                float u = x / (float)(Width - 1);
                Color c;
                if (v > eaveTop) c = Color.Lerp(Color.FromBytes(0x2A, 0x12, 0x2E), Color.FromBytes(0x08, 0x08, 0x1C), (v - eaveTop) / (1f - eaveTop));
                else if (v > eaveBottom)
                {
                    // Roof tiles: rows of rounded ridges, darker under each ridge.
                    float k = (v - eaveBottom) / (eaveTop - eaveBottom);
                    float ridge = MathF.Abs(MathF.Sin(u * MathF.PI * 70f));
                    float row = (k * 4f) % 1f;
                    c = Color.Lerp(Color.FromBytes(0x1E, 0x1C, 0x22), Color.FromBytes(0x4A, 0x46, 0x50), ridge * (0.5f + 0.5f * row));
                    if (k < 0.12f) c = Color.Lerp(Color.FromBytes(0x14, 0x10, 0x14), c, k / 0.12f);
                }
                else if (v > groundTop)
                {
                    // The wall: deep red plaster, lighter towards the lanterns, with a shadow under the eave.
                    float k = (v - groundTop) / (eaveBottom - groundTop);
                    c = Color.Lerp(Color.FromBytes(0x36, 0x05, 0x0A), Color.FromBytes(0x66, 0x0E, 0x14), MathF.Pow(k, 0.8f));
                    float shade = Math.Clamp((eaveBottom - v) / 0.06f, 0f, 1f);
                    c = Color.Lerp(Color.FromBytes(0x2A, 0x04, 0x08), c, shade);
                    // Columns at the sides.
                    float col = MathF.Min(MathF.Abs(u - 0.06f), MathF.Abs(u - 0.94f));
                    if (col < 0.03f) c = Color.Lerp(Color.FromBytes(0xA8, 0x1C, 0x1C), Color.FromBytes(0x5A, 0x08, 0x0A), col / 0.03f);
                }
                else
                {
                    // Stone steps.
                    float k = v / groundTop;
                    float step = (k * 3f) % 1f;
                    c = Color.Lerp(Color.FromBytes(0x22, 0x1E, 0x22), Color.FromBytes(0x48, 0x40, 0x42), step * 0.6f + 0.2f);
                    if (step > 0.92f) c = Color.FromBytes(0x5A, 0x52, 0x52);
                }
                // A little grain so the large areas are not flat.
                float grain = (float)(rng.NextDouble() - 0.5) * 0.025f;
                px[y * Width + x] = new Color(c.R + grain, c.G + grain, c.B + grain);
            }
        }

        Stars(px, rng, eaveTop);
        Plaque(px, new Vector2(0.5f, 0.45f), new Vector2(0.085f, 0.11f));
        foreach (var lx in new[] { 0.12f, 0.3f, 0.7f, 0.88f }) Lantern(px, new Vector2(lx, eaveBottom - 0.02f), lx is 0.3f or 0.7f ? 1f : 0.85f);

        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
                t.SetPixel(x, y, px[y * Width + x]);
        t.Apply();
        return t;
    }

    static void Stars(Color[] px, Random rng, float from)
    {
        for (int k = 0; k < 90; k++)
        {
            int x = rng.Next(Width), y = (int)((from + (1f - from) * (float)rng.NextDouble()) * (Height - 1));
            float b = 0.3f + 0.6f * (float)rng.NextDouble();
            Blend(px, x, y, new Color(1f, 0.95f, 0.85f, b));
        }
    }

    /// <summary>A diamond of red paper with a gold rim, as hung on a door at the new year.</summary>
    static void Plaque(Color[] px, Vector2 centre, Vector2 half)
    {
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                float dx = MathF.Abs(x / (float)Width - centre.X) / half.X * (Width / (float)Height) * 0.56f;
                float dy = MathF.Abs(y / (float)Height - centre.Y) / half.Y;
                float d = dx + dy;
                if (d > 1f) continue;
                var c = d > 0.9f ? Color.FromBytes(0xC8, 0x98, 0x3A) : d > 0.84f ? Color.FromBytes(0xB0, 0x10, 0x16) : Color.Lerp(Color.FromBytes(0xB8, 0x1C, 0x1E), Color.FromBytes(0x8A, 0x0C, 0x12), d);
                if (d < 0.84f && MathF.Abs(d - 0.55f) < 0.025f) c = Color.FromBytes(0xE8, 0xB0, 0x40);
                px[y * Width + x] = c;
            }
    }

    /// <summary>A red paper lantern with gold caps and a tassel, and the warm glow it throws.</summary>
    static void Lantern(Color[] px, Vector2 top, float size)
    {
        float cx = top.X * Width, cy = top.Y * Height;
        float rx = 34f * size, ry = 28f * size, cordLen = 16f * size;
        float bodyY = cy - cordLen - ry;
        // Glow first, so the lantern draws over it.
        float glowR = 150f * size;
        for (int y = (int)(bodyY - glowR); y <= bodyY + glowR; y++)
            for (int x = (int)(cx - glowR); x <= cx + glowR; x++)
            {
                float d = Vector2.Distance(new Vector2(x, y), new Vector2(cx, bodyY)) / glowR;
                if (d >= 1f) continue;
                Add(px, x, y, new Color(1f, 0.45f, 0.12f) * (0.35f * (1f - d) * (1f - d)));
            }
        for (int y = (int)(bodyY - ry - cordLen - 2); y <= bodyY + ry + 40 * size; y++)
            for (int x = (int)(cx - rx - 2); x <= cx + rx + 2; x++)
            {
                float ex = (x - cx) / rx, ey = (y - bodyY) / ry;
                float e = ex * ex + ey * ey;
                if (e <= 1f)
                {
                    // Lit from inside: brightest in the middle, with dark ribs.
                    var body = Color.Lerp(Color.FromBytes(0xFF, 0x7A, 0x3A), Color.FromBytes(0xC4, 0x12, 0x16), MathF.Sqrt(e));
                    float rib = MathF.Abs(MathF.Sin(MathF.Asin(Math.Clamp(ex, -1f, 1f)) * 2.5f));
                    if (rib < 0.12f) body = Color.Lerp(body, Color.FromBytes(0x7A, 0x08, 0x0C), 0.6f);
                    Set(px, x, y, body);
                }
                else if (MathF.Abs(x - cx) < rx * 0.45f && (MathF.Abs(y - (bodyY + ry)) < 4f * size || MathF.Abs(y - (bodyY - ry)) < 4f * size))
                    Set(px, x, y, Color.FromBytes(0xF0, 0xB8, 0x40));
                else if (MathF.Abs(x - cx) < 1.5f && y > bodyY + ry && y < cy)
                    Set(px, x, y, Color.FromBytes(0x60, 0x40, 0x20));
                else if (MathF.Abs(x - cx) < 4f * size && y < bodyY - ry && y > bodyY - ry - 30f * size)
                    Set(px, x, y, Color.FromBytes(0xE0, 0x9A, 0x2A));
            }
    }

    static bool Inside(int x, int y) => x >= 0 && y >= 0 && x < Width && y < Height;

    static void Set(Color[] px, int x, int y, Color c)
    {
        if (Inside(x, y)) px[y * Width + x] = c;
    }

    static void Add(Color[] px, int x, int y, Color c)
    {
        if (!Inside(x, y)) return;
        var p = px[y * Width + x];
        px[y * Width + x] = new Color(MathF.Min(1f, p.R + c.R), MathF.Min(1f, p.G + c.G), MathF.Min(1f, p.B + c.B));
    }

    static void Blend(Color[] px, int x, int y, Color c)
    {
        if (!Inside(x, y)) return;
        var p = px[y * Width + x];
        px[y * Width + x] = Color.Lerp(p, c with { A = 1f }, c.A);
    }
}
