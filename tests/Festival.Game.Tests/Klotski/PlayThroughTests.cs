/*
 * Plays the scene's own first easy level from list to result, with the solver choosing the moves
 * and the pointer making them. After each drag the live board is compared with the one the solver
 * expects, so a drag that stops short or overshoots shows up at that step. The result screen, the
 * stored progress and the newly opened second level are checked last.
 */
using Festival.Engine;
using Festival.Game.Kit;
using Festival.Game.Puzzle;

namespace Festival.Game.Tests.Klotski;

public class PlayThroughTests
{
    [Fact]
    public void Easy_level_1_played_by_pointer_along_the_solver_path_reaches_the_result_and_opens_level_2()
    {
        using var h = new KlotskiHarness();
        Assert.True(h.UI.mainUIRoot!.ActiveSelf);
        h.ChooseLevel(LevelType.Easy, 1);
        Assert.True(h.UI.playUIRoot!.ActiveSelf);
        Assert.False(h.UI.mainUIRoot.ActiveSelf);
        Assert.Equal(1, h.Grid.mCurrentLevel!.mLevel);

        var solver = new PuzzleSolver(h.Grid.mTotalRows, h.Grid.mTotalColumns, h.Grid.GetWinId(), GridGenerator.WinPosition, h.Grid.GetBoardByteState());
        // The first entry is left out because it is not a move to play; each later entry holds a
        // move and the board it must lead to.
        var steps = solver.GetSolutionSequence().Skip(1).ToList();
        Assert.NotEmpty(steps);
        foreach (var step in steps)
        {
            Assert.False(h.Result.uiRoot!.ActiveSelf, "won before the last step");
            // Block ids count from 1 and the list from 0, so id 3 is mBlocks[2].
            var block = h.Grid.mBlocks[step.mBlockIdMoved - 1];
            var (dx, dy) = step.CellOffset;
            h.DragBlock(block, dx, dy);
            // The winning drag empties the block list, so there is no board left to compare after
            // it.
            if (h.Grid.mBlocks.Count > 0)
                Assert.True(PuzzleSolver.IsBoardStateAreIdentical(step.mBoard, h.Grid.GetBoardByteState(), h.Grid.mTotalRows, h.Grid.mTotalColumns),
                    $"after moving block {step.mBlockIdMoved} {step.mDirection} x{step.mUnitStepMoved} the board differs from the solver's");
        }

        Assert.True(h.Result.uiRoot!.ActiveSelf);
        Assert.False(h.UI.playUIRoot.ActiveSelf);
        Assert.Equal(Localization.Instance.GetString("result_win"), h.Result.resultText!.Value);
        Assert.Equal(Localization.Instance.GetString("Easy") + " 1", h.Result.levelText!.Value);
        Assert.NotNull(h.Result.curFirework);
        Assert.Null(h.Grid.mCurrentLevelElements);
        Assert.Equal(1, h.App.Prefs.GetInt("easy", 0));
        Assert.True(h.Result.nextBtn!.GameObject.ActiveSelf);
        Assert.Equal((LevelType.Easy, 2), (h.Result.nextLevelType, h.Result.nextLevelId));

        h.Click(h.Result.backBtn!);
        Assert.False(h.Result.uiRoot.ActiveSelf);
        Assert.Null(h.Result.curFirework);
        Assert.True(h.UI.mainUIRoot.ActiveSelf);
        var second = h.UI.levelItemList[1];
        Assert.True(second.isOpen);
        Assert.False(second.lockImage!.GameObject.ActiveSelf);
        Assert.Equal("2", second.idText!.Value);
        // The stored 1 opens level 2 but not level 3.
        Assert.False(h.UI.levelItemList[2].isOpen);

        h.Click(second);
        Assert.Equal(2, h.Grid.mCurrentLevel!.mLevel);
        Assert.True(h.UI.playUIRoot.ActiveSelf);
    }
}
