using Festival.Engine;

namespace Festival.Game.Puzzle;

/// <summary>What the coach knows of the current position.</summary>
public enum CoachState
{
    /// <summary>No board, or nothing asked yet.</summary>
    None,
    /// <summary>The search from the current position is running.</summary>
    Thinking,
    /// <summary><see cref="GridGenerator.Distance"/> holds the unit moves to the exit.</summary>
    Known,
    /// <summary>The search stopped at its budget of positions.</summary>
    OverBudget,
    /// <summary>No way to the exit from here.</summary>
    Unsolvable,
}

/// <summary>
/// The coach: after every move (and undo or redo) a search from the new position runs off the frame
/// loop and tells how many unit moves it is from solved. A move made while one runs cancels it.
/// </summary>
public partial class GridGenerator
{
    /// <summary>The coach's budget of positions; null for the solver's default for the board's size.</summary>
    public int? coachMaxStates;

    SolverJob? coachJob;
    // The undo entry the coach last looked at: every move, undo and redo makes the last one another array.
    Vector2Int[]? coachedState;

    /// <summary>What the coach knows of the current position.</summary>
    public CoachState Coach { get; private set; }

    /// <summary>Unit moves from the current position to the exit, when <see cref="Coach"/> is <see cref="CoachState.Known"/>.</summary>
    public int Distance { get; private set; }

    protected override void Update() => UpdateCoach();

    void UpdateCoach()
    {
        if (mBlocks.Count == 0 || mAllPreviousStates.Count == 0)
        {
            StopCoach();
            Coach = CoachState.None;
            coachedState = null;
            return;
        }
        var state = mAllPreviousStates[^1];
        if (!ReferenceEquals(state, coachedState))
        {
            StopCoach();
            coachedState = state;
            Coach = CoachState.Thinking;
            coachJob = SolverJob.Start(mTotalRows, mTotalColumns, GetWinId(), WinPosition, GetBoardByteState(), coachMaxStates);
            return;
        }
        if (coachJob is not { IsDone: true } job) return;
        coachJob = null;
        var solver = job.Solver;
        if (solver is null)
        {
            if (job.Error is { } error) Log.Error($"the coach's search failed: {error.Message}");
            Coach = CoachState.None;
            return;
        }
        if (solver.Outcome == SolveOutcome.OverBudget) { Coach = CoachState.OverBudget; return; }
        var steps = solver.GetSolutionSequence();
        if (steps.Count == 0) { Coach = CoachState.Unsolvable; return; }
        int units = 0;
        for (int i = 1; i < steps.Count; i++) units += steps[i].UnitStepMoved;
        Distance = units;
        Coach = CoachState.Known;
    }

    void StopCoach()
    {
        coachJob?.Cancel();
        coachJob = null;
    }
}
