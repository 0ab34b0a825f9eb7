using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Festival.Engine;

namespace Festival.Game.Puzzle;

/// <summary>How a search ended.</summary>
public enum SolveOutcome
{
    /// <summary>A winning position was reached; the solution sequence holds the merged path.</summary>
    Solved,
    /// <summary>Every position reachable under the pruning was searched and none wins.</summary>
    Unsolvable,
    /// <summary>The search listed as many positions as its budget allows before finding a win.</summary>
    OverBudget,
    /// <summary>The caller cancelled the search before it ended.</summary>
    Cancelled,
}

/// <summary>
/// Breadth-first search over unit moves from a byte board to the position with the target's top-left
/// cell on the win position. Positions equal up to an exchange of same-sized non-target blocks, or up
/// to a left–right mirror, are searched once. The path found is merged so that consecutive moves of one
/// block in one direction become one step with a count. The whole search runs in the constructor, on
/// the calling thread, within a budget of listed positions and until the caller cancels it.
/// </summary>
public partial class PuzzleSolver
{
    public enum Direction
    {
        eNone = 0,
        eLeft = 1,
        eRight = 2,
        eUp = 3,
        eDown = 4,
    }

    /// <summary>The most positions a search lists by default, whatever the board's size.</summary>
    public const int MaxStatesCap = 2_000_000;

    /// <summary>
    /// The bytes of board cells a search keeps by default: large boards get fewer positions, so that
    /// memory stays bounded on the editor's largest grid too (each listed position keeps its cells).
    /// </summary>
    public const long BoardStoreBudgetBytes = 128L << 20;

    /// <summary>The default budget of listed positions for a board of this size.</summary>
    public static int DefaultMaxStates(int rowCount, int colCount)
        => (int)Math.Clamp(BoardStoreBudgetBytes / Math.Max(1, rowCount * colCount), 1_000, MaxStatesCap);

    /// <summary>Where the target's top-left cell must be: x = row, y = column.</summary>
    public Vector2Int mWinPosition;
    public sbyte mWinID;
    public int mRowCount;
    public int mColCount;
    /// <summary>Block number → size, x = height in rows, y = width in columns.</summary>
    public Dictionary<sbyte, Vector2Int> mTileSizes = new();
    public List<List<sbyte>> mAllIdenticalTiles = new();
    public List<ByteBoardState> mSolutionSequence = new();

    /// <summary>
    /// Every position listed, in generation order (the breadth-first queue). The search keeps its
    /// positions packed (<see cref="NodeStore"/>); this list of nodes is made from them when first read.
    /// </summary>
    public List<ByteBoardState> mAllPossibleBoardStates
    {
        get
        {
            if (mStatesList is null)
            {
                mStatesList = new List<ByteBoardState>(mStore.Count);
                for (int i = 0; i < mStore.Count; i++) mStatesList.Add(NodeAt(i));
                mStatesListMade = true;
            }
            return mStatesList;
        }
        set { mStatesList = value; mStatesListMade = false; }
    }

    /// <summary>How the search ended.</summary>
    public SolveOutcome Outcome { get; private set; } = SolveOutcome.Unsolvable;

    /// <summary>The most positions this search may list.</summary>
    public int MaxStates { get; }

    /// <summary>How many positions are listed, without making the node list.</summary>
    public int StateCount => mStatesList is { } list && !mStatesListMade ? list.Count : mStore.Count;

    List<ByteBoardState>? mStatesList;
    bool mStatesListMade;
    readonly NodeStore mStore;
    readonly SeenPositions mSeen;
    // Block number (as a byte) → 1 + index of its first group: its value on the simple board.
    readonly sbyte[] mGroupOf = new sbyte[256];
    readonly bool mMirrorPruning;
    // Per-position debug lines; read once, so a search on a worker thread never touches the engine's log.
    readonly bool mLog;
    readonly CancellationToken mCancel;
    // Work space for one candidate move, so that only positions that are kept get their own cells.
    readonly sbyte[] mSimpleCells, mMirrorCells;
    // Column of every flat cell index.
    readonly int[] mColumnOf;
    // The largest block number on the board, read as a byte; blocks never change, so it holds throughout.
    int mLargestKey;

    /// <param name="inWinPos">(row, column) of the target's top-left cell when solved</param>
    /// <param name="inBoard">a byte board of <paramref name="rowCount"/> × <paramref name="colCount"/></param>
    public PuzzleSolver(int rowCount, int colCount, int winId, Vector2Int inWinPos, sbyte[,] inBoard)
        : this(rowCount, colCount, winId, inWinPos, inBoard, DefaultMaxStates(rowCount, colCount), CancellationToken.None, Log.Enabled)
    {
    }

    /// <param name="maxStates">the most positions to list; a search that needs more ends <see cref="SolveOutcome.OverBudget"/></param>
    /// <param name="cancel">checked between expansions; a cancelled search ends <see cref="SolveOutcome.Cancelled"/></param>
    /// <param name="logSteps">write the per-position debug lines (only on the thread that owns the log)</param>
    public PuzzleSolver(int rowCount, int colCount, int winId, Vector2Int inWinPos, sbyte[,] inBoard,
        int maxStates, CancellationToken cancel, bool logSteps = false)
    {
        mRowCount = rowCount;
        mColCount = colCount;
        mWinID = (sbyte)winId;
        mWinPosition = inWinPos;
        MaxStates = Math.Max(1, maxStates);
        mCancel = cancel;
        mLog = logSteps;
        int cells = rowCount * colCount;
        mStore = new NodeStore(cells);
        mSimpleCells = new sbyte[cells];
        mMirrorCells = new sbyte[cells];
        mColumnOf = new int[cells];
        for (int i = 0; i < mColumnOf.Length; i++) mColumnOf[i] = i % colCount;

        var start = new sbyte[rowCount, colCount];
        for (int r = 0; r < rowCount; r++)
            for (int c = 0; c < colCount; c++)
                start[r, c] = inBoard[r, c];
        mTileSizes = GetTileSizeHashTable(start);
        GenerateAllIdenticalTiles(start);
        mMirrorPruning = IsGoalMirrorSymmetric();
        foreach (var v in Cells(start)) mLargestKey = Math.Max(mLargestKey, (byte)v);
        mSeen = new SeenPositions(this);

        var root = mStore.NextBoard();
        Cells(start).CopyTo(root);
        mStore.Commit(-1, 0, Direction.eNone);
        mSeen.AddBoard(0);
        if (mLog) Log.Info($"new puzzle solver count :  {StateCount}");

        for (int p = 0; p < mStore.Count; p++)
        {
            // A token read costs little, but not nothing: every 64 expansions is still well under a millisecond.
            if ((p & 63) == 0 && mCancel.IsCancellationRequested)
            {
                Outcome = SolveOutcome.Cancelled;
                break;
            }
            if (mLog) Log.Info($"count : {mStore.Count} index : {p}");
            if (Expand(p))
            {
                Outcome = SolveOutcome.Solved;
                mSolutionSequence = GetSolution();
                if (mLog)
                {
                    Log.Warning($"winnning id {mWinID}");
                    Log.Warning($"goal pos {mWinPosition}");
                }
                break;
            }
            if (Outcome == SolveOutcome.OverBudget) break;
        }
    }

    public List<ByteBoardState> GetSolutionSequence() => mSolutionSequence;

    public static bool IsBoardStateAreIdentical(sbyte[,] board1, sbyte[,] board2, int inTotalRow, int inTotalCol)
    {
        for (int r = 0; r < inTotalRow; r++)
            for (int c = 0; c < inTotalCol; c++)
                if (board1[r, c] != board2[r, c]) return false;
        return true;
    }

    public bool IsBoardStateAreIdentical(sbyte[,] board1, sbyte[,] board2)
        => IsBoardStateAreIdentical(board1, board2, mRowCount, mColCount);

    // The search steps below take boards of the solver's own size and read them through their flat
    // row-major layout: cell (r, c) is at r * mColCount + c.
    static Span<sbyte> Cells(sbyte[,] board)
        => MemoryMarshal.CreateSpan(ref Unsafe.As<byte, sbyte>(ref MemoryMarshal.GetArrayDataReference(board)), board.Length);

    // ---- sizes and groups ----

    public Dictionary<sbyte, Vector2Int> GetTileSizeHashTable(sbyte[,] board)
    {
        var sizes = new Dictionary<sbyte, Vector2Int>();
        for (int r = 0; r < mRowCount; r++)
            for (int c = 0; c < mColCount; c++)
            {
                var n = board[r, c];
                if (n != 0 && !sizes.ContainsKey(n)) sizes[n] = GetRowColLengthOfTile(board, n);
            }
        return sizes;
    }

    /// <summary>(height, width) of a block, measured from its first cell in row-major order.</summary>
    public Vector2Int GetRowColLengthOfTile(sbyte[,] board, sbyte tileId)
    {
        for (int r0 = 0; r0 < mRowCount; r0++)
            for (int c0 = 0; c0 < mColCount; c0++)
            {
                if (board[r0, c0] != tileId) continue;
                int c1 = c0;
                while (c1 + 1 < mColCount && board[r0, c1 + 1] == tileId) c1++;
                int r1 = r0;
                while (r1 + 1 < mRowCount && board[r1 + 1, c0] == tileId) r1++;
                return new Vector2Int(r1 - r0 + 1, c1 - c0 + 1);
            }
        return Vector2Int.Zero;
    }

    public void GenerateAllIdenticalTiles(sbyte[,] board)
    {
        mAllIdenticalTiles = new List<List<sbyte>>();
        for (int r = 0; r < mRowCount; r++)
            for (int c = 0; c < mColCount; c++)
            {
                var n = board[r, c];
                if (n == 0 || mAllIdenticalTiles.Exists(g => g.Contains(n))) continue;
                mAllIdenticalTiles.Add(GetIdenticalTiles(board, n));
            }

        Array.Clear(mGroupOf);
        for (int g = mAllIdenticalTiles.Count - 1; g >= 0; g--)
            foreach (var n in mAllIdenticalTiles[g]) mGroupOf[(byte)n] = (sbyte)(g + 1);
    }

    /// <summary>
    /// <paramref name="n"/> followed by every other same-sized block, once per cell it covers. The target
    /// never shares a group: exchanging it with a look-alike changes whether the position is won.
    /// </summary>
    public List<sbyte> GetIdenticalTiles(sbyte[,] board, sbyte n)
    {
        var group = new List<sbyte> { n };
        if (n == mWinID) return group;
        var size = mTileSizes[n];
        for (int r = 0; r < mRowCount; r++)
            for (int c = 0; c < mColCount; c++)
            {
                var v = board[r, c];
                if (v != n && v != 0 && v != mWinID && mTileSizes[v] == size) group.Add(v);
            }
        return group;
    }

    /// <summary>The board in group numbers: 0 stays 0, a block becomes 1 + the index of its group.</summary>
    public sbyte[,] GetSimpleBoard(sbyte[,] board)
    {
        var simple = new sbyte[mRowCount, mColCount];
        FillSimple(Cells(board), Cells(simple));
        return simple;
    }

    void FillSimple(ReadOnlySpan<sbyte> board, Span<sbyte> simple)
    {
        for (int i = 0; i < simple.Length; i++)
        {
            var n = board[i];
            simple[i] = n == 0 ? (sbyte)0 : mGroupOf[(byte)n];
        }
    }

    public sbyte[,] GetMirroredBoardState(sbyte[,] board)
    {
        var mirrored = new sbyte[mRowCount, mColCount];
        FillMirror(Cells(board), Cells(mirrored));
        return mirrored;
    }

    void FillMirror(ReadOnlySpan<sbyte> board, Span<sbyte> mirrored)
    {
        for (int row = 0; row < mirrored.Length; row += mColCount)
            for (int c = 0; c < mColCount; c++)
                mirrored[row + mColCount - 1 - c] = board[row + c];
    }

    /// <summary>
    /// Mirrored positions may stand in for each other only when the goal is its own mirror image (a 2-wide
    /// target at column 1 of a 4-column board is); elsewhere a mirror can be solvable when the original is not.
    /// </summary>
    bool IsGoalMirrorSymmetric()
    {
        if (!mTileSizes.TryGetValue(mWinID, out var size)) return true;
        return mColCount - mWinPosition.Y - size.Y == mWinPosition.Y;
    }

    // ---- duplicates ----

    /// <summary>
    /// Whether the position is already listed, up to exchanges of look-alike blocks and mirroring. The
    /// simple board decides: equal boards have equal simple boards, so looking up the simple board and
    /// its mirror among those of the listed positions answers exactly what a scan of the whole list for
    /// equal boards and simple boards would.
    /// </summary>
    public bool IsBoardStateAlreadyExist(sbyte[,] board, sbyte[,] simpleBoard, sbyte blockMoved)
    {
        var simple = Cells(simpleBoard);
        return mSeen.ContainsSimple(simple) || IsMirrorListed(simple);
    }

    public bool IsMirroredBoardStateAlreadyExist(sbyte[,] board, sbyte[,] simpleBoard)
        => IsMirrorListed(Cells(simpleBoard));

    bool IsMirrorListed(ReadOnlySpan<sbyte> simple)
    {
        if (!mMirrorPruning) return false;
        FillMirror(simple, mMirrorCells);
        return mSeen.ContainsSimple(mMirrorCells);
    }

    // ---- win ----

    /// <summary>The target's top-left cell is exactly on the win position. Cells off the board never hold the target.</summary>
    public bool IsBoardComplete(sbyte[,] board) => IsComplete(Cells(board));

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    bool IsComplete(ReadOnlySpan<sbyte> board)
    {
        int r = mWinPosition.X, c = mWinPosition.Y;
        return At(board, r, c) == mWinID && At(board, r, c - 1) != mWinID && At(board, r - 1, c) != mWinID;
    }

    sbyte At(ReadOnlySpan<sbyte> board, int r, int c)
        => r >= 0 && r < mRowCount && c >= 0 && c < mColCount ? board[r * mColCount + c] : (sbyte)0;

    // ---- moves ----

    public bool CanBlockMoveLeftDirection(sbyte[,] board, sbyte n) => CanMove(Cells(board), n, Direction.eLeft);
    public bool CanBlockMoveRightDirection(sbyte[,] board, sbyte n) => CanMove(Cells(board), n, Direction.eRight);
    public bool CanBlockMoveUpwardDirection(sbyte[,] board, sbyte n) => CanMove(Cells(board), n, Direction.eUp);
    public bool CanBlockMoveDownwardDirection(sbyte[,] board, sbyte n) => CanMove(Cells(board), n, Direction.eDown);

    bool CanMove(ReadOnlySpan<sbyte> board, sbyte n, Direction d)
    {
        Span<int> blockCells = stackalloc int[board.Length];
        return CanMove(board, blockCells[..CellsOf(board, n, blockCells)], n, d);
    }

    /// <summary>Every cell of block n has a neighbour that way on the board, and it is empty or n itself.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    bool CanMove(ReadOnlySpan<sbyte> board, ReadOnlySpan<int> blockCells, sbyte n, Direction d)
    {
        switch (d)
        {
            case Direction.eLeft:
                foreach (var i in blockCells)
                    if (mColumnOf[i] == 0 || !IsFreeFor(board[i - 1], n)) return false;
                return true;
            case Direction.eRight:
                foreach (var i in blockCells)
                    if (mColumnOf[i] == mColCount - 1 || !IsFreeFor(board[i + 1], n)) return false;
                return true;
            case Direction.eUp:
                foreach (var i in blockCells)
                    if (i < mColCount || !IsFreeFor(board[i - mColCount], n)) return false;
                return true;
            default:
                foreach (var i in blockCells)
                    if (i >= board.Length - mColCount || !IsFreeFor(board[i + mColCount], n)) return false;
                return true;
        }
    }

    static bool IsFreeFor(sbyte cell, sbyte n) => cell == 0 || cell == n;

    public sbyte[,] MoveBlockLeftDirection(sbyte[,] board, sbyte n) => MoveCopy(board, n, Direction.eLeft);
    public sbyte[,] MoveBlockRightDirection(sbyte[,] board, sbyte n) => MoveCopy(board, n, Direction.eRight);
    public sbyte[,] MoveBlockUpwardDirection(sbyte[,] board, sbyte n) => MoveCopy(board, n, Direction.eUp);
    public sbyte[,] MoveBlockDownwardDirection(sbyte[,] board, sbyte n) => MoveCopy(board, n, Direction.eDown);

    sbyte[,] MoveCopy(sbyte[,] board, sbyte n, Direction d)
    {
        var moved = (sbyte[,])board.Clone();
        var from = Cells(board);
        Span<int> blockCells = stackalloc int[from.Length];
        Move(Cells(moved), blockCells[..CellsOf(from, n, blockCells)], n, d);
        return moved;
    }

    /// <summary>
    /// Moves block n one cell in <paramref name="moved"/>, a copy of the board it was found on: its old
    /// cells are cleared first and its new cells written after, so none is lost where old and new overlap.
    /// </summary>
    void Move(Span<sbyte> moved, ReadOnlySpan<int> blockCells, sbyte n, Direction d)
    {
        int offset = Offset(d);
        foreach (var i in blockCells) moved[i] = 0;
        foreach (var i in blockCells) moved[i + offset] = n;
    }

    int Offset(Direction d) => d switch
    {
        Direction.eLeft => -1,
        Direction.eRight => 1,
        Direction.eUp => -mColCount,
        _ => mColCount,
    };

    /// <summary>Writes the flat indices of block n's cells, ascending, and returns how many there are.</summary>
    static int CellsOf(ReadOnlySpan<sbyte> board, sbyte n, Span<int> blockCells)
    {
        int count = 0;
        for (int i = 0; i < board.Length; i++)
            if (board[i] == n) blockCells[count++] = i;
        return count;
    }

    // ---- search ----

    /// <summary>
    /// Appends every new position one unit move from <paramref name="board"/>: blocks in order of their
    /// first cell, directions left, right, up, down. Returns true as soon as a move wins.
    /// </summary>
    public bool CreateNextPossibleStates(sbyte[,] board, int parentIndex)
    {
        var cells = new sbyte[mRowCount * mColCount];
        for (int r = 0; r < mRowCount; r++)
            for (int c = 0; c < mColCount; c++)
                cells[r * mColCount + c] = board[r, c];
        return Expand(cells, parentIndex);
    }

    bool Expand(int parentIndex) => Expand(mStore.Board(parentIndex), parentIndex);

    // The search's hot methods are compiled straight to optimised code: a one-shot `festival solve`
    // ends before tiered compilation would promote them, and their first-tier code (with its profiling
    // probes) runs the traditional opening in about 40 ms instead of about 24 from a cold start.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    bool Expand(ReadOnlySpan<sbyte> cells, int parentIndex)
    {
        // Sort the cells by block once (a counting sort on the block number), instead of scanning the
        // board again for every block and direction.
        int keys = mLargestKey + 1;
        Span<int> count = stackalloc int[keys + 1];
        foreach (var v in cells) count[(byte)v + 1]++;
        for (int k = 1; k <= keys; k++) count[k] += count[k - 1];
        Span<int> byBlock = stackalloc int[cells.Length];
        Span<int> fill = stackalloc int[keys];
        count[..keys].CopyTo(fill);
        for (int i = 0; i < cells.Length; i++) byBlock[fill[(byte)cells[i]]++] = i;

        // The parent's packed key, once; each move then changes only the moved block's cells of it.
        bool packed = mSeen.Packed;
        var (parentKey, parentMirror) = packed ? mSeen.KeysOf(cells) : default;
        // Only a move of the target can change whether the target sits on the win position.
        bool parentComplete = IsComplete(cells);

        // A block can move only into an empty cell beside it, so the empty cells (two in the traditional
        // opening) name the few blocks and directions worth testing: bit d − 1 of a block's entry is set
        // when an empty cell lies next to it in direction d. The full test then runs for those alone.
        Span<byte> open = stackalloc byte[keys];
        for (int e = 0; e < cells.Length; e++)
        {
            if (cells[e] != 0) continue;
            int col = mColumnOf[e];
            if (col + 1 < mColCount) open[(byte)cells[e + 1]] |= 1 << ((int)Direction.eLeft - 1);
            if (col > 0) open[(byte)cells[e - 1]] |= 1 << ((int)Direction.eRight - 1);
            if (e + mColCount < cells.Length) open[(byte)cells[e + mColCount]] |= 1 << ((int)Direction.eUp - 1);
            if (e >= mColCount) open[(byte)cells[e - mColCount]] |= 1 << ((int)Direction.eDown - 1);
        }

        Span<bool> expanded = stackalloc bool[keys];
        for (int i = 0; i < cells.Length; i++)
        {
            var n = cells[i];
            if (n == 0 || expanded[(byte)n]) continue;
            expanded[(byte)n] = true;
            if (open[(byte)n] == 0) continue;
            var blockCells = byBlock[count[(byte)n]..count[(byte)n + 1]];
            // Left, right, up, down: the directions' own values, in order.
            for (var d = Direction.eLeft; d <= Direction.eDown; d++)
            {
                if ((open[(byte)n] & (1 << ((int)d - 1))) == 0 || !CanMove(cells, blockCells, n, d)) continue;
                // Most moves lead to a listed position; on packed boards their cells are written only
                // when the key says the position is new or the target moved. The cells go straight into
                // the store's next free slot, which is kept only by Commit.
                Span<sbyte> moved = default;
                bool complete = parentComplete;
                if (!packed || n == mWinID)
                {
                    moved = MakeMove(cells, blockCells, n, d);
                    if (n == mWinID) complete = IsComplete(moved);
                }
                ulong key = 0, mirror = 0;
                if (packed) (key, mirror) = mSeen.MovedKeys(parentKey, parentMirror, blockCells, Offset(d), mGroupOf[(byte)n]);
                if (complete)
                {
                    if (moved.IsEmpty) MakeMove(cells, blockCells, n, d);
                    mStore.Commit(parentIndex, n, d);
                    Added(key);
                    if (mLog) LogWin(d, parentIndex);
                    return true;
                }
                bool listed = packed
                    ? mSeen.Contains(key) || (mMirrorPruning && mSeen.Contains(mirror))
                    : IsListedUnpacked(moved);
                if (listed) continue;
                if (mStore.Count >= MaxStates)
                {
                    Outcome = SolveOutcome.OverBudget;
                    return false;
                }
                if (moved.IsEmpty) MakeMove(cells, blockCells, n, d);
                mStore.Commit(parentIndex, n, d);
                Added(key);
                if (mLog) LogAdded(d, parentIndex);
            }
        }
        return false;
    }

    /// <summary>Writes the board after the move into the store's next free slot.</summary>
    Span<sbyte> MakeMove(scoped ReadOnlySpan<sbyte> cells, scoped ReadOnlySpan<int> blockCells, sbyte n, Direction d)
    {
        var moved = mStore.NextBoard();
        cells.CopyTo(moved);
        Move(moved, blockCells, n, d);
        return moved;
    }

    void Added(ulong key)
    {
        if (mStatesListMade) mStatesList = null;
        if (mSeen.Packed) mSeen.Add(key);
        else mSeen.AddBoard(mStore.Count - 1);
    }

    bool IsListedUnpacked(ReadOnlySpan<sbyte> moved)
    {
        FillSimple(moved, mSimpleCells);
        return mSeen.ContainsSimple(mSimpleCells) || IsMirrorListed(mSimpleCells);
    }

    static void LogWin(Direction d, int parentIndex)
    {
        switch (d)
        {
            case Direction.eLeft: Log.Info($"MoveLeft : 下一个状态胜利{parentIndex}"); break;
            case Direction.eRight: Log.Info($"MoveRight : 下一个状态胜利{parentIndex}"); break;
            case Direction.eUp: Log.Info($"MoveUp : 下一个状态胜利{parentIndex}"); break;
            default: Log.Info($"MoveDown : 下一个状态胜利{parentIndex}"); break;
        }
    }

    static void LogAdded(Direction d, int parentIndex)
    {
        switch (d)
        {
            case Direction.eLeft: Log.Info($"MoveLeft :添加步数{parentIndex}"); break;
            case Direction.eRight: Log.Info($"MoveRight :添加步数{parentIndex}"); break;
            case Direction.eUp: Log.Info($"MoveUp :添加步数{parentIndex}"); break;
            default: Log.Info($"MoveDown :添加步数{parentIndex}"); break;
        }
    }

    /// <summary>
    /// The path from the root to the last (winning) node, with each run of unit moves of one block in one
    /// direction merged into its last node, whose count becomes the run's length.
    /// </summary>
    public List<ByteBoardState> GetSolution()
    {
        // A node list that was read or set stands for the search; otherwise the path is read from the store.
        bool fromList = mStatesList is not null;
        int index = (fromList ? mStatesList!.Count : mStore.Count) - 1;
        if (mLog) Log.Info($"parentIndex : {index}");
        var path = new List<ByteBoardState>();
        while (index != -1)
        {
            var node = fromList ? mStatesList![index] : NodeAt(index);
            path.Add(node);
            index = node.mParentIndex;
            if (mLog) Log.Info($"do parentIndex : {index}");
        }
        path.Reverse();

        for (int i = path.Count - 1; i >= 1; i--)
        {
            var earlier = path[i - 1];
            var later = path[i];
            if (earlier.mDirection != later.mDirection || earlier.mBlockIdMoved != later.mBlockIdMoved) continue;
            later.mUnitStepMoved++;
            path.RemoveAt(i - 1);
            if (mLog) Log.Info($"remove at {i - 1}");
        }
        return path;
    }
}
