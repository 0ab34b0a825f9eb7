/*
 * Gives a block two rows high its cells and slide limits: a sideways move needs a probe per row, a
 * vertical move only one.
 */
using System.Numerics;

namespace Festival.Game;

/// <summary>A block one column wide and two rows high.</summary>
public partial class VerticalBlock : Block
{
    public override BlockType GetBlockType() => BlockType.eVeriticalBlock;

    public override List<Vector2> GetBlockOccupiedIndex() => BlockFootprint.Cells(GetBlockType(), mBlockIndex);

    protected internal override int GetLeftLimit()
    {
        var others = GetAllOccupiedCellsIndices();
        float x = mBlockIndex.X, y = mBlockIndex.Y;
        return Math.Max(WalkLeft(others, x, y) + 1, WalkLeft(others, x, y + 1) + 1);
    }

    protected internal override int GetRightLimit()
    {
        var others = GetAllOccupiedCellsIndices();
        float x = mBlockIndex.X, y = mBlockIndex.Y;
        // The lower row can be the tighter one: stops at columns 4 and 2 give 3 and 1, so the
        // anchor may reach 1.
        return Math.Min(WalkRight(others, x, y) - 1, WalkRight(others, x, y + 1) - 1);
    }

    protected internal override int GetUpperLimit()
        => WalkUp(GetAllOccupiedCellsIndices(), mBlockIndex.X, mBlockIndex.Y) + 1;

    /// <summary>
    /// The probe starts from the bottom cell, so a stop at row 5 puts that cell on 4 and the anchor
    /// on 3.
    /// </summary>
    protected internal override int GetLowerLimit()
        => WalkDown(GetAllOccupiedCellsIndices(), mBlockIndex.X, mBlockIndex.Y + 1) - 2;
}
