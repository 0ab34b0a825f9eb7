/*
 * Checks Texture2D as a pixel store: its coordinate origin, edge handling, formats, PNG round
 * trips, copying from a render target, and what a destroyed texture looks like to its users. The
 * ReadPixels tests render a camera that draws only its background into a RenderTexture, make that
 * the active target, and then copy from it. The plain pixel and PNG tests need no app.
 */
using Festival.Engine.Testing;

namespace Festival.Engine.Tests.Render;

public class TextureTests
{
    [Fact]
    public void Pixels_count_from_the_bottom_left()
    {
        var t = new Texture2D(3, 2);
        t.SetPixel(2, 1, Color.Red);
        Assert.Equal(Color.Red, t.GetPixel(2, 1));
        // The array runs row by row from the bottom, so (2, 1) in a picture 3 wide is index 5, the
        // last of six.
        Assert.Equal((Color32)Color.Red, t.GetPixels32()[1 * 3 + 2]);
        // Out of range: writes are ignored, reads clamp to the edge.
        t.SetPixel(5, 5, Color.Blue);
        Assert.Equal(Color.Red, t.GetPixel(9, 9));
    }

    [Fact]
    public void An_RGB_picture_has_no_transparency()
    {
        var t = new Texture2D(2, 1, TextureFormat.RGB24);
        Assert.Equal(1f, t.GetPixel(0, 0).A);
        // The alphas given here, 0.2 and 0, are dropped: an RGB24 picture reads back 1 for both.
        t.SetPixels([new Color(1, 0, 0, 0.2f), Color.Clear]);
        Assert.All(t.GetPixels(), c => Assert.Equal(1f, c.A));
        var decoded = Texture2D.FromPng(t.EncodeToPNG())!;
        Assert.Equal(TextureFormat.RGB24, decoded.Format);
        Assert.Equal(t.GetPixels32(), decoded.GetPixels32());
    }

    [Fact]
    public void Apply_marks_the_pixels_changed()
    {
        var t = new Texture2D(2, 2);
        int v = t.Version;
        t.SetPixel(0, 0, Color.Red);
        t.Apply();
        Assert.True(t.Version > v);
    }

    [Fact]
    public void ReadPixels_copies_a_block_of_the_active_target()
    {
        using var app = TestApp.Empty();
        var go = new GameObject("cam");
        var cam = go.AddComponent<Camera>();
        cam.backgroundColor = Color.Green;
        var rt = new RenderTexture(4, 4);
        cam.targetTexture = rt;
        cam.Render();
        RenderTexture.Active = rt;
        // Filled with blue so that a pixel the copy leaves alone can be told from a green one it
        // wrote.
        var t = Texture2D.Filled(3, 3, Color.Blue, TextureFormat.RGB24);
        // A block that sticks out of the target on the right: only the part inside is copied.
        t.ReadPixels(3, 0, 2, 2, 1, 1);
        // The block covers source columns 3 and 4, but the target ends at column 3. That column
        // lands at x = 1, so (1, 1) turns green while (2, 1) keeps its blue.
        Assert.Equal(Color.Blue, t.GetPixel(0, 0));
        Assert.Equal(Color.Green, t.GetPixel(1, 1));
        Assert.Equal(Color.Blue, t.GetPixel(2, 1));
    }

    [Theory]
    [InlineData(2, 6)] // taller than wide: a portrait screen's picture
    [InlineData(6, 2)]
    public void ReadPixels_takes_every_row_of_a_target_that_is_not_square(int width, int height)
    {
        using var app = TestApp.Empty();
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.backgroundColor = Color.Green;
        var rt = new RenderTexture(width, height);
        cam.targetTexture = rt;
        cam.Render();
        RenderTexture.Active = rt;
        var t = Texture2D.Filled(width, height, Color.Blue, TextureFormat.RGB24);
        t.ReadPixels(0, 0, width, height, 0, 0);
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                Assert.True(t.GetPixel(x, y) == Color.Green, $"pixel {x},{y} was not read");
    }

    [Fact]
    public void SavePng_creates_the_folder_and_writes_a_readable_file()
    {
        var dir = Path.Combine(Path.GetTempPath(), "festival-png-" + Guid.NewGuid().ToString("N"));
        try
        {
            var path = Path.Combine(dir, "sub", "p.png");
            var t = Texture2D.Filled(5, 4, new Color(0.2f, 0.4f, 0.6f, 0.8f));
            t.SavePng(path);
            var back = Texture2D.FromPng(File.ReadAllBytes(path))!;
            Assert.Equal((5, 4, TextureFormat.RGBA32), (back.Width, back.Height, back.Format));
            // Compared as Color32, so float rounding in the colour channels plays no part.
            Assert.Equal(t.GetPixels32(), back.GetPixels32());
        }
        finally { if (Directory.Exists(dir)) Directory.Delete(dir, true); }
    }

    [Fact]
    public void Destroyed_pictures_read_as_missing()
    {
        using var app = TestApp.Empty();
        var t = new Texture2D(1, 1);
        var m = new Material(Shader.UnlitTexture) { mainTexture = t };
        EngineObject.Destroy(t);
        // The variable still refers to the object, so this holds only through an equality operator
        // that counts destroyed objects as null. Assert.Null below looks at the reference itself,
        // so mainTexture has to return a real null.
        Assert.True(t == null);
        Assert.Null(m.mainTexture);
    }
}
