/*
 * Starts the demo scene, waits for its two-button message box, clicks OK at the button's real
 * screen position and expects the box to close and a reward tip to appear.
 */
using Festival.Engine;
using Festival.Engine.Testing;
using Festival.Game.App;
using Festival.Game.UI;

namespace Festival.Game.Tests.UI;

public class UIDemoSceneTests
{
    [Fact]
    public void Demo_opens_the_two_button_box_and_answers_its_buttons_with_fly_tips()
    {
        GameBoot.Register();
        using var app = TestApp.Start(UIDemoScene.Name, 1280, 720);
        app.StepSeconds(0.5f);
        var ui = UIManager.Instance;
        var box = ui.messageBoxUI!;
        Assert.True(box.IsShow());
        Assert.True(box.cancelButton!.GameObject.ActiveSelf);
        var ok = ((RectTransform)box.okButton!.Transform).WorldRect.Center;
        app.Click(ok.X, ok.Y);
        Assert.False(box.IsShow());
        app.StepSeconds(0.35f);   // the tip queue may still be working off the demo's own tip
        // Other tips may be present too, so one shown tip with this beginning is enough.
        Assert.Contains(ui.rootCanvas!.GetComponentsInChildren<MessageTipUI>(), t => t.IsShow() && t.content!.Value.StartsWith("奖励已发放"));
    }
}
