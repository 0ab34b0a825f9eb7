using System.Numerics;

namespace Festival.Engine;

/// <summary>
/// A layout rectangle. Anchors are fractions of the parent's rectangle; the pivot is a fraction of this
/// rectangle; <see cref="AnchoredPosition"/> places the pivot relative to the anchor reference point and
/// stays put when the parent is resized. In a screen-space canvas, world units are screen pixels (y up).
/// Create with <c>new GameObject(name, parent, go => new RectTransform())</c>.
/// </summary>
public sealed partial class RectTransform : Transform
{
    [SerializeField] Vector2 anchorMin = new(0.5f), anchorMax = new(0.5f), pivot = new(0.5f);
    [SerializeField] Vector2 anchoredPosition, sizeDelta = new(100, 100);
    bool applying;

    public RectTransform() => placementChanged += OnPlacementChanged;

    public Vector2 AnchorMin { get => anchorMin; set { anchorMin = value; ApplyLocal(); } }
    public Vector2 AnchorMax { get => anchorMax; set { anchorMax = value; ApplyLocal(); } }
    public Vector2 Pivot { get => pivot; set { pivot = value; ApplyLocal(); } }
    public Vector2 AnchoredPosition { get => anchoredPosition; set { anchoredPosition = value; ApplyLocal(); } }
    public Vector2 SizeDelta { get => sizeDelta; set { sizeDelta = value; ApplyLocal(); } }

    /// <summary>The rectangle in local space, around the pivot.</summary>
    public Rect Rect
    {
        get
        {
            var size = sizeDelta + (anchorMax - anchorMin) * ParentSize;
            return new Rect(-pivot * size, size);
        }
    }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => anchoredPosition - sizeDelta * pivot;
        set
        {
            var d = value - OffsetMin;
            sizeDelta -= d;
            anchoredPosition += d * (Vector2.One - pivot);
            ApplyLocal();
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => anchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            var d = value - OffsetMax;
            sizeDelta += d;
            anchoredPosition += d * pivot;
            ApplyLocal();
        }
    }

    /// <summary>Stretches over the whole parent with the given margins (left, bottom) and (right, top).</summary>
    public void Stretch(Vector2 marginMin = default, Vector2 marginMax = default)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        pivot = new Vector2(0.5f);
        sizeDelta = -(marginMin + marginMax);
        anchoredPosition = (marginMin - marginMax) / 2;
        ApplyLocal();
    }

    /// <summary>Sets anchors, pivot, position and size in one go (anchors both at <paramref name="anchor"/>).</summary>
    public void Place(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivotAt = null)
    {
        anchorMin = anchorMax = anchor;
        pivot = pivotAt ?? anchor;
        anchoredPosition = position;
        sizeDelta = size;
        ApplyLocal();
    }

    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var ps = ParentSize;
        if (axis == 0) sizeDelta.X = size - ps.X * (anchorMax.X - anchorMin.X);
        else sizeDelta.Y = size - ps.Y * (anchorMax.Y - anchorMin.Y);
        ApplyLocal();
    }

    /// <summary>Corners in world space: lower-left, upper-left, upper-right, lower-right.</summary>
    public void GetWorldCorners(Vector3[] corners)
    {
        SyncChain();
        var r = Rect;
        var m = LocalToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.X, r.Y, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.X, r.YMax, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.XMax, r.Y, 0), m);
    }

    /// <summary>The world-space bounds of the rectangle (screen pixels in an overlay canvas).</summary>
    public Rect WorldRect
    {
        get
        {
            var c = new Vector3[4];
            GetWorldCorners(c);
            float x0 = c.Min(v => v.X), x1 = c.Max(v => v.X), y0 = c.Min(v => v.Y), y1 = c.Max(v => v.Y);
            return new Rect(x0, y0, x1 - x0, y1 - y0);
        }
    }

    /// <summary>Whether a world (screen) point falls inside the rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screen)
    {
        SyncChain();
        var local = InverseTransformPoint(new Vector3(screen, 0));
        return Rect.Contains(new Vector2(local.X, local.Y));
    }

    /// <summary>A screen point in this rectangle's local space (origin at the pivot).</summary>
    public Vector2 ScreenToLocal(Vector2 screen)
    {
        SyncChain();
        var local = InverseTransformPoint(new Vector3(screen, 0));
        return new Vector2(local.X, local.Y);
    }

    Vector2 ParentSize => parent is RectTransform p ? p.Rect.Size : Vector2.Zero;

    Vector2 AnchorReference()
    {
        if (parent is not RectTransform p) return Vector2.Zero;
        var pr = p.Rect;
        var a = anchorMin + (anchorMax - anchorMin) * pivot;
        return pr.Min + a * pr.Size;
    }

    /// <summary>Moves the local position to follow the anchored position (the parent may have been resized).</summary>
    internal void ApplyLocal()
    {
        var reference = AnchorReference();
        var lp = LocalPosition;
        var want = new Vector3(reference + anchoredPosition, lp.Z);
        if (want == lp) return;
        applying = true;
        SetLocalSilently(want, LocalRotation);
        applying = false;
    }

    void SyncChain()
    {
        if (parent is RectTransform p) p.SyncChain();
        ApplyLocal();
    }

    // Somebody set the local position (a tween, a parent change): keep the anchored position in step.
    void OnPlacementChanged()
    {
        if (applying) return;
        var lp = LocalPosition;
        anchoredPosition = new Vector2(lp.X, lp.Y) - AnchorReference();
    }
}
