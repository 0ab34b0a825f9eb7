namespace Festival.Engine;

/// <summary>
/// An on/off switch. A click flips it (inside a group that does not allow all off, clicking the chosen
/// toggle keeps it on); <see cref="Graphic"/> (a check mark) is shown while on; changes run
/// <see cref="OnValueChanged"/>.
/// </summary>
public partial class Toggle : Selectable, IPointerClickHandler
{
    [SerializeField] bool isOn;
    [SerializeField] ToggleGroup? group;
    /// <summary>Shown while on.</summary>
    public Graphic? Graphic;
    public ValueEvent<bool> OnValueChanged = new();

    public bool IsOn
    {
        get => isOn;
        set => Set(value, true);
    }

    /// <summary>
    /// Silent for this toggle only: others that the group switches off still notify their
    /// listeners.
    /// </summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    public ToggleGroup? Group
    {
        get => group;
        set
        {
            group?.Unregister(this);
            group = value;
            // An inactive toggle is not added here; OnEnable does that later.
            if (group is not null && IsActiveAndEnabled) group.Register(this);
            if (group is not null && isOn) group.NotifyOn(this);
        }
    }

    void Set(bool value, bool notify)
    {
        // Besides skipping needless events, this ends the exchange with the group, as a toggle
        // going off never calls NotifyOn.
        if (isOn == value) return;
        isOn = value;
        ShowGraphic();
        if (isOn && group is not null) group.NotifyOn(this);
        if (notify) OnValueChanged.Invoke(isOn);
    }

    void ShowGraphic()
    {
        if (Graphic is not null && Graphic) Graphic.Enabled = isOn;
    }

    protected internal override void OnEnable()
    {
        group?.Register(this);
        ShowGraphic();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        group?.Unregister(this);
    }

    public virtual void OnPointerClick(PointerEventData e)
    {
        if (e.Button != 0) return;
        Submit();
    }

    public override void Submit()
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        // Holds back only clicks and keys; code can still set IsOn to false.
        if (isOn && group is not null && !group.AllowSwitchOff) return;
        IsOn = !isOn;
    }
}

/// <summary>Keeps at most one of its toggles on.</summary>
public sealed partial class ToggleGroup : Component
{
    public bool AllowSwitchOff;
    readonly List<Toggle> toggles = new();

    internal void Register(Toggle t) { if (!toggles.Contains(t)) toggles.Add(t); }
    internal void Unregister(Toggle t) => toggles.Remove(t);

    public IEnumerable<Toggle> ActiveToggles() => toggles.Where(t => t.IsOn);

    internal void NotifyOn(Toggle chosen)
    {
        // Loops over a copy because listeners run inside and may add or remove members.
        foreach (var t in toggles.ToArray())
            if (t != chosen && t.IsOn) t.IsOn = false;
    }

    public void SetAllTogglesOff()
    {
        foreach (var t in toggles.ToArray()) t.IsOn = false;
    }
}
