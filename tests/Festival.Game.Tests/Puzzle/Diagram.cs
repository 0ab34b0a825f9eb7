using Festival.Engine;
using Festival.Game.Puzzle;

namespace Festival.Game.Tests;

/// <summary>
/// Levels drawn as text, one string per row: '.' is empty, each other character one block whose
/// kind follows from its cells. Blocks are numbered in order of their first cell, row by row.
/// </summary>
public static class Diagram
{
    public static LevelConfig Level(char target, params string[] rows) => Level(1, target, rows);

    public static LevelConfig Level(int number, char target, params string[] rows)
    {
        var seen = new List<char>();
        var anchors = new Dictionary<char, (int r, int c)>();
        var counts = new Dictionary<char, (int h, int w)>();
        for (int r = 0; r < rows.Length; r++)
            for (int c = 0; c < rows[r].Length; c++)
            {
                var ch = rows[r][c];
                if (ch == '.') continue;
                if (!anchors.ContainsKey(ch)) { seen.Add(ch); anchors[ch] = (r, c); }
            }
        var blocks = new List<BlockProperty>();
        foreach (var ch in seen)
        {
            var (r, c) = anchors[ch];
            int w = 0; while (c + w < rows[r].Length && rows[r][c + w] == ch) w++;
            int h = 0; while (r + h < rows.Length && rows[r + h][c] == ch) h++;
            var type = (h, w) switch
            {
                (1, 1) => BlockType.eSingleSquare,
                (2, 1) => BlockType.eVeriticalBlock,
                (1, 2) => BlockType.eHoriziontalBlock,
                (2, 2) => BlockType.eBigSquare,
                _ => throw new ArgumentException($"block '{ch}' is {h}x{w}"),
            };
            blocks.Add(new BlockProperty(new Vector2Int(r, c), type, ch == target));
        }
        return new LevelConfig(rows.Length, rows[0].Length, number, blocks.ToArray());
    }

    public static sbyte[,] Board(char target, params string[] rows) => ByteBoard.FromLevel(Level(target, rows));

    /// <summary>The traditional opening: the generals lined up around the big square.</summary>
    public static LevelConfig Opening() => Level('B',
        "aBBb",
        "aBBb",
        "cHHd",
        "cefd",
        "g..h");

    public static PuzzleSolver Solve(LevelConfig level)
        => new(level.mTotalRows, level.mTotalColumns, ByteBoard.WinId(level.mBlocks), new Vector2Int(3, 1), ByteBoard.FromLevel(level));
}
