/*
 * Turns a pointer position into a number between two bounds and shows it through the anchors of a
 * fill and a handle. Presses and drags pass through SetFromPointer to NormalizedValue, then to
 * Value and Set, the one place that stores the number. Set limits and rounds it, redraws, and only
 * then tells listeners.
 */
using System.Numerics;

namespace Festival.Engine;

/// <summary>
/// A horizontal value picker: pressing or dragging on it sets the value from the pointer's place; the fill
/// rectangle grows from the left and the handle follows.
/// </summary>
public partial class Slider : Selectable, IDragHandler, IBeginDragHandler
{
    [SerializeField] float value;
    public float MinValue;
    public float MaxValue = 1f;
    public bool WholeNumbers;
    public RectTransform? FillRect;
    public RectTransform? HandleRect;
    public ValueEvent<float> OnValueChanged = new();

    public float Value
    {
        get => value;
        set => Set(value, true);
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    public float NormalizedValue
    {
        get => MaxValue == MinValue ? 0 : (value - MinValue) / (MaxValue - MinValue);
        set => Value = MinValue + (MaxValue - MinValue) * Math.Clamp(value, 0f, 1f);
    }

    void Set(float v, bool notify)
    {
        // The bounds are sorted first because Math.Clamp throws when its minimum exceeds its
        // maximum; a slider running from 10 down to 0 is therefore allowed.
        v = Math.Clamp(v, Math.Min(MinValue, MaxValue), Math.Max(MinValue, MaxValue));
        if (WholeNumbers) v = MathF.Round(v);
        bool changed = v != value;
        value = v;
        // Runs even when the value is unchanged, so a changed bound shows at the next set.
        UpdateVisuals();
        if (changed && notify) OnValueChanged.Invoke(v);
    }

    protected internal override void Start() => UpdateVisuals();

    void UpdateVisuals()
    {
        float n = NormalizedValue;
        if (FillRect is not null && FillRect) { FillRect.AnchorMin = new Vector2(0, FillRect.AnchorMin.Y); FillRect.AnchorMax = new Vector2(n, FillRect.AnchorMax.Y); }
        if (HandleRect is not null && HandleRect) { HandleRect.AnchorMin = new Vector2(n, HandleRect.AnchorMin.Y); HandleRect.AnchorMax = new Vector2(n, HandleRect.AnchorMax.Y); }
    }

    void SetFromPointer(Vector2 screen)
    {
        if (!IsInteractable() || Transform is not RectTransform rt) return;
        var local = rt.ScreenToLocal(screen);
        var r = rt.Rect;
        if (r.Width <= 0) return;
        // With a left edge at -100 and width 200, local X 50 gives 0.75; the setter clamps places
        // beyond the ends.
        NormalizedValue = (local.X - r.X) / r.Width;
    }

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        SetFromPointer(e.Position);
    }

    public void OnBeginDrag(PointerEventData e) => SetFromPointer(e.Position);
    public void OnDrag(PointerEventData e) => SetFromPointer(e.Position);
}
