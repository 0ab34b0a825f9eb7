/*
 * Drives UI controls the way a user would, with clicks, drags and typed text sent through the test
 * app, and checks their state and the events they raise. Each test builds a canvas and its boxes,
 * attaches listeners that collect into lists, and steps once before sending input. Coordinates are
 * canvas pixels with y growing upwards, so a pointer position has to be worked out from the box it
 * should hit. SelectableLookTests does the same for a button's tint and scale.
 */
using System.Numerics;
using Festival.Engine.Testing;

namespace Festival.Engine.Tests.UI;

public partial class ControlTests
{
    [Fact]
    public void Toggle_group_keeps_one_on_and_reports_each_change()
    {
        using var app = TestApp.Empty();
        var canvas = Ui.Canvas();
        var group = canvas.GameObject.AddComponent<ToggleGroup>();
        var log = new List<string>();
        var toggles = Enumerable.Range(0, 3).Select(i =>
        {
            // Boxes are 90 wide at a 100 pitch, so toggle 1 spans x 100 to 190 and the clicks at
            // (150, 50) hit it alone.
            var go = Ui.Box("t" + i, canvas.Transform, i * 100, 0, 90, 90);
            go.AddComponent<Image>();
            var t = go.AddComponent<Toggle>();
            t.Group = group;
            t.OnValueChanged.AddListener(on => log.Add($"{i}:{on}"));
            return t;
        }).ToList();
        toggles[0].IsOn = true;
        app.Step();
        // Drops the event from the setup assignment, leaving only what the click causes.
        log.Clear();

        app.Click(150, 50);
        Assert.Equal([false, true, false], toggles.Select(t => t.IsOn));
        // Sorted first, so the test does not fix whether the toggle going off or the one going on
        // reports first.
        Assert.Equal(["0:False", "1:True"], log.Order());
        app.Click(150, 50); // the chosen one stays on
        Assert.True(toggles[1].IsOn);

        group.AllowSwitchOff = true;
        app.Click(150, 50);
        Assert.False(toggles[1].IsOn);
    }

    [Fact]
    public void Slider_follows_the_pointer_and_snaps_to_whole_numbers()
    {
        using var app = TestApp.Empty();
        var canvas = Ui.Canvas();
        var go = Ui.Box("s", canvas.Transform, 100, 100, 200, 20);
        go.AddComponent<Image>();
        var slider = go.AddComponent<Slider>();
        slider.MaxValue = 10;
        slider.WholeNumbers = true;
        var values = new List<float>();
        slider.OnValueChanged.AddListener(values.Add);
        app.Step();
        // The slider spans x 100 to 300 and maps to 0 to 10: 33% gives 3.3, which snaps to 3, and
        // 80% gives 8. x = 500 lies beyond the right edge and is held at 10. Release adds no
        // further event.
        app.Press(100 + 200 * 0.33f, 110);
        app.MoveTo(100 + 200 * 0.8f, 110);
        app.MoveTo(500, 110);
        app.Release();
        Assert.Equal([3f, 8f, 10f], values);
    }

    /// <summary>
    /// The label is a child of the same size as the field, and has to be assigned to TextComponent
    /// for the field's text to be shown in it.
    /// </summary>
    static (InputField field, Text label) Field(Transform parent)
    {
        var go = Ui.Box("field", parent, 100, 100, 400, 60);
        go.AddComponent<Image>();
        var label = Ui.Box("text", go.Transform, 0, 0, 400, 60).AddComponent<Text>();
        var field = go.AddComponent<InputField>();
        field.TextComponent = label;
        return (field, label);
    }

    [Fact]
    public void Input_field_takes_Chinese_typing_backspace_paste_and_the_limit()
    {
        using var app = TestApp.Empty();
        var canvas = Ui.Canvas();
        var (field, label) = Field(canvas.Transform);
        field.CharacterLimit = 6;
        var changes = new List<string>();
        var ended = new List<string>();
        field.OnValueChanged.AddListener(changes.Add);
        field.OnEndEdit.AddListener(ended.Add);
        app.Step();

        app.Type("不focus");
        Assert.Equal("", field.Text);   // not focused yet

        // The field covers x 100 to 500 and y 100 to 160, so this click focuses it; typing before
        // it had no effect.
        app.Click(200, 130);
        app.Type("烟花");
        app.Type("AB");
        app.PressKey(KeyCode.Backspace);
        // The text is three characters long when five are pasted, and the limit of 6 lets only the
        // first three in: the paste is cut, not refused.
        Clipboard.Text = "码1234";
        // Both keys go down within one frame and come up in the next, so that V is seen while
        // Control is held.
        app.Frame(s => { s.KeyDown(KeyCode.LeftControl); s.KeyDown(KeyCode.V); });
        app.Frame(s => { s.KeyUp(KeyCode.V); s.KeyUp(KeyCode.LeftControl); });
        Assert.Equal("烟花A码12", field.Text);
        Assert.Equal("烟花A码12", label.Value);
        Assert.Equal(["烟花", "烟花AB", "烟花A", "烟花A码12"], changes);

        app.Type("9"); // full
        Assert.Equal("烟花A码12", field.Text);

        app.PressKey(KeyCode.Return);
        Assert.Equal(["烟花A码12"], ended);
        Assert.False(field.IsFocused);
    }

    [Fact]
    public void Input_field_removes_a_whole_character_outside_the_basic_plane_and_ends_edit_on_click_elsewhere()
    {
        using var app = TestApp.Empty();
        var canvas = Ui.Canvas();
        var (field, _) = Field(canvas.Transform);
        var ended = new List<string>();
        field.OnEndEdit.AddListener(ended.Add);
        app.Step();
        app.Click(200, 130);
        app.Type("a𠀋");
        // The second character takes two UTF-16 units, so the length is 1 + 2. Backspace must
        // remove both, or half a surrogate pair would remain.
        Assert.Equal(3, field.Text.Length);
        app.PressKey(KeyCode.Backspace);
        Assert.Equal("a", field.Text);
        app.Click(900, 600);
        Assert.Equal(["a"], ended);
    }

    sealed partial class Links : HyperText
    {
        public readonly List<string> Clicked = new();
        /// <summary>
        /// Finds each phrase in the current Value and registers its range; a phrase that is absent
        /// is skipped. The comparison is ordinal, so the index counts UTF-16 units exactly and does
        /// not depend on the culture.
        /// </summary>
        protected override void AddListeners()
        {
            foreach (var phrase in new[] { "《隐私政策》", "《用户协议》" })
            {
                int at = Value.IndexOf(phrase, StringComparison.Ordinal);
                if (at >= 0) AddHyperlink(at, phrase.Length, Color.Blue, () => Clicked.Add(phrase));
            }
        }
    }

    [Fact]
    public void Hypertext_clicks_reach_the_range_under_the_pointer()
    {
        using var app = TestApp.Empty();
        var canvas = Ui.Canvas();
        var go = Ui.Box("h", canvas.Transform, 0, 600, 1000, 100);
        var h = go.AddComponent<Links>();
        h.FontSize = 20;   // estimated font: 20 px per Chinese character, first line from the top
        h.Value = "请阅读《隐私政策》和《用户协议》";
        app.Step();
        Assert.Equal(2, h.Regions.Count);

        // A character's middle is at index * 20 + 10. The first phrase covers indexes 3 to 8 and
        // the second 10 to 15, so the clicks land on characters 3, 1 and 10. The box reaches up to
        // y = 700, which puts 690 in the middle of the first line.
        app.Click(3 * 20 + 10, 690);   // inside 《隐私政策》
        app.Click(1 * 20 + 10, 690);   // plain text
        app.Click(10 * 20 + 10, 690);  // inside 《用户协议》
        Assert.Equal(["《隐私政策》", "《用户协议》"], h.Clicked);
    }
}

public class SelectableLookTests
{
    [Fact]
    public void Button_tints_on_hover_and_press_shrinks_while_held_and_greys_when_disabled()
    {
        using var app = TestApp.Empty();
        var canvas = Ui.Canvas();
        var b = Ui.Button("b", canvas.Transform, 100, 100, 200, 100);
        // Without a fade the tint reaches its target colour at once and can be compared exactly
        // after a frame.
        b.Colors = b.Colors with { FadeDuration = 0 };
        var img = b.GetComponent<Image>()!;
        app.Step();
        Assert.Equal(b.Colors.Normal, img.stateTint);

        app.MoveTo(150, 150);
        app.Step();
        Assert.Equal(SelectionState.Highlighted, b.CurrentState);
        Assert.Equal(b.Colors.Highlighted, img.stateTint);

        app.Press(150, 150);
        Assert.Equal(b.Colors.Pressed, img.stateTint);
        Assert.Equal(b.PressedScale, b.Transform.LocalScale.X, 4);
        app.Release();
        app.Step();
        Assert.Equal(1f, b.Transform.LocalScale.X, 4);

        // The pointer is still over the button here, so this also shows that the disabled look
        // wins over the highlighted one.
        b.Interactable = false;
        app.Step();
        Assert.Equal(b.Colors.Disabled, img.stateTint);
    }
}
