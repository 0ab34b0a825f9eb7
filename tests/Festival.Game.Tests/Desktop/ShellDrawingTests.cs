using Festival.Engine;
using Festival.Game.App;

namespace Festival.Game.Tests.Desktop;

/// <summary>The game as launched by the run command: the splash, then the menu, drawn in a real window.</summary>
public sealed class ShellDrawingTests() : ScratchFolder("shell")
{

    static int Count(Texture2D picture, int x0, int y0, int x1, int y1, Func<Color32, bool> match)
    {
        // Rows are stored bottom first; the bounds here are measured from the top, as in an image viewer.
        var pixels = picture.GetPixels32();
        int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                if (match(pixels[(picture.Height - 1 - y) * picture.Width + x])) n++;
        return n;
    }

    static bool Gold(Color32 c) => c.R > 200 && c.G > 150 && c.B < 140;
    static bool Cream(Color32 c) => c.R > 225 && c.G > 210 && c.B > 160;

    string Shoot(string name, float after)
    {
        var file = Path.Combine(dir, name);
        var (code, _, err) = DrawingTests.Festival("--screenshot", file, "--after", after.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--lang", "zh_CN", "--data", Path.Combine(dir, "data-" + name));
        Assert.True(code == 0, err);
        return file;
    }

    [Fact]
    public void Launch_shows_the_splash_then_the_menu_with_its_three_cards()
    {
        var splash = DrawingTests.ReadPng(Shoot("splash.png", 1.5f));
        Assert.Equal((1280, 720), (splash.Width, splash.Height));
        // The studio's name in gold across the middle, nothing cream-coloured yet.
        Assert.True(Count(splash, 400, 300, 880, 420, Gold) > 2000, "the splash shows no gold title");
        Assert.True(Count(splash, 0, 0, 1280, 720, Cream) < 2000, "the splash already shows the menu");

        var menu = DrawingTests.ReadPng(Shoot("menu.png", InitScene.SplashSeconds + 1.5f));
        // Each card's cream face beside its icon (cards at -500, 0 and 500 of the 1920×1080 reference).
        foreach (var cx in new[] { 307, 640, 973 })
            Assert.True(Count(menu, cx + 95, 250, cx + 130, 290, Cream) > 1000, $"no card face near x = {cx}");
        Assert.True(Count(menu, 450, 80, 830, 180, Gold) > 2000, "the menu shows no title");
    }
}
