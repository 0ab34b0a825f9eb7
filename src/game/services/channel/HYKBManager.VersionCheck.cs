using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Festival.Engine;
using Festival.Game.Kit;
using Festival.Game.UI;
using ZavoEvent;

namespace Festival.Game.Services;

/// <summary>
/// The HYKB version check: one signed form post to the store's activity service. A newer build on the
/// store keeps the start screen up; every other answer, and every failure, lets the player in.
/// </summary>
public partial class HYKBManager
{
    public const string DefaultCheckUpdateUrl = "https://activity.hykb.example/hykb/gave/api/ApiGameActionV2.php";
    public const string CheckUpdateAction = "readgameversion";
    public const string CodeOk = "100";
    public const string NoForceUpdate = "-1";

    /// <summary>The title whose store id the version check sends.</summary>
    public EGameType gameType = EGameType.None;
    public string checkUpdateUrl = DefaultCheckUpdateUrl;

    /// <summary>The request in flight or answered, for whoever wants to watch it.</summary>
    [NotCopied] public WebFormPost? checkUpdateRequest;
    [NotCopied] bool versionCheckStarted;
    [NotCopied] bool holdingMainScene;

    partial void StartVersionCheck()
    {
        if (versionCheckStarted) return;
        versionCheckStarted = true;
        StartCoroutine(CheckUpdate());
    }

    /// <summary>The build's version-check key, from the configuration.</summary>
    static string CheckUpdateKey => SDKManagerV2.Instance.SdkData.hykbCheckKey;

    public const float CheckTimeoutSeconds = 15f;

    public IEnumerator CheckUpdate()
    {
        var gameid = GetHYKBGameId(gameType);
        var ts = GetTimeSpan();
        var key = CheckUpdateKey;
        if (key.Length == 0) Log.Warning("HYKBManager: no version-check key is configured; the store will refuse the token.");
        var token = MD5Str(string.Format(CultureInfo.InvariantCulture, "#{0}&{1}*{2}|", gameid, key, ts));
        // The store's address is HTTPS; plain HTTP only reaches a server on this machine (for trying it out).
        var request = checkUpdateRequest = WebFormPost.Send(checkUpdateUrl,
        [
            new("gameid", gameid),
            new("ac", CheckUpdateAction),
            new("ts", ts),
            new("token", token),
        ], CheckTimeoutSeconds, allowLoopbackHttp: true);
        yield return request;

        Log.Info(request.error);
        Log.Info(request.responseCode.ToString(CultureInfo.InvariantCulture));
        Log.Info(request.Printable);
        if (request.error.Length > 0) Log.Warning("版本检查失败，直接进游戏: " + request.error);

        var data = ReadCheckUpdateData(request.text);
        if (data is null)
        {
            Log.Info("解析失败");
            HideUIRoot();
            yield break;
        }
        Log.Info("解析成功 : " + data.code);
        if (data.result is null)
        {
            Log.Info("result 解析失败");
            HideUIRoot();
            yield break;
        }
        CheckUpdate(data);
    }

    static CheckUpdateData? ReadCheckUpdateData(string body)
    {
        if (string.IsNullOrWhiteSpace(body)) return null;
        try { return JsonSerializer.Deserialize(body, DataJson.Default.CheckUpdateData); }
        catch (JsonException) { return null; }
    }

    /// <summary>Holds the start screen when the store has a newer build than this one; otherwise finishes the start logic.</summary>
    public void CheckUpdate(CheckUpdateData data)
    {
        var result = data.result;
        if (data.code != CodeOk || result is null || result.force_update == NoForceUpdate)
        {
            HideUIRoot();
            return;
        }
        var pieces = (result.last_client_version ?? "").Split('.');
        int storeBuild = int.TryParse(pieces[^1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;
        if (Main.Instance.curVersion < storeBuild)
        {
            Log.Info("版本比较低，需要弹窗");
            ShowUpdateNotice();
            return;
        }
        Log.Info("当前版本比较高,不需要弹窗");
        HideUIRoot();
    }

    public const string UpdateNoticeChinese = "发现新版本\n请前往应用商店更新后再进入游戏";
    public const string UpdateNoticeChineseT = "發現新版本\n請前往應用商店更新後再進入遊戲";
    public const string UpdateNoticeEnglish = "A new version is available.\nPlease update the game from the store.";

    // The card once shown: a second answer does not stack another.
    [NotCopied] Image? updateNotice;

    /// <summary>The start screen stays up; a card on it tells the player why.</summary>
    void ShowUpdateNotice()
    {
        if (uiRoot is null || !uiRoot || updateNotice is { IsDestroyed: false }) return;
        var card = updateNotice = UIFactory.Panel("UpdateNotice", uiRoot.Transform, new Vector2(900, 300));
        var language = Localization.Instance.curLanguage;
        var text = language == SystemLanguage.ChineseTraditional ? UpdateNoticeChineseT
            : SystemLanguages.IsChinese(language) ? UpdateNoticeChinese : UpdateNoticeEnglish;
        var label = UIFactory.Label("Text", card.Transform.Parent!, text, UIStyle.BodySize, UIStyle.Cream);
        label.RectTransform.Stretch(new Vector2(50, 40), new Vector2(50, 40));
        label.LineSpacing = 1.2f;
    }

    /// <summary>Seconds from 1970-01-01 08:00 to the local time now, rounded half to even (Unix time at UTC+8).</summary>
    public static string GetTimeSpan()
    {
        var seconds = (Clock.Now - new DateTime(1970, 1, 1, 8, 0, 0)).TotalSeconds;
        return Math.Round(seconds, MidpointRounding.ToEven).ToString("F0", CultureInfo.InvariantCulture);
    }

    /// <summary>The MD5 digest of the text's UTF-8 bytes as 32 lower-case hexadecimal digits.</summary>
    public static string MD5Str(string text) => Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(text)));

    /// <summary>
    /// With a version-check service configured, the desktop runs the start logic when the splash ends and
    /// lets the main scene in only once that logic has finished.
    /// </summary>
    bool HoldForStartLogic()
    {
        if (LaunchOptions.Current.VersionCheckAddress is null || isInit || holdingMainScene) return false;
        holdingMainScene = true;
        EventManager.Instance.Register(UConst.Event_HYKBLogicFinish, OnStartLogicFinished);
        Init();
        return true;
    }

    void OnStartLogicFinished(object? sender, Event e)
    {
        EventManager.Instance.UnRegister(UConst.Event_HYKBLogicFinish, OnStartLogicFinished);
        LoadMainScene();
    }
}
