using System.Numerics;
using Festival.Engine.Testing;

namespace Festival.Engine.Tests.PhysicsTests;

/// <summary>A collider without a body of its own, below a body that moves: it is static and goes where its hierarchy takes it.</summary>
public class CarriedColliderTests
{
    const float Dt = 0.02f;

    /// <summary>A kinematic carrier at <paramref name="at"/> with a one-metre sphere collider on a child object.</summary>
    static Rigidbody Carrier(Vector3 at)
    {
        var carrier = new GameObject("carrier").AddComponent<Rigidbody>();
        carrier.IsKinematic = true;
        carrier.Transform.Position = at;
        var shelf = new GameObject("shelf");
        shelf.Transform.SetParent(carrier.Transform, false);
        shelf.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
        shelf.AddComponent<SphereCollider>().Radius = 1f;
        return carrier;
    }

    [Fact]
    public void ABallFallingWhereTheCarrierBroughtTheColliderLandsOnIt()
    {
        using var app = TestApp.Empty(frameTime: Dt);
        var carrier = Carrier(new Vector3(6f, 0.5f, 0f));
        var ball = new GameObject("ball").AddComponent<Rigidbody>();
        ball.Transform.Position = new Vector3(0f, 4f, 0f);
        ball.GameObject.AddComponent<SphereCollider>().Radius = 0.5f;

        // Ten steps to slide under the ball, long before it comes down to the shelf's height.
        for (int i = 1; i <= 10; i++)
        {
            carrier.MovePosition(new Vector3(6f - 0.6f * i, 0.5f, 0f));
            app.Step();
        }
        app.StepSeconds(2f);

        // Resting on the shelf's top (y = 1), not fallen through it.
        Assert.InRange(ball.Transform.Position.Y, 1.3f, 1.7f);
        Assert.InRange(Math.Abs(ball.Velocity.Y), 0f, 0.2f);
    }

    [Fact]
    public void ARayCastBetweenStepsFindsTheColliderWhereTheCarrierLeftIt()
    {
        using var app = TestApp.Empty(frameTime: Dt);
        var carrier = Carrier(new Vector3(0f, 0.5f, 0f));
        // A second collider, so that the ray walks the broadphase tree's boxes to reach the shelf.
        new GameObject("far").AddComponent<SphereCollider>().Transform.Position = new Vector3(0f, 0f, -30f);
        var along = new Ray(new Vector3(-10f, 0f, 24f), Vector3.UnitX);
        // Three metres a step: farther than the broadphase's margin around a box.
        for (int i = 1; i <= 8; i++)
        {
            carrier.MovePosition(new Vector3(0f, 0.5f, 3f * i));
            app.Step();
        }

        // The last step moved the carrier; nothing has stepped since.
        Assert.True(Physics.Raycast(along, out var hit));
        Assert.Equal("shelf", hit.Collider!.Name);
        Assert.Equal(9f, hit.Distance, 2);
        Assert.False(Physics.Raycast(new Ray(new Vector3(-10f, 0f, 21f), Vector3.UnitX)), "still found where it was a step ago");
    }
}
