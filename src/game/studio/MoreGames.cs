using Festival.Engine;
using Festival.Game.Kit;
using Festival.Game.Services;

namespace Festival.Game.Studio;

/// <summary>
/// The studio's page of more games, by distribution channel. It reads the app object's channel, so it
/// lives beside the studio's panels rather than with the shared helpers below them.
/// </summary>
public static class MoreGames
{
    /// <summary>The studio's developer pages on the stores (build configuration).</summary>
    public const string TapTapDeveloperAddress = "https://www.taptap.cn/developer/festivalstudio";
    public const string HYKBDeveloperAddress = "https://www.3839.com/a/festivalstudio.htm";
    public const string GooglePlayDeveloperAddress = "https://play.google.com/store/apps/dev?id=festivalstudio";

    /// <summary>Opens the studio's page of more games for the build's channel; on 4399, this title's page.</summary>
    public static void MoreGame()
    {
        var main = Main.Instance;
        switch (main.channelType)
        {
            case EChannelType.HYKB: Application.OpenUrl(HYKBDeveloperAddress); break;
            case EChannelType.GooglePlay: Application.OpenUrl(GooglePlayDeveloperAddress); break;
            case EChannelType.Game4399: main.OpenCurGameOnMarket(false); break;
            default: Application.OpenUrl(TapTapDeveloperAddress); break;
        }
    }
}
