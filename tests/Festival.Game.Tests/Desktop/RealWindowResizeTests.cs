/*
 * Runs the game in a real window, resizes it with xdotool and checks the layout lines the game
 * prints for each size. The output handlers sort lines into two queues on other threads, while the
 * test thread polls the layout queue until a line for the wanted size turns up. Parse then turns
 * that line into rectangles, which are compared with the window and the board. The queue is
 * emptied before each resize, so a size visited earlier has to be reported again.
 */
using System.Collections.Concurrent;
using System.Globalization;
using Festival.Game.App;

namespace Festival.Game.Tests.Desktop;

/// <summary>
/// The puzzle's play view in the real window, resized live by the X server (xdotool) from wide to square
/// to upright and back: after each resize the game reports its layout, and the board stands clear of the
/// window's edges and of every control and text of the play bar.
/// </summary>
[Collection(RealWindow.Collection)]
public sealed class RealWindowResizeTests() : ScratchFolder("realresize")
{
    readonly record struct Part(string Name, float X, float Y, float W, float H)
    {
        public float XMax => X + W;
        public float YMax => Y + H;
        /// <summary>
        /// The comparisons are strict, so parts that only share an edge do not overlap: one ending
        /// at x = 10 and one starting there give 10 &lt; 10, which is false.
        /// </summary>
        public bool Overlaps(Part o) => X < o.XMax && o.X < XMax && Y < o.YMax && o.Y < YMax;
    }

    /// <summary>"play view layout 900x900: board x,y,w,h; Goal x,y,w,h; …" read back.</summary>
    static (int w, int h, List<Part> parts) Parse(string line)
    {
        // Cuts the prefix by length without checking it, so the caller must pass a line that
        // starts with it.
        var body = line[KlotskiShowcase.LayoutPrefix.Length..];
        int colon = body.IndexOf(':');
        var size = body[..colon].Split('x').Select(s => int.Parse(s, CultureInfo.InvariantCulture)).ToArray();
        var parts = body[(colon + 1)..].Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Select(p =>
        {
            // The last space parts the name from its numbers, so a name may hold spaces but the
            // number list may not.
            int space = p.LastIndexOf(' ');
            var n = p[(space + 1)..].Split(',').Select(v => float.Parse(v, CultureInfo.InvariantCulture)).ToArray();
            return new Part(p[..space], n[0], n[1], n[2], n[3]);
        }).ToList();
        return (size[0], size[1], parts);
    }

    [Fact]
    public void The_play_views_controls_stay_clear_of_the_board_through_live_resizes_of_the_real_window()
    {
        if (!RealWindow.Available()) return;
        using var x = new RealWindow("1400x1400", 4900);
        using var game = x.StartGame(null, "--scene", "klotski-play", "--window", "1280x720", "--seconds", "120", "--data", Path.Combine(dir, "data"));
        var lines = new ConcurrentQueue<string>();
        var other = new ConcurrentQueue<string>();
        // The log comes on the error stream; both are read alike.
        void Read(string? line)
        {
            // A null line marks the end of a stream.
            if (line is null) return;
            if (line.StartsWith(KlotskiShowcase.LayoutPrefix, StringComparison.Ordinal)) lines.Enqueue(line);
            else other.Enqueue(line);
        }
        game.OutputDataReceived += (_, e) => Read(e.Data);
        game.ErrorDataReceived += (_, e) => Read(e.Data);
        // Reading starts after the handlers are attached, so no line is missed, and draining both
        // streams keeps the game from blocking on a full pipe.
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        try
        {
            string Layout(int w, int h)
            {
                // The closing colon makes the height match as a whole: "720x128:" does not match a
                // line for 720x1280.
                var head = FormattableString.Invariant($"{KlotskiShowcase.LayoutPrefix}{w}x{h}:");
                var watch = System.Diagnostics.Stopwatch.StartNew();
                while (watch.Elapsed < TimeSpan.FromSeconds(60))
                {
                    // Takes the newest report of this size, as the game may print several.
                    if (lines.LastOrDefault(l => l.StartsWith(head, StringComparison.Ordinal)) is { } found) return found;
                    Thread.Sleep(20);
                }
                Assert.Fail($"no layout at {w} × {h}; reported: {string.Join(" | ", lines)}; the game's last lines: {string.Join(" | ", other.TakeLast(8))}; exited: {game.HasExited}");
                // Not reached, since Assert.Fail throws; the compiler wants a return.
                return "";
            }

            Layout(1280, 720);
            var window = x.GameWindow();
            var sizes = new[] { (1280, 720), (900, 900), (720, 1280), (900, 900), (1280, 720), (720, 1280), (900, 900) };
            for (int i = 0; i < sizes.Length; i++)
            {
                var (w, h) = sizes[i];
                // Step 0 checks the starting size, whose report is already in the queue; clearing
                // it there could leave nothing to wait for.
                if (i > 0)
                {
                    // No window manager here: the window is moved to the corner so the taller sizes fit the screen.
                    lines.Clear();
                    x.Xdotool("windowmove", window, "0", "0");
                    x.Xdotool("windowsize", window, w.ToString(CultureInfo.InvariantCulture), h.ToString(CultureInfo.InvariantCulture));
                }
                var (rw, rh, parts) = Parse(Layout(w, h));
                string on = $" at {rw} × {rh} (step {i}, from {(i > 0 ? sizes[i - 1].ToString() : "the start")})";
                var board = parts.Single(p => p.Name == "board");
                // One percent of the width, 12.8 at 1280 and 7.2 at 720. It applies to the left
                // and right sides; above and below, the board need only stay inside the window.
                float edge = 0.01f * w;
                Assert.True(board.X >= edge && board.XMax <= w - edge && board.Y >= 0 && board.YMax <= h, $"the board {board} touches the window's edges{on}");
                foreach (var name in new[] { "Goal", "Banner", "Moves", "Hint", "Undo", "Reset" })
                    Assert.True(parts.Any(p => p.Name == name), $"{name} is not shown{on}");
                foreach (var p in parts.Where(p => p.Name != "board"))
                {
                    Assert.True(p.X >= 0 && p.XMax <= w && p.Y >= 0 && p.YMax <= h, $"{p} leaves the window{on}");
                    Assert.False(p.Overlaps(board), $"{p} overlaps the board {board}{on}");
                }
            }
        }
        finally
        {
            // Runs after a failed check too, so the game does not outlive the test.
            if (!game.HasExited) game.Kill(entireProcessTree: true);
            game.WaitForExit();
        }
    }
}
