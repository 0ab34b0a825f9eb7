namespace Festival.Game.Puzzle;

/// <summary>The four block kinds; the values are what level files store.</summary>
public enum BlockType
{
    eNone = 0,
    eSingleSquare = 1,
    eVeriticalBlock = 2,
    eHoriziontalBlock = 3,
    eBigSquare = 4,
}
