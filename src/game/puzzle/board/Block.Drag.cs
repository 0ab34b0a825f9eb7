using System.Numerics;
using Festival.Engine;

namespace Festival.Game.Puzzle;

/// <summary>Dragging and snapping: a block follows the pointer along one axis within its limits, then snaps to the nearest cell.</summary>
public abstract partial class Block
{
    public void OnTouch(Vector3 pos) => mPrevTouchPosition = pos;

    public void OnDrag(Vector3 pos)
    {
        var prev = mPrevTouchPosition;
        if (pos.X == prev.X && pos.Y == prev.Y) return;
        float dx = pos.X - prev.X, dy = pos.Y - prev.Y;
        float t = mSensitivityThreshold;
        // Small movements add up until one axis passes the dead zone.
        if (MathF.Abs(dx) < t && MathF.Abs(dy) < t) return;

        var cur = Transform.Position;
        var valid = mCurrentValidPos;
        if (MathF.Abs(dx) > MathF.Abs(dy))
        {
            if (mMovementDirection == Direction.eVertical) { mPrevTouchPosition = pos; return; }
            mMovementDirection = Direction.eHorizontal;
            float s = Transform.LocalScale.X;
            float x;
            if (pos.X > prev.X)
                x = Clamp(cur.X + MathF.Abs(dx), cur.X, valid.X + s * MathF.Abs(mBlockIndex.X - GetRightLimit()));
            else
                x = Clamp(cur.X - MathF.Abs(dx), valid.X - s * MathF.Abs(mBlockIndex.X - GetLeftLimit()), cur.X);
            Transform.Position = new Vector3(x, cur.Y, 0);
        }
        else
        {
            // A tie counts as vertical.
            if (mMovementDirection == Direction.eHorizontal) { mPrevTouchPosition = pos; return; }
            mMovementDirection = Direction.eVertical;
            float s = Transform.LocalScale.Y;
            float y;
            if (pos.Y < prev.Y)
                y = Clamp(cur.Y - MathF.Abs(dy), valid.Y - s * MathF.Abs(mBlockIndex.Y - GetLowerLimit()), cur.Y);
            else
                y = Clamp(cur.Y + MathF.Abs(dy), cur.Y, valid.Y + s * MathF.Abs(mBlockIndex.Y - GetUpperLimit()));
            Transform.Position = new Vector3(cur.X, y, 0);
        }
        mPrevTouchPosition = pos;
    }

    /// <summary>Snaps to the nearest cell; the pointer position is not needed.</summary>
    public void OnRelease(Vector3 pos) => PositionBlockByBlockIndex(GetClosestIndex());

    /// <summary>Puts the block on the cell (row, column).</summary>
    public void PositionBlockByBlockIndex(Vector2Int closestIndex)
    {
        if (mGridPositions is null) return;
        int row = closestIndex.X, col = closestIndex.Y;
        if (row < 0 || col < 0 || row >= mGridPositions.GetLength(0) || col >= mGridPositions.GetLength(1))
        {
            Log.Warning($"block {Name}: cell ({row}, {col}) is not on the board");
            return;
        }
        var p = mGridPositions[row, col];
        Transform.Position = p;
        mCurrentValidPos = p;
        mBlockIndex = new Vector2(col, row);
        mMovementDirection = Direction.eNone;
    }

    /// <summary>The nearest cell centre as (row, column); on a tie the cell met first in row-major order.</summary>
    Vector2Int GetClosestIndex()
    {
        var best = new Vector2Int(-1, -1);
        if (mGridPositions is null) return best;
        float bestDistance = float.MaxValue;
        var here = Transform.Position;
        for (int r = 0; r < mGridPositions.GetLength(0); r++)
            for (int c = 0; c < mGridPositions.GetLength(1); c++)
            {
                float d = Vector3.Distance(here, mGridPositions[r, c]);
                if (d < bestDistance)
                {
                    bestDistance = d;
                    best = new Vector2Int(r, c);
                }
            }
        return best;
    }

    // Low bound first, as the classic engine's clamp does when the bounds cross.
    static float Clamp(float v, float lo, float hi) => v < lo ? lo : v > hi ? hi : v;
}

public abstract partial class Block
{
    /// <summary>The block covering cell (x, y) of a board of the given size, or null.</summary>
    public static Block? At(IEnumerable<Block> blocks, int columns, int rows, int x, int y)
    {
        if (x < 0 || x >= columns || y < 0 || y >= rows) return null;
        var cell = new System.Numerics.Vector2(x, y);
        foreach (var block in blocks)
            if (block.GetBlockOccupiedIndex().Contains(cell)) return block;
        return null;
    }
}
