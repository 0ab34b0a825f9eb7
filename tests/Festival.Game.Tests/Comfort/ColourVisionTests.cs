using Festival.Engine;
using Festival.Engine.Testing;
using Festival.Game.Puzzle;
using Xunit.Abstractions;

namespace Festival.Game.Tests.Comfort;

/// <summary>
/// The puzzle's blocks as the three kinds of colour blindness see them: the painted faces averaged, passed
/// through the full-severity simulation matrices of Machado, Oliveira and Fernandes (2009) in linear light,
/// and compared in CIELAB (ΔE*ab, 1976); the distances are written out. In plain sight the target stands
/// clearly apart; for the red-blind its mean colour comes within a few ΔE of the wooden blocks (3.0 against
/// the horizontal block with deuteranopia), which is what a shape or pattern cue has to make up for.
/// </summary>
public class ColourVisionTests(ITestOutputHelper output) : ContextTest
{
    static readonly Dictionary<string, float[]> Simulations = new()
    {
        ["normal"] = [1, 0, 0, 0, 1, 0, 0, 0, 1],
        ["protanopia"] = [0.152286f, 1.052583f, -0.204868f, 0.114503f, 0.786281f, 0.099216f, -0.003882f, -0.048116f, 1.051998f],
        ["deuteranopia"] = [0.367322f, 0.860646f, -0.227968f, 0.280085f, 0.672501f, 0.047413f, -0.011820f, 0.042940f, 0.968881f],
        ["tritanopia"] = [1.255528f, -0.076749f, -0.178779f, -0.078411f, 0.930809f, 0.147602f, 0.004733f, 0.691367f, 0.303900f],
    };

    /// <summary>Clearly different at a glance in plain sight: many times the ~2.3 of a just noticeable difference.</summary>
    const double Apart = 12;

    static (double L, double A, double B) Lab(double r, double g, double b)
    {
        double x = 0.4124 * r + 0.3576 * g + 0.1805 * b, y = 0.2126 * r + 0.7152 * g + 0.0722 * b, z = 0.0193 * r + 0.1192 * g + 0.9505 * b;
        static double F(double t) => t > 216.0 / 24389 ? Math.Cbrt(t) : (24389.0 / 27 * t + 16) / 116;
        double fx = F(x / 0.95047), fy = F(y), fz = F(z / 1.08883);
        return (116 * fy - 16, 500 * (fx - fy), 200 * (fy - fz));
    }

    // The mean linear colour of a block's painted face (its covered pixels only).
    static (double R, double G, double B) Mean(Sprite face)
    {
        double r = 0, g = 0, b = 0, n = 0;
        foreach (var p in face.Texture.Pixels)
        {
            if (p.A < 200) continue;
            r += FlashMeter.ToLinear(p.R);
            g += FlashMeter.ToLinear(p.G);
            b += FlashMeter.ToLinear(p.B);
            n++;
        }
        return (r / n, g / n, b / n);
    }

    static (double L, double A, double B) Seen(float[] m, (double R, double G, double B) c)
    {
        double Clamp(double v) => Math.Clamp(v, 0, 1);
        return Lab(Clamp(m[0] * c.R + m[1] * c.G + m[2] * c.B), Clamp(m[3] * c.R + m[4] * c.G + m[5] * c.B), Clamp(m[6] * c.R + m[7] * c.G + m[8] * c.B));
    }

    [Fact]
    public void The_mean_colour_distances_are_measured_and_clear_in_plain_sight()
    {
        var target = Mean(PuzzleArt.BlockFace(BlockType.eBigSquare, true));
        var others = new[] { BlockType.eSingleSquare, BlockType.eVeriticalBlock, BlockType.eHoriziontalBlock, BlockType.eBigSquare }
            .ToDictionary(t => t, t => Mean(PuzzleArt.BlockFace(t, false)));
        var close = new List<string>();
        foreach (var (name, m) in Simulations)
        {
            var t = Seen(m, target);
            foreach (var (type, c) in others)
            {
                var o = Seen(m, c);
                double de = Math.Sqrt((t.L - o.L) * (t.L - o.L) + (t.A - o.A) * (t.A - o.A) + (t.B - o.B) * (t.B - o.B));
                output.WriteLine($"{name,-13} target vs {type,-18} ΔE {de,5:F1}  (target L*a*b* {t.L:F0} {t.A:F0} {t.B:F0}, block {o.L:F0} {o.A:F0} {o.B:F0})");
                if (name == "normal" && de < Apart) close.Add($"{name}: {type} {de:F1}");
            }
        }
        Assert.True(close.Count == 0, "too close to the target: " + string.Join(", ", close));
    }
}
