/*
 * Clicks through the text size and contrast switches in the menu's comfort panel, then checks that
 * stored values take effect at a start. Both tests read the outcome from the UISystem of the
 * current context, since that is where the choice acts on the drawn text.
 */
using Festival.Engine;
using Festival.Engine.Testing;
using Festival.Game.App;
using Festival.Game.Kit;
using Festival.Game.UI;

namespace Festival.Game.Tests.Comfort;

/// <summary>The comfort panel's text size and high-contrast switches: stored, applied at once, and read back at the next start.</summary>
public class ComfortTextTests
{
    static ComfortTextTests() => GameBoot.Register();

    [Fact]
    public void The_text_size_switch_goes_round_the_three_sizes_and_high_contrast_turns_on_and_off()
    {
        using var app = TestApp.Start(UConst.SCENE_MENU);
        app.Step(3);
        var ui = EngineObject.FindObjectOfType<MenuSceneUI>()!;
        app.ClickOn(ui.comfortBtn!);
        var panel = ui.comfortPanel!;
        var system = EngineContext.Current.GetSystem<UISystem>();
        Assert.Equal(("100 %", 1f), (panel.textState!.Value, system.TextScale));
        // Each click moves one step on from the usual 100: first 125, then 150, then back to 100.
        foreach (var (size, scale) in new[] { (125, 1.25f), (150, 1.5f), (100, 1f) })
        {
            app.ClickOn(panel.textBtn!);
            // Label, stored number and live scale are compared together after every click, so none
            // of them can lag behind the others.
            Assert.Equal(($"{size} %", size, scale), (panel.textState.Value, Prefs.GetInt(PrefKeys.TextSize, 0), system.TextScale));
        }
        app.ClickOn(panel.contrastBtn!);
        Assert.Equal((Localization.Instance.GetString("comfort_on"), 1, true), (panel.contrastState!.Value, Prefs.GetInt(PrefKeys.HighContrast, 0), system.HighContrast));
        app.ClickOn(panel.contrastBtn!);
        Assert.False(system.HighContrast);
    }

    /// <summary>
    /// Stored numbers are not rounded to the nearest size: 130 gives scale 1, not 1.25. Contrast 7
    /// likewise counts as off, so only 1 turns it on here.
    /// </summary>
    [Theory]
    [InlineData(150, 1, 1.5f, true)]
    [InlineData(125, 0, 1.25f, false)]
    [InlineData(130, 0, 1f, false)] // not one of the sizes: the usual one
    [InlineData(-5, 7, 1f, false)]
    public void A_stored_choice_is_applied_when_the_game_starts(int stored, int contrast, float scale, bool highContrast)
    {
        var folder = Path.Combine(Path.GetTempPath(), "festival-text-" + Guid.NewGuid().ToString("N"));
        try
        {
            // This app only writes the preferences. It is disposed before the real start below,
            // which must therefore read them from the folder.
            using (TestApp.Empty(dataFolder: folder))
            {
                Prefs.SetInt(PrefKeys.TextSize, stored);
                Prefs.SetInt(PrefKeys.HighContrast, contrast);
            }
            using var app = TestApp.Start(UConst.SCENE_MENU, dataFolder: folder);
            var system = EngineContext.Current.GetSystem<UISystem>();
            Assert.Equal((scale, highContrast), (system.TextScale, system.HighContrast));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}
