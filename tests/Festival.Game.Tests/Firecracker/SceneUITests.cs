/*
 * Plays the real firecracker scene through simulated clicks, with a fake ad network in place of a
 * real one. The nested Scene class boots the app, seeding stored preferences and installing the
 * network before the scene reads either, and offers helpers to click controls and choose settings.
 * Tests then compare three places that must agree: the stored preferences, the controller's fields
 * and what the interface shows. Because the fake network pays out inside the show call, a reward's
 * effects can be checked straight after the click. Each Scene must be disposed before the next one
 * starts.
 */
using System.Numerics;
using Festival.Engine;
using Festival.Engine.Testing;
using Festival.Game.App;
using Festival.Game.Firecracker;
using Festival.Game.Kit;
using Festival.Game.Services;
using Festival.Game.Sound;
using Festival.Game.UI;

namespace Festival.Game.Tests.Firecracker;

/// <summary>The firecracker scene played through clicks: settings applied and stored, the unlock gating and the offers.</summary>
public partial class SceneUITests
{
    /// <summary>
    /// Runs once, before the first test of the class, so registration is done before any scene is
    /// started.
    /// </summary>
    static SceneUITests() => GameBoot.Register();

    /// <summary>An ad network that pays out (or not) at once and journals what it was asked for.</summary>
    sealed partial class FakeNetwork : Component, IAdNetwork, IServiceWrapper
    {
        /// <summary>
        /// When false, the video is shown but its callback is never invoked, as when a player gets
        /// no reward.
        /// </summary>
        public bool paysOut = true;
        public readonly List<string> journal = new();
        public bool IsRewardVideoReady() => true;
        public void LoadRewardVideo() => journal.Add("loadReward");
        public void ShowRewardVideo(RewardVideoCallBack callback)
        {
            journal.Add("showReward");
            if (paysOut) callback();
        }
        public void LoadInterAd() => journal.Add("loadInter");
        /// <summary>
        /// Recording the active scene shows whether the ad was requested before or after a scene
        /// change.
        /// </summary>
        public void ShowInterAd() => journal.Add("showInter in " + SceneManager.ActiveSceneName);
        public void Initialise() { }
    }

    sealed class Scene : IDisposable
    {
        public readonly TestApp app;
        public readonly FirecrackerSceneUI ui;
        public readonly FakeNetwork ads;

        public Scene(Dictionary<string, int>? stored = null)
        {
            // Assigned inside the boot callback, which has run by the time Start returns, hence
            // the non-null assertion below.
            FakeNetwork? network = null;
            app = TestApp.Start(UConst.SCENE_FIRECRACKER, beforeBoot: _ =>
            {
                // Preferences must be written before boot, since the scene applies them as it
                // starts.
                foreach (var (k, v) in stored ?? new()) Prefs.SetInt(k, v);
                var m = SDKManagerV2.Instance;
                m.useThanks = false;
                // The fake is hung under the SDK manager and handed to it before InitSdk, so the
                // manager's start-up requests already reach the journal.
                network = new GameObject("TopOn", m.Transform).AddComponent<FakeNetwork>();
                m.TopOn = true;
                m.topOnSDK = network;
                m.InitSdk();
            });
            ads = network!;
            ui = EngineObject.FindObjectOfType<FirecrackerSceneUI>()!;
            app.Step();
        }

        public FirecrackerCtrl Ctrl => ui.crackerCtrl!;
        public TipPanel Tip => ui.tipPanel!;
        public bool DialogShown => Tip.uiRoot!.ActiveSelf;
        public int Strings => EngineObject.FindObjectsOfType<firecracker>().Count;

        /// <summary>
        /// Clicks the centre of the control's rectangle through the app's input instead of invoking
        /// its handler, so the control has to be reachable on screen.
        /// </summary>
        public void Click(Component c)
        {
            var p = ((RectTransform)c.Transform).WorldRect.Center;
            app.Click(p.X, p.Y);
        }

        /// <summary>A click beside the settings card, on the dimmed screen that closes it.</summary>
        public void CloseSettings() => app.Click(20, 20);

        public void Choose(List<ToggleItem> row, int index)
        {
            // Opens the panel only if it is closed, and leaves it open afterwards, so successive
            // choices need no reopening but scene buttons need CloseSettings first.
            if (!ui.settingPanelRoot!.ActiveSelf) Click(ui.btnSetting!);
            Click(row[index].btn!);
        }

        /// <summary>
        /// Looks the expected text up in the same localization the interface uses, so the tests do
        /// not depend on the wording of a language.
        /// </summary>
        public static string Text(string key, params object[] args) => Localization.Instance.GetFormatString(key, args);

        public void Dispose() => app.Dispose();
    }

    /// <summary>
    /// Requires the item at the given index to be on and all others off. Passing -1 matches no
    /// index and so requires the whole row to be off.
    /// </summary>
    static void AssertRow(List<ToggleItem> row, int on)
    {
        for (int k = 0; k < row.Count; k++) Assert.Equal(k == on, row[k].IsOn);
    }

    [Fact]
    public void A_first_run_starts_quiet_shown_automatic_random_with_two_strings_and_only_200_open()
    {
        using var s = new Scene();
        // The odd default of -9 tells a stored 0 from a missing key, which proves that the first
        // run writes its defaults.
        Assert.Equal(0, Prefs.GetInt("c_bgm", -9));
        Assert.Equal(0, Prefs.GetInt("c_alphaui", -9));
        Assert.Equal(0, Prefs.GetInt("c_firemode", -9));
        Assert.Equal(0, Prefs.GetInt("c_pos", -9));
        Assert.Equal(2, Prefs.GetInt("c_count", -9));
        Assert.False(s.ui.audio_source!.IsPlaying);
        Assert.False(s.Ctrl.handleFire);
        Assert.True(s.Ctrl.randomPos);
        Assert.Equal(2, s.Ctrl.maxCrackerCount);
        Assert.DoesNotContain(s.ui.btn200!.GameObject.GetComponentsInChildren<Image>(), i => i.GameObject.Name == "Lock");
        Assert.True(s.ui.btn500Lock!.GameObject.ActiveSelf && s.ui.btn1000Lock!.GameObject.ActiveSelf && s.ui.btn2000Lock!.GameObject.ActiveSelf);
        Assert.True(s.ui.addCountBtn!.GameObject.ActiveSelf);
        AssertRow(s.ui.bgmToggleList, 0);
        AssertRow(s.ui.alphaToggleList, 0);
        AssertRow(s.ui.fireModeToggleList, 0);
        AssertRow(s.ui.posToggleList, 0);
        Assert.Equal(Scene.Text("crackerBtnText", 1000), s.ui.text1000!.Value);
        Assert.Equal(Scene.Text("btn_addCount", 2), s.ui.addCountText!.Value);
        Assert.Equal(Scene.Text("bgm_index", 3), s.ui.bgmToggleList[3].displayText!.Value);
        Assert.Equal(Scene.Text("fireMode1"), s.ui.fireModeToggleList[1].displayText!.Value);
        Assert.Equal("2", s.ui.countText!.Value);
        // Both kinds of ad are requested once at start, in this order, and none is shown.
        Assert.Equal(["loadReward", "loadInter"], s.ads.journal);
    }

    /// <summary>
    /// Level 1 opens only 200, and each further level opens one more length. The next locked length
    /// is offered for a video, while anything beyond it only gets an explanation: at level 2, 1000
    /// is offered but 2000 is not.
    /// </summary>
    [Theory]
    [InlineData(1, 200, "create")]
    [InlineData(1, 500, "offer")]
    [InlineData(1, 1000, "notice")]
    [InlineData(1, 2000, "notice")]
    [InlineData(2, 500, "create")]
    [InlineData(2, 1000, "offer")]
    [InlineData(2, 2000, "notice")]
    [InlineData(3, 1000, "create")]
    [InlineData(3, 2000, "offer")]
    [InlineData(4, 2000, "create")]
    public void Each_length_is_hung_offered_or_explained_by_the_unlock_level(int xiang, int length, string expected)
    {
        using var s = new Scene(new() { ["xiang"] = xiang });
        var button = length switch { 200 => s.ui.btn200, 500 => s.ui.btn500, 1000 => s.ui.btn1000, _ => s.ui.btn2000 };
        s.Click(button!);
        // For 200 this falls through to Hard, which is harmless because its only row expects a
        // string and never uses the text.
        string difficulty = length switch { 500 => "Easy", 1000 => "Normal", _ => "Hard" };
        string d = Localization.Instance.GetString(difficulty);
        switch (expected)
        {
            case "create":
                Assert.Equal(1, s.Strings);
                Assert.False(s.DialogShown);
                break;
            case "offer":
                Assert.Equal(0, s.Strings);
                Assert.True(s.DialogShown);
                Assert.True(s.Tip.cancelButton!.GameObject.ActiveSelf);
                Assert.Equal(Scene.Text("unlockCrackerTipAd", d, 10), s.Tip.contentText!.Value);
                Assert.Equal(Scene.Text("btn_ads"), s.Tip.okText!.Value);
                Assert.Equal(Scene.Text("btn_ok"), s.Tip.cancelText!.Value);
                Assert.True(s.app.Logged("玩华容道游戏解锁"));
                break;
            default:
                Assert.Equal(0, s.Strings);
                Assert.True(s.DialogShown);
                // Without a cancel button the dialog is a plain notice with nothing to accept or
                // decline.
                Assert.False(s.Tip.cancelButton!.GameObject.ActiveSelf);
                Assert.Equal(Scene.Text("unlockCrackerTip", d, 10), s.Tip.contentText!.Value);
                break;
        }
    }

    [Fact]
    public void A_paid_out_video_opens_the_next_length_and_the_one_after_is_offered_in_turn()
    {
        using var s = new Scene();
        s.Click(s.ui.btn500!);
        // Counted beforehand because one video was already requested at start; showing a video
        // must request exactly one more.
        int preloads = s.ads.journal.Count(j => j == "loadReward");
        s.Click(s.Tip.okButton!);
        Assert.Equal(preloads + 1, s.ads.journal.Count(j => j == "loadReward"));
        Assert.False(s.DialogShown);
        // The reward has to reach the store, the interface's own level and the lock images alike.
        Assert.Equal(2, Prefs.GetInt("xiang", 1));
        Assert.Equal(2, s.ui.xiangIndex);
        Assert.False(s.ui.btn500Lock!.GameObject.ActiveSelf);
        Assert.True(s.ui.btn1000Lock!.GameObject.ActiveSelf);
        Assert.Equal(0, s.Strings); // pressing again hangs it

        s.Click(s.ui.btn500!);
        Assert.Equal(1, s.Strings);
        // A tenth of the nominal 500, the same ratio the controller applies to every length.
        Assert.Equal(50, EngineObject.FindObjectOfType<firecracker>()!.instantArr!.Length);

        s.Click(s.ui.btn1000!);
        Assert.Equal(Scene.Text("unlockCrackerTipAd", Localization.Instance.GetString("Normal"), 10), s.Tip.contentText!.Value);
        s.Click(s.Tip.okButton!);
        Assert.Equal(3, Prefs.GetInt("xiang", 1));
        // 2000 was two levels away at the start and only explained. At level 3 it is next in line,
        // so the dialog now has a cancel button.
        s.Click(s.ui.btn2000!);
        Assert.True(s.Tip.cancelButton!.GameObject.ActiveSelf, "2000 is offered once 1000 is open");
    }

    [Fact]
    public void A_video_that_does_not_pay_out_and_a_cancel_change_nothing()
    {
        using var s = new Scene();
        // Set after boot, so only the video shown by this click withholds its reward.
        s.ads.paysOut = false;
        s.Click(s.ui.btn500!);
        s.Click(s.Tip.okButton!);
        Assert.Contains("showReward", s.ads.journal);
        Assert.Equal(1, Prefs.GetInt("xiang", 1));
        Assert.True(s.ui.btn500Lock!.GameObject.ActiveSelf);

        // Paying out again makes the cancel button the only thing that can keep the level at 1 in
        // this second half.
        s.ads.paysOut = true;
        s.Click(s.ui.btn500!);
        s.Click(s.Tip.cancelButton!);
        Assert.False(s.DialogShown);
        Assert.Equal(1, Prefs.GetInt("xiang", 1));
    }

    /// <summary>
    /// Each video adds two, capped at twelve: 11 becomes 12 and not 13. Reaching the cap also hides
    /// the button.
    /// </summary>
    [Theory]
    [InlineData(2, 4, true)]
    [InlineData(10, 12, false)]
    [InlineData(11, 12, false)]
    public void The_count_video_adds_two_strings_up_to_twelve(int stored, int after, bool offerStays)
    {
        using var s = new Scene(new() { ["c_count"] = stored });
        Assert.Equal(stored, s.Ctrl.maxCrackerCount);
        // Item 0 is already selected, so this serves only to open the settings panel that holds
        // the add button.
        s.Choose(s.ui.bgmToggleList, 0);
        s.Click(s.ui.addCountBtn!);
        Assert.Equal(Scene.Text("btn_addCountTip", 2), s.Tip.contentText!.Value);
        Assert.Equal(Scene.Text("btn_close"), s.Tip.cancelText!.Value);
        s.Click(s.Tip.okButton!);
        Assert.True(s.app.Logged("播放广告了开始"));
        Assert.Equal(after, Prefs.GetInt("c_count", 0));
        Assert.Equal(after, s.Ctrl.maxCrackerCount);
        Assert.Equal(after.ToString(), s.ui.countText!.Value);
        Assert.Equal(offerStays, s.ui.addCountBtn!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_stored_count_of_twelve_or_more_hides_the_offer_and_its_cancel_hides_the_dialog()
    {
        // The block disposes the first app before the second one starts.
        using (var s = new Scene(new() { ["c_count"] = 14 }))
        {
            Assert.False(s.ui.addCountBtn!.GameObject.ActiveSelf);
            // A stored value above twelve is used as it is; the cap limits only what a video adds.
            Assert.Equal(14, s.Ctrl.maxCrackerCount);
        }
        using var t = new Scene();
        t.Choose(t.ui.bgmToggleList, 0);
        t.Click(t.ui.addCountBtn!);
        t.Click(t.Tip.cancelButton!);
        Assert.False(t.DialogShown);
        Assert.Equal(2, Prefs.GetInt("c_count", 0));
    }

    [Fact]
    public void Every_setting_is_applied_and_stored_when_chosen()
    {
        using var s = new Scene();
        s.Choose(s.ui.bgmToggleList, 2);
        Assert.Equal(2, Prefs.GetInt("c_bgm", 0));
        Assert.True(s.ui.audio_source!.IsPlaying);
        // Item 0 means silence, so item n plays track n - 1, here the second track for item 2.
        Assert.Equal(SoundBank.CrackerMusic[1], s.ui.audio_source.Clip!.Name);
        AssertRow(s.ui.bgmToggleList, 2);
        // The click sound plays on the sound manager's channels, apart from the music source.
        Assert.Contains(SoundManager.Instance.audioChannels, c => c.Clip?.Name == SoundBank.BtnClick2);
        // Choosing item 0 has to stop music that is already playing, not just skip starting it.
        s.Choose(s.ui.bgmToggleList, 0);
        Assert.False(s.ui.audio_source.IsPlaying);

        s.Choose(s.ui.fireModeToggleList, 1);
        Assert.True(s.Ctrl.handleFire);
        Assert.Equal(1, Prefs.GetInt("c_firemode", 0));
        s.Choose(s.ui.posToggleList, 1);
        Assert.False(s.Ctrl.randomPos);
        Assert.Equal(1, Prefs.GetInt("c_pos", 0));
        AssertRow(s.ui.posToggleList, 1);

        // The lit string is a manual one at the first ordered place.
        s.CloseSettings();
        Assert.False(s.ui.settingPanelRoot!.ActiveSelf);
        s.Click(s.ui.btn200!);
        var fc = EngineObject.FindObjectOfType<firecracker>()!;
        Assert.True(fc.IsWaiting);
        // This is the x of the first marker in the 200 list, which shows that the ordered index
        // starts at 0 in a fresh scene.
        Assert.Equal(-0.25f, fc.instantArr![0].Transform.Position.X, 0.001f);
    }

    [Fact]
    public void The_fade_setting_fades_the_interface_out_and_back_in()
    {
        using var s = new Scene();
        var group = s.ui.alphaCtrl!.GetComponent<CanvasGroup>()!;
        Assert.Equal(1f, group.Alpha, 3);
        s.Choose(s.ui.alphaToggleList, 1);
        Assert.Equal(1, Prefs.GetInt("c_alphaui", 0));
        Assert.True(s.app.Logged("alphaIndex1"));
        // The fade takes time, so the alpha is read only after 1.3 seconds, and the range leaves
        // room for a faint remainder.
        s.app.StepSeconds(1.3f);
        Assert.InRange(group.Alpha, 0f, 0.2f);
        // Faded buttons still work.
        s.Choose(s.ui.alphaToggleList, 0);
        s.app.StepSeconds(1.3f);
        Assert.Equal(1f, group.Alpha, 2);
    }

    [Fact]
    public void Settings_are_read_back_at_the_next_visit()
    {
        using var s = new Scene(new() { ["c_bgm"] = 3, ["c_alphaui"] = 1, ["c_firemode"] = 1, ["c_pos"] = 1, ["xiang"] = 3 });
        Assert.True(s.ui.audio_source!.IsPlaying);
        // Stored item 3 is the third track, at index 2, by the same shift as when it is chosen by
        // hand.
        Assert.Equal(SoundBank.CrackerMusic[2], s.ui.audio_source.Clip!.Name);
        Assert.True(s.Ctrl.handleFire);
        Assert.False(s.Ctrl.randomPos);
        AssertRow(s.ui.alphaToggleList, 1);
        // Level 3 covers lengths up to 1000, so only the lock on 2000 remains.
        Assert.False(s.ui.btn1000Lock!.GameObject.ActiveSelf);
        Assert.True(s.ui.btn2000Lock!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Stored_values_out_of_range_leave_their_rows_off_and_harm_nothing()
    {
        // Values above and below the rows' ranges are covered. None is replaced by a default
        // selection, so every item in the three rows stays off.
        using var s = new Scene(new() { ["c_bgm"] = 9, ["c_firemode"] = 5, ["c_alphaui"] = -3 });
        AssertRow(s.ui.bgmToggleList, -1);
        AssertRow(s.ui.fireModeToggleList, -1);
        AssertRow(s.ui.alphaToggleList, -1);
        Assert.False(s.ui.audio_source!.IsPlaying);
        Assert.False(s.Ctrl.handleFire);
        // A music number without a track is logged, and the source stays silent.
        Assert.True(s.app.LoggedContaining("no music number 9"));
    }

    [Fact]
    public void The_back_button_asks_for_an_interstitial_before_it_leaves_for_the_menu()
    {
        using var s = new Scene();
        s.Click(s.ui.backMainBtn!);
        // The journal entry names the firecracker scene, so the ad was requested while that scene
        // was still active, ahead of the menu load checked next.
        Assert.Contains("showInter in firecracker", s.ads.journal);
        Assert.Equal(UConst.SCENE_MENU, SceneManager.ActiveSceneName);
    }

    [Fact]
    public void The_settings_panel_opens_and_closes_without_changing_anything()
    {
        using var s = new Scene();
        Assert.False(s.ui.settingPanelRoot!.ActiveSelf);
        s.Click(s.ui.btnSetting!);
        Assert.True(s.ui.settingPanelRoot.ActiveSelf);
        s.CloseSettings();
        Assert.False(s.ui.settingPanelRoot.ActiveSelf);
        // The first run already stored 0, so reading 0 and not the default of -1 shows that the
        // stored choice survived opening and closing.
        Assert.Equal(0, Prefs.GetInt("c_bgm", -1));
    }
}
