using System.Numerics;
using Festival.Engine;

namespace Festival.Game.UI;

/// <summary>"Keys and controls": every key and gamepad button the game reads, reached from the menu's About panel.</summary>
public partial class KeysPanel : BasePanelUI
{
    public static KeysPanel Build(Transform canvas)
    {
        var (panel, parts) = UIFactory.CardPanel<KeysPanel>("KeysPanel", canvas, new Vector2(1180, 880), fitInCanvas: true);
        var (root, card) = parts;
        parts.Title("keys_title", UIStyle.TitleSize, new Vector2(900, 80), new Vector2(0, 370));
        var list = SceneKit.LocalizedLabel("List", card, "keys_content", 32, UIStyle.Cream, new Vector2(1060, 680), new Vector2(0, -30));
        list.LineSpacing = 1.15f;
        list.Alignment = TextAnchor.MiddleLeft;
        panel.closeBtn = parts.CloseCross(80, new Vector2(535, 385));
        panel.rootRect = root;
        root.GameObject.SetActive(false);
        return panel;
    }
}
