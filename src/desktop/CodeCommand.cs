/*
 * Turns level boards into board codes, or a code back into a level file. Run reads its arguments
 * through LevelArgs, insists on one source, then either decodes a code and writes its board, or
 * reads and parses a level file and encodes one level or the whole list. Refusals leave through
 * Fail, which writes a line and gives the status to return; only a file that cannot be read is
 * worded elsewhere, by the solve command's readers.
 */
using System.Globalization;
using Festival.Game.Puzzle;

namespace Festival.Desktop;

/// <summary>
/// `festival code`: prints the board codes of levels (of a level file or a built-in difficulty), or a
/// code's board as a level file that the game and `festival solve --file` read.
/// </summary>
public static class CodeCommand
{
    /// <summary>
    /// Printed word for word on --help; the exit statuses it lists are the ones Run returns, so
    /// change both together.
    /// </summary>
    public const string Usage = """
        usage: festival code --file PATH [--level N]
               festival code --difficulty easy|normal|hard|legend [--level N]
               festival code --json CODE
          with --level, the level's code alone; without, one line per level: its number and code
          --json CODE         the code's board as a level file (one level, numbered 1)
          codes are digits and letters; case, spaces and hyphens are ignored
        exit status: 0 done, 2 bad arguments, a bad level file, a level with no code or a bad code
        """;


    /// <param name="args">the arguments after "code"</param>
    public static int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        // Held until Run returns, so it covers the parsing, reading and encoding below.
        using var scope = PuzzleCommand.Quiet();
        var pick = new LevelArgs("--json");
        for (int i = 0; i < args.Length; i++)
        {
            // Take gets the index by reference, so it can step past an option's value; a true
            // result with a message means the argument was one of its own but badly given.
            if (pick.Take(args, ref i, out var wrong))
            {
                if (wrong is not null) return Fail(stderr, wrong);
                continue;
            }
            if (args[i] is "--help" or "-h")
            {
                stdout.WriteLine(Usage);
                return CommandLine.ExitOk;
            }
            return Fail(stderr, $"unknown argument '{args[i]}' (see festival code --help)");
        }
        // Refuses none as well as two or more, so from here on exactly one source is set.
        if (pick.Sources != 1)
            return Fail(stderr, "give one of --file, --difficulty or --json (see festival code --help)");
        var (difficulty, file, json, levelNo) = (pick.Difficulty, pick.File, pick.Code, pick.Level);
        if (json is not null)
        {
            if (levelNo is not null) return Fail(stderr, "--level goes with --file or --difficulty");
            if (!BoardCode.TryDecode(json, out var board, out _, out var why)) return Fail(stderr, $"'{json}' is not a board code: {why}");
            PuzzleCommand.WriteLevel(stdout, board);
            return CommandLine.ExitOk;
        }

        // Serves both as the name the built-in reader looks up and as the name in messages:
        // --difficulty hard gives "ConfigFiles/hard".
        string source = file ?? "ConfigFiles/" + difficulty;
        // The solve command's readers, so that a level file is read one way; their messages name this command.
        var errors = new StringWriter();
        string? text = file is not null ? SolveCommand.ReadFile(file, errors) : SolveCommand.ReadBuiltIn(source, errors);
        if (text is null)
        {
            stderr.Write(errors.ToString().Replace("festival solve: ", "festival code: ", StringComparison.Ordinal));
            return CommandLine.ExitUsage;
        }
        if (!LevelJson.TryParse(text, out var levels, out var error)) return Fail(stderr, $"{source} is not a level file: {error}");
        if (levelNo is { } wanted)
        {
            var level = levels.GetLevel(wanted);
            if (level is null) return Fail(stderr, $"{source} has no level {wanted}");
            var code = BoardCode.Encode(level, out var problem);
            if (code is null) return Fail(stderr, $"level {wanted} of {source} has no code: {problem}");
            stdout.WriteLine(code);
            return CommandLine.ExitOk;
        }
        if (levels.Levels.Length == 0) return Fail(stderr, $"{source} holds no levels");
        // Lines are held back until the whole list is encoded: if the third level has no code,
        // stdout stays empty rather than showing two levels and stopping.
        var lines = new List<string>();
        foreach (var level in levels.Levels)
        {
            var code = BoardCode.Encode(level, out var problem);
            if (code is null) return Fail(stderr, $"level {level.mLevel} of {source} has no code: {problem}");
            lines.Add(string.Create(CultureInfo.InvariantCulture, $"{level.mLevel} {code}"));
        }
        foreach (var line in lines) stdout.WriteLine(line);
        return CommandLine.ExitOk;
    }

    static int Fail(TextWriter stderr, string message)
    {
        stderr.WriteLine("festival code: " + message);
        return CommandLine.ExitUsage;
    }
}
