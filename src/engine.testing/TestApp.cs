using System.Numerics;

namespace Festival.Engine.Testing;

/// <summary>
/// Runs a scene headless for a test: fixed frame time, scripted pointer and keys, a private data folder,
/// the log captured. Screen points are in pixels with the origin at the bottom-left corner.
/// </summary>
public sealed class TestApp : IDisposable
{
    readonly EngineContext? previous;
    readonly bool ownsData;

    public EngineApp App { get; }
    public EngineContext Context => App.Context;
    public HeadlessPlatform Platform { get; }
    public float FrameTime { get; set; }
    public string DataFolder { get; }

    TestApp(int width, int height, float frameTime, int seed, string? dataFolder)
    {
        previous = EngineContext.CurrentOrNull;
        Platform = new HeadlessPlatform { ScreenWidth = width, ScreenHeight = height };
        App = new EngineApp(Platform);
        FrameTime = frameTime;
        ownsData = dataFolder is null;
        DataFolder = dataFolder ?? Path.Combine(Path.GetTempPath(), "festival-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataFolder);
        Context.dataFolder = DataFolder;
        Context.logSink = null;
        Context.rethrow = true;
        // A test's frame time is its timeline: a long frame runs every fixed step it covers.
        Context.time.maximumFixedSteps = 0;
        Rng.Seed(seed);
    }

    /// <summary>A context with no scene yet (build objects by hand, then <see cref="Step"/>).</summary>
    public static TestApp Empty(int width = 1280, int height = 720, float frameTime = 1f / 30f, int seed = 1, string? dataFolder = null)
        => new(width, height, frameTime, seed, dataFolder);

    /// <summary>Starts the registered scene <paramref name="scene"/> and runs its first frame.</summary>
    public static TestApp Start(string scene, int width = 1280, int height = 720, float frameTime = 1f / 30f, int seed = 1,
        string? dataFolder = null, Action<TestApp>? beforeBoot = null)
    {
        var app = new TestApp(width, height, frameTime, seed, dataFolder);
        beforeBoot?.Invoke(app);
        app.App.Boot(scene);
        return app;
    }

    public float Time => Festival.Engine.Time.TimeSinceStart;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) App.RunFrame(FrameTime);
    }

    /// <summary>Runs frames until at least <paramref name="seconds"/> more have passed.</summary>
    public void StepSeconds(float seconds)
    {
        var end = Context.time.time + seconds - 1e-6;
        while (Context.time.time < end) App.RunFrame(FrameTime);
    }

    public void StepUntil(Func<bool> condition, float maxSeconds = 60f)
    {
        var end = Context.time.time + maxSeconds;
        while (!condition())
        {
            if (Context.time.time > end) throw new TimeoutException($"Condition not met within {maxSeconds} s.");
            App.RunFrame(FrameTime);
        }
    }

    /// <summary>Runs one frame with the input changes applied at its start.</summary>
    public void Frame(Action<InputState> input)
    {
        Platform.nextInput = input;
        App.RunFrame(FrameTime);
    }

    public void Press(float x, float y, int button = 0) => Frame(s => { s.pointer = new Vector2(x, y); s.Press(button); });

    public void MoveTo(float x, float y) => Frame(s => s.pointer = new Vector2(x, y));

    public void Release(int button = 0) => Frame(s => s.Release(button));

    public void Click(float x, float y, int button = 0)
    {
        Press(x, y, button);
        Release(button);
    }

    /// <summary>
    /// The screen point of a component: the centre of an interface rectangle, or where the main camera
    /// sees a scene object.
    /// </summary>
    public static Vector2 ScreenPointOf(Component c)
    {
        if (c.Transform is RectTransform rt) return rt.WorldRect.Center;
        var cam = Camera.main ?? throw new InvalidOperationException("No camera sees " + c.Name);
        var p = cam.WorldToScreenPoint(c.Transform.Position);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Clicks the centre of an interface element (or a scene object, through the main camera).</summary>
    public void ClickOn(Component c)
    {
        var p = ScreenPointOf(c);
        Click(p.X, p.Y);
    }

    /// <summary>Presses at <paramref name="from"/>, moves to <paramref name="to"/> over <paramref name="steps"/> frames, releases.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 10)
    {
        Press(from.X, from.Y);
        for (int i = 1; i <= steps; i++)
        {
            var p = Vector2.Lerp(from, to, i / (float)steps);
            MoveTo(p.X, p.Y);
        }
        Release();
    }

    public void PressKey(KeyCode key)
    {
        Frame(s => s.KeyDown(key));
        Frame(s => s.KeyUp(key));
    }

    /// <summary>Runs one frame after device events that all arrived since the last one.</summary>
    public void Events(params InputEvent[] events)
    {
        Platform.Send(events);
        App.RunFrame(FrameTime);
    }

    /// <summary>Taps a gamepad button (down in one frame, up in the next).</summary>
    public void PressPad(PadButton button)
    {
        Events(InputEvent.PadPress(button));
        Events(InputEvent.PadRelease(button));
    }

    public void Type(string text) => Frame(s => s.typed = text);

    public IReadOnlyList<LogEntry> LogLines => Context.logCapture;

    public bool Logged(string message) => Context.logCapture.Any(e => e.Message == message);

    public bool LoggedContaining(string part) => Context.logCapture.Any(e => e.Message.Contains(part, StringComparison.Ordinal));

    public PrefsStore Prefs => Festival.Engine.Prefs.Store;

    public void Dispose()
    {
        App.Shutdown();
        EngineContext.Restore(previous);
        if (ownsData)
        {
            try { Directory.Delete(DataFolder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}

/// <summary>
/// For tests of engine objects outside a running game (a codec, a solver, a resource read): each test
/// gets a context of its own on its thread, its log captured and printed nowhere, gone when the test ends.
/// </summary>
public abstract class ContextTest : IDisposable
{
    readonly EngineContext.Scope scope = EngineContext.Enter(new EngineContext { LogSink = null, RethrowComponentErrors = true });

    protected EngineContext Context => scope.Context;

    public void Dispose()
    {
        scope.Dispose();
        GC.SuppressFinalize(this);
    }
}
