/*
 * Checks which cameras and lights the running app reports while they are switched off, switched on
 * and destroyed. Each test opens its own empty app, adds components to fresh game objects, then
 * changes them step by step. The asserts after a step rely on the state left by the steps before
 * it, so their order matters.
 */
using Festival.Engine;
using Festival.Engine.Testing;

namespace Festival.Engine.Tests.Render;

/// <summary>Cameras and lights are known to the world while enabled, in the order they were created.</summary>
public class CameraRegistryTests
{
    [Fact]
    public void Cameras_come_and_go_with_enabling_and_keep_creation_order_at_equal_depth()
    {
        using var app = TestApp.Empty();
        var a = new GameObject("a").AddComponent<Camera>();
        var b = new GameObject("b").AddComponent<Camera>();
        var c = new GameObject("c").AddComponent<Camera>();
        c.depth = -1;
        Assert.Equal([c, a, b], Camera.AllCameras);
        // Depth orders the list but does not pick the main camera: c leads AllCameras, yet a,
        // created first, is main.
        Assert.Same(a, Camera.main);

        a.Enabled = false;
        // Both ways of switching off count: the component's own flag for a, the game object's
        // active state for b.
        b.GameObject.SetActive(false);
        Assert.Equal([c], Camera.AllCameras);
        Assert.Same(c, Camera.main);

        b.GameObject.SetActive(true);
        a.Enabled = true; // enabled again after b: still first of the two
        Assert.Equal([c, a, b], Camera.AllCameras);

        b.GameObject.Tag = Camera.MainCameraTag;
        Assert.Same(b, Camera.main);
        EngineObject.DestroyImmediate(b.GameObject);
        Assert.Same(a, Camera.main);
        Assert.DoesNotContain(b, Camera.AllCameras);
    }

    [Fact]
    public void The_first_enabled_light_lights_the_scene()
    {
        using var app = TestApp.Empty();
        Assert.Null(Light.Active(app.Context));
        var first = new GameObject("l1").AddComponent<Light>();
        var second = new GameObject("l2").AddComponent<Light>();
        Assert.Same(first, Light.Active(app.Context));
        first.Enabled = false;
        Assert.Same(second, Light.Active(app.Context));
        first.Enabled = true;
        Assert.Same(first, Light.Active(app.Context));
        // Destroyed at once rather than later, so the next assert already sees the second light
        // take over.
        EngineObject.DestroyImmediate(first.GameObject);
        Assert.Same(second, Light.Active(app.Context));
    }
}
