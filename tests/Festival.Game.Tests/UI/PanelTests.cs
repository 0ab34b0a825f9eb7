/*
 * Builds popup panels in code on an empty 1920 by 1080 app and checks how they show, hide and
 * close. Animated() and Tip() return a panel whose content root is still inactive. Each test takes
 * a first step after the references are set, then drives the panel by method calls or clicks and
 * checks visibility, scale and callback counts. The timed checks depend on the fixed frame of 0.02
 * s.
 */
using System.Numerics;
using Festival.Engine;
using Festival.Engine.Testing;
using Festival.Game.Kit;
using Festival.Game.UI;

namespace Festival.Game.Tests.UI;

public sealed partial class PanelTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each test gets its own app and
    /// Dispose ends it.
    /// </summary>
    readonly TestApp app = TestApp.Empty(1920, 1080, frameTime: 0.02f);
    public void Dispose() => app.Dispose();

    sealed partial class AnimatedPanel : BasePanelV2 { }

    AnimatedPanel Animated()
    {
        var canvas = UIFactory.Canvas("C", 0);
        var go = UIFactory.Fill("Panel", canvas.Transform).GameObject;
        var p = go.AddComponent<AnimatedPanel>();
        p.mainRoot = UIFactory.Fill("Main", go.Transform);
        p.aniRoot = UIFactory.Fill("Ani", p.mainRoot);
        // Only the inner root is switched off; the object carrying the panel component stays
        // active, so the panel can be stepped while its content is hidden.
        p.mainRoot.GameObject.SetActive(false);
        return p;
    }

    [Fact]
    public void Animated_panel_starts_at_zero_scale_and_grows_with_an_overshoot()
    {
        var p = Animated();
        app.Step();
        Assert.Equal(Vector3.Zero, p.aniRoot!.LocalScale);
        p.Show();
        float peak = 0;
        // The scale is sampled in each frame because the overshoot has passed by the end: the peak
        // must exceed 1.02, yet after 20 frames of 0.02 s (0.4 s) the scale is back at 1.
        for (int i = 0; i < 20; i++) { app.Step(); peak = MathF.Max(peak, p.aniRoot.LocalScale.X); }
        Assert.True(peak > 1.02f);
        Assert.Equal(1f, p.aniRoot.LocalScale.X, 3);
        Assert.True(p.IsShow());
    }

    [Fact]
    public void Hiding_twice_quickly_ends_hidden_with_one_callback()
    {
        var p = Animated();
        app.Step();
        int hidden = 0;
        p.Show(() => hidden++);
        app.StepSeconds(0.4f);
        p.Hide();
        app.StepSeconds(0.1f);
        Assert.True(p.IsShow());
        // This second Hide comes 0.1 s into the first. The panel is still shown 0.3 s after the
        // first call and gone by 0.45 s; the final wait of 1 s would expose a late second
        // callback.
        p.Hide();
        app.StepSeconds(0.2f);
        Assert.True(p.IsShow());
        Assert.Equal(0, hidden);
        app.StepSeconds(0.15f);
        Assert.False(p.IsShow());
        Assert.Equal(1, hidden);
        app.StepSeconds(1f);
        Assert.Equal(1, hidden);
    }

    [Fact]
    public void Showing_during_a_hide_cancels_it()
    {
        var p = Animated();
        app.Step();
        int hidden = 0;
        p.Show(() => hidden++);
        app.StepSeconds(0.4f);
        p.Hide();
        app.StepSeconds(0.1f);
        // Show interrupts the hide after 0.1 s. The next wait is well beyond the 0.45 s a hide
        // needs in the test above, so a count of 0 means the cancelled hide dropped its callback.
        p.Show();
        app.StepSeconds(1f);
        Assert.True(p.IsShow());
        Assert.Equal(0, hidden);
        Assert.Equal(1f, p.aniRoot!.LocalScale.X, 3);
    }

    sealed partial class Plain : BasePanelUI { }

    [Fact]
    public void Plain_panel_calls_its_stored_callback_at_every_hide_and_close_destroys_it()
    {
        var canvas = UIFactory.Canvas("C", 0);
        var go = UIFactory.Fill("P", canvas.Transform).GameObject;
        var p = go.AddComponent<Plain>();
        p.rootRect = UIFactory.Fill("Root", go.Transform);
        var (close, _) = UIFactory.Button("Close", p.rootRect, "关闭", new Vector2(200, 100), Vector2.Zero);
        p.closeBtn = close;
        app.Step();
        int hidden = 0;
        p.Show(() => hidden++);
        // The close button sits at the centre of the screen, so this click hides the panel and
        // makes the first callback.
        app.Click(960, 540);
        Assert.False(p.IsShow());
        // Show without an argument keeps the callback stored earlier, so the next Hide raises the
        // count to 2.
        p.Show();
        p.Hide();
        Assert.Equal(2, hidden);
        p.OnClose();
        app.Step();
        Assert.False(go);
    }

    TipPanel Tip()
    {
        var canvas = UIFactory.Canvas("C", 0);
        var go = UIFactory.Fill("TipPanel", canvas.Transform).GameObject;
        var tp = go.AddComponent<TipPanel>();
        var d = UIManagerBuilder.Dialog(go.Transform);
        tp.uiRoot = d.root.GameObject;
        (tp.contentText, tp.okButton, tp.okText, tp.cancelButton, tp.cancelText) = (d.content, d.ok, d.okText, d.cancel, d.cancelText);
        var (close, _) = UIFactory.Button("Close", d.root, "X", new Vector2(80, 80), new Vector2(430, 230));
        tp.closeBtn = close;
        tp.closeTipText = UIFactory.Label("CloseTip", d.root, "", 24, Color.White);
        d.root.GameObject.SetActive(false);
        return tp;
    }

    [Fact]
    public void Tip_panel_shows_the_close_hint_and_its_close_button_only_hides()
    {
        Localization.Instance.SetLanguage(SystemLanguage.Chinese);
        var tp = Tip();
        app.Step();
        int ok = 0, cancel = 0;
        tp.ShowMessageTwoBtn("提示？", "看视频", "好的", () => ok++, () => cancel++);
        Assert.Equal(Localization.Instance.GetString("close_Tip"), tp.closeTipText!.Value);
        Assert.NotEqual("", tp.closeTipText.Value);
        app.Step();
        var c = ((RectTransform)tp.closeBtn!.Transform).WorldRect.Center;
        app.Click(c.X, c.Y);
        Assert.False(tp.uiRoot!.ActiveSelf);
        Assert.Equal((0, 0), (ok, cancel));

        tp.ShowMessageOneBtn("只有一个", () => ok++, "");
        Assert.False(tp.cancelButton!.GameObject.ActiveSelf);
        // The OK label still holds the text of the two-button call: the box carries state from one
        // message to the next.
        Assert.Equal("看视频", tp.okText!.Value);
        tp.OnOKBtnClick();
        Assert.Equal(1, ok);
        Assert.False(tp.uiRoot.ActiveSelf);
    }
}
