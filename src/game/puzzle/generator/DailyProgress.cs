using System.Globalization;
using System.Text;
using Festival.Engine;
using Festival.Game.Kit;

namespace Festival.Game.Puzzle;

/// <summary>
/// The player's daily boards: the fewest moves of each date's clearing, kept under the date's own name
/// (<see cref="PrefKeys.DailyMoves"/>), the streak of dates cleared in a row and the last days to play.
/// </summary>
public static class DailyProgress
{
    /// <summary>How many earlier days the daily card offers, today included.</summary>
    public const int Days = 30;

    /// <summary>The longest streak counted (ten years of days).</summary>
    public const int MaxStreak = 3660;

    /// <summary>The fewest moves of a clearing of <paramref name="date"/>'s board, 0 before the first.</summary>
    public static int Best(DateOnly date) => Math.Max(0, Prefs.GetInt(PrefKeys.DailyMoves(DailyBoard.Name(date)), 0));

    public static bool IsCleared(DateOnly date) => Best(date) > 0;

    /// <summary>Records a clearing in <paramref name="moves"/> unit moves; returns the best after it.</summary>
    public static int Record(DateOnly date, int moves)
    {
        int best = Best(date);
        if (moves < 1 || (best > 0 && best <= moves)) return best;
        Prefs.SetInt(PrefKeys.DailyMoves(DailyBoard.Name(date)), moves);
        return moves;
    }

    /// <summary>
    /// Dates cleared in a row up to <paramref name="today"/>: counted from today when today is cleared,
    /// otherwise from yesterday (the streak lives on until today's board is missed).
    /// </summary>
    public static int Streak(DateOnly today)
    {
        if (!IsCleared(today))
        {
            if (today == DateOnly.MinValue) return 0;
            today = today.AddDays(-1);
        }
        int streak = 0;
        for (var day = today; streak < MaxStreak && IsCleared(day); day = day.AddDays(-1))
        {
            streak++;
            if (day == DateOnly.MinValue) break;
        }
        return streak;
    }

    /// <summary>The last <see cref="Days"/> dates, today first.</summary>
    public static IEnumerable<DateOnly> LastDays(DateOnly today)
    {
        for (int i = 0; i < Days && today.DayNumber - i >= 0; i++) yield return today.AddDays(-i);
    }
}

/// <summary>
/// The line a player shares after clearing a daily board: the date, the stars, moves against par, one
/// symbol for each block move (or for each few, on a long game) saying how it went, and the board code.
/// The symbols tell how far each move brought the board, never where it went, so the line gives nothing
/// of the solution away.
/// </summary>
public static class DailyShare
{
    /// <summary>Every unit move of the block move brought the board closer.</summary>
    public const string Closer = "🟩";
    /// <summary>Closer, but by less than the move's length.</summary>
    public const string Partly = "🟨";
    /// <summary>No nearer than before.</summary>
    public const string Level = "⬜";
    /// <summary>Farther than before.</summary>
    public const string Farther = "🟥";

    /// <summary>The most symbols in a line; a longer game's symbols stand for a few moves each.</summary>
    public const int MaxSymbols = 50;
    public const int SymbolsPerRow = 10;

    /// <summary>
    /// The symbol of a block move from <paramref name="before"/> to <paramref name="after"/> (distances
    /// to solved) that took <paramref name="units"/> unit moves.
    /// </summary>
    public static string Symbol(int before, int after, int units)
    {
        int gained = before - after;
        if (gained <= 0) return gained == 0 ? Level : Farther;
        return gained >= units ? Closer : Partly;
    }

    /// <summary>
    /// The symbols of a game: <paramref name="distances"/> are the distances of every position the player
    /// stood on, the start first, and <paramref name="moves"/> the unit moves made up to each of them.
    /// Runs of moves are merged into one symbol when the game has more than <see cref="MaxSymbols"/>.
    /// </summary>
    public static List<string> Symbols(IReadOnlyList<int> distances, IReadOnlyList<int> moves)
    {
        int steps = Math.Min(distances.Count, moves.Count) - 1;
        var symbols = new List<string>();
        if (steps < 1) return symbols;
        int per = (steps + MaxSymbols - 1) / MaxSymbols;
        for (int from = 0; from < steps; from += per)
        {
            int to = Math.Min(steps, from + per);
            symbols.Add(Symbol(distances[from], distances[to], moves[to] - moves[from]));
        }
        return symbols;
    }

    public static string Line(DateOnly date, int stars, int moves, int par, IReadOnlyList<string> symbols, string code)
    {
        var sb = new StringBuilder();
        sb.Append(CultureInfo.InvariantCulture, $"Festival daily {DailyBoard.Name(date)} ");
        sb.Append(new string('★', Math.Clamp(stars, 0, 3))).Append(new string('☆', 3 - Math.Clamp(stars, 0, 3)));
        sb.Append(CultureInfo.InvariantCulture, $" {moves}/{par}");
        for (int i = 0; i < symbols.Count; i++)
        {
            if (i % SymbolsPerRow == 0) sb.Append('\n');
            sb.Append(symbols[i]);
        }
        sb.Append('\n').Append(code);
        return sb.ToString();
    }
}
