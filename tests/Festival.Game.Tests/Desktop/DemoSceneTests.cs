/*
 * Runs the demo scene for one second without a window and checks that it logs no errors, saves its
 * camera picture and places its parts where expected.
 */
using Festival.Engine;
using Festival.Engine.Testing;
using Festival.Game.App;

namespace Festival.Game.Tests.Desktop;

public class DemoSceneTests
{
    [Fact]
    public void The_demo_runs_headless_and_saves_its_camera_view()
    {
        GameBoot.Register();
        using var app = TestApp.Start(DemoScene.Name, 640, 360);
        app.StepSeconds(1f);
        Assert.DoesNotContain(app.LogLines, l => l.Level == LogLevel.Error);
        var view = Texture2D.FromPng(File.ReadAllBytes(Path.Combine(app.DataFolder, DemoScene.CameraViewFile)))!;
        Assert.Equal((320, 180), (view.Width, view.Height));
        var cam = Camera.main!;
        // On a screen 640 wide the centre is x = 320, so the sphere must fall in the left half and
        // the quad in the right.
        Assert.True(cam.WorldToScreenPoint(DemoScene.SpherePosition).X < 320);
        Assert.True(cam.WorldToScreenPoint(DemoScene.QuadPosition).X > 320);
        Assert.NotNull(GameObject.Find("Box"));
    }
}
