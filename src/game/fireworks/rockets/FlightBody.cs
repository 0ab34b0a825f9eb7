using System.Numerics;
using Festival.Engine;

namespace Festival.Game.Fireworks;

/// <summary>
/// A light point body for rockets and burst sparks, which need no collisions: velocity, linear drag,
/// continuous forces and gravity. It steps once per frame after every Update, so a force added in an
/// Update acts in that same frame: velocity += (force / mass + gravity)·dt, then it is scaled by
/// 1/(1 + drag·dt), then the object moves by velocity·dt in world space.
/// </summary>
public sealed partial class FlightBody : Component
{
    public static readonly Vector3 Gravity = new(0f, -9.81f, 0f);

    public Vector3 velocity;
    public float drag;
    public float mass = 1f;
    public bool useGravity = true;

    Vector3 force;

    /// <summary>A continuous force (newtons) for this frame's step.</summary>
    public void AddForce(Vector3 value) => force += value;

    protected override void LateUpdate()
    {
        float dt = Time.DeltaTime;
        var a = force / MathF.Max(mass, 1e-6f) + (useGravity ? Gravity : Vector3.Zero);
        force = Vector3.Zero;
        velocity = (velocity + a * dt) / (1f + MathF.Max(drag, 0f) * dt);
        Transform.Position += velocity * dt;
    }
}
