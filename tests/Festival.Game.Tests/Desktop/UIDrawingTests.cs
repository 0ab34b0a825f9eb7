using System.Numerics;
using Festival.Engine;
using Festival.Engine.Testing;
using Festival.Game.App;
using Festival.Game.UI;
using static Festival.Game.Tests.PictureChecks;

namespace Festival.Game.Tests.Desktop;

/// <summary>Draws the "uidemo" scene in a real window and checks the dialog, its buttons, a fly tip and their text.</summary>
public sealed class UIDrawingTests() : ScratchFolder("ui-draw")
{

    /// <summary>Screen rectangles (y down, as in the picture) of the demo's parts after one second.</summary>
    static Dictionary<string, Rect> Landmarks(int w, int h)
    {
        GameBoot.Register();
        using var app = TestApp.Start(UIDemoScene.Name, w, h);
        app.StepSeconds(1f);
        var ui = UIManager.Instance;
        Rect Down(RectTransform rt) => PictureChecks.Down(rt, h);
        var box = ui.messageBoxUI!;
        var tip = ui.rootCanvas!.GetComponentsInChildren<MessageTipUI>().Single(t => t.IsShow());
        return new()
        {
            ["ok"] = Down((RectTransform)box.okButton!.Transform),
            ["cancel"] = Down((RectTransform)box.cancelButton!.Transform),
            ["content"] = Down(box.contentText!.RectTransform),
            ["panel"] = Down((RectTransform)box.rootRect!.Find("Panel")!),
            ["tip"] = Down((RectTransform)tip.bgImage!.Transform),
        };
    }

    [Fact]
    public void Dialog_buttons_tip_and_their_text_are_drawn_where_the_layout_puts_them()
    {
        const int w = 1280, h = 720;
        var shot = Path.Combine(dir, "uidemo.png");
        var run = DrawingTests.Festival("--scene", UIDemoScene.Name, "--window", $"{w}x{h}", "--screenshot", shot, "--after", "1",
            "--data", Path.Combine(dir, "data"));
        Assert.True(run.Code == 0, $"exit {run.Code}: {run.Err}");
        var pic = DrawingTests.ReadPng(shot);
        var at = Landmarks(w, h);

        // The face of each button, a little above its label: gold for OK, cream for cancel.
        var ok = At(pic, at["ok"].Center + new Vector2(at["ok"].Width * 0.4f, 0));
        Assert.True(ok.R > 200 && ok.G > 140 && ok.B < 140, $"OK face {ok}");
        var cancel = At(pic, at["cancel"].Center + new Vector2(at["cancel"].Width * 0.4f, 0));
        Assert.True(cancel.R > 220 && cancel.G > 200 && cancel.B > 150, $"cancel face {cancel}");
        var panel = At(pic, at["panel"].Min + new Vector2(40, 40));
        Assert.True(panel.R > 150 && panel.G < 60, $"panel {panel}");

        // Text: light strokes on the red panel, dark strokes on the buttons, gold strokes on the tip.
        Assert.True(Count(pic, at["content"], c => c.R > 220 && c.G > 200) > 300, "the message has no visible text");
        var label = at["ok"];
        var middle = new Rect(label.X + label.Width * 0.2f, label.Y + label.Height * 0.2f, label.Width * 0.6f, label.Height * 0.6f);
        Assert.True(Count(pic, middle, c => c.R < 140 && c.G < 80) > 80, "the OK label is not drawn");
        Assert.True(Count(pic, at["tip"], c => c.R > 220 && c.G > 180 && c.B > 100) > 300, "the fly tip has no visible text");
    }
}
