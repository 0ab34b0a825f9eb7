using System.Numerics;
using Jitter2.Collision.Shapes;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Festival.Engine;

/// <summary>
/// A collision shape. It joins the <see cref="Rigidbody"/> on its own object; without one it is static,
/// follows its transform, and does not push the bodies of its own hierarchy.
/// </summary>
public abstract partial class Collider : Component
{
    internal PhysicsWorld? world;
    internal RigidBodyShape? shape;
    internal JBody? host;
    internal Rigidbody? hostBody;
    internal int staticIndex = -1;
    internal bool queued;
    /// <summary>Its static shape is kept among the broadphase's active proxies because it moves with its hierarchy.</summary>
    internal bool following;
    internal Transform? root;
    internal Vector3 syncedPosition, syncedScale;
    internal Quaternion syncedRotation;

    /// <summary>The body this collider moves with, or null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody => hostBody;

    /// <summary>The Jitter shape for a world-space scale of the object.</summary>
    internal abstract RigidBodyShape CreateShape(Vector3 lossyScale);

    /// <summary>Rebuilds the shape after a setting changed.</summary>
    protected void Reshape()
    {
        if (world is not null && IsActiveAndEnabled) world.QueueCollider(this);
    }

    protected internal override void OnEnable()
    {
        world = PhysicsWorld.Current;
        world.QueueCollider(this);
    }

    protected internal override void OnDisable() => world?.RemoveCollider(this);
}
