using System.Numerics;

namespace Festival.Game.Puzzle;

/// <summary>The cells each block kind covers, shared by the block components and the byte board.</summary>
public static class BlockFootprint
{
    /// <summary>Width in columns; 0 for <see cref="BlockType.eNone"/> and unknown values.</summary>
    public static int Width(BlockType type) => type switch
    {
        BlockType.eSingleSquare or BlockType.eVeriticalBlock => 1,
        BlockType.eHoriziontalBlock or BlockType.eBigSquare => 2,
        _ => 0,
    };

    /// <summary>Height in rows; 0 for <see cref="BlockType.eNone"/> and unknown values.</summary>
    public static int Height(BlockType type) => type switch
    {
        BlockType.eSingleSquare or BlockType.eHoriziontalBlock => 1,
        BlockType.eVeriticalBlock or BlockType.eBigSquare => 2,
        _ => 0,
    };

    /// <summary>
    /// The covered cells as (column, row) with the anchor at <paramref name="anchor"/> (column, row):
    /// row by row from the top, left to right within a row.
    /// </summary>
    public static List<Vector2> Cells(BlockType type, Vector2 anchor)
    {
        int w = Width(type), h = Height(type);
        var cells = new List<Vector2>(w * h);
        for (int dy = 0; dy < h; dy++)
            for (int dx = 0; dx < w; dx++)
                cells.Add(new Vector2(anchor.X + dx, anchor.Y + dy));
        return cells;
    }
}
