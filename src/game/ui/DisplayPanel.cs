using System.Numerics;
using Festival.Engine;
using Festival.Game.Kit;

namespace Festival.Game.UI;

/// <summary>
/// "Display": the frame rate (30, 60 or the display's own), full screen or a window, the music and
/// effects volumes, and whether the game pauses and falls silent in the background. Reached from the
/// menu; each choice applies at once and is stored in the preferences (the window's size, place and
/// full screen are stored when it closes).
/// </summary>
public partial class DisplayPanel : BasePanelUI
{
    public Button? frameRateBtn, fullScreenBtn, pauseBtn;
    public Text? frameRateText, fullScreenText, pauseText;
    public Slider? musicSlider, effectsSlider;

    /// <summary>The frame rates the button steps through: the game's own 30, 60, the display's rate (0).</summary>
    public static readonly int[] FrameRates = [30, 60, 0];

    public static DisplayPanel Build(Transform canvas)
    {
        var (panel, parts) = UIFactory.CardPanel<DisplayPanel>("DisplayPanel", canvas, new Vector2(1000, 820), fitInCanvas: true);
        var (root, card) = parts;
        parts.Title("display_title", UIStyle.TitleSize, new Vector2(800, 80), new Vector2(0, 330));
        float[] rows = [190, 75, -40, -155, -270];
        string[] keys = ["display_fps", "display_full", "display_music", "display_effects", "display_pause"];
        for (int i = 0; i < rows.Length; i++)
        {
            var label = SceneKit.LocalizedLabel("Label" + i, card, keys[i], 36, UIStyle.Cream, new Vector2(440, 80), new Vector2(-225, rows[i]));
            label.Alignment = TextAnchor.MiddleLeft;
        }
        (panel.frameRateBtn, panel.frameRateText) = UIFactory.Button("FrameRate", card, "", new Vector2(360, 84), new Vector2(230, rows[0]), primary: false);
        (panel.fullScreenBtn, panel.fullScreenText) = UIFactory.Button("FullScreen", card, "", new Vector2(360, 84), new Vector2(230, rows[1]), primary: false);
        panel.musicSlider = UIFactory.GoldSlider("Music", card, new Vector2(340, 28), new Vector2(230, rows[2]), 1f);
        panel.effectsSlider = UIFactory.GoldSlider("Effects", card, new Vector2(340, 28), new Vector2(230, rows[3]), 1f);
        (panel.pauseBtn, panel.pauseText) = UIFactory.Button("Pause", card, "", new Vector2(360, 84), new Vector2(230, rows[4]), primary: false);
        panel.closeBtn = parts.CloseCross(80, new Vector2(455, 355));
        panel.rootRect = root;
        root.GameObject.SetActive(false);
        return panel;
    }

    public override void BtnEvent()
    {
        base.BtnEvent();
        frameRateBtn?.OnClick.AddListener(NextFrameRate);
        fullScreenBtn?.OnClick.AddListener(ToggleFullScreen);
        pauseBtn?.OnClick.AddListener(TogglePause);
        musicSlider?.OnValueChanged.AddListener(SetMusicVolume);
        effectsSlider?.OnValueChanged.AddListener(SetEffectsVolume);
        Refresh();
    }

    public override void Show()
    {
        base.Show();
        Refresh();
    }

    /// <summary>Shows the settings as they are now (the window's, or the stored ones without a window).</summary>
    public void Refresh()
    {
        var window = WindowSettings.Current;
        var loc = Localization.Instance;
        int fps = window?.FrameRate ?? Prefs.GetInt(PrefKeys.FrameRate, -1);
        if (frameRateText is not null) frameRateText.Value = fps == 0 ? loc.GetString("display_fps_screen") : (fps > 0 ? fps : 30).ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (fullScreenText is not null) fullScreenText.Value = loc.GetString(window?.FullScreen == true ? "display_on" : "display_off");
        // The player's choice, not this run's: a scripted run (a screenshot, a timed run) never pauses.
        bool pause = Prefs.GetInt(PrefKeys.PauseInBackground, 1) == 1;
        if (pauseText is not null) pauseText.Value = loc.GetString(pause ? "display_on" : "display_off");
        var sound = SoundManager.Instance;
        musicSlider?.SetValueWithoutNotify(sound.musicVolume);
        effectsSlider?.SetValueWithoutNotify(sound.audioVolume);
    }

    /// <summary>The frame rate after <paramref name="current"/> in <see cref="FrameRates"/> (a rate not there goes to the first).</summary>
    public static int NextAfter(int current) => FrameRates[(Array.IndexOf(FrameRates, current) + 1) % FrameRates.Length];

    void NextFrameRate()
    {
        var window = WindowSettings.Current;
        int next = NextAfter(window?.FrameRate ?? Prefs.GetInt(PrefKeys.FrameRate, 30));
        if (window is not null) window.FrameRate = next;
        Prefs.SetInt(PrefKeys.FrameRate, next);
        Refresh();
    }

    void ToggleFullScreen()
    {
        if (WindowSettings.Current is { } window) window.FullScreen = !window.FullScreen;
        Refresh();
    }

    void TogglePause()
    {
        var window = WindowSettings.Current;
        bool next = Prefs.GetInt(PrefKeys.PauseInBackground, 1) != 1;
        if (window is not null) window.PauseInBackground = next;
        Prefs.SetInt(PrefKeys.PauseInBackground, next ? 1 : 0);
        Refresh();
    }

    void SetMusicVolume(float value)
    {
        var sound = SoundManager.Instance;
        float before = sound.musicVolume;
        sound.musicVolume = Math.Clamp(value, 0f, 1f);
        // What plays now follows at once: its volume is the music volume times its own level.
        if (sound.musicChannel is { } music)
            music.Volume = before > 0.001f ? music.Volume * sound.musicVolume / before : sound.musicVolume;
        sound.SaveVolume();
    }

    void SetEffectsVolume(float value)
    {
        var sound = SoundManager.Instance;
        sound.audioVolume = Math.Clamp(value, 0f, 1f);
        sound.SaveVolume();
    }
}
