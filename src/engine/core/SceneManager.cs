namespace Festival.Engine;

/// <summary>A background scene load. Its activation waits while <see cref="AllowSceneActivation"/> is false.</summary>
public sealed class AsyncOperation : IAwaitable
{
    internal readonly string sceneName;
    internal int framesPrepared;

    internal AsyncOperation(string sceneName) => this.sceneName = sceneName;

    public bool AllowSceneActivation { get; set; } = true;

    /// <summary>0 to 0.9 while loading; stays at 0.9 while activation is held; 1 when done.</summary>
    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    public event Action<AsyncOperation>? Completed;

    internal void Complete()
    {
        Progress = 1f;
        IsDone = true;
        Completed?.Invoke(this);
    }
}

internal sealed class SceneManagerState
{
    public string activeName = "";
    public string? pending;
    public AsyncOperation? loading;
    public bool everLoaded;
    public Action<string>? sceneLoaded;

    /// <summary>
    /// What runs once a loaded scene has settled (<see cref="SceneManager.SettleFrames"/> frames after its
    /// load): a window's game collects its load's garbage (<see cref="GarbageWatch"/>), a headless one nothing.
    /// </summary>
    public Action? settled;
    public int settleIn;
}

/// <summary>
/// Scenes are built by name from registered builders. Loading replaces every object that is not
/// persistent. A load asked for during a frame happens when that frame ends.
/// </summary>
public static class SceneManager
{
    static readonly Dictionary<string, Action> builders = new();

    /// <summary>Frames a background load takes before it is ready to activate.</summary>
    public const int BackgroundLoadFrames = 2;

    /// <summary>Frames after a load, its first starts and pictures included, until the scene counts as settled.</summary>
    public const int SettleFrames = 3;

    /// <summary>A scene every game can load; registered at start-up, while <see cref="Registration"/> is open.</summary>
    public static void Register(string name, Action builder)
    {
        lock (builders)
        {
            Registration.EnsureOpen($"Scene '{name}'");
            builders[name] = builder;
        }
    }

    /// <summary>Whether the scene can be loaded: registered at start-up, or with this thread's context.</summary>
    public static bool Exists(string name) => Builder(EngineContext.CurrentOrNull, name) is not null;

    /// <summary>The scenes registered at start-up, and those of this thread's context.</summary>
    public static IReadOnlyCollection<string> SceneNames
    {
        get
        {
            string[] names;
            lock (builders) names = builders.Keys.ToArray();
            return EngineContext.CurrentOrNull is { } ctx ? names.Union(ctx.ownScenes.Keys).ToArray() : names;
        }
    }

    static Action? Builder(EngineContext? ctx, string name)
    {
        if (ctx is not null && ctx.ownScenes.TryGetValue(name, out var own)) return own;
        lock (builders) return builders.GetValueOrDefault(name);
    }

    public static string ActiveSceneName => EngineContext.Current.scenes.activeName;

    /// <summary>Raised after a scene of this thread's context was built, with its name.</summary>
    public static event Action<string>? SceneLoaded
    {
        add => EngineContext.Current.scenes.sceneLoaded += value;
        remove => EngineContext.Current.scenes.sceneLoaded -= value;
    }

    /// <summary>
    /// Raised just before a scene's builder runs, with its name, once the old scene's objects are gone:
    /// a game makes the objects every scene relies on here, before the scene's own objects look for them.
    /// </summary>
    public static event Action<string>? SceneBuilding
    {
        add
        {
            lock (builders)
            {
                Registration.EnsureOpen("A scene-building hook");
                sceneBuilding += value;
            }
        }
        remove { lock (builders) sceneBuilding -= value; }
    }

    static Action<string>? sceneBuilding;

    /// <summary>Loads a scene; during a frame, at the end of that frame.</summary>
    public static void LoadScene(string name)
    {
        var ctx = EngineContext.Current;
        if (!Exists(name)) { Log.Error($"Scene '{name}' couldn't be loaded: it is not registered."); return; }
        ctx.scenes.pending = name;
    }

    /// <summary>Loads a scene in the background; it activates once ready and allowed.</summary>
    public static AsyncOperation? LoadSceneAsync(string name)
    {
        var ctx = EngineContext.Current;
        if (!Exists(name)) { Log.Error($"Scene '{name}' couldn't be loaded: it is not registered."); return null; }
        var op = new AsyncOperation(name);
        ctx.scenes.loading = op;
        return op;
    }

    /// <summary>Builds a scene now, replacing the current one (start-up and tests).</summary>
    internal static void LoadNow(EngineContext ctx, string name)
    {
        var builder = Builder(ctx, name);
        if (builder is null) { Log.Error($"Scene '{name}' couldn't be loaded: it is not registered."); return; }
        var world = ctx.world;
        world.FlushDestroys();
        world.DestroySceneObjects();
        ctx.resourceCache.Clear();
        ctx.scenes.activeName = name;
        ctx.scenes.everLoaded = true;
        ctx.scenes.settleIn = SettleFrames;
        foreach (var s in ctx.systemOrder) s.SceneLoaded(name);
        world.BeginBatch();
        try
        {
            sceneBuilding?.Invoke(name);
            builder();
        }
        catch (Exception e) { Log.Error($"Scene '{name}' failed to build: {e}"); if (ctx.rethrow) throw; }
        finally { world.EndBatch(); }
        ctx.scenes.sceneLoaded?.Invoke(name);
    }

    internal static void AfterFrame(this SceneManagerState s, EngineContext ctx)
    {
        if (s.settleIn > 0 && --s.settleIn == 0) s.settled?.Invoke();
        if (s.loading is { } op)
        {
            if (op.framesPrepared < BackgroundLoadFrames)
            {
                op.framesPrepared++;
                op.Progress = 0.9f * op.framesPrepared / BackgroundLoadFrames;
            }
            else if (op.AllowSceneActivation && s.pending is null)
            {
                s.loading = null;
                LoadNow(ctx, op.sceneName);
                op.Complete();
            }
        }
        if (s.pending is { } name)
        {
            s.pending = null;
            LoadNow(ctx, name);
        }
    }
}
