/*
 * Checks how forces, drag, gravity, torque and sleep change a single rigid body, against values
 * worked out by hand. App makes one frame equal one fixed step of Dt, so a step count translates
 * directly into time. FreeBody supplies a body without angular drag, and Near compares vectors by
 * distance. Thruster is there for forces that must act in every step, since AddForce called once
 * from a test acts only once.
 */
using System.Numerics;
using Festival.Engine.Testing;

namespace Festival.Engine.Tests.PhysicsTests;

/// <summary>Pushes a body from FixedUpdate, so the force acts in that same fixed step.</summary>
sealed partial class Thruster : Component
{
    public Vector3 Force;

    /// <summary>
    /// Needs a Rigidbody on the same object, or this call throws.
    /// </summary>
    protected internal override void FixedUpdate() => GetComponent<Rigidbody>()!.AddForce(Force);
}

public class ForceTests
{
    const float Dt = 0.02f;

    // One fixed step per frame.
    static TestApp App() => TestApp.Empty(frameTime: Dt);

    static Rigidbody FreeBody(Vector3 position, float mass = 1f, bool gravity = false)
    {
        var rb = new GameObject("body").AddComponent<Rigidbody>();
        rb.Transform.Position = position;
        rb.Mass = mass;
        rb.UseGravity = gravity;
        rb.AngularDrag = 0f;
        return rb;
    }

    static void Near(Vector3 expected, Vector3 actual, float tolerance)
        => Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(3f)]
    [InlineData(20f)]
    public void DragScalesVelocityByOneOverOnePlusDragTimesDtEachStep(float drag)
    {
        using var app = App();
        var start = new Vector3(1f, 2f, 3f);
        var rb = FreeBody(start);
        rb.Velocity = new Vector3(10f, 0f, -4f);
        rb.AngularVelocity = new Vector3(0f, 3f, 0f);
        rb.Drag = drag;
        rb.AngularDrag = drag;

        var v = rb.Velocity;
        var expectedPosition = start;
        // With drag 20 this is 1 / 1.4 = 0.714 per step. A linear 1 - drag · Dt would give 0.6
        // instead.
        var factor = 1f / (1f + drag * Dt);
        for (int step = 1; step <= 25; step++)
        {
            app.Step();
            v *= factor;
            expectedPosition += v * Dt; // the step moves with the velocity after drag
            // The tolerance shrinks with the speed, and the small constant keeps it above zero
            // when drag has nearly stopped the body.
            Near(v, rb.Velocity, 1e-4f * v.Length() + 1e-6f);
        }
        Near(new Vector3(0f, 3f, 0f) * MathF.Pow(factor, 25), rb.AngularVelocity, 1e-4f);
        Near(expectedPosition, rb.Transform.Position, 1e-4f);
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(2.5f, 1f)]
    [InlineData(0.2f, 1f)]
    [InlineData(4f, 0.5f)]
    [InlineData(4f, 0f)]
    public void AnUpwardForceOfAShareOfTheWeightCancelsThatShareOfGravity(float mass, float share)
    {
        using var app = App();
        var rb = FreeBody(new Vector3(0f, 10f, 0f), mass, gravity: true);
        rb.GameObject.AddComponent<Thruster>().Force = new Vector3(0f, mass * 9.81f * share, 0f);

        app.Step(50);

        // The rest of gravity acts for 50 · 0.02 = 1 s. At a share of 0.5 the body falls at 4.905
        // whatever its mass, because the thrust is scaled by mass.
        var expected = -(1f - share) * 9.81f * Dt * 50;
        Assert.Equal(expected, rb.Velocity.Y, 3);
        if (share == 1f) Assert.Equal(10f, rb.Transform.Position.Y, 3);
    }

    [Theory]
    [InlineData(ForceMode.Force, 2f, 10f, 0.1f)] // F/m·dt
    [InlineData(ForceMode.Acceleration, 2f, 10f, 0.2f)] // a·dt
    [InlineData(ForceMode.Impulse, 2f, 10f, 5f)] // J/m
    [InlineData(ForceMode.VelocityChange, 2f, 10f, 10f)]
    [InlineData(ForceMode.Impulse, 0.5f, 3f, 6f)]
    public void EachForceModeChangesVelocityByItsRuleOnce(ForceMode mode, float mass, float amount, float expected)
    {
        using var app = App();
        var rb = FreeBody(Vector3.Zero, mass);
        rb.AddForce(new Vector3(amount, 0f, -amount), mode);

        app.Step();
        Near(new Vector3(expected, 0f, -expected), rb.Velocity, 1e-5f);

        // No further force is added, so an unchanged velocity shows that the first one was used up
        // in its step.
        app.Step(3);
        Near(new Vector3(expected, 0f, -expected), rb.Velocity, 1e-5f);
    }

    [Theory]
    [InlineData(1f, 5f)] // I = 2/5·m·r² = 0.2 for m = 2, r = 0.5
    [InlineData(2f, 1.25f)] // scaled to r = 1: I = 0.8
    public void AnAngularImpulseTurnsASphereByItsInertia(float scale, float expected)
    {
        using var app = App();
        var rb = FreeBody(Vector3.Zero, 2f);
        // The scale enlarges the collider's radius while the mass stays 2, so the inertia grows
        // with the square of the scale.
        rb.Transform.LocalScale = new Vector3(scale);
        rb.GameObject.AddComponent<SphereCollider>().Radius = 0.5f;
        app.Step();

        rb.AddTorque(new Vector3(0f, 1f, 0f), ForceMode.Impulse);
        app.Step();

        Near(new Vector3(0f, expected, 0f), rb.AngularVelocity, expected * 0.01f);
    }

    [Fact]
    public void GravityIsTheSettingOfTheWorldAndOnlyForBodiesThatUseIt()
    {
        using var app = App();
        Physics.Gravity = new Vector3(1f, -2f, 0f);
        var falling = FreeBody(Vector3.Zero, gravity: true);
        var floating = FreeBody(new Vector3(5f, 0f, 0f), gravity: false);

        app.Step(10);

        // Ten steps are 0.2 s, giving (0.2, -0.4, 0).
        Near(new Vector3(1f, -2f, 0f) * Dt * 10, falling.Velocity, 1e-5f);
        Assert.Equal(Vector3.Zero, floating.Velocity);
    }

    [Fact]
    public void AKinematicBodyIgnoresForcesAndTravelsToItsMoveTarget()
    {
        using var app = App();
        var rb = FreeBody(Vector3.Zero, gravity: true);
        rb.IsKinematic = true;
        rb.AddForce(new Vector3(100f, 0f, 0f), ForceMode.Impulse);
        // Neither the impulse nor gravity may move the body.
        app.Step(5);
        Near(Vector3.Zero, rb.Transform.Position, 1e-6f);

        rb.MovePosition(new Vector3(0f, 1f, 2f));
        app.Step();
        Near(new Vector3(0f, 1f, 2f), rb.Transform.Position, 1e-5f);
        // A second step checks that the body stays at its target and does not carry on with the
        // speed that took it there.
        app.Step();
        Near(new Vector3(0f, 1f, 2f), rb.Transform.Position, 1e-5f);
    }

    [Fact]
    public void AStillBodySleepsAndAnImpulseWakesIt()
    {
        using var app = App();
        var rb = FreeBody(Vector3.Zero);
        // Two seconds without motion are enough for the body to fall asleep.
        app.StepSeconds(2f);
        Assert.True(rb.IsSleeping);

        rb.AddForce(new Vector3(0f, 0f, 2f), ForceMode.VelocityChange);
        app.Step(10);

        Assert.False(rb.IsSleeping);
        // Moving 0.4 units takes all ten steps, so the body must wake in the very first one.
        // Waking a step late would give 0.36.
        Assert.Equal(2f * Dt * 10, rb.Transform.Position.Z, 4);
    }
}
