/*
 * Gives a one-cell block its cell and slide limits, each from a single probe that starts on the
 * anchor, which the list of other blocks' cells leaves out.
 */
using System.Numerics;

namespace Festival.Game;

/// <summary>A 1 × 1 block.</summary>
public partial class SquareBlock : Block
{
    public override BlockType GetBlockType() => BlockType.eSingleSquare;

    public override List<Vector2> GetBlockOccupiedIndex() => BlockFootprint.Cells(GetBlockType(), mBlockIndex);

    protected internal override int GetLeftLimit()
        => WalkLeft(GetAllOccupiedCellsIndices(), mBlockIndex.X, mBlockIndex.Y) + 1;

    /// <summary>
    /// With a neighbour directly to the right, the probe stops at x + 1 and the limit is x: no
    /// move.
    /// </summary>
    protected internal override int GetRightLimit()
        => WalkRight(GetAllOccupiedCellsIndices(), mBlockIndex.X, mBlockIndex.Y) - 1;

    protected internal override int GetUpperLimit()
        => WalkUp(GetAllOccupiedCellsIndices(), mBlockIndex.X, mBlockIndex.Y) + 1;

    protected internal override int GetLowerLimit()
        => WalkDown(GetAllOccupiedCellsIndices(), mBlockIndex.X, mBlockIndex.Y) - 1;
}
