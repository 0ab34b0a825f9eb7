using System.Diagnostics;
using System.Globalization;
using Festival.Engine;
using Festival.Game.Puzzle;
using Festival.Game.Tests;

namespace Festival.Bench;

/// <summary>
/// `Festival.Bench linear --file PATH [--level N]`: the literal search (every candidate compared with
/// every listed position) on the levels of a file, one process per run, printing the head line that
/// `festival solve` prints, so bench/solve-compare.sh can set the two side by side from a cold start.
/// </summary>
public static class LinearScanRunner
{
    public static int Run(string[] args)
    {
        string? file = null;
        int? wanted = null;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--file" when i + 1 < args.Length: file = args[++i]; break;
                case "--level" when i + 1 < args.Length: wanted = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                default:
                    Console.Error.WriteLine($"linear: unknown argument '{args[i]}' (usage: linear --file PATH [--level N])");
                    return 2;
            }
        }
        if (file is null) { Console.Error.WriteLine("linear: --file is needed"); return 2; }
        if (!LevelJson.TryParse(File.ReadAllText(file), out var levels, out var error)) { Console.Error.WriteLine($"linear: {error}"); return 2; }
        var inv = CultureInfo.InvariantCulture;
        foreach (var level in levels.Levels)
        {
            if (wanted is { } w && level.mLevel != w) continue;
            var board = ByteBoard.FromLevel(level);
            var clock = Stopwatch.StartNew();
            var solver = new LinearScanSolver(level.mTotalRows, level.mTotalColumns, ByteBoard.WinId(level.mBlocks),
                new Vector2Int(LevelCheck.WinRow, LevelCheck.WinColumn), board);
            double ms = clock.Elapsed.TotalMilliseconds;
            var steps = solver.Steps.Skip(1).ToList();
            if (steps.Count == 0)
                Console.WriteLine(string.Create(inv, $"level {level.mLevel}: unsolvable states {solver.Nodes.Count} time {ms:F1} ms"));
            else
                Console.WriteLine(string.Create(inv, $"level {level.mLevel}: steps {steps.Count} units {steps.Sum(s => s.Count)} states {solver.Nodes.Count} time {ms:F1} ms"));
        }
        return 0;
    }
}
