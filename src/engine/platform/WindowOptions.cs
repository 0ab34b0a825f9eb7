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
    /// <summary>
    /// Test switch: while this file exists when a frame starts, the frame waits (creating the file's name
    /// with ".held" added, so a test knows), then reads everything that came meanwhile as one frame's input.
    /// </summary>
    public string? HoldFrameFile;
    /// <summary>Test switch: print every input event the window hands the game to standard output, one a line.</summary>
    public bool TraceInput;
    /// <summary>Whether a software renderer may draw thick smoke at half size (see the world renderer); on unless turned off.</summary>
    public bool HalfSizeSmoke = true;
    /// <summary>
    /// Pause the game and its sound while the window is minimised or, once it has had the focus, has lost
    /// it; the game goes on where it stopped when the window is back in front.
    /// </summary>
    public bool PauseInBackground;
    /// <summary>Open the window without showing it (recording clips: it draws, nobody sees it).</summary>
    public bool Hidden;
    /// <summary>Where the window's top left corner goes, in screen units; kept only when a display shows it.</summary>
    public (int X, int Y)? Position;
}

/// <summary>Where the window was and how big when it closed, for the next start to open it there.</summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height, bool Fullscreen)
{
    /// <summary>The stored form: "x y width height fullscreen(0/1)".</summary>
    public override string ToString() => FormattableString.Invariant($"{X} {Y} {Width} {Height} {(Fullscreen ? 1 : 0)}");

    /// <summary>Reads <see cref="ToString"/>'s form; null for anything else (a damaged value opens the default window).</summary>
    public static WindowPlacement? Parse(string? text)
    {
        var parts = (text ?? "").Split(' ');
        if (parts.Length != 5) return null;
        var n = new int[5];
        for (int i = 0; i < 5; i++)
            if (!int.TryParse(parts[i], System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out n[i])) return null;
        if (n[2] is < 64 or > 16384 || n[3] is < 64 or > 16384 || n[4] is not (0 or 1) || Math.Abs(n[0]) > 100_000 || Math.Abs(n[1]) > 100_000) return null;
        return new WindowPlacement(n[0], n[1], n[2], n[3], n[4] == 1);
    }
}
