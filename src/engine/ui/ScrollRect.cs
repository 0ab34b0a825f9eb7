using System.Numerics;

namespace Festival.Engine;

/// <summary>
/// Scrolls its content inside a viewport by drag and by the mouse wheel, kept within the content's
/// bounds, with a short glide after a drag. Give the viewport a <see cref="RectMask2D"/> to clip.
/// </summary>
public partial class ScrollRect : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public RectTransform? Content;
    public RectTransform? Viewport;
    public bool Horizontal;
    public bool Vertical = true;
    /// <summary>Canvas units per wheel notch.</summary>
    public float ScrollSensitivity = 60f;
    public bool Inertia = true;
    /// <summary>Fraction of the speed kept after one second of gliding.</summary>
    public float DecelerationRate = 0.135f;
    public ValueEvent<Vector2> OnValueChanged = new();

    Vector2 velocity;
    bool dragging;

    RectTransform View => Viewport ?? (RectTransform)Transform;

    public Vector2 Velocity => velocity;

    /// <summary>0..1 along each axis: (0, 1) is the top-left.</summary>
    public Vector2 NormalizedPosition
    {
        get
        {
            if (Content is null) return Vector2.Zero;
            var (min, max) = Range();
            var p = Content.AnchoredPosition;
            float nx = max.X > min.X ? (max.X - p.X) / (max.X - min.X) : 0;
            float ny = max.Y > min.Y ? (p.Y - min.Y) / (max.Y - min.Y) : 1;
            return new Vector2(nx, 1 - ny);
        }
        set
        {
            if (Content is null) return;
            var (min, max) = Range();
            var p = Content.AnchoredPosition;
            if (Horizontal) p.X = max.X - (max.X - min.X) * Math.Clamp(value.X, 0, 1);
            if (Vertical) p.Y = min.Y + (max.Y - min.Y) * (1 - Math.Clamp(value.Y, 0, 1));
            Move(p - Content.AnchoredPosition);
        }
    }

    // The anchored positions the content may take: it never leaves a gap inside the viewport.
    (Vector2 min, Vector2 max) Range()
    {
        var content = Content!;
        var view = View.Rect;
        var c = content.Rect;
        var pos = content.AnchoredPosition;
        var inView = ContentBoundsInView();
        // Offsets that bring each edge of the content to the viewport's edge.
        float overflowX = MathF.Max(0, c.Width - view.Width), overflowY = MathF.Max(0, c.Height - view.Height);
        float leftAligned = pos.X + (view.X - inView.X);
        float topAligned = pos.Y + (view.YMax - inView.YMax);
        return (new Vector2(leftAligned - overflowX, topAligned), new Vector2(leftAligned, topAligned + overflowY));
    }

    Rect ContentBoundsInView()
    {
        var content = Content!;
        var c = content.Rect;
        var m = content.LocalToWorldMatrix * View.WorldToLocalMatrix;
        var a = Vector3.Transform(new Vector3(c.X, c.Y, 0), m);
        var b = Vector3.Transform(new Vector3(c.XMax, c.YMax, 0), m);
        return new Rect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
    }

    void Move(Vector2 delta)
    {
        if (Content is null) return;
        if (!Horizontal) delta.X = 0;
        if (!Vertical) delta.Y = 0;
        var (min, max) = Range();
        var p = Content.AnchoredPosition + delta;
        p = Vector2.Clamp(p, min, Vector2.Max(min, max));
        if (p == Content.AnchoredPosition) return;
        Content.AnchoredPosition = p;
        OnValueChanged.Invoke(NormalizedPosition);
    }

    Vector2 ScreenToCanvas(Vector2 d)
    {
        var s = Content?.Parent?.LossyScale ?? Vector3.One;
        return new Vector2(s.X == 0 ? d.X : d.X / s.X, s.Y == 0 ? d.Y : d.Y / s.Y);
    }

    public void OnBeginDrag(PointerEventData e)
    {
        dragging = true;
        velocity = Vector2.Zero;
    }

    public void OnDrag(PointerEventData e)
    {
        var d = ScreenToCanvas(e.Delta);
        Move(d);
        float dt = Time.UnscaledDeltaTime;
        if (dt > 0) velocity = Vector2.Lerp(velocity, d / dt, 0.5f);
    }

    public void OnEndDrag(PointerEventData e) => dragging = false;

    public void OnScroll(PointerEventData e)
    {
        var d = e.ScrollDelta * ScrollSensitivity;
        // The wheel scrolls down the list: content moves up.
        Move(Vertical ? new Vector2(0, -d.Y) : new Vector2(d.Y, 0));
        velocity = Vector2.Zero;
    }

    protected internal override void LateUpdate()
    {
        if (Content is null || dragging || !Inertia || velocity == Vector2.Zero) return;
        float dt = Time.UnscaledDeltaTime;
        velocity *= MathF.Pow(DecelerationRate, dt);
        if (velocity.Length() < 1f) { velocity = Vector2.Zero; return; }
        Move(velocity * dt);
    }
}
