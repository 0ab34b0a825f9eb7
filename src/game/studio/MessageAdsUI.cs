using System.Numerics;
using Festival.Engine;
using Festival.Game.Kit;
using Festival.Game.UI;

namespace Festival.Game.Studio;

/// <summary>A small promotion panel: its content is laid out by its builder, and its only button closes it.</summary>
public partial class MessageAdsUI : BasePanelUI
{
    /// <summary>A card with a promotion tile and buttons for a few of the studio's titles, hidden.</summary>
    public static MessageAdsUI Build(Transform canvas, IReadOnlyList<EGameType> buttons)
    {
        var (panel, parts) = UIFactory.CardPanel<MessageAdsUI>("MessageAdsUI", canvas, new Vector2(920, 640), "Card", fitInCanvas: true);
        var (root, card) = parts;
        var item = ZavoGameItem.Build(card, new Vector2(780, 220), new Vector2(0, 110));
        item.moreGameText = UIFactory.Label("MoreGame", UIFactory.Centered("MoreGameBox", card, new Vector2(760, 70), new Vector2(0, 260)),
            "", UIStyle.TitleSize, UIStyle.Gold);
        for (int i = 0; i < buttons.Count; i++)
            ZavoGameButton.Build(card, buttons[i], new Vector2((i - (buttons.Count - 1) / 2f) * 250, -140));
        panel.closeBtn = parts.CloseCross(84, new Vector2(430, 290), fontSize: 48);
        panel.rootRect = root;
        root.GameObject.SetActive(false);
        return panel;
    }
}
