using System.Numerics;

namespace Festival.Engine;

/// <summary>
/// A screen-space overlay: its rectangle covers the screen, scaled by its <see cref="CanvasScaler"/>, and its
/// graphics are drawn after the 3-D view, children in sibling order. Canvases with a higher
/// <see cref="SortingOrder"/> are drawn on top and get the pointer first.
/// </summary>
public sealed partial class Canvas : Component
{
    public int SortingOrder;

    /// <summary>Screen pixels per canvas unit (set by the scaler each frame when there is one).</summary>
    public float ScaleFactor { get => scaleFactor; internal set => scaleFactor = value; }
    [SerializeField] float scaleFactor = 1f;

    internal int registration;

    public RectTransform? RectTransform => Transform as RectTransform;

    protected internal override void OnEnable() => UISystem.Current.Add(this);

    protected internal override void OnDisable() => UISystem.Current.Remove(this);

    /// <summary>Fits the root rectangle to a screen of the given size.</summary>
    internal void FitScreen(int width, int height)
    {
        if (RectTransform is not { } rt) return;
        var scaler = GetComponent<CanvasScaler>();
        ScaleFactor = scaler is { Enabled: true } ? scaler.ScaleFor(width, height) : Math.Max(ScaleFactor, 1e-4f);
        if (rt.Parent is not null) return;
        rt.LocalScale = new Vector3(ScaleFactor, ScaleFactor, 1);
        rt.Pivot = new Vector2(0.5f);
        rt.SizeDelta = new Vector2(width, height) / ScaleFactor;
        rt.AnchoredPosition = new Vector2(width, height) / 2;
    }
}
