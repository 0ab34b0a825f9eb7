using System.Text.Json.Serialization;
using Festival.Engine;

namespace Festival.Game.Puzzle;

/// <summary>One level: its number, board size and blocks. Block k of the byte board is mBlocks[k − 1].</summary>
[Copyable]
public partial class LevelConfig
{
    public int mLevel;
    public int mTotalRows;
    public int mTotalColumns;
    public BlockProperty[] mBlocks;

    public LevelConfig(int totalRows, int totalCol, int level, BlockProperty[] inBlocks)
    {
        mTotalRows = totalRows;
        mTotalColumns = totalCol;
        mLevel = level;
        mBlocks = inBlocks;
    }

    [JsonConstructor]
    internal LevelConfig() => mBlocks = null!;

    [JsonIgnore]
    public int Level => mLevel;
    [JsonIgnore]
    public int TotalRows => mTotalRows;
    [JsonIgnore]
    public int TotalColumns => mTotalColumns;
    [JsonIgnore]
    public BlockProperty[] Blocks => mBlocks;
}
