using System.Globalization;
using Festival.Engine;

namespace Festival.Game;

/// <summary>The titles' pages in the HYKB store, by their HYKB game ids.</summary>
public partial class HYKBManager
{
    /// <summary>The store's web page of a game, used where the app bridge cannot open the HYKB app.</summary>
    public static string HYKBWebPageAddress = "https://www.3839.com/a/{0}.htm";

    /// <summary>The few catalogue titles that have an HYKB game id.</summary>
    public static readonly Dictionary<EGameType, string> HYKBGameIds = new()
    {
        [EGameType.Festival] = "festival",
        [EGameType.FireworksDiary] = "fireworksdiary",
        [EGameType.LanternRiddles] = "lanternriddles",
    };

    /// <summary>The title's HYKB game id; "" for a title without one.</summary>
    public static string GetHYKBGameId(EGameType type) => HYKBGameIds.TryGetValue(type, out var id) ? id : "";

    /// <summary>Opens a game's page: the desktop has no app bridge, so the store's web page opens in the browser.</summary>
    public static void OpenOnHYKBApp(string gameId)
        => Application.OpenUrl(string.Format(CultureInfo.InvariantCulture, HYKBWebPageAddress, Uri.EscapeDataString(gameId ?? "")));
}
