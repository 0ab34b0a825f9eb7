using Festival.Engine;
using Festival.Game.Kit;

namespace Festival.Game.Fireworks;

/// <summary>
/// Saves the screen as a PNG named after a prefix, the channel, the screen size and the time of day,
/// when its key goes down or when asked. One instance lives for the whole run.
/// </summary>
public partial class ScreenShot : Component
{
    public string prefix = "";
    public EChannelType channelType = EChannelType.None;
    public KeyCode kc = KeyCode.S;
    public int i;
    /// <summary>The time of day the names are made from (each part read by its own query).</summary>
    [NotCopied] public Func<DateTime> clock = () => DateTime.Now;

    protected override void Awake() => DontDestroyOnLoad(GameObject);

    protected override void Update()
    {
        // A letter typed into a text field is not a request for a picture.
        if (!Input.GetKeyDown(kc) || EventSystem.Current.Selected?.GetComponent<InputField>() is { IsFocused: true }) return;
        BeforeKeyShot();
        ScreenShotEvent();
    }

    protected virtual void BeforeKeyShot() { }

    /// <summary>The name of a shot taken now: prefix, channel, screen size and time ("P" + "None_1080X1920_9_5_7.png").</summary>
    public virtual string ShotName()
        => prefix + channelType + string.Format("_{0}X{1}_", Screen.Width, Screen.Height) + TimePart() + ".png";

    protected string TimePart()
    {
        int h = clock().Hour, m = clock().Minute, s = clock().Second;
        return string.Format("{0}_{1}_{2}", h, m, s);
    }

    /// <summary>Asks for the screen to be saved at the end of this frame; returns the file it goes to.</summary>
    public string ScreenShotEvent()
    {
        var name = ShotName();
        ScreenCapture.CaptureScreenshot(name);
        i++;
        return ScreenCapture.ResolvePath(name);
    }

    public void ScreenShotEvent(string fileName)
    {
        ScreenCapture.CaptureScreenshot(fileName + ".png");
        i++;
    }
}

/// <summary>The fireworks variant: a key shot is named after the display being shown at that moment.</summary>
public partial class ScreenShotFirework : ScreenShot
{
    /// <summary>The scene's display viewer; only the shown display's name is read.</summary>
    public FireworkCtrl? ch;

    protected override void BeforeKeyShot() => prefix = EffectName();

    public string EffectName()
    {
        var shown = ch != null ? ch!.curFirework : null;
        return shown != null ? shown!.Name.Replace("(Clone)", "") : "fireworks";
    }

    public override string ShotName()
        => prefix + channelType + string.Format("{0}X{1}_", Screen.Width, Screen.Height) + TimePart() + ".png";
}
