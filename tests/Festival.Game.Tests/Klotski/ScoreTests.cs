using Festival.Engine;
using Festival.Game.Kit;
using Festival.Game.Puzzle;

namespace Festival.Game.Tests.Klotski;

/// <summary>Moves against par during play, and the result screen's moves, par, best and stars.</summary>
public class ScoreTests
{
    // The target needs one step right and three down; the single in its way moves aside first.
    static readonly LevelConfig Short = Layouts.Level(1,
        "T+..",
        "++..",
        ".S..",
        "....",
        "....");

    static KlotskiHarness Board(LevelConfig level)
    {
        var h = new KlotskiHarness();
        h.UseLevels(LevelType.Easy, level);
        h.UI.ShowMainUI(LevelType.Easy);
        h.Click(h.UI.levelItemList[0]);
        return h;
    }

    /// <summary>Waits (in real time, bounded) for a search that runs off the frame loop.</summary>
    static int? Finished(ParSearch search)
    {
        Assert.True(search.Wait(TimeSpan.FromSeconds(30)), "the par search did not finish");
        return search.Par;
    }

    static void WaitForPar(KlotskiHarness h)
    {
        Finished(ParCache.Current.Request(h.Grid.mCurrentLevel!));
        h.App.Step();
    }

    static Text MovesLine(KlotskiHarness h) => h.UI.playUIRoot!.GetComponent<MoveCounter>()!.text!;

    static int Lit(IEnumerable<Text> stars) => stars.Count(s => s.GameObject.ActiveInHierarchy && s.Color == KlotskiStyle.StarLit);

    static Block Target(KlotskiHarness h) => h.Grid.mBlocks.Single(b => b.IsSolutionBlock());

    static Block Single(KlotskiHarness h) => h.Grid.mBlocks.Single(b => !b.IsSolutionBlock());

    [Theory]
    [InlineData(12, 12, 3)]
    [InlineData(11, 12, 3)]
    [InlineData(13, 12, 2)]
    [InlineData(18, 12, 2)]
    [InlineData(19, 12, 1)]
    [InlineData(3, 2, 2)]
    [InlineData(4, 2, 1)]
    [InlineData(1, 1, 3)]
    [InlineData(2, 1, 1)]
    public void Stars_are_three_at_par_two_up_to_half_as_many_again_else_one(int moves, int par, int stars)
        => Assert.Equal(stars, LevelScore.Stars(moves, par));

    [Fact]
    public void The_par_is_the_fewest_unit_moves_and_is_searched_once_per_level()
    {
        using var h = Board(Short);
        var first = ParCache.Current.Request(Short);
        Assert.Same(first, ParCache.Current.Request(Short));
        // The same board read again (a new level object) shares the search; another board has its own.
        Assert.Same(first, ParCache.Current.Request(Layouts.Level(1, "T+..", "++..", ".S..", "....", "....")));
        Assert.NotSame(first, ParCache.Current.Request(Layouts.Level(1, "T+..", "++..", "..S.", "....", "....")));
        // Right 1, down 3: the single below is pushed aside by one cell first (left or right).
        Assert.Equal(5, Finished(first));
    }

    [Fact]
    public void Every_cell_a_block_goes_counts_undo_takes_the_last_move_back_and_restart_clears()
    {
        using var h = Board(Short);
        WaitForPar(h);
        Assert.Equal("Moves: 0    Par: 5", MovesLine(h).Value);

        h.DragBlock(Single(h), 2, 0);
        h.App.Step();
        Assert.Equal((2, "Moves: 2    Par: 5"), (h.Grid.Moves, MovesLine(h).Value));
        h.DragBlock(Single(h), 0, 2);
        h.DragBlock(Target(h), 0, 1);
        Assert.Equal(5, h.Grid.Moves);
        h.DragBlock(Target(h), 0, 0); // a press without a move is no move
        Assert.Equal(5, h.Grid.Moves);

        h.Grid.OnClickUndo();
        Assert.Equal(4, h.Grid.Moves);
        h.Grid.OnClickUndo();
        h.App.Step();
        Assert.Equal((2, "Moves: 2    Par: 5"), (h.Grid.Moves, MovesLine(h).Value));
        h.Grid.OnClickReset();
        h.App.Step();
        Assert.Equal((0, "Moves: 0    Par: 5"), (h.Grid.Moves, MovesLine(h).Value));
    }

    [Fact]
    public void The_result_shows_moves_par_best_and_stars_and_keeps_the_fewest_moves()
    {
        using var h = Board(Short);
        WaitForPar(h);
        // Six moves: the single two cells to the right (one more than the way left), the target right and down.
        h.DragBlock(Single(h), 2, 0);
        h.DragBlock(Target(h), 1, 0);
        h.DragBlock(Target(h), 0, 3);
        h.App.Step();
        Assert.True(h.Result.uiRoot!.ActiveSelf);
        Assert.Equal("Moves: 6    Par: 5    Best: 6", h.Result.scoreText!.Value);
        Assert.Equal(2, Lit(h.Result.stars));
        Assert.Equal((6, 2), (h.App.Prefs.GetInt("best_moves_easy_1", 0), h.App.Prefs.GetInt("best_stars_easy_1", 0)));

        // Par on the replay: three stars, and the best comes down.
        h.Click(h.Result.replayBtn!);
        h.DragBlock(Single(h), -1, 0);
        h.DragBlock(Target(h), 1, 0);
        h.DragBlock(Target(h), 0, 3);
        h.App.Step();
        Assert.Equal("Moves: 5    Par: 5    Best: 5", h.Result.scoreText.Value);
        Assert.Equal(3, Lit(h.Result.stars));

        // A worse clearing afterwards shows its own stars but keeps the best.
        h.Click(h.Result.replayBtn!);
        h.DragBlock(Single(h), 2, 0);
        h.DragBlock(Single(h), 0, 2);
        h.DragBlock(Single(h), 0, -2);
        h.DragBlock(Target(h), 1, 0);
        h.DragBlock(Target(h), 0, 3);
        h.App.Step();
        Assert.Equal("Moves: 10    Par: 5    Best: 5", h.Result.scoreText.Value);
        Assert.Equal(1, Lit(h.Result.stars));
        Assert.Equal((5, 3), (h.App.Prefs.GetInt("best_moves_easy_1", 0), h.App.Prefs.GetInt("best_stars_easy_1", 0)));

        // The level list shows the best clearing's stars.
        h.Click(h.Result.backBtn!);
        Assert.Equal(3, Lit(h.UI.levelItemList[0].stars));
    }
}
