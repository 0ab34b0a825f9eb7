using System.Numerics;
using Festival.Engine;
using Festival.Engine.Testing;
using Festival.Game.App;
using Festival.Game.Services;
using static Festival.Game.Tests.PictureChecks;

namespace Festival.Game.Tests.Desktop;

/// <summary>Draws the "housead" scene in a real window and checks the advert's card, icon, button and close.</summary>
public sealed class HouseAdDrawingTests() : ScratchFolder("housead-draw")
{

    /// <summary>Screen rectangles (y down, as in the picture) of the advert's parts after one second.</summary>
    static (Dictionary<string, Rect> at, Color tile) Landmarks(int w, int h)
    {
        GameBoot.Register();
        using var app = TestApp.Start(HouseAdDemoScene.Name, w, h, seed: 1);
        app.StepSeconds(1f);
        var o = Assert.IsType<HouseAdOverlay>(HouseAdService.Current.view);
        Assert.NotNull(HouseAdService.Current.Showing);
        Rect Down(Component c) => PictureChecks.Down((RectTransform)c.Transform, h);
        return (new()
        {
            ["icon"] = Down(o.icon!),
            ["get"] = Down(o.getButton!),
            ["close"] = Down(o.closeButton!),
            ["name"] = Down(o.nameText!),
        }, o.icon!.Color);
    }

    [Fact]
    public void The_advert_is_drawn_where_its_layout_puts_it()
    {
        const int w = 1280, h = 720;
        var shot = Path.Combine(dir, "housead.png");
        var run = DrawingTests.Festival("--scene", HouseAdDemoScene.Name, "--window", $"{w}x{h}", "--screenshot", shot, "--after", "1",
            "--lang", "en", "--seed", "1", "--data", Path.Combine(dir, "data"));
        Assert.True(run.Code == 0, $"exit {run.Code}: {run.Err}");
        var pic = DrawingTests.ReadPng(shot);
        var (at, color) = Landmarks(w, h);

        // The icon tile has its title's colour (darkening towards the bottom) and a white letter in its middle.
        var tile = At(pic, at["icon"].Min + new Vector2(at["icon"].Width * 0.15f, at["icon"].Height * 0.5f));
        var expected = Color.Lerp(color, Color.Black, 0.15f);
        Assert.True(Math.Abs(tile.R - expected.R * 255) < 30 && Math.Abs(tile.G - expected.G * 255) < 30 && Math.Abs(tile.B - expected.B * 255) < 30,
            $"icon tile {tile}, expected about {expected}");
        var middle = new Rect(at["icon"].X + at["icon"].Width * 0.3f, at["icon"].Y + at["icon"].Height * 0.3f, at["icon"].Width * 0.4f, at["icon"].Height * 0.4f);
        Assert.True(Count(pic, middle, c => c.R > 235 && c.G > 235 && c.B > 235) > 150, "the icon letter is not drawn");

        // The gold "get it" button and the cream close button, each with its dark label.
        var get = At(pic, at["get"].Center + new Vector2(at["get"].Width * 0.4f, 0));
        Assert.True(get.R > 200 && get.G > 140 && get.B < 140, $"get face {get}");
        var close = At(pic, at["close"].Center + new Vector2(at["close"].Width * 0.4f, 0));
        Assert.True(close.R > 220 && close.G > 200 && close.B > 150, $"close face {close}");
        Assert.True(Count(pic, at["get"], c => c.R < 140 && c.G < 80) > 80, "the get label is not drawn");

        // The title's name in gold on the red card.
        Assert.True(Count(pic, at["name"], c => c.R > 220 && c.G > 180 && c.B < 170) > 300, "the name is not drawn");
    }
}
