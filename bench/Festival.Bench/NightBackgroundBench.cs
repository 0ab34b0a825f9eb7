using BenchmarkDotNet.Attributes;
using Festival.Game.Fireworks;

namespace Festival.Bench;

/// <summary>
/// What painting a night view costs: at the scale of a 1920 × 1080 window (what a first show of a picture
/// waits for), at 1280 × 720, and the picker's six small copies.
/// </summary>
[MemoryDiagnoser]
[OwnJob(warmupCount: 1, iterationCount: 5)]
public class NightBackgroundBench
{
    [Params("skyline", "harbour")]
    public string View = "skyline";

    [Benchmark(Baseline = true, Description = "one view, 1920x1080")]
    public int Full1080() => NightBackgrounds.Make(View, 2f).Width;

    [Benchmark(Description = "one view, 1280x720")]
    public int Full720() => NightBackgrounds.Make(View, 1.5f).Width;
}
