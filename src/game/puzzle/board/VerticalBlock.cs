namespace Festival.Game.Puzzle;

/// <summary>A block one column wide and two rows high.</summary>
public partial class VerticalBlock : Block
{
    public override BlockType GetBlockType() => BlockType.eVeriticalBlock;
}
