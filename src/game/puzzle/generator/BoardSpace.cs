using Festival.Engine;

namespace Festival.Game.Puzzle;

/// <summary>
/// The positions of one board size as pictures: what covers each cell and which part of its block it is,
/// four bits a cell in reading order, so a board of up to 32 cells is one <see cref="UInt128"/>. Identical
/// blocks are not told apart (two positions that differ only by an exchange of look-alikes are one), and
/// the 2 × 2 is the target: a position is solved when its top-left cell is on the exit
/// (<see cref="LevelCheck.WinRow"/>, <see cref="LevelCheck.WinColumn"/>). The generator, the grade, the
/// daily board and the search for the farthest boards all read positions this way.
/// </summary>
public sealed class BoardSpace
{
    /// <summary>Cell contents.</summary>
    public const byte Empty = 0, Single = 1, VTop = 2, VBottom = 3, HLeft = 4, HRight = 5, BigTL = 6, BigTR = 7, BigBL = 8, BigBR = 9;

    /// <summary>The most cells a board of this kind may have.</summary>
    public const int MaxCells = 32;

    public int Rows { get; }
    public int Columns { get; }
    public int Cells => Rows * Columns;
    readonly int exitCell;

    public BoardSpace(int rows, int columns)
    {
        if (rows < 1 || columns < 1 || rows * columns > MaxCells)
            throw new ArgumentOutOfRangeException(nameof(rows), $"a board of {rows} × {columns} does not fit in {MaxCells} cells");
        if (rows < LevelCheck.WinRow + 2 || columns < LevelCheck.WinColumn + 2)
            throw new ArgumentOutOfRangeException(nameof(rows), $"a board of {rows} rows and {columns} columns has no room for the 2 × 2 on the exit");
        Rows = rows;
        Columns = columns;
        exitCell = LevelCheck.WinRow * columns + LevelCheck.WinColumn;
    }

    // Packing ------------------------------------------------------------------------------------

    public static byte At(UInt128 key, int cell) => (byte)((key >> (cell * 4)) & 15);

    static UInt128 With(UInt128 key, int cell, byte value)
    {
        int s = cell * 4;
        return (key & ~((UInt128)15 << s)) | ((UInt128)value << s);
    }

    public UInt128 Pack(ReadOnlySpan<byte> cells)
    {
        UInt128 key = 0;
        for (int i = cells.Length - 1; i >= 0; i--) key = (key << 4) | cells[i];
        return key;
    }

    public void Unpack(UInt128 key, Span<byte> cells)
    {
        for (int i = 0; i < Cells; i++) { cells[i] = (byte)(key & 15); key >>= 4; }
    }

    public bool IsSolved(UInt128 key) => At(key, exitCell) == BigTL;

    /// <summary>The left–right mirror image (a lying block and the 2 × 2 keep their parts in order).</summary>
    public UInt128 Mirror(UInt128 key)
    {
        UInt128 m = 0;
        for (int r = 0; r < Rows; r++)
            for (int c = 0; c < Columns; c++)
            {
                byte v = At(key, r * Columns + c) switch
                {
                    HLeft => HRight,
                    HRight => HLeft,
                    BigTL => BigTR,
                    BigTR => BigTL,
                    BigBL => BigBR,
                    BigBR => BigBL,
                    var same => same,
                };
                m = With(m, r * Columns + Columns - 1 - c, v);
            }
        return m;
    }

    /// <summary>The same board up to its mirror: the smaller of the key and its mirror's.</summary>
    public UInt128 Canonical(UInt128 key) => UInt128.Min(key, Mirror(key));

    /// <summary>(height, width) and the part codes, row by row, of the block whose top-left part is <paramref name="code"/>; (0, 0) for any other.</summary>
    static (int h, int w) Shape(byte code) => code switch
    {
        Single => (1, 1),
        VTop => (2, 1),
        HLeft => (1, 2),
        BigTL => (2, 2),
        _ => (0, 0),
    };

    // Moves --------------------------------------------------------------------------------------

    static readonly (int dr, int dc)[] Ways = [(0, -1), (0, 1), (-1, 0), (1, 0)];

    /// <summary>The positions one unit move (one block, one cell) away, each once per move.</summary>
    public void Neighbours(UInt128 key, List<UInt128> into)
    {
        into.Clear();
        int cols = Columns;
        for (int cell = 0; cell < Cells; cell++)
        {
            byte code = At(key, cell);
            var (h, w) = Shape(code);
            if (h == 0) continue;
            int r = cell / cols, c = cell % cols;
            foreach (var (dr, dc) in Ways)
            {
                int nr = r + dr, nc = c + dc;
                if (nr < 0 || nc < 0 || nr + h > Rows || nc + w > cols) continue;
                if (!Free(key, r, c, h, w, nr, nc)) continue;
                into.Add(Moved(key, r, c, h, w, nr, nc));
            }
        }
    }

    // Whether the cells the block would take at (nr, nc) are its own or empty.
    bool Free(UInt128 key, int r, int c, int h, int w, int nr, int nc)
    {
        for (int y = nr; y < nr + h; y++)
            for (int x = nc; x < nc + w; x++)
            {
                bool own = y >= r && y < r + h && x >= c && x < c + w;
                if (!own && At(key, y * Columns + x) != Empty) return false;
            }
        return true;
    }

    UInt128 Moved(UInt128 key, int r, int c, int h, int w, int nr, int nc)
    {
        Span<byte> parts = stackalloc byte[4];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++) parts[y * w + x] = At(key, (r + y) * Columns + c + x);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++) key = With(key, (r + y) * Columns + c + x, Empty);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++) key = With(key, (nr + y) * Columns + nc + x, parts[y * w + x]);
        return key;
    }

    /// <summary>
    /// The positions one block move away: one block slid along any way of empty cells, as far as the
    /// player likes, the others standing still.
    /// </summary>
    public void BlockMoves(UInt128 key, List<UInt128> into)
    {
        into.Clear();
        int cols = Columns;
        var seen = new HashSet<int>();
        var queue = new Queue<int>();
        for (int cell = 0; cell < Cells; cell++)
        {
            var (h, w) = Shape(At(key, cell));
            if (h == 0) continue;
            int r = cell / cols, c = cell % cols;
            seen.Clear();
            queue.Clear();
            seen.Add(cell);
            queue.Enqueue(cell);
            while (queue.Count > 0)
            {
                int at = queue.Dequeue();
                int ar = at / cols, ac = at % cols;
                foreach (var (dr, dc) in Ways)
                {
                    int nr = ar + dr, nc = ac + dc;
                    if (nr < 0 || nc < 0 || nr + h > Rows || nc + w > cols || !seen.Add(nr * cols + nc)) continue;
                    if (!Free(key, r, c, h, w, nr, nc)) continue;
                    queue.Enqueue(nr * cols + nc);
                    into.Add(Moved(key, r, c, h, w, nr, nc));
                }
            }
        }
    }

    // Every placement -------------------------------------------------------------------------

    /// <summary>Every placement of a piece set, identical pieces not told apart, in reading order of the cells.</summary>
    public static List<UInt128> Enumerate(PieceSet set)
    {
        var space = new BoardSpace(set.Rows, set.Columns);
        var found = new List<UInt128>();
        var cells = new byte[space.Cells];
        var decided = new bool[space.Cells];
        int cols = set.Columns, n = space.Cells;

        void Put(int cell, byte v) { cells[cell] = v; decided[cell] = true; }
        void Clear(int cell) { cells[cell] = Empty; decided[cell] = false; }

        void Fill(int cell, int big, int upright, int lying, int singles, int empties)
        {
            while (cell < n && decided[cell]) cell++;
            if (cell == n)
            {
                if (big + upright + lying + singles + empties == 0) found.Add(space.Pack(cells));
                return;
            }
            int r = cell / cols, c = cell % cols;
            if (empties > 0) { Put(cell, Empty); Fill(cell + 1, big, upright, lying, singles, empties - 1); Clear(cell); }
            if (singles > 0) { Put(cell, Single); Fill(cell + 1, big, upright, lying, singles - 1, empties); Clear(cell); }
            bool below = r + 1 < set.Rows && !decided[cell + cols];
            bool right = c + 1 < cols && !decided[cell + 1];
            if (upright > 0 && below)
            {
                Put(cell, VTop); Put(cell + cols, VBottom);
                Fill(cell + 1, big, upright - 1, lying, singles, empties);
                Clear(cell); Clear(cell + cols);
            }
            if (lying > 0 && right)
            {
                Put(cell, HLeft); Put(cell + 1, HRight);
                Fill(cell + 2, big, upright, lying - 1, singles, empties);
                Clear(cell); Clear(cell + 1);
            }
            if (big > 0 && right && below && !decided[cell + cols + 1])
            {
                Put(cell, BigTL); Put(cell + 1, BigTR); Put(cell + cols, BigBL); Put(cell + cols + 1, BigBR);
                Fill(cell + 2, big - 1, upright, lying, singles, empties);
                Clear(cell); Clear(cell + 1); Clear(cell + cols); Clear(cell + cols + 1);
            }
        }

        Fill(0, 1, set.Uprights, set.Lying, set.Singles, set.Empties);
        return found;
    }

    // Levels -------------------------------------------------------------------------------------

    /// <summary>
    /// The position of a level, when the level is one of this kind: at most <see cref="MaxCells"/> cells,
    /// the exit on the board, and the target its only 2 × 2. Null with the reason otherwise.
    /// </summary>
    public static (BoardSpace space, UInt128 key)? FromLevel(LevelConfig level, out string problem)
    {
        problem = LevelCheck.FindProblem(level) ?? "";
        if (problem.Length > 0) return null;
        int rows = level.mTotalRows, cols = level.mTotalColumns;
        if (rows * cols > MaxCells || rows < LevelCheck.WinRow + 2 || cols < LevelCheck.WinColumn + 2)
        {
            problem = $"a board of {rows} × {cols} is not one the generator reads (at most {MaxCells} cells, room for the 2 × 2 on the exit)";
            return null;
        }
        var bigs = level.mBlocks.Where(b => b.mBlockType == BlockType.eBigSquare).ToList();
        if (bigs.Count != 1 || !bigs[0].mIsSolutionBlock || level.mBlocks.Count(b => b.mIsSolutionBlock) != 1)
        {
            problem = "the target is not the board's only 2 × 2";
            return null;
        }
        var space = new BoardSpace(rows, cols);
        return (space, space.KeyOf(level, level.mBlocks.Select(b => b.Position).ToArray()));
    }

    /// <summary>The position of <paramref name="level"/>'s blocks at <paramref name="anchors"/> (row, column each, in block order).</summary>
    public UInt128 KeyOf(LevelConfig level, IReadOnlyList<Vector2Int> anchors)
    {
        Span<byte> cells = stackalloc byte[Cells];
        cells.Clear();
        for (int i = 0; i < level.mBlocks.Length && i < anchors.Count; i++)
        {
            var (r, c) = (anchors[i].X, anchors[i].Y);
            switch (level.mBlocks[i].mBlockType)
            {
                case BlockType.eSingleSquare: cells[r * Columns + c] = Single; break;
                case BlockType.eVeriticalBlock: cells[r * Columns + c] = VTop; cells[(r + 1) * Columns + c] = VBottom; break;
                case BlockType.eHoriziontalBlock: cells[r * Columns + c] = HLeft; cells[r * Columns + c + 1] = HRight; break;
                case BlockType.eBigSquare:
                    cells[r * Columns + c] = BigTL; cells[r * Columns + c + 1] = BigTR;
                    cells[(r + 1) * Columns + c] = BigBL; cells[(r + 1) * Columns + c + 1] = BigBR;
                    break;
            }
        }
        return Pack(cells);
    }

    /// <summary>A position as a level: blocks in reading order of their top-left cells, the 2 × 2 the target.</summary>
    public LevelConfig ToLevel(UInt128 key, int levelNumber = 1)
    {
        var blocks = new List<BlockProperty>();
        for (int cell = 0; cell < Cells; cell++)
        {
            var type = At(key, cell) switch
            {
                Single => BlockType.eSingleSquare,
                VTop => BlockType.eVeriticalBlock,
                HLeft => BlockType.eHoriziontalBlock,
                BigTL => BlockType.eBigSquare,
                _ => BlockType.eNone,
            };
            if (type != BlockType.eNone)
                blocks.Add(new BlockProperty(new Vector2Int(cell / Columns, cell % Columns), type, type == BlockType.eBigSquare));
        }
        return new LevelConfig(Rows, Columns, levelNumber, blocks.ToArray());
    }

    /// <summary>The board in letters, a row a line: B the 2 × 2, V upright, H lying, S single, '.' empty.</summary>
    public IEnumerable<string> Picture(UInt128 key)
    {
        for (int r = 0; r < Rows; r++)
        {
            var row = new char[Columns];
            for (int c = 0; c < Columns; c++)
                row[c] = At(key, r * Columns + c) switch
                {
                    Empty => '.',
                    Single => 'S',
                    VTop or VBottom => 'V',
                    HLeft or HRight => 'H',
                    _ => 'B',
                };
            yield return new string(row);
        }
    }

    /// <summary>Reads <see cref="Picture"/>'s letters back (a 2 × 2 or a pair is read from its top-left letter).</summary>
    public UInt128 Parse(params string[] rows)
    {
        Span<byte> cells = stackalloc byte[Cells];
        cells.Clear();
        Span<bool> done = stackalloc bool[Cells];
        done.Clear();
        for (int i = 0; i < Cells; i++)
        {
            if (done[i]) continue;
            int r = i / Columns, c = i % Columns;
            switch (rows[r][c])
            {
                case 'B':
                    cells[i] = BigTL; cells[i + 1] = BigTR; cells[i + Columns] = BigBL; cells[i + Columns + 1] = BigBR;
                    done[i + 1] = done[i + Columns] = done[i + Columns + 1] = true;
                    break;
                case 'V': cells[i] = VTop; cells[i + Columns] = VBottom; done[i + Columns] = true; break;
                case 'H': cells[i] = HLeft; cells[i + 1] = HRight; done[i + 1] = true; break;
                case 'S': cells[i] = Single; break;
            }
        }
        return Pack(cells);
    }
}
