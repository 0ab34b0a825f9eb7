namespace Festival.Engine;

/// <summary>How the window opens and what the desktop reports to the game.</summary>
public sealed class WindowOptions
{
    public const int DefaultWidth = 1280, DefaultHeight = 720;

    public int Width = DefaultWidth;
    public int Height = DefaultHeight;
    public bool Fullscreen;
    public string Title = "Festival";
    /// <summary>Report no network whatever the interfaces say.</summary>
    public bool Offline;
    public string Locale = "en_US";
    /// <summary>Print how long frames took when the window closes.</summary>
    public bool FrameStats;
    /// <summary>The window's icon at several sizes, square, rows bottom first as pictures keep them.</summary>
    public IReadOnlyList<(int Size, Color32[] Pixels)> Icons = [];
    /// <summary>4× multisampling on or off; null chooses by the renderer (off on a software one).</summary>
    public bool? Multisampling;
    /// <summary>
    /// Where the window's own lines go (the input path it took, the native libraries' warnings): they can
    /// come before the game's engine context exists and from other threads, so not through <see cref="Log"/>.
    /// </summary>
    public Action<LogLevel, string>? Log;
    /// <summary>Read raylib's per-frame input state even where the ordered input path could be set up.</summary>
    public bool PerFrameInput;
    /// <summary>
    /// Frames a second: null follows the game's target (30), 0 paces by the display with vsync (at its
    /// refresh rate), another number is kept by the main loop.
    /// </summary>
    public int? FrameRate;
}
