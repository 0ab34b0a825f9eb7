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
/// loop and tells how many unit moves it is from solved. A move made while one runs cancels it. Its line
/// also teaches: the first hint press marks the block to move, the second shows which way, and only the
/// third asks for the full hint.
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

    // The distance the coach found for each history entry it saw, by the entry itself (redo puts back the
    // same entries, so what was known stays known).
    readonly Dictionary<Vector2Int[], int> distances = new(ReferenceEqualityComparer.Instance);

    /// <summary>
    /// The last history entry from which the player was still on a shortest path (its moves so far plus its
    /// distance make the start's distance), or -1 when the coach does not know the start's distance yet.
    /// </summary>
    public int BestLineIndex()
    {
        if (mAllPreviousStates.Count == 0 || !distances.TryGetValue(mAllPreviousStates[0], out int par)) return -1;
        for (int i = mAllPreviousStates.Count - 1; i >= 0; i--)
            if (distances.TryGetValue(mAllPreviousStates[i], out int d) && mMovesAtState[i] + d == par) return i;
        return -1;
    }

    /// <summary>The player has left the shortest path and there is a known place on it to go back to.</summary>
    public bool CanGoBackToBestLine => BestLineIndex() is int i && i >= 0 && i < mAllPreviousStates.Count - 1;

    /// <summary>
    /// "Back to the best line": takes moves back (as undo does, so redo can make them again) to the last
    /// position from which the player was still on a shortest path.
    /// </summary>
    public void OnClickBestLine()
    {
        PlayClick();
        int target = BestLineIndex();
        if (target < 0 || target >= mAllPreviousStates.Count - 1) return;
        while (mAllPreviousStates.Count - 1 > target)
        {
            mRedoStates.Add((mAllPreviousStates[^1], mMovesAtState[^1]));
            mAllPreviousStates.RemoveAt(mAllPreviousStates.Count - 1);
            mMovesAtState.RemoveAt(mMovesAtState.Count - 1);
        }
        PlaceBlocks(mAllPreviousStates[^1]);
        FollowHint();
    }

    /// <summary>The coach's shortest line from the current position (entry 0 is the position itself), once known.</summary>
    List<PuzzleSolver.ByteBoardState> coachLine = new();

    /// <summary>
    /// Hint presses on this position before the full hint: 1 marks the block to move, 2 adds the way it
    /// goes. Shown once the coach knows the line; a move starts again from none.
    /// </summary>
    public int TeachPresses { get; private set; }

    /// <summary>
    /// One hint press: true when it was one of the two free ones (the block, then its way), false when the
    /// full hint is next (the coach has no line to teach from, or both were shown already, or hint mode is on).
    /// </summary>
    public bool TeachHint()
    {
        if (inHint || TeachPresses >= 2 || mBlocks.Count == 0) return false;
        if (Coach is CoachState.OverBudget or CoachState.Unsolvable or CoachState.None) return false;
        TeachPresses++;
        ShowTeach();
        return true;
    }

    /// <summary>The first step of the coach's line, once known and the board is not won.</summary>
    public PuzzleSolver.ByteBoardState? CoachStep => Coach == CoachState.Known && coachLine.Count > 1 ? coachLine[1] : null;

    void ShowTeach()
    {
        if (inHint) return;
        HideAllHintBlocks();
        HideAllHintIndicators();
        if (TeachPresses == 0 || CoachStep is not { } step || mGridPositions is null) return;
        int index = step.mBlockIdMoved - 1;
        if (index < 0 || index >= mBlocks.Count) return;
        var block = mBlocks[index];
        if (index < mBlockerHint.Count)
        {
            // The ghost on the block itself marks it.
            var ghost = mBlockerHint[index];
            ghost.Transform.Position = mGridPositions[(int)block.mBlockIndex.Y, (int)block.mBlockIndex.X];
            ghost.SetActive(true);
        }
        int d = (int)step.mDirection;
        if (TeachPresses >= 2 && d >= 0 && d < mHintIndicators.Count)
        {
            var arrow = mHintIndicators[d];
            arrow.Transform.Position = block.Transform.Position;
            arrow.GetComponent<HintArrow>()?.FitTo(block.GetBlockType());
            arrow.SetActive(true);
        }
    }

    /// <summary>Unit moves from the current position to the exit, when <see cref="Coach"/> is <see cref="CoachState.Known"/>.</summary>
    public int Distance { get; private set; }

    protected override void Update() => UpdateCoach();

    void UpdateCoach()
    {
        if (mBlocks.Count == 0 || mAllPreviousStates.Count == 0)
        {
            distances.Clear();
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
            coachLine = new();
            if (TeachPresses > 0)
            {
                TeachPresses = 0;
                ShowTeach();
            }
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
        if (coachedState is not null) distances[coachedState] = units;
        coachLine = steps;
        Coach = CoachState.Known;
        ShowTeach();
    }

    void StopCoach()
    {
        coachJob?.Cancel();
        coachJob = null;
    }
}
