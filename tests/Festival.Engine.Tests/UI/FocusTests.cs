/*
 * Drives keyboard focus through a small real interface and checks which control holds it and which
 * buttons were pressed. Each test builds a Screen, sends keys or clicks frame by frame, then reads
 * Focused and Pressed. Focus is settled while frames run, so a test that adds or hides controls
 * must step the app before it looks.
 */
using Festival.Engine.Testing;

namespace Festival.Engine.Tests.UI;

/// <summary>The keyboard focus: where it starts, its order, the arrows, Enter and Space, text fields, and a dialog above the rest.</summary>
public partial class FocusTests
{
    /// <summary>
    /// Two rows of two (A B / C and a text field F), a toggle T under them; buttons count their presses by name.
    /// </summary>
    sealed class Screen : IDisposable
    {
        /// <summary>
        /// Field initialisers run in the order written, so the app exists before the canvas is
        /// made. Keep it first.
        /// </summary>
        public readonly TestApp App = TestApp.Empty();
        public readonly Canvas Canvas = Ui.Canvas();
        public readonly Dictionary<string, Selectable> C = new();
        public readonly List<string> Pressed = new();
        public readonly InputField Field;
        public readonly Toggle Toggle;

        public Screen(string? main = null)
        {
            foreach (var (name, x, y) in new[] { ("A", 100f, 500f), ("B", 400f, 500f), ("C", 100f, 300f) })
                C[name] = Add(name, Canvas.Transform, x, y);
            var f = Ui.Box("F", Canvas.Transform, 400, 300, 200, 60);
            f.AddComponent<Image>();
            Field = f.AddComponent<InputField>();
            Field.TextComponent = Ui.Box("text", f.Transform, 0, 0, 200, 60).AddComponent<Text>();
            C["F"] = Field;
            var t = Ui.Box("T", Canvas.Transform, 100, 100, 200, 60);
            t.AddComponent<Image>();
            Toggle = t.AddComponent<Toggle>();
            C["T"] = Toggle;
            // The role is set before the first step, because that step decides where the focus
            // starts.
            if (main is not null) C[main].Role = FocusRole.Main;
            App.Step();
        }

        /// <summary>
        /// The y axis points up: A at 500 is above C at 300, so Down leads from A to C.
        /// </summary>
        public Button Add(string name, Transform parent, float x, float y)
        {
            var b = Ui.Button(name, parent, x, y, 200, 60);
            b.OnClick.AddListener(() => Pressed.Add(name));
            return b;
        }

        public string? Focused => FocusNavigator.Current.Focused?.Name;

        /// <summary>
        /// Plays key names separated by spaces, one after another; an empty string sends nothing.
        /// Any name not listed is sent as Tab, so a misspelt key moves the focus instead of
        /// failing.
        /// </summary>
        public void Keys(string keys)
        {
            foreach (var k in keys.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                if (k == "S-Tab")
                {
                    // Shift and Tab go down in the same frame, so Shift is already held when Tab
                    // is handled; both come up in the next.
                    App.Frame(s => { s.KeyDown(KeyCode.LeftShift); s.KeyDown(KeyCode.Tab); });
                    App.Frame(s => { s.KeyUp(KeyCode.Tab); s.KeyUp(KeyCode.LeftShift); });
                }
                else App.PressKey(k switch
                {
                    "Up" => KeyCode.UpArrow,
                    "Down" => KeyCode.DownArrow,
                    "Left" => KeyCode.LeftArrow,
                    "Right" => KeyCode.RightArrow,
                    "Enter" => KeyCode.Return,
                    "Space" => KeyCode.Space,
                    "Esc" => KeyCode.Escape,
                    _ => KeyCode.Tab,
                });
            }
        }

        public void Dispose() => App.Dispose();
    }

    /// <summary>
    /// Reading order is A, B, C, F, T and wraps: a fifth Tab returns to A, and Shift+Tab from A
    /// reaches T. Arrows go by position, so Right then Down gives B then F, and an arrow with
    /// nothing that way leaves the focus alone.
    /// </summary>
    [Theory]
    [InlineData(null, "", "A")]
    [InlineData("C", "", "C")]
    [InlineData(null, "Tab", "B")]
    [InlineData(null, "Tab Tab Tab Tab", "T")]
    [InlineData(null, "Tab Tab Tab Tab Tab", "A")]
    [InlineData(null, "S-Tab", "T")]
    [InlineData(null, "Tab S-Tab", "A")]
    [InlineData(null, "Right", "B")]
    [InlineData(null, "Down", "C")]
    [InlineData(null, "Right Down", "F")]
    [InlineData(null, "Down Down", "T")]
    [InlineData(null, "Up Left", "A")]
    public void The_focus_starts_on_the_main_control_and_moves_in_reading_order_and_by_the_arrows(string? main, string keys, string expected)
    {
        using var s = new Screen(main);
        s.Keys(keys);
        Assert.Equal(expected, s.Focused);
    }

    /// <summary>
    /// The press itself moves from A to C. At 0.2 s no repeat has come yet; by 0.45 s one has moved
    /// on to T.
    /// </summary>
    [Theory]
    [InlineData(0.2f, "C")]
    [InlineData(0.45f, "T")]
    public void A_held_arrow_moves_once_then_repeats_after_a_moment(float seconds, string expected)
    {
        using var s = new Screen();
        s.App.Frame(i => i.KeyDown(KeyCode.DownArrow));
        s.App.StepSeconds(seconds);
        s.App.Frame(i => i.KeyUp(KeyCode.DownArrow));
        Assert.Equal(expected, s.Focused);
    }

    [Fact]
    public void Enter_and_Space_press_a_button_and_flip_a_toggle_and_the_ring_shows_until_the_pointer_is_pressed()
    {
        using var s = new Screen();
        Assert.False(FocusNavigator.Current.RingVisible);
        s.Keys("Enter Tab Space");
        Assert.Equal(["A", "B"], s.Pressed);
        Assert.True(FocusNavigator.Current.RingVisible);
        // Three Tabs lead from B over C and F to T.
        s.Keys("Tab Tab Tab Enter");
        Assert.True(s.Toggle.IsOn);
        s.App.Click(150, 330);   // the pointer on C: the ring goes, the focus follows
        Assert.False(FocusNavigator.Current.RingVisible);
        Assert.Equal("C", s.Focused);
        Assert.Equal(["A", "B", "C"], s.Pressed);
    }

    [Fact]
    public void A_focused_text_field_takes_typing_and_keeps_the_arrows_until_Tab_leaves_it()
    {
        using var s = new Screen();
        s.Keys("Tab Tab Tab");
        Assert.Equal("F", s.Focused);
        Assert.True(s.Field.IsFocused);
        // Text arrives through Type, while Keys sends bare key presses. That is why the later
        // Space press leaves the text at "ab ".
        s.App.Type("ab ");
        s.Keys("Space Left");   // a space typed, the caret moved: the focus stays
        Assert.Equal("F", s.Focused);
        Assert.Equal("ab ", s.Field.Text);
        Assert.Empty(s.Pressed);
        s.Keys("Tab");
        Assert.False(s.Field.IsFocused);
        Assert.Equal("T", s.Focused);
    }

    [Fact]
    public void A_dialog_above_takes_the_focus_keeps_it_inside_and_Esc_presses_its_own_way_back()
    {
        using var s = new Screen();
        // Gives the screen below its own way back, so Esc would press A if the dialog did not take
        // precedence.
        s.C["A"].Role = FocusRole.Back;
        var dialog = Ui.Box("Dialog", s.Canvas.Transform, 0, 0, 1280, 720);
        dialog.AddComponent<Image>();   // blocks the pointer over everything under it
        var yes = s.Add("Yes", dialog.Transform, 700, 300);
        yes.Role = FocusRole.Main;
        var no = s.Add("No", dialog.Transform, 400, 300);
        no.Role = FocusRole.Back;
        s.App.Step();
        // No stands further left and comes first in reading order, so only the Main role can have
        // put the focus on Yes.
        Assert.Equal("Yes", s.Focused);
        s.Keys("Tab");
        Assert.Equal("No", s.Focused);
        s.Keys("Tab");
        Assert.Equal("Yes", s.Focused);
        s.Keys("Esc");
        Assert.Equal(["No"], s.Pressed);

        dialog.SetActive(false);
        s.App.Step();
        // A is both the first control in order and the one focused before the dialog opened.
        Assert.Equal("A", s.Focused);
        s.Keys("Esc");
        Assert.Equal(["No", "A"], s.Pressed);
    }

    /// <summary>A control that counts how often its rectangle is asked for (some work theirs out from the scene).</summary>
    sealed partial class CountedRect : Selectable
    {
        public int Asks;

        public override Rect FocusRect
        {
            get
            {
                // Counts, then answers as usual, so the navigation behaves as with any other
                // control.
                Asks++;
                return base.FocusRect;
            }
        }
    }

    [Theory]
    [InlineData("")]
    [InlineData("Tab")]
    [InlineData("Right")]
    public void Each_control_is_asked_for_its_rectangle_once_in_a_frame(string key)
    {
        using var s = new Screen();
        var counted = new List<CountedRect>();
        foreach (var (name, x) in new[] { ("P", 700f), ("Q", 1000f) })
        {
            var box = Ui.Box(name, s.Canvas.Transform, x, 500, 200, 60);
            box.AddComponent<Image>();
            counted.Add(box.AddComponent<CountedRect>());
        }
        // Lets the new controls join the screen first; the counts are then cleared so that only
        // the frame under test is measured.
        s.App.Step();
        foreach (var c in counted) c.Asks = 0;

        if (key == "") s.App.Step();
        else s.App.Frame(i => i.KeyDown(key == "Tab" ? KeyCode.Tab : KeyCode.RightArrow));

        // Exactly one: a second question in the frame fails, and so does none, even when no key is
        // pressed.
        Assert.All(counted, c => Assert.Equal(1, c.Asks));
    }
}
