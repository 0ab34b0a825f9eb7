using System.Numerics;

namespace Festival.Engine;

/// <summary>
/// World placements of transforms, computed once per pass and shared by every body below the same
/// parents, so syncing a 200-deep chain costs one matrix product per link instead of one per ancestor.
/// In a writing pass, transforms driven by a body first take their local values from that body's pose.
/// </summary>
internal sealed class PoseCache
{
    internal readonly struct Node(Matrix4x4 matrix, Quaternion rotation, Vector3 scale, Transform root, bool uniform)
    {
        public readonly Matrix4x4 Matrix = matrix;
        public readonly Quaternion Rotation = rotation;
        public readonly Vector3 Scale = scale;
        public readonly Transform Root = root;
        /// <summary>Every scale up the chain is uniform, so the matrix is rotation, scale and translation only.</summary>
        public readonly bool Uniform = uniform;
        public Vector3 Position => Matrix.Translation;
    }

    // A pass's nodes are kept on the transforms themselves, stamped with this cache and the pass number:
    // starting a pass forgets them all at once, and a lookup is two compares instead of a hash.
    int pass;
    bool writing;

    /// <summary>Starts a pass; a <paramref name="writing"/> one first has each transform's driving body (<see cref="Transform.driver"/>) write its pose into it.</summary>
    public void Begin(bool writing)
    {
        pass = pass == int.MaxValue ? 1 : pass + 1;
        this.writing = writing;
    }

    /// <summary>The transform's node in this pass, worked out once; handed out by reference (a node is a hundred bytes).</summary>
    public ref readonly Node Get(Transform t)
    {
        if (t.posePass == pass && ReferenceEquals(t.poseOwner, this)) return ref t.poseNode;
        var parent = t.Parent;
        ref readonly var p = ref parent is null ? ref Root : ref Get(parent);
        var lp = t.LocalPosition;
        var lr = t.LocalRotation;
        if (writing && t.driver is { } rb && rb.TryGetSimulatedPose(out var wp, out var wr))
        {
            if (parent is null) { lp = wp; lr = wr; }
            else if (p.Uniform && p.Scale.X != 0f)
            {
                lp = Vector3.Transform(wp - p.Position, Quaternion.Conjugate(p.Rotation)) / p.Scale.X;
                lr = Quaternion.Normalize(Quaternion.Conjugate(p.Rotation) * wr);
            }
            else if (Matrix4x4.Invert(p.Matrix, out var inv))
            {
                lp = Vector3.Transform(wp, inv);
                lr = Quaternion.Normalize(Quaternion.Conjugate(p.Rotation) * wr);
            }
            t.SetLocalSilently(lp, lr);
        }
        t.poseNode = Compose(parent is not null, p, lp, lr, t.LocalScale, t);
        t.poseOwner = this;
        t.posePass = pass;
        return ref t.poseNode;
    }

    // What a transform without a parent composes with (never used: see hasParent).
    static readonly Node Root;

    static Node Compose(bool hasParent, in Node p, Vector3 lp, Quaternion lr, Vector3 ls, Transform self)
    {
        // Same product as Transform.LocalToWorldMatrix: scale, then rotation, then translation.
        var m = Matrix4x4.CreateFromQuaternion(lr);
        m.M11 *= ls.X; m.M12 *= ls.X; m.M13 *= ls.X;
        m.M21 *= ls.Y; m.M22 *= ls.Y; m.M23 *= ls.Y;
        m.M31 *= ls.Z; m.M32 *= ls.Z; m.M33 *= ls.Z;
        m.M41 = lp.X; m.M42 = lp.Y; m.M43 = lp.Z;
        bool uniform = ls.X == ls.Y && ls.Y == ls.Z;
        if (!hasParent) return new Node(m, lr, ls, self, uniform);
        return new Node(m * p.Matrix, Quaternion.Normalize(p.Rotation * lr), p.Scale * ls, p.Root, uniform && p.Uniform);
    }
}
