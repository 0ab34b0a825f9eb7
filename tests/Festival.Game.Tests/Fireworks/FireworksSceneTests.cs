/*
 * Drives the whole fireworks scene through simulated clicks and frame steps, then checks the
 * scene's objects, the stored preferences and the log. Most tests call Open, which writes
 * preferences before the game boots, then find the live components and act on them through the
 * TestApp. The advert tests also install a PayingNetwork once the app is running, so that showing
 * a video or an interstitial can be counted. Preferences carry state from one visit of the scene
 * to the next, while components are found again after a reload.
 */
using System.Numerics;
using Festival.Engine;
using Festival.Engine.Testing;
using Festival.Game.App;
using Festival.Game.Fireworks;
using Festival.Game.Kit;
using Festival.Game.Services;
using Festival.Game.Sound;

namespace Festival.Game.Tests.Fireworks;

/// <summary>The fireworks scene as a player meets it: stored settings, unlocks, the video offer, launches and the modes.</summary>
public partial class FireworksSceneTests
{
    static FireworksSceneTests() => GameBoot.Register();

    /// <summary>An advert network that is always ready and pays out when <see cref="paysOut"/>.</summary>
    sealed partial class PayingNetwork : Component, IAdNetwork, IServiceWrapper
    {
        /// <summary>
        /// When false, the video is still counted as shown but the reward callback is not called.
        /// </summary>
        public bool paysOut = true;
        public int shown, inters;
        public bool IsRewardVideoReady() => true;
        public void LoadRewardVideo() { }
        /// <summary>
        /// The callback runs inside the call, so the reward is already applied when the click that
        /// asked for the video returns.
        /// </summary>
        public void ShowRewardVideo(RewardVideoCallBack callback) { shown++; if (paysOut) callback(); }
        public void LoadInterAd() { }
        public void ShowInterAd() => inters++;
        public void Initialise() { }
    }

    /// <summary>
    /// Tests call this after Open. It turns useThanks off before putting in the counting network,
    /// and returns that network so a test can read its counters or change paysOut.
    /// </summary>
    static PayingNetwork InstallNetwork()
    {
        SDKManagerV2.Instance.useThanks = false;
        return StandInNetworks.Install<PayingNetwork>();
    }

    /// <summary>
    /// The preferences are set in beforeBoot because the scene reads its stored settings as it
    /// starts; set after this returns, they would come too late for the first view.
    /// </summary>
    static TestApp Open(Action? prefs = null, float frameTime = 1f / 30f)
        => TestApp.Start(UConst.SCENE_FIREWORKS, 1920, 1080, frameTime, beforeBoot: _ => prefs?.Invoke());

    /// <summary>
    /// Looks the component up at each use, so after a scene reload it gives the new one. Tests that
    /// compare before and after keep the result in a local.
    /// </summary>
    static FireworksSceneUI UI => EngineObject.FindObjectOfType<FireworksSceneUI>()!;
    static Localization L => Localization.Instance;

    // The open ones: the rest stand in their places under a padlock.
    static int ActiveButtons(FireworksSceneUI ui) => ui.fireworksBtnList.Count(b => b.GameObject.ActiveSelf && !b.locked);

    /// <summary>
    /// Single makes the test fail at once when no button, or more than one, has the name.
    /// </summary>
    static Button Named(string name) => EngineObject.FindObjectsOfType<Button>(true).Single(b => b.GameObject.Name == name);

    [Fact]
    public void A_first_run_offers_ten_fireworks_over_the_first_view_without_music_snow_or_fading()
    {
        using var app = Open();
        var ui = UI;
        Assert.Equal(10, ActiveButtons(ui));
        Assert.Equal(L.GetFormatString("content_firework", 10, 22), ui.curCountText!.Value);
        Assert.False(ui.audio_source!.IsPlaying);
        Assert.Same(ui.bgTextures[0], ui.bgImage!.Texture);
        Assert.True(app.Logged("alpha show"));
        Assert.False(ui.snowRoot!.ActiveSelf);
        Assert.True(ui.adsBtn!.GameObject.ActiveSelf);
        // The fallback of -9 tells a stored 0 from a key that was not written, so this proves the
        // first run saves its defaults.
        foreach (var key in new[] { "bgm", "background", "alphaui", "snow", "fads" }) Assert.Equal(0, Prefs.GetInt(key, -9));
        Assert.Equal("bg5", Prefs.GetString("BG_NAME", ""));
        Assert.Equal(1, Prefs.GetInt("OPEN_COUNT", 0));
        Assert.True(app.Logged("FireworksSceneUI start"));
        Assert.True(app.Logged("cur fireworks count 10"));
    }

    /// <summary>
    /// The count is 10 plus the puzzle's unlocks plus 2 for each video: 5 unlocked and 1 video give
    /// 10 + 5 + 2 = 17. With 12 and 3 it reaches 28, but only 22 buttons exist to show. The offer
    /// depends on the videos alone and ends at three.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 10, 10, true)]
    [InlineData(5, 1, 17, 17, true)]
    [InlineData(12, 0, 22, 22, true)]
    [InlineData(3, 2, 17, 17, true)]
    [InlineData(0, 3, 16, 16, false)]
    [InlineData(12, 3, 22, 28, false)]
    public void The_puzzle_unlocks_and_watched_videos_decide_the_fireworks_on_offer(int unlocked, int videos, int shown, int counted, bool offer)
    {
        using var app = Open(() => { Prefs.SetInt("unlockfirework", unlocked); Prefs.SetInt("fads", videos); });
        var ui = UI;
        Assert.Equal(counted, ui.curFireworkCount);
        Assert.Equal(shown, ActiveButtons(ui));
        Assert.Equal(L.GetFormatString("content_firework", counted, 22), ui.curCountText!.Value);
        Assert.Equal(offer, ui.adsBtn!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_paid_video_adds_two_fireworks_and_is_stored_and_the_offer_ends_after_three()
    {
        using var app = Open();
        var net = InstallNetwork();
        var ui = UI;
        app.ClickOn(ui.settingBtn!);
        // Each round goes through the confirmation panel, and only its OK button plays the video.
        // The buttons on offer grow to 12, 14 and 16, and the stored count rises in step.
        for (int round = 1; round <= 3; round++)
        {
            app.ClickOn(ui.adsBtn!);
            Assert.True(ui.tipPanel!.uiRoot!.ActiveSelf);
            Assert.Equal(L.GetFormatString("fireworkAdsTip", 2), ui.tipPanel.contentText!.Value);
            app.ClickOn(ui.tipPanel.okButton!);
            Assert.Equal(round, net.shown);
            Assert.Equal(round, Prefs.GetInt("fads", 0));
            Assert.Equal(10 + 2 * round, ActiveButtons(ui));
        }
        Assert.True(app.Logged("播放广告了开始"));
        Assert.False(ui.adsBtn!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_video_that_does_not_pay_or_a_cancel_changes_nothing()
    {
        using var app = Open();
        var net = InstallNetwork();
        net.paysOut = false;
        var ui = UI;
        app.ClickOn(ui.settingBtn!);
        app.ClickOn(ui.adsBtn!);
        app.ClickOn(ui.tipPanel!.okButton!);
        // The second try is cancelled in the panel, so the network still counts just the one video
        // from the first, unpaid try.
        app.ClickOn(ui.adsBtn!);
        app.ClickOn(ui.tipPanel.cancelButton!);
        Assert.False(ui.tipPanel.uiRoot!.ActiveSelf);
        Assert.Equal(1, net.shown);
        Assert.Equal(10, ActiveButtons(ui));
        Assert.Equal(0, Prefs.GetInt("fads", 0));
    }

    [Fact]
    public void Each_setting_applies_at_once_is_stored_and_comes_back_at_the_next_visit()
    {
        using var app = Open();
        var ui = UI;
        app.ClickOn(ui.settingBtn!);
        // Row 0 of the music list means no music, so row 2 plays the second track,
        // FireworksMusic[1].
        app.ClickOn(ui.bgmToggleList[2].btn!);
        app.ClickOn(ui.backgroundToggleList[3].btn!);
        app.ClickOn(ui.alphaToggleList[1].btn!);
        app.ClickOn(ui.snowToggle!.btn!);

        Assert.True(ui.audio_source!.IsPlaying);
        Assert.Equal(Resources.Load<AudioClip>("Sound/" + SoundBank.FireworksMusic[1]), ui.audio_source.Clip);
        Assert.Same(ui.bgTextures[3], ui.bgImage!.Texture);
        Assert.True(app.Logged("alpha Hide"));
        Assert.True(ui.snowRoot!.ActiveSelf);
        Assert.True(ui.bgmToggleList[2].IsOn && !ui.bgmToggleList[0].IsOn);
        Assert.True(ui.snowToggle.IsOn);
        Assert.Equal((2, 3, 1, 1), (Prefs.GetInt("bgm", 0), Prefs.GetInt("background", 0), Prefs.GetInt("alphaui", 0), Prefs.GetInt("snow", 0)));
        Assert.Equal(BackgroundPanel.NameForPicture(3), Prefs.GetString("BG_NAME", ""));

        app.ClickOn(ui.snowToggle.btn!);
        Assert.False(ui.snowRoot.ActiveSelf);
        // The fallback here is 1, so a missing key could not pass for the stored 0.
        Assert.Equal(0, Prefs.GetInt("snow", 1));

        // Leaving for the menu and coming back builds a new scene UI, so the values below can only
        // come from the preferences. The steps between let each scene load take effect.
        SceneManager.LoadScene(UConst.SCENE_MENU);
        app.Step();
        SceneManager.LoadScene(UConst.SCENE_FIREWORKS);
        app.Step(2);
        var again = UI;
        Assert.Equal((2, 3, 1, 0), (again.bgmIndex, again.backgroundIndex, again.alphaIndex, again.snowShow));
        Assert.True(again.audio_source!.IsPlaying);
        Assert.Same(again.bgTextures[3], again.bgImage!.Texture);
        Assert.Equal(2, Prefs.GetInt("OPEN_COUNT", 0));
    }

    [Fact]
    public void Only_the_view_on_show_is_painted_and_a_picked_one_is_painted_when_it_comes_on()
    {
        using var app = Open();
        var ui = UI;
        // Lists the indexes of the big pictures that have been painted so far; index 0 is the
        // first view.
        int[] Painted() => [.. Enumerable.Range(0, ui.bgTextures.Length).Where(i => NightBackgrounds.IsPainted(ui.bgTextures[i]))];
        Assert.Equal([0], Painted());
        Assert.Equal((1920, 1080), (ui.bgTextures[0].Width, ui.bgTextures[0].Height));

        app.ClickOn(ui.settingBtn!);
        app.ClickOn(ui.backgroundToggleList[4].btn!);
        Assert.Equal([0, 4], Painted());
        Assert.Equal((1920, 1080), (ui.bgTextures[4].Width, ui.bgTextures[4].Height));
        // The picker's small pictures are their own, never the big ones.
        var thumbs = ui.backgroundPanel!.panel_root!.GetComponentsInChildren<RawImage>(true).Select(r => r.Texture).ToList();
        Assert.Equal(6, thumbs.Count);
        Assert.All(thumbs, t => Assert.Equal((240, 135), (t!.Width, t.Height)));
    }

    [Fact]
    public void The_picker_remembers_its_choice_by_name_but_not_its_close_button()
    {
        using var app = Open();
        var ui = UI;
        var picker = ui.backgroundPanel!;
        app.ClickOn(Named("Backgrounds"));
        Assert.True(picker.panel_root!.ActiveSelf);
        app.ClickOn(Named("bg2"));
        Assert.Equal("bg2", Prefs.GetString("BG_NAME", ""));
        Assert.Same(picker.bgTextures[1], ui.bgImage!.Texture);
        // The choice is kept under two keys, the picker's name and the settings row's index, and
        // picking by name must update both.
        Assert.Equal(BackgroundPanel.PictureForName("bg2"), Prefs.GetInt("background", -1)); // the settings row follows
        Assert.Same(picker.toggleTexS, picker.toggleImages[1].Sprite);
        Assert.Same(picker.toggleTexUS, picker.toggleImages[4].Sprite);
        app.ClickOn(picker.btns.Single(b => b.GameObject.Name == BackgroundPanel.CLOSE_BTN));
        Assert.False(picker.panel_root.ActiveSelf);
        Assert.Equal("bg2", Prefs.GetString("BG_NAME", ""));

        // A name with no picture of its own is still stored, but the picture on show stays as it
        // was.
        picker.BtnEvent("sunset");
        Assert.Equal("sunset", Prefs.GetString("BG_NAME", ""));
        Assert.Same(picker.bgTextures[1], ui.bgImage.Texture);
    }

    /// <summary>
    /// Landscape and portrait lay the panel out differently, and the order must hold in both.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1080, 1920)]
    public void The_picker_shows_the_backgrounds_in_the_settings_rows_order(int width, int height)
    {
        using var app = TestApp.Start(UConst.SCENE_FIREWORKS, width, height);
        var ui = UI;
        app.ClickOn(Named("Backgrounds"));
        // Top row first, each row from left to right, as the keys go through them.
        var entries = ui.backgroundPanel!.btns.Where(b => b.GameObject.Name != BackgroundPanel.CLOSE_BTN).ToList();
        // ReadingOrder covers every control the keys can reach, so it is narrowed to the picker's
        // own entries. The count check below catches an entry the keys would miss.
        var reading = FocusNavigator.Current.ReadingOrder().OfType<Button>().Where(entries.Contains).ToList();
        Assert.Equal(entries.Count, reading.Count);
        var pictures = reading.Select(b => BackgroundPanel.PictureForName(b.GameObject.Name)).ToList();
        Assert.Equal(Enumerable.Range(0, ui.backgroundToggleList.Count), pictures);
        // And each shows the name the settings' row gives its picture.
        var names = reading.Select(b => b.GetComponentsInChildren<Text>().Single(t => t.GameObject.Name == "Name").Value);
        Assert.Equal(ui.backgroundToggleList.Select(t => t.displayText!.Value), names);
    }

    [Fact]
    public void A_stored_picker_choice_shows_its_picture_at_start()
    {
        // Both keys are set to the same choice, as the picker leaves them.
        using var app = Open(() => { Prefs.SetString("BG_NAME", "bg3"); Prefs.SetInt("background", BackgroundPanel.PictureForName("bg3")); });
        Assert.True(app.Logged("bgname : bg3"));
        Assert.Same(UI.backgroundPanel!.bgTextures[2], UI.bgImage!.Texture);
    }

    /// <summary>
    /// Buttons 1 to 10 fire the burst one below their number, while 11 and 12 do not follow that
    /// rule and fire bursts 5 and 0. The colour is only checked for range.
    /// </summary>
    [Theory]
    [InlineData("1", 0)]
    [InlineData("10", 9)]
    [InlineData("11", 5)]
    [InlineData("12", 0)]
    public void Numbered_launch_buttons_fire_their_burst(string button, int burst)
    {
        using var app = Open();
        app.ClickOn(Named(button));
        var rocket = EngineObject.FindObjectsOfType<Rocket>().Single();
        Assert.Equal(burst, rocket._index);
        Assert.InRange(rocket._color, 0, 5);
        Assert.True(app.Logged("index ----: " + button));
    }

    [Fact]
    public void Launch_buttons_13_to_17_show_a_display_which_any_launch_removes()
    {
        using var app = Open();
        var play = EngineObject.FindObjectOfType<PlayPanel>()!;
        Assert.True(app.Logged("length : 17"));
        app.ClickOn(Named("13"));
        var first = play.currentFirework!;
        // Button 13 is the first panel display, so the template index is the button number less
        // 13, and 17 gives index 4.
        Assert.Equal(DisplayTemplates.Panel[0].Name + "(Clone)", first.Name);
        Assert.Equal(FireworkCtrl.DisplayPosition, first.Transform.LocalPosition);
        app.ClickOn(Named("17"));
        // The local still holds the old reference, so this can be true only through the engine's
        // own equality, which treats a destroyed object as null. Assert.Null would look at the
        // bare reference and fail.
        Assert.True(first == null);
        Assert.Equal(DisplayTemplates.Panel[4].Name + "(Clone)", play.currentFirework!.Name);
        var shown = play.currentFirework;
        app.ClickOn(Named("2"));
        Assert.True(shown == null);
        // The rocket from button 2 is the only one, since the display buttons launch none.
        Assert.Single(EngineObject.FindObjectsOfType<Rocket>());
    }

    [Fact]
    public void Display_buttons_show_one_display_at_a_time_upright_or_facing_the_viewer()
    {
        using var app = Open();
        var ui = UI;
        var ctrl = ui.fireworksBtnList[0].fCtrl!;
        app.ClickOn(ui.fireworksBtnList[0].btn!);
        var one = ctrl.curFirework!;
        Assert.Equal(FireworkCtrl.DisplayPosition, one.Transform.LocalPosition);
        // A dot product near 1 means the two rotations agree, without asking for equal floats.
        // This display is turned -90 degrees about X, whereas the TWO type below keeps the
        // identity rotation and is scaled instead.
        Assert.True(Quaternion.Dot(MathX.Euler(-90f, 0f, 0f), one.Transform.LocalRotation) > 0.9999f);
        // The button's place is found by type, so the test does not depend on the order of the
        // templates. It relies on fireworksBtnList and DisplayTemplates.Buttons sharing their
        // indexes.
        int wheel = Array.FindIndex(DisplayTemplates.Buttons, d => d.Type == FireworkType.TWO);
        app.ClickOn(ui.fireworksBtnList[wheel].btn!);
        Assert.True(one == null);
        Assert.Equal(Vector3.One * FireworkCtrl.TwoScale, ctrl.curFirework!.Transform.LocalScale);
        Assert.Equal(Quaternion.Identity, ctrl.curFirework.Transform.LocalRotation);
    }

    [Fact]
    public void Automatic_mode_fires_its_first_salvo_at_the_click_then_every_half_second_and_after_the_music_show_a_third_click_brings_the_panel_back()
    {
        using var app = Open();
        var mode = EngineObject.FindObjectOfType<BottomBtn>()!;
        var launcher = EngineObject.FindObjectOfType<RocketLauncher>()!;
        // The counter is added before the first click, so the salvo fired by that click is counted
        // as well.
        var counter = new GameObject("counter").AddComponent<LaunchCounter>();
        counter.launcher = launcher;
        app.ClickOn(mode.btn_mode!);
        Assert.Equal(BottomBtn.MODE_AUTO, mode.mode);
        int launched = counter.Count;
        Assert.InRange(launched, 1, 3);
        // Salvos at 0.5, 1.0, 1.5 and 2.0 seconds fall inside this time; the extra 0.05 keeps the
        // fourth from missing the end by a frame.
        app.StepSeconds(2.05f);
        Assert.InRange(counter.Count - launched, 4, 12); // four more salvos of one to three
        Assert.InRange(BottomBtn.YawDegrees(mode.rt_scrollRect!.LocalRotation), 179f, 180f);
        // Once folded away the panel must also let clicks through, or it would go on catching taps
        // meant for the sky.
        Assert.False(mode.rt_scrollRect.GetComponent<FoldAway>()!.content!.BlocksRaycasts);

        // The second click goes on to the music show (the panel stays away), the third brings it back.
        app.ClickOn(mode.btn_mode!);
        Assert.Equal(BottomBtn.MODE_MUSIC, mode.mode);
        // The label names the mode the next click brings, not the current one: in the music show
        // it reads as the hand mode, and in hand mode as automatic.
        Assert.Equal(L.GetString("mode_hand"), mode.modeText!.Value);
        app.ClickOn(mode.btn_mode!);
        Assert.Equal(BottomBtn.MODE_HAND, mode.mode);
        Assert.Equal(L.GetString("mode_auto"), mode.modeText!.Value);
        // Taken after the third click, so any rocket that appears in the next two seconds means a
        // show is still running.
        int after = counter.Count;
        app.StepSeconds(2f);
        Assert.Equal(after, counter.Count);
        Assert.True(BottomBtn.YawDegrees(mode.rt_scrollRect.LocalRotation) < 0.1f);
        Assert.Equal(3, mode.modeBtnClickCount);
    }

    /// <summary>Counts rockets as they appear under the launcher.</summary>
    sealed partial class LaunchCounter : Component
    {
        public RocketLauncher? launcher;
        /// <summary>
        /// Rockets stay in the set after they leave the scene, so the count is a running total and
        /// not the number in flight.
        /// </summary>
        readonly HashSet<Rocket> seen = new();
        public int Count
        {
            get
            {
                // Reading the count also records the rockets alive at that moment. LateUpdate
                // reads it every frame, so short-lived rockets between two checks are not lost.
                foreach (var r in EngineObject.FindObjectsOfType<Rocket>()) seen.Add(r);
                return seen.Count;
            }
        }
        protected internal override void LateUpdate() => _ = Count;
    }

    /// <summary>
    /// The cases sit on the edges of the bands: 0 to 29 gives two rockets, 31 to 59 three, and 60
    /// to 99 one. The draw of exactly 30 gives one, unlike its neighbours on both sides.
    /// </summary>
    [Theory]
    [InlineData(0, 2)]
    [InlineData(29, 2)]
    [InlineData(30, 1)]
    [InlineData(31, 3)]
    [InlineData(59, 3)]
    [InlineData(60, 1)]
    [InlineData(99, 1)]
    public void Salvo_sizes_follow_the_draw(int r, int rockets) => Assert.Equal(rockets, BottomBtn.SalvoSize(r));

    [Fact]
    public void A_tap_on_the_sky_fires_from_the_ground_below_it_and_a_tap_on_a_button_does_not()
    {
        using var app = Open();
        var launcher = EngineObject.FindObjectOfType<RocketLauncher>()!;
        var cam = Camera.main!;
        // This is the point where the view ray through the tap meets the plane at the launcher's
        // depth. The rocket takes only its X from there; its height is the launcher's own.
        var hit = TouchLauncher.PlaneHit(cam, new Vector2(1400, 600), launcher.Transform.Position)!.Value;
        Assert.Equal(launcher.Transform.Position.Z, hit.Z, 3);
        app.Click(1400, 600);
        var rocket = EngineObject.FindObjectsOfType<Rocket>().Single();
        // One frame of flight has passed since the press.
        Assert.InRange(rocket.Transform.Position.X, hit.X - 3f, hit.X + 3f);
        Assert.InRange(rocket.Transform.Position.Y, launcher.Transform.Position.Y, launcher.Transform.Position.Y + 4f);

        // The rocket count must stay at one, which shows that the button took this click and the
        // sky did not.
        app.ClickOn(UI.settingBtn!);
        Assert.Single(EngineObject.FindObjectsOfType<Rocket>());
    }

    [Fact]
    public void Taps_faster_than_the_launcher_paces_wait_their_turn_and_a_few_at_most_wait()
    {
        using var app = Open();
        var pacer = EngineObject.FindObjectOfType<TouchLauncher>()!;
        int Rockets() => EngineObject.FindObjectsOfType<Rocket>().Count;
        // Ten taps, one every other frame: the rockets leave at the launcher's pace, not the taps'.
        float start = app.Time;
        for (int i = 0; i < 10; i++) app.Click(1400, 600);
        // One rocket leaves at the first tap and one more for each full interval since. With 0.65
        // s gone and an interval of 0.25 s that would be 1 + 2 = 3. The check below allows one
        // fewer, as launches happen on frame boundaries.
        int paced = 1 + (int)((app.Time - start) / pacer.minInterval);
        Assert.InRange(Rockets(), paced - 1, paced);
        // Then the few that wait go, one an interval, and no more.
        app.StepSeconds(TouchLauncher.MostWaiting * pacer.minInterval + 0.05f);
        int all = Rockets();
        Assert.InRange(all, paced, paced + TouchLauncher.MostWaiting);
        Assert.True(all < 10, $"{all} rockets of ten fast taps");
        // Two further intervals without a new rocket show that the queue is empty and the surplus
        // taps were dropped, not delayed.
        app.StepSeconds(2 * pacer.minInterval);
        Assert.Equal(all, Rockets());
    }

    [Fact]
    public void The_back_button_asks_for_an_interstitial_and_returns_to_the_menu()
    {
        using var app = Open();
        var net = InstallNetwork();
        app.ClickOn(UI.backMainBtn!);
        // The click only asks for the menu; the scene changes during this step.
        app.Step();
        Assert.Equal(1, net.inters);
        Assert.Equal(UConst.SCENE_MENU, SceneManager.ActiveSceneName);
    }
}
