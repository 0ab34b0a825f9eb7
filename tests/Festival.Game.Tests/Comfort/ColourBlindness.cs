using Festival.Engine;

namespace Festival.Game.Tests.Comfort;

/// <summary>
/// How the three kinds of full colour blindness see a colour: the full-severity matrices of Machado,
/// Oliveira and Fernandes (2009) applied in linear light, and the CIE 1976 colour distance ΔE*ab in CIELAB
/// (D65) to compare what is seen. tools/SeeAs runs the same simulation over a picture.
/// </summary>
public static class ColourBlindness
{
    public static readonly IReadOnlyDictionary<string, float[]> Simulations = new Dictionary<string, float[]>
    {
        ["normal"] = [1, 0, 0, 0, 1, 0, 0, 0, 1],
        ["protanopia"] = [0.152286f, 1.052583f, -0.204868f, 0.114503f, 0.786281f, 0.099216f, -0.003882f, -0.048116f, 1.051998f],
        ["deuteranopia"] = [0.367322f, 0.860646f, -0.227968f, 0.280085f, 0.672501f, 0.047413f, -0.011820f, 0.042940f, 0.968881f],
        ["tritanopia"] = [1.255528f, -0.076749f, -0.178779f, -0.078411f, 0.930809f, 0.147602f, 0.004733f, 0.691367f, 0.303900f],
    };

    /// <summary>A linear-light colour as the matrix <paramref name="m"/> sees it, clamped to the screen's range.</summary>
    public static (double R, double G, double B) Seen(float[] m, (double R, double G, double B) c)
    {
        static double Clamp(double v) => Math.Clamp(v, 0, 1);
        return (Clamp(m[0] * c.R + m[1] * c.G + m[2] * c.B), Clamp(m[3] * c.R + m[4] * c.G + m[5] * c.B), Clamp(m[6] * c.R + m[7] * c.G + m[8] * c.B));
    }

    /// <summary>A screen pixel as <paramref name="m"/> sees it, back in sRGB.</summary>
    public static Color32 Seen(float[] m, Color32 p)
    {
        var (r, g, b) = Seen(m, (FlashMeter.ToLinear(p.R), FlashMeter.ToLinear(p.G), FlashMeter.ToLinear(p.B)));
        return new Color32(ToSrgb(r), ToSrgb(g), ToSrgb(b), p.A);
    }

    static byte ToSrgb(double v)
    {
        double s = v <= 0.0031308 ? 12.92 * v : 1.055 * Math.Pow(v, 1 / 2.4) - 0.055;
        return (byte)Math.Clamp(Math.Round(s * 255), 0, 255);
    }

    /// <summary>CIELAB (D65) of a linear-light sRGB colour.</summary>
    public static (double L, double A, double B) Lab((double R, double G, double B) c)
    {
        var (r, g, b) = c;
        double x = 0.4124 * r + 0.3576 * g + 0.1805 * b, y = 0.2126 * r + 0.7152 * g + 0.0722 * b, z = 0.0193 * r + 0.1192 * g + 0.9505 * b;
        static double F(double t) => t > 216.0 / 24389 ? Math.Cbrt(t) : (24389.0 / 27 * t + 16) / 116;
        double fx = F(x / 0.95047), fy = F(y), fz = F(z / 1.08883);
        return (116 * fy - 16, 500 * (fx - fy), 200 * (fy - fz));
    }

    /// <summary>ΔE*ab (CIE 1976) between two linear-light colours as <paramref name="m"/> sees them.</summary>
    public static double Distance(float[] m, (double R, double G, double B) a, (double R, double G, double B) b)
    {
        var (l1, a1, b1) = Lab(Seen(m, a));
        var (l2, a2, b2) = Lab(Seen(m, b));
        return Math.Sqrt((l1 - l2) * (l1 - l2) + (a1 - a2) * (a1 - a2) + (b1 - b2) * (b1 - b2));
    }
}
