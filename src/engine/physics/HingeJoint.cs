using System.Numerics;
using JHinge = Jitter2.Dynamics.Constraints.HingeJoint;

namespace Festival.Engine;

/// <summary>
/// Holds the body on this object to <see cref="ConnectedBody"/>, or to a fixed world point when there is
/// none, letting it turn about one axis. <see cref="Anchor"/> and <see cref="Axis"/> are in this object's
/// local space; <see cref="ConnectedAnchor"/> is in the connected body's local space, or in world space
/// without one. With <see cref="AutoConfigureConnectedAnchor"/> on, the connected anchor is taken from
/// where the anchor is when the joint is (re)built, so the current placement becomes the rest pose.
/// The simulated joint is built at the next fixed step from the placements at that moment.
/// </summary>
public sealed partial class HingeJoint : Component
{
    [SerializeField] Vector3 anchor;
    [SerializeField] Vector3 axis = Vector3.UnitX;
    [SerializeField] Vector3 connectedAnchor;
    [SerializeField] Rigidbody? connectedBody;
    [SerializeField] bool autoConfigure = true;
    [SerializeField] bool useLimits, useSpring, enableCollision;
    [SerializeField] JointLimits limits;
    [SerializeField] JointSpring spring;

    internal PhysicsWorld? world;
    internal JHinge? joint;
    internal Rigidbody? builtOwn, builtOther;
    internal bool queued;
    internal (ulong, ulong)? ignoredPair;

    // Jitter's default (0.2) lets a long hanging chain pump energy into a vertical bounce with our
    // substep counts; half of it keeps chains of hundreds of links still.
    const float ErrorCorrection = 0.1f;

    public Vector3 Anchor { get => anchor; set { anchor = value; Rebuild(); } }

    public Vector3 Axis { get => axis; set { axis = value; Rebuild(); } }

    public Rigidbody? ConnectedBody
    {
        get => connectedBody;
        set
        {
            connectedBody = value;
            if (autoConfigure) connectedAnchor = AutoConnectedAnchor();
            Rebuild();
        }
    }

    public Vector3 ConnectedAnchor { get => connectedAnchor; set { connectedAnchor = value; Rebuild(); } }

    public bool AutoConfigureConnectedAnchor
    {
        get => autoConfigure;
        set
        {
            if (autoConfigure == value) return;
            autoConfigure = value;
            if (value) connectedAnchor = AutoConnectedAnchor();
            Rebuild();
        }
    }

    public bool UseLimits { get => useLimits; set { useLimits = value; ApplyLimits(); } }

    public JointLimits Limits { get => limits; set { limits = value; ApplyLimits(); } }

    public bool UseSpring { get => useSpring; set => useSpring = value; }

    public JointSpring Spring { get => spring; set => spring = value; }

    /// <summary>Whether the two joined bodies still collide with each other (off by default).</summary>
    public bool EnableCollision { get => enableCollision; set { enableCollision = value; Rebuild(); } }

    /// <summary>The current hinge angle in degrees, from the pose the joint was built in.</summary>
    public float Angle => joint is null ? 0f : joint.HingeAngle.Angle.Degree;

    /// <summary>The anchor's world position in the connected body's space (or in world space without one).</summary>
    Vector3 AutoConnectedAnchor()
    {
        var worldAnchor = Transform.TransformPoint(anchor);
        return connectedBody ? connectedBody!.Transform.InverseTransformPoint(worldAnchor) : worldAnchor;
    }

    internal Jitter2.Dynamics.Constraints.AngularLimit JitterLimit => useLimits
        ? Jitter2.Dynamics.Constraints.AngularLimit.FromDegree(limits.Min, limits.Max)
        : Jitter2.Dynamics.Constraints.AngularLimit.Full;

    void ApplyLimits()
    {
        if (joint is not null && joint.HingeAngle.IsValid) joint.HingeAngle.Limit = JitterLimit;
    }

    void Rebuild()
    {
        if (world is not null && IsActiveAndEnabled) world.QueueJoint(this);
    }

    /// <summary>The connected body was removed for good: hold on to the world where it was.</summary>
    internal void LoseConnectedBody(Rigidbody lost)
    {
        if (!ReferenceEquals(connectedBody, lost)) return;
        if (!autoConfigure) connectedAnchor = lost.Transform.TransformPoint(connectedAnchor);
        connectedBody = null;
    }

    /// <summary>Builds the simulated joint from the current placements (see <see cref="PhysicsWorld"/>).</summary>
    internal bool TryBuild(PhysicsWorld w, PoseCache poses)
    {
        var own = GameObject.GetComponent<Rigidbody>();
        if (own?.body is null) return false;
        var other = connectedBody ? connectedBody : null;
        if (ReferenceEquals(other, own)) other = null;
        if (other is not null && other.body is null) return false;

        ref readonly var ownNode = ref poses.Get(own.Transform);
        var worldAnchor = Vector3.Transform(anchor, ownNode.Matrix);
        var localAxis = axis.LengthSquared() > 1e-12f ? Vector3.Normalize(axis) : Vector3.UnitX;
        var worldAxis = Vector3.Transform(localAxis, ownNode.Rotation);

        Vector3 connectedWorld;
        if (other is null)
        {
            if (autoConfigure) connectedAnchor = worldAnchor;
            connectedWorld = connectedAnchor;
        }
        else
        {
            ref readonly var otherNode = ref poses.Get(other.Transform);
            if (autoConfigure && Matrix4x4.Invert(otherNode.Matrix, out var inv)) connectedAnchor = Vector3.Transform(worldAnchor, inv);
            connectedWorld = Vector3.Transform(connectedAnchor, otherNode.Matrix);
        }

        // Body 2 is this body, so the hinge angle grows as this body turns about the axis.
        var jw = w.Jitter;
        joint = new JHinge(jw, other?.body ?? jw.NullBody, own.body, worldAnchor, worldAxis, JitterLimit,
            Jitter2.Dynamics.Constraints.JointDrive.None);
        if (connectedWorld != worldAnchor) joint.BallSocket.Anchor1 = connectedWorld;
        joint.BallSocket.Bias = ErrorCorrection;
        joint.HingeAngle.Bias = ErrorCorrection;
        builtOwn = own;
        builtOther = other;
        if (other is not null && !enableCollision) ignoredPair = w.IgnorePair(own.body, other.body!);
        return true;
    }

    /// <summary>Removes the simulated joint, if any.</summary>
    internal void Drop(PhysicsWorld w)
    {
        if (joint is null) return;
        if (joint.BallSocket.IsValid && joint.HingeAngle.IsValid) joint.Remove();
        if (ignoredPair is { } pair) w.UnignorePair(pair);
        ignoredPair = null;
        joint = null;
        builtOwn = builtOther = null;
    }

    /// <summary>Adds the spring's torque for the next step to both bodies.</summary>
    internal void AddSpringTorque()
    {
        if (!useSpring || joint is null || builtOwn?.body is not { IsActive: true }) return;
        var axisNow = Vector3.Transform(Vector3.Normalize(axis.LengthSquared() > 1e-12f ? axis : Vector3.UnitX), (Quaternion)builtOwn.body.Orientation);
        Vector3 relative = builtOwn.body.AngularVelocity;
        if (builtOther?.body is not null) relative -= (Vector3)builtOther.body.AngularVelocity;
        float error = joint.HingeAngle.Angle.Radian - spring.TargetPosition * MathX.Deg2Rad;
        var t = axisNow * (-spring.Spring * error - spring.Damper * Vector3.Dot(relative, axisNow));
        builtOwn.AddTorque(t);
        builtOther?.AddTorque(-t);
    }

    protected internal override void Awake()
    {
        // A hinge needs a body on its own object, as in the classic engine.
        if (GameObject.GetComponent<Rigidbody>() is null) GameObject.AddComponent<Rigidbody>();
    }

    protected internal override void OnEnable()
    {
        world = PhysicsWorld.Current;
        world.AddJoint(this);
    }

    protected internal override void OnDisable() => world?.RemoveJoint(this);
}
