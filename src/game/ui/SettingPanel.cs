/*
 * Hides the panel at start, wires its buttons and restores the saved transparency choice to the
 * toggles and alphaCtrl. From then on the toggle handlers keep alphaCtrl, isAlpha and the stored
 * value in step. Show only reveals the root and does not reread the setting.
 */
using Festival.Engine;
using Festival.Game.Kit;

namespace Festival.Game.UI;

/// <summary>A settings panel with the interface-transparency choice (stored as "Alpha_ui": above 0 means faded).</summary>
public partial class SettingPanel : Component
{
    public GameObject? settingPanelRoot;
    public AlphaCtrl? alphaCtrl;
    public Button? closeBtn;
    public bool isAlpha;
    public Toggle? toggleAlpha;
    public Toggle? toggleNoAlpha;
    public Button? joinQQ;

    protected override void Start()
    {
        settingPanelRoot?.SetActive(false);
        closeBtn?.OnClick.AddListener(() => settingPanelRoot?.SetActive(false));
        Selectable.Mark(FocusRole.Back, closeBtn);
        toggleAlpha?.OnValueChanged.AddListener(AlphaToggleValueChanged);
        toggleNoAlpha?.OnValueChanged.AddListener(NoAlphaToggleValueChanged);
        // The timings are set before InitAlpha, because that already calls Show or Hide on
        // alphaCtrl.
        alphaCtrl?.SetDelay(0.1f);
        alphaCtrl?.SetDuration(1f);
        InitAlpha();
        joinQQ?.OnClick.AddListener(() => Application.OpenUrl(Util.QQGroupAddress));
    }

    public void Show() => settingPanelRoot?.SetActive(true);

    public void InitAlpha()
    {
        // With nothing stored this reads -1, so the interface starts unfaded; a stored 0 counts
        // the same.
        int value = Prefs.GetInt(PrefKeys.SettingsAlphaUi, -1);
        Log.Info("aa" + value);
        isAlpha = value > 0;
        if (value <= 0)
        {
            alphaCtrl?.Show();
            // Start has already attached the handlers, so the toggles are set without notifying,
            // or loading would write the preference back.
            toggleAlpha?.SetIsOnWithoutNotify(false);
            toggleNoAlpha?.SetIsOnWithoutNotify(true);
        }
        else
        {
            alphaCtrl?.Hide();
            toggleNoAlpha?.SetIsOnWithoutNotify(false);
            toggleAlpha?.SetIsOnWithoutNotify(true);
        }
    }

    public void AlphaToggleValueChanged(bool isOn)
    {
        // Being switched off changes nothing here; only the toggle switched on applies and stores
        // its choice.
        if (!isOn) return;
        alphaCtrl?.Hide();
        isAlpha = true;
        Prefs.SetInt(PrefKeys.SettingsAlphaUi, 1);
    }

    public void NoAlphaToggleValueChanged(bool isOn)
    {
        if (!isOn) return;
        alphaCtrl?.Show();
        isAlpha = false;
        Prefs.SetInt(PrefKeys.SettingsAlphaUi, -1);
    }
}
