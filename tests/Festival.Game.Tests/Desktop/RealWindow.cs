using System.Diagnostics;

namespace Festival.Game.Tests.Desktop;

/// <summary>An X server of a test's own (Xvfb), where the game's real window is driven with xdotool.</summary>
public sealed class RealWindow : IDisposable
{
    /// <summary>The real-window tests run one after another: each starts a game, and together they starve each other on a busy machine.</summary>
    public const string Collection = "real window";

    public static string Executable => Path.Combine(AppContext.BaseDirectory, "festival");

    public static string? OnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator).Select(d => Path.Combine(d, name)).FirstOrDefault(File.Exists);

    /// <summary>A display number no X server serves, from <paramref name="first"/> on (tests running together start apart).</summary>
    public static int FreeDisplay(int first)
    {
        int n = first + Environment.ProcessId % 500;
        while (File.Exists($"/tmp/.X11-unix/X{n}") || File.Exists($"/tmp/.X{n}-lock")) n++;
        return n;
    }

    public static void WaitFor(Func<bool> done, string what, int seconds = 30)
    {
        var watch = Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(seconds), $"timed out waiting for {what}");
            Thread.Sleep(20);
        }
    }

    /// <summary>Whether this machine can run a real window at all (Linux with Xvfb and xdotool); fails the test when the tools are missing.</summary>
    public static bool Available()
    {
        if (!OperatingSystem.IsLinux()) return false;
        if (OnPath("Xvfb") is null || OnPath("xdotool") is null)
        {
            Assert.Fail("The real-window tests need Xvfb and xdotool (apt-get install -y xvfb xdotool); .ci/run installs them.");
            return false;
        }
        return true;
    }

    readonly Process server;
    public string Display { get; }

    /// <summary>Starts an X server with one screen of <paramref name="screen"/> ("1280x800") on a free display from <paramref name="firstDisplay"/>.</summary>
    public RealWindow(string screen, int firstDisplay)
    {
        int number = FreeDisplay(firstDisplay);
        Display = ":" + number;
        server = Process.Start(new ProcessStartInfo(OnPath("Xvfb")!) { ArgumentList = { Display, "-screen", "0", screen + "x24", "-nolisten", "tcp" }, RedirectStandardError = true })!;
        WaitFor(() => File.Exists($"/tmp/.X11-unix/X{number}"), "the X server");
    }

    /// <summary>The game started on this server with <paramref name="args"/>; its output is read as it comes.</summary>
    public Process StartGame(Action<ProcessStartInfo>? setUp, params string[] args)
    {
        var psi = new ProcessStartInfo(Executable) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = Display;
        setUp?.Invoke(psi);
        return Process.Start(psi)!;
    }

    public void Xdotool(params string[] args)
    {
        var run = ChildProcess.Run(XdotoolInfo(args), TimeSpan.FromSeconds(20));
        Assert.True(run.Code == 0, $"xdotool {string.Join(' ', args)}: exit {run.Code}: {run.Err}");
    }

    /// <summary>What xdotool printed, or null when it failed (a window not there yet).</summary>
    public string? XdotoolOutput(params string[] args)
    {
        var psi = XdotoolInfo(args);
        psi.RedirectStandardOutput = true;
        psi.RedirectStandardError = true;
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEndAsync();
        p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(10_000)) { p.Kill(); return null; }
        return p.ExitCode == 0 ? output.Result : null;
    }

    ProcessStartInfo XdotoolInfo(string[] args)
    {
        var psi = new ProcessStartInfo("xdotool");
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = Display;
        return psi;
    }

    /// <summary>The game's window id, once xdotool finds it.</summary>
    public string GameWindow()
    {
        string? id = null;
        WaitFor(() => (id = XdotoolOutput("search", "--name", "^Festival$")?.Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault()) is not null, "the game's window", 60);
        return id!;
    }

    public void Dispose()
    {
        try { server.Kill(); } catch (InvalidOperationException) { }
        server.WaitForExit();
        server.Dispose();
    }
}
