namespace Festival.Game.Puzzle;

/// <summary>A 2 × 2 block, the usual target.</summary>
public partial class BigSquareBlock : Block
{
    public override BlockType GetBlockType() => BlockType.eBigSquare;
}
