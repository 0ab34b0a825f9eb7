using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Festival.Engine;

/// <summary>A sphere of <see cref="Radius"/> around <see cref="Center"/>, both in the object's local space.</summary>
public sealed partial class SphereCollider : Collider
{
    [SerializeField] float radius = 0.5f;
    [SerializeField] Vector3 center;

    public float Radius
    {
        get => radius;
        set { radius = MathF.Max(0f, value); Reshape(); }
    }

    public Vector3 Center
    {
        get => center;
        set { center = value; Reshape(); }
    }

    internal override RigidBodyShape CreateShape(Vector3 lossyScale)
    {
        var s = Vector3.Abs(lossyScale);
        // Jitter refuses a zero radius; a vanishing sphere is still a valid (tiny) target.
        var sphere = new SphereShape(MathF.Max(radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z)), 1e-5f));
        var offset = center * lossyScale;
        return offset == Vector3.Zero ? sphere : new TransformedShape(sphere, offset);
    }
}
