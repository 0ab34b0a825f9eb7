namespace Festival.Game.Tests.Desktop;

/// <summary>
/// The real window's input, end to end: the game runs on an X server of its own, one frame is held while
/// xdotool presses and releases keys and a mouse button, and everything must reach the game in that one
/// frame, in the order it was done. Reading the window once per frame loses the click and reorders the keys.
/// </summary>
[Collection(RealWindow.Collection)]
public sealed class RealWindowInputTests() : ScratchFolder("realinput")
{
    [Fact]
    public async Task Keys_and_a_click_inside_one_held_frame_all_arrive_in_that_frame_in_order()
    {
        if (!RealWindow.Available()) return;
        using var x = new RealWindow("1280x800", 4300);
        var hold = Path.Combine(dir, "hold");
        using var game = x.StartGame(psi =>
        {
            psi.Environment["FESTIVAL_HOLD_FRAME"] = hold;
            psi.Environment["FESTIVAL_TRACE_INPUT"] = "1";
        }, "--scene", "menu", "--window", "800x600", "--seconds", "6", "--offline", "--quiet", "--data", Path.Combine(dir, "data"));
        var output = game.StandardOutput.ReadToEndAsync();
        var errors = game.StandardError.ReadToEndAsync();
        try
        {
            // The window is there once xdotool finds it; the pointer goes inside so the keys go to it.
            x.GameWindow();
            x.Xdotool("mousemove", "640", "400");
            Thread.Sleep(500);
            File.WriteAllText(hold, "");
            RealWindow.WaitFor(() => File.Exists(hold + ".held"), "the held frame");
            x.Xdotool("keydown", "a", "keyup", "a", "keydown", "b", "keyup", "b", "mousedown", "1", "mouseup", "1");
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
}
