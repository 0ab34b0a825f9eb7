/*
 * Spawns a blast from its template in an empty app, steps a fixed 30 frames per second clock and
 * inspects the particles of its child named Paper. One test reads the shreds after a single frame
 * for size and brightness, then again after 2.3 seconds for how many have come to rest. The other
 * adds a camera with the scene's position and field of view and checks where resting shreds appear
 * on screen.
 */
using System.Numerics;
using Festival.Engine;
using Festival.Engine.Testing;
using Festival.Game.App;
using Festival.Game.Firecracker;

namespace Festival.Game.Tests.Firecracker;

/// <summary>A blast's paper shreds are big and light enough to see on the red wall, and they come down and settle.</summary>
public class DebrisTests
{
    static float Luma(Color c) => 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Paper_shreds_are_several_pixels_lighter_than_the_wall_and_settle_on_the_steps(bool big)
    {
        using var app = TestApp.Empty(1280, 720, frameTime: 1f / 30f);
        var blast = EngineObject.Instantiate(FirecrackerTemplates.Blast(big), new Vector3(0, 0.5f, 0.15f), Quaternion.Identity);
        var paper = blast.GetComponentsInChildren<ParticleSystem>().Single(p => p.GameObject.Name == "Paper");
        Assert.Equal(ParticleShape.Shred, paper.Shape);
        app.Step();
        Assert.NotEmpty(paper.LiveParticles.ToArray());

        // Pixels per world unit at the strings' depth in a 720-high window, by the scene camera.
        float unit = 720f / (2f * MathF.Tan(FirecrackerScene.CameraFov * 0.5f * MathX.Deg2Rad) * (0.15f - FirecrackerScene.CameraPosition.Z));
        // With channels from 0 to 1 this red has a luma of about 0.13, so a shred must exceed
        // about 0.325 to pass the 2.5 times test below.
        var wall = Color.FromBytes(0x66, 0x0E, 0x14); // the wall's lightest red
        foreach (var p in paper.LiveParticles)
        {
            Assert.True(p.Size * unit >= 7f, $"a shred {p.Size * unit:0.0} px wide");
            Assert.True(Luma(p.StartColor) > 2.5f * Luma(wall), $"a shred of {p.StartColor} is not lighter than the wall");
        }

        app.StepSeconds(2.3f);
        var live = paper.LiveParticles.ToArray();
        // Without this check an empty system would pass the share test below, since 0 * 2 >= 0
        // holds.
        Assert.NotEmpty(live);
        // Exact equality works only because a landed shred is put on the floor height itself with
        // its velocity zeroed.
        var lying = live.Where(p => p.Position.Y == FirecrackerTemplates.DebrisFloor && p.Velocity == Vector3.Zero).ToList();
        Assert.True(lying.Count * 2 >= live.Length, $"{lying.Count} of {live.Length} shreds lie on the steps");
        Assert.All(live, p => Assert.True(p.Position.Y >= FirecrackerTemplates.DebrisFloor));
    }

    [Theory]
    [InlineData(0.15f)]
    [InlineData(1.2f)]
    public void Under_the_scene_camera_paper_lies_on_the_pictures_step_line_at_any_depth(float depth)
    {
        using var app = TestApp.Empty(1280, 720, frameTime: 1f / 30f);
        var camObj = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        camObj.Transform.Position = FirecrackerScene.CameraPosition;
        var cam = camObj.AddComponent<Camera>();
        cam.fieldOfView = FirecrackerScene.CameraFov;
        var blast = EngineObject.Instantiate(FirecrackerTemplates.Blast(false), new Vector3(0.3f, 0.5f, depth), Quaternion.Identity);
        var paper = blast.GetComponentsInChildren<ParticleSystem>().Single(p => p.GameObject.Name == "Paper");
        app.StepSeconds(2.3f);
        // Only resting shreds count, as those still falling are above the line. The last argument
        // of the check below is a tolerance of one pixel.
        var lying = paper.LiveParticles.ToArray().Where(p => p.Velocity == Vector3.Zero).ToList();
        Assert.NotEmpty(lying);
        foreach (var p in lying)
            Assert.Equal(CourtyardBackdrop.GroundTop * 720f, cam.WorldToScreenPoint(p.Position).Y, 1f);
    }
}

