using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using Festival.Engine;
using Festival.Game;
using Festival.Game.Tests;

namespace Festival.Bench;

/// <summary>
/// The puzzle solver with its hash set of seen positions against the plain scan over every listed
/// position (the yardstick kept with the tests), on the traditional opening and on the hardest
/// shipped level. The scan takes seconds per solve, hence few, single-call iterations.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 2, iterationCount: 8)]
public class SolverBenchmarks
{
    static readonly Vector2Int Exit = new(3, 1);

    LevelConfig opening = null!;
    LevelConfig hardest = null!;

    [GlobalSetup]
    public void Setup()
    {
        opening = Diagram.Opening();
        GameAssets.RegisterAll();
        var hard = Resources.Load<TextAsset>("ConfigFiles/hard") ?? throw new InvalidOperationException("no hard level file");
        if (!LevelJson.TryParse(hard.Text, out var levels, out var error)) throw new InvalidOperationException(error);
        // Levels rise in difficulty, so the last is the hardest.
        hardest = levels.Levels[^1];
    }

    static int HashSet(LevelConfig level)
    {
        Log.Enabled = false;
        var solver = new PuzzleSolver(level.mTotalRows, level.mTotalColumns, ByteBoard.WinId(level.mBlocks), Exit, ByteBoard.FromLevel(level));
        return solver.mAllPossibleBoardStates.Count;
    }

    static int LinearScan(LevelConfig level)
        => new LinearScanSolver(level.mTotalRows, level.mTotalColumns, ByteBoard.WinId(level.mBlocks), Exit, ByteBoard.FromLevel(level)).Nodes.Count;

    [Benchmark(Baseline = true), BenchmarkCategory("Opening")]
    public int Opening_LinearScan() => LinearScan(opening);

    [Benchmark, BenchmarkCategory("Opening")]
    public int Opening_HashSet() => HashSet(opening);

    [Benchmark(Baseline = true), BenchmarkCategory("HardestShipped")]
    public int Hardest_LinearScan() => LinearScan(hardest);

    [Benchmark, BenchmarkCategory("HardestShipped")]
    public int Hardest_HashSet() => HashSet(hardest);
}
