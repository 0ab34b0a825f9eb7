using Festival.Engine;
using Festival.Game.Kit;
using Festival.Game.UI;

namespace Festival.Game.Fireworks;

/// <summary>
/// Sharing on the desktop: the picture is saved in the user data folder under one fixed name, and
/// "sharing" it reports where it was saved in a fly tip (there is no share sheet).
/// </summary>
public static class ShareFacility
{
    public const string FileName = "share.png";
    public const float TipSeconds = 4f;

    /// <summary>The facility's picture: the user data folder joined with its file name.</summary>
    public static string ScreenshotPath => Path.Combine(Paths.UserData, FileName);

    /// <summary>Captures the screen into <see cref="ScreenshotPath"/> at the end of this frame.</summary>
    public static void TakeScreenshot() => ScreenCapture.CaptureScreenshot(ScreenshotPath);

    public static void Share(string text, string imagePath, string link, string subject)
    {
        var extra = string.Join(", ", new[] { subject, link }.Where(x => !string.IsNullOrWhiteSpace(x)));
        Log.Info($"share \"{text.Trim()}\"{(extra.Length > 0 ? $" ({extra})" : "")} with {imagePath}");
        UIManager.Instance.ShowFlyTip(Localization.Instance.GetFormatString("share_saved", imagePath), TipSeconds);
    }
}
