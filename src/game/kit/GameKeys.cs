using Festival.Engine;

namespace Festival.Game.Kit;

/// <summary>
/// The game's own actions on the keys panel beside the interface's: the puzzle's hint, undo, redo and best
/// line, the four rocket keys, setting off a waiting string and the photo. Each has its usual keys and
/// buttons here; the player's own choice lives in the same <see cref="KeyBindings"/> table (see <see cref="StoredKeys"/>).
/// </summary>
public static class GameKeys
{
    public static readonly InputAction Hint = new("Hint"), Undo = new("Undo"), Redo = new("Redo"), BestLine = new("BestLine");
    public static readonly InputAction Launch1 = new("Launch1"), Launch2 = new("Launch2"), Launch3 = new("Launch3"), Launch4 = new("Launch4");
    public static readonly InputAction Detonate = new("Detonate"), Screenshot = new("Screenshot");

    /// <summary>The rocket keys, first to fourth.</summary>
    public static readonly InputAction[] Launch = [Launch1, Launch2, Launch3, Launch4];

    /// <summary>Adds the game's actions, with their usual keys and buttons, to <paramref name="keys"/>.</summary>
    public static void DefineIn(KeyBindings keys)
    {
        keys.Define(Hint, [KeyCode.H], []);
        keys.Define(Undo, [new KeyChord(KeyCode.Z, Ctrl: true), KeyCode.Backspace], [PadButton.X]);
        keys.Define(Redo, [new KeyChord(KeyCode.Y, Ctrl: true), new KeyChord(KeyCode.Z, Ctrl: true, Shift: true)], [PadButton.Y]);
        keys.Define(BestLine, [KeyCode.B], [PadButton.Select]);
        for (int i = 0; i < Launch.Length; i++) keys.Define(Launch[i], [KeyCode.Alpha1 + i], []);
        keys.Define(Detonate, [KeyCode.Z], []);
        keys.Define(Screenshot, [KeyCode.S], []);
    }

    /// <summary>The running game's table, with the game's actions in it (added here when nothing has added them yet).</summary>
    public static KeyBindings Table
    {
        get
        {
            var keys = KeyBindings.Current;
            if (!keys.IsDefined(Screenshot)) DefineIn(keys);
            return keys;
        }
    }

    /// <summary>Whether a key or button of <paramref name="action"/> went down this frame in the running game.</summary>
    public static bool Down(InputAction action) => Table.Down(action);
}
