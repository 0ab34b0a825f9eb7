/*
 * Exercises the KeyBindings table, which maps actions to keys, chords and gamepad buttons. The
 * first tests work on the bare table: Bind names the action already holding a key, swap exchanges
 * the two, and Save and Load carry the table through text. WithGameActions then adds three actions
 * that share Z and differ only in modifiers, for the tests of Define and of KeyDown. The KeyDown
 * tests open a headless TestApp before they feed it input, because the table answers from the
 * current frame's events.
 */
using Festival.Engine.Testing;

namespace Festival.Engine.Tests.Input;

public class KeyBindingsTests
{
    [Fact]
    public void A_free_key_is_bound_and_a_used_one_asks_before_it_swaps()
    {
        var b = new KeyBindings();
        // Null means that nobody else held E. Bind replaces the action's keys instead of adding to
        // them, so E is afterwards the only key of Press.
        Assert.Null(b.Bind(UIAction.Press, KeyCode.E));
        Assert.Equal([KeyCode.E], b.KeysOf(UIAction.Press));
        // Escape belongs to Back: asked, nothing changes.
        Assert.Equal(UIAction.Back, b.Bind(UIAction.Press, KeyCode.Escape));
        Assert.Equal([KeyCode.E], b.KeysOf(UIAction.Press));
        Assert.Equal([KeyCode.Escape], b.KeysOf(UIAction.Back));
        // Swapped: Back takes the key Press had.
        Assert.Equal(UIAction.Back, b.Bind(UIAction.Press, KeyCode.Escape, swap: true));
        Assert.Equal([KeyCode.Escape], b.KeysOf(UIAction.Press));
        Assert.Equal([KeyCode.E], b.KeysOf(UIAction.Back));
        Assert.Equal(UIAction.Back, b.UserOf(KeyCode.E));
        b.Reset();
        Assert.True(b.IsDefault);
    }

    [Fact]
    public void Gamepad_buttons_rebind_and_swap_likewise()
    {
        var b = new KeyBindings();
        // B is Back's default button and A is Press's, so the swap hands A to Back. The return
        // value still names the other action, although the swap was carried out.
        Assert.Equal(UIAction.Back, b.Bind(UIAction.Press, PadButton.B, swap: true));
        Assert.Equal([PadButton.B], b.PadsOf(UIAction.Press));
        Assert.Equal([PadButton.A], b.PadsOf(UIAction.Back));
        // An action with no button of its own leaves the other one without.
        Assert.Equal(UIAction.Settings, b.Bind(UIAction.Next, PadButton.Start, swap: true));
        // Next had no button to give in exchange for Start, so Settings ends up with none.
        Assert.Empty(b.PadsOf(UIAction.Settings));
    }

    [Fact]
    public void The_table_survives_its_text_and_a_damaged_text_keeps_the_defaults()
    {
        var b = new KeyBindings();
        b.Bind(UIAction.Up, KeyCode.W);
        b.Bind(UIAction.Back, PadButton.X);
        var again = new KeyBindings();
        Assert.True(again.Load(b.Save()));
        // Comparing the two saved texts covers the whole table at once, including the actions left
        // at their defaults.
        Assert.Equal(b.Save(), again.Save());

        var damaged = new KeyBindings();
        // Each line reads action=keys|buttons, with commas between keys. Only Up is usable here:
        // Nonsense is no key, W is already taken by the Up line, and the last line has no such
        // form. Load returns false, yet it keeps what it could read.
        Assert.False(damaged.Load("Up=W|Up\nDown=Nonsense|Down\nBack=Escape,W|B\nbroken line\n"));
        Assert.Equal([KeyCode.W], damaged.KeysOf(UIAction.Up));
        Assert.Equal([KeyCode.DownArrow], damaged.KeysOf(UIAction.Down));
        // W twice: the second claim is set aside and Back keeps its default.
        Assert.Equal([KeyCode.Escape], damaged.KeysOf(UIAction.Back));
        // No saved text counts as success, not as damage.
        Assert.True(new KeyBindings().Load(null));
    }

    [Fact]
    public void A_read_key_wins_over_a_default_it_clashes_with()
    {
        var b = new KeyBindings();
        // The text says nothing of Back, whose default is Escape. The key read for Press takes
        // precedence, Back is left without one, and Load still reports success.
        Assert.True(b.Load("Press=Escape|A\n"));
        Assert.Equal([KeyCode.Escape], b.KeysOf(UIAction.Press));
        Assert.Empty(b.KeysOf(UIAction.Back));
    }

    static readonly InputAction Undo = new("Undo"), Redo = new("Redo"), Drop = new("Drop");

    static KeyBindings WithGameActions()
    {
        // The three chords on Z do not clash, because a binding is the key together with its
        // modifiers.
        var b = new KeyBindings();
        b.Define(Undo, [new KeyChord(KeyCode.Z, Ctrl: true)], [PadButton.X]);
        b.Define(Redo, [new KeyChord(KeyCode.Z, Ctrl: true, Shift: true)], []);
        b.Define(Drop, [KeyCode.Z], []);
        return b;
    }

    [Fact]
    public void A_game_action_joins_the_table_and_keeps_off_keys_others_already_have()
    {
        var b = WithGameActions();
        // The built-in actions come first in enum order, then the defined ones in the order of
        // their Define calls.
        Assert.Equal([.. Enum.GetValues<UIAction>().Select(a => (InputAction)a), Undo, Redo, Drop], b.Actions);
        Assert.Equal(Undo, b.Bind(Drop, new KeyChord(KeyCode.Z, Ctrl: true)));
        Assert.Equal(Undo, b.Bind(Drop, new KeyChord(KeyCode.Z, Ctrl: true), swap: true));
        Assert.Equal([new KeyChord(KeyCode.Z)], b.KeysOf(Undo));
        // The reading table needs the same Define calls before Load, or the lines of the game
        // actions have nowhere to go.
        var again = WithGameActions();
        Assert.True(again.Load(b.Save()));
        Assert.Equal(b.Save(), again.Save());
        Assert.Contains("Drop=Ctrl+Z|", b.Save());
        // An action the reading table does not have is set aside.
        Assert.False(new KeyBindings().Load(b.Save()));

        // Escape is Back's: a game action asking for it as its usual key does not take it.
        var fresh = WithGameActions();
        fresh.Define(new InputAction("Quit"), [KeyCode.Escape, KeyCode.Q], []);
        // The lookup uses a newly made InputAction, so actions match by name and not by instance.
        // Losing Escape to Back does not make the table count as changed.
        Assert.Equal([new KeyChord(KeyCode.Q)], fresh.KeysOf(new InputAction("Quit")));
        Assert.True(fresh.IsDefault);
    }

    [Theory]
    [InlineData("Z", KeyCode.Z, false, false)]
    [InlineData("Ctrl+Z", KeyCode.Z, true, false)]
    [InlineData("Ctrl+Shift+Z", KeyCode.Z, true, true)]
    [InlineData("Shift+Tab", KeyCode.Tab, false, true)]
    public void A_chord_reads_back_what_it_writes(string text, KeyCode key, bool ctrl, bool shift)
    {
        var chord = new KeyChord(key, ctrl, shift);
        Assert.Equal(text, chord.ToString());
        Assert.True(KeyChord.TryParse(text, out var read));
        Assert.Equal(chord, read);
    }

    /// <summary>
    /// In order: no key after the modifier, a modifier alone, a modifier given twice, a modifier
    /// chords do not know, and the name for no key.
    /// </summary>
    [Theory]
    [InlineData("Ctrl+")]
    [InlineData("LeftShift")]
    [InlineData("Ctrl+Ctrl+Z")]
    [InlineData("Alt+Z")]
    [InlineData("None")]
    public void A_chord_that_is_not_one_is_refused(string text) => Assert.False(KeyChord.TryParse(text, out _));

    // Which of Drop (Z), Undo (Ctrl+Z), Redo (Ctrl+Shift+Z) and Next (Tab) a press with these modifiers does.
    [Theory]
    [InlineData(KeyCode.Z, false, false, "Drop")]
    [InlineData(KeyCode.Z, true, false, "Undo")]
    [InlineData(KeyCode.Z, true, true, "Redo")]
    // Shift+Z: Z bound without Shift and no Shift+Z bound, so it still drops.
    [InlineData(KeyCode.Z, false, true, "Drop")]
    [InlineData(KeyCode.Tab, false, true, "Next")]
    [InlineData(KeyCode.Tab, true, false, "")]
    public void A_press_does_the_action_whose_modifiers_it_holds(KeyCode key, bool ctrl, bool shift, string expected)
    {
        using var app = TestApp.Empty();
        var b = WithGameActions();
        app.Frame(s =>
        {
            if (ctrl) s.KeyDown(KeyCode.LeftControl);
            if (shift) s.KeyDown(KeyCode.RightShift);
            s.KeyDown(key);
        });
        // Collecting all actions that fire, not just the expected one, shows that Ctrl+Shift+Z
        // does Redo without also doing Undo or Drop.
        var fired = b.Actions.Where(a => b.KeyDown(a)).Select(a => a.Name).ToList();
        Assert.Equal(expected.Length == 0 ? [] : [expected], fired);
        // No frame has passed, so the key press still stands; Listening alone silences the
        // actions.
        b.Listening = true;
        Assert.DoesNotContain(b.Actions, a => b.KeyDown(a));
    }

    [Fact]
    public void A_quick_chord_whose_modifier_is_let_go_within_the_frame_still_counts_with_it()
    {
        using var app = TestApp.Empty();
        var b = WithGameActions();
        // All four events fall in one frame and nothing is held at its end. The modifiers must
        // therefore be taken at the moment Z goes down, not read from the state after the frame.
        app.Events(InputEvent.KeyPress(KeyCode.LeftControl), InputEvent.KeyPress(KeyCode.Z), InputEvent.KeyRelease(KeyCode.Z), InputEvent.KeyRelease(KeyCode.LeftControl));
        Assert.True(b.KeyDown(Undo));
        Assert.False(b.KeyDown(Drop));
        // Ctrl pressed after the key, in the same frame, was not held when it went down.
        app.Events(InputEvent.KeyPress(KeyCode.Z), InputEvent.KeyPress(KeyCode.LeftControl));
        Assert.True(b.KeyDown(Drop));
        Assert.False(b.KeyDown(Undo));
    }
}
