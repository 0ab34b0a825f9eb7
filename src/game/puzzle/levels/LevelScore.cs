using Festival.Engine;
using Festival.Game.Kit;

namespace Festival.Game.Puzzle;

/// <summary>
/// A cleared level's score: the unit moves it took against its par, the player's best (fewest moves)
/// and the stars of that best, kept per difficulty and level in the preference store.
/// </summary>
public static class LevelScore
{
    /// <summary>3 stars at par or better, 2 up to one and a half times par, else 1.</summary>
    public static int Stars(int moves, int par)
    {
        if (moves <= par) return 3;
        return moves * 2 <= par * 3 ? 2 : 1;
    }

    /// <summary>The fewest moves a clearing of the level took, or 0 before the first.</summary>
    public static int Best(LevelType lt, int id) => Math.Max(0, Prefs.GetInt(PrefKeys.BestMoves(lt, id), 0));

    /// <summary>The stars of the best clearing, 0 when none has been scored.</summary>
    public static int BestStars(LevelType lt, int id) => Math.Clamp(Prefs.GetInt(PrefKeys.BestStars(lt, id), 0), 0, 3);

    /// <summary>Records a clearing in <paramref name="moves"/>; returns the best after it.</summary>
    public static int RecordMoves(LevelType lt, int id, int moves)
    {
        int best = Best(lt, id);
        if (best > 0 && best <= moves) return best;
        Prefs.SetInt(PrefKeys.BestMoves(lt, id), moves);
        return moves;
    }

    /// <summary>Keeps the stars of a clearing when they beat the stored ones.</summary>
    public static int RecordStars(LevelType lt, int id, int stars)
    {
        int kept = BestStars(lt, id);
        if (stars <= kept) return kept;
        Prefs.SetInt(PrefKeys.BestStars(lt, id), stars);
        return stars;
    }
}
