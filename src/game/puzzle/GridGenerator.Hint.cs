using System.Collections;
using System.Numerics;
using Festival.Engine;

namespace Festival.Game;

/// <summary>
/// Hints: one solver run gives the steps to the exit; after every release the next step is shown as an
/// arrow on the block to move and a ghost where it ends. A step counts as done only when the whole
/// position equals the step's position.
/// </summary>
public partial class GridGenerator
{
    /// <summary>The solver's target cell (row, column) for the block's anchor.</summary>
    public static readonly Vector2Int WinPosition = new(3, 1);

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.H)) OnClickHint();
    }

    public void OnClickHint() => StartCoroutine(CalculateHint());

    public IEnumerator CalculateHint()
    {
        Log.Info("攻略计算中---------");
        calculateUI?.Show();
        // Let the notice be drawn before the search holds the frame.
        yield return new WaitForSeconds(0.1f);
        int winId = GetWinId();
        var board = GetBoardByteState();
        var solver = new PuzzleSolver(mTotalRows, mTotalColumns, winId, WinPosition, board);
        mSolutionSequence = solver.GetSolutionSequence();
        Log.Info($"win id {winId}mSolutionSequence count :  {mSolutionSequence.Count}");
        Log.Info("攻略计算完成---------");
        inHint = true;
        calculateUI?.Hide();
        ShowHint();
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
