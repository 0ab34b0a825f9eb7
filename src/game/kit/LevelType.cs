namespace Festival.Game.Kit;

/// <summary>Puzzle difficulty. The member names double as language keys of the difficulty names.</summary>
public enum LevelType
{
    None = 0,
    Easy = 1,
    Normal = 2,
    Hard = 3,
    /// <summary>The farthest boards of the traditional piece set; opened by clearing the last hard level.</summary>
    Legend = 4,
}
