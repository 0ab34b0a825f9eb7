using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Festival.Engine;
using Festival.Game.Puzzle;

namespace Festival.Bench;

/// <summary>
/// Making a daily board (the traditional opening's closed group searched, the weekday's pool listed, the
/// board graded) on the easiest and the hardest weekday, beside the group search alone and a seeded
/// board from a random placement, in one run.
/// </summary>
[MemoryDiagnoser]
[OwnJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 3, iterationCount: 15)]
public class DailyBenchmarks
{
    static readonly DateOnly Monday = new(2027, 1, 4);
    static readonly BoardSpace Space = new(5, 4);
    static readonly UInt128 Opening = Space.Parse("VBBV", "VBBV", "VHHV", "VSSV", "S..S");

    [GlobalSetup]
    public void Setup() => EngineContext.Current = new EngineContext { LogSink = null };

    [Benchmark(Baseline = true)]
    public int GroupSearch() => ClosedGroup.Search(Space, Opening)!.Count;

    [Benchmark]
    public int DailyMonday() => DailyBoard.For(Monday).Par;

    [Benchmark]
    public int DailySunday() => DailyBoard.For(Monday.AddDays(6)).Par;

    [Benchmark]
    public int SeededBoard() => BoardGenerator.Make(PieceSet.Traditional, 42, 100)!.Par;
}
