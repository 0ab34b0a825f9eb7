/*
 * Exercises the message box, the fly tips and the canvas scaling that UIManager provides, on an
 * otherwise empty 1920 by 1080 app. xUnit builds a new instance of the class for each test, so
 * every test gets its own app and manager. Tests act through the manager's Show methods or
 * simulated clicks, advance time with the app's steps and read the resulting objects. Finished
 * tips go back to messageTipList, from which later tips are taken.
 */
using System.Numerics;
using Festival.Engine;
using Festival.Engine.Testing;
using Festival.Game.UI;

namespace Festival.Game.Tests.UI;

public sealed class UIManagerTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the app exists when the manager is
    /// created. At 0.02 s a frame, 0.3 s is 15 frames.
    /// </summary>
    readonly TestApp app = TestApp.Empty(1920, 1080, frameTime: 0.02f);
    readonly UIManager ui;

    public UIManagerTests()
    {
        ui = UIManager.Create();
        app.Step();
    }

    public void Dispose() => app.Dispose();

    /// <summary>
    /// Includes hidden tips, so pooled ones count too, but leaves out messageTipUI, the manager's
    /// own tip object.
    /// </summary>
    List<MessageTipUI> TipObjects() => ui.rootCanvas!.GetComponentsInChildren<MessageTipUI>(true)
        .Where(t => t != ui.messageTipUI).ToList();

    List<MessageTipUI> Showing() => TipObjects().Where(t => t.IsShow()).ToList();

    [Fact]
    public void Three_tips_start_0_3_s_apart_on_distinct_objects_and_a_later_tip_reuses_one()
    {
        ui.ShowFlyTip("一", 1f);
        ui.ShowFlyTip("二", 1f);
        ui.ShowFlyTip("三", 1f);
        Assert.Single(Showing());

        // The checks stand just before and after each start: 0.28 and 0.32 s around 0.3, then 0.58
        // and 0.62 s around 0.6.
        app.StepSeconds(0.28f);
        Assert.Single(Showing());
        app.StepSeconds(0.04f);
        Assert.Equal(2, Showing().Count);
        app.StepSeconds(0.26f);
        Assert.Equal(2, Showing().Count);
        app.StepSeconds(0.04f);
        var three = Showing();
        Assert.Equal(3, three.Distinct().Count());
        Assert.Equal(new[] { "一", "二", "三" }.Order(), three.Select(t => t.content!.Value).Order());

        // The third tip starts at about 0.6 s and lasts 1 s. By 2.12 s all three are over and back
        // in the list.
        app.StepSeconds(1.5f);
        Assert.Empty(Showing());
        Assert.False(ui.isShowFlyTip);
        Assert.Equal(3, ui.messageTipList.Count);

        ui.ShowFlyTip("四", 1f);
        // Still three objects, and the list falls from 3 to 2: the fourth tip took a free object
        // instead of making one.
        Assert.Equal(3, TipObjects().Count);
        Assert.Equal("四", Assert.Single(Showing()).content!.Value);
        Assert.Equal(2, ui.messageTipList.Count);
    }

    [Fact]
    public void A_tip_rises_and_fades_over_its_duration_and_is_drawn_on_top()
    {
        ui.ShowOneBtnBox("内容", "", null);
        ui.ShowFlyTip("提示", 1f);
        var tip = Assert.Single(Showing());
        // Later siblings are drawn over earlier ones, so the last index puts the tip above the box
        // opened before it.
        Assert.Equal(tip.Transform.Parent!.ChildCount - 1, tip.Transform.GetSiblingIndex());
        var y0 = tip.rootRect!.LocalPosition.Y;
        app.StepSeconds(0.5f);
        Assert.True(tip.rootRect.LocalPosition.Y > y0 + 50);
        // Halfway through, the tip has risen but is still opaque; the fade belongs to the later
        // part, and at 0.95 s alpha is below a half.
        Assert.Equal(1f, tip.fade!.Alpha, 2);
        app.StepSeconds(0.45f);
        Assert.True(tip.fade.Alpha < 0.5f);
    }

    [Fact]
    public void A_tip_shown_again_without_a_callback_no_longer_calls_the_old_one()
    {
        ui.ShowFlyTip("一", 0.5f);
        var tip = Assert.Single(Showing());
        app.StepSeconds(0.8f);
        Assert.Single(ui.messageTipList);

        // The manager's callback puts a finished tip in this list. With the list emptied first, an
        // entry after the second run would mean that the old callback was called again.
        ui.messageTipList.Clear();
        tip.ShowTip("二", null, 0.5f);
        app.StepSeconds(0.8f);
        Assert.False(tip.IsShow());
        Assert.Empty(ui.messageTipList);
    }

    Vector2 CenterOf(Button b) => ((RectTransform)b.Transform).WorldRect.Center;

    [Fact]
    public void One_button_box_keeps_the_previous_label_when_given_none_and_hides_cancel_after_a_two_button_box()
    {
        var box = ui.messageBoxUI!;
        ui.ShowTwoBtnBox("看视频解锁？", "看视频", "好的", null, null);
        Assert.True(box.cancelButton!.GameObject.ActiveSelf);
        Assert.Equal("看视频", box.okText!.Value);
        Assert.Equal("好的", box.cancelText!.Value);

        // An empty label leaves the button's text as it was, and so does the null cancel label in
        // the third call.
        ui.ShowOneBtnBox("没有网络", "", null);
        Assert.False(box.cancelButton.GameObject.ActiveSelf);
        Assert.Equal("看视频", box.okText.Value);
        Assert.Equal("没有网络", box.contentText!.Value);

        ui.ShowTwoBtnBox("再问一次", "", null, null, null);
        Assert.Equal(("看视频", "好的"), (box.okText.Value, box.cancelText.Value));
    }

    [Fact]
    public void Box_buttons_run_their_callback_then_hide_and_a_callback_that_reopens_is_hidden_by_the_same_click()
    {
        var box = ui.messageBoxUI!;
        var calls = new List<string>();
        ui.ShowTwoBtnBox("问", "是", "否", () => calls.Add("ok"), () => calls.Add("cancel"));
        app.Step();
        var c = CenterOf(box.cancelButton!);
        app.Click(c.X, c.Y);
        Assert.Equal(["cancel"], calls);
        Assert.False(box.IsShow());

        // The callback runs before the box hides. The box it reopens is therefore closed by the
        // same click, and only the new text remains as a trace.
        ui.ShowOneBtnBox("再来", "好", () => { calls.Add("reopen"); ui.ShowOneBtnBox("又一次", "", null); });
        app.Step();
        var ok = CenterOf(box.okButton!);
        app.Click(ok.X, ok.Y);
        Assert.Equal(["cancel", "reopen"], calls);
        Assert.False(box.IsShow());
        Assert.Equal("又一次", box.contentText!.Value);
    }

    [Fact]
    public void The_box_blocks_clicks_to_what_is_behind_it()
    {
        var canvas = UIFactory.Canvas("Scene", 0);
        // This button fills the screen, and the first click proves that it can be reached at (100,
        // 100). That point is outside the centred panel, so the box has to block more than its own
        // area.
        var (behind, _) = UIFactory.Button("Behind", canvas.Transform, "后面", new Vector2(1920, 1080), Vector2.Zero);
        int hits = 0;
        behind.OnClick.AddListener(() => hits++);
        app.Step();
        app.Click(100, 100);
        Assert.Equal(1, hits);
        ui.ShowOneBtnBox("挡住", "", null);
        app.Step();
        app.Click(100, 100);
        Assert.Equal(1, hits);
    }

    /// <summary>
    /// Screen size, expected reference size, then the match: 1 scales by height, 0 by width. At
    /// 1536 by 2048 the scale is 2048 / 1920 = 1.07, so the 1080 units take 1152 of the 1536 pixels
    /// and fit.
    /// </summary>
    [Theory]
    [InlineData(2400, 1080, 1920, 1080, 1f)]
    [InlineData(1080, 2400, 1080, 1920, 0f)]
    [InlineData(1536, 2048, 1080, 1920, 1f)]
    [InlineData(1280, 720, 1920, 1080, 0f)]
    public void Reference_follows_the_orientation_and_the_match_follows_the_aspect(int w, int h, int rw, int rh, float match)
    {
        app.Platform.ScreenWidth = w;
        app.Platform.ScreenHeight = h;
        app.Step(2);
        Assert.Equal(new Vector2(rw, rh), ui.canvasScaler!.ReferenceResolution);
        Assert.Equal(match, ui.canvasScaler.MatchWidthOrHeight);
    }

    [Fact]
    public void No_network_dialog_on_a_wide_phone_is_laid_out_against_1920_by_1080()
    {
        app.Platform.ScreenWidth = 2400;
        app.Platform.ScreenHeight = 1080;
        app.Step(2);
        // At match 1 the scale is 1080 / 1080 = 1, so units equal pixels. Scaling by width would
        // give 1.25, a canvas only 864 units high and a panel of 675 pixels.
        ui.ShowOneBtnBox("网络连接失败", "退出", null);
        app.Step();
        var canvas = (RectTransform)ui.rootCanvas!.Transform;
        Assert.Equal(1080, canvas.Rect.Height, 1);
        var panel = ((RectTransform)ui.messageBoxUI!.rootRect!.Find("Panel")!).WorldRect;
        Assert.Equal(new Vector2(1200, 540), panel.Center);
        Assert.Equal(540, panel.Height, 1);
    }

    [Fact]
    public void Toast_shows_as_a_fly_tip()
    {
        ZavoToast.Toast.ShowToast("已保存", true);
        Assert.Equal("已保存", Assert.Single(Showing()).content!.Value);
    }

    [Fact]
    public void Manager_survives_a_scene_switch_and_owns_its_rectangle()
    {
        SceneManager.Register("ui-test-next", () => { });
        SceneManager.LoadScene("ui-test-next");
        app.Step(2);
        // An engine object converts to false once it is destroyed, so this checks that the manager
        // is alive and not merely that the reference is set.
        Assert.True(ui);
        Assert.Same(ui, UIManager.Instance);
        Assert.NotNull(ui.GetManagerRecttransform());
    }
}
