using Festival.Engine;

namespace Festival.Game;

/// <summary>
/// Each level's par: the fewest unit moves (one block, one cell) that solve it from its start, found by
/// the solver once per level on a worker thread and kept for the rest of the run. The frame only ever
/// asks whether the answer is in; it never waits for one.
/// </summary>
public sealed class PuzzlePars : IEngineSystem
{
    readonly Dictionary<(LevelType, int), Task<int?>> pars = new();

    public static PuzzlePars Current => EngineContext.Current.GetSystem<PuzzlePars>();

    /// <summary>The level's par once its search is done (null while it runs, or when it has no solution).</summary>
    public int? Get(LevelType lt, LevelConfig level)
    {
        var task = Request(lt, level);
        return task.IsCompletedSuccessfully ? task.Result : null;
    }

    /// <summary>The search for a level's par, started on first request.</summary>
    public Task<int?> Request(LevelType lt, LevelConfig level)
    {
        var key = (lt, level.mLevel);
        if (pars.TryGetValue(key, out var task)) return task;
        // The board is copied here, on the main thread; the worker touches nothing else.
        var board = ByteBoard.FromLevel(level);
        int winId = ByteBoard.WinId(level.mBlocks);
        task = winId < 0 ? Task.FromResult<int?>(null) : Task.Run(() => Solve(board, winId));
        pars[key] = task;
        return task;
    }

    /// <summary>The fewest unit moves from <paramref name="board"/> to the win, or null when there is no way.</summary>
    public static int? Solve(sbyte[,] board, int winId)
    {
        // The worker gets an engine context of its own with the log off: the search logs every position.
        var previous = EngineContext.Current;
        EngineContext.Current = new EngineContext();
        try
        {
            Log.Enabled = false;
            var steps = new PuzzleSolver(board.GetLength(0), board.GetLength(1), winId, GridGenerator.WinPosition, board).GetSolutionSequence();
            if (steps.Count == 0) return null;
            // The first node is the start itself; every later one is a run of unit moves of one block.
            return steps.Skip(1).Sum(s => (int)s.UnitStepMoved);
        }
        finally
        {
            EngineContext.Current = previous;
        }
    }
}
