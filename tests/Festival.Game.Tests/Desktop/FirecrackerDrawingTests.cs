using System.Numerics;
using Festival.Engine;
using Festival.Engine.Testing;
using Festival.Game.App;
using Festival.Game.Firecracker;

namespace Festival.Game.Tests.Desktop;

/// <summary>The firecracker scene drawn in a real window: strings of red crackers, then blasts and smoke.</summary>
public sealed class FirecrackerDrawingTests() : ScratchFolder("cracker")
{

    Texture2D Shoot(string scene, float after)
    {
        var file = Path.Combine(dir, scene + ".png");
        var (code, _, err) = DrawingTests.Festival("--scene", scene, "--screenshot", file, "--after",
            after.ToString(System.Globalization.CultureInfo.InvariantCulture), "--seed", "3", "--data", Path.Combine(dir, "data-" + scene));
        Assert.True(code == 0, err);
        return DrawingTests.ReadPng(file);
    }

    /// <summary>Where a world point lands in the 1280×720 picture (rows from the top), by the scene camera's maths.</summary>
    static Vector2 Pixel(Vector3 world)
    {
        using var app = TestApp.Empty(1280, 720);
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.Transform.Position = FirecrackerScene.CameraPosition;
        cam.fieldOfView = FirecrackerScene.CameraFov;
        var p = cam.WorldToScreenPoint(world);
        return new Vector2(p.X, 720 - p.Y);
    }

    static int Count(Texture2D picture, int x0, int y0, int x1, int y1, Func<Color32, bool> match)
    {
        var pixels = picture.GetPixels32();
        int n = 0;
        for (int y = Math.Max(0, y0); y < Math.Min(picture.Height, y1); y++)
            for (int x = Math.Max(0, x0); x < Math.Min(picture.Width, x1); x++)
                if (match(pixels[(picture.Height - 1 - y) * picture.Width + x])) n++;
        return n;
    }

    static bool CrackerRed(Color32 c) => c.R > 150 && c.G < 90 && c.B < 90 && c.R > 2 * c.G;
    // White-hot: the gold of the door's diamond and the lanterns has too little blue to count.
    static bool Blaze(Color32 c) => c.R > 235 && c.G > 190 && c.B > 110;

    [Fact]
    public void Hanging_strings_show_red_crackers_down_their_cords_and_burning_ones_flash()
    {
        var hang = Shoot(FirecrackerShowScene.Hang, 2f);
        // The first ordered place of the short strings: x = -0.25 at the markers' depth.
        var top = Pixel(new Vector3(-0.25f, FirecrackerTemplates.HangHeight - 0.6f, 0.15f));
        var low = Pixel(new Vector3(-0.25f, FirecrackerTemplates.HangHeight - 2.3f, 0.15f));
        int x = (int)top.X;
        int red = Count(hang, x - 14, (int)top.Y, x + 14, (int)low.Y, CrackerRed);
        // Bare wall well left of every string, between the column and the lantern.
        int beside = Count(hang, 240, (int)top.Y, 268, (int)low.Y, CrackerRed);
        Assert.True(red > 2000, $"only {red} cracker-red pixels down the first string");
        Assert.True(red > 3 * beside + 500, $"the string ({red}) does not stand out from the wall beside it ({beside})");

        // Screenshot runs advance by a steady step: at 1.6 s the two short strings are in full blast.
        var burn = Shoot(FirecrackerShowScene.Burn, 1.6f);
        var middle = Pixel(new Vector3(0f, FirecrackerTemplates.HangHeight - 1f, 0.15f));
        int blaze = Count(burn, (int)middle.X - 200, (int)middle.Y - 200, (int)middle.X + 200, (int)middle.Y + 200, Blaze);
        int calm = Count(hang, (int)middle.X - 200, (int)middle.Y - 200, (int)middle.X + 200, (int)middle.Y + 200, Blaze);
        Assert.True(blaze > 300, $"only {blaze} blazing pixels around the burning strings");
        Assert.True(blaze > 2 * calm, $"burning ({blaze}) looks no brighter than hanging ({calm})");
    }
}
