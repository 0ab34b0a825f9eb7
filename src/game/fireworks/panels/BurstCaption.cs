using System.Numerics;
using Festival.Engine;
using Festival.Game.Kit;

namespace Festival.Game.Fireworks;

/// <summary>
/// The name of what a launch or display button sets off, in a small box beside its panel, while the
/// pointer is over the button or the keys or a gamepad have given it the focus. Only a button the pointer
/// could press now counts: none of a panel swung away or under a dialog.
/// </summary>
public partial class BurstCaption : Component
{
    public Button[] buttons = [];
    /// <summary>The buttons' panel: the box stands just outside its edge on <see cref="side"/>.</summary>
    public RectTransform? panel;
    /// <summary>The box, a child of the canvas's full-screen root, with <see cref="label"/> inside.</summary>
    public RectTransform? box;
    public Text? label;
    /// <summary>+1: the box stands right of the panel; −1: left of it.</summary>
    public float side = 1f;
    /// <summary>Room around the text inside the box, and between the panel and the box (canvas units).</summary>
    public Vector2 padding = new(26, 12);
    public float gap = 14f;
    /// <summary>The caption of button i.</summary>
    [NotCopied] public Func<int, string>? textOf;

    /// <summary>The button whose name shows, or −1.</summary>
    public int Shown { get; private set; } = -1;
    [NotCopied] SystemLanguage shownIn;
    [NotCopied] string shownText = "";

    protected override void Start() => box?.GameObject.SetActive(false);

    protected override void LateUpdate()
    {
        int target = Target();
        if (target < 0 || box is null || label is null || textOf is null)
        {
            if (Shown >= 0) box?.GameObject.SetActive(false);
            Shown = -1;
            return;
        }
        var language = Localization.Instance.curLanguage;
        if (target != Shown || language != shownIn)
        {
            string text = textOf(target);
            // A language change or a lock opened while it shows changes the text.
            if (text != shownText || target != Shown) label.Value = text;
            (Shown, shownIn, shownText) = (target, language, text);
        }
        box.GameObject.SetActive(true);
        Place(buttons[target]);
    }

    /// <summary>The hovered button, else the focused one while the ring shows; −1 for none.</summary>
    int Target()
    {
        var focus = FocusNavigator.Current;
        var reachable = focus.Reachable;
        int focused = -1;
        for (int i = 0; i < buttons.Length; i++)
        {
            var b = buttons[i];
            if (b is null || !b.GameObject.ActiveInHierarchy || !Contains(reachable, b)) continue;
            if (b.CurrentState is SelectionState.Highlighted or SelectionState.Pressed) return i;
            if (focus.RingVisible && focus.Focused == b) focused = i;
        }
        return focused;
    }

    static bool Contains(IReadOnlyList<Selectable> list, Selectable s)
    {
        for (int i = 0; i < list.Count; i++)
            if (list[i] == s) return true;
        return false;
    }

    /// <summary>Sizes the box to its text and stands it level with <paramref name="button"/>, outside the panel, on the screen.</summary>
    void Place(Button button)
    {
        if (box!.Parent is not RectTransform parent) return;
        var size = label!.PreferredSize + 2 * padding;
        box.SizeDelta = size;
        var buttonRect = ((RectTransform)button.Transform).WorldRect;
        var edge = (panel ?? (RectTransform)button.Transform).WorldRect;
        float screenX = side > 0 ? edge.XMax : edge.X;
        var at = parent.ScreenToLocal(new Vector2(screenX, buttonRect.Center.Y));
        var area = parent.Rect;
        // The box's middle, from the pivot of the parent (the canvas root): beside the panel, inside the screen.
        float x = at.X + side * (gap + size.X / 2);
        x = Math.Clamp(x, area.X + size.X / 2, MathF.Max(area.X + size.X / 2, area.XMax - size.X / 2));
        float y = Math.Clamp(at.Y, area.Y + size.Y / 2, MathF.Max(area.Y + size.Y / 2, area.YMax - size.Y / 2));
        box.AnchorMin = box.AnchorMax = parent.Pivot;
        box.Pivot = new Vector2(0.5f);
        box.AnchoredPosition = new Vector2(x, y);
    }
}
