/*
 * Searches breadth first for the fewest unit moves that bring the target block to the exit, and
 * runs to its end inside the constructor. Nodes is both the queue and the list of positions seen:
 * the constructor takes nodes in index order, and Expand appends the unseen boards one move away.
 * The first winning board ends the search, and MakeSteps then follows the Parent links back from
 * it to fill Steps. If the nodes run out first, Steps stays empty.
 */
using Festival.Engine;
using Festival.Game.Puzzle;

namespace Festival.Game.Tests;

/// <summary>
/// The puzzle search written the plain way, as a yardstick for <see cref="PuzzleSolver"/>: every
/// candidate position is compared with every listed one, newest first, by board and by simple board,
/// then the same for the mirror. Same move order, same groups, same merge, no hashing.
/// </summary>
public sealed class LinearScanSolver
{
    /// <summary>
    /// Parent is an index into Nodes, -1 for the start. Block and Direction are the move that led
    /// here, 0 and eNone for the start.
    /// </summary>
    public sealed record Node(int Parent, sbyte[,] Board, sbyte[,] Simple, sbyte Block, PuzzleSolver.Direction Direction);

    public sealed record Step(sbyte Block, PuzzleSolver.Direction Direction, int Count, sbyte[,] Board);

    readonly int rows, cols, winRow, winCol;
    readonly sbyte winId;
    readonly List<List<sbyte>> groups = new();
    readonly bool mirrorPruning;

    public List<Node> Nodes { get; } = new();
    public List<Step> Steps { get; } = new();

    public LinearScanSolver(int rows, int cols, sbyte winId, Vector2Int winPos, sbyte[,] start)
    {
        this.rows = rows;
        this.cols = cols;
        this.winId = winId;
        winRow = winPos.X;
        winCol = winPos.Y;

        var sizes = new Dictionary<sbyte, (int h, int w)>();
        foreach (var (r, c) in RowMajor())
            if (start[r, c] != 0 && !sizes.ContainsKey(start[r, c])) sizes[start[r, c]] = SizeOf(start, start[r, c]);
        // Groups say which blocks may stand in for each other: the target is alone, and other
        // blocks of equal height and width share a group. A follower is added once per cell, so a
        // group can hold repeats, which Contains does not mind.
        foreach (var (r, c) in RowMajor())
        {
            var n = start[r, c];
            if (n == 0 || groups.Any(g => g.Contains(n))) continue;
            var group = new List<sbyte> { n };
            if (n != winId)
                foreach (var (r2, c2) in RowMajor())
                {
                    var v = start[r2, c2];
                    if (v != n && v != 0 && v != winId && sizes[v] == sizes[n]) group.Add(v);
                }
            groups.Add(group);
        }
        // Mirroring is valid only if the exit is its own mirror image. With exit column 1 and a
        // target 2 wide, 4 columns give 4 - 1 - 2 = 1, which matches; 5 columns give 2, which does
        // not.
        mirrorPruning = !sizes.TryGetValue(winId, out var target) || cols - winCol - target.w == winCol;

        Nodes.Add(new Node(-1, (sbyte[,])start.Clone(), Simple(start), 0, PuzzleSolver.Direction.eNone));
        // Count is read again on each pass because Expand appends to the list while it is being
        // walked.
        for (int p = 0; p < Nodes.Count; p++)
        {
            if (!Expand(p)) continue;
            MakeSteps();
            break;
        }
    }

    IEnumerable<(int r, int c)> RowMajor()
    {
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < cols; c++)
                yield return (r, c);
    }

    (int h, int w) SizeOf(sbyte[,] b, sbyte n)
    {
        // The first cell in reading order is the top-left one of a rectangular block, so running
        // right and down from it measures the block.
        var (r0, c0) = RowMajor().First(p => b[p.r, p.c] == n);
        int c1 = c0, r1 = r0;
        while (c1 + 1 < cols && b[r0, c1 + 1] == n) c1++;
        while (r1 + 1 < rows && b[r1 + 1, c0] == n) r1++;
        return (r1 - r0 + 1, c1 - c0 + 1);
    }

    sbyte[,] Simple(sbyte[,] b)
    {
        var s = new sbyte[rows, cols];
        foreach (var (r, c) in RowMajor())
            if (b[r, c] != 0) s[r, c] = (sbyte)(1 + groups.FindIndex(g => g.Contains(b[r, c])));
        return s;
    }

    sbyte[,] Mirror(sbyte[,] b)
    {
        var m = new sbyte[rows, cols];
        foreach (var (r, c) in RowMajor()) m[r, cols - 1 - c] = b[r, c];
        return m;
    }

    bool Same(sbyte[,] a, sbyte[,] b) => PuzzleSolver.IsBoardStateAreIdentical(a, b, rows, cols);

    bool Exists(sbyte[,] board, sbyte[,] simple)
    {
        for (int i = Nodes.Count - 1; i >= 0; i--)
            if (Same(Nodes[i].Board, board) || Same(Nodes[i].Simple, simple)) return true;
        if (!mirrorPruning) return false;
        var mb = Mirror(board);
        var ms = Mirror(simple);
        for (int i = Nodes.Count - 1; i >= 0; i--)
            if (Same(Nodes[i].Board, mb) || Same(Nodes[i].Simple, ms)) return true;
        return false;
    }

    /// <summary>
    /// A cell off the board reads as empty, which lets Won look left of column 0 or above row 0.
    /// </summary>
    sbyte Cell(sbyte[,] b, int r, int c) => r >= 0 && r < rows && c >= 0 && c < cols ? b[r, c] : (sbyte)0;

    bool Won(sbyte[,] b) => Cell(b, winRow, winCol) == winId && Cell(b, winRow, winCol - 1) != winId && Cell(b, winRow - 1, winCol) != winId;

    static readonly (PuzzleSolver.Direction d, int dr, int dc)[] Moves =
    [
        (PuzzleSolver.Direction.eLeft, 0, -1),
        (PuzzleSolver.Direction.eRight, 0, 1),
        (PuzzleSolver.Direction.eUp, -1, 0),
        (PuzzleSolver.Direction.eDown, 1, 0),
    ];

    bool Expand(int p)
    {
        var board = Nodes[p].Board;
        var done = new List<sbyte>();
        foreach (var (r, c) in RowMajor())
        {
            var n = board[r, c];
            if (n == 0 || done.Contains(n)) continue;
            done.Add(n);
            var cells = RowMajor().Where(q => board[q.r, q.c] == n).ToList();
            foreach (var (d, dr, dc) in Moves)
            {
                bool can = cells.All(q =>
                {
                    int nr = q.r + dr, nc = q.c + dc;
                    return nr >= 0 && nr < rows && nc >= 0 && nc < cols && (board[nr, nc] == 0 || board[nr, nc] == n);
                });
                if (!can) continue;
                var moved = (sbyte[,])board.Clone();
                // All old cells are cleared before any new one is written, since the two sets
                // overlap: a block 2 wide moving right would otherwise erase its own left half.
                foreach (var q in cells) moved[q.r, q.c] = 0;
                foreach (var q in cells) moved[q.r + dr, q.c + dc] = n;
                var simple = Simple(moved);
                // A win skips the Exists check and is appended last, which is where MakeSteps
                // starts.
                if (Won(moved))
                {
                    Nodes.Add(new Node(p, moved, simple, n, d));
                    return true;
                }
                if (!Exists(moved, simple)) Nodes.Add(new Node(p, moved, simple, n, d));
            }
        }
        return false;
    }

    void MakeSteps()
    {
        var path = new List<Node>();
        for (int i = Nodes.Count - 1; i != -1; i = Nodes[i].Parent) path.Add(Nodes[i]);
        path.Reverse();
        foreach (var node in path)
        {
            // The start has block 0, which no move has, so it stays a step of its own at index 0.
            if (Steps.Count > 0 && Steps[^1].Block == node.Block && Steps[^1].Direction == node.Direction)
                Steps[^1] = Steps[^1] with { Count = Steps[^1].Count + 1, Board = node.Board };
            else
                Steps.Add(new Step(node.Block, node.Direction, 1, node.Board));
        }
    }
}
