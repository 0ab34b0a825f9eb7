using System.Globalization;
using Festival.Engine;
using Festival.Game.Puzzle;

namespace Festival.Desktop;

/// <summary>What the puzzle's commands (solve, code, daily, generate) share: a quiet run and their printouts.</summary>
internal static class PuzzleCommand
{
    /// <summary>
    /// A run of its own, in an engine context of its own, with the log off: the solver logs every position,
    /// and a command prints only its results.
    /// </summary>
    public static EngineContext.Scope Quiet()
    {
        var scope = EngineContext.Enter(new EngineContext { LogSink = null, LogCaptureLimit = 0 });
        Log.Enabled = false;
        return scope;
    }

    /// <summary>One board as a level file (one level, numbered 1) that the game and <c>festival solve --file</c> read.</summary>
    public static void WriteLevel(TextWriter stdout, LevelConfig level) => stdout.WriteLine(LevelJson.Write(new GameLevels([level])));

    /// <summary>A made board's code, its par in unit and block moves, its grade and its picture.</summary>
    public static void PrintBoard(GeneratedBoard board, TextWriter stdout)
    {
        var inv = CultureInfo.InvariantCulture;
        stdout.WriteLine("code  " + BoardCode.Encode(board.Level));
        stdout.WriteLine(string.Create(inv, $"par   {board.Par} unit moves, {board.Group.BlockMovesToSolve(board.Index)} block moves"));
        stdout.WriteLine(string.Create(inv, $"grade {board.Grade.Marks} {board.Grade.Stars} (hardness {board.Grade.Hardness:0.0})"));
        foreach (var row in board.Group.Space.Picture(board.Key)) stdout.WriteLine("      " + row);
    }
}
