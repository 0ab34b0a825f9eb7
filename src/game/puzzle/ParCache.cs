using System.Globalization;
using System.Text;
using Festival.Engine;

namespace Festival.Game.Puzzle;

/// <summary>
/// The par of a level — the fewest unit moves from its start to the exit — worked out once per board off
/// the frame loop (<see cref="SolverJob"/>) and kept. Ask every frame: the first question starts the
/// search, later ones read its result once it is there. Boards that are alike share one entry.
/// </summary>
public sealed class ParCache : IDisposable
{
    /// <summary>The par of a level that cannot be solved, or not within the search's budget.</summary>
    public const int NoPar = -1;

    readonly Dictionary<string, int> known = new();
    readonly Dictionary<string, SolverJob> working = new();
    readonly int? maxStates;

    /// <param name="maxStates">each search's budget of positions; null for the solver's default</param>
    public ParCache(int? maxStates = null) => this.maxStates = maxStates;

    /// <summary>How many searches were started.</summary>
    public int Searches { get; private set; }

    /// <summary>
    /// True with the par once it is known (<see cref="NoPar"/> for none); false while it is being worked
    /// out, starting the search the first time the level is asked for.
    /// </summary>
    public bool TryGetPar(LevelConfig level, out int units)
    {
        var key = Key(level);
        if (known.TryGetValue(key, out units)) return true;
        if (!working.TryGetValue(key, out var job))
        {
            working[key] = SolverJob.Start(level.mTotalRows, level.mTotalColumns, ByteBoard.WinId(level.mBlocks),
                new Vector2Int(LevelCheck.WinRow, LevelCheck.WinColumn), ByteBoard.FromLevel(level), maxStates);
            Searches++;
            units = NoPar;
            return false;
        }
        if (!job.IsDone) { units = NoPar; return false; }
        working.Remove(key);
        var steps = job.Solver is { Outcome: SolveOutcome.Solved } solver ? solver.GetSolutionSequence() : [];
        units = steps.Count == 0 ? NoPar : steps.Skip(1).Sum(s => (int)s.UnitStepMoved);
        known[key] = units;
        return true;
    }

    static string Key(LevelConfig level)
    {
        var key = new StringBuilder();
        key.Append(CultureInfo.InvariantCulture, $"{level.mTotalRows}x{level.mTotalColumns}");
        foreach (var b in level.mBlocks)
            key.Append(CultureInfo.InvariantCulture, $";{(int)b.mBlockType}@{b.Position.X},{b.Position.Y}{(b.mIsSolutionBlock ? "*" : "")}");
        return key.ToString();
    }

    /// <summary>Stops every search still running.</summary>
    public void Dispose()
    {
        foreach (var job in working.Values) job.Cancel();
        working.Clear();
    }
}
