/*
 * Gives a two-by-two block its cells and its slide limits, each limit being the furthest anchor
 * column or row that two probes, one per cell of the leading edge, both allow.
 */
using System.Numerics;

namespace Festival.Game;

/// <summary>A 2 × 2 block, the usual target.</summary>
public partial class BigSquareBlock : Block
{
    public override BlockType GetBlockType() => BlockType.eBigSquare;

    public override List<Vector2> GetBlockOccupiedIndex() => BlockFootprint.Cells(GetBlockType(), mBlockIndex);

    protected internal override int GetLeftLimit()
    {
        var others = GetAllOccupiedCellsIndices();
        float x = mBlockIndex.X, y = mBlockIndex.Y;
        // Both rows must be clear, so the larger value wins: stops at columns 0 and -1 give 1 and
        // 0, hence 1.
        return Math.Max(WalkLeft(others, x, y) + 1, WalkLeft(others, x, y + 1) + 1);
    }

    protected internal override int GetRightLimit()
    {
        var others = GetAllOccupiedCellsIndices();
        float x = mBlockIndex.X, y = mBlockIndex.Y;
        // Probes start in the right column, and the 2 turns a stop into an anchor: a stop at 4
        // gives 2.
        return Math.Min(WalkRight(others, x + 1, y) - 2, WalkRight(others, x + 1, y + 1) - 2);
    }

    protected internal override int GetUpperLimit()
    {
        var others = GetAllOccupiedCellsIndices();
        float x = mBlockIndex.X, y = mBlockIndex.Y;
        return Math.Max(WalkUp(others, x, y) + 1, WalkUp(others, x + 1, y) + 1);
    }

    protected internal override int GetLowerLimit()
    {
        var others = GetAllOccupiedCellsIndices();
        float x = mBlockIndex.X, y = mBlockIndex.Y;
        return Math.Min(WalkDown(others, x, y + 1) - 2, WalkDown(others, x + 1, y + 1) - 2);
    }
}
