using System.Collections;
using System.Numerics;
using Festival.Engine;
using Festival.Game.Kit;
using Festival.Game.UI;

namespace Festival.Game.Puzzle;

/// <summary>
/// Hints: one solver run gives the steps to the exit; after every release the next step is shown as an
/// arrow on the block to move and a ghost where it ends. A step counts as done only when the whole
/// position equals the step's position.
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

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.H)) OnClickHint();
    }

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
            calculateUI?.Hide();
            if (job.Error is { } error) Log.Error($"the hint search failed: {error.Message}");
            else if (job.Outcome == SolveOutcome.OverBudget)
            {
                Log.Warning($"the hint search stopped at its budget of {job.Solver?.MaxStates} positions");
                UIManager.Instance.ShowFlyTip(Localization.Instance.GetString("hint_too_large"), TooLargeTipSeconds);
            }
            yield break;
        }
        mSolutionSequence = solver.GetSolutionSequence();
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
        hintJob?.Cancel();
        hintJob = null;
        hintRoutine = null;
    }

    public void ShowHint()
    {
        HideAllHintBlocks();
        HideAllHintIndicators();
        if (!inHint) return;
        var board = GetBoardByteState();
        if (mSolutionSequence.Count == 0) return;
        if (PuzzleSolver.IsBoardStateAreIdentical(mSolutionSequence[0].mBoard, board, mTotalRows, mTotalColumns))
            mSolutionSequence.RemoveAt(0);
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
