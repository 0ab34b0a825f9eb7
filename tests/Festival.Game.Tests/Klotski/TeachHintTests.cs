/*
 * Walks the hint button through its stages on a two-step board: mark the block, show an arrow for
 * its way, then open the panel that offers the full hint. The marks come from a line found by the
 * coach, so tests run StepUntilCoached before they rely on them. A move sets the press count back
 * to zero and clears the marks, and without a line the first press goes straight to the panel.
 */
using Festival.Engine;
using Festival.Game.Kit;
using Festival.Game.Puzzle;
using Festival.Game.UI;

namespace Festival.Game.Tests.Klotski;

/// <summary>The hint in three presses: the block, then its way, then the full hint.</summary>
public class TeachHintTests
{
    static KlotskiHarness Board(string locale = "en_US") => KlotskiHarness.Playing(Layouts.TwoSteps, locale);

    static void StepUntilCoached(KlotskiHarness h) => h.StepUntilCoached();

    /// <summary>
    /// Steps a frame before reading, so that the line can follow the last press or move.
    /// </summary>
    static string Goal(KlotskiHarness h)
    {
        h.App.Step();
        return h.UI.playUIRoot!.GetComponent<GoalLine>()!.text!.Value;
    }

    /// <summary>
    /// mBlockerHint runs parallel to mBlocks, so a block's place in one list finds its ghost in the
    /// other.
    /// </summary>
    static GameObject Ghost(KlotskiHarness h, Block b) => h.Grid.mBlockerHint[h.Grid.mBlocks.IndexOf(b)];

    [Theory]
    [InlineData("en_US", "Move the marked block", "Slide it the way the arrow points", "Slide the red block")]
    [InlineData("zh_CN", "移动标出的方块", "按箭头方向移动它", "移动红色的曹操")]
    [InlineData("zh_TW", "移動標出的方塊", "按箭頭方向移動它", "移動紅色的曹操")]
    public void First_the_block_then_its_way_both_free_then_the_full_hints_question(string locale, string blockTip, string wayTip, string goal)
    {
        using var h = Board(locale);
        StepUntilCoached(h);
        var single = h.Grid.GetBlockAtIndex(2, 3)!;
        var tip = h.UI.tipPanel!;
        Assert.StartsWith(goal, Goal(h));

        h.Click(h.UI.hintBtn!);
        Assert.False(tip.uiRoot!.ActiveSelf);
        Assert.Equal(1, h.Grid.TeachPresses);
        Assert.Equal(blockTip, Goal(h));
        Assert.True(Ghost(h, single).ActiveSelf);
        // GetBlockAtIndex takes column, then row, but the grid is indexed by row, then column: (2,
        // 3) and [3, 2] are the same cell, so the ghost lies on the block itself.
        Assert.Equal(h.Grid.mGridPositions![3, 2], Ghost(h, single).Transform.Position);
        Assert.Single(h.Grid.mBlockerHint, g => g.ActiveSelf);
        Assert.All(h.Grid.mHintIndicators, a => Assert.False(a.ActiveSelf));

        // The H key counts as a press just as the button does, so this is the second one.
        h.App.PressKey(KeyCode.H);
        Assert.False(tip.uiRoot.ActiveSelf);
        Assert.Equal(wayTip, Goal(h));
        var arrow = h.Grid.mHintIndicators[(int)PuzzleSolver.Direction.eLeft];
        Assert.True(arrow.ActiveSelf);
        Assert.Equal(single.Transform.Position, arrow.Transform.Position);
        Assert.False(h.Grid.inHint);
        // The first two presses cost no rewarded ad; the single request comes after the panel's OK
        // button.
        Assert.Equal(0, h.Ads.Count("showReward"));

        h.Click(h.UI.hintBtn!);
        Assert.True(tip.uiRoot.ActiveSelf);
        Assert.Equal(Localization.Instance.GetString("game_Tip"), tip.contentText!.Value);
        h.Click(tip.okButton!);
        h.StepUntilThought();
        Assert.True(h.Grid.inHint);
        Assert.Equal(1, h.Ads.Count("showReward"));
        Assert.StartsWith(goal, Goal(h));
    }

    [Fact]
    public void A_move_clears_the_marks_and_the_next_press_marks_the_block_of_the_new_position()
    {
        using var h = Board();
        StepUntilCoached(h);
        h.Click(h.UI.hintBtn!);
        h.Click(h.UI.hintBtn!);
        var single = h.Grid.GetBlockAtIndex(2, 3)!;
        h.DragBlock(single, -2, 0);
        h.App.Step();
        Assert.Equal(0, h.Grid.TeachPresses);
        Assert.StartsWith("Slide the red block", Goal(h));
        Assert.All(h.Grid.mBlockerHint, g => Assert.False(g.ActiveSelf));
        Assert.All(h.Grid.mHintIndicators, a => Assert.False(a.ActiveSelf));

        // Pressed before the coach has the new line: the mark comes when it does.
        h.Click(h.UI.hintBtn!);
        StepUntilCoached(h);
        var target = h.Grid.mBlocks.First(b => b.IsSolutionBlock());
        Assert.True(Ghost(h, target).ActiveSelf);
        Assert.Equal(h.Grid.mGridPositions![1, 1], Ghost(h, target).Transform.Position);
        Assert.False(h.UI.tipPanel!.uiRoot!.ActiveSelf);
    }

    [Fact]
    public void With_no_line_to_teach_from_the_first_press_asks_for_the_full_hint()
    {
        using var h = Board();
        h.Grid.coachMaxStates = 3;
        // Three states are too few for the coach to find a line, and the reset makes it search
        // again under that budget.
        h.Grid.OnClickReset();
        StepUntilCoached(h);
        Assert.Equal(CoachState.OverBudget, h.Grid.Coach);
        h.Click(h.UI.hintBtn!);
        Assert.True(h.UI.tipPanel!.uiRoot!.ActiveSelf);
        Assert.Equal(0, h.Grid.TeachPresses);
    }
}
