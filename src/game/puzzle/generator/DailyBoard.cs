using System.Globalization;
using Festival.Game.Kit;

namespace Festival.Game.Puzzle;

/// <summary>
/// The board of the day, made from the date alone: the calendar date the player's clock shows, named by
/// YYYY-MM-DD, so every player gets the same board on the same date whatever the time zone, with no
/// network. The traditional piece set; easy on Monday, rising by weekday to the hardest on Sunday: each
/// weekday wants a distance from its own band (the bands do not overlap, so two weekdays never share a
/// board and the par rises through the week), and the seed is the date's day number.
/// </summary>
public static class DailyBoard
{
    /// <summary>The least distance wanted on each weekday, Monday first; each band is <see cref="BandWidth"/> wide.</summary>
    public static readonly int[] BandStart = [14, 28, 42, 56, 72, 88, 106];
    public const int BandWidth = 8;

    /// <summary>Mixed into the seed, so the daily boards are not those of other seeded boards.</summary>
    const ulong Salt = 0xDA17_B0A2_D5EE_D000UL;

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
        ulong seed = Salt ^ ((ulong)date.DayNumber * 0x9E3779B97F4A7C15UL);
        var random = new SeededRandom(seed);
        int wanted = BandStart[WeekdayIndex(date)] + random.Below(BandWidth);
        var board = BoardGenerator.Make(PieceSet.Traditional, random.Next(), wanted, attempts: 64)
            ?? throw new InvalidOperationException($"no board for {Name(date)}");
        board.Level.mLevel = 1;
        return board;
    }
}
