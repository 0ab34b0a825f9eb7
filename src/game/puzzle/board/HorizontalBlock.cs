namespace Festival.Game.Puzzle;

/// <summary>A block two columns wide and one row high.</summary>
public partial class HorizontalBlock : Block
{
    public override BlockType GetBlockType() => BlockType.eHoriziontalBlock;
}
