using System.Globalization;
using System.Text;
using Festival.Engine;

namespace Festival.Game.Puzzle;

/// <summary>
/// The par of a level — the fewest unit moves (one block, one cell) from its start to the exit — worked out
/// once per board off the frame loop (<see cref="SolverJob"/>) and kept for the rest of the run. Ask every
/// frame: the first question starts the search, later ones read its result once it is there; the frame
/// never waits for one. Boards that are alike share one search.
/// </summary>
public sealed class ParCache : IEngineSystem, IDisposable
{
    /// <summary>The par of a level that cannot be solved, or not within the search's budget.</summary>
    public const int NoPar = -1;

    readonly Dictionary<string, ParSearch> searches = new();
    // The same level object asked again (every frame) finds its search without building its key.
    readonly Dictionary<LevelConfig, ParSearch> byLevel = new(ReferenceEqualityComparer.Instance);
    readonly int? maxStates;

    /// <summary>The game's cache, with the solver's default budget.</summary>
    public static ParCache Current => EngineContext.Current.GetSystem<ParCache>();

    public ParCache() : this(null) { }

    /// <param name="maxStates">each search's budget of positions; null for the solver's default</param>
    public ParCache(int? maxStates) => this.maxStates = maxStates;

    /// <summary>How many searches were started.</summary>
    public int Searches { get; private set; }

    /// <summary>The search for a level's par, started on first request and shared by alike boards.</summary>
    public ParSearch Request(LevelConfig level) => Find(level, out _);

    /// <summary>
    /// True with the par once it is known (<see cref="NoPar"/> for none); false while it is being worked
    /// out, starting the search the first time the level is asked for.
    /// </summary>
    public bool TryGetPar(LevelConfig level, out int units)
    {
        var search = Find(level, out bool started);
        if (started) { units = NoPar; return false; }
        return search.TryGetPar(out units);
    }

    /// <summary>The level's par once its search is done (null while it runs, or when it has none).</summary>
    public int? Get(LevelConfig level) => Request(level).Par;

    ParSearch Find(LevelConfig level, out bool started)
    {
        started = false;
        if (byLevel.TryGetValue(level, out var search)) return search;
        var key = Key(level);
        if (searches.TryGetValue(key, out search)) return byLevel[level] = search;
        int winId = ByteBoard.WinId(level.mBlocks);
        // The board is copied here, on the main thread; the worker touches nothing else.
        search = new ParSearch(winId < 0 ? null : SolverJob.Start(level.mTotalRows, level.mTotalColumns, winId,
            new Vector2Int(LevelCheck.WinRow, LevelCheck.WinColumn), ByteBoard.FromLevel(level), maxStates));
        Searches++;
        started = true;
        searches[key] = search;
        return byLevel[level] = search;
    }

    /// <summary>
    /// Stops the level's search if it is still running and forgets it, so a board that is being edited
    /// (the board maker) never has more than one search at a time; a finished search stays known.
    /// </summary>
    public void Forget(LevelConfig level)
    {
        if (!byLevel.TryGetValue(level, out var search) && !searches.TryGetValue(Key(level), out search)) return;
        if (search.IsDone) return;
        search.Cancel();
        foreach (var k in searches.Where(e => e.Value == search).Select(e => e.Key).ToList()) searches.Remove(k);
        foreach (var l in byLevel.Where(e => e.Value == search).Select(e => e.Key).ToList()) byLevel.Remove(l);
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
        foreach (var search in searches.Values) search.Cancel();
    }
}

/// <summary>One board's par search: read on the main thread, worked out on the solver's own.</summary>
public sealed class ParSearch : IAwaitable
{
    SolverJob? job;
    int units = ParCache.NoPar;
    SolveOutcome? outcome;

    /// <param name="job">the running search, or null for a board with nothing to solve</param>
    internal ParSearch(SolverJob? job) => this.job = job;

    /// <summary>The search has ended (the solver's table is let go once its answer is read).</summary>
    public bool IsDone
    {
        get
        {
            if (job is not { IsDone: true } done) return job is null;
            outcome = done.Outcome;
            var steps = done.Solver is { Outcome: SolveOutcome.Solved } solver ? solver.GetSolutionSequence() : [];
            // The first node is the start itself; every later one is a run of unit moves of one block.
            units = steps.Count == 0 ? ParCache.NoPar : steps.Skip(1).Sum(s => (int)s.UnitStepMoved);
            job = null;
            return true;
        }
    }

    /// <summary>How the search ended (null while it runs, or for a board with nothing to solve): tells a board with no solution from one over the budget.</summary>
    public SolveOutcome? Outcome => IsDone ? outcome : null;

    /// <summary>True with the par once it is known (<see cref="ParCache.NoPar"/> for none).</summary>
    public bool TryGetPar(out int par)
    {
        bool done = IsDone;
        par = done ? units : ParCache.NoPar;
        return done;
    }

    /// <summary>The par once the search is done, null while it runs or when the board has none.</summary>
    public int? Par => TryGetPar(out var par) && par != ParCache.NoPar ? par : null;

    internal void Cancel() => job?.Cancel();
}
