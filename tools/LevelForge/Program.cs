// Builds the puzzle's three level files. Candidates are the traditional layouts plus random layouts of
// several piece sets; each is graded by the game's own solver (unit moves of the first shortest
// solution), and each difficulty takes a ladder of distinct, rising unit counts.
//
//   dotnet run -c Release --project tools/LevelForge -- [--seed N] [--samples N] [--out DIR]

using System.Globalization;
using System.Text;
using Festival.Engine;
using Festival.Game.Puzzle;

int seed = 2024, samples = 40000;
string outDir = Path.Combine("src", "game", "assets", "ConfigFiles");
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--seed": seed = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--samples": samples = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--out": outDir = args[++i]; break;
        default: Console.Error.WriteLine($"unknown argument {args[i]}"); return 2;
    }
}

var pool = new System.Collections.Concurrent.ConcurrentDictionary<string, Candidate>();

void Offer(string[] rows, string origin)
{
    var blocks = Layout.Parse(rows);
    if (blocks is null) return;
    var level = new LevelConfig(5, 4, 0, blocks);
    if (LevelCheck.FindProblem(level) is not null) return;
    var key = Layout.Key(rows);
    if (!pool.TryAdd(key, new Candidate(rows, -1, -1, origin))) return;
    Log.Enabled = false; // per thread
    var solver = new PuzzleSolver(5, 4, ByteBoard.WinId(blocks), new Vector2Int(3, 1), ByteBoard.FromLevel(level));
    var steps = solver.GetSolutionSequence();
    if (steps.Count == 0) { pool.TryRemove(key, out _); return; }
    int units = steps.Skip(1).Sum(s => s.UnitStepMoved);
    pool[key] = new Candidate(rows, units, steps.Count - 1, origin);
}

foreach (var (name, rows) in Layout.Traditional) Offer(rows, name);
var traditional = pool.Values.OrderBy(c => c.Units).ToList();
foreach (var t in traditional) Console.WriteLine($"traditional {t.Origin}: {t.Units} units, {t.Steps} steps");

// Piece sets: (horizontals, verticals, singles) next to the target. Fewer pieces make shorter puzzles.
(int h, int v, int s)[] sets =
[
    (0, 0, 2), (0, 1, 2), (1, 0, 3), (1, 1, 2), (0, 2, 3), (1, 2, 2), (2, 1, 3), (1, 2, 4), (0, 3, 4),
    (1, 3, 3), (2, 2, 3), (1, 3, 4), (2, 2, 4), (1, 4, 4), (2, 3, 4), (3, 2, 4), (0, 4, 6), (2, 4, 2), (1, 4, 2), (3, 3, 2),
];
// Every sample has its own seeded generator, so a run does not depend on how threads interleave.
Parallel.For(0, samples, n =>
{
    var rng = new Random(unchecked(seed * 1_000_003 + n));
    var (h, v, s) = sets[rng.Next(sets.Length)];
    if (Layout.Random(rng, h, v, s) is { } rows) Offer(rows, $"random {h}H {v}V {s}S");
});
Console.WriteLine($"{pool.Values.Count(c => c.Units >= 0)} solvable layouts");
var byUnits = pool.Values.Where(c => c.Units >= 0).GroupBy(c => c.Units).ToDictionary(g => g.Key, g => g.ToList());
Console.WriteLine("units found: " + string.Join(" ", byUnits.Keys.Order()));

// A ladder of rising unit counts per difficulty; traditional layouts are taken at their own count.
var used = new HashSet<int>();
List<Candidate> Ladder(int count, int from, int to)
{
    var picked = new List<Candidate>();
    foreach (var t in traditional.Where(t => t.Units >= from && t.Units <= to)) { picked.Add(t); used.Add(t.Units); }
    var available = byUnits.Keys.Where(u => u >= from && u <= to && !used.Contains(u)).Order().ToList();
    int need = count - picked.Count;
    if (available.Count < need) throw new InvalidOperationException($"only {available.Count} unit counts in [{from}, {to}]");
    for (int k = 0; k < need; k++)
    {
        // Spread the picks evenly over what is available.
        int idx = need == 1 ? 0 : (int)Math.Round(k * (available.Count - 1) / (double)(need - 1));
        int u = available[idx];
        while (used.Contains(u)) u = available[++idx];
        used.Add(u);
        // Prefer layouts with more pieces at the same count: they look more like the real puzzle.
        picked.Add(byUnits[u].OrderByDescending(c => c.Rows.Sum(r => r.Count(ch => ch != '.'))).ThenBy(c => string.Concat(c.Rows), StringComparer.Ordinal).First());
    }
    return picked.OrderBy(c => c.Units).ToList();
}

var files = new[]
{
    ("easy", Ladder(20, 3, 40)),
    ("normal", Ladder(20, 42, 98)),
    ("hard", Ladder(24, 100, int.MaxValue)),
};
Directory.CreateDirectory(outDir);
foreach (var (name, levels) in files)
{
    File.WriteAllText(Path.Combine(outDir, name + ".json"), Layout.Json(levels.Select(l => l.Rows).ToList()));
    Console.WriteLine($"{name}: {levels.Count} levels, units {string.Join(" ", levels.Select(l => l.Units))}");
    foreach (var l in levels.Where(l => !l.Origin.StartsWith("random", StringComparison.Ordinal)))
        Console.WriteLine($"  {l.Origin} at level {levels.IndexOf(l) + 1}");
}
return 0;

record Candidate(string[] Rows, int Units, int Steps, string Origin);

static class Layout
{
    // 'B' the target; each other letter one block, its kind read from its cells.
    public static readonly (string, string[])[] Traditional =
    [
        ("all generals lined up", ["aBBb", "aBBb", "cHHd", "cefd", "g..h"]),
        ("in command", ["aBBb", "aBBb", "cHHd", "eghf", "e..f"]),
        ("advancing abreast", ["aBBb", "aBBb", "cdef", "gHHh", "g..h"]),
        ("three ways", ["cBBd", "aBBb", "aHHb", "efgh", "e..h"]),
        ("guarding the camp", [".BB.", "aBBb", "aHHb", "cefd", "cghd"]),
    ];

    public static BlockProperty[]? Parse(string[] rows)
    {
        var seen = new List<(char ch, int r, int c)>();
        for (int r = 0; r < rows.Length; r++)
            for (int c = 0; c < rows[r].Length; c++)
                if (rows[r][c] != '.' && !seen.Exists(x => x.ch == rows[r][c])) seen.Add((rows[r][c], r, c));
        var blocks = new List<BlockProperty>();
        foreach (var (ch, r, c) in seen)
        {
            int w = 0; while (c + w < 4 && rows[r][c + w] == ch) w++;
            int h = 0; while (r + h < 5 && rows[r + h][c] == ch) h++;
            var type = (h, w) switch
            {
                (1, 1) => BlockType.eSingleSquare,
                (2, 1) => BlockType.eVeriticalBlock,
                (1, 2) => BlockType.eHoriziontalBlock,
                (2, 2) => BlockType.eBigSquare,
                _ => BlockType.eNone,
            };
            if (type == BlockType.eNone) return null;
            blocks.Add(new BlockProperty(new Vector2Int(r, c), type, ch == 'B'));
        }
        return blocks.ToArray();
    }

    /// <summary>The same for every layout that differs only by exchanging look-alike pieces or by mirroring.</summary>
    public static string Key(string[] rows)
    {
        string Shape(string[] g)
        {
            var sb = new StringBuilder();
            for (int r = 0; r < 5; r++)
                for (int c = 0; c < 4; c++)
                {
                    char ch = g[r][c];
                    if (ch == '.') { sb.Append('.'); continue; }
                    int w = (c + 1 < 4 && g[r][c + 1] == ch) || (c > 0 && g[r][c - 1] == ch) ? 2 : 1;
                    int h = (r + 1 < 5 && g[r + 1][c] == ch) || (r > 0 && g[r - 1][c] == ch) ? 2 : 1;
                    sb.Append(ch == 'B' ? 'T' : (char)('0' + h * 3 + w));
                }
            return sb.ToString();
        }
        var mirrored = rows.Select(r => new string(r.Reverse().ToArray())).ToArray();
        var a = Shape(rows);
        var b = Shape(mirrored);
        return string.CompareOrdinal(a, b) <= 0 ? a : b;
    }

    /// <summary>A random 4 × 5 layout with the target and the given pieces, or null when they did not fit.</summary>
    public static string[]? Random(Random rng, int horizontals, int verticals, int singles)
    {
        var g = new char[5, 4];
        for (int r = 0; r < 5; r++) for (int c = 0; c < 4; c++) g[r, c] = '.';
        char next = 'a';
        bool Drop(int h, int w, char ch)
        {
            for (int tries = 0; tries < 40; tries++)
            {
                int r = rng.Next(5 - h + 1), c = rng.Next(4 - w + 1);
                bool free = true;
                for (int i = r; i < r + h; i++) for (int j = c; j < c + w; j++) free &= g[i, j] == '.';
                if (!free) continue;
                for (int i = r; i < r + h; i++) for (int j = c; j < c + w; j++) g[i, j] = ch;
                return true;
            }
            return false;
        }
        // The target starts in the upper part of the board, away from the exit.
        int tr = rng.Next(0, 2), tc = rng.Next(0, 3);
        for (int i = tr; i < tr + 2; i++) for (int j = tc; j < tc + 2; j++) g[i, j] = 'B';
        var pieces = Enumerable.Repeat((1, 2), horizontals).Concat(Enumerable.Repeat((2, 1), verticals)).Concat(Enumerable.Repeat((1, 1), singles))
            .OrderBy(_ => rng.Next()).ToList();
        foreach (var (h, w) in pieces)
            if (!Drop(h, w, next++)) return null;
        return Enumerable.Range(0, 5).Select(r => new string(Enumerable.Range(0, 4).Select(c => g[r, c]).ToArray())).ToArray();
    }

    /// <summary>The level file: one line per block, levels numbered from 1 in the given order.</summary>
    public static string Json(List<string[]> levels)
    {
        var sb = new StringBuilder();
        sb.Append("{\n  \"mLevels\": [\n");
        for (int i = 0; i < levels.Count; i++)
        {
            var blocks = Parse(levels[i])!;
            sb.Append(CultureInfo.InvariantCulture, $"    {{\n      \"mLevel\": {i + 1},\n      \"mTotalRows\": 5,\n      \"mTotalColumns\": 4,\n      \"mBlocks\": [\n");
            for (int k = 0; k < blocks.Length; k++)
            {
                var b = blocks[k];
                sb.Append(CultureInfo.InvariantCulture,
                    $"        {{ \"mPosition\": {{ \"mX\": {b.Position.X}, \"mY\": {b.Position.Y} }}, \"mBlockType\": {(int)b.mBlockType}, \"mIsSolutionBlock\": {(b.mIsSolutionBlock ? "true" : "false")} }}");
                sb.Append(k + 1 < blocks.Length ? ",\n" : "\n");
            }
            sb.Append("      ]\n    }");
            sb.Append(i + 1 < levels.Count ? ",\n" : "\n");
        }
        sb.Append("  ]\n}\n");
        return sb.ToString();
    }
}
