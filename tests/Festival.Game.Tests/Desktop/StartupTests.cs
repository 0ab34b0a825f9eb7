/*
 * Runs the built executable with a chosen environment and checks its exit code, its two output
 * streams and the log in its data folder. Run waits for the process and returns all three results,
 * so the log is read only after the game has ended. Tests that need a window return early when
 * DISPLAY is not set, and then pass without having checked anything.
 */
using System.Diagnostics;

namespace Festival.Game.Tests.Desktop;

/// <summary>How the real `festival` starts, reports and leaves its log, run as a player's shell would run it.</summary>
public sealed class StartupTests() : ScratchFolder("startup")
{
    /// <summary>
    /// The executable is looked for beside the test assembly, so the build has to put it there.
    /// </summary>
    static string Executable => Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "festival.exe" : "festival");

    /// <summary>
    /// Only names the folder and does not create it; the version test relies on it being absent.
    /// </summary>
    string Data => Path.Combine(dir, "data");
    string LogPath => Path.Combine(Data, "festival.log");

    /// <summary>
    /// The given variables are laid over the inherited environment. A null value removes the
    /// variable, which is not the same as setting it to an empty string.
    /// </summary>
    static (int Code, string Out, string Err) Run(IDictionary<string, string?> env, params string[] args)
    {
        var psi = new ProcessStartInfo(Executable);
        foreach (var a in args) psi.ArgumentList.Add(a);
        foreach (var (name, value) in env)
            if (value is null) psi.Environment.Remove(name); else psi.Environment[name] = value;
        return ChildProcess.Run(psi, TimeSpan.FromSeconds(60));
    }

    /// <summary>
    /// Drops empty entries, so a final newline does not count as a line of its own.
    /// </summary>
    static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>An X display number nobody serves here.</summary>
    static string MissingDisplay()
    {
        // Counts up from 4242 while a socket or lock file exists for the number; if neither is
        // there, the result is ":4242".
        int n = 4242;
        while (File.Exists($"/tmp/.X11-unix/X{n}") || File.Exists($"/tmp/.X{n}-lock")) n++;
        return ":" + n;
    }

    /// <summary>
    /// A null here takes the variable out of the game's environment, so the display of the machine
    /// running the tests cannot leak in.
    /// </summary>
    public static TheoryData<string, string?, string?> NoDisplay => new()
    {
        { "a display nobody serves", MissingDisplay(), null },
        { "a Wayland desktop without XWayland", null, "wayland-0" },
        { "no display at all", null, null },
    };

    [Theory]
    [MemberData(nameof(NoDisplay))]
    public void Without_a_usable_display_the_game_says_so_in_one_line_and_exits_1(string why, string? display, string? wayland)
    {
        if (!OperatingSystem.IsLinux()) return; // Windows and macOS always have their window system.
        var run = Run(new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland },
            "--scene", "menu", "--data", Data);
        Assert.True(run.Code == 1, $"{why}: exit {run.Code}, stderr: {run.Err}");
        var line = Assert.Single(Lines(run.Err));
        Assert.StartsWith("festival: ", line);
        Assert.Contains("XWayland", line);
        if (display is not null) Assert.Contains(display, line);
        // The log is expected to hold the same message without the "festival: " that opens the
        // console line.
        Assert.Contains(line["festival: ".Length..], File.ReadAllText(LogPath));
    }

    [Theory]
    [InlineData("init")]
    [InlineData("menu")]
    [InlineData("klotski")]
    [InlineData("fireworks")]
    [InlineData("firecracker")]
    public void The_log_file_holds_what_the_console_shows_and_quiet_keeps_the_console_empty_in_every_scene(string scene)
    {
        var env = new Dictionary<string, string?>();
        // Both runs share these arguments and the same data folder; the second run can only set
        // the first log aside because the folder is the same.
        string[] args = ["--headless", "--scene", scene, "--seconds", "3", "--seed", "7", "--offline", "--data", Data];

        var loud = Run(env, args);
        Assert.True(loud.Code == 0, $"exit {loud.Code}: {loud.Err}");
        // The stamp is 12 characters and a space, hence 13. A line shorter than that would throw
        // here.
        var fileLines = Lines(File.ReadAllText(LogPath)).Select(l => l[13..]).ToArray(); // "HH:mm:ss.fff " stamps
        Assert.NotEmpty(fileLines);
        // Compares order and number too, so a line missing from either side fails.
        Assert.Equal(Lines(loud.Err), fileLines);

        var quiet = Run(env, [.. args, "--quiet"]);
        Assert.True(quiet.Code == 0, $"exit {quiet.Code}: {quiet.Err}");
        Assert.Equal("", quiet.Err);
        Assert.NotEmpty(Lines(File.ReadAllText(LogPath)));
        // The loud run's file was kept aside when the quiet run started.
        Assert.Equal(fileLines, Lines(File.ReadAllText(Path.Combine(Data, "festival.1.log"))).Select(l => l[13..]));
    }

    [Fact]
    public void Version_prints_the_assemblies_version_and_touches_no_data()
    {
        // A data folder is named on purpose, to show below that asking for the version does not
        // create it.
        var run = Run(new Dictionary<string, string?>(), "--version", "--data", Data);
        Assert.Equal(0, run.Code);
        var version = typeof(global::Festival.Desktop.CommandLine).Assembly.GetName().Version!;
        Assert.Equal($"festival {version.Major}.{version.Minor}.{version.Build}\n", run.Out);
        Assert.Equal("", run.Err);
        Assert.False(Directory.Exists(Data));
    }

    /// <summary>
    /// Looks only at whether the variable is set, not whether a server answers there; if none does,
    /// the window tests fail instead of being skipped.
    /// </summary>
    static bool HasDisplay => OperatingSystem.IsLinux() && !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    [Theory]
    [InlineData(null, "input: ordered (window library callbacks)")]
    [InlineData("1", "input: per frame (raylib state)")]
    public void The_window_reports_its_input_path_and_falls_back_to_the_per_frame_one_with_one_warning(string? perFrame, string expected)
    {
        if (!HasDisplay) return; // the drawing tests run under an X display (tools/test.sh)
        var run = Run(new Dictionary<string, string?> { ["FESTIVAL_PER_FRAME_INPUT"] = perFrame },
            "--scene", "menu", "--frames", "5", "--frame-stats", "--offline", "--data", Data);
        Assert.True(run.Code == 0, $"exit {run.Code}: {run.Err}");
        // Compares the whole text before the first semicolon, so details may follow it but the
        // wording must match exactly.
        Assert.Contains(expected, Lines(run.Out).Select(l => l.Trim().Split(';')[0]));
        var warnings = Lines(File.ReadAllText(LogPath)).Count(l => l.Contains("Reading the mouse once per frame"));
        // Exactly one warning is allowed on the per-frame path; one warning per frame would give
        // up to five here.
        Assert.Equal(perFrame is null ? 0 : 1, warnings);
    }

    [Fact]
    public void A_driver_without_OpenGL_3_3_is_named_in_one_line_before_any_window_and_exits_1()
    {
        if (!HasDisplay) return;
        // Mesa's drivers report the version this asks for: an old driver, as far as the game can tell.
        var run = Run(new Dictionary<string, string?> { ["MESA_GL_VERSION_OVERRIDE"] = "3.0" }, "--scene", "menu", "--data", Data);
        Assert.True(run.Code == 1, $"exit {run.Code}: {run.Err}");
        // Single fails on a second line as well, so nothing else may reach the error stream before
        // the game exits.
        var line = Assert.Single(Lines(run.Err));
        Assert.Equal("festival: cannot open a window: the graphics driver offers OpenGL 3.0, not 3.3; the game needs OpenGL 3.3 (a graphics driver, or Mesa's software renderer: the libgl1 and libgl1-mesa-dri packages)", line);
        Assert.Contains(line["festival: ".Length..], File.ReadAllText(LogPath));
    }

    [Fact]
    public void The_native_window_library_s_warnings_reach_the_log_and_not_standard_output()
    {
        // The sound server address below points to a socket that does not exist, so the game
        // cannot reach one through it.
        if (!HasDisplay) return;
        // Without a sound card raylib warns that no playback device opened, and ALSA lists what it tried.
        var run = Run(new Dictionary<string, string?> { ["PULSE_SERVER"] = "unix:/nonexistent" },
            "--scene", "menu", "--frames", "3", "--quiet", "--data", Data);
        Assert.True(run.Code == 0, $"exit {run.Code}: {run.Err}");
        Assert.Equal("", run.Out);
        Assert.Equal("", run.Err);
        var log = File.ReadAllText(LogPath);
        Assert.DoesNotContain("ALSA lib", log);
        // Passes when the log has no raylib lines at all, as may happen where a sound device
        // opens; those present must be warnings or errors.
        Assert.All(Lines(log).Where(l => l.Contains("raylib:")), l => Assert.Matches(@"\[(warn|error)\] raylib: ", l));
    }
}
