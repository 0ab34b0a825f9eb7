using System.Numerics;
using Festival.Engine;

namespace Festival.Game.Puzzle;

/// <summary>
/// A block on the board. Anchors and board sizes are (column, row); the cell-position grid is
/// [row, column]. Movement limits are recomputed from the other blocks' anchors on every call.
/// Dragging and snapping live with the play board.
/// </summary>
public abstract partial class Block : Component
{
    /// <summary>The axis a block is locked to during one drag.</summary>
    public enum Direction
    {
        eNone = 0,
        eHorizontal = 1,
        eVertical = 2,
    }

    public bool mIsSolutionBlock;
    public Vector3 mPrevTouchPosition;
    public float mSensitivityThreshold = 0.1f;
    public Vector2 mBlockIndex;
    public Vector2 mBoardSize;
    public Vector3[,]? mGridPositions;
    public Vector3 mCurrentValidPos;
    public Direction mMovementDirection = Direction.eNone;
    public List<Block> mAllBlocks = new();

    public Vector2 BlockIndex => mBlockIndex;

    /// <param name="inBlockIndex">anchor (column, row)</param>
    /// <param name="inBoardSize">(columns, rows)</param>
    public void Initialize(Vector2 inBlockIndex, Vector2 inBoardSize, Vector3[,] inGridPositions, List<Block> inAllBlocks, bool inIsSolutionBlock)
    {
        mBlockIndex = inBlockIndex;
        mBoardSize = inBoardSize;
        mGridPositions = inGridPositions;
        mAllBlocks = inAllBlocks;
        mIsSolutionBlock = inIsSolutionBlock;
        mCurrentValidPos = Transform.Position;
    }

    public abstract BlockType GetBlockType();

    /// <summary>The cells covered at the current anchor, as (column, row).</summary>
    public List<Vector2> GetBlockOccupiedIndex() => BlockFootprint.Cells(GetBlockType(), mBlockIndex);

    // The limits are the furthest anchor column or row the block can slide to: a probe walks from each
    // cell of the leading edge until it meets another block or the board's edge, and the nearest stop
    // wins. The kind's footprint gives the edge, so one rule serves every kind.
    int Columns => BlockFootprint.Width(GetBlockType());
    int Rows => BlockFootprint.Height(GetBlockType());

    protected internal int GetLeftLimit() => EdgeLimit(Rows, (o, r) => WalkLeft(o, mBlockIndex.X, mBlockIndex.Y + r) + 1, max: true);

    protected internal int GetRightLimit() => EdgeLimit(Rows, (o, r) => WalkRight(o, mBlockIndex.X + Columns - 1, mBlockIndex.Y + r) - Columns, max: false);

    protected internal int GetUpperLimit() => EdgeLimit(Columns, (o, c) => WalkUp(o, mBlockIndex.X + c, mBlockIndex.Y) + 1, max: true);

    protected internal int GetLowerLimit() => EdgeLimit(Columns, (o, c) => WalkDown(o, mBlockIndex.X + c, mBlockIndex.Y + Rows - 1) - Rows, max: false);

    /// <summary>The nearest of the stops from each of the <paramref name="cells"/> cells of the leading edge.</summary>
    int EdgeLimit(int cells, Func<List<Vector2>, int, int> stop, bool max)
    {
        var others = GetAllOccupiedCellsIndices();
        int limit = stop(others, 0);
        for (int k = 1; k < cells; k++) limit = max ? Math.Max(limit, stop(others, k)) : Math.Min(limit, stop(others, k));
        return limit;
    }

    public bool IsSolutionBlock() => mIsSolutionBlock;

    /// <summary>The level record of this block: position (row, column), kind and target flag.</summary>
    public BlockProperty GetBlockProperty()
        => new(new Vector2Int((int)mBlockIndex.Y, (int)mBlockIndex.X), GetBlockType(), mIsSolutionBlock);

    /// <summary>The cells of every other block, in list order.</summary>
    protected internal List<Vector2> GetAllOccupiedCellsIndices()
    {
        var cells = new List<Vector2>();
        foreach (var block in mAllBlocks)
        {
            if (ReferenceEquals(block, this)) continue;
            cells.AddRange(block.GetBlockOccupiedIndex());
        }
        return cells;
    }

    /// <summary>
    /// Moves a probe from <paramref name="start"/> one cell at a time by (<paramref name="dx"/>, <paramref name="dy"/>)
    /// while it is on a free cell inside the board (only the coordinate along the move is checked), and
    /// returns that coordinate of the first cell it could not enter.
    /// </summary>
    private protected int Walk(List<Vector2> others, Vector2 start, int dx, int dy)
    {
        var step = new Vector2(dx, dy);
        var probe = start;
        bool horizontal = dx != 0;
        while (!others.Contains(probe) && InsideAlong(probe, horizontal)) probe += step;
        return (int)(horizontal ? probe.X : probe.Y);
    }

    bool InsideAlong(Vector2 cell, bool horizontal)
        => horizontal ? cell.X >= 0 && cell.X < mBoardSize.X : cell.Y >= 0 && cell.Y < mBoardSize.Y;

    // The probe walks, named for the direction; each returns the first blocked coordinate.
    private protected int WalkLeft(List<Vector2> others, float x, float y) => Walk(others, new Vector2(x, y), -1, 0);
    private protected int WalkRight(List<Vector2> others, float x, float y) => Walk(others, new Vector2(x, y), 1, 0);
    private protected int WalkUp(List<Vector2> others, float x, float y) => Walk(others, new Vector2(x, y), 0, -1);
    private protected int WalkDown(List<Vector2> others, float x, float y) => Walk(others, new Vector2(x, y), 0, 1);
}
