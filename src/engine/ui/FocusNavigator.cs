using System.Numerics;

namespace Festival.Engine;

/// <summary>What a control is to its screen, for the keys: its main control, its way back, its settings.</summary>
[Flags]
public enum FocusRole { None = 0, Main = 1, Back = 2, Settings = 4 }

public enum NavDirection { Up, Down, Left, Right }

/// <summary>
/// Keyboard and gamepad control of the interface. The controls that can have the focus are those the
/// pointer could click right now (the top-most thing at a control's centre is the control, or nothing for
/// a control without a picture of its own), so a dialog takes the focus from what lies under it.
/// Tab / Shift+Tab go through them in reading order, the arrows and the D-pad to the nearest one in that
/// direction, Enter, Space and A press the focused one, Esc and B press the top-most way back, Start the
/// screen's settings. The focus starts on the screen's main control, and moves there again whenever the
/// focused control can no longer be reached. A ring shows it from the first key until the next press of
/// the pointer.
/// </summary>
public sealed class FocusNavigator
{
    readonly UISystem ui;
    readonly List<Selectable> reachable = new();
    // Also the reachable controls the focus skips (a full-screen dimmer that closes its panel), for Esc and Start.
    readonly List<Selectable> pressable = new();
    bool wasTyping;
    Selectable? lastMain;
    // Controls that lost the focus to something above them, oldest first.
    readonly List<Selectable> hidden = new();
    // Each control's rectangle, asked once per frame while the keys are handled: a control may work its
    // rectangle out from the scene (the hanging strings), and the reading order asks for all of them.
    readonly Dictionary<Selectable, Rect> frameRects = new(ReferenceEqualityComparer.Instance);
    bool processing;

    internal FocusNavigator(UISystem ui) => this.ui = ui;

    public static FocusNavigator Current => UISystem.Current.Focus;

    /// <summary>The control with the focus, or null when the screen has none.</summary>
    public Selectable? Focused { get; private set; }

    /// <summary>Whether the ring is shown (keys or a gamepad were used since the pointer was last pressed).</summary>
    public bool RingVisible { get; set; }

    /// <summary>The controls that can have the focus now, in drawing order (the last is on top).</summary>
    public IReadOnlyList<Selectable> Reachable => reachable;

    /// <summary>Gives the focus to <paramref name="s"/> and shows the ring.</summary>
    public void Focus(Selectable? s)
    {
        if (Focused == s) return;
        var old = Focused;
        Focused = s;
        var events = ui.Events;
        if (old is InputField && events.Selected == old.GameObject) events.Select(null);
        if (s is InputField) events.Select(s.GameObject);
    }

    internal void Process()
    {
        processing = true;
        try { ProcessKeys(); }
        finally
        {
            processing = false;
            frameRects.Clear();
        }
    }

    void ProcessKeys()
    {
        Collect();
        if (Input.GetMouseButtonDown(0))
        {
            RingVisible = false;
            // A pressed control keeps the focus, so the keys go on from where the pointer was.
            if (ui.Raycast(Input.PointerPosition) is { } hit && Owner(hit) is { } pressed && reachable.Contains(pressed)) Focused = pressed;
        }
        // Chosen for the player, not by them: a text field chosen so does not start an edit. A main control
        // that appears above the focus (a dialog opening) takes it.
        // When a dialog closes, the focus goes back to where it was before it opened.
        var main = MainControl();
        bool lost = Focused is null || !Focused || !reachable.Contains(Focused);
        bool above = !lost && main != lastMain && main is not null && reachable.IndexOf(main) > reachable.IndexOf(Focused!);
        if (lost || above)
        {
            if (Focused is not null && Focused && !hidden.Contains(Focused)) hidden.Add(Focused);
            if (hidden.Count > 8) hidden.RemoveAt(0);
            var restore = above ? null : hidden.LastOrDefault(h => h && reachable.Contains(h));
            Focused = restore ?? main;
            hidden.RemoveAll(h => !h || h == Focused);
        }
        lastMain = main;

        // A field that ended its edit this frame (Enter) still counts as typing, so that Enter does not reopen it.
        bool typingNow = Focused is InputField { IsFocused: true };
        bool typing = typingNow || wasTyping;
        wasTyping = typingNow;
        bool shift = Input.GetKey(KeyCode.LeftShift) || Input.GetKey(KeyCode.RightShift);
        var keys = KeyBindings.Current;
        if (keys.KeyDown(UIAction.Back, typing) || keys.PadDown(UIAction.Back)) { Show(); PressRole(FocusRole.Back); return; }
        if (keys.PadDown(UIAction.Settings) || keys.KeyDown(UIAction.Settings, typing)) { Show(); PressRole(FocusRole.Settings); return; }
        if (keys.KeyDown(UIAction.Next, typing) || keys.PadDown(UIAction.Next)) { Show(); Step(shift ? -1 : 1); return; }

        NavDirection? dir = null;
        foreach (var (action, way) in Directions)
            if (keys.KeyDown(action, typing)) { dir = way; break; }
        // The pad wins over the keys when both are pressed.
        foreach (var (action, way) in Directions)
            if (keys.PadDown(action)) { dir = way; break; }
        dir = Repeat(dir, typing);
        if (dir is { } d)
        {
            Show();
            if (Focused is not null && Focused.Navigate(d)) return;
            Move(d);
            return;
        }

        bool submit = keys.PadDown(UIAction.Press) || keys.KeyDown(UIAction.Press, typing);
        if (submit && Focused is not null)
        {
            Show();
            Focused.Submit();
        }
    }

    void Show() => RingVisible = true;

    /// <summary>Seconds a direction is held before it repeats, and between repeats.</summary>
    public const float RepeatDelay = 0.4f, RepeatInterval = 0.12f;

    NavDirection? repeatDir;
    float repeatAt;

    /// <summary>A held arrow or D-pad direction moves again after <see cref="RepeatDelay"/>, then every <see cref="RepeatInterval"/>.</summary>
    NavDirection? Repeat(NavDirection? pressed, bool typing)
    {
        float now = Time.UnscaledTime;
        if (pressed is { } p)
        {
            repeatDir = p;
            repeatAt = now + RepeatDelay;
            return p;
        }
        if (repeatDir is not { } d || !Held(d, typing)) { repeatDir = null; return null; }
        if (now < repeatAt) return null;
        repeatAt = now + RepeatInterval;
        return d;
    }

    static readonly (UIAction Action, NavDirection Direction)[] Directions =
        [(UIAction.Up, NavDirection.Up), (UIAction.Down, NavDirection.Down), (UIAction.Left, NavDirection.Left), (UIAction.Right, NavDirection.Right)];

    static bool Held(NavDirection d, bool typing)
    {
        var action = Directions.First(x => x.Direction == d).Action;
        var keys = KeyBindings.Current;
        return keys.PadHeld(action) || keys.KeyHeld(action, typing);
    }

    /// <summary>Presses the top-most reachable control with <paramref name="role"/>.</summary>
    void PressRole(FocusRole role)
    {
        for (int i = pressable.Count - 1; i >= 0; i--)
            if ((pressable[i].Role & role) != 0) { pressable[i].Submit(); return; }
    }

    /// <summary>The top-most main control, else the first control in reading order that is not a way back.</summary>
    Selectable? MainControl()
    {
        for (int i = reachable.Count - 1; i >= 0; i--)
            if ((reachable[i].Role & FocusRole.Main) != 0) return reachable[i];
        // Not the way out (a panel's close button in its corner) when there is anything else.
        var order = ReadingOrder();
        return order.FirstOrDefault(s => (s.Role & FocusRole.Back) == 0) ?? order.FirstOrDefault();
    }

    void Step(int by)
    {
        var order = ReadingOrder();
        if (order.Count == 0) return;
        int i = Focused is null ? -1 : order.IndexOf(Focused);
        int next = i < 0 ? (by > 0 ? 0 : order.Count - 1) : ((i + by) % order.Count + order.Count) % order.Count;
        Focus(order[next]);
    }

    /// <summary>Top row first, each row from left to right; controls whose middles are within half a height share a row.</summary>
    public List<Selectable> ReadingOrder()
    {
        var items = reachable.Select(s => (s, r: RectOf(s))).OrderByDescending(x => x.r.Center.Y).ToList();
        var result = new List<Selectable>();
        int start = 0;
        while (start < items.Count)
        {
            var first = items[start].r;
            int end = start + 1;
            while (end < items.Count && first.Center.Y - items[end].r.Center.Y < MathF.Min(first.Height, items[end].r.Height) / 2) end++;
            result.AddRange(items.Skip(start).Take(end - start).OrderBy(x => x.r.Center.X).Select(x => x.s));
            start = end;
        }
        return result;
    }

    void Move(NavDirection d)
    {
        if (Focused is null) { Focus(MainControl()); return; }
        var from = RectOf(Focused).Center;
        var axis = d switch { NavDirection.Up => Vector2.UnitY, NavDirection.Down => -Vector2.UnitY, NavDirection.Left => -Vector2.UnitX, _ => Vector2.UnitX };
        Selectable? best = null;
        float bestScore = float.MaxValue;
        foreach (var s in reachable)
        {
            if (s == Focused) continue;
            var delta = RectOf(s).Center - from;
            float along = Vector2.Dot(delta, axis);
            if (along <= 1f) continue;
            float across = MathF.Abs(delta.X * axis.Y - delta.Y * axis.X);
            // Straight ahead wins over nearer but far to the side.
            float score = along + 2f * across;
            if (score < bestScore) { bestScore = score; best = s; }
        }
        if (best is not null) Focus(best);
    }

    Rect RectOf(Selectable s)
    {
        if (!processing) return s.FocusRect;
        if (!frameRects.TryGetValue(s, out var r)) frameRects[s] = r = s.FocusRect;
        return r;
    }

    static Selectable? Owner(GameObject hit)
    {
        for (var t = hit.Transform; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<Selectable>() is { } s) return s;
        return null;
    }

    void Collect()
    {
        frameRects.Clear();
        reachable.Clear();
        pressable.Clear();
        var canvases = ui.Canvases;
        for (int i = 0; i < canvases.Count; i++)
            if (canvases[i] is { IsActiveAndEnabled: true } c) CollectNode(c.Transform);
    }

    void CollectNode(Transform t)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf) return;
        var components = go.Components;
        for (int k = 0; k < components.Count; k++)
        {
            if (components[k] is not Selectable s) continue;
            if (!s.IsActiveAndEnabled || !s.IsInteractable() || t is not RectTransform || !Reaches(s)) continue;
            pressable.Add(s);
            if (s.Focusable) reachable.Add(s);
        }
        for (int i = 0; i < t.ChildCount; i++) CollectNode(t.GetChild(i));
    }

    /// <summary>
    /// Whether the pointer could press it: at its centre, or (a control only partly covered, like the
    /// dimmer around a panel's card) a little inside one of its corners.
    /// </summary>
    bool Reaches(Selectable s)
    {
        var r = RectOf(s);
        if (r.Width < 1 || r.Height < 1) return false;
        bool pictured = false;
        var components = s.GameObject.Components;
        for (int k = 0; k < components.Count && !pictured; k++)
            pictured = components[k] is Graphic { Enabled: true, RaycastTarget: true };
        float ix = MathF.Min(8f, r.Width / 4), iy = MathF.Min(8f, r.Height / 4);
        Span<Vector2> points = [r.Center, new(r.X + ix, r.Y + iy), new(r.XMax - ix, r.Y + iy), new(r.X + ix, r.YMax - iy), new(r.XMax - ix, r.YMax - iy)];
        for (int i = 0; i < (pictured ? points.Length : 1); i++)
        {
            var hit = ui.Raycast(points[i]);
            if (hit is null ? !pictured : hit.Transform.IsChildOf(s.Transform)) return true;
        }
        return false;
    }

    /// <summary>Draws the ring: a light band inside a dark one, so it shows on gold and on red alike.</summary>
    internal void DrawRing(IUIPainter painter)
    {
        if (!RingVisible || Focused is null || !Focused || !Focused.IsActiveAndEnabled) return;
        var r = RectOf(Focused);
        float pad = 6f * MathF.Max(0.5f, painter.ScreenHeight / 720f);
        if (ui.HighContrast)
        {
            // Thick yellow between two black bands: the most contrast on any colour behind.
            painter.Outline(new Quad(r.Center, r.Size + new Vector2(7 * pad, 7 * pad), 0), Color.Black, pad * 1.2f, pad * 3.5f);
            painter.Outline(new Quad(r.Center, r.Size + new Vector2(4.8f * pad, 4.8f * pad), 0), new Color(1f, 0.9f, 0f, 1f), pad * 1.8f, pad * 2.5f);
            painter.Outline(new Quad(r.Center, r.Size + new Vector2(1.4f * pad, 1.4f * pad), 0), Color.Black, pad * 0.8f, pad);
            return;
        }
        var outer = new Quad(r.Center, r.Size + new Vector2(4 * pad, 4 * pad), 0);
        var inner = new Quad(r.Center, r.Size + new Vector2(2 * pad, 2 * pad), 0);
        painter.Outline(outer, new Color(0.18f, 0.0f, 0.03f, 0.95f), pad * 1.3f, pad * 3);
        painter.Outline(inner, Focused.HoldsFocus ? new Color(1f, 0.82f, 0.25f, 1f) : new Color(1f, 1f, 1f, 1f), pad * 0.8f, pad * 2);
    }
}
