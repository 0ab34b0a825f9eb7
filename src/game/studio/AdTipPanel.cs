/*
 * Shows a localized card about reward videos and closes it again by switching one root object on
 * and off. Build creates the card and stores its root and two buttons in the component; Start
 * later hides that root and attaches the click handlers. Because Start hides the root, a Show made
 * before Start has run is undone by it.
 */
using System.Numerics;
using Festival.Engine;
using Festival.Game.Kit;
using Festival.Game.UI;

namespace Festival.Game.Studio;

/// <summary>A tip about the reward videos that can be shown and closed; its video button does nothing yet.</summary>
public partial class AdTipPanel : Component
{
    public GameObject? tipPanelRoot;
    public Button? adBtn;
    public Button? closeBtn;

    protected override void Start()
    {
        tipPanelRoot?.SetActive(false);
        closeBtn?.OnClick.AddListener(Hide);
        Selectable.Mark(FocusRole.Back, closeBtn);
        adBtn?.OnClick.AddListener(() => { });
    }

    public void Show()
    {
        // Later siblings are drawn over earlier ones, so moving to the end puts the tip above the
        // other children of its parent.
        if (Transform is RectTransform rt) rt.SetAsLastSibling();
        tipPanelRoot?.SetActive(true);
    }

    public void Hide() => tipPanelRoot?.SetActive(false);

    /// <summary>
    /// A tip whose root was never assigned counts as not shown.
    /// </summary>
    public bool IsShow() => tipPanelRoot is not null && tipPanelRoot.ActiveSelf;

    /// <summary>Builds the tip under <paramref name="canvas"/>; it hides itself when it starts.</summary>
    public static AdTipPanel Build(Transform canvas)
    {
        var (tip, parts) = UIFactory.CardPanel<AdTipPanel>("AdTipPanel", canvas, new Vector2(860, 520));
        var (root, card) = parts;
        parts.Title("adtip_title", UIStyle.TitleSize, new Vector2(700, 70), new Vector2(0, 175));
        var content = SceneKit.LocalizedLabel("Content", card, "adtip_content", UIStyle.BodySize, UIStyle.Cream, new Vector2(740, 160), new Vector2(0, 30));
        content.LineSpacing = 1.2f;
        content.ShadowColor = new Color(0.3f, 0, 0, 0.5f);
        var (ad, adText) = UIFactory.Button("Ad", card, "", new Vector2(320, 104), new Vector2(180, -160));
        // The button is made with an empty caption; its words come from this localization key.
        adText.GameObject.AddComponent<LocalizationText>().textKey = "btn_ads";
        var (close, closeText) = UIFactory.Button("Close", card, "", new Vector2(320, 104), new Vector2(-180, -160), primary: false);
        closeText.GameObject.AddComponent<LocalizationText>().textKey = "btn_close";
        tip.tipPanelRoot = root.GameObject;
        tip.adBtn = ad;
        tip.closeBtn = close;
        return tip;
    }
}
