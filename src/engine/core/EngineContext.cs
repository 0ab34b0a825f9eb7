namespace Festival.Engine;

/// <summary>
/// All state of one running game: objects, scenes, time, routines, log, preferences, random numbers.
/// One context per thread, so headless tests can run several games side by side.
/// </summary>
public sealed class EngineContext
{
    [ThreadStatic] static EngineContext? current;

    /// <summary>The context of this thread, created on first use.</summary>
    public static EngineContext Current
    {
        get => current ??= new EngineContext();
        set => current = value;
    }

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
    internal RaylibUIPainter? uiPainter;

    /// <summary>When set, an exception in a component stops the frame (tests want to see it).</summary>
    public bool RethrowComponentErrors { get => rethrow; set => rethrow = value; }

    public EngineContext() => world = new World(this);

    /// <summary>Where log lines go besides the capture; null keeps them in the capture only.</summary>
    public Action<LogLevel, string>? LogSink { get => logSink; set => logSink = value; }

    /// <summary>How many log lines the context keeps for tests to read; 0 keeps none (a game that runs for hours).</summary>
    public int LogCaptureLimit { get => logCaptureLimit; set => logCaptureLimit = Math.Max(0, value); }

    public IPlatform Platform { get => platform; set => platform = value; }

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
