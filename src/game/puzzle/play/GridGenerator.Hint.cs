using System.Collections;
using System.Numerics;
using Festival.Engine;
using Festival.Game.Kit;
using Festival.Game.UI;

namespace Festival.Game.Puzzle;

/// <summary>
/// Hints: one solver run gives the steps to the exit; after every release the next step is shown as an
/// arrow on the block to move and a ghost where it ends. A step counts as done only when the whole
/// position equals the step's position. The whole line from the position the hint was worked out on is
/// kept, so that after an undo (or a redo) the hint takes up the step from wherever the board stands on
/// it; a board taken back to before the line's start gets its line worked out again, as part of the same
/// hint (no second video).
/// </summary>
public partial class GridGenerator
{
    /// <summary>The solver's target cell (row, column) for the block's anchor.</summary>
    public static readonly Vector2Int WinPosition = new(3, 1);

    /// <summary>How long the tip lasts that a board is too large to work out a hint for.</summary>
    public const float TooLargeTipSeconds = 2.5f;

    /// <summary>The hint search's budget of positions; null for the solver's default for the board's size.</summary>
    public int? hintMaxStates;

    SolverJob? hintJob;
    Coroutine? hintRoutine;

    /// <summary>A hint is being worked out (the search runs on a worker thread).</summary>
    public bool IsThinking => hintJob is not null;

    /// <summary>The search of the hint being worked out, or null.</summary>
    public SolverJob? HintJob => hintJob;

    /// <summary>Every position of the hint's line, from the one it was worked out on to the win.</summary>
    List<PuzzleSolver.ByteBoardState> hintLine = new();

    /// <summary>Starts working out a hint, unless one is being worked out already.</summary>
    public void OnClickHint()
    {
        if (IsThinking) return;
        hintRoutine = StartCoroutine(CalculateHint());
    }

    /// <summary>
    /// Shows the notice and runs the search off the frame loop; frames go on while it runs, and its
    /// result is applied here, on the main thread, in a later frame. A board whose search would list
    /// more positions than the budget allows gets a fly tip and no hint mode.
    /// </summary>
    public IEnumerator CalculateHint()
    {
        Log.Info("攻略计算中---------");
        calculateUI?.Show();
        int winId = GetWinId();
        var board = GetBoardByteState();
        var job = hintJob = SolverJob.Start(mTotalRows, mTotalColumns, winId, WinPosition, board, hintMaxStates);
        yield return job;
        hintJob = null;
        hintRoutine = null;

        if (job.Solver is not { } solver || solver.Outcome == SolveOutcome.OverBudget)
        {
            // A line being worked out again after an undo is gone too: no arrow points from a stale step.
            EndHint();
            calculateUI?.Hide();
            if (job.Error is { } error) Log.Error($"the hint search failed: {error.Message}");
            else if (job.Outcome == SolveOutcome.OverBudget)
            {
                Log.Warning($"the hint search stopped at its budget of {job.Solver?.MaxStates} positions");
                UIManager.Instance.ShowFlyTip(Localization.Instance.GetString("hint_too_large"), TooLargeTipSeconds);
            }
            yield break;
        }
        hintLine = solver.GetSolutionSequence();
        mSolutionSequence = new List<PuzzleSolver.ByteBoardState>(hintLine);
        Log.Info($"win id {winId}mSolutionSequence count :  {mSolutionSequence.Count}");
        Log.Info("攻略计算完成---------");
        inHint = true;
        calculateUI?.Hide();
        ShowHint();
    }

    /// <summary>Stops a hint being worked out; nothing of it is applied afterwards.</summary>
    public void CancelHint()
    {
        if (hintJob is null) return;
        hintJob.Cancel();
        hintJob = null;
        StopCoroutine(hintRoutine);
        hintRoutine = null;
        calculateUI?.Hide();
        Log.Info("攻略计算取消---------");
    }

    // Leaving the scene (or hiding the board) stops the routine with its object; the worker is told too.
    protected override void OnDisable() => DropHintJob();

    protected override void OnDestroy() => DropHintJob();

    void DropHintJob()
    {
        StopCoach();
        coachedState = null;
        hintJob?.Cancel();
        hintJob = null;
        hintRoutine = null;
    }

    /// <summary>Hint mode off, its line and steps dropped, nothing shown.</summary>
    void EndHint()
    {
        inHint = false;
        hintLine = new();
        mSolutionSequence = new();
        hintBlockIndex = -1;
        HideAllHintBlocks();
        HideAllHintIndicators();
    }

    /// <summary>Where the position stands on the hint's line, or -1 when it is off it.</summary>
    int IndexOnLine(sbyte[,] board)
    {
        for (int i = hintLine.Count - 1; i >= 0; i--)
            if (PuzzleSolver.IsBoardStateAreIdentical(hintLine[i].mBoard, board, mTotalRows, mTotalColumns)) return i;
        return -1;
    }

    /// <summary>
    /// After the board went back (or forward) through its history: a position on the hint's line shows the
    /// step from there; one off it, taken back to before the line began, gets its line worked out again.
    /// </summary>
    public void FollowHint()
    {
        if (!inHint || IsThinking) return;
        if (hintLine.Count == 0 || IndexOnLine(GetBoardByteState()) >= 0)
        {
            ShowHint();
            return;
        }
        // Not on the line: no step of it may hold the board while the new one is worked out.
        mSolutionSequence = new();
        hintBlockIndex = -1;
        HideAllHintBlocks();
        HideAllHintIndicators();
        hintRoutine = StartCoroutine(CalculateHint());
    }

    public void ShowHint()
    {
        HideAllHintBlocks();
        HideAllHintIndicators();
        if (!inHint) return;
        var board = GetBoardByteState();
        // On the line: the steps from here. Off it (a hinted move made part of the way) the step stays.
        int at = IndexOnLine(board);
        if (at >= 0) mSolutionSequence = hintLine.GetRange(at + 1, hintLine.Count - at - 1);
        if (mSolutionSequence.Count == 0) return;

        var step = mSolutionSequence[0];
        var (dx, dy) = step.CellOffset;
        hintBlockIndex = step.mBlockIdMoved - 1;
        Log.Info($"hintBlockIndex {hintBlockIndex}");
        if (hintBlockIndex < 0 || hintBlockIndex >= mBlocks.Count) return;
        var block = mBlocks[hintBlockIndex];

        int d = (int)step.mDirection;
        if (d >= 0 && d < mHintIndicators.Count)
        {
            var arrow = mHintIndicators[d];
            arrow.Transform.Position = block.Transform.Position;
            arrow.GetComponent<HintArrow>()?.FitTo(block.GetBlockType());
            arrow.SetActive(true);
        }

        if (hintBlockIndex < mBlockerHint.Count)
        {
            var ghost = mBlockerHint[hintBlockIndex];
            ghost.SetActive(true);
            int col = (int)block.mBlockIndex.X + dx, row = (int)block.mBlockIndex.Y + dy;
            if (mGridPositions is not null && row >= 0 && row < mTotalRows && col >= 0 && col < mTotalColumns)
                ghost.Transform.Position = mGridPositions[row, col];
        }
        Log.Info("set pos-----------------");
    }

    public void HideAllHintBlocks()
    {
        foreach (var g in mBlockerHint) g.SetActive(false);
    }

    public void HideAllHintIndicators()
    {
        foreach (var a in mHintIndicators) a.SetActive(false);
    }
}
