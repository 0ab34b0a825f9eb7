using System.Text.Json.Serialization;
using Festival.Engine;

namespace Festival.Game.Puzzle;

/// <summary>The levels of one difficulty, in file order.</summary>
[Copyable]
public partial class GameLevels
{
    public LevelConfig[] mLevels;

    public GameLevels(LevelConfig[] levels) => mLevels = levels;

    [JsonConstructor]
    internal GameLevels() => mLevels = null!;

    [JsonIgnore]
    public LevelConfig[] Levels => mLevels;

    /// <summary>The first level numbered <paramref name="levelNo"/>, or null. Goes by number, not position.</summary>
    public LevelConfig? GetLevel(int levelNo)
    {
        foreach (var level in mLevels)
            if (level.mLevel == levelNo) return level;
        return null;
    }
}
