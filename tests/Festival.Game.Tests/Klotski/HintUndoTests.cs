using Festival.Engine;
using Festival.Game.Kit;
using Festival.Game.Puzzle;

namespace Festival.Game.Tests.Klotski;

/// <summary>A hint bought once goes on guiding the board after the player takes moves back.</summary>
public class HintUndoTests
{
    static KlotskiHarness Board(LevelConfig level) => KlotskiHarness.Playing(level);

    static void Hint(KlotskiHarness h)
    {
        h.AskForHintByKey();
        h.StepUntilThought();
    }

    /// <summary>Makes the hint's next step with the pointer and checks the board took it (no refusal, the solver's position).</summary>
    static void MakeHintedMove(KlotskiHarness h, int cells = int.MaxValue)
    {
        var g = h.Grid;
        Assert.True(g.inHint);
        Assert.NotEmpty(g.mSolutionSequence);
        var step = g.mSolutionSequence[0];
        Assert.Equal(step.mBlockIdMoved - 1, g.hintBlockIndex);
        Assert.True(g.mHintIndicators[(int)step.mDirection].ActiveSelf, "the step's arrow is not shown");
        var block = g.mBlocks[g.hintBlockIndex];
        var (dx, dy) = step.CellOffset;
        int n = Math.Min(cells, step.mUnitStepMoved);
        int moves = g.Moves;
        var board = g.GetBoardByteState();
        h.DragBlock(block, Math.Sign(dx) * n, Math.Sign(dy) * n);
        if (h.Result.uiRoot!.ActiveSelf) return;
        Assert.Equal(moves + n, g.Moves);
        if (n == step.mUnitStepMoved)
            Assert.True(PuzzleSolver.IsBoardStateAreIdentical(step.mBoard, g.GetBoardByteState(), g.mTotalRows, g.mTotalColumns),
                "the hinted move did not reach the step's position");
        else
            Assert.False(PuzzleSolver.IsBoardStateAreIdentical(board, g.GetBoardByteState(), g.mTotalRows, g.mTotalColumns));
    }

    /// <summary>
    /// An unhinted move after which the shortest line no longer passes the start: the single on the left
    /// edge drops two rows (back up would cost two more cells than going on from there).
    /// </summary>
    static void MoveOffTheLine(KlotskiHarness h) => h.DragBlock(h.Grid.GetBlockAtIndex(0, 2)!, 0, 2);

    static void Undo(KlotskiHarness h, int times)
    {
        for (int i = 0; i < times; i++) h.Grid.OnClickUndo();
        h.StepUntilThought();
    }

    static void FollowToWin(KlotskiHarness h)
    {
        for (int i = 0; i < 400 && !h.Result.uiRoot!.ActiveSelf; i++) MakeHintedMove(h);
        Assert.True(h.Result.uiRoot!.ActiveSelf, "the hint did not lead to the exit");
        Assert.False(h.App.Logged("请点击箭头方块"));
    }

    public static TheoryData<string, int, int, int, int> Cases => new()
    {
        // name, unhinted moves before the hint, hinted moves, cells of a partial hinted move, undos
        { "one hinted move taken back", 0, 1, 0, 1 },
        { "a partial hinted move taken back", 0, 0, 1, 1 },
        { "back past where the hint began", 1, 1, 0, 2 },
        { "back past where the hint began, twice over", 1, 1, 0, 3 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void After_undo_the_hint_shows_the_step_from_the_new_position_and_leads_to_the_exit_on_one_video(
        string name, int before, int hinted, int partial, int undos)
    {
        _ = name;
        using var h = Board(Layouts.TwoSteps);
        if (before > 0) MoveOffTheLine(h);
        Hint(h);
        for (int i = 0; i < hinted; i++) MakeHintedMove(h);
        if (partial > 0) MakeHintedMove(h, partial);
        Undo(h, undos);
        Assert.False(h.Grid.calculateUI!.uiRoot!.ActiveSelf);
        Assert.Single(h.Grid.mHintIndicators, a => a.ActiveSelf);
        FollowToWin(h);
        Assert.Equal(1, h.Ads.Count("showReward"));
    }

    [Fact]
    public void Easy_2_hinted_moves_then_undo_the_next_hinted_move_is_taken()
    {
        using var h = new KlotskiHarness();
        var level = h.Levels.GetLevel(2, LevelType.Easy)!;
        h.UseLevels(LevelType.Easy, new LevelConfig(level.mTotalRows, level.mTotalColumns, 1, level.mBlocks));
        h.UI.levelItemList[0].btn!.OnClick.Invoke();
        Hint(h);
        int steps = h.Grid.mSolutionSequence.Count;
        Assert.True(steps >= 3, $"easy 2 is {steps} steps");
        for (int i = 0; i < 3; i++) MakeHintedMove(h);
        int moves = h.Grid.Moves;
        Undo(h, 1);
        Assert.True(h.Grid.Moves < moves);
        // The step taken back is shown again: its block, not a cell now taken.
        Assert.Equal(steps - 2, h.Grid.mSolutionSequence.Count);
        FollowToWin(h);
        Assert.Equal(1, h.Ads.Count("showReward"));
    }

    [Fact]
    public void An_undo_before_the_hint_began_works_the_line_out_again_behind_the_notice()
    {
        using var h = Board(Layouts.TwoSteps);
        MoveOffTheLine(h);
        Hint(h);
        MakeHintedMove(h);
        h.Grid.OnClickUndo();
        h.Grid.OnClickUndo();
        // No step of the old line holds the board while the new one is worked out.
        Assert.True(h.Grid.IsThinking);
        Assert.True(h.Grid.calculateUI!.uiRoot!.ActiveSelf);
        Assert.All(h.Grid.mHintIndicators, a => Assert.False(a.ActiveSelf));
        h.StepUntilThought();
        Assert.True(h.Grid.inHint);
        Assert.Equal(1, h.Ads.Count("showReward"));
    }

    [Fact]
    public void An_undo_whose_new_line_is_over_the_budget_ends_the_hint_says_so_and_frees_every_block()
    {
        using var h = Board(Layouts.TwoSteps);
        MoveOffTheLine(h);
        Hint(h);
        h.Grid.hintMaxStates = 3;
        MakeHintedMove(h);
        Undo(h, 2);
        Assert.False(h.Grid.inHint);
        Assert.All(h.Grid.mHintIndicators, a => Assert.False(a.ActiveSelf));
        Assert.Contains(EngineObject.FindObjectsOfType<Festival.Game.UI.MessageTipUI>(),
            t => t.IsShow() && t.content!.Value == Localization.Instance.GetString("hint_too_large"));
        var other = h.Grid.GetBlockAtIndex(0, 2)!;
        var board = h.Grid.GetCurrentBoardState();
        h.DragBlock(other, 0, 1);
        Assert.NotEqual(board, h.Grid.GetCurrentBoardState());
    }
}
