using System.Numerics;
using Festival.Engine;
using Festival.Engine.Testing;
using Festival.Game.App;
using Festival.Game.Firecracker;

namespace Festival.Game.Tests.Firecracker;

/// <summary>A headless context with the scene's camera and the real string template, for hanging strings by hand.</summary>
sealed class CrackerRig : IDisposable
{
    static CrackerRig() => GameBoot.Register();

    public readonly TestApp app;
    public readonly GameObject template;
    public readonly Camera camera;

    public CrackerRig(float frameTime = 0.005f, int seed = 3)
    {
        app = TestApp.Empty(frameTime: frameTime, seed: seed);
        PhysicsWorld.Current.Threading = PhysicsThreading.SingleThreaded;
        var camObj = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        camObj.Transform.Position = FirecrackerScene.CameraPosition;
        camera = camObj.AddComponent<Camera>();
        camera.fieldOfView = FirecrackerScene.CameraFov;
        template = FirecrackerTemplates.String();
    }

    public firecracker Settings => template.GetComponent<firecracker>()!;

    /// <summary>Hangs one string from <paramref name="at"/>; returns it and the moment it was created.</summary>
    public (firecracker cracker, float createdAt) Hang(int segments, Vector3 at, bool manual = false, Action<firecracker>? configure = null)
    {
        Settings.numberOfSegments = segments;
        Settings.manualDetonation = manual;
        configure?.Invoke(Settings);
        float t0 = app.Time;
        var anchor = EngineObject.Instantiate(template, at, Quaternion.Identity);
        return (anchor.GetComponent<firecracker>()!, t0);
    }

    public static float[] BlastTimes(firecracker fc)
        => fc.instantArr!.Select(e => e.GetComponent<CrackerBody>()!.BlastTime).ToArray();

    /// <summary>Where an element shows on the screen (pixels, origin bottom-left).</summary>
    public Vector2 ScreenPoint(GameObject element)
    {
        var p = camera.WorldToScreenPoint(element.Transform.Position);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Holds the pointer on a point for a few frames, as a finger does.</summary>
    public void Touch(Vector2 at, int frames = 4)
    {
        app.Press(at.X, at.Y);
        app.Step(frames);
        app.Release();
    }

    public void Dispose() => app.Dispose();
}
