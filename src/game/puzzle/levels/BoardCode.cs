using System.Numerics;
using System.Text;
using Festival.Engine;

namespace Festival.Game.Puzzle;

/// <summary>Why a text is not a board code.</summary>
public enum BoardCodeError
{
    None,
    /// <summary>Nothing but spaces.</summary>
    Empty,
    /// <summary>A character that codes never hold.</summary>
    BadCharacter,
    /// <summary>Longer than any code.</summary>
    TooLong,
    /// <summary>The check characters do not match: one character is wrong, or two are swapped.</summary>
    Check,
    /// <summary>The check matches, but the rest names no board (a code from elsewhere, or several errors).</summary>
    NotABoard,
}

/// <summary>
/// Board codes: a short text naming one board (its size, its blocks and which is the target), the same
/// for the same board, made of digits and letters (no I, L, O, S or U: read as 1, 1, 0 and 5; U is
/// refused), with case, spaces and hyphens ignored. The traditional 4 × 5 boards take 11 characters.
/// <para>
/// The board is read cell by cell in reading order and written as one number in mixed radix, the first
/// digit the least significant, each digit's radix set by what came before: a format digit (0 dense,
/// 1 sparse), columns − 1 and rows − 1 (radix 64 each), then the blocks. Dense: at each cell no block
/// covers yet, one digit: empty, or a kind among those that fit there (single, upright, lying, 2 × 2).
/// Sparse: per block, how many free cells are skipped before it (0 ends the list), then its kind among
/// those that fit. Then the target: the first target's place among the blocks, and one digit saying
/// whether any later block is a target too (then one digit per later block). The encoder keeps the
/// shorter of the two forms. The number is written in base 31; the exit is not written, as every level's
/// exit is the same cell.
/// </para>
/// <para>
/// The check: every character has a value v (its place in <see cref="Alphabet"/>) and a weight
/// (position mod 30) + 1; the weighted sum over the whole code, check included, is 0 mod 31. As 31 is
/// prime and the weights of any two positions within 30 of each other differ, any one wrong character
/// and any two swapped characters (up to 30 apart) change the sum. Codes over 30 characters carry a
/// second check character before the last, whose sum weights every character but the last by
/// (position div 30) mod 30 + 1, which catches swaps 30, 60, … apart (short of 900).
/// </para>
/// </summary>
public static class BoardCode
{
    /// <summary>The 31 characters of a code, by value.</summary>
    public const string Alphabet = "0123456789ABCDEFGHJKMNPQRTVWXYZ";

    const int Base = 31;
    const int Span = 30;
    const int MaxSide = 64;
    /// <summary>No code is longer (the densest 64 × 64 board is well under it).</summary>
    public const int MaxLength = 4000;

    static readonly BlockType[] Kinds = [BlockType.eSingleSquare, BlockType.eVeriticalBlock, BlockType.eHoriziontalBlock, BlockType.eBigSquare];

    // Encoding ----------------------------------------------------------------------------------

    /// <summary>The code of a sound level (see <see cref="LevelCheck"/>); null with the reason when it has none.</summary>
    public static string? Encode(LevelConfig level, out string problem)
    {
        problem = LevelCheck.FindProblem(level) ?? "";
        if (problem.Length > 0) return null;
        var dense = Digits(level, sparse: false);
        var sparse = Digits(level, sparse: true);
        var value = Fold(Bits(dense) <= Bits(sparse) ? dense : sparse);
        return WithCheck(ToBase(value));
    }

    /// <summary>The code of a sound level; throws for one that has none.</summary>
    public static string Encode(LevelConfig level)
        => Encode(level, out var problem) ?? throw new ArgumentException("the level has no code: " + problem, nameof(level));

    static double Bits(List<(int digit, int radix)> digits) => digits.Sum(d => Math.Log2(d.radix));

    /// <summary>The board's digits, each with its radix, least significant first.</summary>
    static List<(int digit, int radix)> Digits(LevelConfig level, bool sparse)
    {
        int rows = level.mTotalRows, cols = level.mTotalColumns;
        var anchored = new Dictionary<(int r, int c), BlockProperty>();
        foreach (var b in level.mBlocks) anchored[(b.Position.X, b.Position.Y)] = b;
        var digits = new List<(int, int)> { (sparse ? 1 : 0, 2), (cols - 1, MaxSide), (rows - 1, MaxSide) };
        var covered = new bool[rows, cols];
        var order = new List<BlockProperty>();
        int skipped = 0;
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < cols; c++)
            {
                if (covered[r, c]) continue;
                var fits = Fitting(covered, r, c);
                if (!anchored.TryGetValue((r, c), out var block))
                {
                    if (sparse) skipped++;
                    else digits.Add((0, fits.Count + 1));
                    continue;
                }
                int kind = fits.IndexOf(block.mBlockType);
                if (sparse)
                {
                    digits.Add((skipped + 1, FreeCells(covered, r, c) + 1 + skipped));
                    skipped = 0;
                    digits.Add((kind, fits.Count));
                }
                else digits.Add((kind + 1, fits.Count + 1));
                Cover(covered, block.mBlockType, r, c);
                order.Add(block);
            }
        if (sparse) digits.Add((0, skipped + 1));
        int first = order.FindIndex(b => b.mIsSolutionBlock);
        digits.Add((first, order.Count));
        bool more = order.Skip(first + 1).Any(b => b.mIsSolutionBlock);
        digits.Add((more ? 1 : 0, 2));
        if (more)
            foreach (var b in order.Skip(first + 1)) digits.Add((b.mIsSolutionBlock ? 1 : 0, 2));
        return digits;
    }

    /// <summary>The kinds whose whole footprint is free and on the board with the anchor at (r, c), in a fixed order.</summary>
    static List<BlockType> Fitting(bool[,] covered, int r, int c)
    {
        int rows = covered.GetLength(0), cols = covered.GetLength(1);
        var fits = new List<BlockType>(4);
        foreach (var kind in Kinds)
        {
            int h = BlockFootprint.Height(kind), w = BlockFootprint.Width(kind);
            if (r + h > rows || c + w > cols) continue;
            bool free = true;
            for (int dr = 0; dr < h && free; dr++)
                for (int dc = 0; dc < w && free; dc++)
                    free = !covered[r + dr, c + dc];
            if (free) fits.Add(kind);
        }
        return fits;
    }

    /// <summary>Cells from (r, c) on, in reading order, that no block covers.</summary>
    static int FreeCells(bool[,] covered, int r, int c)
    {
        int cols = covered.GetLength(1), n = 0;
        for (int i = r * cols + c; i < covered.Length; i++)
            if (!covered[i / cols, i % cols]) n++;
        return n;
    }

    static void Cover(bool[,] covered, BlockType kind, int r, int c)
    {
        for (int dr = 0; dr < BlockFootprint.Height(kind); dr++)
            for (int dc = 0; dc < BlockFootprint.Width(kind); dc++)
                covered[r + dr, c + dc] = true;
    }

    static BigInteger Fold(List<(int digit, int radix)> digits)
    {
        BigInteger v = BigInteger.Zero;
        for (int i = digits.Count - 1; i >= 0; i--) v = v * digits[i].radix + digits[i].digit;
        return v;
    }

    static string ToBase(BigInteger v)
    {
        if (v.IsZero) return "0";
        var sb = new StringBuilder();
        while (!v.IsZero)
        {
            v = BigInteger.DivRem(v, Base, out var rem);
            sb.Insert(0, Alphabet[(int)rem]);
        }
        return sb.ToString();
    }

    // The check ---------------------------------------------------------------------------------

    static int WeightA(int i) => i % Span + 1;
    static int WeightB(int i) => i / Span % Span + 1;

    static int Sum(ReadOnlySpan<int> values, int count, Func<int, int> weight)
    {
        long s = 0;
        for (int i = 0; i < count; i++) s += (long)weight(i) * values[i];
        return (int)(s % Base);
    }

    /// <summary>The value that, with weight <paramref name="weight"/>, brings <paramref name="sum"/> to 0.</summary>
    static int Closing(int sum, int weight)
    {
        for (int v = 0; v < Base; v++)
            if ((sum + (long)weight * v) % Base == 0) return v;
        throw new InvalidOperationException("no closing value");
    }

    static string WithCheck(string body)
    {
        var values = new List<int>(body.Length + 2);
        foreach (char ch in body) values.Add(Alphabet.IndexOf(ch));
        if (body.Length + 1 > Span)
        {
            var span = values.ToArray();
            values.Add(Closing(Sum(span, span.Length, WeightB), WeightB(span.Length)));
        }
        var all = values.ToArray();
        values.Add(Closing(Sum(all, all.Length, WeightA), WeightA(all.Length)));
        var sb = new StringBuilder(body);
        for (int i = body.Length; i < values.Count; i++) sb.Append(Alphabet[values[i]]);
        return sb.ToString();
    }

    // Decoding ----------------------------------------------------------------------------------

    /// <summary>The value of a typed character (either case; I and L read as 1, O as 0, S as 5), or -1.</summary>
    static int ValueOf(char ch)
    {
        ch = char.ToUpperInvariant(ch);
        ch = ch switch { 'I' or 'L' => '1', 'O' => '0', 'S' => '5', _ => ch };
        return Alphabet.IndexOf(ch);
    }

    /// <summary>The code as it would be printed: upper case, no spaces or hyphens; null when a character is not one of a code's.</summary>
    public static string? Normalise(string text, out char bad)
    {
        bad = '\0';
        var sb = new StringBuilder(text.Length);
        foreach (char ch in text)
        {
            if (char.IsWhiteSpace(ch) || ch == '-') continue;
            int v = ValueOf(ch);
            if (v < 0) { bad = ch; return null; }
            sb.Append(Alphabet[v]);
        }
        return sb.ToString();
    }

    /// <summary>Reads a code into a one-level board (level number 1, blocks in reading order of their anchors).</summary>
    public static bool TryDecode(string text, out LevelConfig level, out BoardCodeError error, out string message)
    {
        level = new LevelConfig(0, 0, 1, []);
        if (text.Length > MaxLength * 2) return Fail(BoardCodeError.TooLong, $"it is longer than any code ({MaxLength} characters)", out error, out message);
        var code = Normalise(text, out char bad);
        if (code is null)
            return Fail(BoardCodeError.BadCharacter, $"'{bad}' is not used in codes (digits and the letters {Alphabet[10..]})", out error, out message);
        if (code.Length == 0) return Fail(BoardCodeError.Empty, "the code is empty", out error, out message);
        if (code.Length > MaxLength) return Fail(BoardCodeError.TooLong, $"it is longer than any code ({MaxLength} characters)", out error, out message);
        if (code.Length < 2) return Fail(BoardCodeError.NotABoard, "it is too short to be a code", out error, out message);

        var values = new int[code.Length];
        for (int i = 0; i < code.Length; i++) values[i] = Alphabet.IndexOf(code[i]);
        int checks = code.Length > Span ? 2 : 1;
        if (Sum(values, values.Length, WeightA) != 0 || (checks == 2 && Sum(values, values.Length - 1, WeightB) != 0))
            return Fail(BoardCodeError.Check, "the check character does not match: a character is wrong or two are swapped", out error, out message);

        BigInteger v = BigInteger.Zero;
        for (int i = 0; i < code.Length - checks; i++) v = v * Base + values[i];
        if (!TryBoard(v, out level)) return Fail(BoardCodeError.NotABoard, "it names no board", out error, out message);
        error = BoardCodeError.None;
        message = "";
        return true;
    }

    static bool Fail(BoardCodeError kind, string text, out BoardCodeError error, out string message)
    {
        error = kind;
        message = text;
        return false;
    }

    /// <summary>Reads the mixed-radix digits back, checking that every one is in range and nothing is left over.</summary>
    static bool TryBoard(BigInteger v, out LevelConfig level)
    {
        level = new LevelConfig(0, 0, 1, []);
        int Next(int radix)
        {
            v = BigInteger.DivRem(v, radix, out var rem);
            return (int)rem;
        }
        bool sparse = Next(2) == 1;
        int cols = Next(MaxSide) + 1, rows = Next(MaxSide) + 1;
        var covered = new bool[rows, cols];
        var blocks = new List<BlockProperty>();
        int skip = -1; // sparse: free cells still to pass before the next block; -1 asks for a digit
        bool ended = false;
        for (int r = 0; r < rows && !ended; r++)
            for (int c = 0; c < cols && !ended; c++)
            {
                if (covered[r, c]) continue;
                var fits = Fitting(covered, r, c);
                int kind;
                if (sparse)
                {
                    if (skip < 0)
                    {
                        int d = Next(FreeCells(covered, r, c) + 1);
                        if (d == 0) { ended = true; break; }
                        skip = d - 1;
                    }
                    if (skip > 0) { skip--; continue; }
                    skip = -1;
                    kind = Next(fits.Count);
                }
                else
                {
                    kind = Next(fits.Count + 1) - 1;
                    if (kind < 0) continue;
                }
                if (blocks.Count >= sbyte.MaxValue) return false;
                blocks.Add(new BlockProperty(new Vector2Int(r, c), fits[kind], false));
                Cover(covered, fits[kind], r, c);
            }
        if (sparse && !ended)
        {
            // Every cell was passed: the list still ends with a 0 of radix 1 (nothing free is left).
            if (skip > 0 || Next(1) != 0) return false;
        }
        if (blocks.Count == 0) return false;
        int first = Next(blocks.Count);
        blocks[first].mIsSolutionBlock = true;
        if (Next(2) == 1)
        {
            bool any = false;
            for (int i = first + 1; i < blocks.Count; i++)
                if (Next(2) == 1) { blocks[i].mIsSolutionBlock = true; any = true; }
            if (!any) return false; // the canonical form says "no more" instead
        }
        if (!v.IsZero) return false;
        level = new LevelConfig(rows, cols, 1, blocks.ToArray());
        return LevelCheck.FindProblem(level) is null;
    }
}
