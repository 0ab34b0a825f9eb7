namespace Festival.Game.Kit;

/// <summary>
/// Every key of the preference store, in one place. Each owner reads and writes its own keys
/// directly through <see cref="Festival.Engine.Prefs"/>; the comment gives the type and the read default.
/// </summary>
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
    // Puzzle scores, one pair per difficulty and level ("best_moves_easy_1", "best_stars_easy_1"):
    // the fewest unit moves of a clearing (int, 0 = none yet) and the stars of the best one (int, 0..3)
    public static string BestMoves(LevelType lt, int id) => $"best_moves_{lt.ToString().ToLowerInvariant()}_{id}";
    public static string BestStars(LevelType lt, int id) => $"best_stars_{lt.ToString().ToLowerInvariant()}_{id}";
    // Unlocks shared between modes
    public const string Xiang = "xiang";                         // int, 1 (1..4: 200/500/1000/2000)
    public const string UnlockFirework = "unlockfirework";       // int, 0 (at most 12)
    // Firecracker scene settings
    public const string CrackerBgm = "c_bgm";                    // int, 0
    public const string CrackerAlphaUi = "c_alphaui";            // int, 0
    public const string CrackerFireMode = "c_firemode";          // int, 0
    public const string CrackerPos = "c_pos";                    // int, 0
    public const string CrackerCount = "c_count";                // int, 2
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

    public const int SoundOpen = 1;
    public const int SoundMute = 2;
}
