/*
 * Feeds the solve command level files that must be refused, and checks that it ends with the usage
 * exit code, no output and one explanatory line. Cases names the situations as text, Make turns
 * such a name into a path, and the theory runs the command on it. The last test puts overflowing
 * positions straight to LevelCheck without a file. Files are made in the scratch folder of the
 * base class.
 */
using Festival.Desktop;
using Festival.Game.Puzzle;

namespace Festival.Game.Tests;

/// <summary>Level files that are too large, empty, not files at all, or whose positions overflow.</summary>
public class LevelFileLimitsTests : ScratchFolder
{
    public LevelFileLimitsTests() : base("levels") { }

    static LevelConfig Small() => Diagram.Level('X', "....", "....", ".XX.", ".XXa", "....");

    /// <summary>Each case: how to make the file, and what the one error line says.</summary>
    public static TheoryData<string, string> Cases => new()
    {
        { "row 2147483647", "lies outside the board" },
        { "column 2147483647", "lies outside the board" },
        { "row 2147483646 of an upright block", "lies outside the board" },
        { "no levels", "holds no levels" },
        { "a folder", "is a folder" },
        { "17 MB", "larger than 16 MB" },
        { "/dev/zero", "is a device, not a regular file" },
    };

    /// <summary>
    /// Returns the path to pass to --file. A name that matches no case is itself the path, which is
    /// how /dev/zero gets through.
    /// </summary>
    string Make(string how)
    {
        var path = Path.Combine(dir, "levels.json");
        switch (how)
        {
            case "row 2147483647" or "column 2147483647" or "row 2147483646 of an upright block":
                // In both diagrams the block to be moved is numbered last, so mBlocks[^1] below
                // picks it and leaves the target where it is.
                var level = how.Contains("upright") ? Diagram.Level('X', "....", "....", ".XX.", ".XXV", "...V") : Small();
                var block = level.mBlocks[^1];
                // mX is the row and mY the column. The upright block is two rows high, so
                // 2147483646 + 2 wraps to a negative int; a bounds check that adds first would let
                // it pass.
                if (how.StartsWith("row", StringComparison.Ordinal)) block.mPosition.mX = how.Contains("upright") ? int.MaxValue - 1 : int.MaxValue;
                else block.mPosition.mY = int.MaxValue;
                File.WriteAllText(path, LevelJson.Write(new GameLevels([level])));
                return path;
            case "no levels":
                File.WriteAllText(path, "{\"mLevels\":[]}");
                return path;
            case "a folder":
                return dir;
            case "17 MB":
                // Whole levels, repeated past the cap: a sound file, only too large.
                using (var w = new StreamWriter(path))
                {
                    var one = LevelJson.Write(new GameLevels([Small()]));
                    w.Write("{\"mLevels\":[");
                    // Cuts out what lies between the outermost square brackets, which is the
                    // single level object, so it can be repeated inside a new array.
                    var entry = one[(one.IndexOf('[') + 1)..one.LastIndexOf(']')];
                    // Runs until 17 × 1,048,576 characters are written, counting the comma after
                    // each entry. The final entry follows without a comma to keep the JSON valid.
                    for (long written = 0; written < 17L << 20; written += entry.Length + 1) w.Write(entry + ",");
                    w.Write(entry + "]}");
                }
                return path;
            default:
                return how;
        }
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Is_refused_with_one_line_that_says_why(string how, string expected)
    {
        if (how.StartsWith('/') && !File.Exists(how)) return; // no such device here
        var output = new StringWriter();
        var errors = new StringWriter();
        int code = SolveCommand.Run(["--file", Make(how)], output, errors);

        Assert.Equal(CommandLine.ExitUsage, code);
        Assert.Equal("", output.ToString());
        var line = Assert.Single(errors.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("festival solve: ", line);
        Assert.Contains(expected, line);
    }

    [Fact]
    public void A_block_far_off_the_board_fails_the_level_check()
    {
        var level = Small();
        level.mBlocks[^1].mPosition.mX = int.MaxValue;
        Assert.Contains("outside the board", LevelCheck.FindProblem(level));
        // The row is put back on the board first, so the second check can fail on the column
        // alone.
        level.mBlocks[^1].mPosition.mX = 3;
        level.mBlocks[^1].mPosition.mY = int.MaxValue;
        Assert.Contains("outside the board", LevelCheck.FindProblem(level));
    }
}
