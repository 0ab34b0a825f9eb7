using Festival.Engine;
using ZavoEvent;

namespace Festival.Game.Services;

/// <summary>What the app needs of an analytics service.</summary>
public interface IAnalyticsService
{
    void Start(string appKey, string channel);
    void StartLevel(string levelId);
    void FinishLevel(string levelId);
    void FailLevel(string levelId);
    void PageBegin(string page);
    void PageEnd(string page);
    void PlayerLevel(int level);
    void Event(string eventId, string? label, IReadOnlyDictionary<string, string>? attributes);
}

/// <summary>
/// The desktop's analytics: no outside service, each report is one log line. The application key is
/// shown only by its last four characters.
/// </summary>
public sealed class LoggedAnalytics : IAnalyticsService
{
    public const string Tag = "[analytics] ";

    public void Start(string appKey, string channel) => Log.Info(Tag + "start key " + AdLog.Id(appKey) + " channel " + channel);
    public void StartLevel(string levelId) => Log.Info(Tag + "level start " + levelId);
    public void FinishLevel(string levelId) => Log.Info(Tag + "level finish " + levelId);
    public void FailLevel(string levelId) => Log.Info(Tag + "level fail " + levelId);
    public void PageBegin(string page) => Log.Info(Tag + "page begin " + page);
    public void PageEnd(string page) => Log.Info(Tag + "page end " + page);
    public void PlayerLevel(int level) => Log.Info(Tag + "player level " + level);

    public void Event(string eventId, string? label, IReadOnlyDictionary<string, string>? attributes)
    {
        var detail = label ?? (attributes is null ? "" : string.Join(", ", attributes.Select(a => a.Key + "=" + a.Value)));
        Log.Info(Tag + "event " + eventId + (detail.Length > 0 ? " " + detail : ""));
    }
}
