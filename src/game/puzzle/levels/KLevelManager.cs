using Festival.Engine;
using Festival.Game.Kit;

namespace Festival.Game.Puzzle;

/// <summary>
/// The puzzle scene's level catalogue and the player's progress. This half reads the three level files
/// once, when the component is created, and answers look-ups by difficulty and number.
/// </summary>
public partial class KLevelManager : Component
{
    public const string Key_Easy = "easy";
    public const string Key_Normal = "normal";
    public const string Key_Hard = "hard";
    public const string Key_Legend = PrefKeys.Legend;

    public GameLevels easyLevels = new([]);
    public GameLevels normalLevels = new([]);
    public GameLevels hardLevels = new([]);
    public GameLevels legendLevels = new([]);

    public string easyFileName = "ConfigFiles/easy";
    public string normalFileName = "ConfigFiles/normal";
    public string hardFileName = "ConfigFiles/hard";
    public string legendFileName = "ConfigFiles/legend";

    public int easyLevelCount;
    public int normalLevelCount;
    public int hardLevelCount;
    public int legendLevelCount;

    /// <summary>The difficulties in the order they open, each after the last level of the one before.</summary>
    public static readonly LevelType[] Difficulties = [LevelType.Easy, LevelType.Normal, LevelType.Hard, LevelType.Legend];

    /// <summary>The board played from a code or made in the editor (<see cref="LevelType.None"/>), if any.</summary>
    public LevelConfig? customLevel;

    protected override void Awake()
    {
        InitLevelData();
        InitPlayerData();
    }

    /// <summary>The player's progress; filled in by the progression half.</summary>
    partial void InitPlayerData();

    public void InitLevelData()
    {
        Log.Info(" load data base");
        easyLevels = LoadLevels(easyFileName);
        easyLevelCount = easyLevels.mLevels.Length;
        normalLevels = LoadLevels(normalFileName);
        normalLevelCount = normalLevels.mLevels.Length;
        hardLevels = LoadLevels(hardFileName);
        hardLevelCount = hardLevels.mLevels.Length;
        legendLevels = LoadLevels(legendFileName);
        legendLevelCount = legendLevels.mLevels.Length;
        Log.Info(" load data base finished ");
    }

    /// <summary>
    /// A broken or missing file leaves its difficulty empty rather than stopping the scene; a level that
    /// fails <see cref="LevelCheck"/> is left out, with the reason logged.
    /// </summary>
    static GameLevels LoadLevels(string fileName)
    {
        var asset = Resources.Load<TextAsset>(fileName);
        if (asset is null)
        {
            Log.Error($"level file '{fileName}' is missing; its difficulty has no levels");
            return new GameLevels([]);
        }
        if (!LevelJson.TryParse(asset.Text, out var levels, out var error))
        {
            Log.Error($"level file '{fileName}' cannot be read ({error}); its difficulty has no levels");
            return new GameLevels([]);
        }
        // The same check the solver makes: a level it would refuse is not offered for play either.
        var playable = new List<LevelConfig>(levels.mLevels.Length);
        foreach (var level in levels.mLevels)
        {
            if (LevelCheck.FindProblem(level) is { } problem) Log.Error($"level {level.mLevel} of '{fileName}' is left out: {problem}");
            else playable.Add(level);
        }
        return playable.Count == levels.mLevels.Length ? levels : new GameLevels([.. playable]);
    }

    public LevelConfig? GetLevel(int levelId, LevelType lt) => lt switch
    {
        LevelType.Easy => easyLevels.GetLevel(levelId),
        LevelType.Normal => normalLevels.GetLevel(levelId),
        LevelType.Hard => hardLevels.GetLevel(levelId),
        LevelType.Legend => legendLevels.GetLevel(levelId),
        LevelType.None when customLevel is not null && customLevel.mLevel == levelId => customLevel,
        _ => null,
    };

    public int GetLevelCount(LevelType lt) => lt switch
    {
        LevelType.Easy => easyLevelCount,
        LevelType.Normal => normalLevelCount,
        LevelType.Hard => hardLevelCount,
        LevelType.Legend => legendLevelCount,
        _ => 0,
    };
}
