using System.Numerics;
using Festival.Engine;

namespace Festival.Game;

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
    public abstract List<Vector2> GetBlockOccupiedIndex();

    protected internal abstract int GetLowerLimit();
    protected internal abstract int GetLeftLimit();
    protected internal abstract int GetRightLimit();
    protected internal abstract int GetUpperLimit();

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
