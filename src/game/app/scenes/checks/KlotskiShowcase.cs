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
    /// <summary>Writes the play view's layout to the log each time the window takes a new size (<see cref="LayoutLine"/>).</summary>
    public bool reportLayout;
    int frame;
    (int w, int h) reported, seen;
    int steady;

    /// <summary>Frames a new window size must hold before its layout is reported (the canvas and the board refit on the next frame).</summary>
    public const int SteadyFrames = 3;
    public const string LayoutPrefix = "play view layout ";

    protected override void LateUpdate()
    {
        if (!reportLayout || frame < 2) return;
        var size = (Screen.Width, Screen.Height);
        if (size != seen) (seen, steady) = (size, 0);
        if (HintLine() is { } hint && hint != reportedHint) Log.Info(reportedHint = hint);
        if (++steady < SteadyFrames || size == reported) return;
        reported = size;
        if (LayoutLine() is { } line) Log.Info(line);
    }

    string reportedHint = "";
    public const string HintPrefix = "play view hint ";

    /// <summary>
    /// "play view hint moves 2: 640,300 -> 640,200" (the moves made, then where the hinted step starts and
    /// ends, in window pixels from the top left as a pointer goes), "… moves 2: none" without a hint step, or
    /// "… moves 2: question" while the video for the hint is offered.
    /// </summary>
    public static string? HintLine()
    {
        var grid = FindObjectOfType<GridGenerator>();
        var cam = Camera.main;
        if (grid is null || cam is null || grid.mBlocks.Count == 0 || grid.IsThinking) return null;
        var head = FormattableString.Invariant($"{HintPrefix}moves {grid.Moves}: ");
        if (FindObjectOfType<KlotskiSceneUI>()?.tipPanel?.uiRoot is { ActiveInHierarchy: true }) return head + "question";
        if (!grid.inHint || grid.mSolutionSequence.Count == 0 || (uint)grid.hintBlockIndex >= (uint)grid.mBlocks.Count) return head + "none";
        var step = grid.mSolutionSequence[0];
        var block = grid.mBlocks[grid.hintBlockIndex];
        float b = grid.mSizeOfEachBox;
        for (int row = 0; row < grid.mTotalRows; row++)
            for (int col = 0; col < grid.mTotalColumns; col++)
            {
                if (grid.GetBlockAtIndex(col, row) != block) continue;
                // The middle of the block's first cell, and that point moved by the step.
                var from = new Vector3(grid.mTopMostX + (col + 0.5f) * b, grid.mTopMostY - (row + 0.5f) * b, block.Transform.Position.Z);
                var (dx, dy) = step.CellOffset;
                var to = from + new Vector3(dx, -dy, 0) * b;
                var a = cam.WorldToScreenPoint(from);
                var c = cam.WorldToScreenPoint(to);
                int h = Screen.Height;
                return head + FormattableString.Invariant($"{a.X:0},{h - a.Y:0} -> {c.X:0},{h - c.Y:0}");
            }
        return head + "none";
    }

    /// <summary>
    /// "play view layout 900x900: board x,y,w,h; Goal x,y,w,h; …": in screen pixels (origin bottom left),
    /// the board's frame, then the instructions, the level's banner, the moves and every control shown.
    /// </summary>
    public static string? LayoutLine()
    {
        var grid = FindObjectOfType<GridGenerator>();
        var frameArt = grid?.mCurrentLevelElements?.GetComponentInChildren<BoardFrame>()?.frame;
        var cam = Camera.main;
        if (grid is null || frameArt?.sprite is not { } sprite || cam is null) return null;
        float pad = PuzzleArt.FramePad * grid.mSizeOfEachBox;
        var extent = new Vector2(sprite.Width, sprite.Height) / sprite.PixelsPerUnit * frameArt.Transform.LossyScale.X - new Vector2(2 * pad);
        var centre = frameArt.Transform.Position;
        var a = cam.WorldToScreenPoint(centre - new Vector3(extent / 2, 0));
        var b = cam.WorldToScreenPoint(centre + new Vector3(extent / 2, 0));
        var parts = new List<string> { Part("board", new Rect(a.X, a.Y, b.X - a.X, b.Y - a.Y)) };
        foreach (var name in new[] { "Goal", "Banner", "Moves" })
            if (GameObject.Find(name) is { ActiveInHierarchy: true } go && go.Transform is RectTransform rt) parts.Add(Part(name, rt.WorldRect));
        if (GameObject.Find("KlotskiCanvas") is { } canvas)
            foreach (var s in canvas.GetComponentsInChildren<Selectable>())
                if (s.GameObject.ActiveInHierarchy && s.Transform is RectTransform rt && (rt.WorldRect.Width < Screen.Width - 1 || rt.WorldRect.Height < Screen.Height - 1))
                    parts.Add(Part(s.GameObject.Name, rt.WorldRect));
        return FormattableString.Invariant($"{LayoutPrefix}{Screen.Width}x{Screen.Height}: ") + string.Join("; ", parts);
    }

    static string Part(string name, Rect r) => FormattableString.Invariant($"{name} {r.X:0},{r.Y:0},{r.Width:0},{r.Height:0}");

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
