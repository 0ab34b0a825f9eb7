namespace Festival.Engine.Tests.Input;

public class KeyBindingsTests
{
    [Fact]
    public void A_free_key_is_bound_and_a_used_one_asks_before_it_swaps()
    {
        var b = new KeyBindings();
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
        Assert.Equal(UIAction.Back, b.Bind(UIAction.Press, PadButton.B, swap: true));
        Assert.Equal([PadButton.B], b.PadsOf(UIAction.Press));
        Assert.Equal([PadButton.A], b.PadsOf(UIAction.Back));
        // An action with no button of its own leaves the other one without.
        Assert.Equal(UIAction.Settings, b.Bind(UIAction.Next, PadButton.Start, swap: true));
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
        Assert.Equal(b.Save(), again.Save());

        var damaged = new KeyBindings();
        Assert.False(damaged.Load("Up=W|Up\nDown=Nonsense|Down\nBack=Escape,W|B\nbroken line\n"));
        Assert.Equal([KeyCode.W], damaged.KeysOf(UIAction.Up));
        Assert.Equal([KeyCode.DownArrow], damaged.KeysOf(UIAction.Down));
        // W twice: the second claim is set aside and Back keeps its default.
        Assert.Equal([KeyCode.Escape], damaged.KeysOf(UIAction.Back));
        Assert.True(new KeyBindings().Load(null));
    }

    [Fact]
    public void A_read_key_wins_over_a_default_it_clashes_with()
    {
        var b = new KeyBindings();
        Assert.True(b.Load("Press=Escape|A\n"));
        Assert.Equal([KeyCode.Escape], b.KeysOf(UIAction.Press));
        Assert.Empty(b.KeysOf(UIAction.Back));
    }
}
