namespace Festival.Game.Puzzle;

/// <summary>
/// Checks that a level can be played and solved: a known kind for every block, every block inside the
/// board, no two blocks on one cell, a target, and the exit cell (row 3, column 1) with a row above
/// and a column to its left.
/// </summary>
public static class LevelCheck
{
    public const int WinRow = 3;
    public const int WinColumn = 1;
    const int MaxSide = 64;

    /// <summary>The first thing wrong with <paramref name="level"/>, or null when it is sound.</summary>
    public static string? FindProblem(LevelConfig level)
    {
        int rows = level.mTotalRows, cols = level.mTotalColumns;
        if (rows < 1 || cols < 1 || rows > MaxSide || cols > MaxSide)
            return $"the board of {rows} rows and {cols} columns is not a usable size";
        if (rows <= WinRow || cols <= WinColumn)
            return $"the board of {rows} rows and {cols} columns has no exit cell at row {WinRow}, column {WinColumn}";
        var blocks = level.mBlocks;
        if (blocks.Length > sbyte.MaxValue) return $"it has {blocks.Length} blocks, more than {sbyte.MaxValue}";

        var owner = new int[rows, cols];
        for (int i = 0; i < blocks.Length; i++)
        {
            var b = blocks[i];
            int number = i + 1;
            int h = BlockFootprint.Height(b.mBlockType), w = BlockFootprint.Width(b.mBlockType);
            if (h == 0) return $"block {number} has the unknown kind {(int)b.mBlockType}";
            var p = b.Position;
            // Compared without adding to the position, which could overflow for a far-off block.
            if (p.X < 0 || p.Y < 0 || p.X > rows - h || p.Y > cols - w)
                return $"block {number} at row {p.X}, column {p.Y} lies outside the board";
            for (int r = p.X; r < p.X + h; r++)
                for (int c = p.Y; c < p.Y + w; c++)
                {
                    if (owner[r, c] != 0) return $"blocks {owner[r, c]} and {number} overlap at row {r}, column {c}";
                    owner[r, c] = number;
                }
        }
        if (ByteBoard.WinId(blocks) < 0) return "no block is marked as the target";
        return null;
    }
}
