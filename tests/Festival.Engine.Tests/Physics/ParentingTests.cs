/*
 * Pins down which side decides a pose when rigid bodies meet the transform hierarchy. A body keeps
 * the world pose the simulation gives it even below a moving parent, an object without a body
 * follows its parent, and a transform set from game code moves the body but leaves its velocity.
 * Both tests run at 0.02 seconds per frame, so expected positions follow from velocity times
 * frames.
 */
using System.Numerics;
using Festival.Engine.Testing;

namespace Festival.Engine.Tests.PhysicsTests;

public class ParentingTests
{
    static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f)
        => Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void ABodyUnderAMovingBodyKeepsItsOwnWorldPoseAndFollowsTheParentOnceItsBodyIsGone()
    {
        using var app = TestApp.Empty(frameTime: 0.02f);
        var parent = new GameObject("parent");
        parent.Transform.Position = new Vector3(0f, 10f, 0f);
        var parentBody = parent.AddComponent<Rigidbody>();
        parentBody.AngularDrag = 0f;
        // The parent falls and also turns about Z, so a child that wrongly followed it would show
        // both a drop and a rotation.
        parentBody.AngularVelocity = new Vector3(0f, 0f, 1f);
        var child = new GameObject("child", parent.Transform);
        child.Transform.LocalPosition = new Vector3(2f, 0f, 0f);
        var childBody = child.AddComponent<Rigidbody>();
        childBody.UseGravity = false;

        app.StepSeconds(1f);

        Assert.True(parent.Transform.Position.Y < 6f, "the parent falls");
        Near(new Vector3(2f, 10f, 0f), child.Transform.Position, 1e-3f);
        Assert.True(Quaternion.Dot(Quaternion.Identity, child.Transform.Rotation) > 0.99999f, "the child does not turn with the parent");
        Assert.NotEqual(new Vector3(2f, 0f, 0f), child.Transform.LocalPosition);

        EngineObject.Destroy(childBody);
        // The destroyed body is gone only after a step, so the local pose is sampled after it;
        // from then on it must stay constant.
        app.Step();
        var local = child.Transform.LocalPosition;
        var offset = child.Transform.Position - parent.Transform.Position;
        app.StepSeconds(0.5f);

        Near(local, child.Transform.LocalPosition, 1e-5f);
        Assert.True(Vector3.Distance(offset, child.Transform.Position - parent.Transform.Position) > 0.1f, "the parent turned, so the offset turned");
        Near(parent.Transform.TransformPoint(local), child.Transform.Position, 1e-4f);
        Assert.True(child.Transform.Position.Y < 6f, "it now falls with the parent");
    }

    [Fact]
    public void MovingATransformFromGameCodeTeleportsItsBodyAndKeepsItsVelocity()
    {
        using var app = TestApp.Empty(frameTime: 0.02f);
        var holder = new GameObject("holder");
        var rb = new GameObject("body", holder.Transform).AddComponent<Rigidbody>();
        rb.UseGravity = false;
        rb.Velocity = new Vector3(1f, 0f, 0f);
        app.Step(5);
        // Five frames of 0.02 seconds at one unit per second make 0.1.
        Near(new Vector3(0.1f, 0f, 0f), rb.Transform.Position, 1e-5f);

        rb.Transform.Position = new Vector3(5f, 5f, 5f);
        app.Step();
        // The teleport to x = 5 plus one frame of the kept velocity, 0.02. Transform and body must
        // both report it.
        Near(new Vector3(5.02f, 5f, 5f), rb.Transform.Position, 1e-5f);
        Near(new Vector3(5.02f, 5f, 5f), rb.Position, 1e-5f);

        // Moving a parent without a body carries the body along, as the hierarchy says.
        holder.Transform.Position = new Vector3(0f, -3f, 0f);
        app.Step();
        Near(new Vector3(5.04f, 2f, 5f), rb.Transform.Position, 1e-5f);
        Near(new Vector3(1f, 0f, 0f), rb.Velocity, 1e-5f);
    }
}
