using Festival.Engine;

namespace Festival.Game.Kit;

/// <summary>
/// Every key of the preference store, in one place. Each owner reads and writes its own keys
/// directly through <see cref="Festival.Engine.Prefs"/>; the comment gives the type and the read default.
/// </summary>
/// <remarks>
/// Two copies of the game may run on one data folder. A save writes only the keys its run changed into
/// the file as it is at that moment, and each key meets the value the other copy wrote by its meaning
/// (<see cref="MergeOf"/>): a count (<see cref="EnterGameNumber"/>, <see cref="OpenCount"/>) adds this
/// run's increments to the file's; progress (<see cref="Easy"/>, <see cref="Normal"/>, <see cref="Hard"/>, <see cref="Legend"/>,
/// the unlocks <see cref="Xiang"/> and <see cref="UnlockFirework"/>) keeps the furthest; a level's best
/// stars keep the most and its best moves the fewest above zero. Every other key is last writer wins.
/// </remarks>
public static class PrefKeys
{
    // App object
    public const string UserTimeId = "userTimeId";               // string, ""
    public const string EnterGameNumber = "EnterGameNumber_u";   // int, 0
    // Language
    public const string SystemLanguage = "systemLanguage";       // string, ""
    // Sound: 1 on, 2 muted
    public const string Sound = "SoundZavo";                     // int, 1
    public const string Music = "MusicKey";                      // int, 1
    public const string MusicVolume = "musicVolume";             // float, 1.0
    public const string AudioVolume = "audioVolume";             // float, 1.0
    // Day and first-launch checks
    public const string LastEnterYear = "lastEnterYear";         // int, 0
    public const string LastEnterMonth = "lastEnterMonth";       // int, 0
    public const string LastEnterDay = "lastEnterDay";           // int, 0
    public const string IsFirstEnterGame = "IsFirstEnterGame";   // int, 0
    // Puzzle progress: highest cleared level id; -1 = not yet opened
    public const string Easy = "easy";                           // int, 0
    public const string Normal = "normal";                       // int, -1
    public const string Hard = "hard";                           // int, -1
    public const string Legend = "legend";                       // int, -1 (opened by clearing the last hard level)
    // Puzzle scores, one pair per difficulty and level ("best_moves_easy_1", "best_stars_easy_1"):
    // the fewest unit moves of a clearing (int, 0 = none yet) and the stars of the best one (int, 0..3)
    public static string BestMoves(LevelType lt, int id) => $"{BestMovesPrefix}{lt.ToString().ToLowerInvariant()}_{id}";
    public static string BestStars(LevelType lt, int id) => $"{BestStarsPrefix}{lt.ToString().ToLowerInvariant()}_{id}";
    // The puzzle's daily board, one key per calendar date the player's clock showed ("daily_moves_2027-01-04"):
    // the fewest unit moves of a clearing of that date's board (int, 0 = not cleared). Named by the date
    // alone, so a changed clock or time zone finds the same keys.
    public static string DailyMoves(string date) => DailyMovesPrefix + date;
    // Unlocks shared between modes
    public const string Xiang = "xiang";                         // int, 1 (1..4: 200/500/1000/2000)
    public const string UnlockFirework = "unlockfirework";       // int, 0 (at most 12)
    // Firecracker scene settings
    public const string CrackerBgm = "c_bgm";                    // int, 0
    public const string CrackerAlphaUi = "c_alphaui";            // int, 0
    public const string CrackerFireMode = "c_firemode";          // int, 0
    public const string CrackerPos = "c_pos";                    // int, 0
    public const string CrackerCount = "c_count";                // int, 2
    public const string CrackerTipShown = "c_tip";               // int, 0 (1 once the first visit's tip was shown)
    // Fireworks scene settings
    public const string Bgm = "bgm";                             // int, 0
    public const string FireworksMusicFile = "fw_music_file";    // string, "": the player's own music for the fireworks (a file path)
    public const string Background = "background";               // int, 0
    public const string AlphaUi = "alphaui";                     // int, 0
    public const string Snow = "snow";                           // int, 0
    public const string FireworkAds = "fads";                    // int, 0
    public const string OpenCount = "OPEN_COUNT";                // int, 0
    public const string BackgroundName = "BG_NAME";              // string, "bg5"
    public const string FlashTextDefault = "flash text";         // string (configured key of the banner)
    // Settings panel, consent, studio panels
    public const string SettingsAlphaUi = "Alpha_ui";            // int, -1
    public const string ShowPrivacy = "showPrivacy";             // int, 0
    public const string TipPanel = "TipPanel";                   // string
    public const string CurGameName = "CurGameName";             // string
    // The desktop window (src/desktop): where it was and how big when it closed, "x y width height
    // fullscreen(0/1)" (string, "": centred at the default size); frames a second (int, -1: the game's
    // own 30; 0 the display's rate with vsync; 60)
    public const string WindowPlace = "windowPlace";             // string, ""
    public const string FrameRate = "frameRate";                 // int, -1
    public const string PauseInBackground = "pauseInBackground"; // int, 1 (pause and mute when minimised or not in front)

    // Comfort
    public const string ReduceFlashing = "comfort_flash";        // int, 0 (1 on): one flash a second at most, softer lights
    public const string ReduceMotion = "comfort_motion";         // int, -1 (follow the desktop; 0 off, 1 on): no shakes, quicker tweens
    public const string ColourVision = "comfort_colour";         // int, 0 (1 on): the puzzle's target told by a lattice and a colour-blind-safe hue
    public const string TextSize = "comfort_text";               // int, 100 (125, 150): every label's text size in per cent, as its rectangle allows
    public const string HighContrast = "comfort_contrast";       // int, 0 (1 on): a thick focus ring, labels on solid plates
    // Keys: every action's keys and gamepad buttons (the interface's and GameKeys'), one "Action=Key,Ctrl+Key|Button"
    // line each (KeyBindings.Save)
    public const string Keys = "keys";                           // string, "" (the usual keys)

    /// <summary>How a saved value of <paramref name="key"/> meets the one another copy of the game saved (see the remarks above).</summary>
    public static PrefMerge MergeOf(string key) => key switch
    {
        EnterGameNumber or OpenCount => PrefMerge.Count,
        Easy or Normal or Hard or Legend or Xiang or UnlockFirework => PrefMerge.Highest,
        _ when key.StartsWith(BestStarsPrefix, StringComparison.Ordinal) => PrefMerge.Highest,
        _ when key.StartsWith(BestMovesPrefix, StringComparison.Ordinal) => PrefMerge.LowestAboveZero,
        _ when key.StartsWith(DailyMovesPrefix, StringComparison.Ordinal) => PrefMerge.LowestAboveZero,
        _ => PrefMerge.LastWriter,
    };

    const string BestMovesPrefix = "best_moves_", BestStarsPrefix = "best_stars_", DailyMovesPrefix = "daily_moves_";

    public const int SoundOpen = 1;
    public const int SoundMute = 2;
}
