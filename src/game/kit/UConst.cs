namespace Festival.Game.Kit;

/// <summary>Names shared across subsystems: events sent through the hub and unlock limits.</summary>
public static class UConst
{
    public const string SCENE_INIT = "init";
    public const string SCENE_MENU = "menu";
    public const string SCENE_FIREWORKS = "fireworks";
    public const string SCENE_FIRECRACKER = "firecracker";
    public const string SCENE_KLOTSKI = "klotski";

    public const string Event_LanguageChanage = "language_change";
    public const string Event_HYKBLogicFinish = "HYKB_LogicFinish";

    /// <summary>Resource folder of the studio's title icons.</summary>
    public const string ZavoGameIconPath = "UI/Art/ICON/";

    /// <summary>The most extra fireworks the puzzle can open.</summary>
    public const int KEY_KUNLOCK_MAX = 12;
}
