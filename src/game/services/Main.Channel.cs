using Festival.Engine;
using Festival.Game.Kit;

namespace Festival.Game.Services;

/// <summary>The app object's share and HYKB hooks.</summary>
public partial class Main
{
    /// <summary>The one title whose HYKB screen orientation code is 1.</summary>
    public EGameType kbOriTitle = EGameType.FireworksDiary;

    /// <summary>The app's platform bridge ("OpenOnHYKB", "Share"); the desktop has none, tests put one here.</summary>
    [NotCopied] public IAppBridge? appBridge;

    /// <summary>Hands a share text to the app bridge; the desktop has none, so the text only goes to the log.</summary>
    public void AndroidNativeShare(string shareText)
    {
        var bridge = appBridge;
        if (bridge is null) { Log.Info($"{AppBridge.ClassName(identifier)} is not available; share text: {shareText}"); return; }
        try { bridge.Share(shareText); }
        catch (Exception e) { Log.Error($"{AppBridge.ClassName(identifier)}.Share failed: {e.Message}"); }
    }

    public void CallKBFcm() { }

    public int GetKbOri() => gameType == kbOriTitle ? 1 : 0;

    public string GetKBGameId() => "";
}
