using System.Collections;
using System.Numerics;
using Festival.Engine;
using Festival.Game.Kit;

namespace Festival.Game.Fireworks;

/// <summary>
/// The mode switch: by hand, automatic, music show, and round again. In automatic mode a random salvo
/// of one to three rockets goes up every half second; in the music show the bursts open on the beats of
/// the music playing (<see cref="MusicShow"/>). In both the launch panel and the side button swing out of
/// the way; hand mode brings them back.
/// </summary>
public partial class BottomBtn : Component
{
    public const int MODE_HAND = 1;
    public const int MODE_AUTO = 2;
    public const int MODE_MUSIC = 3;
    public const float AutoInterval = 0.5f;
    const float TurnRate = 8f;

    public int mode;
    public RectTransform? rt_scrollRect;
    public RectTransform? rt_rightButton;
    public Button? btn_mode;
    public Image? btn_mode_image;
    public Sprite? sprite_hand;
    public Sprite? sprite_auto;
    /// <summary>Labels standing in for the two mode pictures when there are no sprites.</summary>
    public Text? modeText;
    public Quaternion to_sr, to_rb, from_sr, from_rb;
    public RocketLauncher? rocket_launcher;
    [NotCopied] public MusicShow? musicShow;
    /// <summary>Turns the music on for a show when it is off (the first track).</summary>
    [NotCopied] public Action? ensureMusic;
    public int modeBtnClickCount;

    protected override void Start()
    {
        rocket_launcher ??= FindObjectOfType<RocketLauncher>();
        mode = MODE_HAND;
        ShowModePicture(MODE_HAND);
        to_sr = MathX.Euler(0f, 180f, 0f);
        to_rb = MathX.Euler(0f, -180f, 0f);
        from_sr = Quaternion.Identity;
        from_rb = Quaternion.Identity;
        btn_mode?.OnClick.AddListener(OnModeClick);
    }

    public void OnModeClick()
    {
        modeBtnClickCount++;
        if (mode == MODE_HAND)
        {
            StopAllCoroutines();
            ShowModePicture(MODE_AUTO);
            InvokeRepeating(nameof(AutoRocket), 0f, AutoInterval);
            StartCoroutine(HideRoutine());
        }
        else if (mode == MODE_AUTO && musicShow is not null)
        {
            CancelInvoke(nameof(AutoRocket));
            mode = MODE_MUSIC;
            ShowModePicture(MODE_MUSIC);
            ensureMusic?.Invoke();
            musicShow.Begin();
        }
        else if (mode is MODE_AUTO or MODE_MUSIC)
        {
            StopAllCoroutines();
            CancelInvoke(nameof(AutoRocket));
            musicShow?.End();
            ShowModePicture(MODE_HAND);
            StartCoroutine(ShowRoutine());
        }
    }

    /// <summary>The language key of the label in <paramref name="current"/> mode: the mode a click switches to.</summary>
    public string LabelKey(int current) => current switch
    {
        MODE_AUTO when musicShow is not null => "mode_music",
        MODE_AUTO or MODE_MUSIC => "mode_hand",
        _ => "mode_auto",
    };

    // The button shows the mode a click switches to: the salvo while by hand, the music while automatic,
    // the hand during the music show (the pictures: the hand whenever a click leads back to it).
    void ShowModePicture(int current)
    {
        if (btn_mode_image is not null)
        {
            var s = LabelKey(current) == "mode_hand" ? sprite_hand : sprite_auto;
            if (s is not null) btn_mode_image.Sprite = s;
        }
        if (modeText is not null) modeText.Value = Localization.Instance.GetString(LabelKey(current));
    }

    IEnumerator HideRoutine()
    {
        mode = MODE_AUTO;
        while (true)
        {
            Turn(to_sr, to_rb);
            yield return null;
        }
    }

    IEnumerator ShowRoutine()
    {
        mode = MODE_HAND;
        while (true)
        {
            Turn(from_sr, from_rb);
            if (rt_scrollRect is null || YawDegrees(rt_scrollRect.LocalRotation) < 0.1f) yield break;
            yield return null;
        }
    }

    void Turn(Quaternion sr, Quaternion rb)
    {
        float k = Math.Clamp(Time.DeltaTime * TurnRate, 0f, 1f);
        if (rt_scrollRect is not null) rt_scrollRect.LocalRotation = Quaternion.Slerp(rt_scrollRect.LocalRotation, sr, k);
        if (rt_rightButton is not null) rt_rightButton.LocalRotation = Quaternion.Slerp(rt_rightButton.LocalRotation, rb, k);
    }

    /// <summary>The turn about the vertical axis, in degrees (0 … 180).</summary>
    public static float YawDegrees(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        float angle = 2f * MathF.Atan2(MathF.Abs(q.Y), MathF.Abs(q.W));
        return angle * MathX.Rad2Deg;
    }

    public void AutoRocket()
    {
        if (rocket_launcher is not null) FireSalvo(rocket_launcher);
    }

    /// <summary>How many rockets a salvo of draw <paramref name="r"/> (0 … 99) fires.</summary>
    public static int SalvoSize(int r) => r switch
    {
        < 30 => 2,
        30 => 1,
        < 60 => 3,
        _ => 1,
    };

    /// <summary>One salvo: its size drawn first, then a colour and a burst for each rocket.</summary>
    public static void FireSalvo(RocketLauncher launcher)
    {
        int n = SalvoSize(Rng.Range(0, 100));
        for (int i = 0; i < n; i++)
        {
            int c = Rng.Range(0, 6);
            int b = Rng.Range(0, 10);
            launcher.Launch(c, b);
        }
    }
}
