/*
 * Checks the board that belongs to a date, over 365 dates in a row and for single fixed dates, and
 * the ways a date reaches the game. DailyYear makes the year's boards once; xUnit hands that one
 * fixture to the class, and the tests only read it. They compare its boards with one another, with
 * the solver and by weekday. The remaining tests cover today's date, the reading of dates, the
 * daily command, which is run in-process with string writers, and the game's own --date option.
 */
using Festival.Desktop;
using Festival.Engine;
using Festival.Engine.Testing;
using Festival.Game.Kit;
using Festival.Game.Puzzle;

namespace Festival.Game.Tests;

/// <summary>A year of daily boards, made once for the tests that read them.</summary>
public sealed class DailyYear
{
    /// <summary>
    /// A Monday, so dividing the days since this date by seven gives weeks that run from Monday to
    /// Sunday.
    /// </summary>
    public static readonly DateOnly First = new(2027, 3, 1);
    public readonly List<(DateOnly date, GeneratedBoard board)> Days;

    public DailyYear()
    {
        // xUnit builds a class fixture before the test class itself, so the constructor enters an
        // engine context of its own and leaves it at the end.
        using var scope = EngineContext.Enter(new EngineContext { LogSink = null });
        // The list is filled here, while the context is still entered; a lazy query would make the
        // boards after it had been left.
        Days = [.. Enumerable.Range(0, 365).Select(i => First.AddDays(i)).Select(d => (d, DailyBoard.For(d)))];
    }
}

public class DailyBoardTests(DailyYear year) : ContextTest, IClassFixture<DailyYear>
{
    [Fact]
    public void A_year_of_dates_gives_as_many_different_boards_each_solvable_at_its_proven_par()
    {
        var space = new BoardSpace(5, 4);
        // Different up to a mirror image too: a mirrored board is no new puzzle.
        Assert.Equal(365, year.Days.Select(d => space.Canonical(d.board.Key)).Distinct().Count());
        // A code stands for one board, so two dates with the same code could not be told apart by
        // it.
        Assert.Equal(365, year.Days.Select(d => BoardCode.Encode(d.board.Level)).Distinct().Count());
        Log.Enabled = false;
        foreach (var (date, board) in year.Days)
        {
            Assert.Null(LevelCheck.FindProblem(board.Level));
            var solver = new PuzzleSolver(5, 4, ByteBoard.WinId(board.Level.mBlocks), new Vector2Int(LevelCheck.WinRow, LevelCheck.WinColumn),
                ByteBoard.FromLevel(board.Level), 2_000_000, CancellationToken.None);
            Assert.True(solver.Outcome == SolveOutcome.Solved, DailyBoard.Name(date));
            // The first entry is the start position without a move; the rest add up to the unit
            // moves, which must equal the stored par.
            Assert.Equal(board.Par, solver.GetSolutionSequence().Skip(1).Sum(s => s.UnitStepMoved));
        }
    }

    [Fact]
    public void The_par_rises_every_day_from_monday_to_sunday_and_the_grade_with_it()
    {
        var weeks = year.Days.GroupBy(d => (d.date.DayNumber - DailyYear.First.DayNumber) / 7);
        // 365 days are 52 weeks and one day, so the last group holds a single day and is left out.
        foreach (var week in weeks.Where(w => w.Count() == 7))
        {
            var pars = week.OrderBy(d => DailyBoard.WeekdayIndex(d.date)).Select(d => d.board.Par).ToList();
            // The rise is strict within each week: two days with the same par would fail.
            for (int i = 1; i < 7; i++) Assert.True(pars[i] > pars[i - 1], $"week of {DailyBoard.Name(week.First().date)}: {string.Join(", ", pars)}");
        }
        var marks = Enumerable.Range(0, 7).Select(w => year.Days.Where(d => DailyBoard.WeekdayIndex(d.date) == w).Average(d => d.board.Grade.Marks)).ToList();
        // Marks are whole numbers on a short scale, so neighbouring weekdays may share an average
        // although their pars differ; only a fall is refused.
        for (int i = 1; i < 7; i++) Assert.True(marks[i] >= marks[i - 1], string.Join(", ", marks));
        Assert.True(marks[0] < 1.5 && marks[6] > 4.5, string.Join(", ", marks));
    }

    [Fact]
    public void The_date_alone_names_the_board()
    {
        // Fixed for good: a player on another version, machine or time zone gets this board on this date.
        var monday = new DateOnly(2027, 1, 4);
        // These codes pin the whole way from date to board. A change to the generator, the wanted
        // pars or the code format shows up here, even where the result is still a good puzzle.
        Assert.Equal("96PJXXM14", BoardCode.Encode(DailyBoard.For(monday).Level));
        Assert.Equal("6RAKYVCVZ", BoardCode.Encode(DailyBoard.For(monday.AddDays(6)).Level));
        Assert.Equal(DailyBoard.For(monday).Key, DailyBoard.For(new DateOnly(2027, 1, 4)).Key);
    }

    [Fact]
    public void Today_is_the_launch_date_when_one_is_set_and_the_clocks_date_otherwise()
    {
        Assert.Equal(DateOnly.FromDateTime(DateTime.Now), DailyBoard.Today());
        // The copy changes only Today, and a date set there wins over the clock.
        Context.Launch = LaunchOptions.Default with { Today = new DateOnly(2030, 2, 28) };
        Assert.Equal(new DateOnly(2030, 2, 28), DailyBoard.Today());
    }

    /// <summary>
    /// Both the calendar and the form count: 2028 is a leap year and 2027 is not, and a month or
    /// day without its leading zero is refused.
    /// </summary>
    [Theory]
    [InlineData("2027-01-04", true)]
    [InlineData("2028-02-29", true)]
    [InlineData("2027-02-29", false)]
    [InlineData("2027-1-4", false)]
    [InlineData("04/01/2027", false)]
    [InlineData("", false)]
    public void Dates_are_read_only_as_year_month_day(string text, bool valid)
        => Assert.Equal(valid, DailyBoard.TryParse(text, out _));

    /// <summary>
    /// Runs the command without a process or the real console, and returns the exit code with both
    /// texts, so a test can check that nothing went to the wrong stream.
    /// </summary>
    static (int code, string stdout, string stderr) Command(params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        int code = DailyCommand.Run(args, output, errors);
        return (code, output.ToString(), errors.ToString());
    }

    [Fact]
    public void The_daily_command_prints_the_code_par_and_grade_and_the_board_as_a_level_file()
    {
        var (code, stdout, stderr) = Command("--date", "2027-01-04");
        Assert.Equal(0, code);
        Assert.Equal("", stderr);
        var board = DailyBoard.For(new DateOnly(2027, 1, 4));
        Assert.Contains("date  2027-01-04 (Monday)", stdout);
        Assert.Contains("code  96PJXXM14", stdout);
        // The board was picked from a larger group, so its block moves are asked for at
        // board.Index; index 0 would be the position that group was searched from.
        Assert.Contains($"par   {board.Par} unit moves, {board.Group.BlockMovesToSolve(board.Index)} block moves", stdout);
        Assert.Contains($"grade {board.Grade.Marks} {board.Grade.Stars}", stdout);

        (code, stdout, _) = Command("--json", "--date", "2027-01-04");
        Assert.Equal(0, code);
        // The whole output must parse as a level file, so with --json no other line may be printed
        // around it.
        Assert.True(LevelJson.TryParse(stdout, out var levels, out var error), error);
        Assert.Equal("96PJXXM14", BoardCode.Encode(Assert.Single(levels.Levels)));
    }

    /// <summary>
    /// A month that does not exist, an option without its value, and an option this command does
    /// not take. All end with the usage code and leave the standard output empty.
    /// </summary>
    [Theory]
    [InlineData("--date", "2027-13-01")]
    [InlineData("--date")]
    [InlineData("--level", "3")]
    public void The_daily_command_refuses_bad_arguments(params string[] args)
    {
        var (code, stdout, stderr) = Command(args);
        Assert.Equal(CommandLine.ExitUsage, code);
        Assert.Equal("", stdout);
        Assert.StartsWith("festival daily: ", stderr);
    }

    [Fact]
    public void The_game_takes_its_date_from_the_command_line()
    {
        var o = Options.Parse(["--date", "2027-01-05"], out _)!;
        Assert.Equal(new DateOnly(2027, 1, 5), o.Launch().Today);
        // Without --date the launch date stays null, which is what lets DailyBoard.Today fall back
        // on the clock.
        Assert.Null(Options.Parse([], out _)!.Launch().Today);
        Assert.Null(Options.Parse(["--date", "tomorrow"], out var error));
        Assert.Contains("YYYY-MM-DD", error);
    }
}
