using Festival.Desktop;
using Festival.Engine;

namespace Festival.Game.Tests.Desktop;

/// <summary>`festival --flash-check`: drawn frames counted by the flash meter, by game time.</summary>
public sealed class FlashCheckTests() : ScratchFolder("flash-check")
{
    [Theory]
    [InlineData(2, 2)]
    [InlineData(5, 5)]
    public void A_made_flicker_counts_its_flashes_by_frame_time_and_says_when(int hz, int flashes)
    {
        const int fps = 30;
        using var check = new FlashCheck(fps);
        var (black, white) = (Texture2D.Filled(64, 48, Color.Black), Texture2D.Filled(64, 48, Color.White));
        // Half of each period white: whole frames of one shade, 3 s of them.
        for (int i = 0; i < 3 * fps; i++) check.Add((i * hz * 2 / fps) % 2 == 0 ? white : black);
        var counter = check.Finish();
        Assert.Equal((3 * fps, flashes, 0), (counter.Frames, counter.PeakGeneral, counter.PeakRed));
        // The count of a second reaches its most once the first second of flicker has gone by.
        Assert.InRange(check.WorstAt, 0.8, 1.1);
        var line = FlashCheck.Report("made", 64, 48, fps, counter, limit: true, check.WorstAt);
        Assert.Contains($"flash limit on: at most {flashes} general and 0 red flashes in a second (allowed 3)", line);
    }

    (int Code, string Out, string Err) Check(string scene, string limit, string seconds = "3") =>
        DrawingTests.Festival("--scene", scene, "--flash-check", "--seconds", seconds, "--window", "320x180", "--flash-limit", limit,
            "--lang", "en", "--quiet", "--data", Path.Combine(dir, $"data-{scene}-{limit}"));

    [Fact]
    public void The_tapped_show_drawn_small_stays_within_the_limit_and_prints_both_figures()
    {
        var on = Check("fireworks-taps", "on");
        Assert.True(on.Code == 0, on.Err + on.Out);
        Assert.Matches(@"flash-check fireworks-taps 320x180, 90 frames at 30 fps \(3 s\), flash limit on: at most [0-3] general and [0-3] red", on.Out);
        var off = Check("fireworks-taps", "off");
        Assert.True(off.Code == 0, off.Err + off.Out);
        Assert.Contains("flash limit off: at most", off.Out);
    }
}
