using Festival.Engine;

namespace Festival.Engine.Tests.Platform;

public class FrameStatsTests
{
    public static TheoryData<double[], double, double, double> Cases => new()
    {
        // 20 frames 1..20: the 95th percentile by nearest rank is the 19th value.
        { Enumerable.Range(1, 20).Select(i => (double)i).ToArray(), 10.5, 19, 20 },
        // One slow frame among a hundred shows in the maximum, not in the 95th percentile.
        { Enumerable.Repeat(10.0, 99).Append(200.0).ToArray(), 11.9, 10, 200 },
        { [7.0], 7, 7, 7 },
        { [], 0, 0, 0 },
    };

    [Theory, MemberData(nameof(Cases))]
    public void Summarises_mean_95th_percentile_and_max(double[] values, double mean, double p95, double max)
    {
        var s = FrameStats.Summarise(values.Reverse());
        Assert.Equal(mean, s.Mean, 6);
        Assert.Equal(p95, s.P95);
        Assert.Equal(max, s.Max);
    }

    [Fact]
    public void Report_leaves_out_the_first_frames_and_names_scene_and_size()
    {
        var stats = new FrameStats();
        for (int i = 0; i < 10; i++) stats.Add(500, 400); // building the scene
        for (int i = 0; i < 40; i++) stats.Add(20, 15);
        var lines = stats.Report("firecracker-max", 1280, 720).ToList();
        Assert.Equal("frame-stats firecracker-max 1280x720: mean 20.0 ms, p95 20.0 ms, max 20.0 ms (40 frames)", lines[0]);
        Assert.Contains("drawing: mean 15.0 ms", lines[1]);
        Assert.Empty(new FrameStats().Report("x", 1, 1));
    }
}
