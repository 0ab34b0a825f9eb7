using System.Numerics;
using Festival.Engine;
using Festival.Game.Kit;

namespace Festival.Game.App;

/// <summary>
/// The application's icon: a string of red crackers on a night tile, its fuse lit and sparking, the
/// moment before the bang. Painted at any size from the same shapes, bold enough to read at 16 pixels.
/// </summary>
public static class GameIcon
{
    /// <summary>The sizes the desktops ask for (hicolor folders, .ico and .icns entries).</summary>
    public static readonly int[] Sizes = [16, 32, 48, 64, 128, 256, 512];

    static readonly Color NightTop = Color.FromBytes(0x1C, 0x14, 0x3C);
    static readonly Color NightBottom = Color.FromBytes(0x4A, 0x10, 0x2A);
    static readonly Color Rim = Color.FromBytes(0xF7, 0xC8, 0x5A);
    static readonly Color Cord = Color.FromBytes(0xD8, 0xA0, 0x40);
    static readonly Color PaperLit = Color.FromBytes(0xFF, 0x5A, 0x3C);
    static readonly Color Paper = Color.FromBytes(0xD8, 0x1C, 0x18);
    static readonly Color PaperShade = Color.FromBytes(0x7A, 0x06, 0x0C);
    static readonly Color Band = Color.FromBytes(0xFF, 0xD2, 0x5A);
    static readonly Color Fuse = Color.FromBytes(0x9A, 0xA8, 0x80);
    static readonly Color SparkGlow = Color.FromBytes(0xFF, 0x9A, 0x20);
    static readonly Color SparkCore = Color.FromBytes(0xFF, 0xFA, 0xE0);

    // The shapes, on a tile one unit wide with y down.
    static readonly Vector2 Knot = new(0.5f, 0.13f);
    static readonly (Vector2 From, Vector2 To, float Radius)[] Crackers =
    [
        (new(0.5f, 0.17f), new(0.5f, 0.38f), 0.08f), // the big topper
        Hanging(0.46f, -1), Hanging(0.46f, 1),
        Hanging(0.62f, -1), Hanging(0.62f, 1),
    ];

    /// <summary>A cracker tied on at height <paramref name="y"/>, pointing out to one side and a little down.</summary>
    static (Vector2, Vector2, float) Hanging(float y, int side)
    {
        var from = new Vector2(0.5f + side * 0.035f, y);
        return (from, from + Vector2.Normalize(new Vector2(side * 0.9f, 0.45f)) * 0.27f, 0.055f);
    }

    static readonly Vector2 CordTop = new(0.5f, 0.05f), CordBottom = new(0.5f, 0.7f);
    static readonly Vector2 FuseEnd = new(0.54f, 0.8f), Spark = new(0.555f, 0.835f);

    /// <summary>The icon as pixels, bottom row first (as pictures keep them).</summary>
    public static Color32[] Pixels(int size) => Draw(size).ToPixels();

    public static byte[] Png(int size) => PngCodec.Encode(size, size, Pixels(size), alpha: true);

    static Paint Draw(int size)
    {
        if (size < 8) throw new ArgumentOutOfRangeException(nameof(size), size, "an icon is at least 8 pixels");
        var p = new Paint(size, size);
        // Shapes are laid out on a unit tile and scaled; none gets thinner than about a pixel.
        float s = size;

        p.Each((x, y) =>
        {
            float u = x / s, v = y / s;
            float tile = Paint.RoundRect(x, y, 0.02f * s, 0.02f * s, 0.98f * s, 0.98f * s, 0.2f * s);
            if (tile > 1) return (Color.Clear, 0);
            var c = Paint.Mix(NightTop, NightBottom, v);
            // The fuse's light on the tile around it.
            float glow = MathF.Exp(-Vector2.Distance(new(u, v), Spark) / 0.16f);
            c = Paint.Mix(c, SparkGlow, glow * 0.45f);
            float rimWidth = MathF.Max(0.025f * s, 1f);
            if (tile > -rimWidth) c = Paint.Mix(c, Rim, 0.85f * Paint.Cover(-tile - rimWidth + 1));
            return (c, Paint.Cover(tile));
        });

        p.Each((x, y) => (Cord, Paint.Cover(Paint.Segment(x, y, CordTop * s, CordBottom * s) - MathF.Max(0.018f * s, 0.5f))));
        p.Each((x, y) => (Fuse, Paint.Cover(Paint.Segment(x, y, CordBottom * s, FuseEnd * s) - MathF.Max(0.014f * s, 0.5f))));
        p.Each((x, y) => (Band, Paint.Cover(Vector2.Distance(new(x, y), Knot * s) - MathF.Max(0.05f * s, 1f))));
        foreach (var (from, to, radius) in Crackers) DrawCracker(p, from * s, to * s, MathF.Max(radius * s, 1.2f));

        // The spark: a hot core, a soft halo and eight rays.
        p.Each((x, y) =>
        {
            var d = new Vector2(x, y) - Spark * s;
            float r = d.Length() / s;
            float angle = MathF.Atan2(d.Y, d.X);
            float rays = MathF.Pow(MathF.Abs(MathF.Cos(angle * 4)), 24) * MathF.Max(0, 1 - r / 0.15f);
            float halo = MathF.Exp(-r / 0.045f);
            float a = MathF.Max(rays, halo);
            return (Paint.Mix(SparkGlow, SparkCore, halo), Math.Clamp(a, 0, 1));
        });
        p.Each((x, y) => (SparkCore, Paint.Cover(Vector2.Distance(new(x, y), Spark * s) - MathF.Max(0.035f * s, 1f))));
        return p;
    }

    /// <summary>A cracker as a tube seen from the side: red paper lit from the upper left, a thin gold band at each end.</summary>
    static void DrawCracker(Paint p, Vector2 from, Vector2 to, float radius)
    {
        var axis = to - from;
        float length = axis.Length();
        var dir = axis / length;
        var side = new Vector2(-dir.Y, dir.X);
        // The lit side is the one facing up-left.
        if (Vector2.Dot(side, new Vector2(-0.6f, -0.8f)) < 0) side = -side;
        var centre = (from + to) / 2;
        float corner = radius * 0.35f;
        p.Each((x, y) =>
        {
            var q = new Vector2(x, y) - centre;
            float along = Vector2.Dot(q, dir), across = Vector2.Dot(q, side);
            float d = Paint.RoundRect(along, across, -length / 2, -radius, length / 2, radius, corner);
            if (d > 1) return (Color.Clear, 0);
            float t = Math.Clamp(across / radius, -1, 1);
            var c = t > 0 ? Paint.Mix(Paper, PaperLit, t * t) : Paint.Mix(Paper, PaperShade, t * t);
            float band = MathF.Max(0.08f * length, 0.6f);
            float fromEnd = length / 2 - MathF.Abs(along);
            if (fromEnd < band) c = Paint.Mix(c, Band, 0.9f * Math.Clamp(band - fromEnd + 0.5f, 0, 1));
            return (c, Paint.Cover(d));
        });
    }
}
