using System.Diagnostics;
using System.Numerics;
using Festival.Engine;
using Festival.Engine.Testing;
using Festival.Game.App;

namespace Festival.Game.Tests.Desktop;

/// <summary>
/// Starts the real `festival` in a window (under the current X display, or under its own xvfb-run) and
/// checks the pictures it writes against where the camera maths puts things.
/// </summary>
public sealed class DrawingTests() : ScratchFolder("draw")
{

    static string Executable => Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "festival.exe" : "festival");

    static string? OnPath(string name)
    {
        foreach (var d in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            var p = Path.Combine(d, name);
            if (File.Exists(p)) return p;
        }
        return null;
    }

    internal static (int Code, string Out, string Err) Festival(params string[] args) => FestivalWith(null, args);

    internal static (int Code, string Out, string Err) FestivalWith(IReadOnlyDictionary<string, string>? environment, params string[] args)
    {
        var psi = new ProcessStartInfo();
        if (environment is not null)
            foreach (var (key, value) in environment) psi.Environment[key] = value;
        bool display = OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        if (display) psi.FileName = Executable;
        else if (OnPath("xvfb-run") is { } xvfb)
        {
            psi.FileName = xvfb;
            foreach (var a in new[] { "-a", "-s", "-screen 0 1920x1080x24", Executable }) psi.ArgumentList.Add(a);
        }
        else
        {
            Assert.Fail("The drawing tests need an X display: set DISPLAY, or install xvfb and xauth (apt-get install -y xvfb xauth) so they can start xvfb-run; tools/test.sh does both.");
            return default;
        }
        foreach (var a in args) psi.ArgumentList.Add(a);
        return ChildProcess.Run(psi, TimeSpan.FromSeconds(120));
    }

    internal static Texture2D ReadPng(string path)
    {
        Assert.True(File.Exists(path), $"no picture at {path}");
        Assert.True(PngCodec.TryDecode(File.ReadAllBytes(path), out _, out _, out _, out _, out var error), error);
        return Texture2D.FromPng(File.ReadAllBytes(path))!;
    }

    static Color32 At(Texture2D picture, Vector3 screen, float scale = 1f)
        => picture.GetPixel((int)MathF.Round(screen.X * scale), (int)MathF.Round(screen.Y * scale));

    static void Close(Color32 expected, Color32 actual, int tolerance, string what)
        => Assert.True(Math.Abs(expected.R - actual.R) <= tolerance && Math.Abs(expected.G - actual.G) <= tolerance && Math.Abs(expected.B - actual.B) <= tolerance,
            $"{what}: expected about {expected}, found {actual}");

    static float Brightness(Color32 c) => c.R * 0.299f + c.G * 0.587f + c.B * 0.114f;

    /// <summary>Where the demo's parts land on a screen of this size, by the camera's own conversions.</summary>
    static Dictionary<string, Vector3> DemoLandmarks(int width, int height)
    {
        GameBoot.Register();
        using var app = TestApp.Start(DemoScene.Name, width, height);
        var cam = Camera.main!;
        float cell = DemoScene.QuadScale / DemoScene.ChequerCells;
        var quadBottomLeft = DemoScene.QuadPosition - new Vector3(DemoScene.QuadScale / 2, DemoScene.QuadScale / 2, 0);
        Vector3 Cell(int cx, int cy) => cam.WorldToScreenPoint(quadBottomLeft + new Vector3((cx + 0.5f) * cell, (cy + 0.5f) * cell, 0));
        float r = DemoScene.SphereScale / 2;
        return new()
        {
            ["sphere"] = cam.WorldToScreenPoint(DemoScene.SpherePosition + new Vector3(0, 0, -r)),
            ["sphere lit side"] = cam.WorldToScreenPoint(DemoScene.SpherePosition + Vector3.Normalize(new Vector3(-0.5f, 0.5f, -0.7f)) * r),
            ["sphere shadow side"] = cam.WorldToScreenPoint(DemoScene.SpherePosition + Vector3.Normalize(new Vector3(0.5f, -0.5f, -0.7f)) * r),
            ["cell 0 0"] = Cell(0, 0),
            ["cell 1 0"] = Cell(1, 0),
            ["cell 0 1"] = Cell(0, 1),
            ["marker"] = Cell(DemoScene.ChequerCells - 1, DemoScene.ChequerCells - 1),
            ["sky low"] = new Vector3(width * 0.02f, height * 0.02f, 0),
            ["sky high"] = new Vector3(width * 0.02f, height * 0.98f, 0),
        };
    }

    [Fact]
    public void The_demo_screenshot_has_the_window_size_and_shows_each_part_where_the_camera_puts_it()
    {
        const int w = 960, h = 540;
        var shot = Path.Combine(dir, "shots", "demo.png");
        var data = Path.Combine(dir, "data");
        var run = Festival("--scene", "demo", "--window", $"{w}x{h}", "--screenshot", shot, "--after", "1", "--data", data);
        Assert.True(run.Code == 0, $"exit {run.Code}: {run.Err}");

        var picture = ReadPng(shot);
        Assert.Equal((w, h), (picture.Width, picture.Height));
        Assert.True(picture.GetPixels32().Distinct().Count() > 100, "the picture is (nearly) one flat colour");

        var at = DemoLandmarks(w, h);
        var sphere = At(picture, at["sphere"]);
        Assert.True(sphere.R > 150 && sphere.R > 2 * sphere.G && sphere.G > sphere.B, $"sphere centre {sphere}");
        Assert.True(Brightness(At(picture, at["sphere lit side"])) > Brightness(At(picture, at["sphere shadow side"])) + 40,
            "the sphere is lit from the upper left");
        Close(DemoScene.ChequerA, At(picture, at["cell 0 0"]), 12, "bottom-left cell of the picture");
        Close(DemoScene.ChequerB, At(picture, at["cell 1 0"]), 12, "the cell right of it");
        Close(DemoScene.ChequerB, At(picture, at["cell 0 1"]), 12, "the cell above it");
        Close(DemoScene.ChequerMarker, At(picture, at["marker"]), 12, "top-right marker cell");
        // The sky picture fills the view the right way up: light at the bottom, dark at the top.
        Close(Color.Lerp(DemoScene.SkyBottom, DemoScene.SkyTop, 0.02f), At(picture, at["sky low"]), 6, "sky near the bottom");
        Close(Color.Lerp(DemoScene.SkyBottom, DemoScene.SkyTop, 0.98f), At(picture, at["sky high"]), 6, "sky near the top");

        // The camera rendered once into a half-size picture: same scene, upright.
        var view = ReadPng(Path.Combine(data, DemoScene.CameraViewFile));
        Assert.Equal((w / 2, h / 2), (view.Width, view.Height));
        Close(DemoScene.ChequerMarker, At(view, at["marker"], 0.5f), 16, "marker in the camera's picture");
        Close(DemoScene.ChequerA, At(view, at["cell 0 0"], 0.5f), 16, "bottom-left cell in the camera's picture");
    }

    [Fact]
    public void The_window_opens_at_1280_by_720_by_default()
    {
        var shot = Path.Combine(dir, "default.png");
        var run = Festival("--scene", "demo", "--screenshot", shot, "--data", Path.Combine(dir, "data"));
        Assert.True(run.Code == 0, $"exit {run.Code}: {run.Err}");
        var picture = ReadPng(shot);
        Assert.Equal((1280, 720), (picture.Width, picture.Height));
    }

    // A window on a software renderer presents each picture as the next frame starts drawing and never
    // calls raylib's EndDrawing, whose frame time then stands still: the game's clock is the loop's own.
    // A clock that stood still would never reach the stop (the run is killed at two minutes); one that
    // ran away would stop after a handful of frames.
    [Fact]
    public void A_windowed_run_reaches_its_stop_on_the_wall_clock()
    {
        var run = Festival("--scene", "menu", "--seconds", "1.5", "--frame-stats", "--quiet", "--data", Path.Combine(dir, "data"));
        Assert.True(run.Code == 0, $"exit {run.Code}: {run.Err}");
        var stats = System.Text.RegularExpressions.Regex.Match(run.Out, @"frame-stats menu \d+x\d+: .*\((\d+) frames\)");
        Assert.True(stats.Success, $"no frame-stats line in: {run.Out}");
        int frames = int.Parse(stats.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(frames, 10, 400);
        if (GlRenderer.IsSoftware(run.Out))
        {
            Assert.Contains("pictures presented as the next frame draws", run.Out);
            // As the driver reports it: a window once opened multisampled stays so, whatever was asked after.
            Assert.Contains("multisampling off", run.Out);
        }
    }

    // Thick smoke on a software renderer goes through a half-size layer: it must look as the smoke drawn
    // at full size does, puffs behind the sphere hidden by it and those in front veiling it.
    [Fact]
    public void Smoke_drawn_at_half_size_looks_as_at_full_size()
    {
        var shots = new Dictionary<string, (Texture2D Picture, string Out)>();
        foreach (var layer in new[] { "on", "off" })
        {
            string shot = Path.Combine(dir, $"smoke-{layer}.png");
            var env = new Dictionary<string, string> { ["FESTIVAL_SMOKE_LAYER"] = layer };
            var run = FestivalWith(env, "--scene", SmokeLayerScene.Name, "--window", "960x540", "--screenshot", shot, "--after", "0.5",
                "--frame-stats", "--quiet", "--data", Path.Combine(dir, "data-" + layer));
            Assert.True(run.Code == 0, $"exit {run.Code}: {run.Err}");
            shots[layer] = (ReadPng(shot), run.Out);
        }
        if (!GlRenderer.IsSoftware(shots["on"].Out)) return; // a graphics card draws smoke at full size always
        Assert.Matches(@"smoke at half size in [1-9]\d* frames", shots["on"].Out);
        Assert.Contains("smoke at half size in 0 frames", shots["off"].Out);
        var (on, off) = (shots["on"].Picture, shots["off"].Picture);
        Assert.Equal((off.Width, off.Height), (on.Width, on.Height));
        // Compared in blocks of 16 pixels: the layer's edges are a pixel softer, nothing more.
        double total = 0, worst = 0;
        int blocks = 0;
        for (int by = 0; by + 16 <= on.Height; by += 16)
            for (int bx = 0; bx + 16 <= on.Width; bx += 16)
            {
                double sum = 0;
                for (int y = by; y < by + 16; y++)
                    for (int x = bx; x < bx + 16; x++)
                    {
                        Color32 a = on.GetPixel(x, y), b = off.GetPixel(x, y);
                        sum += Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);
                    }
                double block = sum / (16 * 16 * 3);
                total += block;
                worst = Math.Max(worst, block);
                blocks++;
            }
        Assert.True(total / blocks < 1.5, $"mean difference {total / blocks:F2} levels");
        Assert.True(worst < 8, $"a block differs by {worst:F1} levels on average");
        // And the smoke is there at all: the sphere's middle is veiled, the open wall is smoky.
        Color32 middle = on.GetPixel(on.Width / 2, on.Height / 2);
        Assert.True(middle.B > 60, $"the sphere's middle {middle} shows no smoke in front of it (bare, its blue is about 47)");
    }

    [Fact]
    public void An_unknown_scene_exits_2_without_a_window()
    {
        var run = Festival("--scene", "nowhere", "--screenshot", Path.Combine(dir, "x.png"));
        Assert.Equal(2, run.Code);
        Assert.Contains("unknown scene 'nowhere'", run.Err);
        Assert.False(File.Exists(Path.Combine(dir, "x.png")));
    }
}
