/*
 * Checks how clearing levels opens further levels and difficulties and grants rewards. No block is
 * moved here: the tests call Result.Show with a difficulty and a level, as if it had just been
 * won, then read the stored keys, the level manager and the screens. A difficulty's key holds its
 * highest cleared level, with 0 for open but not begun and, except for easy, -1 for locked. Keys
 * that steer startup must be stored before boot, through the callback of Fresh, while the reward
 * counters can be set later because Show reads them.
 */
using Festival.Engine;
using Festival.Engine.Testing;
using Festival.Game.App;
using Festival.Game.Kit;
using Festival.Game.Puzzle;

namespace Festival.Game.Tests.Klotski;

public class ProgressionTests
{
    /// <summary>
    /// The counts 12, 12, 20 and 4 decide which level is the last of its difficulty, and the tests
    /// rely on them. They are put in after boot, so whatever startup works out comes from the
    /// stored keys and the scene's own files.
    /// </summary>
    static KlotskiHarness Fresh(Action<TestApp>? before = null)
    {
        var h = new KlotskiHarness(beforeBoot: before);
        // Known counts, whatever the shipped files hold.
        var twelve = Enumerable.Range(1, 12).Select(i => Layouts.Level(i, "T+..", "++..", "....", "....", "....")).ToArray();
        var twenty = Enumerable.Range(1, 20).Select(i => Layouts.Level(i, "T+..", "++..", "....", "....", "....")).ToArray();
        h.UseLevels(LevelType.Easy, twelve);
        h.UseLevels(LevelType.Normal, twelve);
        h.UseLevels(LevelType.Hard, twenty);
        h.UseLevels(LevelType.Legend, twelve[..4]);
        return h;
    }

    // xiang before; level cleared (twice when "again"); expected xiang, fireworks and message key after the first clearing.
    [Theory]
    [InlineData(1, 0, "Easy", 10, 2, 0, "unLockCracker:500")]
    [InlineData(3, 0, "Easy", 10, 3, 0, "")]
    [InlineData(2, 0, "Normal", 10, 3, 0, "unLockCracker:1000")]
    [InlineData(1, 0, "Normal", 10, 3, 0, "unLockCracker:1000")]
    [InlineData(3, 0, "Hard", 10, 4, 0, "unLockCracker:2000")]
    [InlineData(4, 0, "Hard", 10, 4, 0, "")]
    [InlineData(1, 0, "Easy", 4, 1, 1, "unLockFirework")]
    [InlineData(1, 0, "Easy", 5, 1, 0, "")]
    [InlineData(1, 3, "Normal", 6, 1, 4, "unLockFirework")]
    [InlineData(1, 12, "Normal", 6, 1, 12, "unLockFirework")]
    [InlineData(1, 0, "Hard", 18, 1, 1, "unLockFirework")]
    [InlineData(1, 0, "Hard", 9, 1, 1, "unLockFirework")]
    [InlineData(1, 0, "Hard", 8, 1, 0, "")]
    public void First_clearings_grant_the_table_rewards(int xiang, int fireworks, string difficulty, int level, int expectXiang, int expectFireworks, string message)
    {
        // Level 10 raises xiang to a floor of 2 for easy, 3 for normal and 4 for hard, so normal
        // takes both 1 and 2 to 3, while a value already at or above the floor stays and brings no
        // message. The firework rows add one each and stop at 12, where the message still appears.
        using var h = Fresh();
        var lt = Enum.Parse<LevelType>(difficulty);
        h.App.Prefs.SetInt("xiang", xiang);
        h.App.Prefs.SetInt("unlockfirework", fireworks);
        h.Result.Show(lt, level);
        Assert.Equal(expectXiang, h.App.Prefs.GetInt("xiang", 1));
        Assert.Equal(expectFireworks, h.App.Prefs.GetInt("unlockfirework", 0));
        var loc = Localization.Instance;
        string expected = message switch
        {
            "" => "",
            "unLockFirework" => loc.GetString("unLockFirework"),
            _ => loc.GetFormatString("unLockCracker", int.Parse(message.Split(':')[1])),
        };
        Assert.Equal(expected, h.Result.unLockText!.Value);
        Assert.Equal(level, h.Levels.GetCurLevelId(lt));
    }

    [Fact]
    public void Clearing_a_level_again_stores_nothing_and_grants_nothing()
    {
        using var h = Fresh();
        h.Result.Show(LevelType.Easy, 4);
        Assert.Equal(1, h.App.Prefs.GetInt("unlockfirework", 0));
        h.Result.Show(LevelType.Easy, 4);
        Assert.Equal(1, h.App.Prefs.GetInt("unlockfirework", 0));
        Assert.Equal("", h.Result.unLockText!.Value);
        // Level 2 lies below the stored best of 4, so the key must not fall back to 2.
        h.Result.Show(LevelType.Easy, 2);
        Assert.Equal(1, h.App.Prefs.GetInt("unlockfirework", 0));
        Assert.Equal(4, h.App.Prefs.GetInt("easy", 0));
    }

    [Fact]
    public void The_last_easy_level_opens_normal_and_the_next_visit_opens_on_it()
    {
        using var h = Fresh();
        Assert.Equal(LevelType.Easy, h.Levels.curLevelType);
        Assert.Equal(-1, h.Levels.GetCurLevelId(LevelType.Normal));
        h.Result.Show(LevelType.Easy, 12);
        // The default of -1 makes a missing key fail here: opening normal has to write the 0.
        Assert.Equal(0, h.App.Prefs.GetInt("normal", -1));
        Assert.Equal(0, h.Levels.normalId);
        Assert.Equal((LevelType.Normal, 1), (h.Result.nextLevelType, h.Result.nextLevelId));
        Assert.True(h.Result.nextBtn!.GameObject.ActiveSelf);

        // The reload brings back the scene's own level files, so it is the stored key that must
        // open normal on this visit. The harness still holds the objects of the first scene, hence
        // the new lookups.
        SceneManager.LoadScene(KlotskiScene.Name);
        h.App.Step(2);
        var again = EngineObject.FindObjectOfType<KLevelManager>()!;
        Assert.Equal(LevelType.Normal, again.curLevelType);
        var ui = EngineObject.FindObjectOfType<KlotskiSceneUI>()!;
        Assert.Equal(LevelType.Normal, ui.curLevelType);
    }

    [Fact]
    public void The_last_normal_level_opens_hard_even_when_it_is_not_a_new_best()
    {
        using var h = Fresh();
        // Setting the best to 12 beforehand makes the next clearing a repeat, so hard must open
        // without a new best.
        h.Levels.normalId = 12;
        h.Result.Show(LevelType.Normal, 12);
        Assert.Equal(0, h.Levels.hardId);
        Assert.Equal(0, h.App.Prefs.GetInt("hard", -1));
    }

    [Fact]
    public void The_last_hard_level_opens_legend_and_the_last_legend_level_hides_next()
    {
        using var h = Fresh();
        // Level 19 is the control: next stays within hard, and legend keeps its -1 until level 20
        // is cleared.
        h.Result.Show(LevelType.Hard, 19);
        Assert.Equal((LevelType.Hard, 20), (h.Result.nextLevelType, h.Result.nextLevelId));
        Assert.Equal(-1, h.Levels.GetCurLevelId(LevelType.Legend));

        h.Result.Show(LevelType.Hard, 20);
        Assert.Equal(0, h.App.Prefs.GetInt("legend", -1));
        Assert.Equal((LevelType.Legend, 1), (h.Result.nextLevelType, h.Result.nextLevelId));
        Assert.True(h.Result.nextBtn!.GameObject.ActiveSelf);

        h.Result.Show(LevelType.Legend, 3);
        Assert.Equal((LevelType.Legend, 4), (h.Result.nextLevelType, h.Result.nextLevelId));
        h.Result.Show(LevelType.Legend, 4);
        Assert.Equal(4, h.App.Prefs.GetInt("legend", -1));
        Assert.Equal(-1, h.Result.nextLevelId);
        Assert.False(h.Result.nextBtn.GameObject.ActiveSelf);
        // Legend clearings grant nothing in the other modes.
        Assert.Equal(1, h.App.Prefs.GetInt("xiang", 1));
        Assert.Equal(0, h.App.Prefs.GetInt("unlockfirework", 0));
    }

    [Fact]
    public void Without_legend_levels_the_last_hard_level_hides_next_and_opens_nothing()
    {
        using var h = Fresh();
        // Passing no levels gives an empty set and a legend count of 0.
        h.UseLevels(LevelType.Legend);
        h.Result.Show(LevelType.Hard, 20);
        Assert.Equal(-1, h.Result.nextLevelId);
        Assert.False(h.Result.nextBtn!.GameObject.ActiveSelf);
        Assert.Equal(-1, h.Levels.legendId);
    }

    [Fact]
    public void The_legend_tab_shows_its_levels_locked_until_hard_is_cleared_and_says_what_opens_them()
    {
        using var h = Fresh();
        h.UI.ShowMainUI(LevelType.Legend);
        // The list may hold more buttons than this tab needs, so only the active ones are counted.
        Assert.Equal(4, h.UI.levelItemList.Count(i => i.GameObject.ActiveSelf));
        Assert.All(h.UI.levelItemList.Take(4), i => Assert.False(i.isOpen));
        Assert.True(h.UI.legendBtn!.btnOutLine!.Enabled);
        var loc = Localization.Instance;
        Assert.Equal(loc.GetFormatString("k_locked", KlotskiSceneUI.LevelName(LevelType.Hard, 20, " ")), LevelItem.LockedTip(LevelType.Legend, 1, h.Levels));

        h.Result.Show(LevelType.Hard, 20);
        h.UI.ShowMainUI(LevelType.Legend);
        Assert.True(h.UI.levelItemList[0].isOpen);
        Assert.False(h.UI.levelItemList[1].isOpen);
    }

    [Theory]
    [InlineData(-1, -1, "Easy")]
    [InlineData(0, -1, "Normal")]
    [InlineData(-1, 0, "Hard")]
    [InlineData(3, 2, "Hard")]
    [InlineData(3, 20, "Legend", 0)]
    public void The_list_opens_on_the_hardest_difficulty_whose_key_is_open(int normal, int hard, string expected, int legend = -1)
    {
        // The difficulty is chosen while the scene starts, so the keys go in before boot. The
        // hardest open one wins whatever the easier keys say: normal -1 with hard 0 opens on hard,
        // and legend 0 beats normal 3 and hard 20.
        using var h = Fresh(app =>
        {
            app.Prefs.SetInt("normal", normal);
            app.Prefs.SetInt("hard", hard);
            app.Prefs.SetInt("legend", legend);
        });
        Assert.Equal(Enum.Parse<LevelType>(expected), h.Levels.curLevelType);
        Assert.Equal(Enum.Parse<LevelType>(expected), h.UI.curLevelType);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(-7)]
    public void A_damaged_easy_key_below_zero_leaves_easy_open_from_level_one(int stored)
    {
        // Easy has no locked state: a negative value would lock every puzzle for good.
        using var h = Fresh(app => app.Prefs.SetInt("easy", stored));
        Assert.Equal(0, h.Levels.easyId);
        // The correction must not be silent: one log line has to name both the key and the bad
        // value.
        Assert.Contains(h.App.LogLines, l => l.Message.Contains("\"easy\"") && l.Message.Contains(stored.ToString()));
        h.UI.ShowMainUI(LevelType.Easy);
        Assert.True(h.UI.levelItemList[0].isOpen);
        Assert.False(h.UI.levelItemList[1].isOpen);
        h.Result.Show(LevelType.Easy, 1);
        // Clearing level 1 replaces the negative value in the store, so the damage does not
        // outlast the first win.
        Assert.Equal(1, h.App.Prefs.GetInt("easy", 0));
    }
}
