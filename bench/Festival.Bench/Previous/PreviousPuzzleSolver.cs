using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Festival.Engine;
using Festival.Game.Puzzle;

namespace Festival.Bench.Previous;

/// <summary>
/// The puzzle solver as it was before its positions were packed and looked up by packed keys (a hash
/// set of board arrays, a node object and two arrays per position), kept so the benchmarks can set the
/// two side by side in one run. Same search, same results.
///
/// Breadth-first search over unit moves from a byte board to the position with the target's top-left
/// cell on the win position. Positions equal up to an exchange of same-sized non-target blocks, or up
/// to a left–right mirror, are searched once. The path found is merged so that consecutive moves of one
/// block in one direction become one step with a count. The whole search runs in the constructor.
/// </summary>
public partial class PreviousPuzzleSolver
{
    static readonly PuzzleSolver.Direction[] MoveOrder = [PuzzleSolver.Direction.eLeft, PuzzleSolver.Direction.eRight, PuzzleSolver.Direction.eUp, PuzzleSolver.Direction.eDown];

    /// <summary>Where the target's top-left cell must be: x = row, y = column.</summary>
    public Vector2Int mWinPosition;
    public sbyte mWinID;
    public int mRowCount;
    public int mColCount;
    /// <summary>Block number → size, x = height in rows, y = width in columns.</summary>
    public Dictionary<sbyte, Vector2Int> mTileSizes = new();
    public List<List<sbyte>> mAllIdenticalTiles = new();
    public List<ByteBoardState> mSolutionSequence = new();
    public List<ByteBoardState> mAllPossibleBoardStates = new();

    // The simple board of every listed node. A board equal to a listed board has an equal simple board,
    // and a mirrored board the mirrored simple board, so looking up the simple board and its mirror here
    // answers exactly what a scan of the whole list for equal boards and simple boards would.
    readonly HashSet<sbyte[,]> mSeenSimpleBoards;
    readonly HashSet<sbyte[,]>.AlternateLookup<ReadOnlySpan<sbyte>> mSeenLookup;
    // Block number (as a byte) → 1 + index of its first group: its value on the simple board.
    readonly sbyte[] mGroupOf = new sbyte[256];
    readonly bool mMirrorPruning;
    // Work space for one candidate move, so that only positions that are kept get their own arrays.
    readonly sbyte[] mMovedCells, mSimpleCells, mMirrorCells;
    // Column of every flat cell index.
    readonly int[] mColumnOf;
    // The largest block number on the board, read as a byte; blocks never change, so it holds throughout.
    int mLargestKey;

    /// <param name="inWinPos">(row, column) of the target's top-left cell when solved</param>
    /// <param name="inBoard">a byte board of <paramref name="rowCount"/> × <paramref name="colCount"/></param>
    public PreviousPuzzleSolver(int rowCount, int colCount, int winId, Vector2Int inWinPos, sbyte[,] inBoard)
    {
        mRowCount = rowCount;
        mColCount = colCount;
        mWinID = (sbyte)winId;
        mWinPosition = inWinPos;
        var comparer = new ByteBoardComparer(rowCount, colCount);
        mSeenSimpleBoards = new HashSet<sbyte[,]>(comparer);
        mSeenLookup = mSeenSimpleBoards.GetAlternateLookup<ReadOnlySpan<sbyte>>();
        mMovedCells = new sbyte[rowCount * colCount];
        mSimpleCells = new sbyte[rowCount * colCount];
        mMirrorCells = new sbyte[rowCount * colCount];
        mColumnOf = new int[rowCount * colCount];
        for (int i = 0; i < mColumnOf.Length; i++) mColumnOf[i] = i % colCount;

        var start = new ByteBoardState(-1, mRowCount, mColCount, inBoard, new sbyte[mRowCount, mColCount], 0, PuzzleSolver.Direction.eNone, 1);
        mTileSizes = GetTileSizeHashTable(start.mBoard);
        GenerateAllIdenticalTiles(start.mBoard);
        mMirrorPruning = IsGoalMirrorSymmetric();
        foreach (var v in Cells(start.mBoard)) mLargestKey = Math.Max(mLargestKey, (byte)v);
        start.mSimpleBoard = GetSimpleBoard(start.mBoard);

        AddState(start);
        Log.Info($"new puzzle solver count :  {mAllPossibleBoardStates.Count}");

        for (int p = 0; p < mAllPossibleBoardStates.Count; p++)
        {
            Log.Info($"count : {mAllPossibleBoardStates.Count} index : {p}");
            if (CreateNextPossibleStates(mAllPossibleBoardStates[p].mBoard, p))
            {
                mSolutionSequence = GetSolution();
                Log.Warning($"winnning id {mWinID}");
                Log.Warning($"goal pos {mWinPosition}");
                break;
            }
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

    void AddState(ByteBoardState state)
    {
        mAllPossibleBoardStates.Add(state);
        mSeenSimpleBoards.Add(state.mSimpleBoard);
    }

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
    /// simple board decides: equal boards have equal simple boards.
    /// </summary>
    public bool IsBoardStateAlreadyExist(sbyte[,] board, sbyte[,] simpleBoard, sbyte blockMoved)
        => IsAlreadyListed(Cells(simpleBoard));

    public bool IsMirroredBoardStateAlreadyExist(sbyte[,] board, sbyte[,] simpleBoard)
        => IsMirrorListed(Cells(simpleBoard));

    bool IsAlreadyListed(ReadOnlySpan<sbyte> simple) => mSeenLookup.Contains(simple) || IsMirrorListed(simple);

    bool IsMirrorListed(ReadOnlySpan<sbyte> simple)
    {
        if (!mMirrorPruning) return false;
        FillMirror(simple, mMirrorCells);
        return mSeenLookup.Contains(mMirrorCells);
    }

    // ---- win ----

    /// <summary>The target's top-left cell is exactly on the win position. Cells off the board never hold the target.</summary>
    public bool IsBoardComplete(sbyte[,] board) => IsComplete(Cells(board));

    bool IsComplete(ReadOnlySpan<sbyte> board)
    {
        int r = mWinPosition.X, c = mWinPosition.Y;
        return At(board, r, c) == mWinID && At(board, r, c - 1) != mWinID && At(board, r - 1, c) != mWinID;
    }

    sbyte At(ReadOnlySpan<sbyte> board, int r, int c)
        => r >= 0 && r < mRowCount && c >= 0 && c < mColCount ? board[r * mColCount + c] : (sbyte)0;

    // ---- moves ----

    public bool CanBlockMoveLeftDirection(sbyte[,] board, sbyte n) => CanMove(Cells(board), n, PuzzleSolver.Direction.eLeft);
    public bool CanBlockMoveRightDirection(sbyte[,] board, sbyte n) => CanMove(Cells(board), n, PuzzleSolver.Direction.eRight);
    public bool CanBlockMoveUpwardDirection(sbyte[,] board, sbyte n) => CanMove(Cells(board), n, PuzzleSolver.Direction.eUp);
    public bool CanBlockMoveDownwardDirection(sbyte[,] board, sbyte n) => CanMove(Cells(board), n, PuzzleSolver.Direction.eDown);

    bool CanMove(ReadOnlySpan<sbyte> board, sbyte n, PuzzleSolver.Direction d)
    {
        Span<int> blockCells = stackalloc int[board.Length];
        return CanMove(board, blockCells[..CellsOf(board, n, blockCells)], n, d);
    }

    /// <summary>Every cell of block n has a neighbour that way on the board, and it is empty or n itself.</summary>
    bool CanMove(ReadOnlySpan<sbyte> board, ReadOnlySpan<int> blockCells, sbyte n, PuzzleSolver.Direction d)
    {
        switch (d)
        {
            case PuzzleSolver.Direction.eLeft:
                foreach (var i in blockCells)
                    if (mColumnOf[i] == 0 || !IsFreeFor(board[i - 1], n)) return false;
                return true;
            case PuzzleSolver.Direction.eRight:
                foreach (var i in blockCells)
                    if (mColumnOf[i] == mColCount - 1 || !IsFreeFor(board[i + 1], n)) return false;
                return true;
            case PuzzleSolver.Direction.eUp:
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

    public sbyte[,] MoveBlockLeftDirection(sbyte[,] board, sbyte n) => MoveCopy(board, n, PuzzleSolver.Direction.eLeft);
    public sbyte[,] MoveBlockRightDirection(sbyte[,] board, sbyte n) => MoveCopy(board, n, PuzzleSolver.Direction.eRight);
    public sbyte[,] MoveBlockUpwardDirection(sbyte[,] board, sbyte n) => MoveCopy(board, n, PuzzleSolver.Direction.eUp);
    public sbyte[,] MoveBlockDownwardDirection(sbyte[,] board, sbyte n) => MoveCopy(board, n, PuzzleSolver.Direction.eDown);

    sbyte[,] MoveCopy(sbyte[,] board, sbyte n, PuzzleSolver.Direction d)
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
    void Move(Span<sbyte> moved, ReadOnlySpan<int> blockCells, sbyte n, PuzzleSolver.Direction d)
    {
        int offset = Offset(d);
        foreach (var i in blockCells) moved[i] = 0;
        foreach (var i in blockCells) moved[i + offset] = n;
    }

    int Offset(PuzzleSolver.Direction d) => d switch
    {
        PuzzleSolver.Direction.eLeft => -1,
        PuzzleSolver.Direction.eRight => 1,
        PuzzleSolver.Direction.eUp => -mColCount,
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
        ReadOnlySpan<sbyte> cells = Cells(board);
        Span<sbyte> moved = mMovedCells;
        Span<sbyte> simple = mSimpleCells;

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

        Span<bool> expanded = stackalloc bool[keys];
        for (int i = 0; i < cells.Length; i++)
        {
            var n = cells[i];
            if (n == 0 || expanded[(byte)n]) continue;
            expanded[(byte)n] = true;
            var blockCells = byBlock[count[(byte)n]..count[(byte)n + 1]];
            foreach (var d in MoveOrder)
            {
                if (!CanMove(cells, blockCells, n, d)) continue;
                cells.CopyTo(moved);
                Move(moved, blockCells, n, d);
                FillSimple(moved, simple);
                if (IsComplete(moved))
                {
                    AddState(new ByteBoardState(parentIndex, mRowCount, mColCount, moved, simple, n, d, 1));
                    LogWin(d, parentIndex);
                    return true;
                }
                if (!IsAlreadyListed(simple))
                {
                    AddState(new ByteBoardState(parentIndex, mRowCount, mColCount, moved, simple, n, d, 1));
                    LogAdded(d, parentIndex);
                }
            }
        }
        return false;
    }

    static void LogWin(PuzzleSolver.Direction d, int parentIndex)
    {
        switch (d)
        {
            case PuzzleSolver.Direction.eLeft: Log.Info($"MoveLeft : 下一个状态胜利{parentIndex}"); break;
            case PuzzleSolver.Direction.eRight: Log.Info($"MoveRight : 下一个状态胜利{parentIndex}"); break;
            case PuzzleSolver.Direction.eUp: Log.Info($"MoveUp : 下一个状态胜利{parentIndex}"); break;
            default: Log.Info($"MoveDown : 下一个状态胜利{parentIndex}"); break;
        }
    }

    static void LogAdded(PuzzleSolver.Direction d, int parentIndex)
    {
        switch (d)
        {
            case PuzzleSolver.Direction.eLeft: Log.Info($"MoveLeft :添加步数{parentIndex}"); break;
            case PuzzleSolver.Direction.eRight: Log.Info($"MoveRight :添加步数{parentIndex}"); break;
            case PuzzleSolver.Direction.eUp: Log.Info($"MoveUp :添加步数{parentIndex}"); break;
            default: Log.Info($"MoveDown :添加步数{parentIndex}"); break;
        }
    }

    /// <summary>
    /// The path from the root to the last (winning) node, with each run of unit moves of one block in one
    /// direction merged into its last node, whose count becomes the run's length.
    /// </summary>
    public List<ByteBoardState> GetSolution()
    {
        int index = mAllPossibleBoardStates.Count - 1;
        Log.Info($"parentIndex : {index}");
        var path = new List<ByteBoardState>();
        while (index != -1)
        {
            var node = mAllPossibleBoardStates[index];
            path.Add(node);
            index = node.mParentIndex;
            Log.Info($"do parentIndex : {index}");
        }
        path.Reverse();

        for (int i = path.Count - 1; i >= 1; i--)
        {
            var earlier = path[i - 1];
            var later = path[i];
            if (earlier.mDirection != later.mDirection || earlier.mBlockIdMoved != later.mBlockIdMoved) continue;
            later.mUnitStepMoved++;
            path.RemoveAt(i - 1);
            Log.Info($"remove at {i - 1}");
        }
        return path;
    }
}
