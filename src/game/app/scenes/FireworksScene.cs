using System.Numerics;
using Festival.Engine;
using Festival.Game.Fireworks;
using Festival.Game.Kit;
using Festival.Game.UI;

namespace Festival.Game.App;

/// <summary>
/// "fireworks": a night view with the rocket launcher at the bottom, ready-made displays in front, snow,
/// and the interface of <see cref="FireworksSceneUI"/>.
/// </summary>
public static partial class FireworksScene
{
    public const string Name = UConst.SCENE_FIREWORKS;
    /// <summary>The camera looks straight ahead from here; the launcher and the displays stand 160 units in front.</summary>
    public static readonly Vector3 CameraPosition = new(0f, 60f, 0f);
    public static readonly Vector3 LauncherPosition = new(0f, -15f, 160f);

    public static void Register() => SceneManager.Register(Name, () => Build());

    public static FireworksSceneParts Build()
    {
        Application.TargetFrameRate = 30;
        var parts = new FireworksSceneParts();
        BuildWorld(parts);
        BuildInterface(parts);
        return parts;
    }

    /// <summary>The camera, the sky, the launcher, the displays' controller and the snow.</summary>
    internal static void BuildWorld(FireworksSceneParts parts)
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
        parts.sky.Texture = NightBackgrounds.MakeOnShow(NightBackgrounds.Names[0]);
        var pinch = camObj.AddComponent<PinchMove2>();
        pinch.sensitivityZ = -0.15f;

        var launcherObj = new GameObject(RocketLauncher.SceneObjectName);
        launcherObj.AddComponent<StandOnGround>().landscape = LauncherPosition;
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
    /// <summary>The interface's placements, landscape and upright.</summary>
    public OrientationLayout? layout;
    public TextPanel? textPanel;
    public BottomBtn? bottomBtn;
    public PlayerMusic? playerMusic;
    public ClipButton? clipButton;
    public TouchLauncher? touchLauncher;
    public FuPanel? fuPanel;
    public ScreenShotFirework? screenShot;
    public ShowComposer? composer;
    public TimelinePanel? timeline;
}
