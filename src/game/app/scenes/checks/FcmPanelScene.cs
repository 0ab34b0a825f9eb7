using Festival.Engine;
using Festival.Game.Services;
using Festival.Game.UI;

namespace Festival.Game.App;

/// <summary>"fcm": the anti-addiction notice opened over the start backdrop, for looking at it.</summary>
public static class FcmPanelScene
{
    public const string Name = "fcm";

    public static void Register() => SceneManager.Register(Name, Build);

    static void Build()
    {
        var canvas = UIFactory.Canvas("FcmCanvas", 0);
        SceneKit.Backdrop(canvas.Transform);
        FcmPanel.Build(canvas.Transform).Show();
    }
}
