namespace Festival.Engine;

/// <summary>
/// What the engine needs of the machine: a screen, input, drawing, and a few system services.
/// The desktop's window platform lives in Festival.Engine.Raylib; HeadlessPlatform runs scripted input
/// without a window.
/// </summary>
public interface IPlatform
{
    int ScreenWidth { get; }
    int ScreenHeight { get; }
    /// <summary>Screen density in dots per inch (for touch thresholds).</summary>
    float Dpi => 96f;

    /// <summary>Reads the devices into <paramref name="input"/> for the frame about to run.</summary>
    void PollInput(InputState input);

    /// <summary>Draws the frame (between LateUpdate and the end-of-frame routines).</summary>
    void Render(EngineContext context) { }

    /// <summary>After the frame: present, write pending screen captures.</summary>
    void EndFrame(EngineContext context) { }

    bool QuitRequested { get; }
    void RequestQuit();

    /// <summary>Opens an address with the system's URL opener.</summary>
    void OpenUrl(string url);

    bool IsNetworkReachable { get; }

    /// <summary>The user's locale name, such as "zh_CN.UTF-8" or "en_US".</summary>
    string SystemLocale { get; }
}
