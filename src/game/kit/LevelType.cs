namespace Festival.Game.Kit;

/// <summary>Puzzle difficulty. The member names double as language keys of the difficulty names.</summary>
public enum LevelType
{
    None = 0,
    Easy = 1,
    Normal = 2,
    Hard = 3,
}
