/*
 * Changes settings through the menu and the two modes' panels, quits, and checks in later launches
 * that each scene comes up with them. The Change helpers click the rows, and the Assert helpers
 * compare the stored indices with the toggles, the music, the fade and the background. Launches
 * share one SaveFolder, and each must be disposed before the next starts or the file is edited.
 * Other tests cover a file cut in half, stored values out of range, and the menu's sound and music
 * switches, which silence sources without stopping them.
 */
using Festival.Engine;
using Festival.Game.App;
using Festival.Game.Firecracker;
using Festival.Game.Fireworks;
using Festival.Game.Kit;
using Festival.Game.Puzzle;
using Festival.Game.UI;

namespace Festival.Game.Tests.Journeys;

/// <summary>Settings chosen in one launch and found again in the next; a damaged preference file.</summary>
public class SettingsJourneyTests
{
    /// <summary>
    /// Finds the switch by its object's name each time, so no reference is kept to a button of a
    /// menu that has since been left.
    /// </summary>
    static Button MenuSwitch(string name) => GameObject.Find(name)!.GetComponent<Button>()!;

    /// <summary>Chooses every firecracker setting away from its default through the settings panel.</summary>
    static void ChangeFirecrackerSettings(Player p)
    {
        // The clicks choose music 2, alpha 1, fire mode 1 and position 1, the values the test then
        // passes to AssertFirecrackerSettings. The panel must be open first, because Click refuses
        // elements that are not on screen.
        var ui = Player.Find<FirecrackerSceneUI>();
        p.Click(ui.btnSetting!);
        Assert.True(ui.settingPanelRoot!.ActiveSelf);
        p.Click(ui.bgmToggleList[2].btn!);
        p.Click(ui.alphaToggleList[1].btn!);
        p.Click(ui.fireModeToggleList[1].btn!);
        p.Click(ui.posToggleList[1].btn!);
        p.App.Click(12, 12); // "tap anywhere to close", here at the screen's corner
        Assert.False(ui.settingPanelRoot.ActiveSelf);
    }

    static void ChangeFireworksSettings(Player p)
    {
        // Chooses music 1, background 2, alpha 1 and snow on, which the test checks as (1, 2, 1,
        // 1). Snow is one toggle of its own, not a row.
        var ui = Player.Find<FireworksSceneUI>();
        p.Click(ui.settingBtn!);
        Assert.True(ui.settingPanelRoot!.ActiveSelf);
        p.Click(ui.bgmToggleList[1].btn!);
        p.Click(ui.backgroundToggleList[2].btn!);
        p.Click(ui.alphaToggleList[1].btn!);
        p.Click(ui.snowToggle!.btn!);
        p.App.Click(12, 12); // "tap anywhere to close", here at the screen's corner
        Assert.False(ui.settingPanelRoot.ActiveSelf);
    }

    static void AssertFirecrackerSettings(Player p, int bgm, int alpha, int fireMode, int pos)
    {
        var ui = Player.Find<FirecrackerSceneUI>();
        // Without the wait, the alpha compared at the end would be a value from the middle of the
        // fade.
        p.App.StepSeconds(1.5f); // the interface fade runs its course
        Assert.Equal((bgm, alpha, fireMode, pos), (ui.bgmIndex, ui.alphaIndex, ui.fireModeIndex, ui.posIndex));
        // Compares what the rows show, apart from the indices above. FindIndex gives -1 for a row
        // with no toggle on, so such a row fails for each valid index.
        Assert.Equal([bgm, alpha, fireMode, pos],
            new[] { ui.bgmToggleList, ui.alphaToggleList, ui.fireModeToggleList, ui.posToggleList }.Select(r => r.FindIndex(t => t.IsOn)));
        Assert.Equal(fireMode == 1, ui.crackerCtrl!.handleFire);
        Assert.Equal(pos == 0, ui.crackerCtrl.randomPos);
        // Index 0 means no music. IsPlaying stays true for a source that is only silenced, so this
        // holds with the menu's music switch off too.
        Assert.Equal(bgm != 0, ui.audio_source!.IsPlaying);
        if (bgm != 0) Assert.Same(ui.bgm[bgm], ui.audio_source.Clip);
        Assert.Equal(alpha == 1 ? 0.12f : 1f, ui.alphaCtrl!.allTweenAlpha[0].Value, 3);
    }

    static void AssertFireworksSettings(Player p, int bgm, int background, int alpha, int snow)
    {
        var ui = Player.Find<FireworksSceneUI>();
        p.App.StepSeconds(1.5f);
        Assert.Equal((bgm, background, alpha, snow), (ui.bgmIndex, ui.backgroundIndex, ui.alphaIndex, ui.snowShow));
        // Snow is missing here because it has no row; its toggle and its root object are checked
        // on their own below.
        Assert.Equal([bgm, background, alpha],
            new[] { ui.bgmToggleList, ui.backgroundToggleList, ui.alphaToggleList }.Select(r => r.FindIndex(t => t.IsOn)));
        Assert.Equal(snow == 1, ui.snowToggle!.IsOn);
        Assert.Equal(snow == 1, ui.snowRoot!.ActiveSelf);
        Assert.Same(ui.bgTextures[background], ui.bgImage!.Texture);
        Assert.Equal(bgm != 0, ui.audio_source!.IsPlaying);
        if (bgm != 0) Assert.Same(ui.bgm[bgm], ui.audio_source.Clip);
        var fade = ui.alphaCtrl!.allTweenAlpha[0];
        // The expected alpha is read from the tween's own two ends, and only the direction is
        // fixed: 1 means the fade has reached its end, 0 its start.
        Assert.Equal(alpha == 1 ? fade.to : fade.from, fade.Value, 3);
    }

    [Fact]
    public void Chosen_settings_are_there_after_a_restart_and_a_damaged_file_starts_from_defaults()
    {
        using var save = new SaveFolder();
        using (var p = Player.Launch(save.Path, a => a.Platform.SystemLocale = "en_US"))
        {
            Assert.Equal("Klotski", Player.Find<MenuSceneUI>().klotskiText!.Value);
            // Choosing a language enters the menu afresh, so the switches are looked up and
            // clicked only after it.
            p.ChooseLanguage(SystemLanguage.ChineseTraditional);
            p.Click(MenuSwitch("Sound"));
            p.Click(MenuSwitch("Music"));
            Assert.False(SoundManager.Instance.SoundOpen);
            Assert.False(SoundManager.Instance.MusicOpen);

            p.Enter(UConst.SCENE_FIRECRACKER);
            // The defaults are checked first, so that the values found after the change are known
            // to come from the clicks.
            AssertFirecrackerSettings(p, 0, 0, 0, 0);
            ChangeFirecrackerSettings(p);
            AssertFirecrackerSettings(p, 2, 1, 1, 1);
            p.BackToMenu();

            p.Enter(UConst.SCENE_FIREWORKS);
            AssertFireworksSettings(p, 0, 0, 0, 0);
            ChangeFireworksSettings(p);
            AssertFireworksSettings(p, 1, 2, 1, 1);
            p.BackToMenu();
        }

        using (var p = Player.Launch(save.Path, a => a.Platform.SystemLocale = "en_US"))
        {
            // The device still reports English, so the Chinese title can come only from the saved
            // choice.
            Assert.Equal("華容道", Player.Find<MenuSceneUI>().klotskiText!.Value);
            Assert.False(SoundManager.Instance.SoundOpen);
            Assert.False(SoundManager.Instance.MusicOpen);
            Assert.All(SoundManager.Instance.audioChannels, c => Assert.True(c.Mute));
            p.Enter(UConst.SCENE_FIRECRACKER);
            AssertFirecrackerSettings(p, 2, 1, 1, 1);
            // The assertion above found the music source playing, and still nothing may be heard,
            // as both switches were saved as off.
            Assert.Empty(Player.AudibleSources());
            p.BackToMenu();
            p.Enter(UConst.SCENE_FIREWORKS);
            AssertFireworksSettings(p, 1, 2, 1, 1);
            Assert.Empty(Player.AudibleSources());
            p.BackToMenu();
        }

        // Half a file, as a crash during a copy would leave it.
        var whole = File.ReadAllText(save.PrefsFile);
        // Shows that the file really held a value other than the default, so the defaults found
        // later are due to the damage.
        Assert.Contains("\"c_bgm\": 2", whole);
        // Keeping the first half cuts off the end of the JSON, so the file as a whole cannot be
        // parsed, unlike a file with one wrong value.
        File.WriteAllText(save.PrefsFile, whole[..(whole.Length / 2)]);

        using (var p = Player.Launch(save.Path, a => a.Platform.SystemLocale = "en_US"))
        {
            var line = Assert.Single(p.App.LogLines, l => l.Message.Contains("is damaged"));
            Assert.Equal(LogLevel.Warning, line.Level);
            Assert.Contains(save.PrefsFile, line.Message);
            Assert.Contains("starting from defaults", line.Message);
            // The unreadable file is kept beside the new one under a longer name, exactly once.
            Assert.Single(Directory.GetFiles(save.Path, PrefsStore.FileName + ".damaged-*"));

            Assert.Equal("Klotski", Player.Find<MenuSceneUI>().klotskiText!.Value);
            Assert.True(SoundManager.Instance.SoundOpen);
            Assert.True(SoundManager.Instance.MusicOpen);
            p.Enter(UConst.SCENE_FIRECRACKER);
            AssertFirecrackerSettings(p, 0, 0, 0, 0);
            var ui = Player.Find<FirecrackerSceneUI>();
            // Defaults alone do not prove a working game, so one string is lit as well.
            p.Click(ui.btn200!);
            Assert.Single(EngineObject.FindObjectsOfType<firecracker>());
            p.BackToMenu();
            p.Enter(UConst.SCENE_FIREWORKS);
            AssertFireworksSettings(p, 0, 0, 0, 0);
            p.BackToMenu();
        }
        // The fresh file is whole again.
        using (var p = Player.Launch(save.Path, a => a.Platform.SystemLocale = "en_US"))
            Assert.DoesNotContain(p.App.LogLines, l => l.Message.Contains("is damaged"));
    }

    /// <summary>The scene's music source and the music it is set to play.</summary>
    static (AudioSource source, AudioClip? clip) SceneMusic(string scene) => scene == UConst.SCENE_FIRECRACKER
        ? (Player.Find<FirecrackerSceneUI>().audio_source!, Player.Find<FirecrackerSceneUI>().bgm[1])
        : (Player.Find<FireworksSceneUI>().audio_source!, Player.Find<FireworksSceneUI>().bgm[1]);

    /// <summary>
    /// A scene other than the firecracker one is taken to be the fireworks scene, as in SceneMusic.
    /// </summary>
    static List<ToggleItem> MusicRow(string scene) => scene == UConst.SCENE_FIRECRACKER
        ? Player.Find<FirecrackerSceneUI>().bgmToggleList
        : Player.Find<FireworksSceneUI>().bgmToggleList;

    [Theory]
    [InlineData(UConst.SCENE_FIRECRACKER)]
    [InlineData(UConst.SCENE_FIREWORKS)]
    public void The_menus_music_switch_silences_the_music_chosen_in_a_mode(string scene)
    {
        using var save = new SaveFolder();
        using var p = Player.Launch(save.Path);
        p.Enter(scene);
        p.Click(scene == UConst.SCENE_FIRECRACKER ? Player.Find<FirecrackerSceneUI>().btnSetting! : Player.Find<FireworksSceneUI>().settingBtn!);
        // Row index 1 must match the clip index in SceneMusic, or the test would listen for the
        // wrong music.
        p.Click(MusicRow(scene)[1].btn!);
        var (source, clip) = SceneMusic(scene);
        // Shows that the music can be heard before the switch is used; otherwise the silence
        // checked later would prove nothing.
        Assert.Contains(clip!.Name, Player.AudibleSources());
        p.App.Click(12, 12);
        p.BackToMenu();
        Assert.DoesNotContain(clip.Name, Player.AudibleSources()); // the mode's music ends with it

        p.Click(MenuSwitch("Music"));
        Assert.False(SoundManager.Instance.MusicOpen);
        p.Enter(scene);
        (source, _) = SceneMusic(scene);
        // The source was looked up again after entering, since the one from the earlier visit
        // belongs to a scene that has ended. It plays but is not audible: the switch silences the
        // music and does not stop it.
        Assert.True(source.IsPlaying);
        Assert.DoesNotContain(clip.Name, Player.AudibleSources());
        p.BackToMenu();

        // A second click turns music back on, and the choice made in the mode is still there, so
        // the same clip is heard without opening the panel.
        p.Click(MenuSwitch("Music"));
        p.Enter(scene);
        Assert.Contains(clip.Name, Player.AudibleSources());
    }

    [Fact]
    public void Stored_values_out_of_range_leave_the_rows_off_and_every_mode_still_plays()
    {
        using var save = new SaveFolder();
        // This app only writes preferences. It must be disposed before the launch below, so that
        // the values are in the file when the game reads it.
        using (var seed = Festival.Engine.Testing.TestApp.Empty(dataFolder: save.Path))
        {
            foreach (var (k, v) in new[] { ("bgm", 9), ("background", 99), ("alphaui", 5), ("snow", 3), ("fads", -4), ("unlockfirework", 40),
                         ("c_bgm", -1), ("c_alphaui", 7), ("c_firemode", 4), ("c_pos", 9), ("c_count", 40), ("xiang", 0),
                         ("easy", 500), ("normal", -7), ("hard", 3), ("SoundZavo", 5), ("MusicKey", 0) })
                Prefs.SetInt(k, v);
            Prefs.SetString("systemLanguage", "Japanese");
        }
        using var p = Player.Launch(save.Path);
        // The stored sound value is 5, neither 0 nor 1, and it counts as on.
        Assert.True(SoundManager.Instance.SoundOpen);

        p.Enter(UConst.SCENE_FIRECRACKER);
        var fc = Player.Find<FirecrackerSceneUI>();
        // An index such as -1 or 9 matches no item, so the whole row stays off instead of falling
        // back to its first toggle.
        Assert.All(new[] { fc.bgmToggleList, fc.alphaToggleList, fc.fireModeToggleList, fc.posToggleList }, row => Assert.DoesNotContain(row, t => t.IsOn));
        Assert.False(fc.audio_source!.IsPlaying);
        Assert.False(fc.addCountBtn!.GameObject.ActiveSelf);
        Assert.True(fc.btn500Lock!.GameObject.ActiveSelf);
        p.Click(fc.btn200!);
        Assert.Single(EngineObject.FindObjectsOfType<firecracker>());
        p.BackToMenu();

        p.Enter(UConst.SCENE_FIREWORKS);
        var fw = Player.Find<FireworksSceneUI>();
        Assert.All(new[] { fw.bgmToggleList, fw.backgroundToggleList, fw.alphaToggleList }, row => Assert.DoesNotContain(row, t => t.IsOn));
        Assert.False(fw.audio_source!.IsPlaying);
        // The stored background is 99, which no row item matches, but the scene must still show a
        // picture.
        Assert.NotNull(fw.bgImage!.Texture);
        p.Click(Player.Find<PlayPanel>().fireWorkBtns[0]);
        p.App.StepSeconds(0.5f);
        Assert.NotEmpty(EngineObject.FindObjectsOfType<Rocket>());
        p.BackToMenu();

        p.Enter(UConst.SCENE_KLOTSKI);
        var ks = Player.Find<KlotskiSceneUI>();
        // The easy list is opened by its button, so the test does not depend on which list the
        // scene shows first with these stored counts.
        p.Click(ks.easyBtn!.btn!);
        p.Click(ks.levelItemList[0]);
        Assert.True(ks.playUIRoot!.ActiveSelf);
        // Leaves the board for the level list first, from where the menu button can be clicked.
        p.Click(ks.playBackBtn!);
        p.BackToMenu();
    }

    [Fact]
    public void The_menus_sound_switch_silences_burning_strings_and_bursting_rockets()
    {
        using var save = new SaveFolder();
        using var p = Player.Launch(save.Path);
        p.Click(MenuSwitch("Sound"));

        p.Enter(UConst.SCENE_FIRECRACKER);
        var fc = Player.Find<FirecrackerSceneUI>();
        p.Click(fc.btn200!);
        var heard = new HashSet<string>();
        // Bangs are short, so the audible clips are collected in each of the 120 frames; a single
        // look at the end could miss them.
        for (int i = 0; i < 120; i++) { p.App.Step(); heard.UnionWith(Player.AudibleSources()); }
        // Shows that a burning string really has a source playing. Without this, the empty set
        // could just mean that nothing made a sound.
        Assert.Contains(EngineObject.FindObjectsOfType<AudioSource>(), a => a.IsPlaying && a.GetComponentInParent<firecracker>() is not null);
        Assert.Empty(heard);
        p.BackToMenu();

        p.Enter(UConst.SCENE_FIREWORKS);
        p.Click(Player.Find<PlayPanel>().fireWorkBtns[0]);
        for (int i = 0; i < 120; i++) { p.App.Step(); heard.UnionWith(Player.AudibleSources()); }
        // The set is shared by both modes and was empty after the first, so a clip found here
        // comes from the menu or the fireworks.
        Assert.Empty(heard);
    }
}
