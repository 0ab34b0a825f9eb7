using System.Numerics;
using Festival.Engine;
using Festival.Game.Kit;
using Festival.Game.UI;

namespace Festival.Game.Services;

/// <summary>
/// The anti-addiction notice: the health advice for players on a cream card in the red-and-gold frame,
/// closed by its one button. It adds nothing to the plain panel; nothing in the app opens it yet.
/// </summary>
public partial class FcmPanel : BasePanelUI
{
    public const string Title = "健康游戏忠告";
    public const string Advice = "抵制不良游戏，拒绝盗版游戏。\n注意自我保护，谨防受骗上当。\n适度游戏益脑，沉迷游戏伤身。\n合理安排时间，享受健康生活。";
    public const string ButtonText = "我知道了";
    public const string TitleTraditional = "健康遊戲忠告";
    public const string AdviceTraditional = "抵制不良遊戲，拒絕盜版遊戲。\n注意自我保護，謹防受騙上當。\n適度遊戲益腦，沉迷遊戲傷身。\n合理安排時間，享受健康生活。";
    public const string ButtonTextTraditional = "我知道了";

    public Text? titleText;
    public Text? contentText;
    public Text? btnText;

    /// <summary>The notice is in Chinese; a Traditional screen shows it in Traditional characters.</summary>
    public override void Show()
    {
        FillTexts();
        base.Show();
    }

    public override void Init()
    {
        FillTexts();
        base.Init();
    }

    void FillTexts()
    {
        bool traditional = Localization.Instance.curLanguage == SystemLanguage.ChineseTraditional;
        if (titleText is not null) titleText.Value = traditional ? TitleTraditional : Title;
        if (contentText is not null) contentText.Value = traditional ? AdviceTraditional : Advice;
        if (btnText is not null) btnText.Value = traditional ? ButtonTextTraditional : ButtonText;
    }

    /// <summary>Builds the notice under <paramref name="canvas"/>, hidden.</summary>
    public static FcmPanel Build(Transform canvas)
    {
        // Shown smaller on a screen narrower than the card (an upright window).
        var (panel, (root, card)) = UIFactory.CardPanel<FcmPanel>("FcmPanel", canvas, new Vector2(980, 680), fitInCanvas: true);

        var title = UIFactory.Label("Title", card, Title, UIStyle.TitleSize, UIStyle.GoldLight);
        title.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(800, 80));
        title.ShadowColor = new Color(0.3f, 0, 0, 0.6f);
        foreach (var side in new[] { -1f, 1f })
        {
            // Small gold bars either side of the title.
            var bar = UIFactory.Rect("Bar", card);
            bar.Place(new Vector2(0.5f, 1), new Vector2(side * 250, -78), new Vector2(90, 6));
            var img = bar.GameObject.AddComponent<Image>();
            img.Color = UIStyle.Gold;
            img.CornerRadius = 3;
            img.RaycastTarget = false;
        }

        var paperRt = UIFactory.Rect("Paper", card);
        paperRt.Stretch(new Vector2(60, 170), new Vector2(60, 140));
        var paper = paperRt.GameObject.AddComponent<Image>();
        paper.Color = UIStyle.Cream;
        paper.GradientBottom = UIStyle.CreamDeep;
        paper.CornerRadius = UIStyle.PanelRadius - 14;
        paper.OutlineColor = UIStyle.Gold.WithAlpha(0.7f);
        paper.OutlineWidth = 2;
        paper.RaycastTarget = false;
        var content = UIFactory.Label("Content", paperRt, Advice, UIStyle.BodySize, UIStyle.Ink);
        content.RectTransform.Stretch(new Vector2(30, 20), new Vector2(30, 20));
        content.LineSpacing = 1.35f;

        var (ok, okText) = UIFactory.Button("OK", card, ButtonText, new Vector2(360, 104), new Vector2(0, -262));
        panel.rootRect = root;
        panel.titleText = title;
        panel.contentText = content;
        panel.btnText = okText;
        panel.closeBtn = ok;
        root.GameObject.SetActive(false);
        return panel;
    }
}
