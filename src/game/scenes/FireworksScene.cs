using System.Numerics;
using Festival.Engine;

namespace Festival.Game;

/// <summary>
/// "fireworks": a night view with the rocket launcher at the bottom, ready-made displays in front, snow,
/// and the interface of <see cref="FireworksSceneUI"/>. "fireworks-show" is the same scene with the
/// automatic salvos switched on from the start (for screenshots).
/// </summary>
public static partial class FireworksScene
{
    public const string Name = UConst.SCENE_FIREWORKS;
    public const string ShowName = "fireworks-show";
    /// <summary>The scene with its settings panel open.</summary>
    public const string SettingsName = "fireworks-settings";
    /// <summary>The scene with its background picker, its banner settings or its picture panel open.</summary>
    public const string BackgroundsName = "fireworks-backgrounds", BannerName = "fireworks-banner", PictureName = "fireworks-picture";

    /// <summary>The camera looks straight ahead from here; the launcher and the displays stand 160 units in front.</summary>
    public static readonly Vector3 CameraPosition = new(0f, 60f, 0f);
    public static readonly Vector3 LauncherPosition = new(0f, -15f, 160f);

    public static void Register()
    {
        SceneManager.Register(Name, () => Build());
        SceneManager.Register(ShowName, () => Build().StartShow());
        SceneManager.Register(SettingsName, () => new GameObject("Opener").AddComponent<OpenAtStart>().target = Build().ui!.settingPanelRoot);
        SceneManager.Register(BackgroundsName, () => new GameObject("Opener").AddComponent<OpenAtStart>().target = Build().ui!.backgroundPanel!.panel_root);
        SceneManager.Register(BannerName, () =>
        {
            Build();
            new GameObject("Opener").AddComponent<OpenAtStart>().target = EngineObject.FindObjectOfType<TextPanel>()!.panel_root;
        });
        SceneManager.Register(PictureName, () =>
        {
            var parts = Build();
            new GameObject("Opener").AddComponent<ShowPictureAtStart>().panel = parts.fuPanel;
        });
        SceneManager.Register(BurstsName, () =>
        {
            Application.TargetFrameRate = 30;
            var parts = new FireworksSceneParts();
            BuildWorld(parts);
            parts.launcher.GameObject.AddComponent<BurstGallery>();
        });
    }

    /// <summary>All ten bursts at once in two rows, without rockets or interface (to look at them).</summary>
    public const string BurstsName = "fireworks-bursts";

    public static FireworksSceneParts Build()
    {
        Application.TargetFrameRate = 30;
        var parts = new FireworksSceneParts();
        BuildWorld(parts);
        BuildInterface(parts);
        return parts;
    }

    static void BuildWorld(FireworksSceneParts parts)
    {
        var camObj = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        camObj.Transform.Position = CameraPosition;
        var cam = camObj.AddComponent<Camera>();
        cam.fieldOfView = 60f;
        // Upright, the view opens up rather than cutting off the bursts at the sides.
        camObj.AddComponent<ViewWidthFit>().fieldOfView = 60f;
        cam.farClipPlane = 2000f;
        cam.backgroundColor = new Color(0.01f, 0.01f, 0.04f);
        parts.camera = cam;
        parts.sky = camObj.AddComponent<SkyImage>();
        parts.sky.Texture = NightBackgrounds.Make(NightBackgrounds.Names[0]);
        var pinch = camObj.AddComponent<PinchMove2>();
        pinch.sensitivityZ = -0.15f;

        var launcherObj = new GameObject(RocketLauncher.SceneObjectName);
        launcherObj.Transform.Position = LauncherPosition;
        var launcher = launcherObj.AddComponent<RocketLauncher>();
        launcher.rocket = Resources.Load<GameObject>(RocketLauncher.RocketTemplate);
        launcher.randomxz = 38f;
        launcher.speed = 58f;
        launcher.speedRandom = 9f;
        parts.launcher = launcher;
        var touch = launcherObj.AddComponent<TouchLauncher>();
        touch.launcher = launcher;

        parts.fireworkCtrl = new GameObject("FireworkCtrl").AddComponent<FireworkCtrl>();

        var snow = new GameObject("Snow");
        snow.Transform.Position = new Vector3(0f, 165f, 150f);
        snow.Transform.Rotation = MathX.Euler(90f, 0f, 0f);
        var ps = Fx.Emitter(snow, ParticleShape.SoftDot, additive: false);
        ps.EmissionShape = EmissionShape.Box;
        ps.BoxSize = new Vector3(420f, 120f, 1f);
        ps.RateOverTime = 45f;
        ps.StartSpeed = FloatRange.Between(8f, 14f);
        ps.StartLifetime = FloatRange.Between(16f, 22f);
        ps.StartSize = FloatRange.Between(0.7f, 1.9f);
        ps.StartColor = ColorRange.Between(new Color(1f, 1f, 1f, 0.55f), new Color(0.85f, 0.9f, 1f, 0.9f));
        ps.MaxParticles = 1500;
        snow.AddComponent<SnowFall>();
        snow.SetActive(false);
        parts.snowRoot = snow;
    }
}

/// <summary>What the fireworks scene builder made, for the interface wiring and for tests.</summary>
public sealed class FireworksSceneParts
{
    public Camera camera = null!;
    public SkyImage sky = null!;
    public RocketLauncher launcher = null!;
    public FireworkCtrl fireworkCtrl = null!;
    public GameObject snowRoot = null!;
    public FireworksSceneUI? ui;
    public BottomBtn? bottomBtn;
    public TouchLauncher? touchLauncher;
    public FuPanel? fuPanel;
    public ScreenShotFirework? screenShot;

    /// <summary>Switches the automatic salvos on, as a click of the mode button does.</summary>
    public FireworksSceneParts StartShow()
    {
        launcher.GameObject.AddComponent<ShowSalvos>().parts = this;
        return this;
    }
}

/// <summary>Clicks the mode button once everything has started, as a player switching on the automatic show.</summary>
public sealed partial class ShowSalvos : Component
{
    [NotCopied] public FireworksSceneParts? parts;
    bool done;

    protected override void Update()
    {
        if (done || parts?.bottomBtn is not { } b) return;
        done = true;
        b.OnModeClick();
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

    protected override void Update()
    {
        target?.SetActive(true);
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
