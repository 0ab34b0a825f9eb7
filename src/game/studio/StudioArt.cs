/*
 * Paints the studio's icons and promotion pictures in code and hands them out as sprites through
 * the resource store. Register ties each path to a maker, and nothing is drawn until that path is
 * loaded. The first load runs the painting method and keeps its pixels in a cache for the whole
 * process; later loads only build a new texture and sprite from them. The painting methods work
 * from back to front, so the order of their calls decides what covers what. Picture coordinates
 * are pixels, with y growing downwards.
 */
using System.Collections.Concurrent;
using System.Numerics;
using Festival.Engine;
using Festival.Game.Kit;
using Festival.Game.UI;

namespace Festival.Game.Studio;

/// <summary>
/// The studio's pictures, drawn in code: one icon per catalogue title under "UI/Art/ICON/" (named as the
/// title's member, which is the catalogue's icon name) and the promotion pictures under "UI/Art/AdsImage/".
/// Each picture is painted the first time it is loaded.
/// </summary>
public static class StudioArt
{
    /// <summary>
    /// These three repeat the ads panel's own constants instead of spelling the paths again, so the
    /// pictures are registered under the very names that panel's data uses.
    /// </summary>
    public const string AdsImagePath = AdsPanelData.AdsImagePath;
    public const string LanternPicture = AdsPanelData.LanternPicture;
    public const string GroupPicture = AdsPanelData.GroupPicture;
    public const string RatingStar = "UI/Art/Studio/RatingStar";
    /// <summary>
    /// The emblem and the glow scale with this size, but the icon's margins, corner radii and
    /// outline width are fixed pixel counts that would need adjusting with it.
    /// </summary>
    public const int IconSize = 256;
    /// <summary>
    /// Many positions in the two promotion pictures, such as the moon, the rooftops and the
    /// bubbles, are absolute pixels chosen for this size. Changing it moves only the parts computed
    /// from w and h.
    /// </summary>
    public const int PictureWidth = 1280, PictureHeight = 720;

    /// <summary>
    /// Each value needs its own case in Emblem. The switch there has no default, so a value without
    /// a case would give an icon with a background and frame but no emblem.
    /// </summary>
    enum Motif { Burst, Lantern, Wave, Moon, Flower, Diamond, Leaf, Coin, Star }

    // Each title's colour and emblem, so a title looks the same on every panel.
    static readonly Dictionary<EGameType, (string color, Motif motif)> Looks = new()
    {
        [EGameType.Festival] = ("#D8262C", Motif.Burst),
        [EGameType.LanternRiddles] = ("#E5532A", Motif.Lantern),
        [EGameType.DragonBoatRace] = ("#1E88A8", Motif.Wave),
        [EGameType.MooncakeBakery] = ("#B8741A", Motif.Moon),
        [EGameType.PaperCutting] = ("#C2185B", Motif.Flower),
        [EGameType.KiteFlyer] = ("#3A8FD8", Motif.Diamond),
        [EGameType.TeaGarden] = ("#3F9B4A", Motif.Leaf),
        [EGameType.InkPainting] = ("#4A4A58", Motif.Leaf),
        [EGameType.ShadowPuppets] = ("#6D4C41", Motif.Moon),
        [EGameType.JadeMahjong] = ("#00897B", Motif.Coin),
        [EGameType.GoBoard] = ("#5D6B2F", Motif.Coin),
        [EGameType.ChineseChess] = ("#A1361E", Motif.Coin),
        [EGameType.Tangram] = ("#7B3FA8", Motif.Diamond),
        [EGameType.ZodiacMatch] = ("#D84315", Motif.Star),
        [EGameType.RiceDumplings] = ("#558B2F", Motif.Leaf),
        [EGameType.SkyLanterns] = ("#F08A24", Motif.Lantern),
        [EGameType.CalligraphyBrush] = ("#37474F", Motif.Wave),
        [EGameType.LionDance] = ("#E53935", Motif.Burst),
        [EGameType.SnowGlobe] = ("#4F7FC2", Motif.Star),
        [EGameType.BambooForest] = ("#2E7D32", Motif.Leaf),
        [EGameType.NoodleShop] = ("#E08A1E", Motif.Wave),
        [EGameType.PandaGarden] = ("#455A64", Motif.Flower),
        [EGameType.SpringCouplets] = ("#C62828", Motif.Diamond),
        [EGameType.TempleFair] = ("#AD1457", Motif.Lantern),
        [EGameType.SugarPainting] = ("#E0A020", Motif.Flower),
        [EGameType.KungFuDummy] = ("#8D5524", Motif.Coin),
        [EGameType.WoodenFish] = ("#795548", Motif.Moon),
        [EGameType.RedEnvelope] = ("#D32F2F", Motif.Coin),
        [EGameType.FireworksDiary] = ("#5E35B1", Motif.Burst),
        [EGameType.StarWish] = ("#283593", Motif.Star),
    };

    static readonly Color Cream = UIStyle.Cream;
    static readonly Color Gold = UIStyle.Gold;

    // Painted once per process; each engine context gets its own picture made from these pixels.
    static readonly ConcurrentDictionary<string, Lazy<(int w, int h, Color32[] pixels)>> painted = new();

    /// <summary>Registers every picture's maker in the resource store.</summary>
    public static void Register()
    {
        // Only titles listed in Looks get an icon, so a new catalogue title needs an entry there.
        // The enum member's name becomes the last part of the path, so renaming a member also
        // renames its icon.
        foreach (var (type, look) in Looks)
        {
            var (t, l) = (type, look);
            Register(UConst.ZavoGameIconPath + t, () => Icon(t.ToString(), Hex(l.color), l.motif));
        }
        Register(AdsImagePath + LanternPicture, LanternNight);
        Register(AdsImagePath + GroupPicture, PlayerGroup);
        Register(RatingStar, Star);
    }

    /// <summary>
    /// Wraps a painting method in a maker that paints at most once per path. The path is also the
    /// cache key, so two pictures must not share one.
    /// </summary>
    static void Register(string path, Func<Texture2D> paint)
        => Resources.Register(path, () =>
        {
            // GetOrAdd may create a spare Lazy when threads race, but all of them receive the one
            // that was stored, and it runs its painter once under a lock. A painter that throws
            // has its exception kept as well, so later loads of that path throw it again without
            // repainting.
            var (w, h, pixels) = painted.GetOrAdd(path, _ => new(() =>
            {
                // Only the size and pixels are kept, not the texture, because a texture belongs to
                // the engine context that made it while the cache outlives it. The name given in
                // ToTexture is therefore not carried over.
                var t = paint();
                return (t.Width, t.Height, t.GetPixels32());
            })).Value;
            // The texture is named after the last part of the path: "UI/Art/Studio/RatingStar"
            // gives "RatingStar". Without a slash LastIndexOf returns -1, the slice starts at 0
            // and the whole path is used.
            var texture = new Texture2D(w, h) { Name = path[(path.LastIndexOf('/') + 1)..] };
            // The cached array serves every later load too, so nothing may change its contents.
            texture.SetPixels32(pixels);
            texture.Apply();
            return Sprite.Create(texture);
        });

    /// <summary>
    /// A colour that can't be parsed gives the panel colour instead of an exception, so a typo in
    /// Looks shows up only as an icon of the wrong colour.
    /// </summary>
    static Color Hex(string html) => Color.TryParseHtml(html, out var c) ? c : UIStyle.PanelTop;

    /// <summary>
    /// Here k is the share of brightness that is kept: 0.62 leaves 62% of each channel, and 1
    /// changes nothing. Alpha is untouched.
    /// </summary>
    static Color Darker(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);

    /// <summary>
    /// Here k works the other way from Darker: it is the share of the way to white, so 0 changes
    /// nothing and 1 gives white.
    /// </summary>
    static Color Lighter(Color c, float k) => Color.Lerp(c, Color.White, k);

    // Icons -------------------------------------------------------------------------------------

    static Texture2D Icon(string name, Color color, Motif motif)
    {
        const int n = IconSize;
        var p = new PicturePainter(n, n);
        // The plate is inset 4 with corner radius 56, and the gold outline below is inset 14 with
        // radius 46. Both differ by 10, which keeps the two curves parallel at the corners.
        p.RoundRectGradient(new Vector2(4), new Vector2(n - 4), 56, Lighter(color, 0.18f), Darker(color, 0.62f));
        p.Glow(new Vector2(n / 2f, n * 0.42f), n * 0.42f, Lighter(color, 0.5f).WithAlpha(0.45f));
        // The radius is 256 * 0.3 = 76.8. The longest emblem part, the kite's tail, ends 1.25
        // radii below the centre, or 96 pixels, and so stays inside the outline, which begins 114
        // pixels from the centre.
        Emblem(p, motif, new Vector2(n / 2f, n / 2f), n * 0.3f, color);
        p.RoundRectOutline(new Vector2(14), new Vector2(n - 14), 46, 4, Gold.WithAlpha(0.85f));
        return p.ToTexture("icon " + name);
    }

    /// <summary>
    /// Draws one emblem around c, with its measurements given as fractions of r so that it scales
    /// as a whole. The tone is the title's own colour, darkened for details that should look cut
    /// out of the gold or cream.
    /// </summary>
    static void Emblem(PicturePainter p, Motif motif, Vector2 c, float r, Color tone)
    {
        switch (motif)
        {
            case Motif.Burst:
                // Twelve rays stand 30 degrees apart. The count is even, so gold and cream still
                // alternate where the last ray meets the first.
                for (int i = 0; i < 12; i++)
                {
                    float a = i * MathF.Tau / 12;
                    var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
                    p.Line(c + d * r * 0.3f, c + d * r * 0.92f, r * 0.11f, i % 2 == 0 ? Gold : Cream);
                    p.Circle(c + d * r * 1.05f, r * 0.08f, Gold);
                }
                p.Circle(c, r * 0.2f, Cream);
                break;
            case Motif.Lantern:
                p.Line(c + new Vector2(0, -r * 1.2f), c + new Vector2(0, -r * 0.7f), r * 0.06f, Gold);
                p.Ellipse(c, new Vector2(r * 0.85f, r * 0.7f), Cream);
                // At 0.4r from the middle the lantern's body is about 0.62r high on either side of
                // its centre, so ribs ending at 0.6r stay within it.
                foreach (var x in new[] { -0.4f, 0f, 0.4f })
                    p.Line(c + new Vector2(x * r, -r * 0.6f), c + new Vector2(x * r, r * 0.6f), r * 0.05f, Darker(tone, 0.8f).WithAlpha(0.55f));
                p.RoundRect(c + new Vector2(-r * 0.45f, -r * 0.82f), c + new Vector2(r * 0.45f, -r * 0.62f), r * 0.06f, Gold);
                p.RoundRect(c + new Vector2(-r * 0.45f, r * 0.62f), c + new Vector2(r * 0.45f, r * 0.82f), r * 0.06f, Gold);
                p.Line(c + new Vector2(0, r * 0.82f), c + new Vector2(0, r * 1.2f), r * 0.12f, Gold);
                break;
            case Motif.Wave:
                // Three rows lie 0.55r apart, the middle one gold. Each is 24 short lines over a
                // width of 2r, turning π/6 per line, so it holds two full waves. A line ends at
                // the height where the next begins, and adding row to the angle shifts the rows
                // against each other.
                for (int row = 0; row < 3; row++)
                {
                    float y = c.Y - r * 0.55f + row * r * 0.55f;
                    for (int i = 0; i < 24; i++)
                    {
                        float x0 = c.X - r + i * r / 12f, x1 = x0 + r / 12f;
                        float w0 = MathF.Sin(i * MathF.PI / 6 + row) * r * 0.16f, w1 = MathF.Sin((i + 1) * MathF.PI / 6 + row) * r * 0.16f;
                        p.Line(new Vector2(x0, y + w0), new Vector2(x1, y + w1), r * 0.13f, row == 1 ? Gold : Cream);
                    }
                }
                break;
            case Motif.Moon:
                p.Circle(c, r * 0.9f, Gold);
                // This darker disc covers part of the gold one and leaves a crescent, so it has to
                // be drawn after it.
                p.Circle(c + new Vector2(r * 0.45f, -r * 0.3f), r * 0.78f, Darker(tone, 0.7f));
                p.Star(c + new Vector2(r * 0.55f, r * 0.45f), r * 0.22f, r * 0.09f, 5, Cream);
                break;
            case Motif.Flower:
                for (int i = 0; i < 6; i++)
                {
                    float a = i * MathF.Tau / 6;
                    // Petal centres are 0.5r apart and each petal is 0.72r across, so neighbours
                    // overlap into a closed ring. The gold centre then covers their inner ends.
                    p.Ellipse(c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r * 0.5f, new Vector2(r * 0.36f), Cream);
                }
                p.Circle(c, r * 0.34f, Gold);
                break;
            case Motif.Diamond:
                p.Polygon([c + new Vector2(0, -r), c + new Vector2(r * 0.75f, 0), c + new Vector2(0, r), c + new Vector2(-r * 0.75f, 0)], Cream);
                p.Polygon([c + new Vector2(0, -r * 0.6f), c + new Vector2(r * 0.45f, 0), c + new Vector2(0, r * 0.6f), c + new Vector2(-r * 0.45f, 0)], Gold);
                p.Line(c + new Vector2(0, r), c + new Vector2(r * 0.3f, r * 1.25f), r * 0.07f, Gold);
                break;
            case Motif.Leaf:
                p.Ellipse(c + new Vector2(-r * 0.25f, 0), new Vector2(r * 0.5f, r * 0.95f), Cream);
                p.Ellipse(c + new Vector2(r * 0.45f, r * 0.2f), new Vector2(r * 0.38f, r * 0.7f), Gold);
                // The vein runs on to 1.1r, past the leaf's end at 0.95r, and so doubles as its
                // stalk.
                p.Line(c + new Vector2(-r * 0.25f, -r * 0.8f), c + new Vector2(-r * 0.25f, r * 1.1f), r * 0.06f, Darker(tone, 0.7f));
                break;
            case Motif.Coin:
                p.Circle(c, r * 0.95f, Gold);
                p.Circle(c, r * 0.78f, Darker(Gold, 0.82f));
                p.RoundRect(c - new Vector2(r * 0.3f), c + new Vector2(r * 0.3f), r * 0.04f, Darker(tone, 0.6f));
                break;
            case Motif.Star:
                p.Star(c, r, r * 0.42f, 5, Gold);
                p.Star(c + new Vector2(0, r * 0.05f), r * 0.55f, r * 0.23f, 5, Cream);
                break;
        }
    }

    static Texture2D Star()
    {
        var p = new PicturePainter(96, 96);
        // The deeper gold star is larger and drawn first, so its rim stays visible as a border
        // around the lighter one.
        p.Star(new Vector2(48, 51), 46, 19, 5, UIStyle.GoldDeep);
        p.Star(new Vector2(48, 50), 40, 16, 5, UIStyle.GoldLight);
        return p.ToTexture("rating star");
    }

    // Promotion pictures ------------------------------------------------------------------------

    /// <summary>A lantern-festival night: moon, stars and rows of hanging lanterns over rooftops.</summary>
    static Texture2D LanternNight()
    {
        const int w = PictureWidth, h = PictureHeight;
        var p = new PicturePainter(w, h);
        p.VerticalGradient(Color.FromBytes(0x1A, 0x0B, 0x3A), Color.FromBytes(0x8A, 0x14, 0x24));
        // A fixed seed gives the same sky on each run. Each star takes four numbers in order (x,
        // y, radius, opacity), so an added or removed draw would move all the stars after it.
        var rng = new Random(7);
        for (int i = 0; i < 90; i++)
            p.Circle(new Vector2(rng.NextSingle() * w, rng.NextSingle() * h * 0.55f), 1f + rng.NextSingle() * 2f, Cream.WithAlpha(0.5f + rng.NextSingle() * 0.5f));
        p.Glow(new Vector2(1030, 150), 190, UIStyle.GoldLight.WithAlpha(0.35f));
        p.Circle(new Vector2(1030, 150), 82, UIStyle.GoldLight);
        // Rooftops along the bottom.
        var roof = Color.FromBytes(0x2A, 0x06, 0x10);
        // Houses repeat every 240 pixels but their roofs are 280 wide, so neighbours overlap by
        // 40. They run from -70 to 1410, past both sides of the picture, and the walls end below
        // its lower edge, which hides their rounded bottom corners.
        for (int i = 0; i < 6; i++)
        {
            float x = i * 240 - 40;
            p.Polygon([new Vector2(x - 30, 590), new Vector2(x + 110, 520), new Vector2(x + 250, 590)], roof);
            p.RoundRect(new Vector2(x + 10, 580), new Vector2(x + 210, h + 10), 6, roof);
            p.RoundRect(new Vector2(x + 85, 620), new Vector2(x + 135, 690), 6, UIStyle.GoldDeep.WithAlpha(0.6f));
        }
        // Two strings of lanterns across the sky.
        foreach (var (y0, sag, size) in new[] { (60f, 70f, 46f), (250f, 60f, 34f) })
        {
            for (int i = 0; i <= 40; i++)
            {
                float x0 = i * w / 40f, x1 = (i + 1) * w / 40f;
                p.Line(new Vector2(x0, Rope(x0, y0, sag, w)), new Vector2(x1, Rope(x1, y0, sag, w)), 2.5f, UIStyle.GoldDeep.WithAlpha(0.8f));
            }
            // The larger lanterns (46) hang seven to a string, about 183 pixels apart, and the
            // smaller (34) nine, about 142 apart. The half step in x centres each in its share of
            // the width.
            int count = size > 40 ? 7 : 9;
            for (int i = 0; i < count; i++)
            {
                float x = (i + 0.5f) * w / count;
                // The drop of 1.6 sizes matches the cord in HangingLantern, which starts 1.6r
                // above the centre, so the cord begins exactly on the rope. Change both together.
                HangingLantern(p, new Vector2(x, Rope(x, y0, sag, w) + size * 1.6f), size);
            }
        }
        return p.ToTexture("promotion " + LanternPicture);
    }

    /// <summary>
    /// Height of a sagging string at x: a parabola that is y0 at both ends and y0 + sag in the
    /// middle. With y0 60 and sag 70, a quarter of the way along gives 60 + 70 * 0.75 = 112.5, and
    /// halfway gives 130.
    /// </summary>
    static float Rope(float x, float y0, float sag, float width)
    {
        float t = x / width;
        return y0 + sag * 4 * t * (1 - t);
    }

    static void HangingLantern(PicturePainter p, Vector2 c, float r)
    {
        p.Line(c + new Vector2(0, -r * 1.6f), c + new Vector2(0, -r * 0.8f), 2.5f, UIStyle.GoldDeep);
        // The glow goes on before the body, so it shows only as a halo around it.
        p.Glow(c, r * 2.2f, Color.FromBytes(0xFF, 0x8A, 0x30, 0x60));
        p.Ellipse(c, new Vector2(r, r * 0.8f), Color.FromBytes(0xE8, 0x2B, 0x2B));
        p.Ellipse(c + new Vector2(-r * 0.25f, -r * 0.2f), new Vector2(r * 0.4f, r * 0.4f), Color.FromBytes(0xFF, 0x70, 0x50, 0x80));
        foreach (var x in new[] { -0.45f, 0f, 0.45f })
            p.Line(c + new Vector2(x * r, -r * 0.7f), c + new Vector2(x * r, r * 0.7f), 2f, Color.FromBytes(0x90, 0x08, 0x10, 0x90));
        p.RoundRect(c + new Vector2(-r * 0.5f, -r * 0.95f), c + new Vector2(r * 0.5f, -r * 0.72f), 4, Gold);
        p.RoundRect(c + new Vector2(-r * 0.5f, r * 0.72f), c + new Vector2(r * 0.5f, r * 0.95f), 4, Gold);
        p.Line(c + new Vector2(0, r * 0.95f), c + new Vector2(0, r * 1.5f), r * 0.16f, UIStyle.GoldDeep);
    }

    /// <summary>The players' group: chat bubbles and hearts rising over a warm red ground.</summary>
    static Texture2D PlayerGroup()
    {
        const int w = PictureWidth, h = PictureHeight;
        var p = new PicturePainter(w, h);
        p.VerticalGradient(Color.FromBytes(0xD8, 0x2A, 0x30), Color.FromBytes(0x6A, 0x06, 0x12));
        // A ring of faint gold clouds (plain circles) as a festive pattern.
        for (int i = 0; i < 14; i++)
        {
            float a = i * MathF.Tau / 14;
            p.Circle(new Vector2(w / 2f, h / 2f) + new Vector2(MathF.Cos(a) * 560, MathF.Sin(a) * 300), 70, Gold.WithAlpha(0.08f));
        }
        p.Glow(new Vector2(w / 2f, h * 0.45f), 420, UIStyle.GoldLight.WithAlpha(0.3f));
        // The marks drawn further down use fixed positions that match these bubbles: dots around
        // (420, 250), bars around (860, 300), and a heart at (600, 470). Moving a bubble means
        // moving its contents too.
        Bubble(p, new Vector2(420, 250), new Vector2(360, 170), Cream, tailRight: false);
        Bubble(p, new Vector2(860, 300), new Vector2(320, 150), UIStyle.GoldLight, tailRight: true);
        Bubble(p, new Vector2(600, 470), new Vector2(300, 140), Cream, tailRight: false);
        // Dots and lines that read as text in the bubbles.
        var ink = UIStyle.Ink.WithAlpha(0.75f);
        foreach (var x in new[] { 360f, 420f, 480f }) p.Circle(new Vector2(x, 250), 16, ink);
        p.RoundRect(new Vector2(740, 270), new Vector2(980, 290), 10, ink);
        p.RoundRect(new Vector2(740, 310), new Vector2(920, 330), 10, ink);
        Heart(p, new Vector2(600, 470), 44, Color.FromBytes(0xE0, 0x22, 0x30));
        foreach (var (x, y, s) in new[] { (180f, 520f, 26f), (1080f, 520f, 32f), (1010f, 140f, 20f), (230f, 130f, 18f) })
            Heart(p, new Vector2(x, y), s, Gold.WithAlpha(0.85f));
        return p.ToTexture("promotion " + GroupPicture);
    }

    static void Bubble(PicturePainter p, Vector2 c, Vector2 size, Color color, bool tailRight)
    {
        var half = size / 2;
        // The shadow is the same shape moved 8 right and 10 down, drawn first so that only its
        // edge shows.
        p.RoundRect(c - half + new Vector2(8, 10), c + half + new Vector2(8, 10), 60, new Color(0.2f, 0f, 0.02f, 0.3f));
        p.RoundRect(c - half, c + half, 60, color);
        float side = tailRight ? 1 : -1;
        // The tail starts 10 pixels above the bubble's lower edge, so it joins the body without a
        // gap. The sign in side mirrors it to the left or right.
        var root = c + new Vector2(side * half.X * 0.45f, half.Y - 10);
        p.Polygon([root, root + new Vector2(side * 70, 0), root + new Vector2(side * 100, 60)], color);
    }

    /// <summary>
    /// Two overlapping circles form the lobes, and a triangle reaching 1.1r below c forms the
    /// point. The circles extend to 1.05r at the sides, just beyond the triangle's 1.02r, which
    /// keeps its upper corners from sticking out.
    /// </summary>
    static void Heart(PicturePainter p, Vector2 c, float r, Color color)
    {
        p.Circle(c + new Vector2(-r * 0.5f, -r * 0.2f), r * 0.55f, color);
        p.Circle(c + new Vector2(r * 0.5f, -r * 0.2f), r * 0.55f, color);
        p.Polygon([c + new Vector2(-r * 1.02f, 0), c + new Vector2(r * 1.02f, 0), c + new Vector2(0, r * 1.1f)], color);
    }
}
