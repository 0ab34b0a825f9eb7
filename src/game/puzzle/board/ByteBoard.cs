using Festival.Engine;

namespace Festival.Game.Puzzle;

/// <summary>
/// The compact board: sbyte[row, column], 0 for an empty cell and k for a cell of block k (the block at
/// position k − 1 of the level's list). Cells that fall outside the board are left out.
/// </summary>
public static class ByteBoard
{
    public static sbyte[,] FromLevel(LevelConfig level)
    {
        var board = new sbyte[Math.Max(0, level.mTotalRows), Math.Max(0, level.mTotalColumns)];
        var blocks = level.mBlocks;
        for (int i = 0; i < blocks.Length && i < sbyte.MaxValue; i++)
            Write(board, (sbyte)(i + 1), blocks[i].mBlockType, blocks[i].Position);
        return board;
    }

    /// <summary>Writes <paramref name="number"/> into every cell of a block anchored at (row, column).</summary>
    public static void Write(sbyte[,] board, sbyte number, BlockType type, Vector2Int rowColumn)
    {
        int rows = board.GetLength(0), cols = board.GetLength(1);
        int h = BlockFootprint.Height(type), w = BlockFootprint.Width(type);
        for (int r = rowColumn.X; r < rowColumn.X + h; r++)
            for (int c = rowColumn.Y; c < rowColumn.Y + w; c++)
                if (r >= 0 && r < rows && c >= 0 && c < cols) board[r, c] = number;
    }

    /// <summary>The number of the first flagged block, or −1 when none is flagged.</summary>
    public static sbyte WinId(IReadOnlyList<BlockProperty> blocks)
    {
        for (int i = 0; i < blocks.Count && i < sbyte.MaxValue; i++)
            if (blocks[i].mIsSolutionBlock) return (sbyte)(i + 1);
        return -1;
    }
}
