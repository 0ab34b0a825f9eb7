/*
 * Runs the settings card of the fireworks scene and works out how many display buttons are open.
 * On start it reads each stored choice and passes it to the matching update method, which keeps
 * the value in a field, saves it, marks the row and applies it to the scene; clicks later go
 * through those same methods. The background row and the separate background picker are kept in
 * step by calls in both directions. The open count comes from puzzle unlocks and watched videos,
 * and is worked out again after each rewarded video.
 */
using Festival.Engine;
using Festival.Game.Kit;
using Festival.Game.UI;

namespace Festival.Game.Fireworks;

/// <summary>
/// The fireworks scene's settings, counts and navigation: music, background, interface fading, snow,
/// and how many display buttons are open ("unlockfirework" + 2 per watched video + 10; the rest show a lock).
/// </summary>
public partial class FireworksSceneUI : Component
{
    public const int BaseFireworkCount = 10;
    public const int FireworksPerVideo = 2;
    /// <summary>
    /// With all three videos watched, 10 + 2 * 3 = 16 displays are open, so the other 6 of the 22
    /// have to come from puzzle unlocks.
    /// </summary>
    public const int MaxVideos = 3;
    public const int TotalFireworks = 22;

    public TipPanel? tipPanel;
    public Button? settingBtn;
    public SkyImage? bgImage;
    public Texture2D[] bgTextures = [];
    /// <summary>Music by setting; entry 0 (off) is never played.</summary>
    public AudioClip?[] bgm = [];
    public AudioSource? audio_source;
    public GameObject? snowRoot;
    public List<FireworkBtn> fireworksBtnList = new();
    public AlphaCtrl? alphaCtrl;
    public GameObject? settingPanelRoot;
    /// <summary>The settings card's way to the comfort settings, and their panel.</summary>
    public Button? comfortBtn;
    public ComfortPanel? comfortPanel;
    public Button? settingCloseBtn;
    public Button? backMainBtn;
    public Text? backMainBtnText;
    public Text? bgmTitleText, backgroundTitleText, uiAlphaText, snowText, fireworksCountTitleText, curCountText, adsText, closeTipText;
    public Button? adsBtn;
    public List<ToggleItem> bgmToggleList = new();
    public List<ToggleItem> backgroundToggleList = new();
    public List<ToggleItem> alphaToggleList = new();
    public ToggleItem? snowToggle;
    /// <summary>The background picker; the two choices follow each other when the player picks one.</summary>
    public BackgroundPanel? backgroundPanel;
    /// <summary>The player's own music: the field naming its file and the line under it.</summary>
    public InputField? musicFileField;
    public Text? musicFileStatus;

    /// <summary>
    /// This group mirrors the stored settings. The update methods write field and preference
    /// together, so a value set directly here is neither saved nor shown.
    /// </summary>
    public int bgmIndex;
    public int backgroundIndex;
    public int alphaIndex;
    public int snowShow;
    public int adsIndex;
    public int levelUnLockCount;
    public int curFireworkCount;

    static Localization L => Localization.Instance;

    protected override void Start()
    {
        Log.Info("FireworksSceneUI start");
        UpdateText();
        UpdateBgm(Prefs.GetInt(PrefKeys.Bgm, 0));
        UpdateBackground(Prefs.GetInt(PrefKeys.Background, 0));
        UpdateAlpha(Prefs.GetInt(PrefKeys.AlphaUi, 0));
        UpdateSnow(Prefs.GetInt(PrefKeys.Snow, 0));
        // Has to be loaded before UpdateCount, which writes adsIndex back to the preferences:
        // called earlier, it would overwrite the stored number of videos with 0.
        adsIndex = Prefs.GetInt(PrefKeys.FireworkAds, 0);
        Log.Info("cur fireworks count " + CountFor(Prefs.GetInt(PrefKeys.UnlockFirework, 0), adsIndex));
        UpdateCount();
        BtnEvent();
        Adverts.Manager.LoadRewardVideo();
        Adverts.Manager.LoadInterAd();
    }

    /// <summary>Display buttons on offer for a puzzle unlock count and a number of watched videos.</summary>
    public static int CountFor(int unlockFirework, int videos) => unlockFirework + FireworksPerVideo * videos + BaseFireworkCount;

    /// <summary>
    /// Fills the fixed labels in the current language. The line with the open count is not among
    /// them; UpdateCount writes that one.
    /// </summary>
    public void UpdateText()
    {
        Set(closeTipText, L.GetString("close_Tip"));
        Set(bgmTitleText, L.GetString("title_bgm"));
        Set(backgroundTitleText, L.GetString("title_background"));
        Set(uiAlphaText, L.GetString("title_alpha"));
        Set(snowText, L.GetString("title_snow"));
        Set(fireworksCountTitleText, L.GetString("title_fCount"));
        Set(adsText, L.GetFormatString("fireworkAds", FireworksPerVideo));
        // Entry 0 is silence and gets its own label; the others are numbered by their index, so
        // entry 1 reads as track 1.
        for (int i = 0; i < bgmToggleList.Count; i++)
            Set(bgmToggleList[i].displayText, i == 0 ? L.GetString("bgm_mute") : L.GetFormatString("bgm_index", i));
        for (int i = 0; i < backgroundToggleList.Count; i++)
            Set(backgroundToggleList[i].displayText, L.GetString(NightBackgrounds.LabelKey(i)));
        for (int i = 0; i < alphaToggleList.Count; i++)
        {
            var label = alphaToggleList[i].displayText;
            var key = "alpha" + i;
            Set(label, L.GetString(key));
            if (label is not null) Log.Error(label.Value);
        }
        if (snowToggle is not null) Set(snowToggle.displayText, L.GetString("snow_open"));
        Set(backMainBtnText, L.GetString("btn_main"));
    }

    static void Set(Text? label, string text) => DialogLabels.Set(label, text);

    void BtnEvent()
    {
        Rewire(settingBtn, () => { Click(); settingPanelRoot?.SetActive(true); });
        Rewire(settingCloseBtn, () => { Click(); settingPanelRoot?.SetActive(false); });
        Rewire(backMainBtn, SceneNavigation.BackToMenu);
        Selectable.Mark(FocusRole.Back, settingCloseBtn, backMainBtn);
        Selectable.Mark(FocusRole.Settings, settingBtn);
        for (int i = 0; i < bgmToggleList.Count; i++)
        {
            // Each handler needs its own copy: the loop variable is shared by all the lambdas,
            // which would otherwise see its final value, the list's length, when clicked.
            int k = i;
            Rewire(bgmToggleList[i].btn, () => { Click2(); Log.Info("bgm index : " + k); UpdateBgm(k); });
        }
        for (int i = 0; i < backgroundToggleList.Count; i++)
        {
            int k = i;
            Rewire(backgroundToggleList[i].btn, () =>
            {
                Click2();
                Log.Info("backgroundToggleList index : " + k);
                UpdateBackground(k);
                var pickerName = BackgroundPanel.NameForPicture(k);
                // BtnEvent stores and shows the picker's entry without raising Picked, so this
                // does not come back here. Picture 0 gives "bg5", picture 1 gives "bg1"; a picture
                // the picker lacks gives an empty name and leaves it alone.
                if (pickerName.Length > 0) backgroundPanel?.BtnEvent(pickerName);
            });
        }
        for (int i = 0; i < alphaToggleList.Count; i++)
        {
            int k = i;
            Rewire(alphaToggleList[i].btn, () => { Click2(); Log.Info("alplaToggleList index : " + k); UpdateAlpha(k); });
        }
        Rewire(snowToggle?.btn, () => { Click2(); UpdateSnow(snowShow == 0 ? 1 : 0); });
        adsBtn?.OnClick.AddListener(() => { Click(); FireworkOffer(); });
        if (backgroundPanel is not null) backgroundPanel.Picked += name =>
        {
            int k = BackgroundPanel.PictureForName(name);
            // The picker's close button raises Picked too, and its name maps to -1, so it must not
            // reach UpdateBackground. "bg5" maps to picture 0.
            if (k >= 0) UpdateBackground(k);
        };
    }

    /// <summary>
    /// Clears the button's listeners first, so wiring it twice does not run the handler twice;
    /// listeners added elsewhere before this are lost as well.
    /// </summary>
    static void Rewire(Button? b, Action handler)
    {
        if (b is null) return;
        b.OnClick.RemoveAllListeners();
        b.OnClick.AddListener(handler);
    }

    static void Click() => SoundManager.Instance.PlayAudio(nameof(SoundType.BtnClick), false, 1.0f);
    static void Click2() => SoundManager.Instance.PlayAudio(nameof(SoundType.BtnClick2), false, 1.0f);

    /// <summary>
    /// Marks the entry at value and unmarks the rest; a value outside the row, such as -1, leaves
    /// none marked.
    /// </summary>
    static void ShowRow(List<ToggleItem> row, int value)
    {
        for (int i = 0; i < row.Count; i++) row[i].Toggle(i == value);
    }

    /// <summary>
    /// The choice is saved and marked before the audio source is looked at, so it is kept even in a
    /// scene without one.
    /// </summary>
    public void UpdateBgm(int i)
    {
        bgmIndex = i;
        Prefs.SetInt(PrefKeys.Bgm, i);
        ShowRow(bgmToggleList, i);
        if (audio_source is null) return;
        if (i == 0)
        {
            audio_source.Stop();
            return;
        }
        // As an unsigned number a negative index becomes huge, so one comparison rejects both ends
        // of the range.
        if ((uint)i >= (uint)bgm.Length || bgm[i] is null)
        {
            Log.Error($"No music for setting {i}.");
            audio_source.Stop();
            return;
        }
        audio_source.Clip = bgm[i];
        audio_source.Loop = true;
        // With music switched off the track still plays, only muted. Without a sound manager it is
        // heard.
        audio_source.Mute = SoundManager.HasInstance && !SoundManager.Instance.MusicOpen;
        audio_source.Play();
    }

    /// <summary>Plays <paramref name="clip"/> in a loop as the scene's music (the player's own music).</summary>
    public void PlayMusic(AudioClip clip)
    {
        // Leaves bgmIndex and the stored setting as they are, so the next start of the scene
        // returns to the track last chosen in the row.
        if (audio_source is null) return;
        // None of the game's tracks is chosen while the player's own plays.
        ShowRow(bgmToggleList, -1);
        audio_source.Stop();
        audio_source.Clip = clip;
        audio_source.Loop = true;
        audio_source.Mute = SoundManager.HasInstance && !SoundManager.Instance.MusicOpen;
        audio_source.Play();
    }

    public void UpdateBackground(int i)
    {
        backgroundIndex = i;
        Prefs.SetInt(PrefKeys.Background, i);
        ShowRow(backgroundToggleList, i);
        // An index without a picture keeps the background already showing, though the choice is
        // saved by now.
        if ((uint)i >= (uint)bgTextures.Length)
        {
            Log.Error($"No background picture {i}.");
            return;
        }
        if (bgImage is not null) bgImage.Texture = bgTextures[i];
    }

    public void UpdateAlpha(int i)
    {
        alphaIndex = i;
        Prefs.SetInt(PrefKeys.AlphaUi, i);
        ShowRow(alphaToggleList, i);
        Log.Error("alphaIndex" + i);
        // Only 0 and 1 act on the interface; another value is stored but leaves the fading as it
        // was.
        if (i == 1) alphaCtrl?.Hide();
        else if (i == 0) alphaCtrl?.Show();
    }

    public void UpdateSnow(int i)
    {
        Log.Info("snow index :  " + i);
        snowShow = i;
        snowToggle?.Toggle(i == 1);
        snowRoot?.SetActive(i == 1);
        Prefs.SetInt(PrefKeys.Snow, i);
    }

    /// <summary>
    /// Example: 3 puzzle unlocks and 1 video give 3 + 2 + 10 = 15, so buttons 0 to 14 open and
    /// those from 15 on are locked. Also saves adsIndex, which is how a newly watched video is
    /// remembered.
    /// </summary>
    public void UpdateCount()
    {
        levelUnLockCount = Prefs.GetInt(PrefKeys.UnlockFirework, 0);
        curFireworkCount = CountFor(levelUnLockCount, adsIndex);
        Prefs.SetInt(PrefKeys.FireworkAds, adsIndex);
        adsBtn?.GameObject.SetActive(adsIndex < MaxVideos);
        Set(curCountText, L.GetFormatString("content_firework", curFireworkCount, TotalFireworks));
        // Those past the number on offer stay in their places, locked, so the player sees what is to come.
        for (int i = 0; i < fireworksBtnList.Count; i++)
            fireworksBtnList[i]?.SetLocked(i >= curFireworkCount);
    }

    /// <summary>Offers two more display buttons for a rewarded video.</summary>
    public void FireworkOffer()
    {
        if (tipPanel is null) return;
        tipPanel.ShowMessageTwoBtn(L.GetFormatString("fireworkAdsTip", FireworksPerVideo), L.GetString("btn_ads"), L.GetString("btn_close"),
            () =>
            {
                Log.Info("播放广告了开始");
                // The video counts only when this callback runs, not when the player accepts the
                // offer. The increment must come before UpdateCount, which saves it, opens the
                // buttons and hides the offer button at the third video.
                Adverts.Manager.ShowRewardVideo(() =>
                {
                    Adverts.Manager.LoadRewardVideo();
                    adsIndex++;
                    UpdateCount();
                }, false);
            },
            () => tipPanel.Hide());
    }
}
