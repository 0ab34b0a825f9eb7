/*
 * Plays the game through a Player to check that puzzle progress stored in Prefs decides which
 * firecracker lengths and fireworks are open. Each test makes a SaveFolder, seeds progress through
 * a short-lived TestApp, launches the game on the same folder, clears puzzle levels and then looks
 * at the other two scenes. Seeding is finished and disposed before the launch, so the game starts
 * from the stored values. AssertFirecrackers and AssertFireworks start from the menu and return to
 * it, so they can follow one another, while Locks and Press need the firecracker scene already
 * entered.
 */
using Festival.Engine;
using Festival.Game.Firecracker;
using Festival.Game.Fireworks;
using Festival.Game.Kit;
using Festival.Game.Puzzle;

namespace Festival.Game.Tests.Journeys;

/// <summary>
/// Clearing puzzle levels opens the longer firecracker strings and more fireworks; the other two modes
/// show it at once, and again after a restart.
/// </summary>
public class UnlockJourneyTests
{
    /// <summary>
    /// Dialogs and messages are compared as English text, so each launch here pins the locale to
    /// this value.
    /// </summary>
    const string English = "en_US";

    /// <summary>What the firecracker scene shows: which locks are on, and what each locked length says when pressed.</summary>
    static (bool lock500, bool lock1000, bool lock2000) Locks()
    {
        var ui = Player.Find<FirecrackerSceneUI>();
        return (ui.btn500Lock!.GameObject.ActiveSelf, ui.btn1000Lock!.GameObject.ActiveSelf, ui.btn2000Lock!.GameObject.ActiveSelf);
    }

    /// <summary>Presses a length button and reads the dialog it opens (null: no dialog, a string hangs instead).</summary>
    static string? Press(Player p, Button length)
    {
        var ui = Player.Find<FirecrackerSceneUI>();
        // Counted before the click, because a press without a dialog must add exactly one
        // firecracker object. That tells a hung string from a button that did nothing.
        int before = EngineObject.FindObjectsOfType<firecracker>().Count;
        p.Click(length);
        var tip = ui.tipPanel!;
        if (!tip.uiRoot!.ActiveSelf)
        {
            Assert.Equal(before + 1, EngineObject.FindObjectsOfType<firecracker>().Count);
            return null;
        }
        // Joins the text and the visible button labels, so one comparison also tells an offer
        // ending in "[Watch Video|OK]" from a notice ending in "[OK]".
        var text = tip.contentText!.Value + (tip.cancelButton!.GameObject.ActiveSelf ? " [" + tip.okText!.Value + "|" + tip.cancelText!.Value + "]" : " [" + tip.okText!.Value + "]");
        // With two buttons the ok button is the one labelled "Watch Video", so the dialog is
        // closed by cancel to keep the lock as it was; a notice has just the ok button.
        p.Click(tip.cancelButton.GameObject.ActiveSelf ? tip.cancelButton : tip.okButton!);
        Assert.False(tip.uiRoot.ActiveSelf);
        return text;
    }

    /// <summary>
    /// Takes the expected padlocks and what the 500 and 1000 buttons say, null meaning that a
    /// string hangs. The 2000 length is checked by its padlock alone.
    /// </summary>
    static void AssertFirecrackers(Player p, bool lock500, bool lock1000, bool lock2000, string? on500, string? on1000)
    {
        p.Enter(UConst.SCENE_FIRECRACKER);
        var ui = Player.Find<FirecrackerSceneUI>();
        Assert.Equal((lock500, lock1000, lock2000), Locks());
        Assert.Equal(on500, Press(p, ui.btn500!));
        Assert.Equal(on1000, Press(p, ui.btn1000!));
        p.BackToMenu();
    }

    /// <summary>
    /// Checks the number in the caption, in the open buttons and in the padlocks on the rest. Skip
    /// relies on the open fireworks standing first in the list: with 10 open, the entries from
    /// index 10 on must show a lock.
    /// </summary>
    static void AssertFireworks(Player p, int offered)
    {
        p.Enter(UConst.SCENE_FIREWORKS);
        var ui = Player.Find<FireworksSceneUI>();
        Assert.Equal($"Fireworks unlocked: {offered}/22", ui.curCountText!.Value);
        // The open ones; the rest stand in their places under a padlock.
        Assert.Equal(offered, ui.fireworksBtnList.Count(b => b.GameObject.ActiveSelf && !b.locked));
        Assert.All(ui.fireworksBtnList.Skip(offered), b => Assert.True(b.lockMark!.ActiveInHierarchy));
        p.BackToMenu();
    }

    /// <summary>
    /// A video is offered for the next locked length, while a length beyond that gets only the
    /// notice. With nothing open, 500 gives AdOfferEasy and 1000 gives NoticeNormal; once 500 is
    /// open, 1000 gives AdOfferNormal.
    /// </summary>
    const string AdOfferEasy = "Clear Klotski Easy level 10 to unlock,\nor watch a video to unlock it now! [Watch Video|OK]";
    const string AdOfferNormal = "Clear Klotski Normal level 10 to unlock,\nor watch a video to unlock it now! [Watch Video|OK]";
    const string NoticeNormal = "Clear Klotski Normal level 10 to unlock! [OK]";

    [Fact]
    public void Clearing_easy_levels_8_to_10_opens_a_firework_and_the_500_string_in_the_other_modes_for_good()
    {
        using var save = new SaveFolder();
        // A player who has cleared the first seven easy levels in earlier sessions.
        using (var seed = Festival.Engine.Testing.TestApp.Empty(dataFolder: save.Path)) Prefs.SetInt("easy", 7);

        using (var p = Player.Launch(save.Path, a => a.Platform.SystemLocale = English))
        {
            AssertFirecrackers(p, true, true, true, AdOfferEasy, NoticeNormal);
            AssertFireworks(p, 10);

            p.Enter(UConst.SCENE_KLOTSKI);
            var ui = Player.Find<KlotskiSceneUI>();
            var result = Player.Find<KlotskiResultUI>();
            Assert.Equal(LevelType.Easy, ui.curLevelType);
            // The list is zero-based, so level n sits at index n - 1: seven cleared levels leave
            // level 8 (index 7) open and level 9 (index 8) shut.
            Assert.True(ui.levelItemList[7].isOpen);
            Assert.False(ui.levelItemList[8].isOpen);
            p.Click(ui.levelItemList[7]);
            var unlocks = new List<string>();
            for (int level = 8; level <= 10; level++)
            {
                Assert.Equal(level, Player.Find<GridGenerator>().mCurrentLevel!.mLevel);
                p.SolveBoard();
                p.CloseAnyAdvert(); // every second win asks for an interstitial
                unlocks.Add(result.unLockText!.Value);
                // Next leads straight to the following board, which the check at the top of the
                // loop confirms; after level 10 the back button returns to the level list.
                p.Click(level < 10 ? result.nextBtn! : result.backBtn!);
            }
            // The empty text for level 9 also shows that the message of level 8 does not linger on
            // the result screen.
            Assert.Equal(["You unlocked a new firework!", "", "You unlocked the 500-cracker string!"], unlocks);
            Assert.True(ui.mainUIRoot!.ActiveSelf);
            Assert.True(ui.levelItemList[10].isOpen);
            p.BackToMenu();

            AssertFirecrackers(p, false, true, true, null, AdOfferNormal);
            AssertFireworks(p, 11);
        }

        // The first Player is disposed by now, so this launch can know the progress only from the
        // save folder.
        using (var p = Player.Launch(save.Path, a => a.Platform.SystemLocale = English))
        {
            AssertFirecrackers(p, false, true, true, null, AdOfferNormal);
            AssertFireworks(p, 11);
            p.Enter(UConst.SCENE_KLOTSKI);
            Assert.True(Player.Find<KlotskiSceneUI>().levelItemList[10].isOpen);
            Assert.False(Player.Find<KlotskiSceneUI>().levelItemList[11].isOpen);
        }
    }

    /// <summary>Stores "key=value,…" as an earlier session would have left it.</summary>
    static void Seed(string folder, string stored)
    {
        using var seed = Festival.Engine.Testing.TestApp.Empty(dataFolder: folder);
        foreach (var pair in stored.Split(','))
        {
            // Each pair needs an integer after its "="; anything else throws here and fails the
            // test before the game starts.
            var kv = pair.Split('=');
            Prefs.SetInt(kv[0], int.Parse(kv[1], System.Globalization.CultureInfo.InvariantCulture));
        }
    }

    /// <summary>
    /// In these rows xiang=2 goes with an open 500 string, 3 with the 1000 and 4 with the 2000, and
    /// the fireworks count is 10 plus unlockfirework. Clearing Normal 6, for example, raises
    /// unlockfirework from 4 to 5, so 15 are open.
    /// </summary>
    [Theory]
    // A video already opened the 1000 string: clearing easy 10 says nothing and takes nothing back.
    [InlineData("easy=9,xiang=3", LevelType.Easy, 10, "", false, false, true, 10)]
    [InlineData("easy=20,normal=5,xiang=2,unlockfirework=4", LevelType.Normal, 6, "You unlocked a new firework!", false, true, true, 15)]
    [InlineData("easy=20,normal=9,xiang=2,unlockfirework=5", LevelType.Normal, 10, "You unlocked the 1000-cracker string!", false, false, true, 15)]
    [InlineData("easy=20,normal=20,hard=9,xiang=3,unlockfirework=6", LevelType.Hard, 10, "You unlocked the 2000-cracker string!", false, false, false, 16)]
    // The counter stops at 12; the message still shows.
    [InlineData("easy=20,normal=20,hard=17,xiang=4,unlockfirework=12", LevelType.Hard, 18, "You unlocked a new firework!", false, false, false, 22)]
    public void One_cleared_level_shows_in_the_other_modes(string stored, LevelType difficulty, int level, string message,
        bool lock500, bool lock1000, bool lock2000, int fireworks)
    {
        using var save = new SaveFolder();
        Seed(save.Path, stored);
        using var p = Player.Launch(save.Path, a => a.Platform.SystemLocale = English);
        p.Enter(UConst.SCENE_KLOTSKI);
        var ui = Player.Find<KlotskiSceneUI>();
        Assert.Equal(difficulty, ui.curLevelType); // the list opens on the hardest open difficulty
        p.Click(ui.levelItemList[level - 1]);
        p.SolveBoard();
        // An advert may follow a win, so it is closed before the result screen is read and
        // clicked.
        p.CloseAnyAdvert();
        Assert.Equal(message, Player.Find<KlotskiResultUI>().unLockText!.Value);
        p.Click(Player.Find<KlotskiResultUI>().backBtn!);
        p.BackToMenu();

        p.Enter(UConst.SCENE_FIRECRACKER);
        Assert.Equal((lock500, lock1000, lock2000), Locks());
        var fc = Player.Find<FirecrackerSceneUI>();
        // Picks the longest length without a padlock, which must hang a string at once. When just
        // the 2000 is locked, that is the 1000 button.
        var longest = !lock2000 ? fc.btn2000! : !lock1000 ? fc.btn1000! : !lock500 ? fc.btn500! : fc.btn200!;
        Assert.Null(Press(p, longest));
        p.BackToMenu();
        AssertFireworks(p, fireworks);
    }

    [Fact]
    public void Clearing_the_last_easy_level_opens_normal_and_the_puzzle_opens_on_it_from_then_on()
    {
        using var save = new SaveFolder();
        Seed(save.Path, "easy=19,xiang=2");
        using (var p = Player.Launch(save.Path, a => a.Platform.SystemLocale = English))
        {
            p.Enter(UConst.SCENE_KLOTSKI);
            var ui = Player.Find<KlotskiSceneUI>();
            Assert.Equal(LevelType.Easy, ui.curLevelType);
            // The normal list can be viewed while its first level is shut. levelItemList follows
            // the chosen difficulty, so easy is chosen again before index 19, level 20, is
            // clicked.
            p.Click(ui.normalBtn!.btn!);
            Assert.False(ui.levelItemList[0].isOpen);
            p.Click(ui.easyBtn!.btn!);
            p.Click(ui.levelItemList[19]);
            p.SolveBoard();
            p.CloseAnyAdvert();
            var result = Player.Find<KlotskiResultUI>();
            // Level 20 ends the easy list, so next crosses to level 1 of normal instead of
            // counting on to 21.
            Assert.Equal((LevelType.Normal, 1), (result.nextLevelType, result.nextLevelId));
            p.Click(result.nextBtn!);
            Assert.Equal("Normal 1", ui.levelText!.Value);
            Assert.Equal(LevelType.Normal, Player.Find<GridGenerator>().curLevelType);
            // Leaves Normal 1 unsolved, so the scene has to open on normal because that difficulty
            // is open, not because one of its levels was cleared.
            p.Click(ui.playBackBtn!);
            p.BackToMenu();
            p.Enter(UConst.SCENE_KLOTSKI);
            Assert.Equal(LevelType.Normal, Player.Find<KlotskiSceneUI>().curLevelType);
            Assert.True(Player.Find<KlotskiSceneUI>().levelItemList[0].isOpen);
        }
        using (var p = Player.Launch(save.Path, a => a.Platform.SystemLocale = English))
        {
            p.Enter(UConst.SCENE_KLOTSKI);
            Assert.Equal(LevelType.Normal, Player.Find<KlotskiSceneUI>().curLevelType);
        }
    }
}
