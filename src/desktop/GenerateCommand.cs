/*
 * Turns command-line options into one generated board and prints it either as readable text or as
 * a level file. Run reads the options from left to right, hands any set description to ParseSet,
 * and asks BoardGenerator for a board only once every argument has been accepted. Bad arguments go
 * through Fail to stderr and end with the usage status, while a seed that yields no board ends
 * with the failed status. PuzzleCommand does the final printing in both output forms.
 */
using System.Globalization;
using Festival.Game.Puzzle;

namespace Festival.Desktop;

/// <summary>
/// `festival generate`: a new puzzle board from a seed, of a piece set on a board size, at a wanted
/// distance from solved: its code, its proven par, its grade, or the board as a level file.
/// </summary>
public static class GenerateCommand
{
    public const string Usage = """
        usage: festival generate [--seed N] [--distance D] [--set SET] [--json]
          a board made from the seed: the pieces placed at random, their closed group searched from
          every solved position, and a position at the wanted distance picked (or the farthest found);
          prints its board code, its par in unit and block moves and its grade (1 to 5 marks)
          --seed N        a whole number (default 1): the same seed gives the same board everywhere
          --distance D    unit moves from solved, 1 to 500 (default 40)
          --set SET       "traditional" (the default: one 2x2, four upright 1x2, one lying 2x1 and
                          four 1x1 on 4x5), or COLSxROWS:U,L,S for one 2x2 with U upright, L lying
                          and S single blocks (at most 32 cells, at least 2 columns and 4 rows,
                          one cell left empty), e.g. 4x6:4,2,4
          --json          the board as a level file (one level, numbered 1)
        exit status: 0 done, 1 no solvable placement found, 2 bad arguments
        """;

    /// <param name="args">the arguments after "generate"</param>
    public static int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        // Held until Run returns, whichever return is taken, so it covers the search as well as
        // the printing.
        using var scope = PuzzleCommand.Quiet();
        ulong seed = 1;
        int distance = 40;
        var set = PieceSet.Traditional;
        bool json = false;
        // Options apply in order: a repeated one overwrites its earlier value, and a bad argument
        // before --help fails before the help is reached.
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
                case "--seed":
                    // The length test must come first, since args[++i] both reads the value and
                    // steps past it. NumberStyles.None takes digits only, so "-1", "+1" and " 1"
                    // are refused, as is a number too large for ulong.
                    if (i + 1 >= args.Length || !ulong.TryParse(args[++i], NumberStyles.None, CultureInfo.InvariantCulture, out seed))
                        return Fail(stderr, "--seed needs a whole number from 0");
                    break;
                case "--distance":
                    if (i + 1 >= args.Length || !int.TryParse(args[++i], NumberStyles.None, CultureInfo.InvariantCulture, out distance) || distance is < 1 or > 500)
                        return Fail(stderr, "--distance needs a whole number from 1 to 500");
                    break;
                case "--set":
                    if (i + 1 >= args.Length) return Fail(stderr, "--set needs traditional or COLSxROWS:U,L,S");
                    // ParseSet returns the problem text, so a non-null result means failure; after
                    // a null result parsed is set, which is why the "!" below holds.
                    if (ParseSet(args[++i], out var parsed) is { } problem) return Fail(stderr, problem);
                    set = parsed!;
                    break;
                default:
                    return Fail(stderr, $"unknown argument '{args[i]}' (see festival generate --help)");
            }
        }
        var board = BoardGenerator.Make(set, seed, distance);
        if (board is null)
        {
            stderr.WriteLine($"festival generate: no placement of the set {set.Name} from seed {seed.ToString(CultureInfo.InvariantCulture)} can be solved; try another seed or set");
            return CommandLine.ExitFailed;
        }
        if (json)
        {
            PuzzleCommand.WriteLevel(stdout, board.Level);
            return CommandLine.ExitOk;
        }
        stdout.WriteLine(string.Create(CultureInfo.InvariantCulture, $"set   {set.Name} ({set.Columns}x{set.Rows}), seed {seed}, asked {distance} unit moves"));
        // A shorter board still counts as success with status 0. The note appears only in the text
        // form, because the JSON branch has already returned with just the level written.
        if (board.Par < distance)
            stdout.WriteLine(string.Create(CultureInfo.InvariantCulture, $"note  no placement from this seed reaches {distance}: the farthest found is taken"));
        PuzzleCommand.PrintBoard(board, stdout);
        return CommandLine.ExitOk;
    }

    /// <summary>Reads "traditional" or "COLSxROWS:U,L,S"; null when it is a set the generator can place, else why not.</summary>
    public static string? ParseSet(string text, out PieceSet? set)
    {
        set = null;
        if (text.Equals("traditional", StringComparison.OrdinalIgnoreCase))
        {
            set = PieceSet.Traditional;
            return null;
        }
        var parts = text.Split(':');
        var size = parts[0].Split('x', 'X');
        // Without exactly one colon the counts stay empty, so the length test below rejects the
        // text before any element is indexed. For "4x6:4,2,4" the size is 4 columns by 6 rows and
        // the counts are 4, 2 and 4.
        var counts = parts.Length == 2 ? parts[1].Split(',') : [];
        if (size.Length != 2 || counts.Length != 3
            || !TryCount(size[0], out int cols) || !TryCount(size[1], out int rows)
            || !TryCount(counts[0], out int uprights) || !TryCount(counts[1], out int lying) || !TryCount(counts[2], out int singles))
            return $"--set '{text}' is not traditional or COLSxROWS:U,L,S (e.g. 4x6:4,2,4)";
        // The +2 leaves room for the two-by-two block with its top left corner on the winning
        // cell.
        if (rows * cols > BoardSpace.MaxCells || rows < LevelCheck.WinRow + 2 || cols < LevelCheck.WinColumn + 2)
            return $"--set {cols}x{rows}: the board needs at least {LevelCheck.WinColumn + 2} columns and {LevelCheck.WinRow + 2} rows and at most {BoardSpace.MaxCells} cells";
        // The text gives columns first, but the constructor takes rows first. For 4x6:4,2,4 the
        // pieces fill 4 + 8 + 4 + 4 = 20 of 24 cells, leaving 4 empty.
        var made = new PieceSet(text, rows, cols, uprights, lying, singles);
        if (made.Empties < 1) return $"--set {text}: the pieces fill {rows * cols - made.Empties} of {rows * cols} cells; leave at least one empty";
        set = made;
        return null;
    }

    /// <summary>
    /// The cap of 99 keeps the later products small: rows times columns is at most 9801, so it
    /// cannot overflow. Zero is accepted here, and the board size check above turns away a zero
    /// dimension.
    /// </summary>
    static bool TryCount(string s, out int n) => int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out n) && n <= 99;

    /// <summary>
    /// Returns the exit status so that a caller can report and leave in one statement.
    /// </summary>
    static int Fail(TextWriter stderr, string message)
    {
        stderr.WriteLine("festival generate: " + message);
        return CommandLine.ExitUsage;
    }
}
