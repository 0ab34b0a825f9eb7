using System.Numerics;

namespace Festival.Engine;

/// <summary>Placement of an object: local position, rotation and scale under an optional parent.</summary>
public partial class Transform : Component
{
    internal Transform? parent;
    internal readonly List<Transform> children = new();

    [SerializeField] Vector3 localPosition;
    [SerializeField] Quaternion localRotation = Quaternion.Identity;
    [SerializeField] Vector3 localScale = Vector3.One;

    // The world placement, kept until this transform or one above it moves. A dirty transform has only
    // dirty descendants (a clean one was computed from its clean parent), so marking stops at the first
    // transform that is dirty already, and a 200-deep string costs one product per link, not per ancestor.
    bool worldDirty = true;
    Matrix4x4 worldMatrix;
    Quaternion worldRotation;
    Vector3 worldScale;

    /// <summary>Raised whenever this transform's local placement changes (physics bodies listen).</summary>
    internal Action? placementChanged;

    // The physics pose cache's entry for this transform: valid while owner and pass match its current pass.
    /// <summary>The body whose simulated pose this transform takes after each physics step.</summary>
    internal Rigidbody? driver;
    internal PoseCache? poseOwner;
    internal int posePass;
    internal PoseCache.Node poseNode;

    public Transform? Parent
    {
        get => parent;
        set => SetParent(value, true);
    }

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.parent is not null) t = t.parent;
            return t;
        }
    }

    public int ChildCount => children.Count;

    public Transform GetChild(int index) => children[index];

    public IReadOnlyList<Transform> Children => children;

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; MarkWorldDirty(); placementChanged?.Invoke(); }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set { localRotation = Quaternion.Normalize(value); MarkWorldDirty(); placementChanged?.Invoke(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; MarkWorldDirty(); placementChanged?.Invoke(); }
    }

    public Vector3 LocalEulerAngles
    {
        get => MathX.ToEuler(localRotation);
        set => LocalRotation = MathX.Euler(value);
    }

    public Vector3 Position
    {
        get => parent is null ? localPosition : parent.TransformPoint(localPosition);
        set => LocalPosition = parent is null ? value : parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get => parent is null ? localRotation : World().worldRotation;
        set => LocalRotation = parent is null ? value : Quaternion.Inverse(parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => MathX.ToEuler(Rotation);
        set => Rotation = MathX.Euler(value);
    }

    /// <summary>World scale, ignoring shear from rotated non-uniform parents.</summary>
    public Vector3 LossyScale => parent is null ? localScale : World().worldScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    /// <summary>Local-to-world matrix (row vectors: p_world = p_local * M).</summary>
    public Matrix4x4 LocalToWorldMatrix => World().worldMatrix;

    Transform World()
    {
        if (!worldDirty) return this;
        var m = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) *
                Matrix4x4.CreateTranslation(localPosition);
        if (parent is null)
        {
            worldMatrix = m;
            worldRotation = localRotation;
            worldScale = localScale;
        }
        else
        {
            var p = parent.World();
            worldMatrix = m * p.worldMatrix;
            worldRotation = Quaternion.Normalize(p.worldRotation * localRotation);
            worldScale = p.worldScale * localScale;
        }
        worldDirty = false;
        return this;
    }

    void MarkWorldDirty()
    {
        if (worldDirty) return;
        worldDirty = true;
        foreach (var child in children) child.MarkWorldDirty();
    }

    public Matrix4x4 WorldToLocalMatrix => Matrix4x4.Invert(LocalToWorldMatrix, out var inv) ? inv : Matrix4x4.Identity;

    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 p) => Vector3.Transform(p, WorldToLocalMatrix);

    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, Rotation);

    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(Rotation));

    /// <summary>Sets world position and rotation together.</summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void Translate(Vector3 delta, bool worldSpace = false)
        => Position += worldSpace ? delta : TransformDirection(delta);

    /// <summary>Rotates by Euler angles in degrees, about local axes unless asked for world axes.</summary>
    public void Rotate(Vector3 eulerDegrees, bool worldSpace = false)
    {
        var q = MathX.Euler(eulerDegrees);
        if (worldSpace) Rotation = q * Rotation;
        else LocalRotation = localRotation * q;
    }

    public void LookAt(Vector3 target, Vector3? worldUp = null)
    {
        var dir = target - Position;
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = MathX.LookRotation(dir, worldUp ?? Vector3.UnitY);
    }

    /// <summary>
    /// Moves this transform under <paramref name="newParent"/>. With <paramref name="worldPositionStays"/>
    /// the world placement is kept; otherwise the local values are kept and the world placement moves.
    /// </summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent) return;
        for (var p = newParent; p is not null; p = p.parent)
            if (p == this) throw new InvalidOperationException("A transform cannot be its own ancestor.");

        var wasActive = GameObject.ActiveInHierarchy;
        Vector3 pos = default, scale = default;
        Quaternion rot = default;
        if (worldPositionStays) { pos = Position; rot = Rotation; scale = LossyScale; }

        parent?.children.Remove(this);
        parent = newParent;
        newParent?.children.Add(this);
        MarkWorldDirty();

        if (worldPositionStays)
        {
            localRotation = newParent is null ? rot : Quaternion.Normalize(Quaternion.Inverse(newParent.Rotation) * rot);
            localPosition = newParent is null ? pos : newParent.InverseTransformPoint(pos);
            var ps = newParent?.LossyScale ?? Vector3.One;
            localScale = new Vector3(Div(scale.X, ps.X), Div(scale.Y, ps.Y), Div(scale.Z, ps.Z));
            MarkWorldDirty();
        }
        placementChanged?.Invoke();
        if (GameObject.inWorld)
        {
            // The world's roots are what scene switches, look-ups and drawing walk from.
            var roots = EngineContext.Current.world.roots;
            if (newParent is null) { if (!roots.Contains(GameObject)) roots.Add(GameObject); }
            else roots.Remove(GameObject);
            var isActive = GameObject.ActiveInHierarchy;
            if (wasActive != isActive) EngineContext.Current.world.HierarchyActivationChanged(GameObject, isActive);
        }
    }

    static float Div(float a, float b) => b == 0 ? a : a / b;

    public int GetSiblingIndex() => parent?.children.IndexOf(this) ?? EngineContext.Current.world.RootIndex(this);

    public void SetSiblingIndex(int index)
    {
        if (parent is null) return;
        parent.children.Remove(this);
        parent.children.Insert(Math.Clamp(index, 0, parent.children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>A descendant by name or by a "/"-separated path of names.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in t.children)
                if (c.GameObject.Name == part) { next = c; break; }
            if (next is null) return null;
            t = next;
        }
        return t;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.parent)
            if (t == other) return true;
        return false;
    }

    // The copied local pose has not been turned into a world pose yet.
    protected internal override void CopyFrom(Component source, CloneMap map)
    {
        base.CopyFrom(source, map);
        MarkWorldDirty();
    }

    /// <summary>Sets local values without notifying listeners (used by the body that drives this transform).</summary>
    internal void SetLocalSilently(Vector3 position, Quaternion rotation)
    {
        localPosition = position;
        localRotation = rotation;
        MarkWorldDirty();
    }
}
