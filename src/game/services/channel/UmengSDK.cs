using Festival.Engine;
using Festival.Game.Kit;
using ZavoEvent;

namespace Festival.Game.Services;

/// <summary>
/// The analytics wrapper. On a development platform it starts nothing and the level reports only go to
/// the log; events are forwarded everywhere.
/// </summary>
public partial class UmengSDK : Component, IServiceWrapper
{
    /// <summary>True where the app runs as a development build (the desktop): the service is not started.</summary>
    public bool developmentPlatform = true;
    /// <summary>The analytics service reports go to.</summary>
    public IAnalyticsService analytics = new LoggedAnalytics();

    void IServiceWrapper.Initialise() => InitUmeng();

    public void InitUmeng()
    {
        if (developmentPlatform) return;
        Log.Info("start umeng init");
        // Read the app object without creating one.
        var channel = FindObjectOfType<Main>(true)?.channelType ?? EChannelType.None;
        analytics.Start(SDKManagerV2.Instance.SdkData.umAndroidKey, channel.ToString());
        Log.Info("finish umeng init");
    }

    public void StartLevel(string levelId)
    {
        if (developmentPlatform) Log.Info("start level :" + levelId);
        else analytics.StartLevel(levelId);
    }

    public void FinishLevel(string levelId)
    {
        if (developmentPlatform) Log.Info("finish level :" + levelId);
        else analytics.FinishLevel(levelId);
    }

    public void FailLevel(string levelId)
    {
        if (developmentPlatform) Log.Info("fail level :" + levelId);
        else analytics.FailLevel(levelId);
    }

    public void PageBegin(string page)
    {
        if (!developmentPlatform) analytics.PageBegin(page);
    }

    public void PageEnd(string page)
    {
        if (!developmentPlatform) analytics.PageEnd(page);
    }

    public void PlayerLevel(int level)
    {
        if (!developmentPlatform) analytics.PlayerLevel(level);
    }

    public void Event(string eventId) => analytics.Event(eventId, null, null);

    public void Event(string eventId, string label) => analytics.Event(eventId, label, null);

    public void Event(string eventId, Dictionary<string, string> attributes) => analytics.Event(eventId, null, attributes);
}
