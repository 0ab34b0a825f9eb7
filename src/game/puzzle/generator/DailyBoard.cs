using System.Globalization;
using Festival.Game.Kit;

namespace Festival.Game.Puzzle;

/// <summary>
/// The board of the day, made from the date alone: the calendar date the player's clock shows, named by
/// YYYY-MM-DD, so every player gets the same board on the same date whatever the time zone, with no
/// network. The traditional piece set, from the closed group of the traditional opening (25,955
/// positions, distances up to 126 unit moves); easy on Monday, rising by weekday to the hardest on
/// Sunday.
/// <para>
/// Each weekday has its own band of distances (<see cref="BandStart"/>, <see cref="BandWidth"/> wide;
/// the bands do not overlap, so two weekdays never share a board and the par rises through every week).
/// The weekday's pool is the band's positions, a board and its mirror image counted once, in the order
/// of their keys (at least 110 on every weekday). Week k (the date's day number over 7) takes entry
/// (k × step + the weekday's offset) mod the pool's size, with a step that shares no factor with the
/// size: 53 weeks in a row take 53 different entries, so a year of dates never repeats a board. A bit
/// of the date's seed says whether the board or its mirror image is shown.
/// </para>
/// </summary>
public static class DailyBoard
{
    /// <summary>The least distance wanted on each weekday, Monday first.</summary>
    public static readonly int[] BandStart = [10, 24, 40, 56, 72, 88, 106];
    public const int BandWidth = 8;

    /// <summary>Mixed into the seed, so the daily boards are not those of other seeded boards.</summary>
    const ulong Salt = 0xDA17_B0A2_D5EE_D000UL;

    static readonly string[] Opening = ["VBBV", "VBBV", "VHHV", "VSSV", "S..S"];

    /// <summary>0 for Monday up to 6 for Sunday.</summary>
    public static int WeekdayIndex(DateOnly date) => ((int)date.DayOfWeek + 6) % 7;

    public static string Name(DateOnly date) => date.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    public static bool TryParse(string text, out DateOnly date)
        => DateOnly.TryParseExact(text, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out date);

    /// <summary>The date the player's clock shows, or the one the command line set (<c>--date</c>).</summary>
    public static DateOnly Today() => LaunchOptions.Current.Today ?? DateOnly.FromDateTime(DateTime.Now);

    /// <summary>The board of <paramref name="date"/>.</summary>
    public static GeneratedBoard For(DateOnly date)
    {
        var space = new BoardSpace(PieceSet.Traditional.Rows, PieceSet.Traditional.Columns);
        var group = ClosedGroup.Search(space, space.Parse(Opening))!;
        int weekday = WeekdayIndex(date);
        int lo = BandStart[weekday], hi = lo + BandWidth;
        var pool = new List<UInt128>();
        var listed = new HashSet<UInt128>();
        for (int i = 0; i < group.Count; i++)
        {
            int d = group.Distance[i];
            if (d < lo || d >= hi) continue;
            var canonical = space.Canonical(group.Positions[i]);
            if (listed.Add(canonical)) pool.Add(canonical);
        }
        pool.Sort();
        int n = pool.Count;
        // DateOnly's day 0 (1 January of the year 1) is a Monday: whole weeks start on Mondays.
        long week = date.DayNumber / 7;
        var offsets = new SeededRandom(Salt);
        int offset = 0;
        for (int w = 0; w <= weekday; w++) offset = offsets.Below(n);
        var key = pool[(int)((week * Step(n) + offset) % n)];
        var random = new SeededRandom(Salt ^ ((ulong)date.DayNumber * 0x9E3779B97F4A7C15UL));
        if ((random.Next() & 1) == 1) key = space.Mirror(key);
        int index = group.IndexOf(key);
        return new GeneratedBoard(space.ToLevel(key), key, group, index, BoardGrade.Of(group, index)!);
    }

    /// <summary>A step through a pool of <paramref name="n"/> that shares no factor with it, near n × 0.618 so that neighbouring weeks land far apart.</summary>
    static int Step(int n)
    {
        int step = Math.Max(1, (int)(n * 0.618));
        while (Gcd(step, n) != 1) step++;
        return step;
    }

    static int Gcd(int a, int b) => b == 0 ? a : Gcd(b, a % b);
}
