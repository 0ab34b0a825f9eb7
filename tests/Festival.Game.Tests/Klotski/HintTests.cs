/*
 * Plays sliding-block boards through a headless harness to pin down how a hint is asked for, paid
 * for with a rewarded video, searched and shown. Tests start from Board, and those that only need
 * a finished search call Hint, which presses the key and steps frames until the thinking ends.
 * They then read the grid's hint state: the step list, the hinted block's index, the arrows
 * indexed by direction and the ghosts indexed by block. Other cases cover a hint that ends early
 * or never starts: a closed dialog, an unpaid video, a reset, an unsolvable board, a spent search
 * budget and a scene change.
 */
using System.Numerics;
using Festival.Engine;
using Festival.Game.Kit;
using Festival.Game.Puzzle;
using Festival.Game.UI;

namespace Festival.Game.Tests.Klotski;

public class HintTests
{
    /// <summary>
    /// The caller owns the harness and disposes it with using, so no board outlives its test.
    /// </summary>
    static KlotskiHarness Board(LevelConfig level) => KlotskiHarness.Playing(level);

    /// <summary>
    /// Takes column first, then row, while mGridPositions is indexed [row, column]: the block at
    /// (2, 3) stands at mGridPositions[3, 2].
    /// </summary>
    static Block At(KlotskiHarness h, int column, int row) => h.Grid.GetBlockAtIndex(column, row)!;

    /// <summary>
    /// The direction's numeric value is the index, so the indicator list must keep the order of the
    /// enum.
    /// </summary>
    static GameObject Arrow(KlotskiHarness h, PuzzleSolver.Direction d) => h.Grid.mHintIndicators[(int)d];

    /// <summary>
    /// Returns when the search has ended, not when a hint exists: the unsolvable and over-budget
    /// boards come back from here too, so callers check inHint and the step list themselves.
    /// </summary>
    static void Hint(KlotskiHarness h)
    {
        h.AskForHintByKey();
        h.StepUntilThought();
    }

    [Fact]
    public void H_key_asks_for_the_video_like_the_button_then_works_the_hint_out_behind_the_notice_and_shows_the_first_real_move()
    {
        using var h = Board(Layouts.TwoSteps);
        var single = At(h, 2, 3);
        var tip = h.UI.tipPanel!;
        // Two free presses first (the block, then its way), then the key asks the button's question;
        // nothing is worked out before the video has paid out.
        h.App.PressKey(KeyCode.H);
        h.App.PressKey(KeyCode.H);
        Assert.False(tip.uiRoot!.ActiveSelf);
        h.App.Frame(s => s.KeyDown(KeyCode.H));
        Assert.True(tip.uiRoot!.ActiveSelf);
        Assert.Equal(Localization.Instance.GetString("game_Tip"), tip.contentText!.Value);
        // The search may only start after the payout, so at this point there is a question on
        // screen but neither a running search nor a shown video.
        Assert.False(h.Grid.IsThinking);
        Assert.Equal(0, h.Ads.Count("showReward"));
        // A second H while the question is up asks nothing more.
        h.App.PressKey(KeyCode.H);
        h.Click(tip.okButton!);
        Assert.Equal(1, h.Ads.Count("showReward"));
        Assert.True(h.Grid.calculateUI!.uiRoot!.ActiveSelf);
        Assert.Equal(Localization.Instance.GetString("calculateTip"), h.Grid.calculateUI.tipText!.Value);
        Assert.False(h.Grid.inHint);
        h.StepUntilThought();
        Assert.False(h.Grid.calculateUI.uiRoot.ActiveSelf);
        Assert.True(h.Grid.inHint);
        Assert.Equal(1, h.Ads.Count("showReward"));

        var step = h.Grid.mSolutionSequence[0];
        Assert.Equal(PuzzleSolver.Direction.eLeft, step.mDirection);
        // The single stands at column 2, row 3, and the step is two cells left, so its ghost
        // belongs at column 0 of the same row, which is mGridPositions[3, 0] below.
        Assert.Equal(2, step.mUnitStepMoved);
        Assert.Equal(h.Grid.mBlocks.IndexOf(single), h.Grid.hintBlockIndex);
        var arrow = Arrow(h, PuzzleSolver.Direction.eLeft);
        Assert.True(arrow.ActiveSelf);
        Assert.Equal(single.Transform.Position, arrow.Transform.Position);
        Assert.Single(h.Grid.mHintIndicators, a => a.ActiveSelf);
        var ghost = h.Grid.mBlockerHint[h.Grid.hintBlockIndex];
        Assert.True(ghost.ActiveSelf);
        Assert.Equal(h.Grid.mGridPositions![3, 0], ghost.Transform.Position);
        Assert.Single(h.Grid.mBlockerHint, g => g.ActiveSelf);
    }

    /// <summary>
    /// Follows the whole line by dragging: a step stays at the head of the list until its full
    /// distance is covered, then the next one takes its place. The two steps are the single going
    /// two cells left and the target going two cells down.
    /// </summary>
    [Fact]
    public void Only_the_hinted_block_moves_and_play_follows_the_steps_to_the_exit_without_another_video()
    {
        using var h = Board(Layouts.TwoSteps);
        Hint(h);
        var single = At(h, 2, 3);
        var target = h.Grid.mBlocks.First(b => b.IsSolutionBlock());
        var other = At(h, 0, 2);
        var before = h.Grid.GetCurrentBoardState();

        h.DragBlock(other, 0, 1);
        Assert.Contains(h.App.LogLines, l => l.Message == "请点击箭头方块");
        Assert.Equal(before, h.Grid.GetCurrentBoardState());

        // One cell of the two: the same step stays; the arrow follows the block.
        var step = h.Grid.mSolutionSequence[0];
        h.DragBlock(single, -1, 0);
        // Compared by reference: after one cell of two the grid must still hold the same step
        // object, not a new one worked out from the new position.
        Assert.Same(step, h.Grid.mSolutionSequence[0]);
        Assert.Equal(single.Transform.Position, Arrow(h, PuzzleSolver.Direction.eLeft).Transform.Position);

        // The rest: the target's drop is shown next, two rows down.
        h.DragBlock(single, -1, 0);
        var drop = h.Grid.mSolutionSequence[0];
        Assert.Equal(PuzzleSolver.Direction.eDown, drop.mDirection);
        Assert.Equal(2, drop.mUnitStepMoved);
        Assert.True(Arrow(h, PuzzleSolver.Direction.eDown).ActiveSelf);
        Assert.False(Arrow(h, PuzzleSolver.Direction.eLeft).ActiveSelf);
        var ghost = h.Grid.mBlockerHint[h.Grid.mBlocks.IndexOf(target)];
        // The target's anchor is at row 1, column 1, and the drop is two rows, so the ghost stands
        // at row 3.
        Assert.Equal(h.Grid.mGridPositions![3, 1], ghost.Transform.Position);

        // A partial drop keeps the step, with the ghost placed from the new anchor.
        h.DragBlock(target, 0, 1);
        Assert.Same(drop, h.Grid.mSolutionSequence[0]);
        Assert.Equal(h.Grid.mGridPositions[4, 1], ghost.Transform.Position);
        Assert.Equal(h.Grid.mGridPositions[2, 1], Arrow(h, PuzzleSolver.Direction.eDown).Transform.Position);

        h.DragBlock(target, 0, 1);
        // The second cell of the drop brings the target to the exit, so the result panel opens and
        // no step is left over.
        Assert.True(h.Result.uiRoot!.ActiveSelf);
        Assert.Empty(h.Grid.mSolutionSequence);
        Assert.Equal(1, h.Ads.Count("showReward"));
    }

    [Fact]
    public void Hint_button_asks_for_a_video_and_the_reward_computes_the_hint()
    {
        using var h = Board(Layouts.TwoSteps);
        var tip = h.UI.tipPanel!;
        h.ClickHintToTheQuestion();
        Assert.True(tip.uiRoot!.ActiveSelf);
        Assert.Equal(Localization.Instance.GetString("game_Tip"), tip.contentText!.Value);
        Assert.Equal(Localization.Instance.GetString("btn_ads"), tip.okText!.Value);
        Assert.Equal(Localization.Instance.GetString("btn_close"), tip.cancelText!.Value);

        h.Click(tip.cancelButton!);
        Assert.False(tip.uiRoot.ActiveSelf);
        // Some frames pass before the check, so a search or video started late by the cancel
        // button would still be caught.
        h.App.StepSeconds(0.2f);
        Assert.False(h.Grid.inHint);
        Assert.Equal(0, h.Ads.Count("showReward"));

        h.ClickHintToTheQuestion();
        // Counted just before the click because videos may have been loaded earlier; only the one
        // extra load that goes with showing this video matters.
        int loads = h.Ads.Count("loadReward");
        h.Click(tip.okButton!);
        Assert.False(tip.uiRoot.ActiveSelf);
        Assert.Equal(1, h.Ads.Count("showReward"));
        Assert.Equal(loads + 1, h.Ads.Count("loadReward"));
        h.StepUntilThought();
        Assert.True(h.Grid.inHint);
        Assert.True(Arrow(h, PuzzleSolver.Direction.eLeft).ActiveSelf);
    }

    /// <summary>
    /// The same drag is made twice, under the dialog and after closing it. The second one succeeds,
    /// which proves that the dialog stopped the first and not the board.
    /// </summary>
    [Fact]
    public void A_drag_that_starts_on_the_open_dialog_moves_no_block_under_it()
    {
        using var h = Board(Layouts.TwoSteps);
        var before = h.Grid.GetCurrentBoardState();
        h.ClickHintToTheQuestion();
        // The dialog's dimmer covers the board: drag across a block from there.
        var single = At(h, 2, 3);
        h.DragBlock(single, -2, 0);
        Assert.Equal(before, h.Grid.GetCurrentBoardState());
        Assert.True(h.UI.tipPanel!.uiRoot!.ActiveSelf);
        h.Click(h.UI.tipPanel.cancelButton!);
        h.DragBlock(single, -2, 0);
        Assert.NotEqual(before, h.Grid.GetCurrentBoardState());
    }

    [Fact]
    public void A_video_that_does_not_pay_out_gives_no_hint()
    {
        using var h = Board(Layouts.TwoSteps);
        h.Ads.paysOut = false;
        h.ClickHintToTheQuestion();
        h.Click(h.UI.tipPanel!.okButton!);
        h.App.StepSeconds(0.3f);
        Assert.False(h.Grid.inHint);
        Assert.False(h.Grid.IsThinking);
        Assert.Empty(h.Grid.mSolutionSequence);
        // What shows is the two free presses' mark and arrow, on the block itself: no ghost at a destination.
        var single = h.Grid.GetBlockAtIndex(2, 3)!;
        // Assert.Single also returns the one match, so its position can be checked at once. Row 3,
        // column 2 is the block's own cell; a paid hint would put the ghost at column 0.
        Assert.Equal(h.Grid.mGridPositions![3, 2], Assert.Single(h.Grid.mBlockerHint, g => g.ActiveSelf).Transform.Position);
        Assert.Equal(single.Transform.Position, Assert.Single(h.Grid.mHintIndicators, a => a.ActiveSelf).Transform.Position);
    }

    [Fact]
    public void Reset_and_replay_end_hint_mode_so_every_block_moves_again()
    {
        using var h = Board(Layouts.TwoSteps);
        Hint(h);
        h.Grid.OnClickReset();
        h.App.Step();
        Assert.False(h.Grid.inHint);
        Assert.All(h.Grid.mHintIndicators, a => Assert.False(a.ActiveSelf));
        // This block is refused while a hint is active, so its drag tells whether hint mode is
        // really over. It goes from row 2 to row 3, and mBlockIndex holds column first, giving (0,
        // 3).
        var other = At(h, 0, 2);
        h.DragBlock(other, 0, 1);
        Assert.Equal(new Vector2(0, 3), other.mBlockIndex);
    }

    /// <summary>
    /// The 2×2 target and sixteen singles fill all twenty cells, so nothing can move. The search
    /// then finishes with an empty line, and hint mode is still on; running out of budget, by
    /// contrast, leaves it off.
    /// </summary>
    [Fact]
    public void A_board_without_a_solution_shows_nothing_and_hides_the_notice()
    {
        using var h = Board(Layouts.Level(1,
            "T+SS",
            "++SS",
            "SSSS",
            "SSSS",
            "SSSS"));
        Hint(h);
        Assert.True(h.Grid.inHint);
        Assert.Empty(h.Grid.mSolutionSequence);
        Assert.False(h.Grid.calculateUI!.uiRoot!.ActiveSelf);
        Assert.All(h.Grid.mHintIndicators, a => Assert.False(a.ActiveSelf));
        Assert.All(h.Grid.mBlockerHint, g => Assert.False(g.ActiveSelf));
        Assert.Contains(h.App.LogLines, l => l.Message.EndsWith("mSolutionSequence count :  0"));
    }

    static List<MessageTipUI> FlyTips() => EngineObject.FindObjectsOfType<MessageTipUI>().Where(t => t.IsShow()).ToList();

    [Fact]
    public void A_board_over_the_search_budget_gets_a_fly_tip_and_no_hint_mode()
    {
        using var h = Board(Layouts.TwoSteps);
        // Three positions are too few to solve even this short board, so the search gives up at
        // once.
        h.Grid.hintMaxStates = 3;
        Hint(h);
        Assert.True(h.App.Logged("the hint search stopped at its budget of 3 positions"));
        Assert.False(h.Grid.inHint);
        Assert.False(h.Grid.calculateUI!.uiRoot!.ActiveSelf);
        Assert.All(h.Grid.mHintIndicators, a => Assert.False(a.ActiveSelf));
        var tip = Assert.Single(FlyTips());
        Assert.Equal(Localization.Instance.GetString("hint_too_large"), tip.content!.Value);

        // Every block still moves, and a hint within the budget works as before.
        var before = h.Grid.GetCurrentBoardState();
        h.DragBlock(At(h, 0, 2), 0, 1);
        Assert.NotEqual(before, h.Grid.GetCurrentBoardState());
        // The drag above changed the board, and the left arrow expected at the end belongs to the
        // starting position, so the board goes back first. Null then lifts the limit of 3.
        h.Grid.OnClickReset();
        h.Grid.hintMaxStates = null;
        Hint(h);
        Assert.True(h.Grid.inHint);
        Assert.True(Arrow(h, PuzzleSolver.Direction.eLeft).ActiveSelf);
    }

    // The editor's largest grid with a 2×2 target and eight singles: seconds of searching, over budget in the end.
    static readonly LevelConfig LargestGrid = Layouts.Level(1,
        "S..........S",
        "............",
        ".........S..",
        "............",
        "............",
        ".....S......",
        "..S.........",
        "............",
        "........T+..",
        "........++..",
        ".....S......",
        "S..........S");

    /// <summary>
    /// The search runs apart from the frame loop, so the test watches both: frames must keep
    /// counting while the job is unfinished, and the job must end as cancelled once the scene is
    /// gone.
    /// </summary>
    [Fact]
    public void Frames_go_on_while_the_notice_thinks_and_leaving_the_scene_cancels_the_search()
    {
        using var h = Board(LargestGrid);
        h.AskForHintByKey();
        // Kept in a local so that the job can still be watched after its scene has been left.
        var job = h.Grid.HintJob;
        Assert.NotNull(job);
        var lines = new HashSet<string>();
        int frame = Time.FrameCount;
        for (int i = 0; i < 30 && !job.IsDone; i++)
        {
            h.App.Step();
            lines.Add(h.Grid.calculateUI!.thinkingText!.Value);
        }
        Assert.False(job.IsDone, "the search ended before the scene was left");
        Assert.True(Time.FrameCount >= frame + 30, "frames stopped while thinking");
        string thinking = Localization.Instance.GetString("hint_thinking");
        // The set drops repeats, so thirty frames must have shown exactly the three texts with
        // one, two and three dots.
        Assert.Equal([thinking + ".", thinking + "..", thinking + "..."], lines.Order());
        Assert.True(h.Grid.calculateUI!.uiRoot!.ActiveSelf);

        SceneManager.LoadScene(UConst.SCENE_MENU);
        h.App.Step(2);
        // Real time is used here because the job stops on its own without any frames being
        // stepped; the 60 seconds only keep a stuck search from hanging the run.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!job.IsDone && clock.Elapsed < TimeSpan.FromSeconds(60)) Thread.Sleep(5);
        Assert.Equal(SolveOutcome.Cancelled, job.Outcome);
        // A second of further frames gives a late completion the chance to show itself; neither
        // the finished-search log line nor a tip may appear.
        h.App.StepSeconds(1f);
        Assert.False(h.App.Logged("攻略计算完成---------"));
        Assert.Empty(FlyTips());
    }
}
