namespace Festival.Engine;

/// <summary>
/// All state of one running game: objects, scenes, time, routines, log, preferences, random numbers.
/// One context per thread, so headless tests can run several games side by side.
/// </summary>
public sealed class EngineContext
{
    [ThreadStatic] static EngineContext? current;

    /// <summary>
    /// The context of this thread. A thread gets one from <see cref="EngineApp"/> (TestApp.Start or
    /// TestApp.Empty in tests) or from <see cref="Enter"/>; touching the engine without one is an error.
    /// </summary>
    public static EngineContext Current
    {
        get => current ?? throw new InvalidOperationException(
            "This thread has no engine context: run the engine through EngineApp (TestApp.Start or TestApp.Empty in tests), " +
            "or give the thread one with 'using var scope = EngineContext.Enter();'.");
        set => current = value;
    }

    /// <summary>Whether this thread has a context.</summary>
    public static bool HasCurrent => current is not null;

    /// <summary>
    /// Makes <paramref name="context"/> (a new one when null) this thread's context until the scope is
    /// disposed, then gives the thread back the context it had before, or none.
    /// </summary>
    public static Scope Enter(EngineContext? context = null)
    {
        var scope = new Scope(current, context ?? new EngineContext());
        current = scope.Context;
        return scope;
    }

    /// <summary>A context entered on this thread; disposing it restores the one before.</summary>
    public readonly struct Scope : IDisposable
    {
        readonly EngineContext? previous;

        internal Scope(EngineContext? previous, EngineContext context)
        {
            this.previous = previous;
            Context = context;
        }

        public EngineContext Context { get; }

        public void Dispose() => current = previous;
    }

    /// <summary>This thread's context or null, for code that hands a thread's context back when done.</summary>
    internal static EngineContext? CurrentOrNull => current;

    /// <summary>Gives this thread back a context taken with <see cref="CurrentOrNull"/> (null leaves it none).</summary>
    internal static void Restore(EngineContext? context) => current = context;

    internal bool logEnabled = true;
    internal readonly List<LogEntry> logCapture = new();
    internal int logCaptureLimit = 100_000;
    internal Action<LogLevel, string>? logSink = DefaultSink;

    internal readonly TimeState time = new();
    internal readonly World world;
    internal readonly SceneManagerState scenes = new();
    internal readonly Dictionary<Type, object> singletons = new();
    internal readonly Dictionary<string, object?> resourceCache = new();
    internal readonly Dictionary<Type, IEngineSystem> systems = new();
    /// <summary>Replaced, never changed in place: a system created while the systems step is safe.</summary>
    internal IEngineSystem[] systemOrder = [];
    internal Random rng = new(Environment.TickCount);
    internal PrefsStore? prefs;
    internal string? dataFolder;
    internal IPlatform platform = new HeadlessPlatform();
    internal readonly InputState input = new();
    internal Func<DateTime>? clock;
    internal bool rethrow;
    /// <summary>What a windowed platform draws each frame, lowest order first (see <see cref="DrawPasses"/>).</summary>
    internal readonly List<DrawPasses.Pass> drawPasses = new();
    internal readonly Dictionary<string, EngineObject> shared = new();
    /// <summary>Scenes and resources of this game alone, found before the ones registered at start-up.</summary>
    internal readonly Dictionary<string, Action> ownScenes = new();
    internal readonly Dictionary<string, Func<object?>> ownResources = new();
    internal IUIPainter? uiPainter;

    /// <summary>This launch's settings, given before the first scene (null: the game's defaults).</summary>
    public LaunchSettings? Launch { get; set; }

    /// <summary>When set, an exception in a component stops the frame (tests want to see it).</summary>
    public bool RethrowComponentErrors { get => rethrow; set => rethrow = value; }

    public EngineContext() => world = new World(this);

    /// <summary>Where log lines go besides the capture; null keeps them in the capture only.</summary>
    public Action<LogLevel, string>? LogSink { get => logSink; set => logSink = value; }

    /// <summary>How many log lines the context keeps for tests to read; 0 keeps none (a game that runs for hours).</summary>
    public int LogCaptureLimit { get => logCaptureLimit; set => logCaptureLimit = Math.Max(0, value); }

    public IPlatform Platform { get => platform; set => platform = value; }

    /// <summary>
    /// What the interface pass draws with: a windowed platform gives the context its painter (whose glyph
    /// atlases then belong to this game) when it starts running it. Null, as headless, draws no interface.
    /// </summary>
    public IUIPainter? UIPainter { get => uiPainter; set => uiPainter = value; }

    /// <summary>Ends the systems that hold something to release (the physics world's threads); a later use makes them anew.</summary>
    internal void DisposeSystems()
    {
        foreach (var s in systemOrder)
            if (s is IDisposable d) d.Dispose();
        systems.Clear();
        systemOrder = [];
    }

    /// <summary>The system of type T for this context, created on first use.</summary>
    public T GetSystem<T>() where T : class, IEngineSystem, new()
    {
        if (systems.TryGetValue(typeof(T), out var s)) return (T)s;
        var created = new T();
        systems[typeof(T)] = created;
        systemOrder = systemOrder.Append(created).OrderBy(sys => sys.Order).ToArray();
        created.Attached(this);
        return created;
    }

    /// <summary>
    /// One object of this context under <paramref name="key"/>, made by <paramref name="make"/> on first
    /// use (and again once destroyed): pictures and materials many objects share, kept per game instead
    /// of in statics that every context would share.
    /// </summary>
    public T Shared<T>(string key, Func<T> make) where T : EngineObject
    {
        if (shared.TryGetValue(key, out var o) && o is T t && !t.IsDestroyed) return t;
        var made = make();
        shared[key] = made;
        return made;
    }

    /// <summary>A scene only this game can load; it goes before a start-up scene of the same name.</summary>
    public void RegisterScene(string name, Action builder) => ownScenes[name] = builder;

    /// <summary>A resource only this game can load; it goes before a start-up resource at the same path.</summary>
    public void RegisterResource(string path, Func<object?> maker)
    {
        ownResources[path] = maker;
        resourceCache.Remove(path);
    }

    /// <summary>A text only this game can load (see <see cref="RegisterResource"/>).</summary>
    public void RegisterText(string path, string text)
    {
        var asset = Resources.Text(path, text);
        RegisterResource(path, () => asset);
    }

    public T? FindSystem<T>() where T : class, IEngineSystem
        => systems.TryGetValue(typeof(T), out var s) ? (T)s : null;

    static void DefaultSink(LogLevel level, string message) => Console.Error.WriteLine(Log.Line(level, message));
}

/// <summary>An engine-wide service stepped with the frame (physics, particles, audio, drawing lists).</summary>
public interface IEngineSystem
{
    /// <summary>Lower runs first within a phase.</summary>
    int Order => 0;
    void FixedStep(float dt) { }
    void Update(float dt) { }
    void LateUpdate(float dt) { }
    /// <summary>Called after a scene switch destroyed the old scene's objects.</summary>
    void SceneLoaded(string name) { }
    /// <summary>Called once, when the system is created for <paramref name="context"/>.</summary>
    void Attached(EngineContext context) { }
}
