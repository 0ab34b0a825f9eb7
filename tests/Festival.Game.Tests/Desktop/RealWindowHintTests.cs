using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using Festival.Game.App;

namespace Festival.Game.Tests.Desktop;

/// <summary>
/// A hint bought in the real window survives an undo: H to the question, the advert watched and closed with
/// the keys, the hinted move dragged with the mouse, Undo clicked, and the hint's next step (from the
/// position the undo left) is taken by the board. The check scene logs the moves and where the hinted step
/// lies on the window.
/// </summary>
[Collection(RealWindow.Collection)]
public sealed class RealWindowHintTests() : ScratchFolder("realhint")
{
    readonly ConcurrentQueue<string> lines = new();

    string? Last(string prefix) => lines.LastOrDefault(l => l.StartsWith(prefix, StringComparison.Ordinal));

    string WaitForLine(Func<string, bool> match, string what, int seconds, Action? meanwhile = null)
    {
        var watch = Stopwatch.StartNew();
        var nudge = Stopwatch.StartNew();
        while (watch.Elapsed < TimeSpan.FromSeconds(seconds))
        {
            if (lines.LastOrDefault(match) is { } found) return found;
            if (meanwhile is not null && nudge.Elapsed > TimeSpan.FromSeconds(2)) { meanwhile(); nudge.Restart(); }
            Thread.Sleep(20);
        }
        Assert.Fail($"no {what}; the game's last lines:\n" + string.Join('\n', lines.TakeLast(15)));
        return "";
    }

    /// <summary>"play view hint moves 1: 640,300 -> 640,200": the moves and the step's ends, or null for "none" and "question".</summary>
    static (int moves, (int x, int y, int tx, int ty)? step) Hint(string line)
    {
        var body = line[(KlotskiShowcase.HintPrefix.Length + "moves ".Length)..];
        int colon = body.IndexOf(':');
        int moves = int.Parse(body[..colon], CultureInfo.InvariantCulture);
        var rest = body[(colon + 1)..].Trim();
        if (rest is "none" or "question") return (moves, null);
        var ends = rest.Split("->").Select(e => e.Trim().Split(',').Select(v => int.Parse(v, CultureInfo.InvariantCulture)).ToArray()).ToArray();
        return (moves, (ends[0][0], ends[0][1], ends[1][0], ends[1][1]));
    }

    static bool HintWithStep(string line, int moves) =>
        line.StartsWith(KlotskiShowcase.HintPrefix, StringComparison.Ordinal) && Hint(line) is var h && h.moves == moves && h.step is not null;

    static string S(int v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>A drag with the left button held, in small steps, as a hand makes it.</summary>
    static void Drag(RealWindow x, string window, (int x, int y, int tx, int ty) step)
    {
        x.Xdotool("mousemove", "--window", window, S(step.x), S(step.y), "mousedown", "1");
        for (int i = 1; i <= 8; i++)
        {
            x.Xdotool("mousemove", "--window", window, S(step.x + (step.tx - step.x) * i / 8), S(step.y + (step.ty - step.y) * i / 8));
            Thread.Sleep(30);
        }
        Thread.Sleep(100);
        x.Xdotool("mouseup", "1");
    }

    [Fact]
    public void After_undo_the_hinted_step_from_the_new_position_is_taken_in_the_real_window()
    {
        if (!RealWindow.Available()) return;
        using var x = new RealWindow("1400x900", 5500);
        using var game = x.StartGame(null, "--scene", "klotski-play", "--window", "1280x720", "--seconds", "120", "--lang", "en", "--data", Path.Combine(dir, "data"));
        game.OutputDataReceived += (_, e) => { if (e.Data is not null) lines.Enqueue(e.Data); };
        game.ErrorDataReceived += (_, e) => { if (e.Data is not null) lines.Enqueue(e.Data); };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        try
        {
            var layout = WaitForLine(l => l.StartsWith(KlotskiShowcase.LayoutPrefix + "1280x720:", StringComparison.Ordinal), "layout", 60);
            var window = x.GameWindow();
            WaitForLine(l => l == KlotskiShowcase.HintPrefix + "moves 0: none", "open level without a hint", 10);
            // The pointer inside the window, so the keys go to it.
            x.Xdotool("mousemove", "--window", window, "640", "700");
            Thread.Sleep(300);
            // H three times: the block, its way, then the question (a press while the coach still thinks
            // shows nothing new, so H goes on until the question is up); Enter watches the video.
            for (int i = 0; i < 10 && Last(KlotskiShowcase.HintPrefix) != KlotskiShowcase.HintPrefix + "moves 0: question"; i++)
            {
                x.Xdotool("key", "h");
                Thread.Sleep(600);
            }
            WaitForLine(l => l == KlotskiShowcase.HintPrefix + "moves 0: question", "the hint's question", 5);
            x.Xdotool("key", "Return");
            // The advert pays out once its countdown ends; Enter on its Close (the main control) then closes it.
            // Its countdown is in game time: a machine that draws few frames a second takes longer.
            WaitForLine(l => l.StartsWith("Developer onReward", StringComparison.Ordinal), "the advert's reward", 120);
            Thread.Sleep(300);
            x.Xdotool("key", "Return");
            var hinted = WaitForLine(l => HintWithStep(l, 0), "hint after the advert", 20, () => x.Xdotool("key", "Return"));
            Drag(x, window, Hint(hinted).step!.Value);
            var next = WaitForLine(l => HintWithStep(l, 1), "the hint's next step after the first hinted move", 10);
            Assert.NotEqual(Hint(hinted).step, Hint(next).step);

            // Undo from the play bar: its place from the layout (bottom-left origin), clicked as the player does.
            var undo = layout.Split(';').Select(p => p.Trim()).Single(p => p.StartsWith("Undo ", StringComparison.Ordinal))["Undo ".Length..]
                .Split(',').Select(v => int.Parse(v, CultureInfo.InvariantCulture)).ToArray();
            int ux = undo[0] + undo[2] / 2, uy = 720 - (undo[1] + undo[3] / 2);
            lines.Clear();
            x.Xdotool("mousemove", "--window", window, S(ux), S(uy), "click", "1");
            var afterUndo = WaitForLine(l => HintWithStep(l, 0), "the hint's step after the undo", 20);
            // Back where the hint began, it shows the first step again, not the one it had reached.
            Assert.Equal(Hint(hinted).step, Hint(afterUndo).step);

            // The step the hint shows now is taken: the moves count up and no block is refused.
            Drag(x, window, Hint(afterUndo).step!.Value);
            WaitForLine(l => l.StartsWith(KlotskiShowcase.HintPrefix + "moves 1:", StringComparison.Ordinal), "the move after the undo counted", 10);
            Assert.DoesNotContain(lines, l => l.Contains("请点击箭头方块", StringComparison.Ordinal));
        }
        finally
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
            game.WaitForExit();
        }
    }
}
