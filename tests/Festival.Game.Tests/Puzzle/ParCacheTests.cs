using Festival.Game.Puzzle;

namespace Festival.Game.Tests;

public class ParCacheTests
{
    static int Await(ParCache cache, LevelConfig level)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        int units;
        while (!cache.TryGetPar(level, out units))
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(60), "the par was not worked out within 60 s");
            Thread.Sleep(1);
        }
        return units;
    }

    [Theory]
    [InlineData(new[] { "....", "....", ".XXb", ".XXV", "..aV" }, null, 3)]      // a run of two left, then one down
    [InlineData(new[] { "XX..", "XX..", "....", "...a" }, null, ParCache.NoPar)] // no row for the exit
    [InlineData(new[] { "aXXb", "aXXb", "cHHd", "cefd", "g..h" }, 1_000, ParCache.NoPar)] // over its budget
    [InlineData(new[] { "....", "....", ".bb.", "....", "..a." }, null, ParCache.NoPar)] // no target block
    public void The_par_is_the_fewest_unit_moves_worked_out_once_per_board(string[] rows, int? budget, int par)
    {
        using var cache = new ParCache(budget);
        var level = Diagram.Level('X', rows);
        Assert.False(cache.TryGetPar(level, out _));
        Assert.Equal(par, Await(cache, level));

        // Asked again, and for another copy of the same board: the kept answer, no second search.
        Assert.True(cache.TryGetPar(level, out var again));
        Assert.True(cache.TryGetPar(Diagram.Level(7, 'X', rows), out var copy));
        Assert.Equal((par, par), (again, copy));
        Assert.Equal(1, cache.Searches);
    }

    [Fact]
    public void The_traditional_opening_has_a_par_of_116_and_another_board_gets_its_own_search()
    {
        using var cache = new ParCache();
        Assert.Equal(116, Await(cache, Diagram.Opening()));
        Assert.Equal(1, Await(cache, Diagram.Level('X', "....", "....", ".XX.", ".XX.", "....")));
        Assert.Equal(2, cache.Searches);
    }

    [Fact]
    public void Disposing_the_cache_stops_a_search_still_running_and_it_ends_without_a_par()
    {
        // The opening with a column of singles beside it: left alone its search lists over 200,000
        // positions before it finds the par. It is stopped as it starts, long before it could end.
        var cache = new ParCache();
        var search = cache.Request(Diagram.Level('B', "aBBbi", "aBBbj", "cHHdk", "cefdl", "g..hm"));
        cache.Dispose();
        Assert.True(search.Wait(TimeSpan.FromSeconds(30)), "the cancelled search did not end");
        Assert.True(search.TryGetPar(out var par));
        Assert.Equal((ParCache.NoPar, (int?)null), (par, search.Par));
    }

    [Fact]
    public void Forgetting_a_running_search_stops_it_and_the_board_asked_again_gets_a_new_one_while_a_finished_one_is_kept()
    {
        using var cache = new ParCache();
        // The same big search as above: stopped as it starts, long before it could end.
        var big = Diagram.Level('B', "aBBbi", "aBBbj", "cHHdk", "cefdl", "g..hm");
        var first = cache.Request(big);
        cache.Forget(big);
        Assert.True(first.Wait(TimeSpan.FromSeconds(30)), "the forgotten search did not end");
        Assert.Equal(SolveOutcome.Cancelled, first.Outcome);
        Assert.NotSame(first, cache.Request(Diagram.Level('B', "aBBbi", "aBBbj", "cHHdk", "cefdl", "g..hm")));
        Assert.Equal(2, cache.Searches);
        cache.Forget(big);

        var small = Diagram.Level('X', "....", "....", ".XX.", ".XX.", "....");
        Assert.Equal(1, Await(cache, small));
        cache.Forget(small);
        Assert.True(cache.TryGetPar(small, out var again));
        Assert.Equal((1, 3), (again, cache.Searches));
    }
}
