using System.Numerics;
using Festival.Engine;

namespace Festival.Game;

/// <summary>
/// A play scene that is not built yet: its name, a notice, and the back button every play scene has.
/// </summary>
public static class PlaceholderScene
{
    public static Action For(string titleKey) => () => Build(titleKey);

    static void Build(string titleKey)
    {
        var canvas = UIFactory.Canvas("PlayCanvas", 0);
        var root = canvas.Transform;
        SceneKit.Backdrop(root);
        SceneKit.Lantern(root, new Vector2(0, 300), 1.1f);
        SceneKit.LocalizedLabel("Title", root, titleKey, 96, UIStyle.Gold, new Vector2(1200, 130), new Vector2(0, 40));
        SceneKit.LocalizedLabel("Notice", root, "coming_soon", 44, UIStyle.Cream, new Vector2(1200, 80), new Vector2(0, -70));
        var (back, _) = SceneKit.SmallButton("Back", root, "btn_main", new Vector2(240, 90), new Vector2(0, 1), new Vector2(150, -80));
        back.OnClick.AddListener(SceneNavigation.BackToMenu);
    }
}
