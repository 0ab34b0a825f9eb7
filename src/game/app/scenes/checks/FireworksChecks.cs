using System.Numerics;
using Festival.Engine;
using Festival.Game.Fireworks;
using Festival.Game.Kit;

namespace Festival.Game.App;

/// <summary>
/// The fireworks scene set up for looking at: "fireworks-show" with the automatic salvos switched on from
/// the start (or the composed show of <c>--show</c>), "fireworks-music" with the music show, the scene with its settings (also over a typed banner), background picker, banner settings
/// or picture panel open, and
/// "fireworks-bursts" with all ten bursts at once in two rows, without rockets or interface.
/// </summary>
public static class FireworksChecks
{
    public const string ShowName = "fireworks-show", SettingsName = "fireworks-settings";
    /// <summary>The music show switched on from the start (the first track when the music is off).</summary>
    public const string MusicShowName = "fireworks-music";
    /// <summary>The settings open over a banner the player has typed.</summary>
    public const string SettingsOverBannerName = "fireworks-settings-banner";
    public const string BackgroundsName = "fireworks-backgrounds", BannerName = "fireworks-banner", PictureName = "fireworks-picture";
    public const string BurstsName = "fireworks-bursts";
    /// <summary>The timeline panel open over a composed show of twelve cues, the fourth picked.</summary>
    public const string TimelineName = "fireworks-timeline";
    /// <summary>The automatic show with the sky tapped as fast as taps can come (the flash check's worst case).</summary>
    public const string TapsName = "fireworks-taps";
    /// <summary>The first display button's ground display burning (to see it stand on the ground).</summary>
    public const string DisplayName = "fireworks-display";

    public static void Register()
    {
        SceneManager.Register(ShowName, () => StartShow(FireworksScene.Build()));
        SceneManager.Register(TapsName, () => StartShow(FireworksScene.Build()).launcher.GameObject.AddComponent<SkyTapper>());
        SceneManager.Register(MusicShowName, () =>
        {
            var parts = FireworksScene.Build();
            parts.launcher.GameObject.AddComponent<ShowSalvos>().parts = parts;
            parts.launcher.GameObject.GetComponent<ShowSalvos>()!.clicks = 2;
        });
        SceneManager.Register(SettingsName, () => OpenAtStart.On(FireworksScene.Build().ui!.settingPanelRoot));
        SceneManager.Register(SettingsOverBannerName, () =>
        {
            var parts = FireworksScene.Build();
            parts.textPanel!.OnTextChanged("Happy New Year 新年好");
            OpenAtStart.On(parts.ui!.settingPanelRoot);
        });
        SceneManager.Register(BackgroundsName, () => OpenAtStart.On(FireworksScene.Build().ui!.backgroundPanel!.panel_root));
        SceneManager.Register(BannerName, () => OpenAtStart.On(FireworksScene.Build().textPanel!.panel_root));
        SceneManager.Register(PictureName, () => new GameObject("Opener").AddComponent<ShowPictureAtStart>().panel = FireworksScene.Build().fuPanel);
        SceneManager.Register(DisplayName, () => new GameObject("Opener").AddComponent<PressAtStart>().button = FireworksScene.Build().ui!.fireworksBtnList[0].btn);
        SceneManager.Register(TimelineName, () =>
        {
            var parts = FireworksScene.Build();
            for (int i = 0; i < 12; i++)
                parts.composer!.Show.Add(new ShowCue(0.6 + i * 0.45, -90 + i * 16, 35 + i % 4 * 14, i % 6, i * 7 % 10));
            new GameObject("Opener").AddComponent<OpenTimelineAtStart>().timeline = parts.timeline;
        });
        SceneManager.Register(BurstsName, () =>
        {
            Application.TargetFrameRate = 30;
            var parts = new FireworksSceneParts();
            FireworksScene.BuildWorld(parts);
            parts.launcher.GameObject.AddComponent<BurstGallery>();
        });
    }

    /// <summary>Switches the automatic salvos on, as a click of the mode button does.</summary>
    public static FireworksSceneParts StartShow(FireworksSceneParts parts)
    {
        // A composed show named on the command line plays instead.
        if (LaunchOptions.Current.FireworksShowFile is not null) return parts;
        parts.launcher.GameObject.AddComponent<ShowSalvos>().parts = parts;
        return parts;
    }
}

/// <summary>Clicks the mode button once everything has started, as a player switching on the automatic show.</summary>
public sealed partial class ShowSalvos : Component
{
    [NotCopied] public FireworksSceneParts? parts;
    /// <summary>Clicks to make: one for the automatic show, two for the music show.</summary>
    public int clicks = 1;
    bool done;

    protected override void Update()
    {
        if (done || parts?.bottomBtn is not { } b) return;
        done = true;
        for (int i = 0; i < clicks; i++) b.OnModeClick();
    }
}

/// <summary>
/// Taps the sky every frame, as fast as a tap can come (down and up within the frame), through the input
/// queue as a pointer would, at points that wander across the upper sky.
/// </summary>
public sealed partial class SkyTapper : Component
{
    int taps;

    protected override void Update()
    {
        float x = Screen.Width * (0.2f + 0.6f * (taps * 37 % 100) / 100f), y = Screen.Height * 0.65f;
        taps++;
        Input.Queue(InputEvent.Down(x, y));
        Input.Queue(InputEvent.Up(x, y));
    }
}

/// <summary>Sets off the ten bursts side by side, 0.2 s after the start.</summary>
public sealed partial class BurstGallery : Component
{
    protected override void Start() => Invoke(nameof(Fire), 0.2f);

    public void Fire()
    {
        for (int i = 0; i < FireworkTemplates.BurstCount; i++)
        {
            var template = Resources.Load<GameObject>(Rocket.BurstName(i));
            if (template is null) continue;
            var at = new Vector3(-128f + (i % 5) * 64f, 100f - (i / 5) * 70f, 160f);
            var burst = Instantiate(template, at, Quaternion.Identity);
            burst.GetComponentInChildren<Explosion>()?.SetGlowColor(0);
            burst.Transform.SetParent(Transform, true);
        }
    }
}

/// <summary>Shows a panel in the first frame, once the scene has started (a panel opened for a picture).</summary>
public sealed partial class OpenAtStart : Component
{
    public GameObject? target;

    public static void On(GameObject? target) => new GameObject("Opener").AddComponent<OpenAtStart>().target = target;

    protected override void Update()
    {
        target?.SetActive(true);
        Enabled = false;
    }
}

/// <summary>Opens the timeline panel in the first frame with its fourth cue picked.</summary>
public sealed partial class OpenTimelineAtStart : Component
{
    [NotCopied] public TimelinePanel? timeline;

    protected override void Update()
    {
        Enabled = false;
        timeline?.Open();
        timeline?.Select(3);
    }
}

/// <summary>Presses a button in the first frame, once the scene has started.</summary>
public sealed partial class PressAtStart : Component
{
    public Button? button;

    protected override void Update()
    {
        button?.OnClick.Invoke();
        Enabled = false;
    }
}

/// <summary>Opens the picture panel with the view of the first frame (to look at the panel).</summary>
public sealed partial class ShowPictureAtStart : Component
{
    public FuPanel? panel;

    protected override void Update()
    {
        Enabled = false;
        if (panel?.shotCamera is { } cam) panel.Show(Util.GetCamViewTex(cam));
    }
}
