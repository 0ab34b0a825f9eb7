using System.Globalization;
using System.Text;
using Festival.Engine;

namespace Festival.Game.Puzzle;

/// <summary>
/// Each level's par: the fewest unit moves (one block, one cell) that solve it from its start, found by
/// the solver once per board on a worker thread and kept for the rest of the run (boards that are alike
/// share one answer). The frame only ever asks whether the answer is in; it never waits for one.
/// </summary>
public sealed class PuzzlePars : IEngineSystem
{
    readonly Dictionary<string, Task<int?>> pars = new();
    // The same level object asked again (every frame) finds its search without building its key.
    readonly Dictionary<LevelConfig, Task<int?>> byLevel = new(ReferenceEqualityComparer.Instance);

    public static PuzzlePars Current => EngineContext.Current.GetSystem<PuzzlePars>();

    /// <summary>The level's par once its search is done (null while it runs, or when it has no solution).</summary>
    public int? Get(LevelConfig level)
    {
        var task = Request(level);
        return task.IsCompletedSuccessfully ? task.Result : null;
    }

    /// <summary>The search for a level's par, started on first request.</summary>
    public Task<int?> Request(LevelConfig level)
    {
        if (byLevel.TryGetValue(level, out var task)) return task;
        var key = Key(level);
        if (pars.TryGetValue(key, out task)) return byLevel[level] = task;
        // The board is copied here, on the main thread; the worker touches nothing else.
        var board = ByteBoard.FromLevel(level);
        int winId = ByteBoard.WinId(level.mBlocks);
        task = winId < 0 ? Task.FromResult<int?>(null) : Task.Run(() => Solve(board, winId));
        pars[key] = task;
        return byLevel[level] = task;
    }

    static string Key(LevelConfig level)
    {
        var key = new StringBuilder();
        key.Append(CultureInfo.InvariantCulture, $"{level.mTotalRows}x{level.mTotalColumns}");
        foreach (var b in level.mBlocks)
            key.Append(CultureInfo.InvariantCulture, $";{(int)b.mBlockType}@{b.Position.X},{b.Position.Y}{(b.mIsSolutionBlock ? "*" : "")}");
        return key.ToString();
    }

    /// <summary>The fewest unit moves from <paramref name="board"/> to the win, or null when there is no way.</summary>
    public static int? Solve(sbyte[,] board, int winId)
    {
        // The worker gets an engine context of its own with the log off: the search logs every position.
        using var scope = EngineContext.Enter();
        Log.Enabled = false;
        var steps = new PuzzleSolver(board.GetLength(0), board.GetLength(1), winId, GridGenerator.WinPosition, board).GetSolutionSequence();
        if (steps.Count == 0) return null;
        // The first node is the start itself; every later one is a run of unit moves of one block.
        return steps.Skip(1).Sum(s => (int)s.UnitStepMoved);
    }
}
