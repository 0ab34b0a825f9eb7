using System.Collections.Concurrent;
using System.Numerics;
using Festival.Engine;
using Festival.Game.Kit;

namespace Festival.Game.Puzzle;

/// <summary>
/// The puzzle's pictures, painted in code: wooden blocks with bevels and carved panels, the red-lacquer
/// target with its gold character, soft shadows, ghosts, hint arrows, floor tiles, the board frame with
/// its exit, and the backdrop. Pixels are painted once per process; each scene makes its own pictures.
/// </summary>
public static class PuzzleArt
{
    /// <summary>Pixels per cell of block-sized pictures.</summary>
    public const int Ppu = 128;
    /// <summary>Empty margin on each side of a block, in cells, so neighbours show a seam.</summary>
    public const float Gap = 0.045f;
    /// <summary>How far a block's shadow falls, in cells.</summary>
    public static readonly Vector2 ShadowOffset = new(0.05f, -0.075f);

    public static readonly Color WoodLight = Color.FromBytes(0xE9, 0xC4, 0x8C);
    public static readonly Color WoodMid = Color.FromBytes(0xD2, 0x9A, 0x5C);
    public static readonly Color WoodWarm = Color.FromBytes(0xC6, 0x8A, 0x4E);
    public static readonly Color WoodDark = Color.FromBytes(0x9A, 0x62, 0x34);
    public static readonly Color WoodPale = Color.FromBytes(0xDE, 0xB2, 0x78);
    public static readonly Color LacquerTop = Color.FromBytes(0xDC, 0x2C, 0x22);
    public static readonly Color LacquerBottom = Color.FromBytes(0x8E, 0x0C, 0x10);
    public static readonly Color Gold = Color.FromBytes(0xF7, 0xC8, 0x5A);
    public static readonly Color GoldLight = Color.FromBytes(0xFF, 0xEC, 0xA6);
    public static readonly Color GoldDeep = Color.FromBytes(0xD8, 0x92, 0x22);
    public static readonly Color Ink = Color.FromBytes(0x5A, 0x0A, 0x0C);
    public static readonly Color RubyTop = Color.FromBytes(0x8C, 0x0C, 0x4A);
    public static readonly Color RubyBottom = Color.FromBytes(0x34, 0x02, 0x26);
    public static readonly Color LatticeInk = Color.FromBytes(0x24, 0x00, 0x14);

    static readonly ConcurrentDictionary<string, Lazy<(int w, int h, Color32[] px)>> painted = new();

    static Texture2D Picture(string key, Func<Paint> make)
    {
        var (w, h, px) = painted.GetOrAdd(key, k => new Lazy<(int, int, Color32[])>(() =>
        {
            var p = make();
            return (p.W, p.H, p.ToPixels());
        })).Value;
        var t = new Texture2D(w, h) { Name = key };
        t.SetPixels32(px);
        t.Apply();
        return t;
    }

    /// <summary>The (columns, rows) a kind covers.</summary>
    public static (int w, int h) Size(BlockType type) => (Math.Max(1, BlockFootprint.Width(type)), Math.Max(1, BlockFootprint.Height(type)));

    /// <summary>Where a footprint's centre lies from its top-left cell centre, in cells.</summary>
    public static Vector3 CentreOffset(BlockType type)
    {
        var (w, h) = Size(type);
        return new Vector3((w - 1) / 2f, -(h - 1) / 2f, 0);
    }

    // Blocks ---------------------------------------------------------------------------------------

    /// <summary>
    /// A block's face: plain wood, or the red-lacquer target. <paramref name="patterned"/> (the colour-vision
    /// setting) paints the target in a deeper, bluer ruby under a diamond lattice, so it stands apart from the
    /// wood by its pattern and by a colour the three kinds of colour blindness still tell from wood.
    /// </summary>
    public static Sprite BlockFace(BlockType type, bool target, bool patterned = false)
        => Sprite.Create(Picture($"block-{type}-{target}{(patterned ? "-patterned" : "")}", () => PaintBlock(type, target, patterned)), Ppu);

    public static Sprite BlockShadow(BlockType type)
        => Sprite.Create(Picture($"shadow-{type}", () => PaintShadow(type)), Ppu / 2f);

    public static Sprite Ghost(BlockType type)
        => Sprite.Create(Picture($"ghost-{type}", () => PaintGhost(type)), Ppu);

    // With the colour-vision setting the plain big square leaves the darkest wood, which a dark red comes near.
    static Color BaseWood(BlockType type, bool patterned) => type switch
    {
        BlockType.eBigSquare when patterned => WoodPale,
        BlockType.eSingleSquare => WoodLight,
        BlockType.eVeriticalBlock => WoodMid,
        BlockType.eHoriziontalBlock => WoodWarm,
        _ => WoodDark,
    };

    static Paint PaintBlock(BlockType type, bool target, bool patterned)
    {
        var (w, h) = Size(type);
        int c = Ppu, W = w * c, H = h * c;
        var p = new Paint(W, H);
        float m = Gap * c, r = 0.13f * c, bevel = 0.075f * c;
        bool alongY = h >= w;
        int seed = (int)type * 17 + (target ? 5 : 0);
        var wood = BaseWood(type, patterned);
        p.Each((x, y) =>
        {
            float d = Paint.RoundRect(x, y, m, m, W - m, H - m, r);
            if (d > 1) return (default, 0);
            Color col;
            if (target)
            {
                col = patterned ? Paint.Mix(RubyTop, RubyBottom, y / H) : Paint.Mix(LacquerTop, LacquerBottom, y / H);
                // A gloss band near the top, as on polished lacquer.
                float gloss = Paint.Smooth(0.42f * H, 0.06f * H, y) * 0.22f;
                col = Paint.Mix(col, patterned ? Color.FromBytes(0xF0, 0x9C, 0xC8) : Color.FromBytes(0xFF, 0xB0, 0x98), gloss);
                if (patterned) col = Paint.Mix(col, LatticeInk, 0.55f * LatticeLine(x, y));
            }
            else
            {
                float across = (alongY ? x : y) / c, along = (alongY ? y : x) / c;
                float ring = across * 5.2f + 1.1f * Paint.Noise(across * 1.8f, along * 0.55f, seed) + 0.3f * MathF.Sin(along * 2.3f + seed);
                float g = MathF.Pow(0.5f + 0.5f * MathF.Sin(ring * MathF.Tau), 5f);
                float fibre = Paint.Noise(across * 38f, along * 2.5f, seed + 7) - 0.5f;
                float k = 1f - 0.17f * g + fibre * 0.08f + (0.5f - y / H) * 0.08f;
                col = new Color(wood.R * k, wood.G * k, wood.B * k);
            }
            // Bevel: lit from the top-left.
            float e = -d;
            if (e < bevel)
            {
                float gx = Paint.RoundRect(x + 1, y, m, m, W - m, H - m, r) - Paint.RoundRect(x - 1, y, m, m, W - m, H - m, r);
                float gy = Paint.RoundRect(x, y + 1, m, m, W - m, H - m, r) - Paint.RoundRect(x, y - 1, m, m, W - m, H - m, r);
                var n = new Vector2(gx, gy);
                if (n.LengthSquared() > 1e-6f) n = Vector2.Normalize(n);
                float lit = Vector2.Dot(n, Vector2.Normalize(new Vector2(-0.6f, -0.8f)));
                float k = MathF.Pow(1 - Math.Max(e, 0) / bevel, 1.5f);
                col = lit > 0 ? Paint.Mix(col, Color.FromBytes(0xFF, 0xF0, 0xD8), k * lit * 0.55f)
                              : Paint.Mix(col, Color.FromBytes(0x3A, 0x14, 0x06), k * -lit * 0.6f);
            }
            if (e < 1.6f) col = Paint.Mix(col, Color.FromBytes(0x40, 0x16, 0x08), 0.45f);
            return (col, Paint.Cover(d));
        });
        if (target) PaintTargetMarks(p, W, H);
        else PaintCarving(p, type, W, H);
        return p;
    }

    /// <summary>How much of a diamond-lattice line covers a pixel: two families of diagonals a quarter cell apart.</summary>
    static float LatticeLine(float x, float y)
    {
        float pitch = 0.25f * Ppu, half = 0.035f * Ppu;
        static float Near(float v, float pitch) => MathF.Abs(v - pitch * MathF.Round(v / pitch));
        float d = MathF.Min(Near(x + y, pitch), Near(x - y, pitch)) / MathF.Sqrt(2) - half;
        return Paint.Cover(d);
    }

    /// <summary>An engraved panel (a ring on the single square): a dark groove with a light lip below it.</summary>
    static void PaintCarving(Paint p, BlockType type, int W, int H)
    {
        float c = Ppu, inset = 0.19f * c;
        p.Each((x, y) =>
        {
            float di = type == BlockType.eSingleSquare
                ? Vector2.Distance(new Vector2(x, y), new Vector2(W / 2f, H / 2f)) - 0.27f * c
                : Paint.RoundRect(x, y, inset, inset, W - inset, H - inset, 0.08f * c);
            float groove = MathF.Exp(-(di + 1f) * (di + 1f) / 2.2f);
            float lip = MathF.Exp(-(di - 1.8f) * (di - 1.8f) / 1.6f);
            if (groove > 0.02f) return (Color.FromBytes(0x4A, 0x1E, 0x0A), groove * 0.5f);
            if (lip > 0.02f) return (Color.FromBytes(0xFF, 0xEE, 0xD0), lip * 0.22f);
            return (default, 0);
        });
    }

    /// <summary>The target's double gold rim and its gold character.</summary>
    static void PaintTargetMarks(Paint p, int W, int H)
    {
        float c = Ppu;
        p.Each((x, y) =>
        {
            float d1 = MathF.Abs(Paint.RoundRect(x, y, 0.13f * c, 0.13f * c, W - 0.13f * c, H - 0.13f * c, 0.1f * c)) - 0.022f * c;
            float d2 = MathF.Abs(Paint.RoundRect(x, y, 0.2f * c, 0.2f * c, W - 0.2f * c, H - 0.2f * c, 0.06f * c)) - 0.009f * c;
            float a = MathF.Max(Paint.Cover(d1), Paint.Cover(d2) * 0.8f);
            return (Paint.Mix(GoldLight, GoldDeep, y / H), a);
        });
        // The character, engraved: a dark drop first, then the gold strokes.
        float box = 0.56f * W, ox = (W - box) / 2f, oy = (H - box) / 2f;
        float half = 0.043f * box;
        Vector2 At(Vector2 v) => new(ox + v.X * box, oy + v.Y * box);
        float StrokeDistance(float x, float y)
        {
            float d = float.MaxValue;
            foreach (var (a, b) in TargetCharacter) d = MathF.Min(d, Paint.Segment(x, y, At(a), At(b)));
            return d - half;
        }
        p.Each((x, y) => (Color.FromBytes(0x40, 0x04, 0x06), Paint.Cover(StrokeDistance(x - 3, y - 3)) * 0.7f));
        p.Each((x, y) => (Paint.Mix(GoldLight, GoldDeep, (y - oy) / box), Paint.Cover(StrokeDistance(x, y))));
    }

    /// <summary>The strokes of 曹, the traditional name of the big block, in a unit square (y down).</summary>
    public static readonly (Vector2, Vector2)[] TargetCharacter =
    [
        (new(0.10f, 0.12f), new(0.90f, 0.12f)),
        (new(0.37f, 0.00f), new(0.37f, 0.46f)),
        (new(0.63f, 0.00f), new(0.63f, 0.46f)),
        (new(0.18f, 0.24f), new(0.82f, 0.24f)),
        (new(0.18f, 0.24f), new(0.18f, 0.46f)),
        (new(0.82f, 0.24f), new(0.82f, 0.46f)),
        (new(0.18f, 0.35f), new(0.82f, 0.35f)),
        (new(0.18f, 0.46f), new(0.82f, 0.46f)),
        (new(0.28f, 0.56f), new(0.28f, 0.98f)),
        (new(0.72f, 0.56f), new(0.72f, 0.98f)),
        (new(0.28f, 0.56f), new(0.72f, 0.56f)),
        (new(0.28f, 0.77f), new(0.72f, 0.77f)),
        (new(0.28f, 0.98f), new(0.72f, 0.98f)),
    ];

    static Paint PaintShadow(BlockType type)
    {
        var (w, h) = Size(type);
        float c = Ppu / 2f, pad = 0.15f * c;
        int W = (int)(w * c + 2 * pad), H = (int)(h * c + 2 * pad);
        var p = new Paint(W, H);
        float m = pad + Gap * c, blur = 0.07f * c;
        p.Each((x, y) =>
        {
            float d = Paint.RoundRect(x, y, m, m, W - m, H - m, 0.14f * c);
            return (new Color(0.08f, 0.02f, 0.0f), 0.55f * (1 - Paint.Smooth(-blur, blur, d)));
        });
        return p;
    }

    static Paint PaintGhost(BlockType type)
    {
        var (w, h) = Size(type);
        int c = Ppu, W = w * c, H = h * c;
        var p = new Paint(W, H);
        float m = Gap * c, r = 0.13f * c;
        var glow = Color.FromBytes(0xFF, 0xF4, 0xC0);
        p.Each((x, y) =>
        {
            float d = Paint.RoundRect(x, y, m, m, W - m, H - m, r);
            if (d > 1) return (default, 0);
            float hatch = ((x + y) / c * 5f) % 1f < 0.34f ? 0.42f : 0.2f;
            // A bright rim with dashes, so the ghost never reads as a real block.
            float along = (x + y * 1.0001f) / c * 6f;
            bool dash = MathF.Abs(d + 0.05f * c) < 0.035f * c && (along % 1f) < 0.62f;
            if (dash) return (Gold, Paint.Cover(MathF.Abs(d + 0.05f * c) - 0.035f * c));
            float edge = MathF.Abs(d + 1.5f) < 1.5f ? 0.9f : 0f;
            return (glow, MathF.Max(hatch, edge) * Paint.Cover(d));
        });
        return p;
    }

    // Hints ------------------------------------------------------------------------------------

    /// <summary>A bold gold arrow pointing right, outlined dark red, with a white glow.</summary>
    public static Sprite Arrow()
        => Sprite.Create(Picture("arrow", () =>
        {
            int c = Ppu;
            var p = new Paint(c, c);
            Vector2[] pts =
            [
                new(0.10f * c, 0.37f * c), new(0.50f * c, 0.37f * c), new(0.50f * c, 0.15f * c), new(0.92f * c, 0.5f * c),
                new(0.50f * c, 0.85f * c), new(0.50f * c, 0.63f * c), new(0.10f * c, 0.63f * c),
            ];
            float outline = 0.06f * c;
            p.Each((x, y) =>
            {
                float d = Paint.Polygon(x, y, pts);
                if (d > 0) return (Color.White, 0.55f * MathF.Exp(-d / (0.035f * c)));
                if (d > -outline) return (Ink, 1f);
                return (Paint.Mix(Color.FromBytes(0xFF, 0xF6, 0xC8), Color.FromBytes(0xF2, 0x9A, 0x18), y / c), Paint.Cover(d + outline));
            });
            return p;
        }), Ppu);

    /// <summary>A gold dot: the picture of the direction-less arrow, which is never shown.</summary>
    public static Sprite Dot()
        => Sprite.Create(Picture("dot", () =>
        {
            int c = Ppu / 2;
            var p = new Paint(c, c);
            p.Each((x, y) => (Gold, Paint.Cover(Vector2.Distance(new(x, y), new(c / 2f, c / 2f)) - c * 0.3f)));
            return p;
        }), Ppu / 2f);

    // Board --------------------------------------------------------------------------------------

    /// <summary>One floor tile: a recessed dark walnut square.</summary>
    public static Sprite Cell()
        => Sprite.Create(Picture("cell", () =>
        {
            int c = Ppu / 2;
            var p = new Paint(c, c);
            p.Each((x, y) =>
            {
                float d = Paint.RoundRect(x, y, 1, 1, c - 1, c - 1, 0.08f * c);
                var col = Paint.Mix(Color.FromBytes(0x52, 0x2A, 0x1A), Color.FromBytes(0x3C, 0x1C, 0x10), y / c);
                col = Paint.Mix(col, Color.Black, (Paint.Noise(x * 0.3f, y * 0.05f, 3) - 0.5f) * 0.12f);
                // Inner shadow along the top and left: the tile sits below the frame.
                float shade = MathF.Max(1 - x / (0.16f * c), 1 - y / (0.16f * c));
                col = Paint.Mix(col, Color.FromBytes(0x1C, 0x0A, 0x04), Math.Clamp(shade, 0, 1) * 0.5f);
                return (col, Paint.Cover(d));
            });
            return p;
        }), Ppu / 2f);

    /// <summary>The faint gold outline of the two-by-two exit area on the floor.</summary>
    public static Sprite ExitZone()
        => Sprite.Create(Picture("exit-zone", () =>
        {
            int c = Ppu / 2, W = 2 * c;
            var p = new Paint(W, W);
            p.Each((x, y) =>
            {
                float d = Paint.RoundRect(x, y, 0.08f * c, 0.08f * c, W - 0.08f * c, W - 0.08f * c, 0.14f * c);
                float along = (x + y) / c * 5f;
                float rim = Paint.Cover(MathF.Abs(d) - 0.025f * c) * ((along % 1f) < 0.55f ? 1f : 0f);
                return (Gold, MathF.Max(rim * 0.7f, d < 0 ? 0.07f : 0f));
            });
            return p;
        }), Ppu / 2f);

    /// <summary>Frame sizes, in cells: the widest border and the shadow's room around it.</summary>
    public const float FrameBorder = 0.36f, FramePad = 0.3f;
    const int FramePpu = 64;

    /// <summary>
    /// The board frame for a board of <paramref name="cols"/> × <paramref name="rows"/>: a lacquered frame
    /// with a gold inlay and studs around a dark floor; when the exit area touches the bottom edge the
    /// frame is open there, with a gold gate and chevrons pointing out.
    /// </summary>
    public static Sprite Frame(int cols, int rows, int exitColumn, bool exitAtBottom, float border = FrameBorder, float pad = FramePad)
        => Sprite.Create(Picture($"frame-{cols}x{rows}-{exitColumn}-{exitAtBottom}-{border:0.00}-{pad:0.00}",
            () => PaintFrame(cols, rows, exitColumn, exitAtBottom, border, pad)), FramePpu);

    static Paint PaintFrame(int cols, int rows, int exitColumn, bool exitAtBottom, float border, float padCells)
    {
        float c = FramePpu, t = border * c, pad = padCells * c;
        int W = (int)MathF.Ceiling(cols * c + 2 * (t + pad)), H = (int)MathF.Ceiling(rows * c + 2 * (t + pad));
        var p = new Paint(W, H);
        float ox0 = pad, oy0 = pad, ox1 = W - pad, oy1 = H - pad;
        float ix0 = pad + t, iy0 = pad + t, ix1 = W - pad - t, iy1 = H - pad - t;
        float gx0 = ix0 + exitColumn * c, gx1 = gx0 + 2 * c;
        bool InGate(float x, float y) => exitAtBottom && x > gx0 && x < gx1 && y > iy1 - 2;

        // Drop shadow.
        p.Each((x, y) =>
        {
            float d = Paint.RoundRect(x - 0.06f * c, y - 0.12f * c, ox0, oy0, ox1, oy1, 0.26f * c);
            return (Color.Black, 0.5f * (1 - Paint.Smooth(-0.12f * c, 0.18f * c, d)));
        });
        // Frame body with bevel.
        p.Each((x, y) =>
        {
            float d = Paint.RoundRect(x, y, ox0, oy0, ox1, oy1, 0.26f * c);
            if (d > 1 || InGate(x, y)) return (default, 0);
            var col = Paint.Mix(Color.FromBytes(0x8A, 0x18, 0x14), Color.FromBytes(0x52, 0x08, 0x0A), y / H);
            float grain = Paint.Noise(x / c * 6f, y / c * 0.7f, 11) - 0.5f;
            col = Paint.Mix(col, Color.Black, grain * 0.2f);
            float e = -d;
            if (e < 0.1f * c) col = Paint.Mix(col, Color.FromBytes(0xE0, 0x60, 0x50), (1 - e / (0.1f * c)) * (0.38f - 0.33f * y / H));
            return (col, Paint.Cover(d));
        });
        // Gold inlay half-way across the border, broken at the gate.
        float mid = t / 2f;
        p.Each((x, y) =>
        {
            if (InGate(x, y)) return (default, 0);
            float d = MathF.Abs(Paint.RoundRect(x, y, ox0 + mid, oy0 + mid, ox1 - mid, oy1 - mid, 0.14f * c)) - 0.018f * c;
            return (Gold, Paint.Cover(d) * 0.9f);
        });
        // Studs at the corners.
        foreach (var (sx, sy) in new[] { (ox0 + mid, oy0 + mid), (ox1 - mid, oy0 + mid), (ox0 + mid, oy1 - mid), (ox1 - mid, oy1 - mid) })
            p.Each((x, y) =>
            {
                float d = Vector2.Distance(new(x, y), new(sx, sy)) - 0.085f * c;
                return (Paint.Mix(GoldLight, GoldDeep, (y - sy) / (0.17f * c) + 0.5f), Paint.Cover(d));
            });
        // Floor.
        p.Each((x, y) =>
        {
            float d = Paint.RoundRect(x, y, ix0, iy0, ix1, iy1, 0.05f * c);
            if (d > 1) return (default, 0);
            return (Color.FromBytes(0x22, 0x0E, 0x08), Paint.Cover(d));
        });
        if (!exitAtBottom) return p;
        // The gate: gold posts either side and chevrons leading out.
        p.Each((x, y) =>
        {
            if (y < iy1 - 0.05f * c || y > oy1 + 0.02f * c) return (default, 0);
            float post = MathF.Min(MathF.Abs(x - gx0), MathF.Abs(x - gx1)) - 0.05f * c;
            if (post < 1) return (Paint.Mix(GoldLight, GoldDeep, (y - iy1) / t), Paint.Cover(post));
            if (x <= gx0 || x >= gx1) return (default, 0);
            return (Color.FromBytes(0x2A, 0x10, 0x08), 1f);
        });
        float cx = (gx0 + gx1) / 2f;
        for (int i = 0; i < 3; i++)
        {
            float ax = cx + (i - 1) * 0.55f * c, ay = iy1 + t * 0.3f, size = 0.44f * t;
            var left = new Vector2(ax - size, ay);
            var tip = new Vector2(ax, ay + size * 0.9f);
            var right = new Vector2(ax + size, ay);
            p.Each((x, y) =>
            {
                float d = MathF.Min(Paint.Segment(x, y, left, tip), Paint.Segment(x, y, tip, right)) - 0.1f * t;
                return (GoldLight, Paint.Cover(d));
            });
        }
        return p;
    }

    /// <summary>The view's backdrop: deep red with a faint gold lattice and a dark rim.</summary>
    public static Texture2D Backdrop()
        => Picture("backdrop", () =>
        {
            const int W = 384, H = 216;
            var p = new Paint(W, H);
            p.Each((x, y) =>
            {
                float u = x / W - 0.5f, v = y / H - 0.5f;
                float r = MathF.Sqrt(u * u * 1.2f + v * v * 2.2f);
                var col = Paint.Mix(Color.FromBytes(0x9A, 0x16, 0x1A), Color.FromBytes(0x2E, 0x03, 0x08), Paint.Smooth(0.05f, 0.75f, r));
                // Window lattice: squares turned 45 degrees.
                float a = (x + y) / 24f, b = (x - y) / 24f;
                float line = MathF.Min(MathF.Abs(a - MathF.Round(a)), MathF.Abs(b - MathF.Round(b)));
                float lattice = Paint.Cover(line * 24f - 0.6f) * 0.1f;
                col = Paint.Mix(col, Gold, lattice);
                return (col, 1f);
            });
            return p;
        });

    /// <summary>A dark night veil, clear at its rim, one world unit across.</summary>
    public static Sprite Night()
        => Sprite.Create(Picture("night", () =>
        {
            const int W = 96, H = 64;
            var p = new Paint(W, H);
            p.Each((x, y) =>
            {
                float u = x / W - 0.5f, v = y / H - 0.5f;
                float r = MathF.Sqrt(u * u + v * v) * 2f;
                var col = Paint.Mix(Color.FromBytes(0x06, 0x04, 0x14), Color.FromBytes(0x1A, 0x04, 0x10), y / H);
                return (col, 0.82f * (1 - Paint.Smooth(0.75f, 1.15f, r)));
            });
            return p;
        }), 96f);

    /// <summary>A soft warm glow laid behind the board.</summary>
    public static Sprite Glow()
        => Sprite.Create(Picture("glow", () =>
        {
            const int S = 128;
            var p = new Paint(S, S);
            p.Each((x, y) =>
            {
                float d = Vector2.Distance(new(x, y), new(S / 2f, S / 2f)) / (S / 2f);
                return (Color.FromBytes(0xFF, 0xC0, 0x60), 0.22f * (1 - Paint.Smooth(0f, 1f, d)));
            });
            return p;
        }), 128f / 12f);
}
