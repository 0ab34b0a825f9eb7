/*
 * Connects the firecracker scene's buttons and toggles to stored preferences, the string
 * controller, the music and the rewarded videos. At start the listeners are attached, then the
 * stored values are loaded and pushed through the Update methods, which a later toggle click also
 * calls, so both routes end in the same state. A length button compares the unlock level with its
 * length's threshold, then hangs a string, offers a video or explains the lock. Settings reach
 * strings through fields on the controller, which it reads when it creates the next one.
 */
using Festival.Engine;
using Festival.Game.Kit;
using Festival.Game.UI;

namespace Festival.Game.Firecracker;

/// <summary>
/// The firecracker scene's interface: the four length buttons with their unlock gating, the settings
/// (music, interface fade, lighting, placement, how many strings at once) and the way back to the menu.
/// Every setting is applied through one step that also stores it.
/// </summary>
public partial class FirecrackerSceneUI : Component
{
    public TipPanel? tipPanel;
    public Button? btn200, btn500, btn1000, btn2000;
    public Text? text200, text500, text1000, text2000;
    public Image? btn500Lock, btn1000Lock, btn2000Lock;
    public Button? btnSetting;
    public GameObject? settingPanelRoot;
    public Button? settingCloseBtn;
    /// <summary>The settings card's way to the comfort settings, and their panel.</summary>
    public Button? comfortBtn;
    public ComfortPanel? comfortPanel;
    public Button? backMainBtn;
    public Text? backMainBtnText;
    public Text? bgmTitleText, uiAlphaText, fireModeText, posText, countTitleText;
    public Text? countText;
    public Button? addCountBtn;
    public Text? addCountText;
    public Text? closeTipText;
    /// <summary>
    /// Hang creates strings through this reference, while the settings are written to crackerCtrl,
    /// so a setting affects new strings only when both point to the same controller.
    /// </summary>
    public FirecrackerCtrl? firecrackerCtrl;
    public FirecrackerCtrl? crackerCtrl;
    public AlphaCtrl? alphaCtrl;
    /// <summary>The music; entry 0 stands for "off" and is never played.</summary>
    public AudioClip?[] bgm = [];
    public AudioSource? audio_source;
    public List<ToggleItem> bgmToggleList = new();
    public List<ToggleItem> alphaToggleList = new();
    public List<ToggleItem> fireModeToggleList = new();
    public List<ToggleItem> posToggleList = new();

    public int bgmIndex;
    public int alphaIndex;
    public int fireModeIndex;
    public int posIndex;
    public int crackerCount;
    /// <summary>
    /// Used both in the texts that promise the gain and in the gain itself, so the two agree.
    /// </summary>
    public int adsAddCount = 2;
    /// <summary>
    /// Unlock progress: a length is open once this reaches its OpenedAt. Click handlers read the
    /// field at click time, so raising it opens a length without wiring the buttons again.
    /// </summary>
    public int xiangIndex = 1;

    /// <summary>The most strings at once that rewarded videos can raise the count to.</summary>
    public const int MaxCount = 12;

    const int UnlockLevelId = CrackerLength.UnlockLevelId;

    static Localization L => Localization.Instance;

    protected override void Start()
    {
        BtnEvent();
        // Must come before FirstVisitTip, which picks its wording from the loaded fireModeIndex.
        InitPlayerData();
        UpdateText();
        ToggleEvent();
        FirstVisitTip();
        Adverts.Manager.LoadRewardVideo();
        Adverts.Manager.LoadInterAd();
    }

    static void Click() => SoundManager.Instance.PlayAudio(nameof(SoundType.BtnClick), false, 1.0f);

    static void Click2() => SoundManager.Instance.PlayAudio(nameof(SoundType.BtnClick2), false, 1.0f);

    public void BtnEvent()
    {
        btnSetting?.OnClick.AddListener(() => { Click(); settingPanelRoot?.SetActive(true); });
        settingCloseBtn?.OnClick.AddListener(() => { Click(); settingPanelRoot?.SetActive(false); });
        backMainBtn?.OnClick.AddListener(SceneNavigation.BackToMenu);
        Selectable.Mark(FocusRole.Back, settingCloseBtn, backMainBtn);
        Selectable.Mark(FocusRole.Settings, btnSetting);
        // Each pass has its own length variable, so each listener keeps the length it was made
        // for.
        foreach (var length in CrackerLength.All)
            LengthButton(length)?.OnClick.AddListener(() =>
            {
                Click();
                // At level 1, a length with OpenedAt 2 gets the video offer and one with OpenedAt
                // 3 gets the notice, because 1 is not 3 - 1. Once the level is 2, the latter gets
                // the offer as well.
                if (xiangIndex >= length.OpenedAt || length.OpenedBy == LevelType.None) Hang(length.Kind);
                // The first locked length always offers its video; a later one only once the one before is open.
                else if (xiangIndex == length.OpenedAt - 1 || length.OpenedAt == 2) AdOffer(length.OpenedAt, length.OpenedBy.ToString());
                else LockedNotice(length.OpenedBy.ToString());
            });
        addCountBtn?.OnClick.AddListener(() => { Click(); CountOffer(); });
    }

    public const float TipSeconds = 4f;

    /// <summary>Hangs a string, or says why not when as many hang as may at once.</summary>
    void Hang(CrackerCount kind)
    {
        if (firecrackerCtrl is not { } ctrl) return;
        // CreateCracker also returns null when no template is set; comparing the counts keeps the
        // limit message from appearing in that case.
        if (ctrl.CreateCracker(kind) is null && ctrl.curCrackerCount >= ctrl.maxCrackerCount)
            UIManager.Instance.ShowFlyTip(L.GetFormatString("fc_limit", ctrl.maxCrackerCount), TipSeconds);
    }

    /// <summary>On the first visit, how the strings are lit in the mode the settings hold.</summary>
    void FirstVisitTip()
    {
        if (Prefs.GetInt(PrefKeys.CrackerTipShown, 0) != 0) return;
        // Stored before the tip is shown, so the tip appears on one visit only, even if the scene
        // is left while it is up.
        Prefs.SetInt(PrefKeys.CrackerTipShown, 1);
        UIManager.Instance.ShowFlyTip(L.GetString(fireModeIndex == 1 ? "fc_tip_tap" : "fc_tip_auto"), TipSeconds + 2f);
    }

    /// <summary>Reads every stored setting and applies it (each apply step writes it back).</summary>
    public void InitPlayerData()
    {
        // The defaults describe a first visit: music off, interface shown, automatic lighting,
        // random placement, two strings at once and unlock level 1.
        bgmIndex = Prefs.GetInt(PrefKeys.CrackerBgm, 0);
        alphaIndex = Prefs.GetInt(PrefKeys.CrackerAlphaUi, 0);
        fireModeIndex = Prefs.GetInt(PrefKeys.CrackerFireMode, 0);
        posIndex = Prefs.GetInt(PrefKeys.CrackerPos, 0);
        crackerCount = Prefs.GetInt(PrefKeys.CrackerCount, 2);
        xiangIndex = Prefs.GetInt(PrefKeys.Xiang, 1);
        UpdateBgm(bgmIndex);
        UpdateAlpha(alphaIndex);
        UpdateFireMode(fireModeIndex);
        UpdatePos(posIndex);
        UpdateCount(crackerCount);
        // Unlike the calls above, this only refreshes the lock images; it neither sets nor stores
        // the level.
        UpdateXiang(xiangIndex);
    }

    public void UpdateText()
    {
        foreach (var length in CrackerLength.All) SetText(LengthLabel(length), L.GetFormatString("crackerBtnText", length.Count));
        SetText(bgmTitleText, L.GetString("title_bgm"));
        SetText(uiAlphaText, L.GetString("title_alpha"));
        SetText(fireModeText, L.GetString("title_firemode"));
        SetText(posText, L.GetString("title_pos"));
        SetText(countTitleText, L.GetString("title_count"));
        SetText(addCountText, L.GetFormatString("btn_addCount", adsAddCount));
        SetText(backMainBtnText, L.GetString("btn_main"));
        SetText(closeTipText, L.GetString("close_Tip"));
        // Entry 0 is labelled as mute and the others by their position, which matches how
        // UpdateBgm reads the index.
        for (int k = 0; k < bgmToggleList.Count; k++)
            SetText(bgmToggleList[k]?.displayText, k == 0 ? L.GetString("bgm_mute") : L.GetFormatString("bgm_index", k));
        RowLabels(alphaToggleList, "alpha");
        RowLabels(posToggleList, "pos");
        RowLabels(fireModeToggleList, "fireMode");
    }

    /// <summary>
    /// The text key is the prefix plus the position, so the second entry of the "pos" row reads
    /// "pos1". Reordering a row therefore changes which text and which setting value an entry
    /// stands for.
    /// </summary>
    static void RowLabels(List<ToggleItem> row, string prefix)
    {
        for (int k = 0; k < row.Count; k++)
        {
            var label = row[k]?.displayText;
            if (label is null) continue;
            label.Value = L.GetString(prefix + k);
            Log.Error(label.Value);
        }
    }

    static void SetText(Text? label, string value) => DialogLabels.Set(label, value);

    void ToggleEvent()
    {
        Wire(bgmToggleList, UpdateBgm, clearFirst: true);
        Wire(alphaToggleList, UpdateAlpha, clearFirst: true);
        Wire(fireModeToggleList, UpdateFireMode, clearFirst: false);
        Wire(posToggleList, UpdatePos, clearFirst: false);
    }

    /// <summary>
    /// Makes each entry's position in the row the value passed to apply. With clearFirst the
    /// listeners already on the button are dropped; without it the new one is added beside them.
    /// </summary>
    static void Wire(List<ToggleItem> row, Action<int> apply, bool clearFirst)
    {
        for (int k = 0; k < row.Count; k++)
        {
            var button = row[k]?.btn;
            if (button is null) continue;
            if (clearFirst) button.OnClick.RemoveAllListeners();
            // A for loop shares one k between its passes, so without this copy each listener would
            // pass the final k, which is row.Count.
            int value = k;
            button.OnClick.AddListener(() => { Click2(); apply(value); });
        }
    }

    /// <summary>
    /// Switches on the entry at the given position and the rest off; a value outside the row leaves
    /// the whole row off.
    /// </summary>
    static void ShowRow(List<ToggleItem> row, int value)
    {
        for (int k = 0; k < row.Count; k++) row[k]?.Toggle(k == value);
    }

    public void UpdateBgm(int index)
    {
        bgmIndex = index;
        Prefs.SetInt(PrefKeys.CrackerBgm, index);
        ShowRow(bgmToggleList, index);
        // The choice is already stored and shown by now, so a scene without an audio source still
        // remembers it.
        if (audio_source is null) return;
        // Index 0, an index past the end of bgm and an empty slot all lead to Stop; the last two
        // also log a warning.
        if (index != 0 && index > 0 && index < bgm.Length && bgm[index] is { } clip)
        {
            audio_source.Clip = clip;
            audio_source.Loop = true;
            // The menu's music switch holds here too, as in the fireworks scene.
            audio_source.Mute = SoundManager.HasInstance && !SoundManager.Instance.MusicOpen;
            audio_source.Play();
        }
        else
        {
            if (index != 0) Log.Warning($"FirecrackerSceneUI: no music number {index}; the music stays off");
            audio_source.Stop();
        }
    }

    public void UpdateAlpha(int index)
    {
        alphaIndex = index;
        Prefs.SetInt(PrefKeys.CrackerAlphaUi, index);
        Log.Error("alphaIndex" + index);
        ShowRow(alphaToggleList, index);
        // Values other than 0 and 1 are stored but leave the interface's visibility as it was.
        if (index == 1) alphaCtrl?.Hide();
        else if (index == 0) alphaCtrl?.Show();
    }

    public void UpdateFireMode(int index)
    {
        fireModeIndex = index;
        Prefs.SetInt(PrefKeys.CrackerFireMode, index);
        ShowRow(fireModeToggleList, index);
        // Index 1 means lighting by hand. CreateCracker copies the flag to the template, so
        // strings already hanging keep the mode they were made with.
        if (crackerCtrl is not null) crackerCtrl.handleFire = index == 1;
    }

    public void UpdatePos(int index)
    {
        posIndex = index;
        Prefs.SetInt(PrefKeys.CrackerPos, index);
        ShowRow(posToggleList, index);
        // Index 0, also the default, scatters strings at random; other values place them by the
        // controller's posNode.
        if (crackerCtrl is not null) crackerCtrl.randomPos = index == 0;
    }

    public void UpdateCount(int count)
    {
        crackerCount = count;
        Prefs.SetInt(PrefKeys.CrackerCount, count);
        SetText(countText, count.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // The limit is checked only when a string is created, so a change here removes none that
        // already hang.
        if (crackerCtrl is not null) crackerCtrl.maxCrackerCount = count;
        // The offer disappears at 12, where another video could add nothing.
        addCountBtn?.GameObject.SetActive(count < MaxCount);
    }

    public void UpdateXiang(int level)
    {
        foreach (var length in CrackerLength.All) LengthLock(length)?.GameObject.SetActive(level < length.OpenedAt);
    }

    /// <summary>
    /// The last arm catches every other kind, so a length added to the enum would share the 2000
    /// button, label and lock until it gets arms of its own in these three lookups.
    /// </summary>
    Button? LengthButton(CrackerLength length) => length.Kind switch
    {
        CrackerCount.Cracker200 => btn200,
        CrackerCount.Cracker500 => btn500,
        CrackerCount.Cracker1000 => btn1000,
        _ => btn2000,
    };

    Text? LengthLabel(CrackerLength length) => length.Kind switch
    {
        CrackerCount.Cracker200 => text200,
        CrackerCount.Cracker500 => text500,
        CrackerCount.Cracker1000 => text1000,
        _ => text2000,
    };

    /// <summary>
    /// The shortest length has no lock image; its null makes UpdateXiang skip it.
    /// </summary>
    Image? LengthLock(CrackerLength length) => length.Kind switch
    {
        CrackerCount.Cracker200 => null,
        CrackerCount.Cracker500 => btn500Lock,
        CrackerCount.Cracker1000 => btn1000Lock,
        _ => btn2000Lock,
    };

    /// <summary>Offers a rewarded video that opens the next length at once.</summary>
    void AdOffer(int level, string difficulty)
    {
        Log.Info("玩华容道游戏解锁");
        tipPanel?.ShowMessageTwoBtn(L.GetFormatString("unlockCrackerTipAd", L.GetString(difficulty), UnlockLevelId),
            L.GetString("btn_ads"), L.GetString("btn_ok"),
            () => Adverts.Manager.ShowRewardVideo(() =>
            {
                Adverts.Manager.LoadRewardVideo();
                // A length the puzzle has opened meanwhile stays open.
                xiangIndex = Math.Max(xiangIndex, level);
                // The level is raised and stored only in the reward callback, so accepting the
                // offer does not by itself open the length. The locks are then redrawn from the
                // same value.
                Prefs.SetInt(PrefKeys.Xiang, xiangIndex);
                UpdateXiang(xiangIndex);
            }, false),
            null);
    }

    /// <summary>
    /// Explains how to open the length without offering a video, for a length whose predecessor is
    /// still locked.
    /// </summary>
    void LockedNotice(string difficulty)
    {
        Log.Info("玩华容道游戏解锁");
        tipPanel?.ShowMessageOneBtn(L.GetFormatString("unlockCrackerTip", L.GetString(difficulty), UnlockLevelId), null, L.GetString("btn_ok"));
    }

    void CountOffer()
    {
        tipPanel?.ShowMessageTwoBtn(L.GetFormatString("btn_addCountTip", adsAddCount), L.GetString("btn_ads"), L.GetString("btn_close"),
            () =>
            {
                Log.Info("播放广告了开始");
                Adverts.Manager.ShowRewardVideo(() =>
                {
                    // A count of 2 becomes 4 and 11 becomes 12. A stored count already above the
                    // maximum, say 14, stays 14, because the inner Max lifts the cap to it and a
                    // reward never lowers the count.
                    UpdateCount(Math.Min(crackerCount + adsAddCount, Math.Max(MaxCount, crackerCount)));
                    Adverts.Manager.LoadRewardVideo();
                }, false);
            },
            () => tipPanel?.Hide());
    }
}
