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
    /// <summary>Report a network (unless <see cref="Offline"/>) whatever the interfaces say: a recording must not depend on the machine's connection.</summary>
    public bool AssumeOnline;
    public string Locale = "en_US";
    /// <summary>Print how long frames took when the window closes.</summary>
    public bool FrameStats;
    /// <summary>The window's icon at several sizes, square, rows bottom first as pictures keep them.</summary>
    public IReadOnlyList<(int Size, Color32[] Pixels)> Icons = [];
    /// <summary>4× multisampling on or off; null chooses by the renderer (off on a software one).</summary>
    public bool? Multisampling;
    /// <summary>Open the window without showing it (recording clips: it draws, nobody sees it).</summary>
    public bool Hidden;
}
