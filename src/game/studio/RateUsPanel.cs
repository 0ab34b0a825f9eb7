using System.Numerics;
using Festival.Engine;
using Festival.Game.Kit;
using Festival.Game.Services;
using Festival.Game.UI;

namespace Festival.Game.Studio;

/// <summary>Asks for a review; its button opens this title's page in the store the build comes from.</summary>
public partial class RateUsPanel : BasePanelUI
{
    public Button? rateButton;
    public Text? contentText;

    public override void BtnEvent()
    {
        base.BtnEvent();
        rateButton?.OnClick.AddListener(Rate);
    }

    public override void Show()
    {
        if (contentText is not null) contentText.Value = Localization.Instance.GetString("rate_content");
        SetAsLast();
        base.Show();
    }

    /// <summary>Google Play and Apple Store builds open the catalogue's store page; every other build the HYKB page.</summary>
    public void Rate()
    {
        var main = Main.Instance;
        if (main.channelType is EChannelType.AppleStore or EChannelType.GooglePlay)
        {
            main.curGameData = main.GetZavoGameData(main.gameType);
            main.OpenGameOnMarket(main.curGameData, false);
            return;
        }
        var hykb = HYKBManager.Instance;
        hykb.OpenOnHYKBApp(hykb.GetHYKBGameId(main.gameType));
    }

    /// <summary>Builds the panel under <paramref name="canvas"/>, hidden.</summary>
    public static RateUsPanel Build(Transform canvas)
    {
        var (panel, parts) = UIFactory.CardPanel<RateUsPanel>("RateUsPanel", canvas, new Vector2(860, 560));
        var (root, card) = parts;
        parts.Title("rate_title", UIStyle.TitleSize, new Vector2(700, 70), new Vector2(0, 195));
        Stars(card);
        var content = UIFactory.Label("Content", UIFactory.Centered("ContentBox", card, new Vector2(740, 70), new Vector2(0, -20)), "",
            UIStyle.BodySize, UIStyle.Cream);
        content.ShadowColor = new Color(0.3f, 0, 0, 0.5f);
        panel.contentText = content;
        var (rate, rateText) = UIFactory.Button("Rate", card, "", new Vector2(340, 104), new Vector2(0, -175));
        rateText.GameObject.AddComponent<LocalizationText>().textKey = "rate_btn";
        panel.rateButton = rate;
        panel.closeBtn = parts.CloseCross(80, new Vector2(395, 245));
        panel.rootRect = root;
        root.GameObject.SetActive(false);
        return panel;
    }

    // Five gold stars: the review we hope for.
    static void Stars(Transform card)
    {
        var stars = UIFactory.Label("Stars", UIFactory.Centered("StarsBox", card, new Vector2(600, 100), new Vector2(0, 85)), "★★★★★", 76, UIStyle.GoldLight);
        stars.ShadowColor = UIStyle.TitleShadow;
        stars.ShadowOffset = new Vector2(3, -3);
    }
}
