/*
 * Checks the small interface widgets: the hold and down buttons, the canvas scaling rule, the
 * image shadow and the transparency setting. Each test builds its own few objects on an empty 1920
 * by 1080 app, with Scene() giving a centred button and Settings() a complete settings panel.
 * Components and their references are set up first, then a step lets them start, and only then do
 * input and checks follow.
 */
using System.Numerics;
using Festival.Engine;
using Festival.Engine.Testing;
using Festival.Game.Kit;
using Festival.Game.UI;

namespace Festival.Game.Tests.UI;

public sealed class WidgetTests : IDisposable
{
    readonly TestApp app = TestApp.Empty(1920, 1080);
    public void Dispose() => app.Dispose();

    (Canvas canvas, Button button) Scene()
    {
        var canvas = UIFactory.Canvas("C", 0);
        var (b, _) = UIFactory.Button("B", canvas.Transform, "按住", new Vector2(300, 200), Vector2.Zero);
        return (canvas, b);
    }

    [Fact]
    public void Holding_a_press_button_for_30_frames_fires_every_frame_and_down_once()
    {
        var (_, b) = Scene();
        var press = b.GameObject.AddComponent<ButtonPress>();
        int down = 0, held = 0, exit = 0;
        var downFrames = new List<bool>();
        press.OnDownEvent.AddListener(() => down++);
        press.m_voidEvent.AddListener(() => { held++; downFrames.Add(press.IsDown); });
        press.m_ExitEvent.AddListener(() => exit++);
        app.Step();

        app.Press(960, 540);
        // The press takes one frame and each move another, so 1 + 29 gives the 30 held events
        // expected below.
        for (int i = 0; i < 29; i++) app.MoveTo(960, 540);
        app.Release();
        app.Step(3);
        Assert.Equal((1, 30, 1), (down, held, exit));
        // IsDown is true only during the first held event and false in the other 29, unlike the
        // hold itself, which lasts until release.
        Assert.Equal([true], downFrames.Take(1));
        Assert.All(downFrames.Skip(1), Assert.False);
        Assert.False(press.IsPress);
    }

    [Fact]
    public void A_press_that_leaves_and_is_released_outside_fires_exit_twice()
    {
        var (_, b) = Scene();
        var press = b.GameObject.AddComponent<ButtonPress>();
        int exit = 0, held = 0;
        press.m_ExitEvent.AddListener(() => exit++);
        press.m_voidEvent.AddListener(() => held++);
        app.Step();
        app.Press(960, 540);
        app.MoveTo(100, 100);
        // Staying outside for another frame adds neither an exit nor a held event; the second exit
        // comes from the release.
        app.MoveTo(100, 100);
        app.Release();
        Assert.Equal(2, exit);
        Assert.Equal(1, held);
    }

    [Fact]
    public void A_second_press_without_release_fires_again_but_does_not_raise_the_flag()
    {
        var (_, b) = Scene();
        var down = b.GameObject.AddComponent<ButtonDown>();
        int fired = 0;
        down.onButtonDown.AddListener(() => fired++);
        app.Step();
        // The handlers are called directly so that two downs can follow each other with no up
        // between them.
        var e = new PointerEventData();
        down.OnPointerDown(e);
        Assert.True(down.isButtonDown);
        app.Step();
        Assert.False(down.isButtonDown);
        // The event fires on each down, but the flag needs an up first: it was cleared by the step
        // and stays false here, and only the down after OnPointerUp raises it again.
        down.OnPointerDown(e);
        Assert.False(down.isButtonDown);
        Assert.Equal(2, fired);
        down.OnPointerUp(e);
        down.OnPointerDown(e);
        Assert.True(down.isButtonDown);
        Assert.True(app.Logged("OnPointerDown"));
    }

    /// <summary>
    /// The rows fit one rule. In landscape or square the result is 1 when width / height exceeds
    /// 1.778, as 2400 / 1080 = 2.22 does. In portrait it is 1 when height / width is below it, as
    /// 2048 / 1536 = 1.33 is. 1920 / 1080 = 1.7778 falls just short and gives 0, and 900 by 901
    /// already counts as portrait.
    /// </summary>
    [Theory]
    [InlineData(1080, 2400, 0f)]
    [InlineData(1536, 2048, 1f)]
    [InlineData(2400, 1080, 1f)]
    [InlineData(2048, 1536, 0f)]
    [InlineData(1920, 1080, 0f)]
    [InlineData(1000, 1000, 0f)]
    [InlineData(900, 900, 0f)]
    [InlineData(901, 900, 0f)]
    [InlineData(900, 901, 1f)]
    public void Canvas_match_rule(int w, int h, float expected)
        => Assert.Equal(expected, UICanvasScaler.Match(w, h, 1.778f));

    [Fact]
    public void Image_shadow_sits_behind_at_the_offset_and_goes_with_its_image()
    {
        var canvas = UIFactory.Canvas("C", 0);
        var b = UIFactory.Centered("B", canvas.Transform, new Vector2(300, 200));
        var image = b.GameObject.AddComponent<Image>();
        image.Sprite = Sprite.Create(new Texture2D(4, 4));
        image.Type = ImageType.Sliced;
        var shadow = b.GameObject.AddComponent<UGuiImageShadow>();
        shadow.offset = new Vector3(6, -6, 0);
        app.Step();
        var s = shadow.shadowImage!;
        Assert.Equal("B_shadow", s.Name);
        // Siblings are drawn in order, so index 0 puts the shadow behind its image.
        Assert.Equal(0, s.Transform.GetSiblingIndex());
        Assert.Equal(new Color(0, 0, 0, 0.3f), s.Color);
        Assert.Equal(b.Transform.Position + new Vector3(6, -6, 0), s.Transform.Position);
        Assert.Equal(b.SizeDelta, ((RectTransform)s.Transform).SizeDelta);
        Assert.Same(image.Sprite, s.Sprite);
        Assert.Equal(ImageType.Sliced, s.Type);

        // The shadow is an object of its own, so its place has to be renewed after the image
        // moves; one step is enough.
        b.Transform.Position += new Vector3(100, 0, 0);
        app.Step();
        Assert.Equal(b.Transform.Position + new Vector3(6, -6, 0), s.Transform.Position);

        // Only the shadow script is destroyed, not the image's object, yet the shadow object it
        // made must go as well.
        EngineObject.Destroy(shadow);
        app.Step();
        Assert.False(s.GameObject);
        Assert.True(app.Logged("Script was destroyed"));
    }

    SettingPanel Settings(int? stored)
    {
        // Null writes nothing, which leaves the case of a player with no stored setting; a value
        // has to be in place before the panel's first step.
        if (stored is { } v) Prefs.SetInt(PrefKeys.SettingsAlphaUi, v);
        var canvas = UIFactory.Canvas("C", 0);
        var faded = UIFactory.Fill("Faded", canvas.Transform).GameObject.AddComponent<Image>();
        var root = UIFactory.Fill("Root", canvas.Transform);
        var tween = faded.GameObject.AddComponent<TweenAlpha>();
        // The tween runs from opaque to transparent in 1 s and starts disabled, so nothing fades
        // until the panel asks for it.
        tween.from = 1; tween.to = 0; tween.duration = 1; tween.playOnEnable = false; tween.Enabled = false;
        var alpha = canvas.GameObject.AddComponent<AlphaCtrl>();
        alpha.allTweenAlpha = [tween];
        var panel = canvas.GameObject.AddComponent<SettingPanel>();
        panel.settingPanelRoot = root.GameObject;
        panel.alphaCtrl = alpha;
        Toggle MakeToggle(string n, float x)
        {
            var go = UIFactory.Centered(n, root, new Vector2(100, 100), new Vector2(x, 0)).GameObject;
            go.AddComponent<Image>();
            return go.AddComponent<Toggle>();
        }
        panel.toggleAlpha = MakeToggle("alpha", -200);
        panel.toggleNoAlpha = MakeToggle("noAlpha", 200);
        // The shared group links the two toggles, so choosing one turns the other off.
        var group = root.GameObject.AddComponent<ToggleGroup>();
        panel.toggleAlpha.Group = group;
        panel.toggleNoAlpha.Group = group;
        return panel;
    }

    /// <summary>
    /// Values above zero mean faded, as 1 and 5 do; 0, -1 and a missing value mean not faded. The
    /// log line shows that a missing value is read as -1.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData(-1, false)]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(5, true)]
    public void Stored_transparency_sets_the_toggles(int? stored, bool faded)
    {
        var p = Settings(stored);
        app.Step();
        Assert.Equal(faded, p.isAlpha);
        Assert.Equal(faded, p.toggleAlpha!.IsOn);
        Assert.Equal(!faded, p.toggleNoAlpha!.IsOn);
        Assert.False(p.settingPanelRoot!.ActiveSelf);
        Assert.True(app.Logged("aa" + (stored ?? -1)));
    }

    [Fact]
    public void Choosing_faded_stores_1_and_fades_the_interface_and_back()
    {
        var p = Settings(null);
        app.Step();
        p.Show();
        app.Step();
        // The toggles stand 200 to the left and right of the centre, so the clicks go to x = 760
        // and x = 1160.
        app.Click(960 - 200, 540);
        Assert.True(p.isAlpha);
        Assert.Equal(1, Prefs.GetInt(PrefKeys.SettingsAlphaUi, 0));
        Assert.False(p.toggleNoAlpha!.IsOn);
        app.StepSeconds(1.5f);
        Assert.Equal(0f, p.alphaCtrl!.allTweenAlpha[0].Value, 2);

        app.Click(960 + 200, 540);
        // Switching back stores -1, not 0; the default of 0 given here would therefore expose a
        // missing entry.
        Assert.Equal(-1, Prefs.GetInt(PrefKeys.SettingsAlphaUi, 0));
        app.StepSeconds(1.5f);
        Assert.Equal(1f, p.alphaCtrl.allTweenAlpha[0].Value, 2);
    }
}
