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

    public static void Register(string name, Action builder)
    {
        lock (builders) builders[name] = builder;
    }

    public static bool Exists(string name)
    {
        lock (builders) return builders.ContainsKey(name);
    }

    public static IReadOnlyCollection<string> SceneNames
    {
        get { lock (builders) return builders.Keys.ToArray(); }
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
    public static event Action<string>? SceneBuilding;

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
        Action? builder;
        lock (builders) builders.TryGetValue(name, out builder);
        if (builder is null) { Log.Error($"Scene '{name}' couldn't be loaded: it is not registered."); return; }
        var world = ctx.world;
        world.FlushDestroys();
        world.DestroySceneObjects();
        ctx.resourceCache.Clear();
        ctx.scenes.activeName = name;
        ctx.scenes.everLoaded = true;
        foreach (var s in ctx.systemOrder) s.SceneLoaded(name);
        world.BeginBatch();
        try
        {
            SceneBuilding?.Invoke(name);
            builder();
        }
        catch (Exception e) { Log.Error($"Scene '{name}' failed to build: {e}"); if (ctx.rethrow) throw; }
        finally { world.EndBatch(); }
        ctx.scenes.sceneLoaded?.Invoke(name);
    }

    internal static void AfterFrame(this SceneManagerState s, EngineContext ctx)
    {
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
