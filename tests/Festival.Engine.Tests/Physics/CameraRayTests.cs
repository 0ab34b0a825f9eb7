/*
 * Checks that projecting a sphere's centre to the screen and casting a ray back through that point
 * hits the sphere, for several camera poses. Spheres can cover one another, so the expected hit is
 * worked out separately with DistanceToRay and compared with what Physics.Raycast reports.
 */
using System.Numerics;
using Festival.Engine.Testing;

namespace Festival.Engine.Tests.PhysicsTests;

/// <summary>The touch test of a manual string: a ray from the camera through the pointer.</summary>
public class CameraRayTests
{
    [Theory]
    [InlineData(0f, 0f, -10f, 0f, 0f)]
    [InlineData(3f, 2f, -12f, 10f, -15f)]
    [InlineData(-4f, 6f, -8f, 25f, 20f)]
    public void ARayFromAPerspectiveCameraThroughASpheresScreenPointHitsThatSphere(float cx, float cy, float cz, float pitch, float yaw)
    {
        using var app = TestApp.Empty(1280, 720);
        var cameraObject = new GameObject("camera");
        cameraObject.Transform.Position = new Vector3(cx, cy, cz);
        cameraObject.Transform.EulerAngles = new Vector3(pitch, yaw, 0f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.fieldOfView = 50f;

        // A hanging string of spheres in front of the camera, some of them with bodies.
        var spheres = new List<SphereCollider>();
        for (int i = 0; i < 12; i++)
        {
            var go = new GameObject("element" + i);
            // Four columns, with rows 1.2 apart because i / 4 is an integer division. Element 6
            // lands at (0.5, 1.8, 2).
            go.Transform.Position = new Vector3(-1.5f + (i % 4), 3f - i / 4 * 1.2f, 2f + i % 3);
            var sc = go.AddComponent<SphereCollider>();
            sc.Radius = 0.3f;
            // Half the spheres get a body, so colliders with and without one are both hit. Gravity
            // is off to keep them in place.
            if (i % 2 == 0) go.AddComponent<Rigidbody>().UseGravity = false;
            spheres.Add(sc);
        }
        app.Step();

        int checkedSpheres = 0;
        foreach (var sphere in spheres)
        {
            var screen = camera.WorldToScreenPoint(sphere.Transform.Position);
            Assert.True(screen.Z > 0f);
            var ray = camera.ScreenPointToRay(new Vector2(screen.X, screen.Y));
            Assert.True(Physics.Raycast(ray, out var hit), $"{sphere.Name} at {screen}");
            // The sphere itself unless a nearer one covers its centre on screen.
            var nearest = spheres.Where(s => DistanceToRay(ray, s.Transform.Position) < 0.3f)
                .OrderBy(s => Vector3.Dot(s.Transform.Position - ray.Origin, ray.Direction)).First();
            Assert.Same(nearest, hit.Collider);
            if (nearest == sphere) checkedSpheres++;
        }
        // At least half must be hit directly, or the test would mostly be checking the spheres in
        // front.
        Assert.True(checkedSpheres >= 6);

        // A point near the screen corner, where no sphere is.
        var empty = camera.ScreenPointToRay(new Vector2(5f, 5f));
        Assert.False(Physics.Raycast(empty, out var none));
        Assert.Null(none.Collider);
    }

    /// <summary>
    /// Projects the point onto the ray and measures the distance to that foot point. This needs a
    /// ray direction of unit length.
    /// </summary>
    static float DistanceToRay(Ray ray, Vector3 p)
    {
        var along = Vector3.Dot(p - ray.Origin, ray.Direction);
        return Vector3.Distance(p, ray.GetPoint(along));
    }
}
