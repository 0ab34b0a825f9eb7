using Festival.Engine;
using Festival.Game.Kit;

namespace Festival.Game.Services;

/// <summary>The HYKB store's ids and pages of the studio's titles, and opening a title in the HYKB app.</summary>
public partial class HYKBManager
{
    public const string HykbWebSite = "https://www.hykb.example";
    public const string HykbGamePagePath = "/a/{0}.htm";
    public const string HykbForumSite = "https://bbs.hykb.example";

    /// <summary>The titles the HYKB store lists, by their store game id.</summary>
    public static readonly Dictionary<EGameType, string> HykbGameIds = new()
    {
        [EGameType.Festival] = "183201",
        [EGameType.FireworksDiary] = "197455",
        [EGameType.LanternRiddles] = "201368",
        [EGameType.RedEnvelope] = "214790",
    };

    /// <summary>The two titles with a store page and a forum at HYKB.</summary>
    public static readonly Dictionary<EGameType, (string page, string forum)> HykbPages = new()
    {
        [EGameType.Festival] = (HykbWebSite + "/a/183201.htm", HykbForumSite + "/forum/183201"),
        [EGameType.FireworksDiary] = (HykbWebSite + "/a/197455.htm", HykbForumSite + "/forum/197455"),
    };

    /// <summary>The title's HYKB game id; empty for a title the store does not list.</summary>
    public string GetHYKBGameId(EGameType type) => HykbGameIds.TryGetValue(type, out var id) ? id : "";

    public string GetHYKBGameUrl(EGameType type) => HykbPages.TryGetValue(type, out var p) ? p.page : "";

    public string GetHYKBForumUrl(EGameType type) => HykbPages.TryGetValue(type, out var p) ? p.forum : "";

    /// <summary>The store's web page of a game id.</summary>
    public static string HykbGamePage(string gameId) => HykbWebSite + string.Format(HykbGamePagePath, Uri.EscapeDataString(gameId));

    /// <summary>Opens the title's page in the HYKB app through the app bridge, or its store web page when there is no bridge.</summary>
    public void OpenOnHYKBApp(string gameId)
    {
        var main = Main.Instance;
        var bridge = main.appBridge;
        if (bridge is null)
        {
            if (string.IsNullOrEmpty(gameId)) { Log.Error("OpenOnHYKBApp: no HYKB game id"); return; }
            Application.OpenUrl(HykbGamePage(gameId));
            return;
        }
        Log.Info("call OpenOnHYKB");
        try { bridge.OpenOnHYKB(gameId); }
        catch (Exception e) { Log.Error($"{AppBridge.ClassName(main.identifier)}.OpenOnHYKB failed: {e.Message}"); }
    }

    /// <summary>The HYKB anti-addiction hook; the desktop has no check to run.</summary>
    public void CallFcm() { }
}
