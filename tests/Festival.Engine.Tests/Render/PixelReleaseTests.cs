/*
 * Walks textures through the release of their pixels, calling Uploaded directly in place of a real
 * upload. One texture keeps the default and stays readable; the other opts out, loses its pixels
 * and gets them back from SetPixels32, then from Reinitialize.
 */
using Festival.Engine.Testing;

namespace Festival.Engine.Tests.Render;

/// <summary>A picture that lets its pixels go once the window has them, and takes new ones when painted again.</summary>
public class PixelReleaseTests
{
    [Fact]
    public void Pixels_go_after_the_upload_only_when_asked_and_a_repaint_brings_them_back()
    {
        using var app = TestApp.Empty();
        var kept = Texture2D.Filled(4, 2, Color.Red);
        kept.Uploaded();
        Assert.True(kept.IsReadable);
        Assert.Equal(Color.Red, kept.GetPixel(3, 1));

        // The name is set because the error for a released texture must contain it.
        var once = new Texture2D(4, 2, TextureFormat.RGB24) { KeepPixelsAfterUpload = false, Name = "sky" };
        once.Fill(Color.Blue);
        once.Uploaded();
        Assert.False(once.IsReadable);
        Assert.Equal((4, 2), (once.Width, once.Height));
        var error = Assert.Throws<InvalidOperationException>(() => once.GetPixel(0, 0));
        Assert.Contains("sky", error.Message);
        Assert.Throws<InvalidOperationException>(() => once.GetPixels32());
        Assert.Throws<InvalidOperationException>(() => once.EncodeToPNG());

        // SetPixels32 gets one colour per pixel, 4 x 2 = 8.
        once.SetPixels32(Enumerable.Repeat(new Color32(0, 255, 0, 255), 8).ToArray());
        Assert.True(once.IsReadable);
        Assert.Equal(Color.Green, once.GetPixel(1, 1));
        // Releases the pixels again, so that Reinitialize has to make new ones: 8 x 4 = 32.
        once.Uploaded();
        once.Reinitialize(8, 4);
        Assert.True(once.IsReadable);
        Assert.Equal(32, once.GetPixels32().Length);
    }
}
