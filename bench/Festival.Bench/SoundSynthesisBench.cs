using BenchmarkDotNet.Attributes;
using Festival.Game.Sound;

namespace Festival.Bench;

/// <summary>
/// What making the game's sounds costs: all effects, one music track, and the whole set one clip
/// after another (the game makes music in the background, tracks in parallel).
/// </summary>
[MemoryDiagnoser]
[OwnJob(warmupCount: 1, iterationCount: 5)]
public class SoundSynthesisBench
{
    [Benchmark(Description = "all effects (11 clips)")]
    public int Effects()
    {
        int n = 0;
        foreach (var name in SoundBank.Effects) n += SoundBank.Synthesize(name)!.Samples.Length;
        return n;
    }

    [Benchmark(Description = "one track (CrackerMusic1)")]
    public int OneTrack() => SoundBank.Synthesize(SoundBank.CrackerMusic[0])!.Samples.Length;

    [Benchmark(Baseline = true, Description = "whole set, sequential (17 clips)")]
    public int WholeSet()
    {
        int n = 0;
        foreach (var name in SoundBank.All) n += SoundBank.Synthesize(name)!.Samples.Length;
        return n;
    }

    [Benchmark(Description = "whole set, parallel")]
    public int WholeSetParallel() => SoundBank.All.AsParallel().Sum(name => SoundBank.Synthesize(name)!.Samples.Length);
}
