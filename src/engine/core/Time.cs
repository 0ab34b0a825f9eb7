namespace Festival.Engine;

internal sealed class TimeState
{
    public float deltaTime;
    public float unscaledDeltaTime;
    public float fixedDeltaTime = 0.02f;
    public double time;
    public double unscaledTime;
    public double fixedTime;
    public float timeScale = 1f;
    public float maximumDeltaTime = 1f / 3f;
    /// <summary>Fixed steps one frame may run at most (0: as many as the frame's time needs).</summary>
    public int maximumFixedSteps = 2;
    public int frameCount;
    public int targetFrameRate = -1;
    public bool inFixedStep;
    public int sleepTimeout;
}

/// <summary>Frame and fixed-step time of the running game.</summary>
public static class Time
{
    static TimeState S => EngineContext.Current.time;

    /// <summary>Seconds of the current frame; inside a fixed step, the fixed step.</summary>
    public static float DeltaTime => S.inFixedStep ? S.fixedDeltaTime : S.deltaTime;
    public static float UnscaledDeltaTime => S.unscaledDeltaTime;
    public static float FixedDeltaTime { get => S.fixedDeltaTime; set => S.fixedDeltaTime = value; }
    /// <summary>Seconds since start, at the beginning of this frame (of this fixed step inside one).</summary>
    public static float TimeSinceStart => (float)(S.inFixedStep ? S.fixedTime : S.time);
    public static double TimeAsDouble => S.inFixedStep ? S.fixedTime : S.time;
    public static float UnscaledTime => (float)S.unscaledTime;
    public static float TimeScale { get => S.timeScale; set => S.timeScale = Math.Max(0f, value); }
    public static int FrameCount => S.frameCount;
    public static float MaximumDeltaTime { get => S.maximumDeltaTime; set => S.maximumDeltaTime = value; }
    /// <summary>Fixed steps one frame may run at most; a slower frame advances the game by less than it took. 0: no limit.</summary>
    public static int MaximumFixedSteps { get => S.maximumFixedSteps; set => S.maximumFixedSteps = Math.Max(0, value); }
}

/// <summary>App-wide settings the game asks of the platform.</summary>
public static class Application
{
    /// <summary>Frames per second the main loop aims for; -1 lets the platform choose.</summary>
    public static int TargetFrameRate
    {
        get => EngineContext.Current.time.targetFrameRate;
        set => EngineContext.Current.time.targetFrameRate = value;
    }

    /// <summary>Screen sleep timeout; <see cref="NeverSleep"/> keeps the screen awake.</summary>
    public static int SleepTimeout
    {
        get => EngineContext.Current.time.sleepTimeout;
        set => EngineContext.Current.time.sleepTimeout = value;
    }

    public const int NeverSleep = -1;

    public static void Quit() => EngineContext.Current.platform.RequestQuit();

    public static void OpenUrl(string url) => EngineContext.Current.platform.OpenUrl(url);

    public static bool IsNetworkReachable => EngineContext.Current.platform.IsNetworkReachable;

    public static string SystemLocale => EngineContext.Current.platform.SystemLocale;

    public static string DataPath => Paths.UserData;
}
