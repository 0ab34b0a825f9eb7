using Festival.Engine;
using Festival.Game.Kit;
using Festival.Game.Services;
using Festival.Game.Studio;
using Festival.Game.UI;

namespace Festival.Game.App;

/// <summary>The main menu: the three play modes, the information panel and the document links.</summary>
public partial class MenuSceneUI : Component
{
    public Button? fireworks, crackers, klotskiBtn, infoBtn, privacyBtn, userABtn, closeInfoBtn;
    /// <summary>Asks before quitting; Esc on the menu does the same.</summary>
    public Button? quitBtn;
    /// <summary>The About panel's button for the panel listing the keys and gamepad buttons.</summary>
    public Button? keysBtn;
    public KeysPanel? keysPanel;
    /// <summary>The menu's button for the display settings (frame rate, full screen, volumes, background pause).</summary>
    public Button? displayBtn;
    public DisplayPanel? displayPanel;
    public Button? comfortBtn;
    public ComfortPanel? comfortPanel;
    public Text? fireworkText, crackersText, klotskiText, privacyText, userAText, closeTipText;
    public GameObject? infoPanelObject;
    /// <summary>The about panel's promotion tile; it hides while there is no network.</summary>
    public ZavoGameItem? promotionTile;
    /// <summary>The information panel's rating button and the panel it opens.</summary>
    public Button? rateBtn;
    public RateUsPanel? rateUsPanel;

    protected override void Start()
    {
        BtnEvent();
        UpdateText();
        Main.Instance.TellIfProgressNotSaved();
    }

    void Wire(Button? button, Action action)
        => button?.OnClick.AddListener(() =>
        {
            SceneNavigation.PlayClick();
            action();
        });

    public void BtnEvent()
    {
        Wire(fireworks, () => SceneManager.LoadScene(UConst.SCENE_FIREWORKS));
        Wire(crackers, () => SceneManager.LoadScene(UConst.SCENE_FIRECRACKER));
        Wire(klotskiBtn, () => SceneManager.LoadScene(UConst.SCENE_KLOTSKI));
        Wire(infoBtn, ShowInfoPanel);
        Wire(privacyBtn, () => Main.Instance.ShowPrivacy());
        Wire(userABtn, () => Main.Instance.ShowUserAgreement());
        Wire(closeInfoBtn, HideInfoPanel);
        Wire(rateBtn, () => rateUsPanel?.Show());
        Wire(quitBtn, AskQuit);
        Wire(keysBtn, () => keysPanel?.Show());
        Wire(displayBtn, () => displayPanel?.Show());
        Wire(comfortBtn, () => comfortPanel?.Show());
        if (Main.Instance.channelType == EChannelType.GooglePlay) userABtn?.GameObject.SetActive(false);
        Selectable.Mark(FocusRole.Main, crackers);
        Selectable.Mark(FocusRole.Back, closeInfoBtn, quitBtn);
        // The dimmer around the information card closes it on Esc; the keys skip it.
        if (closeInfoBtn is not null) closeInfoBtn.Focusable = false;
    }

    /// <summary>"Quit?" in the current language: OK (Enter) quits, Cancel (Esc) stays.</summary>
    public void AskQuit()
    {
        var loc = Localization.Instance;
        UIManager.Instance.ShowTwoBtnBox(loc.GetString("quit_confirm"), loc.GetString("btn_quit"), loc.GetString("btn_cancel"), Application.Quit, null);
    }

    public void UpdateText()
    {
        var loc = Localization.Instance;
        if (klotskiText is not null) klotskiText.Value = loc.GetString("btn_game1");
        if (fireworkText is not null) fireworkText.Value = loc.GetString("btn_firework");
        if (crackersText is not null) crackersText.Value = loc.GetString("btn_cracker");
        if (closeTipText is not null) closeTipText.Value = loc.GetString("close_Tip");
    }

    public void ShowInfoPanel()
    {
        promotionTile?.Reopen();
        infoPanelObject?.SetActive(true);
    }

    public void HideInfoPanel() => infoPanelObject?.SetActive(false);
}

/// <summary>A switch for the sound effects or the music, showing its state with a lit or dark lamp.</summary>
public partial class SoundSwitch : Component
{
    public bool music;
    public Button? button;
    public Image? lamp;
    public Text? label;

    static readonly Color LampOn = new(0.32f, 0.8f, 0.34f);
    static readonly Color LampOff = new(0.42f, 0.27f, 0.25f);

    protected override void Start()
    {
        button?.OnClick.AddListener(Toggle);
        Refresh();
    }

    bool IsOn => music ? SoundManager.Instance.MusicOpen : SoundManager.Instance.SoundOpen;

    void Toggle()
    {
        var sound = SoundManager.Instance;
        if (music) { if (sound.MusicOpen) sound.StopMusic(); else sound.ResumeMusic(); }
        else if (sound.SoundOpen) sound.StopSound();
        else sound.ResumeSound();
        SceneNavigation.PlayClick();
        Refresh();
    }

    void Refresh()
    {
        // A green lamp for on, a dark one and a faded label for off.
        bool on = IsOn;
        if (lamp is not null) lamp.Color = on ? LampOn : LampOff;
        if (label is not null) label.Color = label.Color with { A = on ? 1f : 0.5f };
    }
}
