using System.Numerics;

namespace Festival.Engine;

/// <summary>
/// The interface of one context: its canvases, the layout pass, the pointer event system and the drawing
/// walk. Created by the first canvas; registers the interface draw pass.
/// </summary>
public sealed class UISystem : IEngineSystem
{
    readonly List<Canvas> canvases = new();
    int registrations;
    internal string clipboard = "";

    public static UISystem Current => EngineContext.Current.GetSystem<UISystem>();

    public EventSystem Events { get; }

    /// <summary>
    /// How much larger than authored every label's text is asked to be (the player's text size: 1, 1.25,
    /// 1.5). A label takes the largest size up to that which its rectangle still holds, never less than
    /// its own (see <see cref="Text.Layout"/>). At most <see cref="MaxTextScale"/>.
    /// </summary>
    public float TextScale
    {
        get => textScale;
        set => textScale = float.IsFinite(value) ? Math.Clamp(value, 1f, MaxTextScale) : 1f;
    }
    float textScale = 1f;

    public const float MaxTextScale = 2f;

    /// <summary>High contrast: every label is drawn on a solid plate and the focus ring is thick, black and yellow.</summary>
    public bool HighContrast { get; set; }

    /// <summary>The keyboard and gamepad focus.</summary>
    public FocusNavigator Focus { get; }

    public UISystem()
    {
        Events = new EventSystem(this);
        Focus = new FocusNavigator(this);
    }

    // The painter is the platform's (EngineContext.UIPainter); without one the pass draws nothing.
    void IEngineSystem.Attached(EngineContext context) => DrawPasses.Add(context, "ui", DrawPasses.Interface, ctx =>
    {
        if (ctx.uiPainter is not { } painter) return;
        Draw(painter);
        painter.EndPass();
    });

    public int Order => 100;

    internal void Add(Canvas c)
    {
        if (canvases.Contains(c)) return;
        c.registration = registrations++;
        canvases.Add(c);
    }

    internal void Remove(Canvas c) => canvases.Remove(c);

    readonly List<Canvas> sorted = new();

    static readonly Comparison<Canvas> BottomFirst = (a, b)
        => a.SortingOrder != b.SortingOrder ? a.SortingOrder.CompareTo(b.SortingOrder) : a.registration.CompareTo(b.registration);

    /// <summary>
    /// Live canvases, bottom first. Asked several times a frame, so it is one list sorted again in
    /// place at each call: read it by index, before asking again.
    /// </summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            canvases.RemoveAll(c => c.IsDestroyed);
            sorted.Clear();
            sorted.AddRange(canvases);
            sorted.Sort(BottomFirst);
            return sorted;
        }
    }

    public void Update(float dt)
    {
        Layout();
        Events.Process();
        Focus.Process();
    }

    public void LateUpdate(float dt) => Layout();

    /// <summary>Fits canvases to the screen and runs layout groups, parents before children.</summary>
    public void Layout()
    {
        var p = EngineContext.Current.Platform;
        var list = Canvases;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.IsActiveAndEnabled) continue;
            c.FitScreen(p.ScreenWidth, p.ScreenHeight);
            LayoutNode(c.Transform);
        }
    }

    static void LayoutNode(Transform t)
    {
        if (!t.GameObject.ActiveSelf) return;
        if (t is RectTransform rt) rt.ApplyLocal();
        var components = t.GameObject.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is ILayoutGroup g and Component { Enabled: true }) g.ApplyLayout();
        for (int i = 0; i < t.ChildCount; i++) LayoutNode(t.GetChild(i));
    }

    /// <summary>The top-most raycast target under a screen point, or null.</summary>
    public GameObject? Raycast(Vector2 screen)
    {
        var list = Canvases;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (!list[i].IsActiveAndEnabled) continue;
            var hit = RaycastNode(list[i].Transform, screen);
            if (hit is not null) return hit;
        }
        return null;
    }

    static GameObject? RaycastNode(Transform t, Vector2 screen)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf) return null;
        if (go.GetComponent<CanvasGroup>() is { Enabled: true, BlocksRaycasts: false }) return null;
        if (go.GetComponent<RectMask2D>() is { Enabled: true } && t is RectTransform mrt && !mrt.ContainsScreenPoint(screen)) return null;
        for (int i = t.ChildCount - 1; i >= 0; i--)
        {
            var hit = RaycastNode(t.GetChild(i), screen);
            if (hit is not null) return hit;
        }
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Graphic { Enabled: true, RaycastTarget: true } g && g.Raycast(screen)) return go;
        return null;
    }

    /// <summary>Draws every canvas, bottom first, each tree in sibling order.</summary>
    public void Draw(IUIPainter painter)
    {
        Layout();
        var list = Canvases;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is { IsActiveAndEnabled: true } c) DrawNode(c.Transform, painter, new PaintState(1f, c.ScaleFactor));
        Focus.DrawRing(painter);
    }

    static void DrawNode(Transform t, IUIPainter painter, PaintState state)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf) return;
        if (go.GetComponent<CanvasGroup>() is { Enabled: true } group)
        {
            state = state with { Alpha = state.Alpha * group.Alpha };
            if (state.Alpha <= 0.001f) return;
        }
        bool clip = go.GetComponent<RectMask2D>() is { Enabled: true } && t is RectTransform;
        if (clip) painter.PushClip(((RectTransform)t).WorldRect);
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Graphic { Enabled: true } g) g.Paint(painter, state);
        for (int i = 0; i < t.ChildCount; i++) DrawNode(t.GetChild(i), painter, state);
        if (clip) painter.PopClip();
    }
}

/// <summary>A component that places its children (run by the layout pass before they are drawn).</summary>
public interface ILayoutGroup
{
    void ApplyLayout();
}

/// <summary>Clips the drawing and the pointer of its subtree to its rectangle (a scroll view's viewport).</summary>
public sealed partial class RectMask2D : Component { }
