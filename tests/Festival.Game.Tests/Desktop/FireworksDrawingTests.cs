using Festival.Engine;
using Festival.Game.App;

namespace Festival.Game.Tests.Desktop;

/// <summary>The fireworks scene drawn in a real window: the night view with its buttons, and the ten bursts in the sky.</summary>
public sealed class FireworksDrawingTests() : ScratchFolder("fireworks")
{

    Texture2D Shoot(string scene, float after)
    {
        var file = Path.Combine(dir, scene + ".png");
        var (code, _, err) = DrawingTests.Festival("--scene", scene, "--screenshot", file, "--after",
            after.ToString(System.Globalization.CultureInfo.InvariantCulture), "--lang", "en", "--seed", "3", "--data", Path.Combine(dir, "data-" + scene));
        Assert.True(code == 0, err);
        return DrawingTests.ReadPng(file);
    }

    /// <summary>Pixels matching in a band of rows measured from the top (as an image viewer shows them).</summary>
    static int Count(Texture2D p, float top, float bottom, Func<Color32, bool> match, float left = 0f, float right = 1f)
    {
        var px = p.GetPixels32();
        int n = 0, y0 = (int)(top * p.Height), y1 = (int)(bottom * p.Height);
        for (int y = y0; y < y1; y++)
            for (int x = (int)(left * p.Width); x < (int)(right * p.Width); x++)
                if (match(px[(p.Height - 1 - y) * p.Width + x])) n++;
        return n;
    }

    static bool Bright(Color32 c) => Math.Max(c.R, Math.Max(c.G, c.B)) > 170;
    static bool Warm(Color32 c) => c.R > 150 && c.G > 100 && c.B < 120;

    [Fact]
    public void The_idle_scene_shows_the_night_city_under_a_dark_sky_with_its_buttons()
    {
        var p = Shoot(FireworksScene.Name, 1f);
        // Lit windows in the lower part, an almost black sky at the top apart from stars and the buttons.
        Assert.True(Count(p, 0.7f, 1f, Warm) > 800, "no lit windows in the city");
        // Between the launch panel on the left and the display buttons on the right.
        Assert.True(Count(p, 0.15f, 0.5f, Bright, 0.2f, 0.8f) < p.Width * p.Height / 400, "the sky is not dark");
        Assert.True(Count(p, 0.02f, 0.14f, Warm) > 5000, "no top bar buttons");
    }

    [Fact]
    public void The_ten_bursts_fill_the_sky_with_light_of_several_colours()
    {
        // Screenshot runs advance by a steady step, so 0.8 s is the same 24 frames on any machine.
        var p = Shoot(FireworksChecks.BurstsName, 0.8f);
        Assert.True(Count(p, 0f, 0.65f, Bright) > 4000, "the bursts are too faint");
        Assert.True(Count(p, 0f, 0.65f, c => c.B > 170 && c.R < 150) > 200, "no blue or cyan burst");
        Assert.True(Count(p, 0f, 0.65f, c => c.R > 170 && c.G < 130) > 200, "no red, pink or magenta burst");
        Assert.True(Count(p, 0f, 0.65f, c => c.R > 170 && c.G > 120 && c.B < 100) > 200, "no gold burst");
    }
}
