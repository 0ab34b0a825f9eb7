using System.Runtime.CompilerServices;
using System.Text;

namespace Festival.Engine;

/// <summary>What the keys and gamepad do in the interface.</summary>
public enum UIAction { Up, Down, Left, Right, Press, Back, Next, Settings }

/// <summary>
/// Which keys and gamepad buttons do each <see cref="UIAction"/>, one table per game. Each action has its
/// keys and its buttons; binding a key or button that another action uses either asks first (the other
/// action is returned and nothing changes) or swaps the two (the other action takes the first key or
/// button the rebound one had). <see cref="Save"/> writes the table as text and <see cref="Load"/> reads
/// it back, keeping the defaults for whatever a damaged text does not say.
/// </summary>
public sealed class KeyBindings
{
    static readonly ConditionalWeakTable<EngineContext, KeyBindings> PerContext = [];

    /// <summary>The table of the running game.</summary>
    public static KeyBindings Current => PerContext.GetValue(EngineContext.Current, _ => new KeyBindings());

    static readonly Dictionary<UIAction, KeyCode[]> DefaultKeys = new()
    {
        [UIAction.Up] = [KeyCode.UpArrow],
        [UIAction.Down] = [KeyCode.DownArrow],
        [UIAction.Left] = [KeyCode.LeftArrow],
        [UIAction.Right] = [KeyCode.RightArrow],
        [UIAction.Press] = [KeyCode.Return, KeyCode.Space],
        [UIAction.Back] = [KeyCode.Escape],
        [UIAction.Next] = [KeyCode.Tab],
        [UIAction.Settings] = [],
    };

    static readonly Dictionary<UIAction, PadButton[]> DefaultPads = new()
    {
        [UIAction.Up] = [PadButton.Up],
        [UIAction.Down] = [PadButton.Down],
        [UIAction.Left] = [PadButton.Left],
        [UIAction.Right] = [PadButton.Right],
        [UIAction.Press] = [PadButton.A],
        [UIAction.Back] = [PadButton.B],
        [UIAction.Next] = [],
        [UIAction.Settings] = [PadButton.Start],
    };

    readonly Dictionary<UIAction, List<KeyCode>> keys = [];
    readonly Dictionary<UIAction, List<PadButton>> pads = [];

    public KeyBindings() => Reset();

    /// <summary>Every action in the order the keys panel lists them.</summary>
    public static IReadOnlyList<UIAction> Actions { get; } = Enum.GetValues<UIAction>();

    /// <summary>Raised after any change (to store the table).</summary>
    public event Action? Changed;

    public IReadOnlyList<KeyCode> KeysOf(UIAction action) => keys[action];
    public IReadOnlyList<PadButton> PadsOf(UIAction action) => pads[action];

    /// <summary>The action that uses <paramref name="key"/>, if any.</summary>
    public UIAction? UserOf(KeyCode key) => Owner(keys, key);
    public UIAction? UserOf(PadButton button) => Owner(pads, button);

    /// <summary>
    /// Makes <paramref name="key"/> the key of <paramref name="action"/>. When another action uses it, that
    /// action is returned and nothing changes unless <paramref name="swap"/>, which gives it the first key
    /// <paramref name="action"/> had. Null when the key was free (or already this action's).
    /// </summary>
    public UIAction? Bind(UIAction action, KeyCode key, bool swap = false) => BindIn(keys, action, key, KeyCode.None, swap);

    /// <inheritdoc cref="Bind(UIAction, KeyCode, bool)"/>
    public UIAction? Bind(UIAction action, PadButton button, bool swap = false) => BindIn(pads, action, button, PadButton.None, swap);

    UIAction? BindIn<T>(Dictionary<UIAction, List<T>> table, UIAction action, T input, T none, bool swap) where T : struct, Enum
    {
        if (EqualityComparer<T>.Default.Equals(input, none)) throw new ArgumentException("no key to bind", nameof(input));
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

    static UIAction? Owner<T>(Dictionary<UIAction, List<T>> table, T input) where T : struct, Enum
    {
        foreach (var (a, list) in table)
            if (list.Contains(input)) return a;
        return null;
    }

    /// <summary>Back to the keys and buttons the game comes with.</summary>
    public void Reset()
    {
        foreach (var a in Enum.GetValues<UIAction>())
        {
            keys[a] = [.. DefaultKeys[a]];
            pads[a] = [.. DefaultPads[a]];
        }
        Changed?.Invoke();
    }

    /// <summary>Whether this table is the one the game comes with.</summary>
    public bool IsDefault => Enum.GetValues<UIAction>().All(a => keys[a].SequenceEqual(DefaultKeys[a]) && pads[a].SequenceEqual(DefaultPads[a]));

    // Input -----------------------------------------------------------------------------------

    /// <summary>Whether a key of <paramref name="action"/> went down this frame; while a text field is being typed in, only keys that type nothing and move no cursor count.</summary>
    public bool KeyDown(UIAction action, bool typing = false) => keys[action].Any(k => (!typing || WorksWhileTyping(k)) && Input.GetKeyDown(k));

    public bool KeyHeld(UIAction action, bool typing = false) => keys[action].Any(k => (!typing || WorksWhileTyping(k)) && Input.GetKey(k));

    /// <summary>Escape, Tab and the function keys act while a text field has the keys; the rest belong to the field.</summary>
    public static bool WorksWhileTyping(KeyCode key) => key is KeyCode.Escape or KeyCode.Tab or (>= KeyCode.F1 and <= KeyCode.F12);
    public bool PadDown(UIAction action) => pads[action].Any(Input.GetPadDown);
    public bool PadHeld(UIAction action) => pads[action].Any(Input.GetPad);

    // Text ------------------------------------------------------------------------------------

    /// <summary>One line an action: "Press=Return,Space|A".</summary>
    public string Save()
    {
        var sb = new StringBuilder();
        foreach (var a in Enum.GetValues<UIAction>())
            sb.Append(a).Append('=').AppendJoin(',', keys[a]).Append('|').AppendJoin(',', pads[a]).Append('\n');
        return sb.ToString();
    }

    /// <summary>
    /// Reads what <see cref="Save"/> wrote. A line that cannot be read, an unknown name or a key used twice
    /// keeps that action's defaults; returns false when anything was set aside.
    /// </summary>
    public bool Load(string? text)
    {
        Reset();
        if (string.IsNullOrWhiteSpace(text)) return true;
        bool clean = true;
        var seenKeys = new HashSet<KeyCode>();
        var seenPads = new HashSet<PadButton>();
        var read = new Dictionary<UIAction, (List<KeyCode>, List<PadButton>)>();
        foreach (var raw in text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            int eq = raw.IndexOf('='), bar = raw.IndexOf('|');
            if (eq <= 0 || bar < eq || !Enum.TryParse<UIAction>(raw[..eq], false, out var a) || !Enum.IsDefined(a) || read.ContainsKey(a))
            {
                clean = false;
                continue;
            }
            var k = Parse<KeyCode>(raw[(eq + 1)..bar], KeyCode.None);
            var p = Parse<PadButton>(raw[(bar + 1)..], PadButton.None);
            if (k is null || p is null) { clean = false; continue; }
            read[a] = (k, p);
        }
        foreach (var (a, (k, p)) in read)
        {
            if (k.Any(x => !seenKeys.Add(x)) || p.Any(x => !seenPads.Add(x))) { clean = false; continue; }
            (keys[a], pads[a]) = (k, p);
        }
        // A default left in place may now clash with a read one: the read one wins.
        foreach (var a in Enum.GetValues<UIAction>())
        {
            if (read.ContainsKey(a)) continue;
            keys[a].RemoveAll(x => read.Values.Any(r => r.Item1.Contains(x)));
            pads[a].RemoveAll(x => read.Values.Any(r => r.Item2.Contains(x)));
        }
        Changed?.Invoke();
        return clean;
    }

    static List<T>? Parse<T>(string part, T none) where T : struct, Enum
    {
        var list = new List<T>();
        foreach (var name in part.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (!Enum.TryParse<T>(name, false, out var v) || !Enum.IsDefined(v) || EqualityComparer<T>.Default.Equals(v, none) || list.Contains(v)) return null;
            list.Add(v);
        }
        return list;
    }
}
