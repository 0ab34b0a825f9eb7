using System.Numerics;
using Festival.Engine;

namespace Festival.Game.Puzzle;

/// <summary>
/// The board as one control for the keys and a gamepad. The ring sits on one block; the arrows (D-pad)
/// choose another block in that direction, and past the last one the focus moves on to the buttons.
/// Enter, Space or A take hold of the block: the arrows then slide it one cell at a time through the same
/// press, drag and release a pointer makes, so undo, the win and the progress are as after a drag.
/// Enter, Space or A again let go.
/// </summary>
public partial class BoardFocus : Selectable
{
    public GridGenerator? grid;
    /// <summary>The block the ring is on.</summary>
    public Block? current;
    /// <summary>Whether the arrows slide <see cref="current"/> instead of choosing another block.</summary>
    public bool holding;

    protected override void Awake()
    {
        base.Awake();
        Role |= FocusRole.Main;
        PressedScale = 1f;
    }

    bool Playing => grid is not null && grid.mCurrentLevelElements is not null && grid.mBlocks.Count > 0;

    /// <summary>The block on the board to stand on: the one chosen, else the target block.</summary>
    Block? Current()
    {
        if (!Playing) return null;
        if (current is null || !current || !grid!.mBlocks.Contains(current))
        {
            current = grid!.mBlocks.FirstOrDefault(b => b.IsSolutionBlock()) ?? grid.mBlocks[0];
            holding = false;
        }
        return current;
    }

    public override Rect FocusRect => Current() is { } b && Camera.main is { } cam ? ScreenRect(b, cam) : default;

    public override bool HoldsFocus => holding;

    Rect ScreenRect(Block b, Camera cam)
    {
        var (w, h) = PuzzleArt.Size(b.GetBlockType());
        var centre = Centre(b);
        var half = new Vector3(w, h, 0) * grid!.mSizeOfEachBox / 2;
        var lo = cam.WorldToScreenPoint(centre - half);
        var hi = cam.WorldToScreenPoint(centre + half);
        return new Rect(MathF.Min(lo.X, hi.X), MathF.Min(lo.Y, hi.Y), MathF.Abs(hi.X - lo.X), MathF.Abs(hi.Y - lo.Y));
    }

    Vector3 Centre(Block b) => b.Transform.Position + PuzzleArt.CentreOffset(b.GetBlockType()) * grid!.mSizeOfEachBox;

    public override void Submit()
    {
        if (Current() is not null) holding = !holding;
    }

    public override bool Navigate(NavDirection direction)
    {
        if (Current() is not { } b) return false;
        var step = direction switch
        {
            NavDirection.Up => Vector3.UnitY,
            NavDirection.Down => -Vector3.UnitY,
            NavDirection.Left => -Vector3.UnitX,
            _ => Vector3.UnitX,
        };
        if (holding)
        {
            Slide(b, step);
            return true;
        }
        var next = Nearest(b, step);
        if (next is null) return false;
        current = next;
        return true;
    }

    /// <summary>One cell along <paramref name="step"/>, as a press on the block's first cell, a drag by one cell and a release.</summary>
    void Slide(Block b, Vector3 step)
    {
        var g = grid!;
        var cells = g.mGridPositions;
        if (cells is null) return;
        var from = cells[(int)b.mBlockIndex.Y, (int)b.mBlockIndex.X];
        g.OnTouch(from);
        g.OnDrag(from + step * g.mSizeOfEachBox);
        g.OnRelease(from + step * g.mSizeOfEachBox);
    }

    Block? Nearest(Block from, Vector3 step)
    {
        var here = Centre(from);
        Block? best = null;
        float bestScore = float.MaxValue;
        foreach (var other in grid!.mBlocks)
        {
            if (other == from) continue;
            var d = Centre(other) - here;
            float along = Vector3.Dot(d, step);
            if (along <= 0.01f) continue;
            float across = (d - step * along).Length();
            float score = along + 2f * across;
            if (score < bestScore) { bestScore = score; best = other; }
        }
        return best;
    }
}
