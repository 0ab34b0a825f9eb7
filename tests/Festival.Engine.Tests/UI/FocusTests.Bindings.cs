/*
 * Checks that keyboard focus reads the current key bindings, using the Screen fixture: rebound
 * keys take over and Reset restores the defaults.
 */
namespace Festival.Engine.Tests.UI;

public partial class FocusTests
{
    [Fact]
    public void The_focus_follows_rebound_keys()
    {
        using var s = new Screen("A");
        var keys = KeyBindings.Current;
        keys.Bind(UIAction.Press, KeyCode.E);
        keys.Bind(UIAction.Right, KeyCode.D);
        s.App.PressKey(KeyCode.Return);
        Assert.Empty(s.Pressed);
        s.App.PressKey(KeyCode.D);
        Assert.Equal("B", s.Focused);
        s.App.PressKey(KeyCode.E);
        Assert.Equal(["B"], s.Pressed);
        keys.Reset();
        // The focus is still on B, hence its second press.
        s.App.PressKey(KeyCode.Return);
        Assert.Equal(["B", "B"], s.Pressed);
    }
}
