/*
 * Checks the glyph packer by running it on lists of picture sizes and testing the returned
 * rectangles and atlas size, with no font involved. One test asserts that places come back in
 * input order, unscaled, inside the atlas and apart from each other. The other bounds how much
 * atlas area may be wasted.
 */
using Festival.Engine;

namespace Festival.Engine.Tests.UI;

public class GlyphPackerTests
{
    // Glyph picture sizes as a font rasteriser gives them: square CJK characters, narrow punctuation,
    // the empty space glyph, one very wide picture.
    public static TheoryData<string, (int, int)[]> Sets => new()
    {
        { "none", [] },
        { "one", [(20, 30)] },
        { "a screen of Chinese at 35 px", Enumerable.Range(0, 117).Select(i => i % 9 == 0 ? (5, 17) : (33, 35)).ToArray() },
        { "ASCII and CJK mixed", Enumerable.Range(0, 400).Select(i => (8 + i % 29, 10 + i % 37)).ToArray() },
        { "empty pictures", [(0, 0), (0, 40), (12, 0), (30, 30)] },
        { "one wider than a start atlas", [(300, 20), (10, 10), (10, 10)] },
    };

    [Theory]
    [MemberData(nameof(Sets))]
    public void Every_glyph_gets_its_own_padded_place_inside_the_atlas(string name, (int, int)[] sizes)
    {
        const int padding = 2;
        var places = GlyphPacker.Pack(sizes, padding, out int width, out int height);
        Assert.Equal(sizes.Length, places.Length);
        // A power of two shares no bit with the number below it, as in 512 & 511 = 0. The empty
        // set must pass this too, so a width of 0 is refused.
        Assert.True(width > 0 && (width & (width - 1)) == 0, $"{name}: width {width} is not a power of two");
        for (int i = 0; i < places.Length; i++)
        {
            var p = places[i];
            Assert.Equal(sizes[i], (p.Width, p.Height));
            Assert.True(p.X >= padding && p.Y >= padding && p.X + p.Width + padding <= width && p.Y + p.Height + padding <= height,
                $"{name}: glyph {i} at {p} leaves the {width}x{height} atlas or its padding");
            for (int j = 0; j < i; j++)
            {
                var q = places[j];
                // One axis with a 4 px gap is enough: a 20 px wide glyph at X = 2 lets a neighbour
                // in the same row start at X = 26.
                bool apart = p.X >= q.X + q.Width + 2 * padding || q.X >= p.X + p.Width + 2 * padding
                          || p.Y >= q.Y + q.Height + 2 * padding || q.Y >= p.Y + p.Height + 2 * padding;
                // A picture without area has no pixels to bleed into a neighbour, so only its size
                // and bounds are checked.
                Assert.True(apart || p.Width == 0 || p.Height == 0 || q.Width == 0 || q.Height == 0,
                    $"{name}: glyphs {j} {q} and {i} {p} are closer than twice the padding");
            }
        }
    }

    [Fact]
    public void The_atlas_stays_close_to_the_glyphs_area()
    {
        var sizes = Enumerable.Range(0, 500).Select(_ => (36, 36)).ToArray();
        GlyphPacker.Pack(sizes, 2, out int width, out int height);
        // A 36 px glyph takes 40 px with padding on both sides, so the atlas may cover 800,000 to
        // 1,600,000 px.
        long used = 500L * 40 * 40;
        Assert.InRange((long)width * height, used, used * 2);
    }
}
