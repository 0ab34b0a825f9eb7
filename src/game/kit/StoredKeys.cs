using System.Runtime.CompilerServices;
using Festival.Engine;

namespace Festival.Game.Kit;

/// <summary>The game's key and gamepad bindings kept with the preferences: read once a game, written at every change.</summary>
public static class StoredKeys
{
    static readonly ConditionalWeakTable<KeyBindings, object> Attached = [];

    /// <summary>Adds the game's own actions, reads the stored bindings into this game's table and stores every later change (once a game).</summary>
    public static void Attach()
    {
        var keys = KeyBindings.Current;
        if (Attached.TryGetValue(keys, out _)) return;
        Attached.Add(keys, new object());
        GameKeys.DefineIn(keys);
        if (!keys.Load(Prefs.GetString(PrefKeys.Keys, "")))
            Log.Warning("Some stored key bindings could not be read; those actions keep their usual keys.");
        keys.Changed += () => Prefs.SetString(PrefKeys.Keys, keys.IsDefault ? "" : keys.Save());
    }
}
