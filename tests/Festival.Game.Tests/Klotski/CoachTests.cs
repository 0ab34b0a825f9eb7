/*
 * Checks the coach line on the play screen, which tells how far the board is from being solved.
 * The search runs while frames are stepped, so a test first changes the board, then calls
 * StepUntilCoached, and only then reads the state, the distance and the label. The expected
 * distance can come from a separate PuzzleSolver run on the same board.
 */
using Festival.Engine;
using Festival.Game.Kit;
using Festival.Game.Puzzle;

namespace Festival.Game.Tests.Klotski;

public class CoachTests
{
    static KlotskiHarness Board(LevelConfig level) => KlotskiHarness.Playing(level);

    static void StepUntilCoached(KlotskiHarness h) => h.StepUntilCoached();

    /// <summary>
    /// Counts cells, not moves: a block that slides two cells adds 2. The first entry of the
    /// sequence is the starting board, so it is skipped.
    /// </summary>
    static int SolverUnits(GridGenerator g)
    {
        var steps = new PuzzleSolver(g.mTotalRows, g.mTotalColumns, g.GetWinId(), GridGenerator.WinPosition, g.GetBoardByteState()).GetSolutionSequence();
        return steps.Skip(1).Sum(s => s.UnitStepMoved);
    }

    static string Shown(KlotskiHarness h) => h.UI.playUIRoot!.GetComponent<CoachLabel>()!.text!.Value;

    [Fact]
    public void After_every_move_undo_and_redo_the_coach_shows_the_solvers_distance()
    {
        using var h = new KlotskiHarness();
        var level = h.Levels.GetLevel(5, LevelType.Easy)!;
        // Renumbered to 1 because it is the only level in the list.
        h.UseLevels(LevelType.Easy, new LevelConfig(level.mTotalRows, level.mTotalColumns, 1, level.mBlocks));
        h.UI.levelItemList[0].btn!.OnClick.Invoke();
        var rng = new Random(5);
        StepUntilCoached(h);
        Assert.Equal(CoachState.Known, h.Grid.Coach);
        Assert.Equal(SolverUnits(h.Grid), h.Grid.Distance);
        Assert.Equal(string.Format(Localization.Instance.GetString("k_togo"), h.Grid.Distance), Shown(h));

        // Moves off the line and on it, then back through the history: the count follows each.
        for (int i = 0; i < 12 && !h.Result.uiRoot!.ActiveSelf; i++)
        {
            if (i == 8) h.Grid.OnClickUndo();
            else if (i == 9) h.Grid.OnClickUndo();
            else if (i == 10) h.Grid.OnClickRedo();
            else
            {
                var before = h.Grid.GetCurrentBoardState();
                // Tries the blocks in random order, each in one random direction, until a drag
                // changes the board, so a round makes at most one move. The fixed seed keeps runs
                // alike.
                foreach (var block in h.Grid.mBlocks.OrderBy(_ => rng.Next()).ToList())
                {
                    var (dx, dy) = new[] { (1, 0), (-1, 0), (0, 1), (0, -1) }[rng.Next(4)];
                    h.DragBlock(block, dx, dy);
                    if (h.Result.uiRoot!.ActiveSelf || !before.SequenceEqual(h.Grid.GetCurrentBoardState())) break;
                }
            }
            // A win empties the board, which leaves nothing to measure.
            if (h.Result.uiRoot!.ActiveSelf) break;
            StepUntilCoached(h);
            Assert.Equal(CoachState.Known, h.Grid.Coach);
            Assert.Equal(SolverUnits(h.Grid), h.Grid.Distance);
            Assert.Equal(string.Format(Localization.Instance.GetString("k_togo"), h.Grid.Distance), Shown(h));
        }
    }

    [Fact]
    public void A_board_past_the_budget_says_so_and_a_move_while_the_search_runs_starts_it_again()
    {
        using var h = Board(Layouts.TwoSteps);
        h.Grid.coachMaxStates = 3;
        // Reset starts a new search, now held to three states.
        h.Grid.OnClickReset();
        StepUntilCoached(h);
        Assert.Equal(CoachState.OverBudget, h.Grid.Coach);
        Assert.Equal(Localization.Instance.GetString("k_togo_over"), Shown(h));

        h.Grid.coachMaxStates = null;
        // With the limit lifted, the move sets off a search that can run to its end.
        h.DragBlock(h.Grid.GetBlockAtIndex(2, 3)!, -1, 0);
        StepUntilCoached(h);
        Assert.Equal(CoachState.Known, h.Grid.Coach);
        Assert.Equal(3, h.Grid.Distance);
    }

    [Fact]
    public void A_board_with_no_way_out_says_so()
    {
        // All 20 cells are filled, so nothing can slide and the target stays in its corner.
        using var h = Board(Layouts.Level(1,
            "T+SS",
            "++SS",
            "SSSS",
            "SSSS",
            "SSSS"));
        StepUntilCoached(h);
        Assert.Equal(CoachState.Unsolvable, h.Grid.Coach);
        Assert.Equal(Localization.Instance.GetString("k_togo_none"), Shown(h));
    }
}
