/*
 * Checks what is remembered about cleared daily boards and the text a player can share.
 * DailyProgress.Record stores the fewest moves under a date in Prefs, and Streak, IsCleared and
 * Best answer from those stored values, so the tests count on starting with no days recorded. The
 * share tests need no stored state: DailyShare.Symbols turns the distances and move counts of a
 * game into symbols, and DailyShare.Line puts them between a heading and the board code.
 */
using Festival.Engine;
using Festival.Engine.Testing;
using Festival.Game.Kit;
using Festival.Game.Puzzle;

namespace Festival.Game.Tests;

public class DailyProgressTests : ContextTest
{
    static readonly DateOnly Today = new(2027, 1, 10);

    /// <summary>
    /// The count may start at yesterday when today is missing, but no earlier. With days 0, 1, 3
    /// and 4 cleared it takes 0 and 1 and stops at the gap, which gives 2.
    /// </summary>
    [Theory]
    // Days before today that are cleared (0 = today), and the streak.
    [InlineData(new int[0], 0)]
    [InlineData(new[] { 0 }, 1)]
    [InlineData(new[] { 1 }, 1)] // today not played yet: yesterday's streak still stands
    [InlineData(new[] { 0, 1, 2 }, 3)]
    [InlineData(new[] { 1, 2, 3, 4 }, 4)]
    [InlineData(new[] { 0, 1, 3, 4 }, 2)] // a missed day ends it
    [InlineData(new[] { 2, 3 }, 0)] // yesterday missed
    public void The_streak_counts_days_cleared_in_a_row(int[] cleared, int streak)
    {
        foreach (var back in cleared) DailyProgress.Record(Today.AddDays(-back), 20);
        Assert.Equal(streak, DailyProgress.Streak(Today));
    }

    [Fact]
    public void A_date_keeps_its_fewest_moves_and_a_bad_stored_value_counts_as_not_cleared()
    {
        // Zero moves is no clearing: it is not kept as a best, which any real result would then
        // fail to beat.
        Assert.Equal(0, DailyProgress.Record(Today, 0));
        Assert.False(DailyProgress.IsCleared(Today));
        Assert.Equal(30, DailyProgress.Record(Today, 30));
        Assert.Equal(25, DailyProgress.Record(Today, 25));
        // Record returns the value that is kept, not the one passed in, so a worse game gives back
        // 25.
        Assert.Equal(25, DailyProgress.Record(Today, 40));
        // The key is spelled out because saved progress is found by it; another spelling would
        // leave earlier clearings unread.
        Assert.Equal(25, Prefs.GetInt("daily_moves_2027-01-10"));
        Prefs.SetInt(PrefKeys.DailyMoves("2027-01-09"), -7);
        Assert.False(DailyProgress.IsCleared(Today.AddDays(-1)));
        // Two copies of the game meet on the fewest moves.
        Assert.Equal(PrefMerge.LowestAboveZero, PrefKeys.MergeOf(PrefKeys.DailyMoves("2027-01-10")));
    }

    [Fact]
    public void Progress_is_kept_by_the_date_so_a_moved_clock_finds_it()
    {
        Context.Launch = LaunchOptions.Default with { Today = Today };
        DailyProgress.Record(DailyBoard.Today(), 18);
        // The clock goes back a day (another time zone): today's clearing waits for its date.
        Context.Launch = LaunchOptions.Default with { Today = Today.AddDays(-1) };
        // On the 9th neither that day nor the 8th is cleared, and the stored 10th lies ahead, so
        // it does not count.
        Assert.Equal(0, DailyProgress.Streak(DailyBoard.Today()));
        Context.Launch = LaunchOptions.Default with { Today = Today.AddDays(1) };
        // On the 11th the cleared 10th is yesterday, so the streak stands at 1.
        Assert.Equal(1, DailyProgress.Streak(DailyBoard.Today()));
        Assert.Equal(18, DailyProgress.Best(Today));
    }

    [Fact]
    public void The_first_day_of_the_calendar_has_no_day_before_it()
    {
        // DateOnly throws when taken below its minimum, so the walk back through the days must
        // stop here instead of asking for the day before.
        Assert.Equal(0, DailyProgress.Streak(DateOnly.MinValue));
        DailyProgress.Record(DateOnly.MinValue, 5);
        Assert.Equal(1, DailyProgress.Streak(DateOnly.MinValue));
        Assert.Single(DailyProgress.LastDays(DateOnly.MinValue));
    }

    [Fact]
    public void The_card_offers_the_last_thirty_days_today_first()
    {
        var days = DailyProgress.LastDays(Today).ToList();
        Assert.Equal(30, days.Count);
        Assert.Equal(Today, days[0]);
        // Thirty days with today included reach back 29, here across the new year to 12 December.
        Assert.Equal(Today.AddDays(-29), days[^1]);
    }

    /// <summary>
    /// The drop in distance is compared with the units moved. 10 to 8 in two units loses nothing
    /// and is Closer; 10 to 9 in three gains only one and is Partly.
    /// </summary>
    [Theory]
    // Distances before and after a block move of some unit moves.
    [InlineData(10, 8, 2, DailyShare.Closer)]
    [InlineData(10, 9, 3, DailyShare.Partly)]
    [InlineData(10, 10, 2, DailyShare.Level)]
    [InlineData(10, 11, 1, DailyShare.Farther)]
    [InlineData(10, 9, 1, DailyShare.Closer)]
    public void Each_block_move_gets_the_symbol_of_how_far_it_brought_the_board(int before, int after, int units, string symbol)
        => Assert.Equal(symbol, DailyShare.Symbol(before, after, units));

    [Fact]
    public void The_share_line_says_how_the_game_went_without_the_way()
    {
        // Start at 6; a good move, a wasted one and back, then straight to the end.
        int[] distances = [6, 4, 5, 4, 2, 0];
        // Running totals, paired with the distances; entry 0 is the start. Six entries make five
        // symbols: the second goes from 4 to 5 in 3 − 2 = 1 unit and is Farther.
        int[] moves = [0, 2, 3, 4, 6, 8];
        var symbols = DailyShare.Symbols(distances, moves);
        Assert.Equal([DailyShare.Closer, DailyShare.Farther, DailyShare.Closer, DailyShare.Closer, DailyShare.Closer], symbols);
        var line = DailyShare.Line(new DateOnly(2027, 1, 4), 2, 8, 6, symbols, "J2DPKRCM9");
        Assert.Equal("Festival daily 2027-01-04 ★★☆ 8/6\n🟩🟥🟩🟩🟩\nJ2DPKRCM9", line);
    }

    [Fact]
    public void A_long_game_is_told_in_at_most_fifty_symbols_of_ten_a_row()
    {
        var distances = Enumerable.Range(0, 131).Select(i => 130 - i).ToList();
        var moves = Enumerable.Range(0, 131).ToList();
        var symbols = DailyShare.Symbols(distances, moves);
        // 130 moves do not fit under the limit, so several must share a symbol; groups of three,
        // for example, would make 44.
        Assert.InRange(symbols.Count, 40, DailyShare.MaxSymbols);
        Assert.All(symbols, s => Assert.Equal(DailyShare.Closer, s));
        var rows = DailyShare.Line(new DateOnly(2027, 1, 4), 3, 130, 130, symbols, "X").Split('\n');
        // The first row is the heading and the last the code, so both are cut off. The square is
        // two UTF-16 chars in a string, hence the halved length.
        Assert.All(rows[1..^1], r => Assert.InRange(r.Length / 2, 1, DailyShare.SymbolsPerRow));
    }
}
