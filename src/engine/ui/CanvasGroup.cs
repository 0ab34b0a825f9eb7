namespace Festival.Engine;

/// <summary>
/// Fades and gates a whole subtree: alpha multiplies every graphic below, and it can block the pointer.
/// As a colour target, opacity tweens fade the group (its colour is white at the group's alpha).
/// </summary>
public sealed partial class CanvasGroup : Component, IColorTarget
{
    public float Alpha = 1f;
    public bool Interactable = true;
    public bool BlocksRaycasts = true;

    Color IColorTarget.Color { get => Color.White.WithAlpha(Alpha); set => Alpha = value.A; }

    internal static float AlphaOf(Transform t)
    {
        float a = 1f;
        for (var p = t; p is not null; p = p.Parent)
            if (p.GetComponent<CanvasGroup>() is { Enabled: true } g) a *= g.Alpha;
        return a;
    }

    internal static bool InteractableAt(Transform t)
    {
        for (var p = t; p is not null; p = p.Parent)
            if (p.GetComponent<CanvasGroup>() is { Enabled: true, Interactable: false }) return false;
        return true;
    }
}
