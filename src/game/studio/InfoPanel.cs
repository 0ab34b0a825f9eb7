using System.Numerics;
using Festival.Engine;
using Festival.Game.Fireworks;
using Festival.Game.Kit;
using Festival.Game.Services;
using Festival.Game.UI;

namespace Festival.Game.Studio;

/// <summary>
/// The rate-and-share panel. Showing it first takes a screenshot of the screen behind it, which the
/// share button then hands to the share facility with the share text.
/// </summary>
public partial class InfoPanel : Component
{
    public const float ShowDelay = 0.1f;

    public GameObject? tipPanelRoot;
    public Button? closeBtn, rateUsBtn, shareBtn;
    /// <summary>The package whose store page the rate button opens; empty means this title's.</summary>
    public string rateAppId = "";

    protected override void Start()
    {
        if (string.IsNullOrEmpty(rateAppId)) rateAppId = CurrentTitlePackage();
        tipPanelRoot?.SetActive(false);
        closeBtn?.OnClick.AddListener(() =>
        {
            tipPanelRoot?.SetActive(false);
            Prefs.SetString(PrefKeys.TipPanel, "yes");
        });
        rateUsBtn?.OnClick.AddListener(() => Util.OpenOnMarket(rateAppId));
        Selectable.Mark(FocusRole.Back, closeBtn);
        shareBtn?.OnClick.AddListener(() => ShareFacility.Share(FuPanel.ShareText, ShareFacility.ScreenshotPath, "", ""));
    }

    /// <summary>Takes the screenshot now and shows the panel a moment later, so the picture has no panel in it.</summary>
    public void Show()
    {
        ShareFacility.TakeScreenshot();
        Invoke(nameof(Show1), ShowDelay);
    }

    public void Show1() => tipPanelRoot?.SetActive(true);

    /// <summary>This title's package id from the catalogue, else the app's own id.</summary>
    public static string CurrentTitlePackage()
    {
        var main = Main.Instance;
        var own = main.GetZavoGameData(main.gameType)?.packageName;
        return string.IsNullOrEmpty(own) ? main.identifier : own;
    }

    /// <summary>Builds the panel under <paramref name="canvas"/>; its root starts hidden.</summary>
    public static InfoPanel Build(Transform canvas)
    {
        var (panel, parts) = UIFactory.CardPanel<InfoPanel>("InfoPanel", canvas, new Vector2(900, 620), "Card", fitInCanvas: true);
        var (root, card) = parts;
        parts.Title("infoPanel_title", UIStyle.TitleSize + 8, new Vector2(760, 80), new Vector2(0, 220));
        // Five gold stars between the title and the text.
        for (int i = 0; i < 5; i++)
            Star(card, new Vector2((i - 2) * 92, 120));
        var content = SceneKit.LocalizedLabel("Content", card, "infoPanel_content", UIStyle.BodySize - 4, UIStyle.Cream, new Vector2(760, 150), new Vector2(0, -10));
        content.LineSpacing = 1.2f;
        (panel.rateUsBtn, var rateText) = UIFactory.Button("RateUs", card, "", new Vector2(320, 104), new Vector2(190, -200));
        rateText.GameObject.AddComponent<LocalizationText>().textKey = "btn_rate";
        (panel.shareBtn, var shareText) = UIFactory.Button("Share", card, "", new Vector2(320, 104), new Vector2(-190, -200), primary: false);
        shareText.GameObject.AddComponent<LocalizationText>().textKey = "btn_share";
        panel.closeBtn = parts.CloseCross(84, new Vector2(420, 280), fontSize: 48);
        panel.tipPanelRoot = root.GameObject;
        return panel;
    }

    static void Star(Transform parent, Vector2 at)
    {
        var box = UIFactory.Centered("Star", parent, new Vector2(72, 72), at);
        var img = box.GameObject.AddComponent<Image>();
        img.Sprite = Resources.Load<Sprite>(StudioArt.RatingStar);
        img.RaycastTarget = false;
    }
}
