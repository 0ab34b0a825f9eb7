/*
 * Checks rich text tags, line breaking, alignment, fitting and truncation in the text layout. The
 * tests lay out short strings with a font that has no data behind it, so widths come from fixed
 * estimates and the expected numbers can be worked out by hand. Box supplies the common settings,
 * and single tests change one of them using "with".
 */
using System.Numerics;

namespace Festival.Engine.Tests.UI;

public class TextLayoutTests
{
    /// <summary>
    /// Latin letters count as 0.55 em and CJK characters as 1 em, so results do not depend on an
    /// installed font.
    /// </summary>
    static readonly Font Estimated = new("estimated", null);

    static TextSettings Box(float w, float h, TextAnchor a = TextAnchor.UpperLeft, float size = 20)
        => new(size, Color.White, a, HorizontalWrapMode.Wrap, VerticalWrapMode.Overflow, 1f, true, new Vector2(w, h));

    /// <summary>
    /// Trailing spaces are trimmed so that a space left at a line break does not affect the
    /// comparison.
    /// </summary>
    static string Visible(TextLayoutResult r, int line)
        => string.Concat(r.Glyphs.Where(g => g.Line == line).Select(g => char.ConvertFromUtf32(g.Codepoint))).TrimEnd();

    [Fact]
    public void Size_and_color_tags_style_their_range_and_are_not_shown()
    {
        var r = TextLayout.Layout("<size=38>感谢信</size>\n\n本次<color=red>广告</color>无需<color=#00FF00>看</color>", Estimated, Box(1000, 500));
        Assert.Equal(3, r.LineCount);
        Assert.All(r.Glyphs.Where(g => g.Line == 0), g => Assert.Equal(38, g.Size));
        var line2 = r.Glyphs.Where(g => g.Line == 2).ToList();
        Assert.Equal("本次广告无需看", string.Concat(line2.Select(g => (char)g.Codepoint)));
        Assert.Equal(Color.White, line2[0].Color);
        Assert.Equal(new Color(1, 0, 0), line2[2].Color);
        // Index 4 is the first character after the closing color tag, so white here shows that the
        // earlier colour was restored.
        Assert.Equal(Color.White, line2[4].Color);
        Assert.Equal(new Color(0, 1, 0), line2[6].Color);
        // The empty line has no tag and takes the default size of 20, which makes it lower than
        // the 38 px heading.
        Assert.True(r.Lines[1].height < r.Lines[0].height);
    }

    [Theory]
    [InlineData("a <size=x>b", "a <size=x>b")]
    [InlineData("a </color> b", "a </color> b")]
    [InlineData("<color=nocolour>x</color>", "<color=nocolour>x</color>")]
    [InlineData("1 < 2 > 0", "1 < 2 > 0")]
    public void Malformed_tags_are_shown_as_written(string text, string shown)
        => Assert.Equal(shown, TextLayout.StripTags(text));

    [Fact]
    public void Latin_text_wraps_at_spaces_and_Chinese_between_characters()
    {
        // Estimated widths: Latin 0.55 em, CJK 1 em; size 20 → 11 px and 20 px.
        var latin = TextLayout.Layout("hello world again", Estimated, Box(11 * 12, 400));
        Assert.Equal("hello world", Visible(latin, 0));
        Assert.Equal("again", Visible(latin, 1));

        var cjk = TextLayout.Layout("一二三四五六七", Estimated, Box(20 * 3, 400));
        Assert.Equal(["一二三", "四五六", "七"], Enumerable.Range(0, cjk.LineCount).Select(l => Visible(cjk, l)));

        var punct = TextLayout.Layout("一二三，四", Estimated, Box(20 * 3, 400));
        Assert.Equal("一二三，", Visible(punct, 0)); // closing punctuation never starts a line
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0, 0)]
    [InlineData(TextAnchor.MiddleCenter, 40, 0.5f)]
    [InlineData(TextAnchor.LowerRight, 80, 1f)]
    public void Alignment_places_lines_in_the_box(TextAnchor anchor, float x, float yFraction)
    {
        // The text is 40 px wide in a 120 px box, which leaves 80 px: none of it, half or all goes
        // to the left.
        var r = TextLayout.Layout("一二", Estimated, Box(120, 200, anchor));
        Assert.Equal(x, r.Glyphs[0].TopLeft.X, 2);
        Assert.Equal((200 - r.Size.Y) * yFraction, r.Lines[0].top, 2);
    }

    [Fact]
    public void Best_fit_picks_the_largest_size_that_fits()
    {
        // Wrapping is off because broken lines would let a larger size fit. On one line ten
        // characters need 10 em, so 100 px allows size 10 and 11 would need 110.
        var s = Box(20 * 5, 1000) with { Wrap = HorizontalWrapMode.Overflow };
        var r = TextLayout.BestFit("一二三四五六七八九十", Estimated, s, 6, 40);
        Assert.Equal(10, r.FontSize);
    }

    [Fact]
    public void Truncate_drops_lines_below_the_box()
    {
        // At 24 px a line, the box of 49 px holds two of the four lines. The extra pixel keeps
        // rounding from dropping the second.
        var s = Box(20, 20 * 1.2f * 2 + 1) with { Vertical = VerticalWrapMode.Truncate };
        var r = TextLayout.Layout("一二三四", Estimated, s);
        Assert.Equal(2, r.LineCount);
        Assert.Equal(2, r.Glyphs.Count);
    }
}
