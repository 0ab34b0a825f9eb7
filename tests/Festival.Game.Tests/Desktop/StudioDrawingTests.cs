using Festival.Engine;
using Festival.Engine.Testing;
using Festival.Game.App;
using Festival.Game.Studio;
using static Festival.Game.Tests.PictureChecks;

namespace Festival.Game.Tests.Desktop;

/// <summary>Draws the promotion panel in a real window, landscape and portrait, and checks the picture and its controls.</summary>
public sealed class StudioDrawingTests() : ScratchFolder("studio-draw")
{

    /// <summary>Screen rectangles (y down, as in the picture) of the panel's parts once laid out.</summary>
    static (Rect picture, Rect free, Rect close) Landmarks(int w, int h)
    {
        GameBoot.Register();
        using var app = TestApp.Start(StudioScenes.AdsPanelScene, w, h);
        app.StepSeconds(0.5f);
        var panel = EngineObject.FindObjectOfType<AdsPanel>()!;
        Rect Down(Component c) => PictureChecks.Down((RectTransform)c.Transform, h);
        return (Down(panel.background!), Down(panel.freePlayButton!), Down(panel.closeBtn!));
    }

    static bool Dim(Color32 c) => Math.Max(c.R, Math.Max(c.G, c.B)) < 35;

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    public void The_promotion_picture_and_its_buttons_are_drawn_where_the_layout_puts_them(int w, int h)
    {
        var shot = Path.Combine(dir, $"ads-{w}x{h}.png");
        var run = DrawingTests.Festival("--scene", StudioScenes.AdsPanelScene, "--window", $"{w}x{h}", "--screenshot", shot, "--after", "1",
            "--lang", "en", "--seed", "1", "--data", Path.Combine(dir, "data"));
        Assert.True(run.Code == 0, $"exit {run.Code}: {run.Err}");
        var pic = DrawingTests.ReadPng(shot);
        var (picture, free, close) = Landmarks(w, h);

        // The picture spans the width; it is painted, not the panel's dark ground.
        Assert.Equal(w, picture.Width, 1);
        var upper = new Rect(picture.X, picture.Y, picture.Width, picture.Height * 0.3f);
        Assert.True(Count(pic, upper, Dim) < upper.Width * upper.Height * 0.1f, "the promotion picture is not drawn");
        if (h > w)
        {
            // Portrait: dark ground above and below the picture band.
            var above = new Rect(0, 0, w, picture.Y * 0.8f);
            Assert.True(Count(pic, above, c => Math.Max(c.R, Math.Max(c.G, c.B)) < 80) > above.Width * above.Height * 0.9f, "no dark ground above the picture");
        }

        // The gold free-play button with its dark label, and the cream close button, both on the picture.
        foreach (var r in new[] { free, close })
            Assert.True(r.X >= picture.X && r.XMax <= picture.XMax && r.Y >= picture.Y && r.YMax <= picture.YMax, $"{r} is off the picture {picture}");
        Assert.True(Count(pic, free, c => c.R > 200 && c.G > 140 && c.B < 140) > free.Width * free.Height * 0.4f, "the free-play button is not gold");
        Assert.True(Count(pic, free, c => c.R < 140 && c.G < 80) > 60, "the free-play label is not drawn");
        Assert.True(Count(pic, close, c => c.R > 220 && c.G > 200 && c.B > 150) > close.Width * close.Height * 0.3f, "the close button is not drawn");
    }
}
