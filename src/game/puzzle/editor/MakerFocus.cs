using System.Numerics;
using Festival.Engine;

namespace Festival.Game.Puzzle;

/// <summary>
/// The board maker's grid as one control for the keys and a gamepad: the ring sits on one cell, the arrows
/// (D-pad) move it, and past the grid's edge the focus moves on to the buttons. Enter, Space or A do what a
/// tap on that cell does: place the chosen kind, remove a block, or with the target tool mark it.
/// </summary>
public partial class MakerFocus : Selectable
{
    public PuzzleGridGenerator? editor;
    public int column;
    public int row;

    protected override void Awake()
    {
        base.Awake();
        PressedScale = 1f;
    }

    bool Ready => editor is { mGridPositions: not null, mTotalColumns: > 0, mTotalRows: > 0 };

    void Clamp()
    {
        column = Math.Clamp(column, 0, editor!.mTotalColumns - 1);
        row = Math.Clamp(row, 0, editor.mTotalRows - 1);
    }

    public override Rect FocusRect
    {
        get
        {
            if (!Ready || Camera.main is not { } cam) return default;
            Clamp();
            var centre = editor!.mGridPositions![row, column];
            var half = new Vector3(1, 1, 0) * editor.mSizeOfEachBox / 2;
            var lo = cam.WorldToScreenPoint(centre - half);
            var hi = cam.WorldToScreenPoint(centre + half);
            return new Rect(MathF.Min(lo.X, hi.X), MathF.Min(lo.Y, hi.Y), MathF.Abs(hi.X - lo.X), MathF.Abs(hi.Y - lo.Y));
        }
    }

    public override void Submit()
    {
        if (!Ready) return;
        Clamp();
        editor!.OnRelease(editor.mGridPositions![row, column]);
    }

    public override bool Navigate(NavDirection direction)
    {
        if (!Ready) return false;
        Clamp();
        var (c, r) = direction switch
        {
            NavDirection.Up => (column, row - 1),
            NavDirection.Down => (column, row + 1),
            NavDirection.Left => (column - 1, row),
            _ => (column + 1, row),
        };
        if (c < 0 || r < 0 || c >= editor!.mTotalColumns || r >= editor.mTotalRows) return false;
        (column, row) = (c, r);
        return true;
    }
}
