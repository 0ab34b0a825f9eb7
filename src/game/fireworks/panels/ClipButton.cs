using Festival.Engine;
using Festival.Game.Kit;
using Festival.Game.UI;

namespace Festival.Game.Fireworks;

/// <summary>
/// The "Clip" button beside "Photo": records the next <see cref="Seconds"/> of the show into an animated
/// GIF in the data folder (at most 640 pixels wide, <see cref="FramesPerSecond"/> frames a second), and
/// says so in a fly tip when it starts and names the file when it is saved.
/// </summary>
public partial class ClipButton : Component
{
    public const float Seconds = 5f;
    public const int FramesPerSecond = 15;
    public const float TipSeconds = 3f;

    [NotCopied] public Button? button;
    /// <summary>The time of day the names are made from.</summary>
    [NotCopied] public Func<DateTime> clock = () => Clock.Now;

    /// <summary>The recording under way or last made.</summary>
    public ClipRecording? Recording { get; private set; }

    static Localization L => Localization.Instance;

    protected override void Start() => button?.OnClick.AddListener(Record);

    /// <summary>The file a clip started now goes to: "Clip_" and the date and time.</summary>
    public string ClipName() => "Clip_" + clock().ToString("yyyyMMdd_HHmmss", System.Globalization.CultureInfo.InvariantCulture) + ".gif";

    public void Record()
    {
        if (Recording is { State: ClipRecording.Progress.Recording or ClipRecording.Progress.Encoding }) return;
        Recording = ScreenCapture.RecordClip(ClipName(), Seconds, FramesPerSecond);
        Log.Info($"Recording a clip to {Recording.Path}");
        Tip(L.GetFormatString("clip_recording", (int)Seconds));
        reported = false;
    }

    bool reported;

    protected override void Update()
    {
        if (Recording is not { } r || reported) return;
        if (r.State == ClipRecording.Progress.Saved)
        {
            reported = true;
            Log.Info($"Clip saved: {r.Path}");
            Tip(L.GetFormatString("clip_saved", r.Path));
        }
        else if (r.State == ClipRecording.Progress.Failed)
        {
            reported = true;
            Log.Warning($"The clip was not saved to {r.Path}: {r.Error}");
            Tip(L.GetFormatString("clip_failed", r.Error));
        }
    }

    static void Tip(string text)
    {
        if (UIManager.HasInstance) UIManager.Instance.ShowFlyTip(text, TipSeconds);
    }
}
