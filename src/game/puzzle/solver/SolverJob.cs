using Festival.Engine;

namespace Festival.Game.Puzzle;

/// <summary>
/// One puzzle search on a worker thread, so that the frame loop never waits for it. The owner polls
/// <see cref="IsDone"/> (or yields the job from a routine) and reads <see cref="Solver"/> on its own
/// thread in a later frame. The worker touches no engine state: it works on its own copy of the board
/// and writes no log lines. Cancelling (or disposing) stops the search between expansions.
/// </summary>
public sealed class SolverJob : IAwaitable, IDisposable
{
    readonly CancellationTokenSource cancel = new();
    readonly Task<PuzzleSolver> search;

    SolverJob(int rows, int cols, int winId, Vector2Int winPosition, sbyte[,] board, int maxStates)
    {
        var copy = (sbyte[,])board.Clone();
        var token = cancel.Token;
        // A thread of its own rather than the pool's: a search can take seconds, and a busy pool would
        // leave a short one waiting to start.
        search = Task.Factory.StartNew(() => new PuzzleSolver(rows, cols, winId, winPosition, copy, maxStates, token),
            token, TaskCreationOptions.LongRunning, TaskScheduler.Default);
    }

    /// <param name="maxStates">the search's budget of positions; by default the solver's for this board size</param>
    public static SolverJob Start(int rows, int cols, int winId, Vector2Int winPosition, sbyte[,] board, int? maxStates = null)
        => new(rows, cols, winId, winPosition, board, maxStates ?? PuzzleSolver.DefaultMaxStates(rows, cols));

    /// <summary>The search has ended: solved, unsolvable, over budget, cancelled or failed.</summary>
    public bool IsDone => search.IsCompleted;

    /// <summary>The finished search, or null while it runs, when it was cancelled or when it failed.</summary>
    public PuzzleSolver? Solver
        => search.IsCompletedSuccessfully && search.Result.Outcome != SolveOutcome.Cancelled ? search.Result : null;

    /// <summary>How the search ended; <see cref="SolveOutcome.Cancelled"/> also for a failed search.</summary>
    public SolveOutcome? Outcome => !IsDone ? null : Solver?.Outcome ?? SolveOutcome.Cancelled;

    /// <summary>Why the search failed, or null.</summary>
    public Exception? Error => search.IsFaulted ? search.Exception?.GetBaseException() : null;

    public void Cancel()
    {
        if (!cancel.IsCancellationRequested) cancel.Cancel();
    }

    public void Dispose() => Cancel();
}
