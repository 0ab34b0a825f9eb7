/*
 * Steps through a configured list of languages, one per press. Init takes the starting index from
 * the current language and connects the button; with changeNow set, OnPress applies the new entry,
 * rewrites the label and then notifies listeners.
 */
using Festival.Engine;
using Festival.Game.Kit;

namespace Festival.Game.UI;

/// <summary>One button that cycles through <see cref="languageList"/>; with <see cref="changeNow"/> each press applies the language.</summary>
public partial class ChangeLanguagePanel : Component
{
    public Button? languageBtn;
    public Text? languageNameText;
    public List<SystemLanguage> languageList = new();
    public int curLanguageIndex;
    public bool changeNow;
    public VoidEvent languageChangeEvent = new();

    protected override void Start() => Init();

    public void Init()
    {
        var cur = Localization.Instance.curLanguage;
        // An unlisted language gives -1, raised to 0, so the first press then selects the second
        // entry.
        curLanguageIndex = Math.Max(0, languageList.LastIndexOf(cur));
        languageBtn?.OnClick.AddListener(OnPress);
        UpdateName();
    }

    void UpdateName()
    {
        if (languageNameText is null) return;
        // The count check keeps an empty list from being indexed.
        var shown = changeNow || languageList.Count == 0 ? Localization.Instance.curLanguage : languageList[curLanguageIndex];
        languageNameText.Value = Localization.GetLanguageShowName(shown);
    }

    public void OnPress()
    {
        if (languageList.Count == 0) return;
        // Wraps at the end: with three languages, index 2 becomes 3 % 3 = 0.
        curLanguageIndex = (curLanguageIndex + 1) % languageList.Count;
        if (!changeNow) return;
        var loc = Localization.Instance;
        loc.UpdateSystemLanguage(languageList[curLanguageIndex]);
        loc.SetLanguage(languageList[curLanguageIndex]);
        UpdateName();
        TriggerLanguageChangeEvent();
    }

    public void TriggerLanguageChangeEvent()
    {
        if (languageChangeEvent.ListenerCount > 0) languageChangeEvent.Invoke();
    }
}
