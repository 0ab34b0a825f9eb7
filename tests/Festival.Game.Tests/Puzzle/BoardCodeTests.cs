/*
 * Checks the short text codes that stand for boards, and the code and solve commands that use
 * them. A board is encoded, decoded and compared by its Describe text, for shipped levels, random
 * placements and sizes up to 64 x 64. Damaged codes have to be refused with the right error kind
 * and message. The command tests call the commands in process through Run and compare solving a
 * level by code with solving it by file, after Steady has evened out the time and the level
 * number.
 */
using System.Text.RegularExpressions;
using Festival.Desktop;
using Festival.Engine;
using Festival.Engine.Testing;
using Festival.Game.Puzzle;

namespace Festival.Game.Tests;

public class BoardCodeTests : ContextTest
{
    static List<(string file, LevelConfig level)> Shipped()
        => [.. ShippedLevelsTests.Files().SelectMany(f => f.levels.Levels.Select(l => (f.name, l)))];

    /// <summary>
    /// Leaves the level number out, since a code does not carry it, but keeps the blocks in their
    /// listed order. Two texts are therefore equal only if the decoder returns the blocks in the
    /// same order as the source.
    /// </summary>
    static string Describe(LevelConfig l)
        => $"{l.mTotalRows}x{l.mTotalColumns}: " + string.Join(" ", l.mBlocks.Select(b => $"{b.Position.X},{b.Position.Y}:{(int)b.mBlockType}{(b.mIsSolutionBlock ? "*" : "")}"));

    /// <summary>
    /// Fails the test with the decoder's own reason, so callers can use the result without a check.
    /// </summary>
    static LevelConfig Decode(string code)
    {
        Assert.True(BoardCode.TryDecode(code, out var level, out var error, out var message), $"{code}: {error} {message}");
        return level;
    }

    [Fact]
    public void Every_shipped_level_round_trips_in_at_most_12_characters_and_no_two_share_a_code()
    {
        var codes = new HashSet<string>();
        foreach (var (file, level) in Shipped())
        {
            var code = BoardCode.Encode(level);
            Assert.Matches("^[0-9A-Z]+$", code);
            Assert.True(code.Length <= 12, $"{file} {level.mLevel}: {code} is {code.Length} characters");
            Assert.Equal(Describe(level), Describe(Decode(code)));
            // Typed codes may be in lower case and hold spaces and dashes: the same board has to
            // come back with " - " put in after the fourth character and blanks at both ends.
            Assert.Equal(Describe(level), Describe(Decode(" " + code.ToLowerInvariant().Insert(4, " - ") + " ")));
            codes.Add(code);
        }
        // The set drops duplicates, so 64 entries for 20 easy, 20 normal and 24 hard levels mean
        // that no two share a code.
        Assert.Equal(64, codes.Count);
    }

    /// <summary>
    /// A random placement of pieces on a board, in reading order of the anchors, with one or more targets;
    /// after 200 tries that leave a piece with no room, a piece fewer.
    /// </summary>
    static LevelConfig RandomBoard(Random rng, int rows, int cols, BlockType[] pieces, int extraTargets = 0)
    {
        for (int attempt = 1; ; attempt++)
        {
            // The counter runs on over all tries, so attempts 200, 400 and so on each begin with
            // the last piece dropped. Some lists can't fit at all: eleven big squares need 44
            // cells, and a 6 x 5 board has 30. The slice is a new array, so the caller's list
            // stays whole.
            if (attempt % 200 == 0) pieces = pieces[..^1];
            var covered = new bool[rows, cols];
            var placed = new List<BlockProperty>();
            bool ok = true;
            foreach (var kind in pieces)
            {
                int h = BlockFootprint.Height(kind), w = BlockFootprint.Width(kind);
                var spots = new List<(int r, int c)>();
                // The bounds keep the whole footprint on the board, so a piece two cells high is
                // tried down to row rows - 2 only.
                for (int r = 0; r + h <= rows; r++)
                    for (int c = 0; c + w <= cols; c++)
                    {
                        bool free = true;
                        for (int dr = 0; dr < h; dr++)
                            for (int dc = 0; dc < w; dc++)
                                free &= !covered[r + dr, c + dc];
                        if (free) spots.Add((r, c));
                    }
                if (spots.Count == 0) { ok = false; break; }
                var (ar, ac) = spots[rng.Next(spots.Count)];
                for (int dr = 0; dr < h; dr++)
                    for (int dc = 0; dc < w; dc++)
                        covered[ar + dr, ac + dc] = true;
                // The first piece placed is the target, which makes the order of the list matter:
                // Traditional puts the big square first.
                placed.Add(new BlockProperty(new Vector2Int(ar, ac), kind, placed.Count == 0));
            }
            if (!ok) continue;
            // A draw may hit a piece that is already a target, so this number is an upper bound on
            // the targets added.
            for (int i = 0; i < extraTargets; i++) placed[rng.Next(placed.Count)].mIsSolutionBlock = true;
            // The decoder lists blocks by row and then column, so without this sort the Describe
            // texts would differ for the same board.
            var ordered = placed.OrderBy(b => b.Position.X).ThenBy(b => b.Position.Y).ToArray();
            return new LevelConfig(rows, cols, 1, ordered);
        }
    }

    /// <summary>
    /// Ten pieces that cover 4 + 8 + 2 + 4 = 18 cells, which leaves two free on a board of 5 x 4.
    /// </summary>
    static readonly BlockType[] Traditional =
    [
        BlockType.eBigSquare,
        BlockType.eVeriticalBlock, BlockType.eVeriticalBlock, BlockType.eVeriticalBlock, BlockType.eVeriticalBlock,
        BlockType.eHoriziontalBlock,
        BlockType.eSingleSquare, BlockType.eSingleSquare, BlockType.eSingleSquare, BlockType.eSingleSquare,
    ];

    [Fact]
    public void Traditional_placements_take_at_most_12_characters_and_round_trip()
    {
        // The fixed seed draws the same boards on each run, so a failure can be repeated.
        var rng = new Random(23);
        int longest = 0;
        for (int i = 0; i < 3000; i++)
        {
            var level = RandomBoard(rng, 5, 4, Traditional);
            var code = BoardCode.Encode(level);
            longest = Math.Max(longest, code.Length);
            Assert.Equal(Describe(level), Describe(Decode(code)));
        }
        Assert.True(longest <= 12, $"a traditional board took {longest} characters");
    }

    public static TheoryData<int, int, int, int> Sizes => new()
    {
        // rows, columns, blocks, extra targets
        { 4, 2, 1, 0 },
        { 6, 5, 11, 0 },
        { 5, 4, 8, 2 },
        { 12, 12, 30, 1 },
        { 40, 20, 60, 0 },
        { 64, 64, 127, 3 },
        { 64, 64, 3, 0 },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Boards_of_any_size_the_level_files_allow_round_trip(int rows, int cols, int count, int extraTargets)
    {
        var rng = new Random(rows * 100 + cols);
        var kinds = new[] { BlockType.eSingleSquare, BlockType.eVeriticalBlock, BlockType.eHoriziontalBlock, BlockType.eBigSquare };
        for (int i = 0; i < 5; i++)
        {
            var pieces = Enumerable.Range(0, count).Select(_ => kinds[rng.Next(kinds.Length)]).ToArray();
            var level = RandomBoard(rng, rows, cols, pieces, extraTargets);
            var code = BoardCode.Encode(level);
            Assert.Equal(Describe(level), Describe(Decode(code)));
            // The long codes keep catching a swap 30 characters apart.
            if (code.Length > 31 && code[0] != code[30])
            {
                // More than 31 characters are required so that index 30 exists and is not the last
                // one. If the two characters were equal, the swap would give back a valid code,
                // hence the second condition.
                var swapped = code.ToCharArray();
                (swapped[0], swapped[30]) = (swapped[30], swapped[0]);
                Assert.False(BoardCode.TryDecode(new string(swapped), out _, out var error, out _));
                Assert.Equal(BoardCodeError.Check, error);
            }
        }
    }

    [Fact]
    public void The_same_board_listed_in_another_order_has_the_same_code()
    {
        var level = Diagram.Opening();
        // The level number changes too, from the opening's to 9, and must not affect the code
        // either if the two differ.
        var shuffled = new LevelConfig(level.mTotalRows, level.mTotalColumns, 9, [.. level.mBlocks.Reverse()]);
        Assert.Equal(BoardCode.Encode(level), BoardCode.Encode(shuffled));
    }

    [Fact]
    public void Every_one_wrong_character_and_every_two_swapped_characters_are_refused_for_every_shipped_code()
    {
        // For a code of 12 characters this makes 12 x 30 = 360 replacements and up to 66 swaps,
        // the last character included. The altered codes use only letters of the alphabet, so the
        // error has to be Check and not BadCharacter. Equal characters are skipped, as they would
        // leave the code unchanged.
        foreach (var (_, level) in Shipped())
        {
            var code = BoardCode.Encode(level);
            for (int i = 0; i < code.Length; i++)
            {
                foreach (char ch in BoardCode.Alphabet)
                {
                    if (ch == code[i]) continue;
                    var wrong = code[..i] + ch + code[(i + 1)..];
                    Assert.False(BoardCode.TryDecode(wrong, out _, out var error, out _), wrong);
                    Assert.Equal(BoardCodeError.Check, error);
                }
                for (int j = i + 1; j < code.Length; j++)
                {
                    if (code[i] == code[j]) continue;
                    var s = code.ToCharArray();
                    (s[i], s[j]) = (s[j], s[i]);
                    Assert.False(BoardCode.TryDecode(new string(s), out _, out var error, out _), new string(s));
                    Assert.Equal(BoardCodeError.Check, error);
                }
            }
        }
    }

    public static TheoryData<string, BoardCodeError, string> BadCodes()
    {
        var code = BoardCode.Encode(Diagram.Opening());
        // Picks 8 if the fourth character is already 7, so the changed code always differs from
        // the real one.
        var changed = code[..3] + (code[3] == '7' ? '8' : '7') + code[4..];
        // Relies on the third and fourth characters of this code being different; if they were
        // equal, the swap would leave a valid code.
        var swapped = code[..2] + code[3] + code[2] + code[4..];
        return new()
        {
            { changed, BoardCodeError.Check, "the check character does not match: a character is wrong or two are swapped" },
            { swapped, BoardCodeError.Check, "the check character does not match: a character is wrong or two are swapped" },
            { "", BoardCodeError.Empty, "the code is empty" },
            { " - ", BoardCodeError.Empty, "the code is empty" },
            { code[..4] + "#" + code[4..], BoardCodeError.BadCharacter, "'#' is not used in codes (digits and the letters ABCDEFGHJKMNPQRTVWXYZ)" },
            { code + "U", BoardCodeError.BadCharacter, "'U' is not used in codes (digits and the letters ABCDEFGHJKMNPQRTVWXYZ)" },
            { "7", BoardCodeError.NotABoard, "it is too short to be a code" },
            { new string('7', BoardCode.MaxLength + 1), BoardCodeError.TooLong, "it is longer than any code (4000 characters)" },
            // Check characters that match, on a number that names no board (zero: a board of one column).
            { "00", BoardCodeError.NotABoard, "it names no board" },
        };
    }

    [Theory]
    [MemberData(nameof(BadCodes))]
    public void Bad_codes_are_refused_with_a_clear_reason(string code, BoardCodeError expected, string message)
    {
        Assert.False(BoardCode.TryDecode(code, out _, out var error, out var why));
        Assert.Equal(expected, error);
        Assert.Equal(message, why);
    }

    [Fact]
    public void Confusable_letters_read_as_the_digits_they_look_like()
    {
        // The letters l, O and s are outside the alphabet but are read as 1, 0 and 5. U is outside
        // it as well and is refused, as BadCodes shows.
        var level = Diagram.Opening();
        var code = BoardCode.Encode(level);
        var typed = code.Replace('1', 'l').Replace('0', 'O').Replace('5', 's');
        Assert.Equal(Describe(level), Describe(Decode(typed)));
    }

    [Fact]
    public void A_level_that_is_not_sound_has_no_code_and_says_why()
    {
        // The big square covers rows 0 and 1 of columns 0 and 1, so the single at (1, 1) lies on
        // its last cell. The message counts blocks from 1 but rows and columns from 0.
        var overlap = new LevelConfig(5, 4, 3, [
            new BlockProperty(new Vector2Int(0, 0), BlockType.eBigSquare, true),
            new BlockProperty(new Vector2Int(1, 1), BlockType.eSingleSquare, false),
        ]);
        Assert.Null(BoardCode.Encode(overlap, out var problem));
        Assert.Equal("blocks 1 and 2 overlap at row 1, column 1", problem);
    }

    // The commands ------------------------------------------------------------------------------

    static (int code, string stdout, string stderr) Run(Func<string[], TextWriter, TextWriter, int> command, params string[] args)
    {
        // Collects both streams in memory, so a command's output and exit status can be checked
        // without starting a process.
        var output = new StringWriter();
        var errors = new StringWriter();
        int code = command(args, output, errors);
        return (code, output.ToString(), errors.ToString());
    }

    /// <summary>The solver's report without its time, which differs from run to run, and with the level's label.</summary>
    static string Steady(string report, int level)
        => Regex.Replace(report, @"time \d+(\.\d)? ms", "time _ ms").Replace($"level {level}:", "level _:", StringComparison.Ordinal);

    [Fact]
    public void Solving_every_shipped_level_by_its_code_prints_what_solving_its_file_prints()
    {
        foreach (var name in new[] { "easy", "normal", "hard" })
        {
            var (status, listing, _) = Run(CodeCommand.Run, "--difficulty", name);
            Assert.Equal(0, status);
            var lines = listing.Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
            Assert.Equal(name == "hard" ? 24 : 20, lines.Length);
            foreach (var line in lines)
            {
                // A line of the listing is the level number, a space and the code; with --level
                // the command prints the code alone.
                var parts = line.Split(' ');
                int n = int.Parse(parts[0]);
                var (_, single, _) = Run(CodeCommand.Run, "--difficulty", name, "--level", parts[0]);
                Assert.Equal(parts[1] + Environment.NewLine, single);
                var byFile = Run(SolveCommand.Run, "--difficulty", name, "--level", parts[0]);
                var byCode = Run(SolveCommand.Run, "--code", parts[1]);
                Assert.Equal(0, byCode.code);
                Assert.Equal("", byCode.stderr);
                Assert.StartsWith("level 1: steps ", byCode.stdout);
                // A decoded board is labelled level 1, whatever its number in the file, so each
                // report has its own label replaced before the two are compared.
                Assert.Equal(Steady(byFile.stdout, n), Steady(byCode.stdout, 1));
            }
        }
    }

    [Fact]
    public void A_codes_level_file_is_read_by_solve_and_gives_the_same_code_back()
    {
        var code = BoardCode.Encode(Diagram.Opening());
        var (status, json, stderr) = Run(CodeCommand.Run, "--json", code.ToLowerInvariant());
        Assert.Equal(0, status);
        Assert.Equal("", stderr);
        // The random name keeps test runs that overlap from writing to the same file.
        var path = Path.Combine(Path.GetTempPath(), "festival-code-" + Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllText(path, json);
        try
        {
            // The code carries no level number, and the file written from it has to list its board
            // as level 1 for this to find it.
            var (_, again, _) = Run(CodeCommand.Run, "--file", path, "--level", "1");
            Assert.Equal(code + Environment.NewLine, again);
            var byFile = Run(SolveCommand.Run, "--file", path);
            var byCode = Run(SolveCommand.Run, "--code", code);
            Assert.Equal(Steady(byFile.stdout, 1), Steady(byCode.stdout, 1));
            Assert.Contains("steps 104 units 116", byCode.stdout);
        }
        finally { File.Delete(path); }
    }

    /// <summary>
    /// Some cases also fix the order of the checks: with both --code 00 and --file x.json the clash
    /// is reported, not the bad code or the missing file, and --json 00 with --level 1 likewise
    /// complains about the arguments first.
    /// </summary>
    public static TheoryData<string, string[], string> CommandErrors => new()
    {
        { "solve", ["--code", "7777777777"], "festival solve: '7777777777' is not a board code: the check character does not match: a character is wrong or two are swapped" },
        { "solve", ["--code"], "festival solve: --code needs a board code" },
        { "solve", ["--code", "00", "--file", "x.json"], "festival solve: give one of --difficulty, --file or --code (see festival solve --help)" },
        { "code", ["--json", "AB#"], "festival code: 'AB#' is not a board code: '#' is not used in codes (digits and the letters ABCDEFGHJKMNPQRTVWXYZ)" },
        { "code", [], "festival code: give one of --file, --difficulty or --json (see festival code --help)" },
        { "code", ["--difficulty", "easy", "--level", "99"], "festival code: ConfigFiles/easy has no level 99" },
        { "code", ["--file", "/nonexistent/levels.json"], "festival code: cannot read '/nonexistent/levels.json'" },
        { "code", ["--json", "00", "--level", "1"], "festival code: --level goes with --file or --difficulty" },
        { "code", ["--bogus"], "festival code: unknown argument '--bogus' (see festival code --help)" },
    };

    [Theory]
    [MemberData(nameof(CommandErrors))]
    public void Bad_arguments_get_one_line_and_exit_status_2(string command, string[] args, string message)
    {
        var (status, stdout, stderr) = Run(command == "solve" ? SolveCommand.Run : CodeCommand.Run, args);
        Assert.Equal(2, status);
        Assert.Equal("", stdout);
        // Only the start is compared, which leaves room for further detail after the message, as
        // long as the error stays on one line.
        Assert.StartsWith(message, stderr);
        Assert.Single(stderr.Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
    }
}
