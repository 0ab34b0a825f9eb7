/*
 * Checks that a screenshot request is only queued when made and reaches disk during the next app
 * step. Each test sets a camera background, or a path that cannot work, asks for a capture, steps
 * the app and then looks at the file, the log or the pending list.
 */
using Festival.Engine.Testing;

namespace Festival.Engine.Tests.Render;

public class ScreenCaptureTests
{
    [Fact]
    public void A_capture_is_written_at_the_end_of_the_frame_in_the_data_folder()
    {
        using var app = TestApp.Empty(320, 200);
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.backgroundColor = Color.Red;
        ScreenCapture.CaptureScreenshot("P_None_320X200_9_5_7.png");
        var path = Path.Combine(app.DataFolder, "P_None_320X200_9_5_7.png");
        Assert.False(File.Exists(path));
        // The queue already holds the full path, resolved against the data folder, before anything
        // is written.
        Assert.Equal([path], ScreenCapture.Pending);

        app.Step();

        var picture = Texture2D.FromPng(File.ReadAllBytes(path))!;
        Assert.Equal((320, 200), (picture.Width, picture.Height));
        Assert.Equal(Color.Red, picture.GetPixel(10, 10));
        Assert.Empty(ScreenCapture.Pending);
    }

    [Fact]
    public void A_second_capture_of_the_same_name_replaces_the_first()
    {
        using var app = TestApp.Empty(8, 8);
        var cam = new GameObject("cam").AddComponent<Camera>();
        var path = Path.Combine(app.DataFolder, "same.png");
        cam.backgroundColor = Color.Red;
        ScreenCapture.CaptureScreenshot("same.png");
        app.Step();
        cam.backgroundColor = Color.Blue;
        // The full path this time, where the first request used the bare name; both must lead to
        // one file.
        ScreenCapture.CaptureScreenshot(path);
        app.Step();
        Assert.Equal(Color.Blue, Texture2D.FromPng(File.ReadAllBytes(path))!.GetPixel(0, 0));
    }

    [Fact]
    public void A_capture_that_cannot_be_written_is_logged_and_the_game_goes_on()
    {
        using var app = TestApp.Empty(8, 8);
        var blocker = Path.Combine(app.DataFolder, "file");
        File.WriteAllText(blocker, "x");
        // The parent of this path is an ordinary file, so no folder can exist there and the write
        // must fail.
        ScreenCapture.CaptureScreenshot(Path.Combine(blocker, "shot.png"));
        app.Step();
        Assert.True(app.LoggedContaining("Screenshot not saved"));
        // An empty name is not queued at all.
        ScreenCapture.CaptureScreenshot("");
        Assert.Empty(ScreenCapture.Pending);
    }
}
