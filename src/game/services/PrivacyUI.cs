using System.Numerics;
using Festival.Engine;
using Festival.Game.Kit;
using Festival.Game.UI;
using ZavoEvent;

namespace Festival.Game.Services;

/// <summary>
/// The consent panel: the privacy text, in which the names of the privacy policy and the user agreement
/// open those documents, with an agree button (runs its callback, then closes) and a refuse button
/// (runs its callback; the panel stays).
/// </summary>
public partial class PrivacyUI : BasePanelUI
{
    public const string privacyStr = "《隐私政策》";
    public const string userAgreementStr = "《用户协议》";
    /// <summary>Stands for the title's name in the privacy text.</summary>
    public const string GameNamePlaceholder = "GameName";

    public PrivacyHyperText? hyperText;
    public Text? privacyText;
    public Button? okButton;
    public Text? okText;
    public Button? cancelButton;
    public Text? cancelText;
    public Text? titleText;
    public Color hyperColor = Color.FromBytes(0xFF, 0xD8, 0x4A);
    [NotCopied] public BtnEventCallBack? OKCallBack;
    [NotCopied] public BtnEventCallBack? CancelCallBack;

    bool wired;

    /// <summary>The privacy-policy phrase of the current language (the Chinese name when the table has none).</summary>
    public static string PrivacyPhrase => Phrase("privacy_link", privacyStr);

    /// <summary>The user-agreement phrase of the current language.</summary>
    public static string AgreementPhrase => Phrase("agreement_link", userAgreementStr);

    static string Phrase(string key, string fallback)
    {
        var text = Localization.Instance.GetString(key);
        return text.Length > 0 ? text : fallback;
    }

    protected override void OnEnable() => EventManager.Instance.Register(UConst.Event_LanguageChanage, OnLanguageChange);

    protected override void OnDisable()
    {
        if (EventManager.HasInstance) EventManager.Instance.UnRegister(UConst.Event_LanguageChanage, OnLanguageChange);
    }

    public override void BtnEvent()
    {
        base.BtnEvent();
        wired = true;
        RegisterLinks();
        okButton?.OnClick.AddListener(OnOKBtnClick);
        cancelButton?.OnClick.AddListener(OnCancelBtnClick);
    }

    /// <summary>
    /// Registers the two document phrases on the text, the privacy policy first. The text forgets its
    /// phrases whenever it is switched off (the panel hidden), so opening the panel registers them again.
    /// </summary>
    void RegisterLinks()
    {
        if (hyperText is null || hyperText.entries.Count > 0) return;
        hyperText.OnClick(PrivacyPhrase, hyperColor, _ => Main.Instance.ShowPrivacy());
        hyperText.OnClick(AgreementPhrase, hyperColor, _ => Main.Instance.ShowUserAgreement());
    }

    public void OnOKBtnClick()
    {
        OKCallBack?.Invoke();
        Hide();
    }

    public void OnCancelBtnClick() => CancelCallBack?.Invoke();

    public void ShowPrivacyUI(string ok, string cancel, BtnEventCallBack? okCallBack, BtnEventCallBack? cancelCallBack)
    {
        ApplyGameName();
        OKCallBack = okCallBack;
        CancelCallBack = cancelCallBack;
        if (!string.IsNullOrEmpty(ok) && okText is not null) okText.Value = ok;
        if (!string.IsNullOrEmpty(cancel) && cancelText is not null) cancelText.Value = cancel;
        SetAsLast(); // over any dialog already open
        Show();
        if (wired) RegisterLinks();
    }

    /// <summary>Puts the current title's name (from its catalogue record) in place of every placeholder.</summary>
    void ApplyGameName()
    {
        if (privacyText is null) return;
        var data = Main.Instance.GetCurZavoGameData();
        if (data is null)
        {
            Log.Error($"PrivacyUI: the title {Main.Instance.gameType} has no catalogue record; its name stays out of the privacy text.");
            return;
        }
        var language = Localization.Instance.curLanguage;
        bool chinese = SystemLanguages.IsChinese(language);
        var name = chinese || string.IsNullOrEmpty(data.nameEn) ? data.name : data.nameEn;
        // The record holds the name in Simplified characters; a Traditional text takes the title's
        // Traditional name from the language table, so the sentence keeps to one script.
        if (language == SystemLanguage.ChineseTraditional && Localization.Instance.GetString("app_title") is { Length: > 0 } traditional)
            name = traditional;
        privacyText.Value = privacyText.Value.Replace(GameNamePlaceholder, name, StringComparison.Ordinal);
    }

    /// <summary>Fills the title, the privacy text and the configured button labels from the language table.</summary>
    public void UpdateText()
    {
        var loc = Localization.Instance;
        if (titleText is not null) titleText.Value = loc.GetString("privacy_title");
        if (privacyText is not null) privacyText.Value = loc.GetString("privacy_content");
        if (okText is not null) okText.Value = loc.GetString("privacy_agree");
        if (cancelText is not null) cancelText.Value = loc.GetString("privacy_refuse");
    }

    void OnLanguageChange(object? sender, ZavoEvent.Event e)
    {
        UpdateText();
        hyperText?.ClearPhrases();
        if (!IsShow()) return;
        ApplyGameName();
        if (wired) RegisterLinks();
    }

    /// <summary>Builds the panel under <paramref name="canvas"/>, hidden, with the current language's texts.</summary>
    public static PrivacyUI Build(Transform canvas)
    {
        var (panel, (root, card)) = UIFactory.CardPanel<PrivacyUI>("PrivacyUI", canvas, new Vector2(1000, 840));

        var title = UIFactory.Label("Title", card, "", UIStyle.TitleSize, UIStyle.Gold);
        title.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -85), new Vector2(900, 70));
        title.ShadowColor = UIStyle.TitleShadow;
        title.ResizeTextForBestFit = true;
        title.ResizeTextMinSize = 28;
        title.ResizeTextMaxSize = UIStyle.TitleSize;
        panel.titleText = title;

        var text = UIFactory.Fill("Content", card).GameObject.AddComponent<PrivacyHyperText>();
        text.RectTransform.Stretch(new Vector2(70, 200), new Vector2(70, 150));
        text.Alignment = TextAnchor.MiddleLeft;
        text.FontSize = 32;
        text.ResizeTextForBestFit = true; // the longer languages step down a little rather than overflow
        text.ResizeTextMinSize = 24;
        text.ResizeTextMaxSize = 32;
        text.Color = UIStyle.Cream;
        text.LineSpacing = 1.2f;
        text.ShadowColor = new Color(0.3f, 0, 0, 0.5f);
        panel.hyperText = text;
        panel.privacyText = text;

        (panel.okButton, panel.okText) = UIFactory.Button("Agree", card, "", new Vector2(340, 104), new Vector2(200, -310));
        (panel.cancelButton, panel.cancelText) = UIFactory.Button("Refuse", card, "", new Vector2(340, 104), new Vector2(-200, -310), primary: false);
        panel.rootRect = root;
        panel.UpdateText();
        root.GameObject.SetActive(false);
        return panel;
    }
}
