namespace Festival.Game;

/// <summary>App-wide constants. Partial, so each area keeps its own names in its own file.</summary>
public static partial class UConst
{
    /// <summary>Sent after the player picked another language; screens refresh their texts.</summary>
    public const string Event_LanguageChanage = "language_change";

    /// <summary>Sent when the start scene's store-channel logic has finished.</summary>
    public const string Event_HYKBLogicFinish = "HYKB_LogicFinish";

    /// <summary>Most fireworks the puzzle can unlock ("unlockfirework").</summary>
    public const int KEY_KUNLOCK_MAX = 12;
}
