using System.Numerics;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Festival.Engine;

/// <summary>
/// A simulated body. While it lives, its pose drives its object's world placement, even under a
/// parent; moving the transform from game code teleports it. Forces and impulses added between steps
/// act in the next fixed step, after which drag scales the velocity by 1/(1 + drag·dt).
/// </summary>
public sealed partial class Rigidbody : Component
{
    [SerializeField] float mass = 1f;
    [SerializeField] float drag;
    [SerializeField] float angularDrag = 0.05f;
    [SerializeField] bool useGravity = true;
    [SerializeField] bool isKinematic;
    bool frozen;

    // Velocity kept while no simulated body exists (a template, or before the object is enabled).
    Vector3 velocity, angularVelocity;

    internal PhysicsWorld? world;
    internal JBody? body;
    internal int index = -1;
    internal readonly List<Collider> colliders = new();
    internal Transform? root;

    // The world pose last exchanged with the transform; a difference means game code moved it.
    internal Vector3 syncedPosition = new(float.NaN);
    internal Quaternion syncedRotation;
    internal Vector3 syncedScale = Vector3.One;

    // Input for the next step.
    internal Vector3 force, acceleration, impulse, velocityChange;
    internal Vector3 torque, angularAcceleration, angularImpulse, angularVelocityChange;
    internal bool hasInput;
    internal Vector3? moveTarget;
    internal Quaternion? rotateTarget;

    /// <summary>Mass in kilograms (positive). Inertia follows the colliders, scaled to this mass.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            mass = MathF.Max(value, 1e-7f);
            UpdateMass();
        }
    }

    /// <summary>Linear drag: each fixed step scales velocity by 1/(1 + drag·dt).</summary>
    public float Drag { get => drag; set => drag = MathF.Max(0f, value); }

    /// <summary>Angular drag: each fixed step scales angular velocity by 1/(1 + angularDrag·dt).</summary>
    public float AngularDrag { get => angularDrag; set => angularDrag = MathF.Max(0f, value); }

    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            if (body is not null) body.AffectedByGravity = value;
        }
    }

    /// <summary>A kinematic body ignores forces and gravity; it moves by its transform, its velocity or <see cref="MovePosition"/>.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value) return;
            isKinematic = value;
            if (body is not null && !frozen) body.MotionType = MotionType;
        }
    }

    /// <summary>
    /// Held still where it is and left out of the simulation, at no cost per step: forces, impulses and
    /// gravity are dropped, joints to it hold as to a fixed point, and what hits it meets a wall and thaws
    /// it (<see cref="Thawed"/>). Moving its transform still moves it. Cleared, it starts again from rest.
    /// </summary>
    public bool IsFrozen
    {
        get => frozen;
        set
        {
            if (frozen == value) return;
            frozen = value;
            if (body is null) return;
            body.MotionType = MotionType;
            if (value) ClearInput();
            else body.SetActivationState(true);
            world!.FrozenChanged(value);
        }
    }

    /// <summary>Called once when a moving body touches this frozen one, just after the step thawed it.</summary>
    public Action<Rigidbody>? Thawed { get; set; }

    internal MotionType MotionType => frozen ? MotionType.Static : isKinematic ? MotionType.Kinematic : MotionType.Dynamic;

    /// <summary>Linear velocity in world units per second.</summary>
    public Vector3 Velocity
    {
        get => body is null ? velocity : (Vector3)body.Velocity;
        set
        {
            velocity = value;
            if (body is not null && !frozen) body.Velocity = value;
        }
    }

    /// <summary>Angular velocity in radians per second, world space.</summary>
    public Vector3 AngularVelocity
    {
        get => body is null ? angularVelocity : (Vector3)body.AngularVelocity;
        set
        {
            angularVelocity = value;
            if (body is not null && !frozen) body.AngularVelocity = value;
        }
    }

    /// <summary>The body's world position (its object's pivot).</summary>
    public Vector3 Position
    {
        get => body is null ? Transform.Position : (Vector3)body.Position;
        set
        {
            Transform.Position = value;
            if (body is not null) body.Position = value;
        }
    }

    public Quaternion Rotation
    {
        get => body is null ? Transform.Rotation : (Quaternion)body.Orientation;
        set
        {
            Transform.Rotation = value;
            if (body is not null) body.Orientation = Quaternion.Normalize(value);
        }
    }

    /// <summary>True while the simulation has put this body to sleep.</summary>
    public bool IsSleeping => body is not null && !body.IsActive;

    public void Sleep() => body?.SetActivationState(false);

    public void WakeUp() => body?.SetActivationState(true);

    public void AddForce(Vector3 value, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force: force += value; break;
            case ForceMode.Acceleration: acceleration += value; break;
            case ForceMode.Impulse: impulse += value; break;
            case ForceMode.VelocityChange: velocityChange += value; break;
        }
        NoteInput();
    }

    public void AddTorque(Vector3 value, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force: torque += value; break;
            case ForceMode.Acceleration: angularAcceleration += value; break;
            case ForceMode.Impulse: angularImpulse += value; break;
            case ForceMode.VelocityChange: angularVelocityChange += value; break;
        }
        NoteInput();
    }

    /// <summary>
    /// Moves the body to <paramref name="position"/> in the next step: a kinematic body travels there
    /// (pushing what it meets), a dynamic one is placed there.
    /// </summary>
    public void MovePosition(Vector3 position) => moveTarget = position;

    public void MoveRotation(Quaternion rotation) => rotateTarget = Quaternion.Normalize(rotation);

    void NoteInput()
    {
        hasInput = true;
        if (body is { IsActive: false }) body.SetActivationState(true);
    }

    internal void ClearInput()
    {
        force = acceleration = impulse = velocityChange = Vector3.Zero;
        torque = angularAcceleration = angularImpulse = angularVelocityChange = Vector3.Zero;
        hasInput = false;
    }

    internal void KeepVelocity()
    {
        if (body is null) return;
        velocity = body.Velocity;
        angularVelocity = body.AngularVelocity;
    }

    internal void UpdateMass()
    {
        if (body is not null) body.SetMassInertia(mass);
    }

    /// <summary>The pose the simulation gives this body's transform, when it drives it.</summary>
    internal bool TryGetSimulatedPose(out Vector3 position, out Quaternion rotation)
    {
        if (body is null) { position = default; rotation = default; return false; }
        ref readonly var data = ref body.Data;
        position = data.Position;
        rotation = Quaternion.Normalize(data.Orientation);
        return true;
    }

    protected internal override void OnEnable()
    {
        world = PhysicsWorld.Current;
        world.AddBody(this);
    }

    protected internal override void OnDisable() => world?.RemoveBody(this);

    protected internal override void OnDestroy() => world?.BodyDestroyed(this);
}
