/*
 * Exercises the solve command from argument parsing to printed steps and exit codes. Most tests
 * write levels to a temporary file, call Run in-process and delete the file in a finally block.
 * The two memory tests instead start the built program through RunInCappedHeap, because a heap
 * limit has to be set before the runtime starts. Exit code 0 means the run completed, 2 bad input
 * and 3 a level over its budget.
 */
using System.Diagnostics;
using Festival.Desktop;
using Festival.Engine;
using Festival.Game.Puzzle;

namespace Festival.Game.Tests;

public class SolveCommandTests
{
    static (int code, string stdout, string stderr) Run(params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        int code = SolveCommand.Run(args, output, errors);
        return (code, output.ToString(), errors.ToString());
    }

    /// <summary>
    /// The GUID keeps concurrent tests off each other's files. The caller owns the file and must
    /// delete it.
    /// </summary>
    static string WriteFile(string text)
    {
        var path = Path.Combine(Path.GetTempPath(), "festival-solve-" + Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllText(path, text);
        return path;
    }

    static string LevelFile(params LevelConfig[] levels) => WriteFile(LevelJson.Write(new GameLevels(levels)));

    [Fact]
    public void Prints_the_merged_steps_of_one_level()
    {
        // Blocks are numbered X 1, b 2, V 3 and a 4. The single a blocks the cell under the
        // target, so it slides left two, then X drops one: two steps, three units.
        var path = LevelFile(Diagram.Level(4, 'X', "....", "....", ".XXb", ".XXV", "..aV"));
        try
        {
            var (code, stdout, stderr) = Run("--file", path, "--level", "4");
            Assert.Equal(0, code);
            Assert.Equal("", stderr);
            var lines = stdout.Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
            // Only the state count and time are left open, since the moves are what this test
            // fixes.
            Assert.Matches(@"^level 4: steps 2 units 3 states \d+ time \d+\.\d ms$", lines[0]);
            Assert.Equal(["  4 left 2", "  1 down 1"], lines[1..]);
        }
        finally { File.Delete(path); }
    }

    [Fact]
    public void The_traditional_opening_prints_104_steps_of_116_units_over_12048_positions()
    {
        var path = LevelFile(Diagram.Opening());
        try
        {
            var (code, stdout, _) = Run("--file", path);
            Assert.Equal(0, code);
            var lines = stdout.Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
            Assert.Matches(@"^level 1: steps 104 units 116 states 12048 time \d+\.\d ms$", lines[0]);
            // One heading plus 104 steps.
            Assert.Equal(105, lines.Length);
            // Block ids run from 1 to 10, and every step must have a length of at least 1.
            Assert.All(lines[1..], l => Assert.Matches(@"^  ([1-9]|10) (left|right|up|down) [1-9]\d*$", l));
            // The last field of a step is its length, so the lengths must add up to the 116 units
            // in the heading.
            Assert.Equal(116, lines[1..].Sum(l => int.Parse(l.Split(' ')[^1])));
        }
        finally { File.Delete(path); }
    }

    [Fact]
    public void Without_a_level_every_level_of_the_file_is_solved_in_file_order()
    {
        // Level 2 comes first in the file to tell file order from number order. Level 1 has only
        // four rows, so its two-row target can never stand with its top in row 3.
        var path = LevelFile(
            Diagram.Level(2, 'X', "....", "....", ".XX.", ".XX.", "...."),
            Diagram.Level(1, 'X', "XX..", "XX..", "....", "...a"));
        try
        {
            var (code, stdout, _) = Run("--file", path);
            // An unsolvable level is a valid result, so the exit code stays 0.
            Assert.Equal(0, code);
            var heads = stdout.Split(Environment.NewLine).Where(l => l.StartsWith("level", StringComparison.Ordinal)).ToList();
            Assert.Equal(2, heads.Count);
            Assert.Matches(@"^level 2: steps 1 units 1 states 4 time \d+\.\d ms$", heads[0]);
            Assert.Matches(@"^level 1: unsolvable states \d+ time \d+\.\d ms$", heads[1]);
        }
        finally { File.Delete(path); }
    }

    [Fact]
    public void The_legend_difficulty_solves_each_of_its_boards_in_the_greatest_distance()
    {
        var (code, stdout, stderr) = Run("--difficulty", "legend");
        Assert.Equal(0, code);
        Assert.Equal("", stderr);
        var heads = stdout.Split(Environment.NewLine).Where(l => l.StartsWith("level", StringComparison.Ordinal)).ToList();
        Assert.Equal(4, heads.Count);
        // Units are fixed at 126, but the number of merged steps may differ from board to board.
        Assert.All(heads, h => Assert.Matches(@"^level \d: steps \d+ units 126 states \d+ time \d+\.\d ms$", h));
    }

    [Fact]
    public void Built_in_difficulties_are_solved_by_level_number()
    {
        var (code, stdout, stderr) = Run("--difficulty", "easy", "--level", "1");
        Assert.Equal(0, code);
        Assert.Equal("", stderr);
        // The pattern has no end anchor because the step lines follow the heading.
        Assert.Matches(@"^level 1: steps \d+ units \d+ states \d+ time \d+\.\d ms", stdout);
    }

    [Theory]
    [InlineData("missing-file")]
    [InlineData("bad-json")]
    [InlineData("no-such-level")]
    [InlineData("no-target")]
    [InlineData("overlap")]
    [InlineData("no-source")]
    [InlineData("both-sources")]
    [InlineData("bad-difficulty")]
    [InlineData("bad-level-number")]
    [InlineData("unknown-argument")]
    [InlineData("bad-max-states")]
    public void Bad_input_gets_one_error_line_and_exit_code_2(string kind)
    {
        // Kinds whose fault is in the arguments get a sound file, so the file cannot be the cause
        // of the error. For overlap, block a is moved to column 1, onto the target.
        var path = kind switch
        {
            "bad-json" => WriteFile("{ \"mLevels\": [ oops"),
            "no-target" => LevelFile(Diagram.Level('z', "aBB.", "aBB.", "....", "....", "....")),
            "overlap" => LevelFile(Diagram.Level('B', "aBB.", "aBB.", "....", "....", "....").Moved(0, 0, 1)),
            _ => LevelFile(Diagram.Opening()),
        };
        try
        {
            // For missing-file a suffix is added to the real path, so the command sees no file
            // while the finally block still has one to delete.
            string[] args = kind switch
            {
                "missing-file" => ["--file", path + ".nowhere"],
                "no-such-level" => ["--file", path, "--level", "2"],
                "no-source" => ["--level", "1"],
                "both-sources" => ["--file", path, "--difficulty", "easy"],
                "bad-difficulty" => ["--difficulty", "medium"],
                "bad-level-number" => ["--file", path, "--level", "one"],
                "unknown-argument" => ["--file", path, "--fast"],
                "bad-max-states" => ["--file", path, "--max-states", "0"],
                _ => ["--file", path],
            };
            var (code, stdout, stderr) = Run(args);
            Assert.Equal(2, code);
            Assert.Equal("", stdout);
            var lines = stderr.Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
            Assert.Single(lines);
            Assert.StartsWith("festival solve: ", lines[0]);
            // The remaining kinds are argument faults, whose message must at least mention an
            // option, hence the bare dashes.
            string expected = kind switch
            {
                "missing-file" => "cannot read",
                "bad-json" => "is not a level file",
                "no-such-level" => "has no level 2",
                "no-target" => "no block is marked as the target",
                "overlap" => "overlap",
                "bad-max-states" => "--max-states",
                _ => "--",
            };
            Assert.Contains(expected, lines[0]);
        }
        finally { File.Delete(path); }
    }

    [Fact]
    public void A_level_over_the_budget_is_reported_as_too_large_with_exit_code_3_and_the_others_are_still_solved()
    {
        var path = LevelFile(Diagram.Opening(), Diagram.Level(2, 'X', "....", "....", ".XX.", ".XX.", "...."));
        try
        {
            var (code, stdout, stderr) = Run("--file", path, "--max-states", "500");
            // The first level exceeds 500 positions, as its full search lists 12048. That sets the
            // exit code for the whole run, yet the second level is still solved.
            Assert.Equal(SolveCommand.ExitOverBudget, code);
            Assert.Equal("", stderr);
            var heads = stdout.Split(Environment.NewLine).Where(l => l.StartsWith("level", StringComparison.Ordinal)).ToList();
            // The search stops exactly at the budget, so the state count equals it.
            Assert.Matches(@"^level 1: too large to solve within the budget of 500 positions states 500 time \d+\.\d ms$", heads[0]);
            Assert.Matches(@"^level 2: steps 1 units 1 states 4 time \d+\.\d ms$", heads[1]);

            // The same file within the default budget solves both.
            Assert.Equal(0, Run("--file", path).code);
        }
        finally { File.Delete(path); }
    }

    /// <summary>The editor's largest grid, a 2×2 target and eight singles: far too many positions to list.</summary>
    static LevelConfig LargestGrid()
    {
        // Positions are row, then column. Corners at index 11 fit because the largest side is 12.
        var blocks = new List<BlockProperty> { new(new Vector2Int(8, 8), BlockType.eBigSquare, true) };
        foreach (var (r, c) in new[] { (0, 0), (0, 11), (11, 0), (11, 11), (5, 5), (6, 2), (2, 9), (10, 5) })
            blocks.Add(new BlockProperty(new Vector2Int(r, c), BlockType.eSingleSquare, false));
        return new LevelConfig(EditorOptions.MaxSide, EditorOptions.MaxSide, 1, blocks.ToArray());
    }

    /// <summary>Runs the built <c>festival</c> with a 256 MB heap cap; its exit code, output and errors.</summary>
    static async Task<(int, string, string)> RunInCappedHeap(params string[] args)
    {
        // Starts the program that lies beside the test assembly, so it must have been built into
        // the same output folder.
        var psi = new ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "festival.exe" : "festival"))
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in args) psi.ArgumentList.Add(a);
        // Without the budget the search grows until the heap cap stops it with an out-of-memory abort.
        psi.Environment["DOTNET_GCHeapHardLimit"] = "0x10000000";
        using var p = Process.Start(psi)!;
        // Both streams are read while the process runs; if either pipe filled up unread, the child
        // would block and never exit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(120)))
        {
            // Kills child processes too, so a hung run leaves nothing behind after the test fails.
            p.Kill(entireProcessTree: true);
            Assert.Fail("festival solve did not end within 120 s");
        }
        await p.WaitForExitAsync();
        return (p.ExitCode, await stdout, await stderr);
    }

    [Fact]
    public async Task The_largest_editor_grid_ends_over_budget_with_exit_code_3_in_a_capped_heap()
    {
        var path = LevelFile(LargestGrid());
        try
        {
            var (code, output, errors) = await RunInCappedHeap("solve", "--file", path);
            // Assert.True is used so that a failure shows the child's error text along with the
            // exit code.
            Assert.True(code == SolveCommand.ExitOverBudget, $"exit {code}: {errors}");
            // The expected budget comes from the solver's own default for this board size, so
            // changing that formula does not break the test.
            int budget = PuzzleSolver.DefaultMaxStates(EditorOptions.MaxSide, EditorOptions.MaxSide);
            Assert.Matches($@"^level 1: too large to solve within the budget of {budget} positions states {budget} time \d+\.\d ms\r?\n$", output);
        }
        finally { File.Delete(path); }
    }

    [Fact]
    public async Task A_budget_beyond_the_memory_is_cut_to_what_it_holds_and_said_so()
    {
        var path = LevelFile(LargestGrid());
        try
        {
            var (code, output, errors) = await RunInCappedHeap("solve", "--file", path, "--max-states", "2147483647");
            Assert.True(code == SolveCommand.ExitOverBudget, $"exit {code}: {errors}");
            // 256L << 20 is 268,435,456 bytes, the same value as the 0x10000000 limit given to the
            // child, so both sides work out the same cap.
            int cap = SolveCommand.MemoryCap(EditorOptions.MaxSide, EditorOptions.MaxSide, 256L << 20);
            Assert.Contains($"--max-states 2147483647 is more than this machine's memory holds for a board of 12x12 (256 MB available); level 1 lists at most {cap} positions", errors);
            Assert.Contains($"too large to solve within the budget of {cap} positions", output);
        }
        finally { File.Delete(path); }
    }

    [Fact]
    public void The_solve_verb_goes_before_the_scene_options()
    {
        // As scene options these arguments would be refused; as the solve verb they solve easy level 1.
        Assert.Null(Options.Parse(["solve", "--difficulty", "easy", "--level", "1"], out _));
        // A result of 0 shows that the verb was recognised before Options.Parse could reject the
        // arguments.
        Assert.Equal(0, CommandLine.Run(["solve", "--difficulty", "easy", "--level", "1"]));
    }
}

static class LevelEdits
{
    /// <summary>
    /// Changes the level in place and returns the same object for chaining. The block is a
    /// zero-based index, one less than its printed id, and nothing is checked, which is what allows
    /// an overlap to be built.
    /// </summary>
    public static LevelConfig Moved(this LevelConfig level, int block, int row, int column)
    {
        level.mBlocks[block].mPosition.mX = row;
        level.mBlocks[block].mPosition.mY = column;
        return level;
    }
}
