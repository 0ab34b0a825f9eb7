namespace Festival.Engine;

/// <summary>A push button: a click on it (press and release over it) runs <see cref="OnClick"/>'s listeners in order.</summary>
public partial class Button : Selectable, IPointerClickHandler
{
    public VoidEvent OnClick = new();

    public virtual void OnPointerClick(PointerEventData e)
    {
        if (e.Button != 0 || !IsActiveAndEnabled || !IsInteractable()) return;
        OnClick.Invoke();
    }

    public override void Submit()
    {
        if (IsActiveAndEnabled && IsInteractable()) OnClick.Invoke();
    }
}
