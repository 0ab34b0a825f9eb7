/*
 * Runs the generate command in-process with string writers in place of the console, and checks its
 * exit code, output and error text. The text output carries a board code and a par, while --json
 * gives a level that Level parses back. The main test ties the two together: it makes the same
 * board in both forms, then solves it independently to confirm the printed par. The others cover
 * seeds and refused arguments.
 */
using Festival.Desktop;
using Festival.Engine;
using Festival.Game.Puzzle;

namespace Festival.Game.Tests;

public class GenerateCommandTests
{
    static (int Code, string Stdout, string Stderr) Command(params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        int code = GenerateCommand.Run(args, output, errors);
        return (code, output.ToString(), errors.ToString());
    }

    /// <summary>
    /// Expects output that parses to exactly one level. A parse failure shows the parser's own
    /// reason as the assertion message.
    /// </summary>
    static LevelConfig Level(string stdout)
    {
        Assert.True(LevelJson.TryParse(stdout, out var levels, out var error), error);
        return Assert.Single(levels.Levels);
    }

    [Theory]
    [InlineData("traditional", 5, 4, 30)]
    [InlineData("4x6:5,2,4", 6, 4, 3)]
    [InlineData("3x5:2,1,3", 5, 3, 12)]
    public void A_made_board_is_the_same_for_the_same_seed_and_the_solver_proves_its_par(string set, int rows, int columns, int distance)
    {
        var args = new[] { "--seed", "7", "--distance", distance.ToString(System.Globalization.CultureInfo.InvariantCulture), "--set", set };
        var (code, first, stderr) = Command([.. args, "--json"]);
        Assert.Equal(0, code);
        Assert.Equal("", stderr);
        // A second full run must match character for character, so nothing that varies between
        // runs may enter the JSON.
        Assert.Equal(first, Command([.. args, "--json"]).Stdout);
        var level = Level(first);
        Assert.Null(LevelCheck.FindProblem(level));
        Assert.Equal((rows, columns), (level.mTotalRows, level.mTotalColumns));

        var (_, text, _) = Command(args);
        Assert.Contains("code  " + BoardCode.Encode(level), text);
        // Takes the first line starting with "par" and splits it on spaces, dropping empty pieces,
        // so index 1 is the number however wide the padding is.
        int par = int.Parse(text.Split('\n').First(l => l.StartsWith("par", StringComparison.Ordinal)).Split(' ', StringSplitOptions.RemoveEmptyEntries)[1],
            System.Globalization.CultureInfo.InvariantCulture);
        using var scope = EngineContext.Enter();
        Log.Enabled = false;
        var solver = new PuzzleSolver(rows, columns, ByteBoard.WinId(level.mBlocks), new Vector2Int(LevelCheck.WinRow, LevelCheck.WinColumn),
            ByteBoard.FromLevel(level), 2_000_000, CancellationToken.None);
        Assert.Equal(SolveOutcome.Solved, solver.Outcome);
        // The solver's sequence opens with an entry that is left out of the sum; the par counts
        // unit steps, not merged moves.
        Assert.Equal(par, solver.GetSolutionSequence().Skip(1).Sum(s => s.UnitStepMoved));
        Assert.InRange(par, 1, distance);
        // The note must appear exactly when the par falls short: with a distance of 30, a par of
        // 28 needs it and a par of 30 forbids it.
        Assert.Equal(par < distance, text.Contains("note  no placement from this seed reaches", StringComparison.Ordinal));
    }

    [Fact]
    public void Another_seed_gives_another_board()
    {
        var codes = Enumerable.Range(1, 5).Select(seed => BoardCode.Encode(Level(Command("--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture), "--json").Stdout))).ToList();
        // Five seeds may yield one repeated board, so four distinct codes are enough.
        Assert.True(codes.Distinct().Count() >= 4, string.Join(" ", codes));
    }

    [Theory]
    [InlineData("--seed", "-3")]
    [InlineData("--seed")]
    [InlineData("--distance", "0")]
    [InlineData("--distance", "9999")]
    [InlineData("--set", "4x5")]
    [InlineData("--set", "9x9:1,1,1")]
    [InlineData("--set", "4x5:8,1,4")]
    [InlineData("--set", "1x8:0,0,1")]
    [InlineData("--level", "3")]
    public void Bad_arguments_are_refused_with_a_message(params string[] args)
    {
        var (code, stdout, stderr) = Command(args);
        Assert.Equal(2, code);
        Assert.Equal("", stdout);
        // Exit code 2 comes with empty standard output, so a caller piping the result never
        // receives a partial board.
        Assert.StartsWith("festival generate: ", stderr);
    }
}
