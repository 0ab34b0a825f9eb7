using System.Diagnostics;

namespace Festival.Game.Tests.Desktop;

/// <summary>
/// The real window's input, end to end: the game runs on an X server of its own, one frame is held while
/// xdotool presses and releases keys and a mouse button, and everything must reach the game in that one
/// frame, in the order it was done. Reading the window once per frame loses the click and reorders the keys.
/// </summary>
public sealed class RealWindowInputTests() : ScratchFolder("realinput")
{
    static string Executable => Path.Combine(AppContext.BaseDirectory, "festival");

    static string? OnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator).Select(d => Path.Combine(d, name)).FirstOrDefault(File.Exists);

    /// <summary>A display number no X server serves.</summary>
    static int FreeDisplay()
    {
        int n = 4300 + Environment.ProcessId % 500;
        while (File.Exists($"/tmp/.X11-unix/X{n}") || File.Exists($"/tmp/.X{n}-lock")) n++;
        return n;
    }

    static void WaitFor(Func<bool> done, string what, int seconds = 30)
    {
        var watch = Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(seconds), $"timed out waiting for {what}");
            Thread.Sleep(20);
        }
    }

    static void Xdotool(string display, params string[] args)
    {
        var psi = new ProcessStartInfo("xdotool");
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display;
        var run = ChildProcess.Run(psi, TimeSpan.FromSeconds(20));
        Assert.True(run.Code == 0, $"xdotool {string.Join(' ', args)}: exit {run.Code}: {run.Err}");
    }

    [Fact]
    public async Task Keys_and_a_click_inside_one_held_frame_all_arrive_in_that_frame_in_order()
    {
        if (!OperatingSystem.IsLinux()) return;
        var xvfb = OnPath("Xvfb");
        if (xvfb is null || OnPath("xdotool") is null)
        {
            Assert.Fail("The real-window input test needs Xvfb and xdotool (apt-get install -y xvfb xdotool); .ci/run installs them.");
            return;
        }
        int number = FreeDisplay();
        var display = ":" + number;
        using var server = Process.Start(new ProcessStartInfo(xvfb) { ArgumentList = { display, "-screen", "0", "1280x800x24", "-nolisten", "tcp" }, RedirectStandardError = true })!;
        try
        {
            WaitFor(() => File.Exists($"/tmp/.X11-unix/X{number}"), "the X server");
            var hold = Path.Combine(dir, "hold");
            var psi = new ProcessStartInfo(Executable)
            {
                ArgumentList = { "--scene", "menu", "--window", "800x600", "--seconds", "6", "--offline", "--quiet", "--data", Path.Combine(dir, "data") },
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            psi.Environment["DISPLAY"] = display;
            psi.Environment["FESTIVAL_HOLD_FRAME"] = hold;
            psi.Environment["FESTIVAL_TRACE_INPUT"] = "1";
            using var game = Process.Start(psi)!;
            var output = game.StandardOutput.ReadToEndAsync();
            var errors = game.StandardError.ReadToEndAsync();
            try
            {
                // The window is there once xdotool finds it; the pointer goes inside so the keys go to it.
                WaitFor(() => ChildProcessOk(display, "search", "--name", "^Festival$"), "the game's window");
                Xdotool(display, "mousemove", "640", "400");
                Thread.Sleep(500);
                File.WriteAllText(hold, "");
                WaitFor(() => File.Exists(hold + ".held"), "the held frame");
                Xdotool(display, "keydown", "a", "keyup", "a", "keydown", "b", "keyup", "b", "mousedown", "1", "mouseup", "1");
                Thread.Sleep(300); // the X server delivers them to the window's queue
                File.Delete(hold);
                Assert.True(game.WaitForExit(60_000), "the game did not finish");
            }
            finally
            {
                if (!game.HasExited) game.Kill(entireProcessTree: true);
            }
            var errorText = await errors;
            Assert.True(game.ExitCode == 0, $"exit {game.ExitCode}: {errorText}");
            var lines = (await output).Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => l.StartsWith("input ", StringComparison.Ordinal)).ToArray();
            string[] expected = ["KeyDown A", "KeyUp A", "KeyDown B", "KeyUp B", "PointerDown 0", "PointerUp 0"];
            // One frame holds all of them, in the order they were done.
            var frame = lines.Where(l => l.EndsWith(": KeyDown A", StringComparison.Ordinal)).Select(l => l.Split(':')[0]).FirstOrDefault();
            Assert.True(frame is not null, "no key press reached the game:\n" + string.Join('\n', lines));
            var inFrame = lines.Where(l => l.StartsWith(frame + ":", StringComparison.Ordinal)).Select(l => l[(frame!.Length + 2)..]).Where(e => e != "Text a" && e != "Text b").ToArray();
            Assert.Equal(expected, inFrame);
        }
        finally
        {
            server.Kill();
            server.WaitForExit();
        }
    }

    static bool ChildProcessOk(string display, params string[] args)
    {
        var psi = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display;
        using var p = Process.Start(psi)!;
        p.WaitForExit(10_000);
        return p.HasExited && p.ExitCode == 0;
    }
}
