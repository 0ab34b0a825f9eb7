/*
 * Gives a block two columns wide its cells and slide limits: one probe serves a sideways move,
 * while a vertical move needs one probe per column.
 */
using System.Numerics;

namespace Festival.Game;

/// <summary>A block two columns wide and one row high.</summary>
public partial class HorizontalBlock : Block
{
    public override BlockType GetBlockType() => BlockType.eHoriziontalBlock;

    public override List<Vector2> GetBlockOccupiedIndex() => BlockFootprint.Cells(GetBlockType(), mBlockIndex);

    protected internal override int GetLeftLimit()
        => WalkLeft(GetAllOccupiedCellsIndices(), mBlockIndex.X, mBlockIndex.Y) + 1;

    /// <summary>
    /// The probe starts from the right cell, so 2 comes off: a stop at column 4 leaves 3 for that
    /// cell and 2 for the anchor.
    /// </summary>
    protected internal override int GetRightLimit()
        => WalkRight(GetAllOccupiedCellsIndices(), mBlockIndex.X + 1, mBlockIndex.Y) - 2;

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
        // One row high, so only 1 comes off; stops at rows 5 and 3 give 4 and 2, and the smaller
        // holds.
        return Math.Min(WalkDown(others, x, y) - 1, WalkDown(others, x + 1, y) - 1);
    }
}
