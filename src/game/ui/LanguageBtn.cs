/*
 * Start fills the label, hooks the click and sets the first selection state; later language
 * changes reach the image through the event registered while enabled, so the clicked button
 * updates by the same path as its siblings.
 */
using Festival.Engine;
using Festival.Game.Kit;
using ZavoEvent;

namespace Festival.Game.UI;

/// <summary>
/// A button that stands for one language: clicking stores and loads it and announces "language_change";
/// every enabled language button then refreshes its selection image.
/// </summary>
public partial class LanguageBtn : Component
{
    public Button? languageBtn;
    public Text? languageText;
    public Image? selectImage;
    public bool selectHide = true;
    public SystemLanguage curSystemLanguage;

    protected override void Start()
    {
        if (languageText is not null) languageText.Value = Localization.GetLanguageShowName(curSystemLanguage);
        languageBtn?.OnClick.AddListener(OnClick);
        Refresh();
    }

    protected override void OnEnable() => EventManager.Instance.Register(UConst.Event_LanguageChanage, OnLanguageChange);

    protected override void OnDisable()
    {
        // Checking HasInstance first means a button disabled when no manager exists skips
        // unregistering.
        if (EventManager.HasInstance) EventManager.Instance.UnRegister(UConst.Event_LanguageChanage, OnLanguageChange);
    }

    void OnClick()
    {
        var loc = Localization.Instance;
        loc.UpdateSystemLanguage(curSystemLanguage);
        loc.SetLanguage(curSystemLanguage);
        // Pushed after SetLanguage, because the handlers' Refresh compares against curLanguage.
        EventManager.Instance.PushEvent(UConst.Event_LanguageChanage, null);
    }

    void OnLanguageChange(object? sender, ZavoEvent.Event e) => Refresh();

    public void Refresh()
    {
        if (selectImage is null) return;
        bool current = curSystemLanguage == Localization.Instance.curLanguage;
        // With selectHide true the image is off for the current language and on for the others;
        // with false it marks the current one.
        selectImage.GameObject.SetActive(current ? !selectHide : selectHide);
    }
}
