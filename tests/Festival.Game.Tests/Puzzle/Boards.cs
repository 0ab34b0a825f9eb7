using Festival.Engine;
using Festival.Game.Puzzle;

namespace Festival.Game.Tests;

/// <summary>Test-side board helpers, written independently of the solver.</summary>
public static class Boards
{
    public static readonly Vector2Int Exit = new(3, 1);

    public static (int dr, int dc) Delta(PuzzleSolver.Direction d) => d switch
    {
        PuzzleSolver.Direction.eLeft => (0, -1),
        PuzzleSolver.Direction.eRight => (0, 1),
        PuzzleSolver.Direction.eUp => (-1, 0),
        PuzzleSolver.Direction.eDown => (1, 0),
        _ => (0, 0),
    };

    /// <summary>Block n moved one cell, or null when a cell of it would leave the board or hit another block.</summary>
    public static sbyte[,]? Step(sbyte[,] board, sbyte n, PuzzleSolver.Direction d)
    {
        var (dr, dc) = Delta(d);
        int rows = board.GetLength(0), cols = board.GetLength(1);
        var moved = (sbyte[,])board.Clone();
        var cells = new List<(int r, int c)>();
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < cols; c++)
                if (board[r, c] == n) cells.Add((r, c));
        foreach (var (r, c) in cells)
        {
            int nr = r + dr, nc = c + dc;
            if (nr < 0 || nr >= rows || nc < 0 || nc >= cols || (board[nr, nc] != 0 && board[nr, nc] != n)) return null;
            moved[r, c] = 0;
        }
        foreach (var (r, c) in cells) moved[r + dr, c + dc] = n;
        return moved;
    }

    public static bool TargetOnExit(sbyte[,] board, sbyte target)
    {
        for (int r = 0; r < board.GetLength(0); r++)
            for (int c = 0; c < board.GetLength(1); c++)
                if (board[r, c] == target) return r == Exit.X && c == Exit.Y;
        return false;
    }

    /// <summary>
    /// Fewest unit moves to put the target's top-left cell on the exit, by a plain breadth-first search;
    /// −1 when it cannot be done. Start positions count only after a move. Positions are told apart by
    /// the size of the block on each cell (the target marked apart), which merges exactly the positions
    /// that differ by an exchange of same-sized blocks; mirror images are not merged.
    /// </summary>
    public static int ShortestUnits(sbyte[,] start, sbyte target)
    {
        int rows = start.GetLength(0), cols = start.GetLength(1);
        var size = new Dictionary<sbyte, char>();
        foreach (var n in start.Cast<sbyte>().Distinct().Where(v => v != 0))
        {
            int h = 0, w = 0;
            for (int r = 0; r < rows; r++) for (int c = 0; c < cols; c++) if (start[r, c] == n) { h = Math.Max(h, r + 1); w = Math.Max(w, c + 1); }
            int top = rows, left = cols;
            for (int r = 0; r < rows; r++) for (int c = 0; c < cols; c++) if (start[r, c] == n) { top = Math.Min(top, r); left = Math.Min(left, c); }
            size[n] = n == target ? 'T' : (char)('a' + (h - top) * 4 + (w - left));
        }
        string Shape(sbyte[,] b)
        {
            var chars = new char[rows * cols];
            for (int r = 0; r < rows; r++)
                for (int c = 0; c < cols; c++)
                    chars[r * cols + c] = b[r, c] == 0 ? '.' : size[b[r, c]];
            return new string(chars);
        }
        var directions = new[] { PuzzleSolver.Direction.eLeft, PuzzleSolver.Direction.eRight, PuzzleSolver.Direction.eUp, PuzzleSolver.Direction.eDown };
        var seen = new HashSet<string> { Shape(start) };
        var frontier = new List<sbyte[,]> { start };
        for (int depth = 1; frontier.Count > 0; depth++)
        {
            var next = new List<sbyte[,]>();
            foreach (var b in frontier)
                foreach (var n in size.Keys)
                    foreach (var d in directions)
                    {
                        var m = Step(b, n, d);
                        if (m is null) continue;
                        if (TargetOnExit(m, target)) return depth;
                        if (seen.Add(Shape(m))) next.Add(m);
                    }
            frontier = next;
        }
        return -1;
    }

    /// <summary>
    /// Plays the merged steps on the start board and checks each step's board; returns the unit count.
    /// Throws when a step is not a legal move or its board does not match.
    /// </summary>
    public static int Replay(sbyte[,] start, List<PuzzleSolver.ByteBoardState> steps)
    {
        Assert.True(PuzzleSolver.IsBoardStateAreIdentical(start, steps[0].Board, start.GetLength(0), start.GetLength(1)), "the first entry is the start position");
        Assert.Equal(PuzzleSolver.Direction.eNone, steps[0].Direction);
        var board = start;
        int units = 0;
        for (int i = 1; i < steps.Count; i++)
        {
            var s = steps[i];
            Assert.NotEqual(PuzzleSolver.Direction.eNone, s.Direction);
            Assert.True(s.UnitStepMoved >= 1);
            if (i > 1) Assert.False(steps[i - 1].BlockIdMoved == s.BlockIdMoved && steps[i - 1].Direction == s.Direction, $"steps {i - 1} and {i} should have been merged");
            for (int k = 0; k < s.UnitStepMoved; k++)
                board = Step(board, s.BlockIdMoved, s.Direction) ?? throw new Xunit.Sdk.XunitException($"step {i} is not a legal move");
            units += s.UnitStepMoved;
            Assert.Equal(board, s.Board);
        }
        return units;
    }

    /// <summary>
    /// A random board: the target (2 × 2) first, then blocks of random kinds dropped on free cells until at
    /// most <paramref name="maxFree"/> cells are left. Blocks are listed in a shuffled order, so block
    /// numbers do not follow the reading order. Few free cells keep the number of positions small.
    /// </summary>
    public static LevelConfig Random(Random rng, int rows, int cols, int maxFree, bool twoBigSquares = false)
    {
        var kinds = new[] { BlockType.eSingleSquare, BlockType.eVeriticalBlock, BlockType.eHoriziontalBlock };
        var taken = new bool[rows, cols];
        int free = rows * cols;
        var blocks = new List<BlockProperty>();
        bool Drop(BlockType type, bool target)
        {
            int h = BlockFootprint.Height(type), w = BlockFootprint.Width(type);
            for (int tries = 0; tries < 60; tries++)
            {
                int r = rng.Next(rows - h + 1), c = rng.Next(cols - w + 1);
                bool ok = true;
                for (int i = r; i < r + h; i++)
                    for (int j = c; j < c + w; j++)
                        ok &= !taken[i, j];
                if (!ok) continue;
                for (int i = r; i < r + h; i++)
                    for (int j = c; j < c + w; j++)
                        taken[i, j] = true;
                free -= h * w;
                blocks.Add(new BlockProperty(new Vector2Int(r, c), type, target));
                return true;
            }
            return false;
        }
        Drop(BlockType.eBigSquare, true);
        if (twoBigSquares) Drop(BlockType.eBigSquare, false);
        for (int misses = 0; free > maxFree && misses < 200;)
            if (!Drop(kinds[rng.Next(kinds.Length)], false)) misses++;
        var shuffled = blocks.OrderBy(_ => rng.Next()).ToArray();
        return new LevelConfig(rows, cols, 1, shuffled);
    }
}
