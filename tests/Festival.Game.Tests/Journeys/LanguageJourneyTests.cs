/*
 * Chooses a language in the menu that differs from the device's, then compares the texts on screen
 * with that language's own file. Table reads the expected texts, and AssertSceneSpeaks checks the
 * keyed labels first and then the texts a scene sets from code. The test visits the menu and each
 * mode in one launch, then starts a second launch on the same folder to see that the choice was
 * saved.
 */
using Festival.Engine;
using Festival.Engine.Testing;
using Festival.Game.App;
using Festival.Game.Firecracker;
using Festival.Game.Fireworks;
using Festival.Game.Kit;
using Festival.Game.Puzzle;

namespace Festival.Game.Tests.Journeys;

/// <summary>The language chosen in the menu speaks in every scene visited afterwards, and after a restart.</summary>
public class LanguageJourneyTests : ContextTest
{
    static Dictionary<string, string> Table(SystemLanguage l)
    {
        // Parses the file for the language asked for, without going through the game's current
        // language, so a wrong current language cannot also falsify the expected texts.
        var name = Localization.GetLanguageFileName(l);
        return LanguageFile.Parse(Resources.Load<TextAsset>(Localization.LanguageFolder + name)!.Text, name, out _);
    }

    /// <summary>Every label on screen that names a language key, and the labels each scene fills from code.</summary>
    static void AssertSceneSpeaks(Dictionary<string, string> t, string scene)
    {
        // Fills the placeholders with the invariant culture, so the expected numbers do not change
        // with the machine's settings.
        string F(string key, params object[] args) => string.Format(System.Globalization.CultureInfo.InvariantCulture, t[key], args);
        var shown = EngineObject.FindObjectsOfType<LocalizationText>().Where(l => l.text is not null).ToList();
        // Without this, a scene with no keyed labels would pass the loop below unchecked.
        Assert.NotEmpty(shown);
        // A key missing from the language file makes the lookup throw, which fails the test as
        // well.
        foreach (var l in shown) Assert.True(t[l.textKey] == l.text!.Text, $"{scene}: {l.Name} shows '{l.text!.Text}' for '{l.textKey}'");
        // A scene without a case here has only its keyed labels checked.
        switch (scene)
        {
            case UConst.SCENE_MENU:
                var menu = Player.Find<MenuSceneUI>();
                Assert.Equal([t["btn_game1"], t["btn_firework"], t["btn_cracker"]], new[] { menu.klotskiText!.Value, menu.fireworkText!.Value, menu.crackersText!.Value });
                break;
            case UConst.SCENE_FIRECRACKER:
                var fc = Player.Find<FirecrackerSceneUI>();
                Assert.Equal([F("crackerBtnText", 200), F("crackerBtnText", 2000), t["btn_main"], t["title_bgm"], t["pos1"]],
                    new[] { fc.text200!.Value, fc.text2000!.Value, fc.backMainBtnText!.Value, fc.bgmTitleText!.Value, fc.posToggleList[1].displayText!.Value });
                break;
            case UConst.SCENE_FIREWORKS:
                var fw = Player.Find<FireworksSceneUI>();
                // The numbers 10, 22 and 2 belong to a save on which nothing has been played or
                // unlocked, so this check needs a fresh folder.
                Assert.Equal([t["btn_main"], t["title_snow"], F("content_firework", 10, 22), F("fireworkAds", 2)],
                    new[] { fw.backMainBtnText!.Value, fw.snowText!.Value, fw.curCountText!.Value, fw.adsText!.Value });
                break;
            case UConst.SCENE_KLOTSKI:
                var ks = Player.Find<KlotskiSceneUI>();
                Assert.Equal([t["btn_main"], t["Easy"], t["Hard"]], new[] { ks.backMainText!.Value, ks.easyBtn!.btnText!.Value, ks.hardBtn!.btnText!.Value });
                break;
        }
    }

    [Theory]
    [InlineData("en_US", SystemLanguage.Chinese)]
    [InlineData("zh_CN", SystemLanguage.English)]
    [InlineData("zh_CN", SystemLanguage.ChineseTraditional)]
    [InlineData("zh_TW", SystemLanguage.English)]
    public void A_language_chosen_in_the_menu_speaks_in_every_scene_after(string deviceLocale, SystemLanguage chosen)
    {
        using var save = new SaveFolder();
        var t = Table(chosen);
        using (var p = Player.Launch(save.Path, a => a.Platform.SystemLocale = deviceLocale))
        {
            // If the device already spoke the chosen language, the checks below would pass without
            // any switch taking place.
            Assert.NotEqual(chosen, Localization.Instance.curLanguage);
            p.ChooseLanguage(chosen);
            AssertSceneSpeaks(t, UConst.SCENE_MENU);
            foreach (var mode in new[] { UConst.SCENE_FIRECRACKER, UConst.SCENE_FIREWORKS, UConst.SCENE_KLOTSKI })
            {
                p.Enter(mode);
                AssertSceneSpeaks(t, mode);
                p.BackToMenu();
                // The menu is checked after each mode, because coming back builds its labels
                // again.
                AssertSceneSpeaks(t, UConst.SCENE_MENU);
            }
        }
        // The device locale is the same as before, so only the stored choice can bring the chosen
        // language back.
        using (var p = Player.Launch(save.Path, a => a.Platform.SystemLocale = deviceLocale))
        {
            AssertSceneSpeaks(t, UConst.SCENE_MENU);
            p.Enter(UConst.SCENE_FIRECRACKER);
            AssertSceneSpeaks(t, UConst.SCENE_FIRECRACKER);
        }
    }
}
