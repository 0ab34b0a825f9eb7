namespace Festival.Engine;

/// <summary>
/// A platform without a window: the screen is a size, input comes from the test script, addresses
/// "opened" are recorded, and the network and locale are whatever the test says.
/// </summary>
public sealed class HeadlessPlatform : IPlatform
{
    public int ScreenWidth { get; set; } = 1280;
    public int ScreenHeight { get; set; } = 720;
    public float Dpi { get; set; } = 96f;
    public bool QuitRequested { get; private set; }
    public bool IsNetworkReachable { get; set; } = true;
    public string SystemLocale { get; set; } = "en_US.UTF-8";

    /// <summary>Addresses the game asked to open, in order.</summary>
    public List<string> OpenedUrls { get; } = new();

    /// <summary>Input changes to apply at the next poll (set by the test harness).</summary>
    internal Action<InputState>? nextInput;

    readonly List<InputEvent> sent = new();

    /// <summary>Device events that arrive before the next frame, in order, as a window's devices would send them.</summary>
    public void Send(params InputEvent[] events) => sent.AddRange(events);

    public void PollInput(InputState input)
    {
        var script = nextInput;
        nextInput = null;
        script?.Invoke(input);
        input.Enqueue(sent);
        sent.Clear();
    }

    /// <summary>Runs where a window would draw the frame (after LateUpdate, before any scene switch), for tests that look at what a frame shows.</summary>
    public Action<EngineContext>? Drawing { get; set; }

    public void Render(EngineContext context) => Drawing?.Invoke(context);

    /// <summary>Screen captures still get written, as flat pictures of the screen's size.</summary>
    public void EndFrame(EngineContext context) => SoftwareBackend.FlushCaptures(context);

    public void RequestQuit() => QuitRequested = true;

    public void OpenUrl(string url) => OpenedUrls.Add(url);
}
