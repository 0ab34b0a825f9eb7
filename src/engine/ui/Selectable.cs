namespace Festival.Engine;

/// <summary>The colours a selectable multiplies into its target graphic in each state.</summary>
public record struct ColorBlock(Color Normal, Color Highlighted, Color Pressed, Color Disabled, float FadeDuration)
{
    public static readonly ColorBlock Default = new(Color.White, new Color(1.08f, 1.08f, 1.08f), new Color(0.78f, 0.78f, 0.78f),
        new Color(0.6f, 0.6f, 0.6f, 0.6f), 0.1f);
}

public enum SelectionState { Normal, Highlighted, Pressed, Disabled }

/// <summary>
/// Base of the controls: interactable or not, and a hover, pressed and disabled look on its target graphic
/// (a colour tint, faded over a tenth of a second; pressed controls also shrink slightly).
/// </summary>
public abstract partial class Selectable : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    [SerializeField] bool interactable = true;
    public Graphic? TargetGraphic;
    public ColorBlock Colors = ColorBlock.Default;
    /// <summary>Scale of the control while pressed (1 = none).</summary>
    public float PressedScale = 0.96f;
    /// <summary>Whether the keys and the gamepad can give it the focus.</summary>
    public bool Focusable = true;
    /// <summary>What it is to its screen: the main control (focused first), the way back (Esc), the settings (Start).</summary>
    public FocusRole Role;

    bool pointerInside, pointerDown;
    Color tint = Color.White;
    bool scaled;

    public bool Interactable
    {
        get => interactable;
        set => interactable = value;
    }

    /// <summary>Interactable here and not switched off by a canvas group above.</summary>
    public bool IsInteractable() => interactable && CanvasGroup.InteractableAt(Transform);

    public SelectionState CurrentState =>
        !IsInteractable() ? SelectionState.Disabled
        : pointerDown && pointerInside ? SelectionState.Pressed
        : pointerInside ? SelectionState.Highlighted
        : SelectionState.Normal;

    protected internal override void Awake() => TargetGraphic ??= GetComponent<Graphic>();

    protected internal override void OnDisable()
    {
        pointerInside = pointerDown = false;
        ApplyLook(true);
    }

    protected internal override void Update() => ApplyLook(false);

    void ApplyLook(bool instant)
    {
        var want = CurrentState switch
        {
            SelectionState.Disabled => Colors.Disabled,
            SelectionState.Pressed => Colors.Pressed,
            SelectionState.Highlighted => Colors.Highlighted,
            _ => Colors.Normal,
        };
        float k = instant || Colors.FadeDuration <= 0 ? 1f : Math.Clamp(Time.UnscaledDeltaTime / Colors.FadeDuration, 0f, 1f);
        tint = Color.Lerp(tint, want, k);
        if (TargetGraphic is not null && TargetGraphic) TargetGraphic.stateTint = tint;

        bool pressed = CurrentState == SelectionState.Pressed && PressedScale != 1f;
        if (pressed && !scaled) { Transform.LocalScale *= PressedScale; scaled = true; }
        else if (!pressed && scaled) { Transform.LocalScale /= PressedScale; scaled = false; }
    }

    /// <summary>Gives each of <paramref name="controls"/> (those that exist) <paramref name="role"/> as well.</summary>
    public static void Mark(FocusRole role, params Selectable?[] controls)
    {
        foreach (var c in controls)
            if (c is not null) c.Role |= role;
    }

    /// <summary>Where the focus ring goes, in screen pixels: the control's rectangle, unless it stands for something else on the screen.</summary>
    public virtual Rect FocusRect => ((RectTransform)Transform).WorldRect;

    /// <summary>Whether the control holds on to the keys (a block taken hold of): the ring then shows in gold.</summary>
    public virtual bool HoldsFocus => false;

    /// <summary>Enter, Space or the gamepad's A on the focused control: what a click on it does.</summary>
    public virtual void Submit() { }

    /// <summary>An arrow or the D-pad on the focused control; true when the control used it (the focus stays).</summary>
    public virtual bool Navigate(NavDirection direction) => false;

    public virtual void OnPointerEnter(PointerEventData e) => pointerInside = true;
    public virtual void OnPointerExit(PointerEventData e) => pointerInside = false;

    public virtual void OnPointerDown(PointerEventData e)
    {
        if (e.Button != 0) return;
        pointerDown = true;
        ApplyLook(true);
    }

    public virtual void OnPointerUp(PointerEventData e)
    {
        pointerDown = false;
        ApplyLook(false);
    }
}
