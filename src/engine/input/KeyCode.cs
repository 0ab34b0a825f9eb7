/*
 * Defines the keys that input events and the per-frame key sets hold, and resolves a textual name
 * to one of them. The string overloads of Input's key queries run this lookup on each call, then
 * test the resulting key against the frame's sets.
 */
namespace Festival.Engine;

/// <summary>Keys the game reads. Letters and digits also have names ("z", "p", "1").</summary>
public enum KeyCode
{
    None = 0,
    Backspace, Tab, Return, Escape, Space, Delete,
    UpArrow, DownArrow, RightArrow, LeftArrow, Home, End, PageUp, PageDown, Insert,
    /// <summary>
    /// Must stay consecutive and ascending, because FromName adds an offset to Alpha0: "7" gives
    /// Alpha0 + 7, which is Alpha7.
    /// </summary>
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    /// <summary>
    /// The same rule holds here: "c" gives A + 2, which is C.
    /// </summary>
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    Minus, Equals, Comma, Period, Slash,
}

public static class KeyNames
{
    /// <summary>The key of a name: "a".."z", "0".."9", "space", "escape", "f1", … ; None when unknown.</summary>
    public static KeyCode FromName(string name)
    {
        var n = name.Trim().ToLowerInvariant();
        if (n.Length == 1)
        {
            char c = n[0];
            if (c is >= 'a' and <= 'z') return KeyCode.A + (c - 'a');
            if (c is >= '0' and <= '9') return KeyCode.Alpha0 + (c - '0');
            return c switch { ' ' => KeyCode.Space, '-' => KeyCode.Minus, '=' => KeyCode.Equals, ',' => KeyCode.Comma, '.' => KeyCode.Period, '/' => KeyCode.Slash, _ => KeyCode.None };
        }
        // "f12" parses to 12 and gives F1 + 11, so F1 to F12 must stay consecutive too. "f13"
        // fails the range check and ends as None, while "PageUp" has no arm and matches its enum
        // member, ignoring case.
        return n switch
        {
            "space" => KeyCode.Space,
            "escape" or "esc" => KeyCode.Escape,
            "return" or "enter" => KeyCode.Return,
            "backspace" => KeyCode.Backspace,
            "tab" => KeyCode.Tab,
            "delete" => KeyCode.Delete,
            "up" => KeyCode.UpArrow,
            "down" => KeyCode.DownArrow,
            "left" => KeyCode.LeftArrow,
            "right" => KeyCode.RightArrow,
            "left shift" => KeyCode.LeftShift,
            "right shift" => KeyCode.RightShift,
            "left ctrl" => KeyCode.LeftControl,
            "right ctrl" => KeyCode.RightControl,
            _ when n.Length <= 3 && n[0] == 'f' && int.TryParse(n[1..], out var f) && f is >= 1 and <= 12 => KeyCode.F1 + (f - 1),
            _ => Enum.TryParse<KeyCode>(name, true, out var k) ? k : KeyCode.None,
        };
    }
}
