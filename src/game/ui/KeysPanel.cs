using System.Numerics;
using Festival.Engine;
using Festival.Game.Kit;

namespace Festival.Game.UI;

/// <summary>
/// "Keys and controls", reached from the menu's About panel: every action of the key table (the interface's
/// and the game's own) in two columns, each with its keys and its gamepad button. A click on either waits for
/// the new key or button (Esc gives up); one another action uses asks whether to swap the two. "Reset to
/// default" brings back the usual keys. Every change is stored at once (<see cref="StoredKeys"/>).
/// </summary>
public partial class KeysPanel : BasePanelUI
{
    /// <summary>One action's row: its name, its keys' button and its gamepad button.</summary>
    public sealed class Row
    {
        public InputAction action;
        public RectTransform? name;
        public Button? keyBtn, padBtn;
        public Text? keyText, padText;
    }

    [NotCopied] public List<Row> rows = new();
    public Button? resetBtn;

    /// <summary>The row and kind (key or pad) waiting for a press, and the frame the wait began.</summary>
    Row? waiting;
    bool waitingForPad;
    int waitFrom, listenUntil = -1;

    const int PerColumn = 10;
    const float RowPitch = 60, UprightPitch = 74;
    static readonly Vector2 WideCard = new(1560, 900), UprightCard = new(1000, 1760);

    // What moves when the window turns upright: the card, its title, note, reset and cross; one column of rows.
    [NotCopied] public RectTransform? card, title, note, reset, close;
    bool? upright;

    public static KeysPanel Build(Transform canvas)
    {
        var (panel, parts) = UIFactory.CardPanel<KeysPanel>("KeysPanel", canvas, WideCard, fitInCanvas: true);
        var (root, card) = parts;
        panel.card = (RectTransform)card;
        panel.title = parts.Title("keys_title", UIStyle.TitleSize, new Vector2(900, 80), new Vector2(0, 385)).RectTransform;
        var note = SceneKit.LocalizedLabel("Note", card, "keys_note", 28, UIStyle.Cream, new Vector2(1400, 44), new Vector2(0, 325));
        note.Alignment = TextAnchor.MiddleCenter;
        panel.note = note.RectTransform;
        var actions = GameKeys.Table.Actions;
        for (int i = 0; i < actions.Count; i++)
        {
            float x = i < PerColumn ? -385 : 385, y = 265 - (i % PerColumn) * RowPitch;
            var row = new Row { action = actions[i] };
            var name = SceneKit.LocalizedLabel("Name " + actions[i], card, NameKey(actions[i]), 30, UIStyle.GoldLight, new Vector2(300, 52), new Vector2(x - 215, y));
            name.Alignment = TextAnchor.MiddleLeft;
            row.name = name.RectTransform;
            (row.keyBtn, row.keyText) = UIFactory.Button("Key " + actions[i], card, "", new Vector2(250, 52), new Vector2(x + 80, y), primary: false);
            (row.padBtn, row.padText) = UIFactory.Button("Pad " + actions[i], card, "", new Vector2(140, 52), new Vector2(x + 285, y), primary: false);
            row.keyText.FontSize = row.padText.FontSize = 26;
            panel.rows.Add(row);
        }
        (panel.resetBtn, var resetText) = UIFactory.Button("Reset", card, "", new Vector2(340, 72), new Vector2(0, -375));
        resetText.GameObject.AddComponent<LocalizationText>().textKey = "keys_reset";
        panel.reset = (RectTransform)panel.resetBtn.Transform;
        panel.closeBtn = parts.CloseCross(80, new Vector2(725, 405));
        panel.close = (RectTransform)panel.closeBtn.Transform;
        panel.rootRect = root;
        root.GameObject.SetActive(false);
        return panel;
    }

    public override void BtnEvent()
    {
        base.BtnEvent();
        foreach (var row in rows)
        {
            row.keyBtn?.OnClick.AddListener(() => Wait(row, pad: false));
            row.padBtn?.OnClick.AddListener(() => Wait(row, pad: true));
        }
        resetBtn?.OnClick.AddListener(() =>
        {
            SceneNavigation.PlayClick();
            StopWaiting();
            GameKeys.Table.Reset();
            Refresh();
        });
    }

    public override void Show()
    {
        Refresh();
        base.Show();
    }

    public override void Hide()
    {
        StopWaiting();
        base.Hide();
    }

    protected override void LateUpdate()
    {
        if (GetComponentInParent<Canvas>()?.Transform is not RectTransform canvas) return;
        bool tall = canvas.Rect.Height > canvas.Rect.Width;
        if (upright != tall) Arrange(tall);
    }

    /// <summary>Two columns of rows on a wide card, or one column on a tall card when the window stands upright.</summary>
    public void Arrange(bool tall)
    {
        upright = tall;
        var size = tall ? UprightCard : WideCard;
        if (card is not null) card.SizeDelta = size;
        float top = size.Y / 2;
        Put(title, new Vector2(0, top - 65), new Vector2(900, 80));
        Put(note, new Vector2(0, tall ? top - 150 : top - 125), tall ? new Vector2(900, 84) : new Vector2(1400, 44));
        Put(close, new Vector2(size.X / 2 - 55, top - 45), new Vector2(80, 80));
        Put(reset, new Vector2(0, -top + 75), new Vector2(340, 72));
        for (int i = 0; i < rows.Count; i++)
        {
            float x = tall ? 0 : i < PerColumn ? -385 : 385;
            float y = tall ? top - 240 - i * UprightPitch : 265 - (i % PerColumn) * RowPitch;
            Put(rows[i].name, new Vector2(x - 215, y), new Vector2(300, 52));
            Put(rows[i].keyBtn?.Transform as RectTransform, new Vector2(x + 80, y), new Vector2(250, 52));
            Put(rows[i].padBtn?.Transform as RectTransform, new Vector2(x + 285, y), new Vector2(140, 52));
        }
    }

    static void Put(RectTransform? rect, Vector2 position, Vector2 size)
    {
        if (rect is null) return;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
    }

    /// <summary>Whether a row waits for its new key or button.</summary>
    public bool IsWaiting => waiting is not null;

    void Wait(Row row, bool pad)
    {
        SceneNavigation.PlayClick();
        Refresh();
        waiting = row;
        waitingForPad = pad;
        // The press that chose the row (Enter, a pad's A) is not its new key: reading starts next frame.
        waitFrom = Time.FrameCount + 1;
        GameKeys.Table.Listening = true;
        var label = pad ? row.padText : row.keyText;
        if (label is not null) label.Value = Localization.Instance.GetString(pad ? "keys_press_pad" : "keys_press");
    }

    void StopWaiting()
    {
        waiting = null;
        // The table stays deaf for the frame of the press, so the key that was read does nothing else.
        listenUntil = Time.FrameCount + 1;
    }

    protected override void Update()
    {
        var table = GameKeys.Table;
        if (waiting is null)
        {
            if (listenUntil >= 0 && Time.FrameCount > listenUntil)
            {
                table.Listening = false;
                listenUntil = -1;
            }
            return;
        }
        if (Time.FrameCount < waitFrom) return;
        var row = waiting;
        if (Input.GetKeyDown(KeyCode.Escape))
        {
            StopWaiting();
            Refresh();
            return;
        }
        if (waitingForPad)
        {
            foreach (var b in Enum.GetValues<PadButton>())
                if (b != PadButton.None && Input.GetPadDown(b)) { StopWaiting(); Offer(row, b, table.Bind(row.action, b), swap => table.Bind(row.action, b, swap)); return; }
            return;
        }
        foreach (var k in Enum.GetValues<KeyCode>())
        {
            if (k == KeyCode.None || KeyChord.IsModifier(k) || !Input.GetKeyDown(k)) continue;
            var (ctrl, shift) = Input.ModifiersOf(k);
            var chord = new KeyChord(k, ctrl, shift);
            StopWaiting();
            Offer(row, chord, table.Bind(row.action, chord), swap => table.Bind(row.action, chord, swap));
            return;
        }
    }

    // Bound at once when free; when another action has it, asks whether to swap.
    void Offer<T>(Row row, T input, InputAction? other, Func<bool, InputAction?> bind)
    {
        Refresh();
        if (other is not { } o) return;
        var l = Localization.Instance;
        string shown = input is KeyChord k ? KeyText(k) : PadText((PadButton)(object)input!);
        UIManager.Instance.ShowTwoBtnBox(l.GetFormatString("keys_swap", shown, l.GetString(NameKey(o)), l.GetString(NameKey(row.action))),
            l.GetString("keys_swap_btn"), l.GetString("btn_cancel"), () => { bind(true); Refresh(); }, Refresh);
    }

    /// <summary>The language key of an action's name: "key_" and the action's name.</summary>
    public static string NameKey(InputAction action) => "key_" + action.Name;

    /// <summary>Writes every row's keys and button as the table has them.</summary>
    public void Refresh()
    {
        var table = GameKeys.Table;
        string none = Localization.Instance.GetString("keys_none");
        foreach (var row in rows)
        {
            if (row.keyText is not null)
            {
                row.keyText.Value = Joined(table.KeysOf(row.action).Select(KeyText), none);
                // Two chords side by side take a smaller size to stay inside the button.
                row.keyText.FontSize = row.keyText.Value.Length > 16 ? 22 : 26;
            }
            if (row.padText is not null) row.padText.Value = Joined(table.PadsOf(row.action).Select(PadText), none);
        }
    }

    static string Joined(IEnumerable<string> names, string none)
    {
        var s = string.Join(" / ", names);
        return s.Length == 0 ? none : s;
    }

    /// <summary>A key as the player reads it: "Ctrl+Z", "Enter", "↑", "1".</summary>
    public static string KeyText(KeyChord chord) => (chord.Ctrl ? "Ctrl+" : "") + (chord.Shift ? "Shift+" : "") + chord.Key switch
    {
        >= KeyCode.Alpha0 and <= KeyCode.Alpha9 => ((char)('0' + (chord.Key - KeyCode.Alpha0))).ToString(),
        KeyCode.Return => "Enter",
        KeyCode.Escape => "Esc",
        KeyCode.UpArrow => "↑",
        KeyCode.DownArrow => "↓",
        KeyCode.LeftArrow => "←",
        KeyCode.RightArrow => "→",
        KeyCode.PageUp => "PgUp",
        KeyCode.PageDown => "PgDn",
        KeyCode.Minus => "-",
        KeyCode.Equals => "=",
        KeyCode.Comma => ",",
        KeyCode.Period => ".",
        KeyCode.Slash => "/",
        var k => k.ToString(),
    };

    /// <summary>A gamepad button as the player reads it: the D-pad's as arrows.</summary>
    public static string PadText(PadButton b) => b switch
    {
        PadButton.Up => "D↑",
        PadButton.Down => "D↓",
        PadButton.Left => "D←",
        PadButton.Right => "D→",
        var x => x.ToString(),
    };
}
