using System.Numerics;
using Festival.Engine;
using Festival.Game.Scenes;
using Festival.Game.Studio;

namespace Festival.Game.UI;

/// <summary>"Keys and controls": every key and gamepad button the game reads, reached from the menu's About panel.</summary>
public partial class KeysPanel : BasePanelUI
{
    public static KeysPanel Build(Transform canvas)
    {
        var go = UIFactory.Fill("KeysPanel", canvas).GameObject;
        var panel = go.AddComponent<KeysPanel>();
        var root = UIFactory.Fill("Root", go.Transform);
        UIFactory.Dimmer(root);
        var body = UIFactory.Panel("Panel", root, new Vector2(1180, 880));
        var card = body.Transform.Parent!;
        card.GameObject.AddComponent<FitInCanvas>();
        var title = SceneKit.LocalizedLabel("Title", card, "keys_title", UIStyle.TitleSize, UIStyle.Gold, new Vector2(900, 80), new Vector2(0, 370));
        title.ShadowColor = new Color(0.3f, 0.02f, 0.02f, 0.7f);
        var list = SceneKit.LocalizedLabel("List", card, "keys_content", 32, UIStyle.Cream, new Vector2(1060, 680), new Vector2(0, -30));
        list.LineSpacing = 1.15f;
        list.Alignment = TextAnchor.MiddleLeft;
        var (close, _) = UIFactory.Button("Close", card, "×", new Vector2(80, 80), new Vector2(535, 385), primary: false);
        panel.closeBtn = close;
        panel.rootRect = root;
        root.GameObject.SetActive(false);
        return panel;
    }
}
