/*
 * Checks the text format of a composed show and the editing of its cue list, mostly on one sample
 * of three cues. The reading tests pass strings or decoded bytes to ComposedShow.Parse, then
 * compare the cues it returns or the message of the ShowFileException it throws. The editing test
 * works on the list in memory, where a new time can move a cue to another index. Files count
 * colours and bursts from one while ShowCue counts them from zero, so expected numbers differ by
 * one between the two.
 */
using Festival.Game.Fireworks;

namespace Festival.Game.Tests.Fireworks;

/// <summary>The show file: what it keeps, and what it refuses.</summary>
public class ComposedShowTests
{
    /// <summary>
    /// The cues go in out of time order and with more decimals than a file keeps, so tests that
    /// start here also exercise the sorting and rounding. The resulting order is 0.000, 1.235,
    /// 2.500.
    /// </summary>
    static ComposedShow Sample()
    {
        var show = new ComposedShow { Music = 3 };
        show.Add(new ShowCue(2.5, -12.346f, 80.126f, 5, 9));
        show.Add(new ShowCue(0.0004, 0f, -100f, 0, 0));
        show.Add(new ShowCue(1.2346, 399.99f, 400f, 2, 4));
        return show;
    }

    [Fact]
    public void A_show_written_and_read_back_has_the_same_cues_in_time_order_and_its_music()
    {
        var show = Sample();
        var text = show.ToText();
        Assert.StartsWith("festival-show 1\n", text);
        // Times are written with three decimals and positions with two, so -12.346 becomes -12.35
        // and 80.126 becomes 80.13. Colour 5 and burst 9 appear as 6 and 10.
        Assert.Contains("cue 2.500 -12.35 80.13 6 10\n", text);
        var read = ComposedShow.Parse(text);
        Assert.Equal(3, read.Music);
        // This holds only if the cues were already rounded in memory; rounding just the text would
        // leave 1.2346 here against 1.235 read back.
        Assert.Equal(show.Cues, read.Cues);
        Assert.Equal([0.0, 1.235, 2.5], read.Cues.Select(c => c.At));
        // Written again it is the same text: nothing drifts from save to save.
        Assert.Equal(text, read.ToText());
    }

    [Fact]
    public void Comments_blank_lines_windows_line_ends_and_a_byte_order_mark_are_read()
    {
        var text = "\uFEFF# my show\r\nfestival-show 1\r\n\r\n  cue 1 2 3 1 1  \r\n# end\r\n";
        // The mark is cut from the string and put back as the raw UTF-8 preamble, so the bytes
        // hold it exactly once.
        byte[] bytes = [.. System.Text.Encoding.UTF8.GetPreamble(), .. System.Text.Encoding.UTF8.GetBytes(text[1..])];
        var read = ComposedShow.Parse(Festival.Engine.SafeFile.Decode(bytes));
        Assert.Equal([new ShowCue(1, 2, 3, 0, 0)], read.Cues);
        Assert.Equal(0, read.Music);
    }

    [Theory]
    [InlineData("", "empty")]
    [InlineData("# only a comment\n", "empty")]
    [InlineData("cue 1 0 0 1 1\n", "line 1: a show file starts with")]
    [InlineData("festival-show\n", "line 1: a show file starts with")]
    [InlineData("festival-show x\n", "line 1: the version is not a number")]
    [InlineData("festival-show 2\n", "line 1: version 2 is newer")]
    [InlineData("festival-show 1\ncue 1 0 0 1\n", "line 2: a cue has")]
    [InlineData("festival-show 1\ncue 1 0 0 1 1 1\n", "line 2: a cue has")]
    [InlineData("festival-show 1\ncue -1 0 0 1 1\n", "line 2: the time -1 is outside")]
    [InlineData("festival-show 1\ncue 3600.5 0 0 1 1\n", "line 2: the time 3600.5 is outside")]
    [InlineData("festival-show 1\ncue NaN 0 0 1 1\n", "line 2: the time \"NaN\" is not a number")]
    [InlineData("festival-show 1\ncue 1e3 0 0 1 1\n", "line 2: the time \"1e3\" is not a number")]
    [InlineData("festival-show 1\ncue 1 401 0 1 1\n", "line 2: x 401 is outside")]
    [InlineData("festival-show 1\ncue 1 0 -101 1 1\n", "line 2: y -101 is outside")]
    [InlineData("festival-show 1\ncue 1 0 0 0 1\n", "line 2: the colour 0 is outside 1")]
    [InlineData("festival-show 1\ncue 1 0 0 7 1\n", "line 2: the colour 7 is outside")]
    [InlineData("festival-show 1\ncue 1 0 0 1 11\n", "line 2: the burst 11 is outside")]
    [InlineData("festival-show 1\ncue 1 0 0 1 +1\n", "line 2: the burst \"+1\" is not a whole number")]
    [InlineData("festival-show 1\ncue 1 0 0 1 99999999999\n", "is not a whole number")]
    [InlineData("festival-show 1\nmusic 100\n", "line 2: the music track 100 is outside")]
    [InlineData("festival-show 1\n\nrm -rf /\n", "line 3: \"rm\" is not a line a show has")]
    public void A_damaged_show_file_is_refused_with_the_line_and_what_is_wrong(string text, string reason)
    {
        var e = Assert.Throws<ShowFileException>(() => ComposedShow.Parse(text));
        Assert.Contains(reason, e.Message);
    }

    [Fact]
    public void Hostile_sizes_are_refused_before_they_are_kept()
    {
        string Cues(int n) => "festival-show 1\n" + string.Concat(Enumerable.Repeat("cue 1 0 0 1 1\n", n));
        // Exactly MaxCues cues still load and one more is refused, which fixes the limit as
        // inclusive.
        Assert.Equal(ComposedShow.MaxCues, ComposedShow.Parse(Cues(ComposedShow.MaxCues)).Cues.Count);
        Assert.Contains($"more than {ComposedShow.MaxCues} cues", Assert.Throws<ShowFileException>(() => ComposedShow.Parse(Cues(ComposedShow.MaxCues + 1))).Message);
        Assert.Contains("more than", Assert.Throws<ShowFileException>(() => ComposedShow.Parse("festival-show 1" + new string('\n', ComposedShow.MaxLines + 1))).Message);
        Assert.Contains("longer than 200 characters", Assert.Throws<ShowFileException>(() => ComposedShow.Parse("festival-show 1\ncue" + new string(' ', 200) + "1 0 0 1 1\n")).Message);
        Assert.Contains("longer than", Assert.Throws<ShowFileException>(() => ComposedShow.Parse("# " + new string('x', ComposedShow.MaxBytes))).Message);
    }

    [Fact]
    public void Editing_keeps_the_cues_in_time_order_and_in_range()
    {
        var show = Sample();
        // The first cue (0.000) moved past the others becomes the last; moved before 0 it stops at 0.
        Assert.Equal(2, show.Move(0, 3));
        Assert.Equal(3.0, show.Cues[2].At, 9);
        Assert.Equal(0, show.Move(2, -10));
        Assert.Equal(0.0, show.Cues[0].At);
        // Moving by tenths does not pile up rounding: ten tenths later is exactly a second later.
        int k = 1;
        // Move returns the cue's new index, so k is taken afresh on each pass. Here the cue goes
        // from 1.235 to 2.235 and stays ahead of the one at 2.5.
        for (int i = 0; i < 10; i++) k = show.Move(k, 0.1);
        Assert.Equal(2.235, show.Cues[k].At, 9);
        // The burst wraps round the ten.
        show.SetKind(0, 10);
        Assert.Equal(0, show.Cues[0].Kind);
        show.SetKind(0, -1);
        Assert.Equal(9, show.Cues[0].Kind);
        // A cue out of range is brought into it as it is added.
        var i2 = show.Add(new ShowCue(double.NaN, 1e9f, -1e9f, 42, -3));
        // Add clamps where SetKind wraps: burst -3 becomes 0, though wrapping round ten would give
        // 7. Colour 42 stops at 5 and a NaN time becomes 0.
        Assert.Equal(new ShowCue(0, ComposedShow.MaxX, ComposedShow.MinY, 5, 0), show.Cues[i2]);
        Assert.Equal(show.Cues.OrderBy(c => c.At), show.Cues);
    }
}
