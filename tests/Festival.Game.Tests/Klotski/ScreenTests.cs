/*
 * Drives the puzzle's screens with clicks and drags through a harness, then reads back what each
 * screen shows and which board is loaded. Fresh supplies small levels; a test may set the best
 * cleared level, then shows a list and clicks a button, where level n sits at index n - 1 of
 * levelItemList. The board stays alive behind the other screens, so tests check that it is hidden
 * as well as that the right screen is up. Each test owns its harness and disposes it at the end.
 */
using System.Numerics;
using Festival.Engine;
using Festival.Game.Kit;
using Festival.Game.Puzzle;

namespace Festival.Game.Tests.Klotski;

public class ScreenTests
{
    /// <summary>
    /// Each level is the same board, a 2 x 2 target alone in the top left corner, so only the level
    /// number tells them apart. Hard gets the first six, the other two lists all eight.
    /// </summary>
    static KlotskiHarness Fresh()
    {
        var h = new KlotskiHarness();
        var levels = Enumerable.Range(1, 8).Select(i => Layouts.Level(i, "T+..", "++..", "....", "....", "....")).ToArray();
        h.UseLevels(LevelType.Easy, levels);
        h.UseLevels(LevelType.Normal, levels);
        h.UseLevels(LevelType.Hard, levels[..6]);
        return h;
    }

    /// <summary>
    /// With 3 as the best cleared level, levels 1 to 3 are passed, 4 is open but not passed, and 5
    /// to 8 show a lock instead of a number. Buttons beyond the eighth level are switched off.
    /// </summary>
    [Fact]
    public void Level_buttons_open_up_to_one_past_the_best_and_mark_the_cleared_ones()
    {
        using var h = Fresh();
        h.Levels.easyId = 3;
        h.UI.ShowMainUI(LevelType.Easy);
        var items = h.UI.levelItemList;
        for (int i = 0; i < 8; i++)
        {
            int id = i + 1;
            Assert.True(items[i].GameObject.ActiveSelf);
            Assert.Equal(id <= 4, items[i].isOpen);
            Assert.Equal(id <= 3, items[i].isPass);
            Assert.Equal(id <= 4 ? id.ToString() : "", items[i].idText!.Value);
            Assert.Equal(id > 4, items[i].lockImage!.GameObject.ActiveSelf);
            Assert.Equal(id <= 3, items[i].passImage!.GameObject.ActiveSelf);
        }
        Assert.All(items.Skip(8), item => Assert.False(item.GameObject.ActiveSelf));

        // A locked level only clicks.
        h.Click(items[5]);
        // Index 5 is level 6, two past the last open one, so the click has to leave the list up
        // and load no board.
        Assert.True(h.UI.mainUIRoot!.ActiveSelf);
        Assert.Null(h.Grid.mCurrentLevel);
        h.Click(items[3]);
        Assert.False(h.UI.mainUIRoot.ActiveSelf);
        Assert.Equal(4, h.Grid.mCurrentLevel!.mLevel);
    }

    /// <summary>
    /// Other tests start easy level 1 straight from a new harness, but the normal list opens not
    /// even its first level until normalId is raised. The selected tab shows in three things
    /// together: yellow text, outline on and background off.
    /// </summary>
    [Fact]
    public void Normal_tab_on_a_fresh_install_shows_every_level_locked_and_turns_yellow()
    {
        using var h = Fresh();
        h.Click(h.UI.normalBtn!);
        Assert.Equal(LevelType.Normal, h.UI.curLevelType);
        Assert.All(h.UI.levelItemList.Take(8), item => Assert.False(item.isOpen));
        Assert.Equal(h.UI.colorYellow, h.UI.normalBtn!.btnText!.Color);
        Assert.Equal(h.UI.colorRed, h.UI.easyBtn!.btnText!.Color);
        Assert.True(h.UI.normalBtn.btnOutLine!.Enabled);
        Assert.False(h.UI.normalBtn.btnBg!.Enabled);
        Assert.Equal(Localization.Instance.GetString("Normal"), h.UI.normalBtn.btnText.Value);
        h.Click(h.UI.levelItemList[0]);
        Assert.Null(h.Grid.mCurrentLevel);
    }

    /// <summary>
    /// A normalId of 6 opens level 7, which is index 6. Going back has to land on the normal list,
    /// not on the easy one.
    /// </summary>
    [Fact]
    public void Play_bar_names_the_level_and_its_back_returns_to_the_same_list()
    {
        using var h = Fresh();
        h.Levels.normalId = 6;
        h.UI.ShowMainUI(LevelType.Normal);
        h.Click(h.UI.levelItemList[6]);
        Assert.Equal(Localization.Instance.GetString("Normal") + " 7", h.UI.levelText!.Value);
        Assert.True(h.UI.playUIRoot!.ActiveSelf);
        h.Click(h.UI.playBackBtn!);
        Assert.False(h.UI.playUIRoot.ActiveSelf);
        Assert.True(h.UI.mainUIRoot!.ActiveSelf);
        Assert.Equal(LevelType.Normal, h.UI.curLevelType);
    }

    [Fact]
    public void The_board_left_behind_the_list_is_hidden_and_takes_no_drags()
    {
        using var h = new KlotskiHarness();
        // The target on the top row, with a clear run down to the exit.
        h.UseLevels(LevelType.Easy, Layouts.Level(1, "VT+V", "++++", "S..S", "S..S", "S..S"));
        h.Click(h.UI.levelItemList[0]);
        var target = h.Grid.mBlocks.First(b => b.IsSolutionBlock());
        h.Click(h.UI.playBackBtn!);
        Assert.True(h.UI.mainUIRoot!.ActiveSelf);
        // The board is kept for the next start, out of sight.
        Assert.NotNull(h.Grid.mCurrentLevelElements);
        Assert.False(h.Grid.mCurrentLevelElements!.ActiveSelf);

        // A drag from the top edge of the board's top row, where the list has no button, down onto the exit.
        var before = h.Grid.GetCurrentBoardState();
        float b = h.Grid.mSizeOfEachBox;
        // The grid is indexed by row, then column, so [0, 1] is the target's anchor cell.
        var from = h.Grid.mGridPositions![0, 1] + new Vector3(0, 0.4f * b, 0);
        // Three cells are the target's whole run: two cells high, it goes from row 0 to row 3 of a
        // board of five rows. A board that still took input would therefore be cleared by this
        // drag.
        h.App.Drag(h.Screen(from), h.Screen(from - new Vector3(0, 3 * b, 0)), 12);
        Assert.Equal(before, h.Grid.GetCurrentBoardState());
        // A block's index is column, then row, so (1, 0) is the cell that the grid calls [0, 1].
        Assert.Equal(new Vector2(1, 0), target.mBlockIndex);
        Assert.False(h.Result.uiRoot!.ActiveSelf);
        Assert.True(h.UI.mainUIRoot.ActiveSelf);
    }

    [Fact]
    public void Back_to_menu_asks_for_an_interstitial_before_the_menu_loads()
    {
        using var h = Fresh();
        h.Click(h.UI.backMainBtn!);
        h.App.Step();
        Assert.Equal(1, h.Ads.Count("showInter"));
        // The menu belongs to the app shell; without it the request shows up as the engine's refusal.
        if (SceneManager.Exists(UConst.SCENE_MENU)) Assert.Equal(UConst.SCENE_MENU, SceneManager.ActiveSceneName);
        else Assert.Contains(h.App.LogLines, l => l.Message.Contains("Scene 'menu'"));
    }

    /// <summary>
    /// Show is called directly, so the result appears without the board being solved. From level 1
    /// the next button has to start level 2, and replay has to stay on the level just shown.
    /// </summary>
    [Fact]
    public void Result_replay_and_next_start_games_and_the_display_lives_only_on_the_result()
    {
        using var h = Fresh();
        h.Click(h.UI.levelItemList[0]);
        h.Result.Show(LevelType.Easy, 1);
        Assert.True(h.Result.uiRoot!.ActiveSelf);
        Assert.False(h.UI.playUIRoot!.ActiveSelf);
        Assert.False(h.Grid.mCurrentLevelElements!.ActiveSelf);
        var show = h.Result.curFirework!.GetComponent<ResultFireworkShow>()!;
        h.App.StepSeconds(1f);
        Assert.True(show.LiveSparks > 0);

        h.Click(h.Result.nextBtn!);
        Assert.Contains(h.App.LogLines, l => l.Message == "result ui next btn press");
        Assert.False(h.Result.uiRoot.ActiveSelf);
        h.App.Step();
        // The local still refers to the component, so this holds only through the engine's own
        // equality, which treats a destroyed component as null. Assert.Null looks at the bare
        // reference and would fail here.
        Assert.True(show == null);
        Assert.Equal(2, h.Grid.mCurrentLevel!.mLevel);
        Assert.Equal(Localization.Instance.GetString("Easy") + " 2", h.UI.levelText!.Value);

        h.Result.Show(LevelType.Easy, 2);
        h.Click(h.Result.replayBtn!);
        Assert.Equal(2, h.Grid.mCurrentLevel.mLevel);
        Assert.True(h.UI.playUIRoot.ActiveSelf);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    public void The_play_bar_keeps_clear_of_the_board_in_either_orientation(int width, int height)
    {
        using var h = new KlotskiHarness(width, height);
        h.Click(h.UI.levelItemList[0]);
        h.App.Step();
        var g = h.Grid;
        var topLeft = h.Screen(new System.Numerics.Vector3(g.mTopMostX, g.mTopMostY, 0));
        var bottomRight = h.Screen(new System.Numerics.Vector3(-g.mTopMostX, -g.mTopMostY, 0));
        // The board is centred on the origin, which is why its far corner is the negated near one.
        // Screen y grows upwards, so the rectangle starts at the lower right corner's y.
        var board = new Rect(topLeft.X, bottomRight.Y, bottomRight.X - topLeft.X, topLeft.Y - bottomRight.Y);
        foreach (var b in new Component[] { h.UI.hintBtn!, h.UI.playBackBtn!, h.UI.levelText! })
        {
            // A text is measured by its parent's rectangle, a button by its own.
            var r = ((RectTransform)(b is Text t ? t.Transform.Parent! : b.Transform)).WorldRect;
            // Two rectangles are apart when one lies wholly to the left, right, below or above the
            // other; edges that touch count as apart.
            Assert.True(r.XMax <= board.X || r.X >= board.XMax || r.YMax <= board.Y || r.Y >= board.YMax,
                $"{b.GameObject.Name} at {r} overlaps the board at {board}");
            Assert.True(r.X >= 0 && r.XMax <= width && r.Y >= 0 && r.YMax <= height, $"{b.GameObject.Name} at {r} leaves the screen");
        }
    }
}
