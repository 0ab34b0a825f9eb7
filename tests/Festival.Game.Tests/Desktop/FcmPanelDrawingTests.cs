/*
 * Checks the notice in two passes over one scene: a separate run of the game saves a screenshot,
 * then the same scene is started inside the test to read where the layout puts each part. Those
 * rectangles choose which pixels of the screenshot to sample or count. Both passes must therefore
 * use the same window size, or the samples land on the wrong parts.
 */
using System.Numerics;
using Festival.Engine;
using Festival.Engine.Testing;
using Festival.Game.App;
using Festival.Game.Services;
using static Festival.Game.Tests.PictureChecks;

namespace Festival.Game.Tests.Desktop;

/// <summary>Draws the "fcm" check scene and looks for the notice's frame, card, text and button.</summary>
public sealed class FcmPanelDrawingTests() : ScratchFolder("fcm-draw")
{

    /// <summary>Screen rectangles (y down, as in the picture) of the notice's parts.</summary>
    static Dictionary<string, Rect> Landmarks(int w, int h)
    {
        GameBoot.Register();
        using var app = TestApp.Start(FcmPanelScene.Name, w, h);
        app.Step(2);
        var panel = EngineObject.FindObjectOfType<FcmPanel>()!;
        Assert.True(panel.IsShow());
        // Binds the picture height for the y flip; the class name in the call is needed because
        // this local function hides the imported one.
        Rect Down(RectTransform rt) => PictureChecks.Down(rt, h);
        return new()
        {
            ["ok"] = Down((RectTransform)panel.closeBtn!.Transform),
            ["content"] = Down(panel.contentText!.RectTransform),
            ["title"] = Down(panel.titleText!.RectTransform),
            ["frame"] = Down((RectTransform)panel.rootRect!.Find("Panel")!),
        };
    }

    [Fact]
    public void The_notice_shows_its_advice_on_a_cream_card_in_the_red_frame_with_a_gold_button()
    {
        const int w = 1280, h = 720;
        var shot = Path.Combine(dir, "fcm.png");
        var run = DrawingTests.Festival("--scene", FcmPanelScene.Name, "--window", $"{w}x{h}", "--screenshot", shot, "--after", "0.5",
            "--data", Path.Combine(dir, "data"));
        Assert.True(run.Code == 0, $"exit {run.Code}: {run.Err}");
        var pic = DrawingTests.ReadPng(shot);
        var at = Landmarks(w, h);

        // With y running down, Min is the top-left corner, so this samples 30 pixels inward from
        // both edges.
        var frame = At(pic, at["frame"].Min + new Vector2(30, 30));
        Assert.True(frame.R > 150 && frame.G < 60, $"frame {frame}");
        var card = At(pic, new Vector2(at["content"].X + 8, at["content"].Center.Y));
        Assert.True(card.R > 220 && card.G > 200 && card.B > 150, $"card {card}");
        // Four tenths of the width right of centre is 90% of the way across, clear of the label
        // area counted below.
        var ok = At(pic, at["ok"].Center + new Vector2(at["ok"].Width * 0.4f, 0));
        Assert.True(ok.R > 200 && ok.G > 140 && ok.B < 140, $"button face {ok}");

        // Dark ink on the card, gold strokes in the title, dark strokes on the button.
        Assert.True(Count(pic, at["content"], c => c.R < 140 && c.G < 80) > 1000, "the advice is not drawn");
        Assert.True(Count(pic, at["title"], c => c.R > 230 && c.G > 190 && c.B < 170) > 200, "the title is not drawn");
        var label = at["ok"];
        // Trims a fifth off each side so dark pixels near the button's edge don't count as label:
        // a 200×50 button leaves 120×30, starting 40 across and 10 down.
        var middle = new Rect(label.X + label.Width * 0.2f, label.Y + label.Height * 0.2f, label.Width * 0.6f, label.Height * 0.6f);
        Assert.True(Count(pic, middle, c => c.R < 140 && c.G < 80) > 80, "the button label is not drawn");
    }
}
