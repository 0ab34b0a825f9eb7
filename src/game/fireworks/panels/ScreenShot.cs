using System.Collections;
using Festival.Engine;
using Festival.Game.Kit;
using Festival.Game.UI;

namespace Festival.Game.Fireworks;

/// <summary>
/// Saves the screen as a PNG named after a prefix, the channel, the screen size and the time of day,
/// when its key goes down or when asked. One instance lives for the whole run. A photo goes to the
/// player's pictures (<see cref="PhotoFolder"/>) under the date and that name, with "-2", "-3"… when
/// the name is taken, so no photo replaces another; the game's buttons and tips are hidden for the
/// frame it is taken in, and a fly tip names the file once it is written.
/// </summary>
public partial class ScreenShot : Component
{
    public string prefix = "";
    public EChannelType channelType = EChannelType.None;
    public int i;
    /// <summary>The time of day the names are made from (each part read by its own query).</summary>
    [NotCopied] public Func<DateTime> clock = () => Clock.Now;
    /// <summary>The folder photos are saved in.</summary>
    [NotCopied] public Func<string> folder = PhotoFolder.Current;

    /// <summary>The one capture component of the run, made when missing, taking shots named after <paramref name="prefix"/>.</summary>
    public static ScreenShot Ensure(string prefix, EChannelType channel)
    {
        var shot = FindObjectOfType<ScreenShot>() ?? new GameObject("ScreenShot").AddComponent<ScreenShot>();
        shot.prefix = prefix;
        shot.channelType = channel;
        if (shot is ScreenShotFirework f) f.ch = null;
        return shot;
    }

    protected override void Awake() => DontDestroyOnLoad(GameObject);

    protected override void Update()
    {
        // A letter typed into a text field is not a request for a picture.
        if (!GameKeys.Down(GameKeys.Screenshot) || EventSystem.Current.Selected?.GetComponent<InputField>() is { IsFocused: true }) return;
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

    /// <summary>The photo's file name: the date, then the shot's name.</summary>
    public string PhotoName() => clock().ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture) + "_" + ShotName();

    /// <summary><paramref name="name"/> in <paramref name="dir"/>, or with "-2", "-3"… before its extension when a file or a shot waiting to be written has it.</summary>
    public static string FreePath(string dir, string name)
    {
        string stem = Path.GetFileNameWithoutExtension(name), ext = Path.GetExtension(name);
        var path = Path.Combine(dir, name);
        for (int n = 2; PhotoFiles.Taken(path) || ScreenCapture.Pending.Contains(path); n++)
            path = Path.Combine(dir, $"{stem}-{n}{ext}");
        return path;
    }

    /// <summary>Asks for the screen to be saved at the end of this frame, without the interface; returns the file it goes to.</summary>
    public string ScreenShotEvent()
    {
        var path = FreePath(folder(), PhotoName());
        var hidden = HideInterface();
        ScreenCapture.CaptureScreenshot(path);
        i++;
        StartCoroutine(AfterShot(hidden, path));
        return path;
    }

    /// <summary>Hides every control and fly tip on the screen; returns what it hid.</summary>
    static List<GameObject> HideInterface()
    {
        var hidden = new List<GameObject>();
        var shown = FindObjectsOfType<Selectable>().Select(s => s.GameObject)
            .Concat(FindObjectsOfType<MessageTipUI>().Select(t => t.GameObject))
            .Where(g => g.ActiveInHierarchy).Distinct().ToList();
        foreach (var g in shown)
        {
            if (!g.ActiveInHierarchy) continue; // under one hidden already
            g.SetActive(false);
            hidden.Add(g);
        }
        return hidden;
    }

    /// <summary>The next frame: the interface comes back, and a fly tip names the photo's file.</summary>
    IEnumerator AfterShot(List<GameObject> hidden, string path)
    {
        yield return null;
        for (int k = hidden.Count - 1; k >= 0; k--)
            if (hidden[k] != null) hidden[k].SetActive(true);
        FuPanel.TellWhereSaved(path);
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

    protected override void BeforeKeyShot()
    {
        if (ch != null) prefix = EffectName();
    }

    public string EffectName()
    {
        var shown = ch != null ? ch!.curFirework : null;
        return shown != null ? shown!.Name.Replace("(Clone)", "") : "fireworks";
    }

    public override string ShotName()
        => prefix + channelType + string.Format("{0}X{1}_", Screen.Width, Screen.Height) + TimePart() + ".png";
}
