using System.Numerics;

namespace Festival.Engine;

/// <summary>
/// Reads the primary pointer each frame and sends interface events to the top-most raycast target under
/// it, bubbling up to the first object that handles each kind: enter/exit as the pointer moves, down and
/// up for a press (up goes to the object that got the down), click when the release is over that same
/// object, drag once the pointer has moved past <see cref="DragThreshold"/>, scroll for the wheel.
/// </summary>
public sealed class EventSystem
{
    readonly UISystem ui;
    readonly List<GameObject> hovered = new();
    readonly PointerEventData data = new();
    Vector2 lastPosition;
    bool hasLast;

    /// <summary>Pixels the pointer must move while pressed before a drag starts.</summary>
    public float DragThreshold = 10f;

    /// <summary>The object that has the keyboard (a text field), or null.</summary>
    public GameObject? Selected { get; private set; }

    internal EventSystem(UISystem ui) => this.ui = ui;

    public static EventSystem Current => UISystem.Current.Events;

    /// <summary>Whether the pointer is over an interface element that takes it.</summary>
    public bool IsPointerOverUI => ui.Raycast(Input.PointerPosition) is not null;

    internal void Process()
    {
        var pos = Input.PointerPosition;
        data.Delta = hasLast ? pos - lastPosition : Vector2.Zero;
        data.Position = pos;
        lastPosition = pos;
        hasLast = true;

        var hit = ui.Raycast(pos);
        data.PointerCurrentRaycast = hit;
        UpdateHover(hit);

        if (Input.GetMouseButtonDown(0)) Press(hit);
        if (Input.GetMouseButton(0) || Input.GetMouseButtonUp(0)) DragStep();
        if (Input.GetMouseButtonUp(0)) Release(hit);

        var wheel = Input.MouseScrollDelta;
        if (wheel != Vector2.Zero && hit is not null && Handler<IScrollHandler>(hit) is { } sh)
        {
            data.ScrollDelta = wheel;
            Send<IScrollHandler>(sh, h => h.OnScroll(data));
        }
    }

    void UpdateHover(GameObject? hit)
    {
        var chain = new List<GameObject>();
        for (var t = hit?.Transform; t is not null; t = t.Parent) chain.Add(t.GameObject);
        foreach (var old in hovered.ToArray())
            if (!chain.Contains(old)) Send<IPointerExitHandler>(old, h => h.OnPointerExit(data));
        foreach (var now in Enumerable.Reverse(chain))
            if (!hovered.Contains(now)) Send<IPointerEnterHandler>(now, h => h.OnPointerEnter(data));
        hovered.Clear();
        hovered.AddRange(chain);
    }

    void Press(GameObject? hit)
    {
        data.PressPosition = data.Position;
        data.Button = 0;
        data.Dragging = false;
        data.EligibleForClick = true;
        GameObject? pressed = null;
        if (hit is not null)
        {
            pressed = Handler<IPointerDownHandler>(hit);
            if (pressed is not null) Send<IPointerDownHandler>(pressed, h => h.OnPointerDown(data));
            pressed ??= Handler<IPointerClickHandler>(hit);
        }
        data.PointerPress = pressed;
        data.PointerDrag = hit is null ? null : Handler<IDragHandler>(hit);
        Select(hit is null ? null : Handler<ISelectHandler>(hit));
    }

    void DragStep()
    {
        var drag = data.PointerDrag;
        if (drag is null || !drag) return;
        if (!data.Dragging && (data.Position - data.PressPosition).Length() >= DragThreshold)
        {
            data.Dragging = true;
            Send<IBeginDragHandler>(drag, h => h.OnBeginDrag(data));
            // A drag takes the press away from a button under it: no click.
            if (data.PointerPress is { } p && p != drag)
            {
                Send<IPointerUpHandler>(p, h => h.OnPointerUp(data));
                data.PointerPress = null;
                data.EligibleForClick = false;
            }
        }
        if (data.Dragging && data.Delta != Vector2.Zero) Send<IDragHandler>(drag, h => h.OnDrag(data));
    }

    void Release(GameObject? hit)
    {
        var pressed = data.PointerPress;
        if (pressed is not null && pressed)
        {
            Send<IPointerUpHandler>(pressed, h => h.OnPointerUp(data));
            var clickTarget = hit is null ? null : Handler<IPointerClickHandler>(hit);
            if (data.EligibleForClick && clickTarget == pressed)
                Send<IPointerClickHandler>(pressed, h => h.OnPointerClick(data));
        }
        if (data.Dragging && data.PointerDrag is { } d && d)
            Send<IEndDragHandler>(d, h => h.OnEndDrag(data));
        data.PointerPress = null;
        data.PointerDrag = null;
        data.Dragging = false;
        data.EligibleForClick = false;
    }

    /// <summary>Gives the keyboard to <paramref name="go"/> (null takes it away), telling both sides.</summary>
    public void Select(GameObject? go)
    {
        if (Selected == go) return;
        var old = Selected;
        Selected = go;
        if (old is not null && old) Send<IDeselectHandler>(old, h => h.OnDeselect());
        if (go is not null) Send<ISelectHandler>(go, h => h.OnSelect());
    }

    /// <summary>The first object from <paramref name="go"/> up that has an enabled handler of kind T.</summary>
    static GameObject? Handler<T>(GameObject go) where T : class
    {
        for (var t = go.Transform; t is not null; t = t.Parent)
            foreach (var c in t.GameObject.GetComponents<T>())
                if (c is Component { IsActiveAndEnabled: true }) return t.GameObject;
        return null;
    }

    static void Send<T>(GameObject go, Action<T> call) where T : class
    {
        foreach (var c in go.GetComponents<T>())
        {
            if (c is not Component { IsActiveAndEnabled: true } comp) continue;
            try { call(c); }
            catch (Exception e) when (!EngineContext.Current.RethrowComponentErrors)
            {
                Log.Error($"{comp.GetType().Name} on \"{comp.Name}\" failed handling {typeof(T).Name}: {e.Message}");
            }
        }
    }
}
