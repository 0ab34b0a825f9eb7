/*
 * Checks that the text a WindowPlacement writes parses back to an equal value, and that Parse
 * answers null for text it cannot use.
 */
using Festival.Engine;

namespace Festival.Engine.Tests.Platform;

public class WindowPlacementTests
{
    [Theory]
    [InlineData(100, 150, 900, 600, false)]
    [InlineData(-1800, -20, 1280, 720, true)]
    public void A_stored_placement_reads_back_as_it_was(int x, int y, int w, int h, bool full)
    {
        var p = new WindowPlacement(x, y, w, h, full);
        Assert.Equal(p, WindowPlacement.Parse(p.ToString()));
    }

    /// <summary>
    /// Parse wants exactly five whole numbers, the last 0 or 1, and also refuses sizes and
    /// positions out of range.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("100 150 900 600")]
    [InlineData("100 150 900 600 1 7")]
    [InlineData("100 150 nine 600 0")]
    [InlineData("100 150 10 600 0")]
    [InlineData("100 150 900 99999 0")]
    [InlineData("100 150 900 600 2")]
    [InlineData("9999999 150 900 600 0")]
    [InlineData("1.5 150 900 600 0")]
    public void A_damaged_placement_opens_the_default_window(string? text) => Assert.Null(WindowPlacement.Parse(text));
}
