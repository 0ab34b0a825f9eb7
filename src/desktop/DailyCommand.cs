using System.Globalization;
using Festival.Game.Puzzle;

namespace Festival.Desktop;

/// <summary>
/// `festival daily`: the puzzle's board of a date (today's by default): its code, its par in unit and in
/// block moves and its grade, or the board as a level file that the game and `festival solve --file` read.
/// </summary>
public static class DailyCommand
{
    public const string Usage = """
        usage: festival daily [--date YYYY-MM-DD] [--json]
          the daily board of the date (default: today, as this machine's clock shows it): its board
          code, its par in unit moves (one block, one cell) and in block moves (one block as far as
          it goes), and its grade (1 to 5 marks)
          --date YYYY-MM-DD   another day's board; the date alone names it, in any time zone
          --json              the board as a level file (one level, numbered 1)
        exit status: 0 done, 2 bad arguments
        """;

    /// <param name="args">the arguments after "daily"</param>
    public static int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        using var scope = PuzzleCommand.Quiet();
        DateOnly? date = null;
        bool json = false;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--help" or "-h":
                    stdout.WriteLine(Usage);
                    return CommandLine.ExitOk;
                case "--json":
                    json = true;
                    break;
                case "--date":
                    if (i + 1 >= args.Length || !DailyBoard.TryParse(args[++i], out var d))
                        return Fail(stderr, "--date needs a date like 2027-01-04 (YYYY-MM-DD)");
                    date = d;
                    break;
                default:
                    return Fail(stderr, $"unknown argument '{args[i]}' (see festival daily --help)");
            }
        }
        var day = date ?? DailyBoard.Today();
        var board = DailyBoard.For(day);
        if (json)
        {
            PuzzleCommand.WriteLevel(stdout, board.Level);
            return CommandLine.ExitOk;
        }
        stdout.WriteLine(string.Create(CultureInfo.InvariantCulture, $"date  {DailyBoard.Name(day)} ({day.DayOfWeek})"));
        PuzzleCommand.PrintBoard(board, stdout);
        return CommandLine.ExitOk;
    }

    static int Fail(TextWriter stderr, string message)
    {
        stderr.WriteLine("festival daily: " + message);
        return CommandLine.ExitUsage;
    }
}
