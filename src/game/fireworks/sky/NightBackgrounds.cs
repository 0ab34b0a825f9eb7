using System.Runtime.CompilerServices;
using Festival.Engine;
using Festival.Game.Kit;

namespace Festival.Game.Fireworks;

/// <summary>
/// The night views behind the fireworks, painted in code: a city skyline, a river town, mountains, a
/// temple, a harbour bridge and a village, laid out on a 960 × 540 design and painted at the window's
/// resolution (so a large window shows smooth edges, not a small picture blown up). Each picture is
/// painted straight into its texture and, once the window has it, lives there alone (the texture lets
/// its pixels go); <see cref="FitWindow"/> paints it again when the window needs another size. A view
/// nobody has looked at yet costs nothing: <see cref="MakeOnShow"/> hands out its texture unpainted, and
/// it is painted for the window when it is first shown (about 40 ms at 1920 × 1080).
/// </summary>
public static class NightBackgrounds
{
    public const int Width = 960, Height = 540;

    /// <summary>The pictures in the order of the settings' background row ("background" 0 … 5).</summary>
    public static readonly string[] Names = ["skyline", "river", "mountains", "temple", "harbour", "village"];

    /// <summary>The language key of picture <paramref name="index"/>'s name ("bg_skyline", ...).</summary>
    public static string LabelKey(int index) => "bg_" + (index >= 0 && index < Names.Length ? Names[index] : index.ToString());

    /// <summary>The largest scale painted: a 2880 × 1620 picture covers a 4K window well enough.</summary>
    public const float MaxScale = 3f;

    // What each picture shows and the scale it was painted at, for painting it again at another size.
    static readonly ConditionalWeakTable<Texture2D, Painted> painted = new();

    sealed record Painted(string Name, float Scale);

    /// <summary>
    /// Device pixels per design unit for a window: enough for the picture to cover it (as the sky fits
    /// it) without being enlarged, in quarter steps so that nearby sizes share a painting.
    /// </summary>
    public static float ScaleFor(int width, int height)
    {
        float cover = MathF.Max(width / (float)Width, height / (float)Height);
        return Math.Clamp(MathF.Ceiling(cover * 4f - 1e-3f) / 4f, 1f, MaxScale);
    }

    /// <summary>A new picture of the view <paramref name="name"/> painted for the current window.</summary>
    public static Texture2D Make(string name) => Make(name, ScaleFor(Screen.Width, Screen.Height));

    /// <summary>A new picture of the view <paramref name="name"/> at <paramref name="scale"/>; a plain night sky for an unknown name.</summary>
    public static Texture2D Make(string name, float scale)
    {
        var t = new Texture2D(1, 1, TextureFormat.RGB24) { Name = "Night " + name, KeepPixelsAfterUpload = false };
        PaintInto(t, name, scale);
        return t;
    }

    /// <summary>
    /// Paints <paramref name="picture"/> (one of these views) again when the current window wants it at
    /// another scale; true when it did. A window resized across a quarter step of scale repaints only the
    /// picture on show; the others follow when they are shown.
    /// </summary>
    public static bool FitWindow(Texture2D? picture)
    {
        if (picture is null || !painted.TryGetValue(picture, out var was)) return false;
        float scale = ScaleFor(Screen.Width, Screen.Height);
        if (scale == was.Scale) return false;
        PaintInto(picture, was.Name, scale);
        return true;
    }

    /// <summary>
    /// The picture of the view <paramref name="name"/>, left unpainted (one black pixel) until it is first
    /// shown: <see cref="FitWindow"/> on show paints it for the window then.
    /// </summary>
    public static Texture2D MakeOnShow(string name)
    {
        var t = new Texture2D(1, 1, TextureFormat.RGB24) { Name = "Night " + name, KeepPixelsAfterUpload = false };
        painted.AddOrUpdate(t, new Painted(name, Unpainted));
        return t;
    }

    // The scale of a picture not painted yet: no window asks for it, so the first fit paints.
    const float Unpainted = 0f;

    /// <summary>Whether <paramref name="picture"/> (one of these views) has been painted yet.</summary>
    public static bool IsPainted(Texture2D picture) => !painted.TryGetValue(picture, out var was) || was.Scale != Unpainted;

    static void PaintInto(Texture2D t, string name, float scale)
    {
        var p = Paint(name, scale);
        t.Reinitialize(p.PW, p.PH);
        t.SetPixels(p.Px);
        t.Apply();
        painted.AddOrUpdate(t, new Painted(name, scale));
    }

    /// <summary>Every view in the order of <see cref="Names"/>, each painted when it is first shown.</summary>
    public static Texture2D[] MakeAll() => [.. Names.Select(MakeOnShow)];

    /// <summary>
    /// A small picture of the view <paramref name="name"/> for a picker's marker: painted at the design
    /// size and box filtered down, never from a window-sized picture.
    /// </summary>
    public static Texture2D Thumbnail(string name, int w, int h)
    {
        var p = Paint(name, 1f);
        var t = new Texture2D(w, h, TextureFormat.RGB24) { Name = "Night " + name + " (small)" };
        int sx = Math.Max(1, p.PW / w), sy = Math.Max(1, p.PH / h);
        float n = sx * sy;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float r = 0, g = 0, b = 0;
                for (int j = 0; j < sy; j++)
                {
                    int row = Math.Min(y * sy + j, p.PH - 1) * p.PW;
                    for (int i = 0; i < sx; i++)
                    {
                        var c = p.Px[row + Math.Min(x * sx + i, p.PW - 1)];
                        r += c.R; g += c.G; b += c.B;
                    }
                }
                t.SetPixel(x, y, new Color(r / n, g / n, b / n));
            }
        t.Apply();
        return t;
    }

    static NightPainter Paint(string name, float scale)
    {
        var p = new NightPainter(Width, Height, StarSeed(name), scale);
        switch (name)
        {
            case "skyline": Skyline(p); break;
            case "river": River(p); break;
            case "mountains": Mountains(p); break;
            case "temple": Temple(p); break;
            case "harbour": Harbour(p); break;
            case "village": Village(p); break;
            default:
                p.Sky(Fx.Hex("#03040D"), Fx.Hex("#0B0E26"), Fx.Hex("#1C1638"));
                p.Stars(500, 0.1f);
                break;
        }
        return p;
    }

    /// <summary>
    /// The seed of a view's stars and windows, from its name: the same in every run (a string's own hash
    /// code changes from one process to the next, and the view with it).
    /// </summary>
    public static int StarSeed(string name)
    {
        uint h = 2166136261;
        foreach (char c in name) h = (h ^ c) * 16777619;
        return (int)(h & 0xFFFF);
    }

    static readonly Color Ink = Fx.Hex("#05060E");
    static readonly Color InkBlue = Fx.Hex("#0A0F22");

    static void Skyline(NightPainter p)
    {
        p.Sky(Fx.Hex("#02030B"), Fx.Hex("#0A0D2A"), Fx.Hex("#2A1A3E"));
        p.Stars(420, 0.35f);
        p.HorizonGlow(70, 60, Fx.Hex("#FF8A4D"), 0.22f);
        // Far towers, then near ones with lit windows, and a TV tower.
        City(p, seed: 3, baseY: 40, minH: 40, maxH: 110, minW: 18, maxW: 40, color: InkBlue, lit: 0.25f, cell: 5);
        City(p, seed: 7, baseY: 0, minH: 45, maxH: 150, minW: 26, maxW: 60, color: Ink, lit: 0.45f, cell: 6);
        int tx = 690;
        p.Rect(tx - 3, 0, 6, 230, Ink);
        p.Dot(tx, 170, 13, Ink);
        p.Dot(tx, 205, 8, Ink);
        p.Rect(tx - 1, 230, 2, 50, Ink);
        p.Dot(tx, 281, 2.2f, Fx.Hex("#FF3030"), glow: 3f);
        for (int i = -9; i <= 9; i += 3) p.Dot(tx + i, 170, 1.2f, Fx.Hex("#FFD27A"), glow: 1.2f);
    }

    static void City(NightPainter p, int seed, int baseY, int minH, int maxH, int minW, int maxW, Color color, float lit, int cell)
    {
        var rng = new Random(seed);
        for (int x = -10; x < p.W;)
        {
            int w = rng.Next(minW, maxW), h = rng.Next(minH, maxH);
            if (rng.NextDouble() < 0.15) h = (int)(h * 1.5f);
            p.Rect(x, baseY, w - 2, h, color);
            if (rng.NextDouble() < 0.3) p.Rect(x + w / 2 - 1, baseY + h, 2, 14, color);
            p.Windows(x, baseY, w - 2, h, lit, cell);
            x += w + rng.Next(0, 6);
        }
    }

    static void River(NightPainter p)
    {
        p.Sky(Fx.Hex("#030514"), Fx.Hex("#0C1636"), Fx.Hex("#2D2448"));
        p.Stars(380, 0.4f);
        p.Moon(780, 430, 22, Fx.Hex("#FFF4D6"));
        p.HorizonGlow(140, 50, Fx.Hex("#FF9F59"), 0.18f);
        int water = 120;
        City(p, seed: 11, baseY: water, minH: 20, maxH: 80, minW: 20, maxW: 46, color: InkBlue, lit: 0.4f, cell: 5);
        p.Water(water, Fx.Hex("#060A1A"), 0.75f);
        // Lantern boats.
        for (int i = 0; i < 7; i++) p.Dot(80 + i * 130 + p.Rand(-30, 30), p.Rand(20, 90), 2f, Fx.Hex("#FF5A3A"), glow: 4f);
    }

    static void Mountains(NightPainter p)
    {
        p.Sky(Fx.Hex("#020410"), Fx.Hex("#0B1533"), Fx.Hex("#263552"));
        p.Stars(650, 0.3f);
        p.Moon(220, 440, 18, Fx.Hex("#EEF2FF"));
        p.Silhouette(x => 190 + 70 * NightPainter.Noise1(x / 120f, 1) + 25 * NightPainter.Noise1(x / 35f, 2), Fx.Hex("#121B36"), Fx.Hex("#1B2747"));
        p.HorizonGlow(150, 25, Fx.Hex("#8FA8D9"), 0.12f);
        p.Silhouette(x => 120 + 60 * NightPainter.Noise1(x / 90f, 3) + 14 * NightPainter.Noise1(x / 20f, 4), Fx.Hex("#0A1024"), Fx.Hex("#101933"));
        p.Silhouette(x => 50 + 40 * NightPainter.Noise1(x / 70f, 5) + 8 * NightPainter.Noise1(x / 9f, 6), Ink);
        // Pines on the near ridge.
        for (int x = 10; x < p.W; x += 14 + (int)p.Rand(0, 20))
        {
            float baseH = 50 + 40 * NightPainter.Noise1(x / 70f, 5);
            int th = (int)p.Rand(14, 30);
            for (int k = 0; k < th; k++) p.Rect(x - (th - k) / 4, (int)baseH + k - 4, (th - k) / 2 + 1, 1, Ink);
        }
        for (int i = 0; i < 5; i++) p.Dot(p.Rand(100, 860), p.Rand(20, 45), 1.5f, Fx.Hex("#FFC36B"), glow: 2.5f);
    }

    static void Temple(NightPainter p)
    {
        p.Sky(Fx.Hex("#050312"), Fx.Hex("#1A0C2E"), Fx.Hex("#4A1F3A"));
        p.Stars(380, 0.45f);
        p.HorizonGlow(60, 70, Fx.Hex("#FF6A3D"), 0.25f);
        p.Silhouette(x => 60 + 30 * NightPainter.Noise1(x / 80f, 9), Fx.Hex("#0D0716"));
        // A five-storey pagoda with upturned eaves.
        int cx = 300, y = 60;
        for (int s = 0; s < 5; s++)
        {
            int bw = 70 - s * 9, bh = 26 - s * 2;
            p.Rect(cx - bw / 2, y, bw, bh, Ink);
            for (int w = -bw / 2 + 8; w < bw / 2 - 6; w += 12) p.Rect(cx + w, y + 7, 4, 8, Fx.Hex("#FFB347"), 0.8f);
            int half = (bw + 46) / 2;
            Roof(p, cx, y + bh, half, 7, 9);
            p.Dot(cx - half + 2, y + bh + 3, 2.2f, Fx.Hex("#FF3B2F"), glow: 3f);
            p.Dot(cx + half - 2, y + bh + 3, 2.2f, Fx.Hex("#FF3B2F"), glow: 3f);
            y += bh + 9;
        }
        p.Rect(cx - 2, y, 4, 34, Ink);
        for (int k = 0; k < 4; k++) p.Dot(cx, y + 8 + k * 7, 3.5f - k * 0.5f, Ink);
        // A long hall with a sweeping roof on the right.
        p.Rect(580, 60, 240, 52, Ink);
        for (int w = 596; w < 810; w += 30) p.Rect(w, 72, 14, 26, Fx.Hex("#FFB04D"), 0.75f);
        Roof(p, 700, 108, 165, 10, 22);
        p.Rect(640, 130, 120, 12, Ink);
        Roof(p, 700, 140, 80, 5, 8);
        for (int i = 0; i < 8; i++) p.Dot(592 + i * 31, 103, 3f, Fx.Hex("#FF2E2E"), glow: 4f);
    }

    /// <summary>A roof whose eaves curve up at both ends: <paramref name="half"/> wide each side of <paramref name="cx"/>.</summary>
    static void Roof(NightPainter p, int cx, int baseY, int half, int lift, int thickness)
    {
        // Column by column of the painted picture, so the curve of the eaves stays smooth at any size.
        int from = (int)MathF.Floor((cx - half) * p.Scale), to = (int)MathF.Ceiling((cx + half + 1) * p.Scale);
        for (int px = from; px < to; px++)
        {
            float x = (px + 0.5f) / p.Scale;
            float t = Math.Min(MathF.Abs(x - cx) / half, 1f);
            float bottom = baseY + lift * t * t * t * t;
            float top = baseY + thickness + lift * 0.6f * t * t - thickness * 0.5f * t;
            p.Span(px, bottom, MathF.Max(bottom + 1f, top + 1f), Ink);
        }
    }

    static void Harbour(NightPainter p)
    {
        p.Sky(Fx.Hex("#010510"), Fx.Hex("#08183A"), Fx.Hex("#1F3554"));
        p.Stars(350, 0.45f);
        p.HorizonGlow(110, 40, Fx.Hex("#59A6FF"), 0.15f);
        int water = 100;
        City(p, seed: 21, baseY: water, minH: 30, maxH: 140, minW: 22, maxW: 50, color: InkBlue, lit: 0.5f, cell: 5);
        // A cable-stayed bridge: deck, two pylons and fans of cables.
        p.Rect(0, water + 28, p.W, 5, Ink);
        foreach (int px in new[] { 300, 660 })
        {
            p.Rect(px - 4, water, 8, 170, Ink);
            for (int k = 1; k <= 9; k++)
            {
                p.Line(px, water + 165, px + k * 15, water + 28, Ink, 0.9f);
                p.Line(px, water + 165, px - k * 15, water + 28, Ink, 0.9f);
            }
            p.Dot(px, water + 172, 2f, Fx.Hex("#FF3030"), glow: 3f);
        }
        for (int x = 0; x < p.W; x += 24) p.Dot(x, water + 35, 1.3f, Fx.Hex("#FFE0A0"), glow: 2f);
        p.Water(water, Fx.Hex("#040B1C"), 0.8f);
    }

    static void Village(NightPainter p)
    {
        p.Sky(Fx.Hex("#03040E"), Fx.Hex("#10153A"), Fx.Hex("#3A2848"));
        p.Stars(600, 0.35f);
        p.Moon(700, 420, 26, Fx.Hex("#FFF0C8"));
        p.Silhouette(x => 110 + 45 * NightPainter.Noise1(x / 150f, 12), Fx.Hex("#0E1328"));
        p.Silhouette(x => 60 + 25 * NightPainter.Noise1(x / 110f, 13), Ink);
        var rng = new Random(5);
        for (int i = 0; i < 14; i++)
        {
            int x = 30 + i * 66 + rng.Next(-15, 15);
            float ground = 60 + 25 * NightPainter.Noise1(x / 110f, 13);
            int w = rng.Next(30, 48), h = rng.Next(16, 24);
            p.Rect(x, (int)ground - 6, w, h + 6, Ink);
            for (int k = 0; k < 10; k++) p.Rect(x - 5 + k, (int)ground + h + k, w + 10 - 2 * k, 1, Ink);
            p.Rect(x + 6, (int)ground + 2, 7, 8, Fx.Hex("#FFB24D"), 0.9f);
            if (rng.NextDouble() < 0.6) p.Rect(x + w - 14, (int)ground + 2, 7, 8, Fx.Hex("#FFC870"), 0.8f);
            if (rng.NextDouble() < 0.5) p.Dot(x + w / 2f, ground + h - 2, 2.4f, Fx.Hex("#FF3A2A"), glow: 3f);
        }
    }
}
