namespace Festival.Engine;

/// <summary>What a player may change of the window while the game runs; the desktop window has it, a headless run not.</summary>
public interface IWindowSettings
{
    /// <summary>The window fills its display (borderless), or is a window.</summary>
    bool FullScreen { get; set; }
    /// <summary>Frames a second: 30 (the game's own rate), 60, or 0 for the display's rate with vsync.</summary>
    int FrameRate { get; set; }
    /// <summary>Pause and mute while the window is minimised or not in front.</summary>
    bool PauseInBackground { get; set; }
}

/// <summary>The running game's window settings.</summary>
public static class WindowSettings
{
    /// <summary>The current platform's settings; null without a window.</summary>
    public static IWindowSettings? Current => EngineContext.Current.platform as IWindowSettings;
}
