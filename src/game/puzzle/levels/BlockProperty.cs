using System.Text.Json.Serialization;
using Festival.Engine;

namespace Festival.Game.Puzzle;

/// <summary>One block of a level: its anchor (row, column), its kind and whether it is the target.</summary>
[Copyable]
public partial class BlockProperty
{
    public CoOrdinate mPosition;
    public BlockType mBlockType;
    public bool mIsSolutionBlock;

    /// <param name="inPos">the anchor, x = row and y = column</param>
    public BlockProperty(Vector2Int inPos, BlockType inBlockType, bool isSolutionBlock)
    {
        mPosition = new CoOrdinate(inPos);
        mBlockType = inBlockType;
        mIsSolutionBlock = isSolutionBlock;
    }

    [JsonConstructor]
    internal BlockProperty() => mPosition = null!;

    /// <summary>The anchor: x = row, y = column.</summary>
    [JsonIgnore]
    public Vector2Int Position => new(mPosition.mX, mPosition.mY);
    [JsonIgnore]
    public BlockType CurrentBlockType => mBlockType;
    [JsonIgnore]
    public bool IsSolutionBlock => mIsSolutionBlock;
}
