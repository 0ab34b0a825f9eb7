namespace Festival.Engine;

/// <summary>Saves what the screen shows as a PNG file once the current frame has been drawn.</summary>
public static class ScreenCapture
{
    /// <summary>
    /// Asks for a capture at the end of this frame. A relative name is placed in the user's data folder;
    /// an existing file of that name is replaced. Failures are logged, never thrown.
    /// </summary>
    public static void CaptureScreenshot(string filename)
    {
        if (string.IsNullOrWhiteSpace(filename))
        {
            Log.Warning("CaptureScreenshot: no file name given.");
            return;
        }
        RenderState.Current.pendingCaptures.Add(ResolvePath(filename));
    }

    /// <summary>
    /// Starts recording the screen into an animated picture of <paramref name="seconds"/> at
    /// <paramref name="fps"/> frames a second (a relative name goes to the user's data folder). Watch
    /// the returned recording's state for the file being saved.
    /// </summary>
    public static ClipRecording RecordClip(string filename, float seconds, int fps)
    {
        var clip = new ClipRecording(ResolvePath(filename), seconds, fps);
        RenderState.Current.clips.Add(clip);
        return clip;
    }

    /// <summary>Where a capture of <paramref name="filename"/> is written.</summary>
    public static string ResolvePath(string filename)
        => Path.IsPathRooted(filename) ? filename : Path.Combine(Paths.UserData, filename);

    /// <summary>Captures asked for and not yet written.</summary>
    public static IReadOnlyList<string> Pending => RenderState.Current.pendingCaptures;

    internal static void Write(Texture2D picture, string path)
    {
        try
        {
            picture.SavePng(path);
            Log.Info($"Screenshot saved: {path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Screenshot not saved to {path}: {e.Message}");
        }
    }
}
