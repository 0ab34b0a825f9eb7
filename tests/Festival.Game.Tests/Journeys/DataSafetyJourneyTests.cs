/*
 * Launches the whole game on a temporary folder in which saving is impossible or one stored value
 * is wrong, and checks what the player still keeps. The first test points the data path below a
 * plain file, so progress lives in memory for that run only. The second clears two levels, quits,
 * edits the preference file by hand and launches again. Disposing a Player is what brings the
 * preferences to the file, so the first launch must end before the file is read or edited.
 */
using Festival.Engine;
using Festival.Game.App;
using Festival.Game.Kit;
using Festival.Game.Puzzle;
using Festival.Game.Services;
using Festival.Game.UI;

namespace Festival.Game.Tests.Journeys;

/// <summary>What the player keeps, and hears, when the data folder or the preference file is not as it should be.</summary>
public class DataSafetyJourneyTests
{
    const string English = "en_US";

    static string NotSavedTip => Localization.Instance.GetString("prefs_notSaved");

    /// <summary>
    /// Looks through inactive objects too and compares the whole text, so a tip component that is
    /// hidden or shows some other message does not count.
    /// </summary>
    static bool NotSavedTipShowing()
        => UIManager.Instance.rootCanvas!.GetComponentsInChildren<MessageTipUI>(true)
            .Any(t => t.IsShow() && t.content?.Value == NotSavedTip);

    [Fact]
    public void An_unusable_data_folder_gives_a_playable_game_that_says_once_that_progress_is_not_kept()
    {
        // As a data folder below a file would be (the engine's tests go through the other ways a folder fails).
        using var scratch = new SaveFolder();
        // No directory can be created below a regular file, whatever rights the test runs with, so
        // this failure does not depend on the machine.
        var file = Path.Combine(scratch.Path, "plain-file");
        File.WriteAllText(file, "not a folder");
        var unusable = Path.Combine(file, "festival");
        // Launch is handed the usable scratch folder, and the callback then replaces it with the
        // unusable path before the game boots.
        using var p = Player.Launch(scratch.Path, a =>
        {
            a.Platform.SystemLocale = English;
            Paths.SetUserData(unusable);
        });

        Assert.Equal("Klotski", Player.Find<MenuSceneUI>().klotskiText!.Value);
        Assert.NotNull(Prefs.Store.NotSavedReason);
        Assert.True(NotSavedTipShowing());
        Assert.Equal("The data folder cannot be used: progress in this session will not be saved", NotSavedTip);
        var reason = Assert.Single(p.App.LogLines, l => l.Message.Contains("Preferences"));
        Assert.Equal(LogLevel.Error, reason.Level);
        Assert.Contains("in memory", reason.Message);

        p.App.StepSeconds(Main.NotSavedTipSeconds + 1f);
        Assert.False(NotSavedTipShowing());

        // Play goes on, kept for this run; nothing further is logged or shown.
        p.Enter(UConst.SCENE_KLOTSKI);
        var ui = Player.Find<KlotskiSceneUI>();
        p.Click(ui.levelItemList[0]);
        p.SolveBoard();
        p.CloseAnyAdvert();
        p.Click(Player.Find<KlotskiResultUI>().backBtn!);
        p.BackToMenu();
        Assert.Equal(1, Prefs.GetInt("easy", 0));
        // The tip is checked after each frame, because one that came and went within the 200
        // frames would escape a single check at the end.
        for (int frame = 0; frame < 200; frame++)
        {
            p.App.Step();
            Assert.False(NotSavedTipShowing());
        }
        Assert.Single(p.App.LogLines, l => l.Message.Contains("Preferences"));
        // If the path set in the callback were ignored, the preferences would have landed here.
        Assert.False(File.Exists(Path.Combine(scratch.Path, PrefsStore.FileName)));
    }

    [Fact]
    public void Two_cleared_levels_survive_one_damaged_value_in_the_file()
    {
        using var save = new SaveFolder();
        using (var p = Player.Launch(save.Path, a => a.Platform.SystemLocale = English))
        {
            Assert.False(NotSavedTipShowing());
            p.Enter(UConst.SCENE_KLOTSKI);
            var ui = Player.Find<KlotskiSceneUI>();
            var result = Player.Find<KlotskiResultUI>();
            p.Click(ui.levelItemList[0]);
            p.SolveBoard();
            p.CloseAnyAdvert();
            // The next button leads straight to the second level without the list, so the same
            // result screen serves both wins.
            p.Click(result.nextBtn!);
            p.SolveBoard();
            p.CloseAnyAdvert();
            p.Click(result.backBtn!);
            p.BackToMenu();
        }

        var text = File.ReadAllText(save.PrefsFile);
        Assert.Contains("\"easy\": 2", text);
        // Replace returns the text unchanged when it finds nothing, so this check guarantees that
        // the edit below really damages the file.
        Assert.Contains("\"unlockfirework\": 1", text);
        // The quotes turn a number into a string: the file stays well-formed and only this value
        // has the wrong type.
        File.WriteAllText(save.PrefsFile, text.Replace("\"unlockfirework\": 1", "\"unlockfirework\": \"1\""));

        using (var p = Player.Launch(save.Path, a => a.Platform.SystemLocale = English))
        {
            Assert.Single(p.App.LogLines, l => l.Level == LogLevel.Warning && l.Message.Contains("is damaged"));
            p.Enter(UConst.SCENE_KLOTSKI);
            var ui = Player.Find<KlotskiSceneUI>();
            // Two cleared levels open the items at index 0 to 2, so the third level is playable
            // and the fourth is still closed.
            Assert.True(ui.levelItemList[2].isOpen);
            Assert.False(ui.levelItemList[3].isOpen);
            Assert.Equal(2, Prefs.GetInt("easy", 0));
        }
    }
}
