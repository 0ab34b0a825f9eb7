using System.Runtime.CompilerServices;
using System.Text;

namespace Festival.Engine;

/// <summary>What the keys and gamepad do in the interface (and the window's full screen).</summary>
public enum UIAction { Up, Down, Left, Right, Press, Back, Next, Settings, FullScreen }

/// <summary>An action of a <see cref="KeyBindings"/> table, by name: the interface's (<see cref="UIAction"/>) or one a game defines.</summary>
public readonly record struct InputAction(string Name)
{
    public static implicit operator InputAction(UIAction action) => new(action.ToString());
    public override string ToString() => Name;
}

/// <summary>A key, alone or with Ctrl and/or Shift held: "Z", "Ctrl+Z", "Ctrl+Shift+Z".</summary>
public readonly record struct KeyChord(KeyCode Key, bool Ctrl = false, bool Shift = false)
{
    public static implicit operator KeyChord(KeyCode key) => new(key);

    public override string ToString() => (Ctrl ? "Ctrl+" : "") + (Shift ? "Shift+" : "") + Key;

    /// <summary>Reads what <see cref="ToString"/> wrote; false for anything else (a modifier alone, an unknown key).</summary>
    public static bool TryParse(string text, out KeyChord chord)
    {
        chord = default;
        bool ctrl = false, shift = false;
        var rest = text.AsSpan().Trim();
        while (true)
        {
            if (rest.StartsWith("Ctrl+", StringComparison.Ordinal) && !ctrl) { ctrl = true; rest = rest[5..]; }
            else if (rest.StartsWith("Shift+", StringComparison.Ordinal) && !shift) { shift = true; rest = rest[6..]; }
            else break;
        }
        if (!Enum.TryParse<KeyCode>(rest, false, out var key) || !Enum.IsDefined(key) || key == KeyCode.None || IsModifier(key)) return false;
        chord = new KeyChord(key, ctrl, shift);
        return true;
    }

    /// <summary>Shift, Control and Alt: held with a key, never bound alone.</summary>
    public static bool IsModifier(KeyCode key) => key is >= KeyCode.LeftShift and <= KeyCode.RightAlt;
}

/// <summary>
/// Which keys and gamepad buttons do each action, one table per game: the interface's actions
/// (<see cref="UIAction"/>) and those the game adds with <see cref="Define"/>. Each action has its keys
/// (<see cref="KeyChord"/>: a key with or without Ctrl and Shift) and its buttons; binding one that another
/// action uses either asks first (the other action is returned and nothing changes) or swaps the two (the
/// other action takes the first key or button the rebound one had). <see cref="Save"/> writes the table as
/// text and <see cref="Load"/> reads it back, keeping the defaults for whatever a damaged text does not say.
/// </summary>
public sealed class KeyBindings
{
    static readonly ConditionalWeakTable<EngineContext, KeyBindings> PerContext = [];

    /// <summary>The table of the running game.</summary>
    public static KeyBindings Current => PerContext.GetValue(EngineContext.Current, _ => new KeyBindings());

    static readonly Dictionary<UIAction, KeyChord[]> InterfaceKeys = new()
    {
        [UIAction.Up] = [KeyCode.UpArrow],
        [UIAction.Down] = [KeyCode.DownArrow],
        [UIAction.Left] = [KeyCode.LeftArrow],
        [UIAction.Right] = [KeyCode.RightArrow],
        [UIAction.Press] = [KeyCode.Return, KeyCode.Space],
        [UIAction.Back] = [KeyCode.Escape],
        [UIAction.Next] = [KeyCode.Tab],
        [UIAction.Settings] = [],
        [UIAction.FullScreen] = [KeyCode.F11],
    };

    static readonly Dictionary<UIAction, PadButton[]> InterfacePads = new()
    {
        [UIAction.Up] = [PadButton.Up],
        [UIAction.Down] = [PadButton.Down],
        [UIAction.Left] = [PadButton.Left],
        [UIAction.Right] = [PadButton.Right],
        [UIAction.Press] = [PadButton.A],
        [UIAction.Back] = [PadButton.B],
        [UIAction.Next] = [],
        [UIAction.Settings] = [PadButton.Start],
        [UIAction.FullScreen] = [],
    };

    readonly List<InputAction> actions = [];
    readonly Dictionary<InputAction, (KeyChord[] Keys, PadButton[] Pads)> defaults = [];
    readonly Dictionary<InputAction, List<KeyChord>> keys = [];
    readonly Dictionary<InputAction, List<PadButton>> pads = [];

    public KeyBindings()
    {
        foreach (var a in Enum.GetValues<UIAction>())
        {
            actions.Add(a);
            defaults[a] = (InterfaceKeys[a], InterfacePads[a]);
        }
        Reset();
    }

    /// <summary>Every action in the order the keys panel lists them: the interface's, then the game's in the order defined.</summary>
    public IReadOnlyList<InputAction> Actions => actions;

    /// <summary>
    /// Adds a game action with its usual keys and buttons (once; a second call for the same name changes
    /// nothing). A usual key another action already has stays that action's.
    /// </summary>
    public void Define(InputAction action, KeyChord[] usualKeys, PadButton[] usualPads)
    {
        if (defaults.ContainsKey(action)) return;
        KeyChord[] k = [.. usualKeys.Where(c => UserOf(c) is null).Distinct()];
        PadButton[] p = [.. usualPads.Where(b => b != PadButton.None && UserOf(b) is null).Distinct()];
        actions.Add(action);
        defaults[action] = (k, p);
        keys[action] = [.. k];
        pads[action] = [.. p];
    }

    public bool IsDefined(InputAction action) => defaults.ContainsKey(action);

    /// <summary>Raised after any change (to store the table).</summary>
    public event Action? Changed;

    public IReadOnlyList<KeyChord> KeysOf(InputAction action) => keys.TryGetValue(action, out var k) ? k : [];
    public IReadOnlyList<PadButton> PadsOf(InputAction action) => pads.TryGetValue(action, out var p) ? p : [];

    /// <summary>The action that uses <paramref name="key"/>, if any.</summary>
    public InputAction? UserOf(KeyChord key) => Owner(keys, key);
    public InputAction? UserOf(PadButton button) => Owner(pads, button);

    /// <summary>
    /// Makes <paramref name="key"/> the key of <paramref name="action"/>. When another action uses it, that
    /// action is returned and nothing changes unless <paramref name="swap"/>, which gives it the first key
    /// <paramref name="action"/> had. Null when the key was free (or already this action's).
    /// </summary>
    public InputAction? Bind(InputAction action, KeyChord key, bool swap = false)
    {
        if (key.Key == KeyCode.None || KeyChord.IsModifier(key.Key)) throw new ArgumentException("no key to bind", nameof(key));
        return BindIn(keys, action, key, swap);
    }

    /// <inheritdoc cref="Bind(InputAction, KeyChord, bool)"/>
    public InputAction? Bind(InputAction action, PadButton button, bool swap = false)
    {
        if (button == PadButton.None) throw new ArgumentException("no button to bind", nameof(button));
        return BindIn(pads, action, button, swap);
    }

    InputAction? BindIn<T>(Dictionary<InputAction, List<T>> table, InputAction action, T input, bool swap) where T : struct
    {
        if (!table.ContainsKey(action)) throw new ArgumentException($"no action {action}", nameof(action));
        var other = Owner(table, input);
        if (other == action) return null;
        if (other is { } o)
        {
            if (!swap) return o;
            var list = table[o];
            int at = list.IndexOf(input);
            if (table[action].Count > 0) list[at] = table[action][0];
            else list.RemoveAt(at);
        }
        table[action].Clear();
        table[action].Add(input);
        Changed?.Invoke();
        return other;
    }

    InputAction? Owner<T>(Dictionary<InputAction, List<T>> table, T input) where T : struct
    {
        foreach (var a in actions)
            if (table[a].Contains(input)) return a;
        return null;
    }

    /// <summary>Back to the keys and buttons the game comes with.</summary>
    public void Reset()
    {
        foreach (var a in actions)
        {
            keys[a] = [.. defaults[a].Keys];
            pads[a] = [.. defaults[a].Pads];
        }
        Changed?.Invoke();
    }

    /// <summary>Whether this table is the one the game comes with.</summary>
    public bool IsDefault => actions.All(a => keys[a].SequenceEqual(defaults[a].Keys) && pads[a].SequenceEqual(defaults[a].Pads));

    // Input -----------------------------------------------------------------------------------

    /// <summary>While set, no action fires: the next key or button is being read to rebind one (the keys panel).</summary>
    public bool Listening { get; set; }

    /// <summary>Whether a key of <paramref name="action"/> went down this frame; while a text field is being typed in, only keys that type nothing and move no cursor count.</summary>
    public bool KeyDown(InputAction action, bool typing = false) => AnyKey(action, typing, down: true);

    public bool KeyHeld(InputAction action, bool typing = false) => AnyKey(action, typing, down: false);

    // Asked by many components every frame: a plain loop, so that asking allocates nothing.
    bool AnyKey(InputAction action, bool typing, bool down)
    {
        if (Listening) return false;
        var chords = KeysOf(action);
        for (int i = 0; i < chords.Count; i++)
        {
            var k = chords[i];
            if ((!typing || WorksWhileTyping(k.Key)) && (down ? Input.GetKeyDown(k.Key) : Input.GetKey(k.Key)) && Held(k)) return true;
        }
        return false;
    }

    /// <summary>
    /// Whether the modifiers <paramref name="k"/> asks for are held: Ctrl exactly as the chord says; Shift when
    /// it asks for it, and not when the same key with Shift is bound as well (so Shift+Tab still counts as Tab
    /// while Ctrl+Shift+Z and Ctrl+Z stay apart).
    /// </summary>
    bool Held(KeyChord k)
    {
        var (ctrl, shift) = Input.ModifiersOf(k.Key);
        if (ctrl != k.Ctrl) return false;
        return k.Shift ? shift : !shift || UserOf(k with { Shift = true }) is null;
    }

    /// <summary>Escape, Tab and the function keys act while a text field has the keys; the rest belong to the field.</summary>
    public static bool WorksWhileTyping(KeyCode key) => key is KeyCode.Escape or KeyCode.Tab or (>= KeyCode.F1 and <= KeyCode.F12);
    public bool PadDown(InputAction action) => !Listening && PadsOf(action).Any(Input.GetPadDown);
    public bool PadHeld(InputAction action) => !Listening && PadsOf(action).Any(Input.GetPad);

    /// <summary>A key or a button of <paramref name="action"/> went down this frame.</summary>
    public bool Down(InputAction action, bool typing = false) => KeyDown(action, typing) || PadDown(action);

    // Text ------------------------------------------------------------------------------------

    /// <summary>One line an action: "Press=Return,Space|A", "Undo=Ctrl+Z,Backspace|X".</summary>
    public string Save()
    {
        var sb = new StringBuilder();
        foreach (var a in actions)
            sb.Append(a.Name).Append('=').AppendJoin(',', keys[a]).Append('|').AppendJoin(',', pads[a]).Append('\n');
        return sb.ToString();
    }

    /// <summary>
    /// Reads what <see cref="Save"/> wrote. A line that cannot be read, an unknown action or a key used twice
    /// keeps that action's defaults; returns false when anything was set aside.
    /// </summary>
    public bool Load(string? text)
    {
        Reset();
        if (string.IsNullOrWhiteSpace(text)) return true;
        bool clean = true;
        var seenKeys = new HashSet<KeyChord>();
        var seenPads = new HashSet<PadButton>();
        var read = new Dictionary<InputAction, (List<KeyChord>, List<PadButton>)>();
        foreach (var raw in text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            int eq = raw.IndexOf('='), bar = raw.IndexOf('|');
            var a = eq > 0 ? new InputAction(raw[..eq]) : default;
            if (eq <= 0 || bar < eq || !defaults.ContainsKey(a) || read.ContainsKey(a))
            {
                clean = false;
                continue;
            }
            var k = Parse<KeyChord>(raw[(eq + 1)..bar], (string s, out KeyChord c) => KeyChord.TryParse(s, out c));
            var p = Parse<PadButton>(raw[(bar + 1)..], (string s, out PadButton b) => Enum.TryParse(s, false, out b) && Enum.IsDefined(b) && b != PadButton.None);
            if (k is null || p is null) { clean = false; continue; }
            read[a] = (k, p);
        }
        foreach (var (a, (k, p)) in read)
        {
            if (k.Any(x => !seenKeys.Add(x)) || p.Any(x => !seenPads.Add(x))) { clean = false; continue; }
            (keys[a], pads[a]) = (k, p);
        }
        // A default left in place may now clash with a read one: the read one wins.
        foreach (var a in actions)
        {
            if (read.ContainsKey(a)) continue;
            keys[a].RemoveAll(x => read.Values.Any(r => r.Item1.Contains(x)));
            pads[a].RemoveAll(x => read.Values.Any(r => r.Item2.Contains(x)));
        }
        Changed?.Invoke();
        return clean;
    }

    delegate bool TryRead<T>(string text, out T value);

    static List<T>? Parse<T>(string part, TryRead<T> tryRead)
    {
        var list = new List<T>();
        foreach (var name in part.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (!tryRead(name, out var v) || list.Contains(v)) return null;
            list.Add(v);
        }
        return list;
    }
}
