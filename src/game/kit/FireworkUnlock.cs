using System.Globalization;
using Festival.Engine;

namespace Festival.Game.Kit;

/// <summary>
/// The puzzle levels whose first clearing opens one more firework (the puzzle raises "unlockfirework"
/// for each), in the order a player meets them, and which of them the stored progress has not cleared yet.
/// </summary>
public static class FireworkUnlock
{
    public static readonly (LevelType Difficulty, int Level)[] Levels =
    [
        (LevelType.Easy, 2), (LevelType.Easy, 4), (LevelType.Easy, 6), (LevelType.Easy, 8),
        (LevelType.Normal, 3), (LevelType.Normal, 6),
        (LevelType.Hard, 9), (LevelType.Hard, 18),
    ];

    public static bool Opens(LevelType difficulty, int level) => Array.IndexOf(Levels, (difficulty, level)) >= 0;

    /// <summary>The highest level of <paramref name="difficulty"/> the store says is cleared (below 1: none).</summary>
    public static int Cleared(LevelType difficulty) => difficulty switch
    {
        LevelType.Easy => Prefs.GetInt(PrefKeys.Easy, 0),
        LevelType.Normal => Prefs.GetInt(PrefKeys.Normal, -1),
        LevelType.Hard => Prefs.GetInt(PrefKeys.Hard, -1),
        _ => 0,
    };

    /// <summary>The first of <see cref="Levels"/> not cleared yet; null once all are.</summary>
    public static (LevelType Difficulty, int Level)? NextToClear()
    {
        foreach (var entry in Levels)
            if (Cleared(entry.Difficulty) < entry.Level) return entry;
        return null;
    }

    /// <summary>A level as the play bar and the result name it: "Easy 2".</summary>
    public static string LevelName(LevelType difficulty, int level)
        => Localization.Instance.GetString(difficulty.ToString()) + " " + level.ToString(CultureInfo.InvariantCulture);
}
