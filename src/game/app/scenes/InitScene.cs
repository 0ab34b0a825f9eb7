using System.Numerics;
using Festival.Engine;
using Festival.Game.Kit;
using Festival.Game.Services;
using Festival.Game.UI;

namespace Festival.Game.App;

/// <summary>
/// The start scene "init": the splash that plays while the main scene
/// loads behind it.
/// </summary>
public static class InitScene
{
    public const float SplashSeconds = 3.2f;

    public static void Build()
    {
        // The app object, sound, interface and ad managers come from one place, as for any first scene.
        AppObjects.Ensure();

        var canvas = UIFactory.Canvas("StartCanvas", 0);
        // Upright windows lay the splash out against 1080 × 1920, as the menu behind it does, so the
        // studio's name keeps to one line.
        canvas.GameObject.AddComponent<OrientationLayout>().scaler = canvas.GetComponent<CanvasScaler>();
        var bg = SceneKit.BackdropPicture(canvas.Transform);
        var stage = UIFactory.Fill("Splash", canvas.Transform);
        var player = stage.GameObject.AddComponent<VideoPlayer>();
        player.length = SplashSeconds;
        var view = stage.GameObject.AddComponent<SplashView>();
        view.player = player;
        AddSparks(stage, view);
        view.title = UIFactory.Label("Studio", stage, "ZAVO GAME", 120, UIStyle.Gold.WithAlpha(0));
        view.title.ShadowColor = new Color(0.3f, 0.02f, 0.02f, 0.8f);
        view.title.ShadowOffset = new Vector2(4, -4);
        var sub = SceneKit.LocalizedLabel("Greeting", stage, "splash_greeting", 48, UIStyle.Cream.WithAlpha(0), new Vector2(900, 80), new Vector2(0, -120));
        view.subtitle = sub;

        var hykb = new GameObject("HYKBManager").AddComponent<HYKBManager>();
        hykb.isDebug = LaunchOptions.Current.Debug;
        hykb.mainScene = LaunchOptions.Current.MainScene;
        hykb.videoPlayer = player;
        hykb.bgImage = bg;
        hykb.uiRoot = canvas.GameObject;
        hykb.gameType = LaunchOptions.Current.GameType;
        if (LaunchOptions.Current.VersionCheckAddress is { } checkUrl) hykb.checkUpdateUrl = checkUrl;
    }

    static void AddSparks(RectTransform stage, SplashView view)
    {
        // Three bursts in turn: each a ring of sparks flying out from its centre.
        var bursts = new (Vector2 centre, float delay, Color color)[]
        {
            (new Vector2(-560, 200), 0.0f, UIStyle.GoldLight),
            (new Vector2(560, 230), 0.45f, Color.FromBytes(0xFF, 0x8A, 0x9A)),
            (new Vector2(0, 330), 0.9f, Color.FromBytes(0xFF, 0xD0, 0x60)),
        };
        foreach (var (centre, delay, color) in bursts)
        {
            const int count = 22;
            for (int i = 0; i < count; i++)
            {
                float a = i * MathF.Tau / count;
                float reach = 230f + 40f * (i % 3);
                var spark = SceneKit.Piece(stage, "Spark", new Vector2(16, 16), centre, color.WithAlpha(0), 8);
                view.sparks.Add(spark);
                view.sparkCentres.Add(centre);
                view.sparkDirections.Add(new Vector2(MathF.Cos(a), MathF.Sin(a)) * reach);
                view.sparkDelays.Add(delay + 0.01f * (i % 4));
            }
        }
    }
}
