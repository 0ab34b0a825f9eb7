using System.Numerics;
using Festival.Engine;

namespace Festival.Game.Tests;

/// <summary>Looking into a window's picture with screen coordinates measured from the top, as an image viewer shows them.</summary>
public static class PictureChecks
{
    /// <summary>The pixel at a point; pictures store their rows bottom first.</summary>
    public static Color32 At(Texture2D pic, Vector2 p) => pic.GetPixel((int)p.X, pic.Height - 1 - (int)p.Y);

    /// <summary>How many pixels of <paramref name="r"/> (the part inside the picture) pass <paramref name="test"/>.</summary>
    public static int Count(Texture2D pic, Rect r, Func<Color32, bool> test)
    {
        int n = 0;
        for (int y = Math.Max(0, (int)r.Y); y < Math.Min(pic.Height, (int)r.YMax); y++)
            for (int x = Math.Max(0, (int)r.X); x < Math.Min(pic.Width, (int)r.XMax); x++)
                if (test(pic.GetPixel(x, pic.Height - 1 - y))) n++;
        return n;
    }

    /// <summary>An interface rectangle on a screen <paramref name="screenHeight"/> tall, turned to y-down picture coordinates.</summary>
    public static Rect Down(RectTransform rt, int screenHeight)
    {
        var r = rt.WorldRect;
        return new Rect(r.X, screenHeight - r.YMax, r.Width, r.Height);
    }
}
