using System.Numerics;
using Festival.Engine;

namespace Festival.Game.Puzzle;

public partial class GridGenerator
{
    /// <summary>
    /// Fits the open board to the window's new size as a board built now would be: every piece of the
    /// level (cells, frame, blocks, ghosts, arrows) is moved and scaled about the origin by the ratio of
    /// the new cell size to the old, the cell centres with them; the backdrop keeps its size. The blocks
    /// stay on their cells, so moves, undo and a hint in progress go on as they were.
    /// </summary>
    public void RefitBoard()
    {
        if (mCurrentLevelElements is null || mGridPositions is null || mSizeOfEachBox <= 0) return;
        var (h, w) = ViewSize();
        float b = framing?.Fit(mTotalColumns, mTotalRows) ?? BoardFraming.Usual(h, w, mTotalColumns, mTotalRows);
        float k = b / mSizeOfEachBox;
        if (MathF.Abs(k - 1f) < 1e-5f) return;
        var container = mCurrentLevelElements.Transform;
        for (int i = 0; i < container.ChildCount; i++)
        {
            var piece = container.GetChild(i);
            if (pScreenBackground is not null && piece.GameObject.Name.StartsWith(pScreenBackground.Name, StringComparison.Ordinal)) continue;
            piece.LocalPosition *= k;
            piece.LocalScale = new Vector3(piece.LocalScale.X * k, piece.LocalScale.Y * k, piece.LocalScale.Z);
        }
        for (int r = 0; r < mGridPositions.GetLength(0); r++)
            for (int c = 0; c < mGridPositions.GetLength(1); c++)
                mGridPositions[r, c] *= k;
        foreach (var block in mBlocks)
        {
            block.mCurrentValidPos *= k;
            block.mPrevTouchPosition *= k;
        }
        mSizeOfEachBox = b;
        mTopMostX = -b * mTotalColumns / 2f;
        mTopMostY = b * mTotalRows / 2f;
    }
}
