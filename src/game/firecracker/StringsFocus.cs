using System.Numerics;
using Festival.Engine;

namespace Festival.Game.Firecracker;

/// <summary>
/// The hanging strings as one control for the keys and a gamepad: the ring sits on one string, left and
/// right choose the next one, and Enter, Space or A light it (a string waiting for its match).
/// </summary>
public partial class StringsFocus : Selectable
{
    public firecracker? current;

    protected override void Awake()
    {
        base.Awake();
        PressedScale = 1f;
    }

    /// <summary>The hanging strings from left to right on the screen.</summary>
    static List<(firecracker s, Rect r)> Strings()
    {
        var list = new List<(firecracker, Rect)>();
        if (Camera.main is not { } cam) return list;
        foreach (var s in EngineObject.FindObjectsOfType<firecracker>())
            if (s.instantArr is { Length: > 0 } parts && ScreenRect(cam, parts) is { } r) list.Add((s, r));
        list.Sort((a, b) => a.Item2.Center.X.CompareTo(b.Item2.Center.X));
        return list;
    }

    /// <summary>
    /// The string's bounds on the screen. The navigator asks every frame, so a long string is sampled: about
    /// 25 elements spread along it and the last one; between them the chain is close to straight, and the
    /// margin below is wider than what that can miss.
    /// </summary>
    static Rect? ScreenRect(Camera cam, GameObject[] parts)
    {
        var lo = new Vector2(float.MaxValue);
        var hi = new Vector2(float.MinValue);
        void Include(GameObject? part)
        {
            if (part is null || !part) return;
            var p = cam.WorldToScreenPoint(part.Transform.Position);
            lo = Vector2.Min(lo, new Vector2(p.X, p.Y));
            hi = Vector2.Max(hi, new Vector2(p.X, p.Y));
        }
        int step = Math.Max(1, parts.Length / 25);
        for (int i = 0; i < parts.Length; i += step) Include(parts[i]);
        if ((parts.Length - 1) % step != 0) Include(parts[^1]);
        if (lo.X > hi.X) return null;
        // The crackers' own width around their middles.
        lo -= new Vector2(24, 24);
        hi += new Vector2(24, 24);
        return new Rect(lo, hi - lo);
    }

    (firecracker s, Rect r)? Current(List<(firecracker s, Rect r)> strings)
    {
        if (strings.Count == 0) return null;
        int i = strings.FindIndex(x => x.s == current);
        if (i < 0) { current = strings[0].s; i = 0; }
        return strings[i];
    }

    public override Rect FocusRect
    {
        get
        {
            // Asked every frame: the ring's string alone, while it still hangs on the screen.
            if (current != null && current.instantArr is { Length: > 0 } parts && Camera.main is { } cam && ScreenRect(cam, parts) is { } r) return r;
            return Current(Strings())?.r ?? default;
        }
    }

    public override void Submit()
    {
        if (Current(Strings()) is { } c && c.s.IsWaiting) c.s.detonate();
    }

    public override bool Navigate(NavDirection direction)
    {
        if (direction is NavDirection.Up or NavDirection.Down) return false;
        var strings = Strings();
        if (Current(strings) is not { } c) return false;
        int i = strings.FindIndex(x => x.s == c.s) + (direction == NavDirection.Right ? 1 : -1);
        if (i < 0 || i >= strings.Count) return false;
        current = strings[i].s;
        return true;
    }
}
