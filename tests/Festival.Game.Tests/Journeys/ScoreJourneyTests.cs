/*
 * Clears the first easy level in the fewest moves, replays it with two wasted moves, and checks
 * the move counter, the result text and the stars after each win. The par comes from a background
 * search that OpenFirstLevel waits for, and SolveBoard plays the solver's way from the current
 * board. A second launch on the same folder shows that the best result was read back from the
 * file.
 */
using Festival.Engine;
using Festival.Game.Kit;
using Festival.Game.Puzzle;

namespace Festival.Game.Tests.Journeys;

/// <summary>A level cleared in the fewest moves earns three stars; the best survives a worse replay and a restart.</summary>
public class ScoreJourneyTests
{
    const string English = "en_US";

    /// <summary>
    /// A star counts only when it is visible and has the lit colour, so a hidden row gives 0
    /// whatever its colours are.
    /// </summary>
    static int Lit(IEnumerable<Text> stars) => stars.Count(s => s.GameObject.ActiveInHierarchy && s.Color == KlotskiStyle.StarLit);

    /// <summary>Opens easy level 1 from the list and waits (bounded, in real time) for its par.</summary>
    static int OpenFirstLevel(Player p)
    {
        var ui = Player.Find<KlotskiSceneUI>();
        p.Click(ui.levelItemList[0]);
        var grid = Player.Find<GridGenerator>();
        // The search does not advance with the game's frames, so the test blocks on it here. The
        // frame stepped afterwards lets the scene take up the par before a caller reads the texts.
        var search = ParCache.Current.Request(grid.mCurrentLevel!);
        Assert.True(search.Wait(TimeSpan.FromSeconds(30)), "the par search did not finish");
        p.App.Step();
        return search.Par!.Value;
    }

    /// <summary>Two wasted moves: the solver's first block there and back again.</summary>
    static void Dawdle(Player p)
    {
        var grid = Player.Find<GridGenerator>();
        var cam = Camera.main!;
        // Entry 1 is the first move, as entry 0 is not a move to play.
        var first = new PuzzleSolver(grid.mTotalRows, grid.mTotalColumns, grid.GetWinId(), GridGenerator.WinPosition, grid.GetBoardByteState())
            .GetSolutionSequence()[1];
        var block = grid.mBlocks[first.mBlockIdMoved - 1];
        var (dx, dy) = first.CellOffset;
        // Sign shortens the move to one cell, and y is negated because cell rows grow downwards
        // while world y grows upwards: an offset of (0, 2) becomes (0, -1) times the cell size.
        var unit = new System.Numerics.Vector3(Math.Sign(dx), -Math.Sign(dy), 0) * grid.mSizeOfEachBox;
        var from = block.Transform.Position + PuzzleArt.CentreOffset(block.GetBlockType()) * grid.mSizeOfEachBox;
        var a = cam.WorldToScreenPoint(from);
        var b = cam.WorldToScreenPoint(from + unit);
        p.App.Drag(new(a.X, a.Y), new(b.X, b.Y), 8);
        // The second drag puts the block back, so the board is again as it was and the solver
        // still needs par moves. The total is therefore par + 2.
        p.App.Drag(new(b.X, b.Y), new(a.X, a.Y), 8);
        Assert.Equal(2, grid.Moves);
    }

    [Fact]
    public void Clearing_easy_1_in_the_solvers_moves_earns_three_stars_and_a_worse_replay_keeps_the_best_after_a_restart()
    {
        using var save = new SaveFolder();
        int par;
        using (var p = Player.Launch(save.Path, a => a.Platform.SystemLocale = English))
        {
            p.Enter(UConst.SCENE_KLOTSKI);
            par = OpenFirstLevel(p);
            Assert.Equal($"Moves: 0    Par: {par}", Player.Find<MoveCounter>().text!.Value);
            p.SolveBoard();
            var result = Player.Find<KlotskiResultUI>();
            Assert.Equal($"Moves: {par}    Par: {par}    Best: {par}", result.scoreText!.Value);
            Assert.Equal(3, Lit(result.stars));

            p.Click(result.replayBtn!);
            p.App.Step();
            Dawdle(p);
            p.SolveBoard();
            Assert.Equal($"Moves: {par + 2}    Par: {par}    Best: {par}", result.scoreText.Value);
            // How many stars two extra moves cost depends on the par, so the expected number is
            // computed rather than fixed.
            Assert.Equal(LevelScore.Stars(par + 2, par), Lit(result.stars));
            p.Click(result.backBtn!);
            // The list shows the best result, not the last one, so the worse replay leaves three
            // stars here.
            Assert.Equal(3, Lit(Player.Find<KlotskiSceneUI>().levelItemList[0].stars));
            p.BackToMenu();
        }

        using (var p = Player.Launch(save.Path, a => a.Platform.SystemLocale = English))
        {
            p.Enter(UConst.SCENE_KLOTSKI);
            var ui = Player.Find<KlotskiSceneUI>();
            Assert.Equal(3, Lit(ui.levelItemList[0].stars));
            Assert.Equal(0, Lit(ui.levelItemList[1].stars));
            // Lit gives 0 both for hidden and for unlit stars. This line tells them apart: a level
            // not yet cleared shows no stars at all.
            Assert.False(ui.levelItemList[1].stars[0].GameObject.ActiveSelf);
            Assert.Equal(par, OpenFirstLevel(p));
            Dawdle(p);
            p.SolveBoard();
            // Only a worse run was played in this launch, so a best equal to par must come from
            // the file.
            Assert.Equal($"Moves: {par + 2}    Par: {par}    Best: {par}", Player.Find<KlotskiResultUI>().scoreText!.Value);
        }
    }
}
