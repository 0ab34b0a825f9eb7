using System.Diagnostics;
using System.Globalization;
using Festival.Engine;
using Festival.Game.App;
using Festival.Game.Puzzle;

namespace Festival.Desktop;

/// <summary>
/// `festival solve`: runs the puzzle solver on levels of a built-in difficulty or of a level file and
/// prints each merged solution. Bad input gets one line on stderr and exit code 2; a level whose search
/// would list more positions than the budget allows is reported as too large, with exit code 3.
/// </summary>
public static class SolveCommand
{
    /// <summary>At least one level was too large to solve within the budget of positions.</summary>
    public const int ExitOverBudget = 3;

    public const string Usage = """
        usage: festival solve --difficulty easy|normal|hard|legend [--level N] [--max-states N]
               festival solve --file PATH [--level N] [--max-states N]
               festival solve --code CODE [--max-states N]
          without --level, every level of the file is solved; a board code (festival code)
          is solved as level 1 of a file of its own
          --max-states N      the most positions one search may list, never more than the
                              machine's memory holds (said on stderr) (default: 2000000,
                              fewer on large boards, so that memory stays near 200 MB)
        exit status: 0 every level solved or shown unsolvable, 2 bad arguments or level file,
                     3 a level too large to solve within the budget of positions
        """;


    /// <param name="args">the arguments after "solve"</param>
    public static int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        using var scope = PuzzleCommand.Quiet();
        var pick = new LevelArgs("--code");
        int? maxStates = null;
        for (int i = 0; i < args.Length; i++)
        {
            if (pick.Take(args, ref i, out var wrong))
            {
                if (wrong is not null) return Fail(stderr, wrong);
                continue;
            }
            string? Next() => i + 1 < args.Length ? args[++i] : null;
            switch (args[i])
            {
                case "--help" or "-h":
                    stdout.WriteLine(Usage);
                    return CommandLine.ExitOk;
                case "--max-states":
                    if (!int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var m) || m < 1)
                        return Fail(stderr, "--max-states needs a whole number from 1");
                    maxStates = m;
                    break;
                default:
                    return Fail(stderr, $"unknown argument '{args[i]}' (see festival solve --help)");
            }
        }
        if (pick.Sources != 1)
            return Fail(stderr, "give one of --difficulty, --file or --code (see festival solve --help)");
        var (difficulty, file, code, levelNo) = (pick.Difficulty, pick.File, pick.Code, pick.Level);

        GameLevels levels;
        string source;
        if (code is not null)
        {
            if (!BoardCode.TryDecode(code, out var board, out _, out var why)) return Fail(stderr, $"'{code}' is not a board code: {why}");
            levels = new GameLevels([board]);
            source = "code " + code;
        }
        else
        {
            source = file ?? "ConfigFiles/" + difficulty;
            string? text = file is not null ? ReadFile(file, stderr) : ReadBuiltIn(source, stderr);
            if (text is null) return CommandLine.ExitUsage;
            if (!LevelJson.TryParse(text, out levels, out var error)) return Fail(stderr, $"{source} is not a level file: {error}");
        }
        if (levels.Levels.Length == 0) return Fail(stderr, $"{source} holds no levels");

        List<LevelConfig> chosen;
        if (levelNo is { } wanted)
        {
            var level = levels.GetLevel(wanted);
            if (level is null) return Fail(stderr, $"{source} has no level {wanted}");
            chosen = [level];
        }
        else chosen = [.. levels.Levels];

        foreach (var level in chosen)
            if (LevelCheck.FindProblem(level) is { } problem) return Fail(stderr, $"level {level.mLevel} of {source}: {problem}");

        bool overBudget = false;
        foreach (var level in chosen) overBudget |= !Print(level, maxStates, stdout, stderr);
        return overBudget ? ExitOverBudget : CommandLine.ExitOk;
    }

    /// <returns>false when the level was too large to solve within the budget</returns>
    static bool Print(LevelConfig level, int? maxStates, TextWriter stdout, TextWriter stderr)
    {
        var board = ByteBoard.FromLevel(level);
        int winId = ByteBoard.WinId(level.mBlocks);
        int budget = maxStates ?? PuzzleSolver.DefaultMaxStates(level.mTotalRows, level.mTotalColumns);
        int cap = MemoryCap(level.mTotalRows, level.mTotalColumns, GC.GetGCMemoryInfo().TotalAvailableMemoryBytes);
        if (budget > cap)
        {
            stderr.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"festival solve: --max-states {budget} is more than this machine's memory holds for a board of {level.mTotalRows}x{level.mTotalColumns} ({GC.GetGCMemoryInfo().TotalAvailableMemoryBytes >> 20} MB available); level {level.mLevel} lists at most {cap} positions"));
            budget = cap;
        }
        var clock = Stopwatch.StartNew();
        var solver = new PuzzleSolver(level.mTotalRows, level.mTotalColumns, winId, new Vector2Int(LevelCheck.WinRow, LevelCheck.WinColumn), board,
            budget, CancellationToken.None);
        // One decimal: a small level solves in a few milliseconds, where a whole one would be a sixth out.
        double ms = clock.Elapsed.TotalMilliseconds;
        var steps = solver.GetSolutionSequence();
        int states = solver.StateCount;
        var inv = CultureInfo.InvariantCulture;
        if (solver.Outcome == SolveOutcome.OverBudget)
        {
            stdout.WriteLine(string.Create(inv, $"level {level.mLevel}: too large to solve within the budget of {budget} positions states {states} time {ms:F1} ms"));
            return false;
        }
        if (steps.Count == 0)
        {
            stdout.WriteLine(string.Create(inv, $"level {level.mLevel}: unsolvable states {states} time {ms:F1} ms"));
            return true;
        }
        int units = steps.Skip(1).Sum(s => s.UnitStepMoved);
        stdout.WriteLine(string.Create(inv, $"level {level.mLevel}: steps {steps.Count - 1} units {units} states {states} time {ms:F1} ms"));
        foreach (var step in steps.Skip(1))
            stdout.WriteLine(string.Create(inv, $"  {step.BlockIdMoved} {Word(step.Direction)} {step.UnitStepMoved}"));
        return true;
    }

    /// <summary>
    /// The last arm takes whatever is not left, right or up, so a new direction would need its own
    /// arm.
    /// </summary>
    static string Word(PuzzleSolver.Direction d) => d switch
    {
        PuzzleSolver.Direction.eLeft => "left",
        PuzzleSolver.Direction.eRight => "right",
        PuzzleSolver.Direction.eUp => "up",
        _ => "down",
    };

    /// <summary>
    /// What one listed position is reckoned to cost: its cells, a quarter more while the store grows, and
    /// its share of the tables (measured on a 12x12 board: about its cells and 20 bytes, peaks included).
    /// </summary>
    public static long BytesPerPosition(int cells) => cells * 5L / 4 + 32;

    /// <summary>
    /// The most positions a search may list on this board within four fifths of <paramref name="availableBytes"/>
    /// (the memory the process may use: the machine's, a container's or a heap limit's).
    /// </summary>
    public static int MemoryCap(int rows, int columns, long availableBytes)
        => (int)Math.Clamp(availableBytes / 5 * 4 / BytesPerPosition(rows * columns), 1_000, int.MaxValue);

    /// <summary>Level files larger than this are refused (the built-in ones are a few hundred kilobytes).</summary>
    public const int MaxFileBytes = 16 << 20;

    internal static string? ReadFile(string path, TextWriter stderr)
    {
        try
        {
            // A regular file only, read without waiting (a pipe or a device is refused), within the cap.
            return SafeFile.ReadText(path, MaxFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Fail(stderr, $"cannot read '{path}': {e.Message}");
            return null;
        }
    }

    internal static string? ReadBuiltIn(string path, TextWriter stderr)
    {
        GameAssets.RegisterAll();
        if (Resources.Load<TextAsset>(path) is { } asset) return asset.Text;
        Fail(stderr, $"the built-in level file {path} is missing");
        return null;
    }

    /// <summary>
    /// Returns the status so that Run can report and leave in one statement; the readers ignore it
    /// and return null.
    /// </summary>
    static int Fail(TextWriter stderr, string message)
    {
        stderr.WriteLine("festival solve: " + message);
        return CommandLine.ExitUsage;
    }
}
