/*
 * Drives the firecracker scene with a scripted pointer and checks which strings it lights. The
 * first two tests start the scene, step once before looking up the controller, turn on fire
 * handling, turn off random placing, hang strings and let 45 frames pass before the pointer acts.
 * Both then read IsWaiting, which stays true on a string that has not been lit. The last test
 * needs no scene: it calls the path function directly and checks how many points come back and
 * where they end.
 */
using System.Numerics;
using Festival.Engine;
using Festival.Engine.Testing;
using Festival.Game.App;
using Festival.Game.Firecracker;
using Festival.Game.Kit;

namespace Festival.Game.Tests.Firecracker;

/// <summary>A held pointer lights what it passes over between the physics steps, not only where a step finds it.</summary>
public class SwipeTests
{
    static SwipeTests() => GameBoot.Register();

    [Theory]
    [InlineData(1, 1280, 720)]   // across the whole row in one frame
    [InlineData(3, 1280, 720)]
    [InlineData(1, 720, 1280)]
    public void A_fast_swipe_with_the_button_held_lights_every_string_it_crosses(int frames, int width, int height)
    {
        using var app = TestApp.Start(UConst.SCENE_FIRECRACKER, width, height);
        app.Step();
        var ctrl = EngineObject.FindObjectOfType<FirecrackerCtrl>()!;
        ctrl.handleFire = true;
        ctrl.randomPos = false;
        ctrl.maxCrackerCount = FirecrackerSceneUI.MaxCount;
        var strings = new List<firecracker>();
        for (int k = 0; k < ctrl.posNode!.maxCount; k++) strings.Add(ctrl.CreateCracker(CrackerCount.Cracker200)!);
        app.Step(45);
        Assert.True(strings.Count >= 3);
        // Without this check, a string that had already left the waiting state would later pass
        // for one lit by the swipe.
        Assert.All(strings, s => Assert.True(s.IsWaiting));

        var cam = Camera.main!;
        var middles = strings.Select(s => cam.WorldToScreenPoint(s.instantArr![s.instantArr.Length / 2].Transform.Position)).ToList();
        // The path runs at the strings' average height and starts and ends 40 pixels beyond the
        // outermost middles, so the lighting has to come from the movement and not from the press.
        float y = middles.Average(p => p.Y), left = middles.Min(p => p.X) - 40, right = middles.Max(p => p.X) + 40;
        app.Press(left, y);
        for (int f = 1; f <= frames; f++) app.MoveTo(left + (right - left) * f / frames, y);
        app.MoveTo(right, y);
        app.Release();
        var unlit = strings.Where(s => s.IsWaiting).Select(s => strings.IndexOf(s)).ToList();
        Assert.True(unlit.Count == 0, $"strings {string.Join(", ", unlit)} of {strings.Count} were crossed and not lit");
    }

    [Fact]
    public void A_pointer_held_still_over_empty_sky_lights_nothing_and_a_release_ends_the_path()
    {
        using var app = TestApp.Start(UConst.SCENE_FIRECRACKER, 1280, 720);
        app.Step();
        var ctrl = EngineObject.FindObjectOfType<FirecrackerCtrl>()!;
        ctrl.handleFire = true;
        ctrl.randomPos = false;
        var first = ctrl.CreateCracker(CrackerCount.Cracker200)!;
        app.Step(45);
        var cam = Camera.main!;
        var p = cam.WorldToScreenPoint(first.instantArr![first.instantArr.Length / 2].Transform.Position);
        // Pressed left of the string, released, then pressed right of it: no path joins the two presses.
        app.Press(p.X - 150, p.Y);
        app.Step(3);
        app.Release();
        app.Press(p.X + 150, p.Y);
        app.Step(3);
        app.Release();
        Assert.True(first.IsWaiting);
    }

    [Theory]
    [InlineData(0, 0, 30, 0, 6, 5)]
    [InlineData(0, 0, 0, 0, 6, 1)]        // held still: the point itself
    [InlineData(0, 0, 3000, 0, 6, 96)]    // a jump across the screen: spread over the most points
    public void The_path_is_tested_at_even_steps_ending_at_the_pointer(float x0, float y0, float x1, float y1, float spacing, int count)
    {
        // At spacing 6, a distance of 30 gives 30 / 6 = 5 points. A distance of 3000 would take
        // 500, which the limit cuts to 96, and a distance of zero still yields one point.
        var points = firecracker.PointerPath(new Vector2(x0, y0), new Vector2(x1, y1), spacing, firecracker.MaxPathPoints).ToList();
        Assert.Equal(count, points.Count);
        Assert.Equal(new Vector2(x1, y1), points[^1]);
    }
}
