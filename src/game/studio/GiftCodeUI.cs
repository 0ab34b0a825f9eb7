/*
 * Takes a reward code from the player and passes it to GiftCodeManager together with the callback
 * that receives the granted item. Build lays out the hidden panel; Show(cb) empties the field,
 * stores the callback and fills in the texts. OK trims the entry and tests its length, then either
 * shows an error tip or starts the exchange. The panel does not wait for the answer: success
 * reaches the stored callback, and refusals are reported by the manager.
 */
using System.Globalization;
using System.Numerics;
using Festival.Engine;
using Festival.Game.Kit;
using Festival.Game.UI;

namespace Festival.Game.Studio;

/// <summary>
/// The reward-code panel: the player types a code, OK checks its length and starts the exchange. A code
/// of the wrong length never leaves the device; a failed exchange leaves the code typed for another try.
/// </summary>
public partial class GiftCodeUI : BasePanelUI
{
    /// <summary>
    /// Both limits are inclusive and apply after trimming: 10 and 15 characters pass, 9 and 16 do
    /// not.
    /// </summary>
    public const int MinCodeLength = 10;
    public const int MaxCodeLength = 15;

    public Button? backBtn, okBtn;
    public InputField? inputField;
    public Text? okText, tipText, titleText, backText;
    /// <summary>
    /// Set by each Show(cb) and handed on when OK is pressed, so an exchange uses the callback of
    /// the latest showing.
    /// </summary>
    [NotCopied] public GiftCodeCallBack? gcCallBack;

    public override void BtnEvent()
    {
        base.BtnEvent();
        backBtn?.OnClick.AddListener(Hide);
        Selectable.Mark(FocusRole.Back, backBtn);
        okBtn?.OnClick.AddListener(OkBtnPress);
    }

    /// <summary>
    /// Opens the panel for a new code. Text left from an earlier showing is cleared, and the labels
    /// are read again so they follow the current language.
    /// </summary>
    public void Show(GiftCodeCallBack cb)
    {
        if (inputField is not null) inputField.Text = "";
        SetAsLast();
        Show();
        gcCallBack = cb;
        UpdateText();
    }

    public void UpdateText()
    {
        var loc = Localization.Instance;
        if (okText is not null) okText.Value = loc.GetString("gift_ok");
        // Build makes tipText the field's placeholder, so this text is the hint shown in the empty
        // field.
        if (tipText is not null) tipText.Value = loc.GetString("gift_tip");
        if (titleText is not null) titleText.Value = loc.GetString("gift_title");
        if (backText is not null) backText.Value = loc.GetString("btn_close");
    }

    /// <summary>The tip for a code that cannot be right.</summary>
    public string CodeErrorTip() => Localization.Instance.GetString("gift_codeError");

    /// <summary>Whether a trimmed code has a length the service hands out.</summary>
    public static bool IsWellFormed(string code)
        => code.Length is >= MinCodeLength and <= MaxCodeLength;

    /// <summary>The fly tip for a granted item: its name and quantity.</summary>
    public static string SuccessTip(GCResponseData data)
        => Localization.Instance.GetFormatString("gift_success", data.content?.name ?? "",
            (data.content?.number ?? 0).ToString(CultureInfo.InvariantCulture));

    void OkBtnPress()
    {
        // Spaces around a pasted code are dropped before the length test. Without an input field
        // the code is empty and fails that test.
        var code = (inputField?.Text ?? "").Trim();
        if (!IsWellFormed(code))
        {
            UIManager.Instance.ShowFlyTip(CodeErrorTip(), 2f);
            // Only a code of the wrong length is cleared; one that is sent stays in the field.
            if (inputField is not null) inputField.Text = "";
            return;
        }
        GiftCodeManager.Instance.UseGiftCode(code, gcCallBack);
    }

    /// <summary>Builds the panel under <paramref name="canvas"/>, hidden.</summary>
    public static GiftCodeUI Build(Transform canvas)
    {
        var go = UIFactory.Fill("GiftCodeUI", canvas).GameObject;
        var ui = go.AddComponent<GiftCodeUI>();
        var root = UIFactory.Fill("Root", go.Transform);
        UIFactory.Dimmer(root);
        var card = UIFactory.Panel("Panel", root, new Vector2(1000, 580)).Transform.Parent!;

        var title = UIFactory.Label("Title", card, "", UIStyle.TitleSize, UIStyle.GoldLight);
        title.RectTransform.Place(new Vector2(0.5f), new Vector2(0, 190), new Vector2(700, 80));
        title.ShadowColor = new Color(0.3f, 0, 0, 0.5f);
        ui.titleText = title;

        var fieldRt = UIFactory.Centered("Input", card, new Vector2(760, 104), new Vector2(0, 30));
        var fieldBg = fieldRt.GameObject.AddComponent<Image>();
        fieldBg.Color = UIStyle.Cream;
        fieldBg.GradientBottom = UIStyle.CreamDeep;
        fieldBg.CornerRadius = 24;
        fieldBg.OutlineColor = UIStyle.Gold;
        fieldBg.OutlineWidth = 3;
        var fieldText = UIFactory.Label("Text", fieldRt, "", 40, UIStyle.Ink);
        // The typed text and the placeholder below use the same insets, so the hint stands where
        // typing will appear.
        fieldText.RectTransform.Stretch(new Vector2(30, 6), new Vector2(30, 6));
        // Markup typed by the player is shown as plain characters instead of being applied as
        // formatting.
        fieldText.SupportRichText = false;
        var placeholder = UIFactory.Label("Placeholder", fieldRt, "", UIStyle.BodySize, UIStyle.Ink.WithAlpha(0.45f));
        placeholder.RectTransform.Stretch(new Vector2(30, 6), new Vector2(30, 6));
        var field = fieldRt.GameObject.AddComponent<InputField>();
        field.TextComponent = fieldText;
        field.Placeholder = placeholder;
        field.TargetGraphic = fieldBg;
        // Wider than MaxCodeLength, which leaves room for surrounding spaces that OkBtnPress
        // trims; an entry still longer than 15 after that is turned down there.
        field.CharacterLimit = 40;
        ui.inputField = field;
        ui.tipText = placeholder;

        (ui.backBtn, ui.backText) = UIFactory.Button("Back", card, "", new Vector2(320, 104), new Vector2(-210, -180), primary: false);
        (ui.okBtn, ui.okText) = UIFactory.Button("OK", card, "", new Vector2(320, 104), new Vector2(210, -180));
        var (close, _) = UIFactory.Button("Close", card, "×", new Vector2(84, 84), new Vector2(460, 250), primary: false);
        ui.closeBtn = close;
        ui.rootRect = root;
        // Only the Root child is switched off; the object carrying the component stays active.
        root.GameObject.SetActive(false);
        return ui;
    }
}
