using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using Festival.Bench.Previous;
using Festival.Engine;
using Festival.Game.App;
using Festival.Game.Puzzle;
using Festival.Game.Tests;

namespace Festival.Bench;

/// <summary>
/// The puzzle solver (packed positions, packed keys in a hash set of its own) against the solver it
/// replaced (a hash set of board arrays, kept in Previous/) and the plain scan over every listed
/// position (the yardstick kept with the tests), on the traditional opening and on the hardest
/// shipped level, in one run. The scan takes seconds per solve, hence few, single-call iterations; the hash-set
/// solver runs <see cref="Repeats"/> times per call so that its iterations are long enough to time.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
[OwnJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 3, iterationCount: 10)]
public class SolverBenchmarks
{
    const int Repeats = 20;
    static readonly Vector2Int Exit = new(3, 1);

    LevelConfig opening = null!;
    LevelConfig hardest = null!;

    [GlobalSetup]
    public void Setup()
    {
        // The level files are resources, read through an engine context; the solvers need none.
        EngineContext.Current = new EngineContext { LogSink = null };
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
        int states = 0;
        for (int i = 0; i < Repeats; i++)
            states += new PuzzleSolver(level.mTotalRows, level.mTotalColumns, ByteBoard.WinId(level.mBlocks), Exit, ByteBoard.FromLevel(level)).StateCount;
        return states;
    }

    static int PreviousHashSet(LevelConfig level)
    {
        Log.Enabled = false;
        int states = 0;
        for (int i = 0; i < Repeats; i++)
            states += new PreviousPuzzleSolver(level.mTotalRows, level.mTotalColumns, ByteBoard.WinId(level.mBlocks), Exit, ByteBoard.FromLevel(level)).mAllPossibleBoardStates.Count;
        return states;
    }

    static int LinearScan(LevelConfig level)
        => new LinearScanSolver(level.mTotalRows, level.mTotalColumns, ByteBoard.WinId(level.mBlocks), Exit, ByteBoard.FromLevel(level)).Nodes.Count;

    [Benchmark(Baseline = true), BenchmarkCategory("Opening")]
    public int Opening_LinearScan() => LinearScan(opening);

    [Benchmark(OperationsPerInvoke = Repeats), BenchmarkCategory("Opening")]
    public int Opening_HashSet() => HashSet(opening);

    [Benchmark(OperationsPerInvoke = Repeats), BenchmarkCategory("Opening")]
    public int Opening_PreviousHashSet() => PreviousHashSet(opening);

    [Benchmark(Baseline = true), BenchmarkCategory("HardestShipped")]
    public int Hardest_LinearScan() => LinearScan(hardest);

    [Benchmark(OperationsPerInvoke = Repeats), BenchmarkCategory("HardestShipped")]
    public int Hardest_HashSet() => HashSet(hardest);

    [Benchmark(OperationsPerInvoke = Repeats), BenchmarkCategory("HardestShipped")]
    public int Hardest_PreviousHashSet() => PreviousHashSet(hardest);
}
