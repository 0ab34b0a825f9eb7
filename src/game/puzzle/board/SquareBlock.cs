/*
 * Answers Block's kind query for one-cell pieces.
 */
namespace Festival.Game.Puzzle;

/// <summary>A 1 × 1 block.</summary>
public partial class SquareBlock : Block
{
    /// <summary>
    /// Level files store this kind as 1.
    /// </summary>
    public override BlockType GetBlockType() => BlockType.eSingleSquare;
}
