using System.Numerics;
using Festival.Engine;
using Festival.Game.Puzzle;

namespace Festival.Game.App;

/// <summary>
/// Drives the puzzle scene to a state worth looking at: easy level 1 with a hint shown after a first
/// move, or the level won along the solver's path. Used for screenshots of the drawing.
/// </summary>
public partial class KlotskiShowcase : Component
{
    public bool win;
    /// <summary>Only opens the level, without moving or asking for a hint.</summary>
    public bool playOnly;
    /// <summary>Opens the board maker with this code's board in it instead.</summary>
    public string? makerCode;
    /// <summary>Opens the daily card instead of a level; with <see cref="win"/>, plays today's daily board to its end.</summary>
    public bool daily;
    int frame;

    protected override void Update()
    {
        if (++frame != (playOnly ? 1 : 2)) return;
        var ui = FindObjectOfType<KlotskiSceneUI>();
        var grid = FindObjectOfType<GridGenerator>();
        if (ui is null || grid is null || ui.levelItemList.Count == 0) return;
        if (makerCode is not null)
        {
            ui.OpenMaker();
            ui.maker?.Load(makerCode);
            return;
        }
        if (daily)
        {
            ui.ShowDailyCard();
            if (!win) return;
            ui.dailyCard?.playBtn?.OnClick.Invoke();
        }
        else ui.levelItemList[0].btn?.OnClick.Invoke();
        if (playOnly) return;
        if (grid.mBlocks.Count == 0) return;
        var solver = new PuzzleSolver(grid.mTotalRows, grid.mTotalColumns, grid.GetWinId(), GridGenerator.WinPosition, grid.GetBoardByteState());
        var steps = solver.GetSolutionSequence().Skip(1).ToList();
        int play = win ? steps.Count : Math.Min(1, Math.Max(0, steps.Count - 1));
        foreach (var step in steps.Take(play)) Move(grid, step);
        if (!win) grid.OnClickHint();
    }

    static void Move(GridGenerator grid, PuzzleSolver.ByteBoardState step)
    {
        var block = grid.mBlocks[step.mBlockIdMoved - 1];
        float b = grid.mSizeOfEachBox;
        var from = block.Transform.Position;
        var (dx, dy) = step.CellOffset;
        var delta = new Vector3(dx, -dy, 0) * b; // rows count down, the world's y goes up
        grid.OnTouch(from);
        for (int i = 1; i <= 8; i++) grid.OnDrag(from + delta * (i / 8f));
        grid.OnRelease(from + delta);
    }
}
