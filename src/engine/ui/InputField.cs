/*
 * Holds an editable string, turns keyboard and pointer input into edits of it, and shows the
 * result through a text component, a placeholder and a blinking caret. Selection starts an edit
 * and deselection ends it; in between, Update reads the keys each frame and finishes by redrawing
 * the caret. Insertions and deletions compute a new string and hand it to SetText, which filters,
 * limits, stores and announces it. Caret movement and deletion step over whole text elements,
 * although the caret itself is a UTF-16 index.
 */
using System.Globalization;
using System.Numerics;
using System.Text;

namespace Festival.Engine;

public enum InputContentType { Standard, IntegerNumber, Alphanumeric }

/// <summary>
/// A one-line (or multi-line) text box. Clicking it gives it the keyboard: typed characters (any Unicode,
/// Chinese included) go in at the caret, Backspace and Delete remove, the arrows, Home and End move the
/// caret, Ctrl+V pastes and Ctrl+C copies; Return (one-line) or a click elsewhere ends the edit.
/// <see cref="CharacterLimit"/> counts characters (0 = no limit).
/// </summary>
public partial class InputField : Selectable, IPointerClickHandler, ISelectHandler, IDeselectHandler
{
    [SerializeField] string text = "";
    public Text? TextComponent;
    /// <summary>Shown while the field is empty.</summary>
    public Graphic? Placeholder;
    public int CharacterLimit;
    public InputContentType ContentType = InputContentType.Standard;
    public bool MultiLine;
    public Color CaretColor = new(0.2f, 0.1f, 0.05f);
    public ValueEvent<string> OnValueChanged = new();
    public ValueEvent<string> OnEndEdit = new();

    /// <summary>
    /// Index into text in UTF-16 units, so one emoji can advance it by two or more.
    /// </summary>
    int caret;
    /// <summary>
    /// blink is the seconds since the caret was last made solid; repeatAt is the unscaled time at
    /// which a held key fires again.
    /// </summary>
    float blink, repeatAt;
    KeyCode repeatKey;
    Image? caretImage;

    public bool IsFocused { get; private set; }

    /// <summary>Caret position in UTF-16 units of <see cref="Text"/>.</summary>
    public int CaretPosition { get => caret; set => caret = Math.Clamp(value, 0, text.Length); }

    public string Text
    {
        get => text;
        set => SetText(value ?? "", true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value ?? "", false);

    /// <summary>
    /// Filtering comes before limiting, so rejected characters use up none of the limit. If the
    /// result equals the current text, the views are refreshed but OnValueChanged stays silent.
    /// </summary>
    void SetText(string value, bool notify)
    {
        value = Limit(Filter(value));
        if (value == text) { Refresh(); return; }
        text = value;
        caret = Math.Min(caret, text.Length);
        Refresh();
        if (notify) OnValueChanged.Invoke(text);
    }

    /// <summary>
    /// Shows the initial text as it stands; Filter and Limit are applied by SetText and Insert, not
    /// here.
    /// </summary>
    protected internal override void Start() => Refresh();

    void Refresh()
    {
        if (TextComponent is not null && TextComponent) TextComponent.Value = text;
        if (Placeholder is not null && Placeholder) Placeholder.Enabled = text.Length == 0;
    }

    /// <summary>
    /// Judges each text element by its first code point and keeps or drops it whole, so accents and
    /// joined emoji stay with their base character.
    /// </summary>
    string Filter(string s)
    {
        var sb = new StringBuilder(s.Length);
        var e = StringInfo.GetTextElementEnumerator(s);
        while (e.MoveNext())
        {
            var el = (string)e.Current;
            int cp = char.ConvertToUtf32(el, 0);
            if (cp == '\n' && MultiLine) { sb.Append('\n'); continue; }
            // Drops control characters, including a tab, and a line feed when MultiLine is off.
            if (cp < 0x20 || cp == 0x7F || (cp >= 0x80 && cp < 0xA0)) continue;
            bool ok = ContentType switch
            {
                InputContentType.IntegerNumber => cp is >= '0' and <= '9' || (cp == '-' && sb.Length == 0),
                InputContentType.Alphanumeric => cp is >= '0' and <= '9' or >= 'a' and <= 'z' or >= 'A' and <= 'Z',
                _ => true,
            };
            if (ok) sb.Append(el);
        }
        return sb.ToString();
    }

    /// <summary>
    /// Cuts by text elements rather than UTF-16 units, so a surrogate pair is never split. With a
    /// limit of 3, "abcd" becomes "abc".
    /// </summary>
    string Limit(string s)
    {
        if (CharacterLimit <= 0) return s;
        var info = new StringInfo(s);
        return info.LengthInTextElements <= CharacterLimit ? s : info.SubstringByTextElements(0, CharacterLimit);
    }

    /// <summary>Puts text in at the caret, as much as the limit and the content type allow.</summary>
    public void Insert(string typed)
    {
        var add = Filter(typed);
        if (add.Length == 0) return;
        if (CharacterLimit > 0)
        {
            // Trims the addition rather than the result: SetText alone would cut the end of the
            // whole string, so typing in the middle would push out existing characters. With limit
            // 5 and text "abc", room is 2 and "xyz" goes in as "xy".
            int room = CharacterLimit - new StringInfo(text).LengthInTextElements;
            if (room <= 0) return;
            var ai = new StringInfo(add);
            if (ai.LengthInTextElements > room) add = ai.SubstringByTextElements(0, room);
        }
        var next = text.Insert(caret, add);
        caret += add.Length;
        SetText(next, true);
    }

    void DeleteBack()
    {
        if (caret == 0) return;
        int from = PreviousBoundary(caret);
        var next = text.Remove(from, caret - from);
        // Both the boundary and the shortened string are worked out from the old text, and the
        // caret is moved before SetText raises its event.
        caret = from;
        SetText(next, true);
    }

    void DeleteForward()
    {
        if (caret >= text.Length) return;
        int to = NextBoundary(caret);
        SetText(text.Remove(caret, to - caret), true);
    }

    /// <summary>
    /// Largest boundary below the given index, or 0. In a text of "a" and a two-unit emoji the
    /// boundaries are 0, 1 and 3, so going back from 3 gives 1.
    /// </summary>
    int PreviousBoundary(int at)
    {
        int prev = 0;
        foreach (var b in Boundaries()) { if (b >= at) break; prev = b; }
        return prev;
    }

    int NextBoundary(int at)
    {
        foreach (var b in Boundaries()) if (b > at) return b;
        return text.Length;
    }

    /// <summary>
    /// Yields the start of each text element in rising order, then the text length; empty text
    /// yields just 0. Both searches rely on that order to stop early.
    /// </summary>
    IEnumerable<int> Boundaries()
    {
        var e = StringInfo.GetTextElementEnumerator(text);
        while (e.MoveNext()) yield return e.ElementIndex;
        yield return text.Length;
    }

    public void OnSelect()
    {
        if (!IsInteractable()) return;
        IsFocused = true;
        caret = text.Length;
        // Restarts the blink cycle in its visible part, so the caret shows at once.
        blink = 0;
    }

    public void OnDeselect()
    {
        // Makes OnEndEdit fire once per edit: focus is cleared before the event, so a nested or
        // repeated call returns here.
        if (!IsFocused) return;
        IsFocused = false;
        UpdateCaret();
        OnEndEdit.Invoke(text);
    }

    public void OnPointerClick(PointerEventData e)
    {
        // The click only places the caret; focus has to come from OnSelect first.
        if (!IsFocused || TextComponent is null) return;
        caret = CaretIndexAt(e.Position);
        blink = 0;
    }

    /// <summary>Enter on a focused field that is not being edited starts the edit.</summary>
    public override void Submit()
    {
        if (IsInteractable()) EventSystem.Current.Select(GameObject);
    }

    /// <summary>Ends the edit from code (as if the player clicked elsewhere).</summary>
    public void DeactivateInputField()
    {
        // A selected field is ended by clearing the selection, so that the event system does not
        // keep pointing at it; otherwise the edit is closed directly.
        if (EventSystem.Current.Selected == GameObject) EventSystem.Current.Select(null);
        else OnDeselect();
    }

    int CaretIndexAt(Vector2 screen)
    {
        var tc = TextComponent!;
        var local = tc.RectTransform.ScreenToLocal(screen);
        var r = tc.RectTransform.Rect;
        // Converts to the layout's axes, measured from the top-left corner with y down. With r.X
        // -100 and r.YMax 20, local (-70, 5) becomes (30, 15).
        var p = new Vector2(local.X - r.X, r.YMax - local.Y);
        var layout = tc.Layout();
        // The end of the text is the answer when no glyph lies on the clicked line.
        int best = text.Length;
        float bestD = float.MaxValue;
        foreach (var g in layout.Glyphs)
        {
            var line = layout.Lines[g.Line];
            if (p.Y < line.top - 1 || p.Y > line.top + line.height + 1) continue;
            float mid = g.TopLeft.X + g.Advance / 2;
            float d = MathF.Abs(p.X - g.TopLeft.X);
            if (d < bestD) { bestD = d; best = g.SourceIndex; }
            float dEnd = MathF.Abs(p.X - (g.TopLeft.X + g.Advance));
            // Past a glyph's middle the caret goes after it, by one or two UTF-16 units. For a
            // glyph at x 10 with advance 8, a click at 13 gives its own index and one at 16 the
            // index after it.
            if (dEnd < bestD && p.X > mid) { bestD = dEnd; best = g.SourceIndex + char.ConvertFromUtf32(g.Codepoint).Length; }
        }
        return Math.Clamp(best, 0, text.Length);
    }

    protected internal override void Update()
    {
        base.Update();
        if (!IsFocused) { UpdateCaret(); return; }
        bool ctrl = Input.GetKey(KeyCode.LeftControl) || Input.GetKey(KeyCode.RightControl);
        // Carriage returns are removed first because CR LF forms a single text element starting
        // with CR, which Filter would drop together with its line break.
        if (ctrl && Input.GetKeyDown(KeyCode.V)) Insert(Clipboard.Text.Replace("\r", ""));
        else if (ctrl && Input.GetKeyDown(KeyCode.C)) Clipboard.Text = text;
        else if (Input.InputString.Length > 0) Insert(Input.InputString);

        if (Pressed(KeyCode.Backspace)) DeleteBack();
        if (Pressed(KeyCode.Delete)) DeleteForward();
        if (Pressed(KeyCode.LeftArrow)) caret = PreviousBoundary(caret);
        if (Pressed(KeyCode.RightArrow)) caret = NextBoundary(caret);
        if (Input.GetKeyDown(KeyCode.Home)) caret = 0;
        if (Input.GetKeyDown(KeyCode.End)) caret = text.Length;
        if (Input.GetKeyDown(KeyCode.Return))
        {
            if (MultiLine) Insert("\n");
            else DeactivateInputField();
        }
        blink += Time.UnscaledDeltaTime;
        UpdateCaret();
    }

    // Held editing keys repeat after half a second, twenty times a second.
    bool Pressed(KeyCode key)
    {
        // One key is remembered for all repeats, so pressing another editing key takes the repeat
        // over. Pressed at 10.0 s, a key fires then, at 10.5 and again from 10.55, at most once
        // per call.
        if (Input.GetKeyDown(key)) { repeatKey = key; repeatAt = Time.UnscaledTime + 0.5f; blink = 0; return true; }
        if (repeatKey == key && Input.GetKey(key) && Time.UnscaledTime >= repeatAt) { repeatAt = Time.UnscaledTime + 0.05f; return true; }
        return false;
    }

    void UpdateCaret()
    {
        if (TextComponent is null || !TextComponent) return;
        // Visible for the first 0.55 s of each second.
        bool show = IsFocused && (blink % 1f) < 0.55f;
        if (caretImage is null || !caretImage)
        {
            // The image is created only when it first has to be shown, as a child of the text so
            // that it shares its coordinates. It is no raycast target, so it does not catch clicks
            // meant for the field.
            if (!show) return;
            var go = new GameObject("Caret", TextComponent.Transform, g => new RectTransform());
            caretImage = go.AddComponent<Image>();
            caretImage.RaycastTarget = false;
        }
        caretImage.Color = CaretColor;
        caretImage.GameObject.SetActive(show);
        if (!show) return;
        var layout = TextComponent.Layout();
        var r = TextComponent.RectTransform.Rect;
        float size = TextComponent.FontSize;
        float x = 0, top = 0, h = size * TextComponent.EffectiveFont.LineHeightEm;
        if (layout.Lines.Count > 0) { top = layout.Lines[0].top; h = layout.Lines[0].height; }
        if (layout.Glyphs.Count > 0 && TextComponent.Alignment is TextAnchor.UpperCenter or TextAnchor.MiddleCenter or TextAnchor.LowerCenter && caret == 0)
            x = layout.Glyphs[0].TopLeft.X;
        foreach (var g in layout.Glyphs)
        {
            // The first glyph at or after the caret gives its left edge; if there is none, x stays
            // at the right edge of the last glyph.
            if (g.SourceIndex >= caret) { x = g.TopLeft.X; top = layout.Lines[g.Line].top; h = layout.Lines[g.Line].height; break; }
            x = g.TopLeft.X + g.Advance;
            top = layout.Lines[g.Line].top;
            h = layout.Lines[g.Line].height;
        }
        if (layout.Glyphs.Count == 0)
        {
            // Without glyphs the position comes from the alignment, read as a three-by-three grid.
            // Value 4 gives column 1, row 1: in a 200 by 40 rectangle with line height 20, x is
            // 100 and top is 10.
            int col = (int)TextComponent.Alignment % 3, row = (int)TextComponent.Alignment / 3;
            x = col switch { 0 => 0, 1 => r.Width / 2, _ => r.Width };
            top = row switch { 0 => 0, 1 => (r.Height - h) / 2, _ => r.Height - h };
        }
        var rt = caretImage.RectTransform;
        // Anchor and pivot are both top-left, hence the negative y. The bar covers 76% of the line
        // height, leaving 12% above and below, and is at least 2 units wide.
        rt.Place(new Vector2(0, 1), new Vector2(x, -top - h * 0.12f), new Vector2(MathF.Max(2, size * 0.08f), h * 0.76f), new Vector2(0, 1));
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        // Disabling the field in mid-edit still ends the edit, so OnEndEdit listeners get the
        // text.
        if (IsFocused) DeactivateInputField();
    }
}
