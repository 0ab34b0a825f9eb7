using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Jobs;

namespace Festival.Bench;

/// <summary>
/// A class's own job for a plain run, given as the default job: a job named on the command line
/// (`--job dry`, `--job short`) replaces it instead of running beside it, so a quick run stays quick.
/// </summary>
[AttributeUsage(AttributeTargets.Class)]
sealed class OwnJobAttribute : Attribute, IConfigSource
{
    public OwnJobAttribute(RunStrategy strategy = RunStrategy.Throughput, int launchCount = -1, int warmupCount = -1, int iterationCount = -1)
    {
        var job = new Job();
        job.Run.RunStrategy = strategy;
        if (launchCount > 0) job.Run.LaunchCount = launchCount;
        if (warmupCount > 0) job.Run.WarmupCount = warmupCount;
        if (iterationCount > 0) job.Run.IterationCount = iterationCount;
        Config = ManualConfig.CreateEmpty().AddJob(job.AsDefault());
    }

    public IConfig Config { get; }
}
