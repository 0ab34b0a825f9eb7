/*
 * Casts rays at sphere colliders and checks what is hit, where, and with which normal. The scenes
 * are a few spheres placed by the Sphere helper, so each expected distance can be worked out by
 * hand as the way to the centre less the radius. Most casts run without stepping the app, since
 * colliders must be found where their transforms are now; steps are needed only to let a body move
 * or a delayed destroy take effect.
 */
using System.Numerics;
using Festival.Engine.Testing;

namespace Festival.Engine.Tests.PhysicsTests;

public class RaycastTests
{
    /// <summary>
    /// Without a rigid body the sphere is static, so a hit on it reports no body unless the test
    /// adds one.
    /// </summary>
    static SphereCollider Sphere(Vector3 position, float radius, string name = "sphere")
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        var sc = go.AddComponent<SphereCollider>();
        sc.Radius = radius;
        return sc;
    }

    /// <summary>
    /// Each row gives the ray's origin, its direction, its reach and the expected distance, where
    /// -1 means no hit. The sphere of radius 1 is centred at (0, 0, 5), so a ray from the origin
    /// along Z meets it at 5 - 1 = 4.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f, 1f, float.PositiveInfinity, 4f)]
    [InlineData(0.6f, 0f, 0f, 0f, 0f, 1f, float.PositiveInfinity, 4.2f)] // 5 − √(1 − 0.6²)
    [InlineData(0f, 0f, 0f, 0f, 0f, 1f, 4.1f, 4f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 1f, 3.9f, -1f)] // too short
    [InlineData(1.5f, 0f, 0f, 0f, 0f, 1f, float.PositiveInfinity, -1f)] // passes beside
    [InlineData(0f, 0f, 0f, 0f, 0f, -1f, float.PositiveInfinity, -1f)] // looks away
    [InlineData(0f, 0f, 5f, 0f, 1f, 0f, float.PositiveInfinity, -1f)] // starts inside
    [InlineData(0f, 8f, 5f, 0f, -1f, 0f, float.PositiveInfinity, 7f)]
    public void ARayHitsTheSphereAtTheRightPointOrNothing(float ox, float oy, float oz, float dx, float dy, float dz, float max, float distance)
    {
        using var app = TestApp.Empty();
        var sphere = Sphere(new Vector3(0f, 0f, 5f), 1f);
        var ray = new Ray(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz));

        var found = Physics.Raycast(ray, out var hit, max);

        Assert.Equal(distance >= 0f, found);
        if (!found)
        {
            Assert.Null(hit.Collider);
            return;
        }
        Assert.Same(sphere, hit.Collider);
        Assert.Null(hit.Rigidbody);
        Assert.Equal(distance, hit.Distance, 3);
        var point = ray.GetPoint(distance);
        Assert.True(Vector3.Distance(point, hit.Point) < 1e-3f);
        // The normal points from the sphere's centre out through the hit point.
        var normal = Vector3.Normalize(point - new Vector3(0f, 0f, 5f));
        Assert.True(Vector3.Distance(normal, hit.Normal) < 1e-3f, $"normal {hit.Normal}");
    }

    [Fact]
    public void TheNearestColliderAlongTheRayIsReturned()
    {
        using var app = TestApp.Empty();
        var far = Sphere(new Vector3(0f, 0f, 10f), 1f, "far");
        // Added after the far one, so a cast that returned the first collider created would fail
        // here.
        var near = Sphere(new Vector3(0f, 0f, 4f), 0.5f, "near");

        Assert.True(Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out var hit));
        Assert.Same(near, hit.Collider);

        EngineObject.Destroy(near.GameObject);
        // Destroy takes effect during a step; before it the near sphere could still be hit.
        app.Step();
        Assert.True(Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out hit));
        Assert.Same(far, hit.Collider);
    }

    [Fact]
    public void LayersOutsideTheMaskAreSeenThrough()
    {
        using var app = TestApp.Empty();
        var ignored = Sphere(new Vector3(0f, 0f, 3f), 0.5f, "ignored");
        // The nearest sphere is on the layer the default mask leaves out, so the plain cast below
        // has to reach the second one.
        ignored.GameObject.Layer = Physics.IgnoreRaycastLayer;
        var masked = Sphere(new Vector3(0f, 0f, 6f), 0.5f, "on layer 5");
        masked.GameObject.Layer = 5;
        var back = Sphere(new Vector3(0f, 0f, 9f), 0.5f, "back");
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);

        Assert.True(Physics.Raycast(ray, out var hit));
        Assert.Same(masked, hit.Collider);
        // Clears bit 5 from the default mask. The first sphere stays hidden too, which leaves only
        // the one at 9.
        Assert.True(Physics.Raycast(ray, out hit, 100f, ~(1 << 5) & Physics.DefaultRaycastLayers));
        Assert.Same(back, hit.Collider);
        Assert.True(Physics.Raycast(ray, out hit, 100f, Physics.AllLayers));
        Assert.Same(ignored, hit.Collider);
    }

    [Fact]
    public void AColliderOnABodyReportsTheBodyAndIsHitWhereTheBodyIs()
    {
        using var app = TestApp.Empty(frameTime: 0.02f);
        var sphere = Sphere(new Vector3(0f, 0f, 5f), 0.5f);
        var rb = sphere.GameObject.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        rb.Velocity = new Vector3(0f, 10f, 0f);
        app.Step(10); // moves up by 2

        // The sphere now spans heights 1.5 to 2.5, so its old place must be empty.
        Assert.False(Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ)));
        Assert.True(Physics.Raycast(new Ray(new Vector3(0f, 2f, 0f), Vector3.UnitZ), out var hit));
        Assert.Same(rb, hit.Rigidbody);
        Assert.Equal(4.5f, hit.Distance, 3);
    }

    [Fact]
    public void CentreAndScaleOfTheObjectPlaceAndSizeTheSphere()
    {
        using var app = TestApp.Empty();
        var sphere = Sphere(new Vector3(0f, 0f, 10f), 1f);
        // The centre is in the object's space and is scaled with it: 1 becomes 2 in the world, as
        // the radius does.
        sphere.Center = new Vector3(0f, 1f, 0f);
        sphere.Transform.LocalScale = new Vector3(2f);

        // Centre (0, 2, 10) in the world, radius 2.
        Assert.True(Physics.Raycast(new Ray(new Vector3(0f, 2f, 0f), Vector3.UnitZ), out var hit));
        Assert.Equal(8f, hit.Distance, 3);
        // The sphere reaches from height 0 to 4. This ray just grazes it below the top, and the
        // next one passes just under the bottom.
        Assert.True(Physics.Raycast(new Ray(new Vector3(0f, 3.9f, 0f), Vector3.UnitZ)));
        Assert.False(Physics.Raycast(new Ray(new Vector3(0f, -0.1f, 0f), Vector3.UnitZ)));
    }

    [Fact]
    public void MovingOrRemovingAColliderShowsInTheNextCastWithoutAStep()
    {
        using var app = TestApp.Empty();
        var sphere = Sphere(new Vector3(0f, 0f, 5f), 0.5f);
        var ray = new Ray(new Vector3(20f, 0f, 0f), Vector3.UnitZ);
        // This cast makes the world see the sphere at its first place, so the next one would miss
        // if that pose were kept.
        Assert.False(Physics.Raycast(ray));

        sphere.Transform.Position = new Vector3(20f, 0f, 7f);
        Assert.True(Physics.Raycast(ray, out var hit));
        Assert.Equal(6.5f, hit.Distance, 3);

        // Unlike Destroy this acts at once, so no step is needed before the cast.
        EngineObject.DestroyImmediate(sphere);
        Assert.False(Physics.Raycast(ray));
    }
}
