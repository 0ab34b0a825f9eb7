using Festival.Engine;
using Festival.Engine.Testing;
using Festival.Game.Puzzle;
using Xunit.Abstractions;

namespace Festival.Game.Tests.Comfort;

/// <summary>
/// The puzzle's blocks as the three kinds of colour blindness see them: the painted faces averaged, passed
/// through the full-severity simulation matrices of Machado, Oliveira and Fernandes (2009) in linear light,
/// and compared in CIELAB (ΔE*ab, 1976); the distances are written out. In plain sight the usual target
/// stands clearly apart; for the red-blind its mean colour comes within a few ΔE of the wooden blocks (3.0
/// against the horizontal block with deuteranopia), so the colour-vision setting paints it in a ruby under a
/// lattice that stays clearly apart for all three.
/// </summary>
public class ColourVisionTests(ITestOutputHelper output) : ContextTest
{
    /// <summary>Clearly different at a glance in plain sight: many times the ~2.3 of a just noticeable difference.</summary>
    const double Apart = 12;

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

    // Every block's distance from the target under every simulation, written out.
    Dictionary<(string Sight, BlockType Block), double> Distances(bool patterned)
    {
        var target = Mean(PuzzleArt.BlockFace(BlockType.eBigSquare, true, patterned));
        var found = new Dictionary<(string, BlockType), double>();
        foreach (var (name, m) in ColourBlindness.Simulations)
            foreach (var type in new[] { BlockType.eSingleSquare, BlockType.eVeriticalBlock, BlockType.eHoriziontalBlock, BlockType.eBigSquare })
            {
                var o = Mean(PuzzleArt.BlockFace(type, false, patterned));
                var (t, b) = (ColourBlindness.Lab(ColourBlindness.Seen(m, target)), ColourBlindness.Lab(ColourBlindness.Seen(m, o)));
                double de = found[(name, type)] = ColourBlindness.Distance(m, target, o);
                output.WriteLine($"{(patterned ? "patterned" : "usual"),-9} {name,-13} target vs {type,-18} ΔE*ab {de,5:F1}  (target L*a*b* {t.L:F0} {t.A:F0} {t.B:F0}, block {b.L:F0} {b.A:F0} {b.B:F0})");
            }
        return found;
    }

    [Fact]
    public void The_usual_target_stands_clearly_apart_in_plain_sight()
    {
        var close = Distances(patterned: false).Where(d => d.Key.Sight == "normal" && d.Value < Apart).ToList();
        Assert.True(close.Count == 0, "too close to the target: " + string.Join(", ", close));
    }

    [Fact]
    public void With_colour_vision_on_the_target_stands_clearly_apart_for_every_kind_of_colour_blindness()
    {
        var close = Distances(patterned: true).Where(d => d.Value < Apart).ToList();
        Assert.True(close.Count == 0, "too close to the target: " + string.Join(", ", close));
    }

    [Fact]
    public void With_colour_vision_on_the_target_carries_a_lattice_the_wood_and_the_usual_target_do_not()
    {
        // A lattice shows as many light-to-dark edges along a row through the lacquer, away from the rims and the character.
        static int Edges(Sprite face)
        {
            var t = face.Texture;
            int y = (int)(t.Height * 0.9f), edges = 0;
            float Lum(int x) { var p = t.Pixels[y * t.Width + x]; return FlashMeter.ToLinear(p.G); }
            for (int x = (int)(t.Width * 0.25f); x < t.Width * 0.75f; x++)
                if (Math.Abs(Lum(x + 1) - Lum(x)) > 0.01f) edges++;
            return edges;
        }
        int usual = Edges(PuzzleArt.BlockFace(BlockType.eBigSquare, true)), lattice = Edges(PuzzleArt.BlockFace(BlockType.eBigSquare, true, patterned: true));
        output.WriteLine($"edges along a row: usual {usual}, lattice {lattice}");
        Assert.True(lattice >= usual + 8, $"usual {usual}, lattice {lattice}");
    }

    [Fact]
    public void Earned_and_missing_stars_differ_in_shape_not_only_in_colour()
    {
        var row = Enumerable.Range(0, 3).Select(i => new GameObject("Star" + i).AddComponent<Text>()).ToList();
        KlotskiResultUI.LightStars(row, 2);
        Assert.Equal([KlotskiStyle.StarFilled, KlotskiStyle.StarFilled, KlotskiStyle.StarOutline], row.Select(t => t.Value));
        KlotskiResultUI.LightStars(row, 0);
        Assert.All(row, t => Assert.Equal(KlotskiStyle.StarOutline, t.Value));
    }
}

public class ColourVisionBoardTests
{
    static ColourVisionBoardTests() => Game.App.GameBoot.Register();

    [Fact]
    public void The_board_shows_the_patterned_faces_while_the_setting_is_on_and_the_usual_ones_after()
    {
        using var app = TestApp.Start(Game.App.KlotskiChecks.PlayView);
        app.Step(5);
        var looks = EngineObject.FindObjectsOfType<BlockLook>();
        var target = looks.Single(l => l.GetComponent<Block>()!.mIsSolutionBlock);
        var plain = looks.First(l => !l.GetComponent<Block>()!.mIsSolutionBlock);
        Assert.Same(target.targetFace, target.face!.sprite);
        Kit.Comfort.ColourVision = true;
        app.Step(1);
        Assert.Same(target.patternedTargetFace, target.face.sprite);
        Assert.Same(plain.patternedPlainFace, plain.face!.sprite);
        Assert.Equal(1, Prefs.GetInt(Kit.PrefKeys.ColourVision, 0));
        Kit.Comfort.ColourVision = false;
        app.Step(1);
        Assert.Same(target.targetFace, target.face.sprite);
        Assert.Same(plain.plainFace, plain.face.sprite);
    }
}
