using System.Numerics;

namespace Festival.Engine;

/// <summary>What the event system knows about the pointer when it sends an event.</summary>
public sealed class PointerEventData
{
    /// <summary>Screen position in pixels, origin at the bottom-left corner.</summary>
    public Vector2 Position;
    public Vector2 Delta;
    public Vector2 PressPosition;
    public Vector2 ScrollDelta;
    public int Button;
    /// <summary>The object the pointer is over (the top-most raycast target), or null.</summary>
    public GameObject? PointerCurrentRaycast;
    /// <summary>The object that received the pointer-down of this press.</summary>
    public GameObject? PointerPress;
    public GameObject? PointerDrag;
    public bool Dragging;
    public bool EligibleForClick;
}

public interface IEventSystemHandler { }
public interface IPointerEnterHandler : IEventSystemHandler { void OnPointerEnter(PointerEventData e); }
public interface IPointerExitHandler : IEventSystemHandler { void OnPointerExit(PointerEventData e); }
public interface IPointerDownHandler : IEventSystemHandler { void OnPointerDown(PointerEventData e); }
public interface IPointerUpHandler : IEventSystemHandler { void OnPointerUp(PointerEventData e); }
public interface IPointerClickHandler : IEventSystemHandler { void OnPointerClick(PointerEventData e); }
public interface IBeginDragHandler : IEventSystemHandler { void OnBeginDrag(PointerEventData e); }
public interface IDragHandler : IEventSystemHandler { void OnDrag(PointerEventData e); }
public interface IEndDragHandler : IEventSystemHandler { void OnEndDrag(PointerEventData e); }
public interface IScrollHandler : IEventSystemHandler { void OnScroll(PointerEventData e); }
public interface ISelectHandler : IEventSystemHandler { void OnSelect(); }
public interface IDeselectHandler : IEventSystemHandler { void OnDeselect(); }
