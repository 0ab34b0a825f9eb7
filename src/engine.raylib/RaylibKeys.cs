/*
 * Pairs engine key codes with raylib keys in one table, built once, and derives the reverse lookup
 * from it. Window events and raylib's queue of presses are translated through the lookup, while
 * per-frame polling walks the table itself to find held keys that were let go.
 */
using RL = Raylib_cs;

namespace Festival.Engine;

/// <summary>The raylib key of every engine key code.</summary>
internal static class RaylibKeys
{
    public static readonly (KeyCode Code, RL.KeyboardKey Key)[] Map = Build();

    /// <summary>
    /// Must stay below Map: static initialisers run in textual order, so above it Map would still
    /// be null. ToDictionary throws on a repeated key, so a raylib key may appear in one pair only.
    /// </summary>
    static readonly Dictionary<int, KeyCode> byRaylib = Map.ToDictionary(m => (int)m.Key, m => m.Code);

    /// <summary>The engine key of a raylib (or window-library, the numbers are the same) key number; None when unmapped.</summary>
    public static KeyCode FromRaylib(int key) => byRaylib.GetValueOrDefault(key);

    static (KeyCode, RL.KeyboardKey)[] Build()
    {
        var list = new List<(KeyCode, RL.KeyboardKey)>
        {
            (KeyCode.Backspace, RL.KeyboardKey.Backspace), (KeyCode.Tab, RL.KeyboardKey.Tab),
            (KeyCode.Return, RL.KeyboardKey.Enter), (KeyCode.Escape, RL.KeyboardKey.Escape),
            (KeyCode.Space, RL.KeyboardKey.Space), (KeyCode.Delete, RL.KeyboardKey.Delete),
            (KeyCode.UpArrow, RL.KeyboardKey.Up), (KeyCode.DownArrow, RL.KeyboardKey.Down),
            (KeyCode.RightArrow, RL.KeyboardKey.Right), (KeyCode.LeftArrow, RL.KeyboardKey.Left),
            (KeyCode.Home, RL.KeyboardKey.Home), (KeyCode.End, RL.KeyboardKey.End),
            (KeyCode.PageUp, RL.KeyboardKey.PageUp), (KeyCode.PageDown, RL.KeyboardKey.PageDown),
            (KeyCode.Insert, RL.KeyboardKey.Insert),
            (KeyCode.LeftShift, RL.KeyboardKey.LeftShift), (KeyCode.RightShift, RL.KeyboardKey.RightShift),
            (KeyCode.LeftControl, RL.KeyboardKey.LeftControl), (KeyCode.RightControl, RL.KeyboardKey.RightControl),
            (KeyCode.LeftAlt, RL.KeyboardKey.LeftAlt), (KeyCode.RightAlt, RL.KeyboardKey.RightAlt),
            (KeyCode.Minus, RL.KeyboardKey.Minus), (KeyCode.Equals, RL.KeyboardKey.Equal),
            (KeyCode.Comma, RL.KeyboardKey.Comma), (KeyCode.Period, RL.KeyboardKey.Period),
            (KeyCode.Slash, RL.KeyboardKey.Slash),
        };
        // Adding i relies on both enums numbering their digits in sequence: i = 3 pairs Alpha0 + 3
        // with raylib's Three.
        for (int i = 0; i < 10; i++) list.Add((KeyCode.Alpha0 + i, RL.KeyboardKey.Zero + i));
        for (int i = 0; i < 26; i++) list.Add((KeyCode.A + i, RL.KeyboardKey.A + i));
        // Covers F1 to F12; FromRaylib gives None for higher function keys.
        for (int i = 0; i < 12; i++) list.Add((KeyCode.F1 + i, RL.KeyboardKey.F1 + i));
        return list.ToArray();
    }
}
