/*
 * Provides the set-up shared by the house advert tests: made-up titles, a service that is ready to
 * load, and a listener that writes down what it hears. The helpers change HouseAdService.Current
 * in place, so a test has to create its app before calling them. Service builds on Unpaced and
 * then initialises, while tests of the start-up or of the catalogue skip it and take the steps
 * themselves.
 */
using Festival.Engine;
using Festival.Game.Kit;
using Festival.Game.Services;

namespace Festival.Game.Tests.Services;

/// <summary>Titles and a listener that journals every event of both formats as "event:placement".</summary>
static class HouseAdFixtures
{
    /// <summary>
    /// Texts and addresses are derived from the type, so an assertion can tell which title and
    /// which store was used; KiteFlyer, with the value 5, is named 标题5. The url argument replaces
    /// only the TAP address. An empty one keeps the default, so a test that wants an empty address
    /// must set the field afterwards.
    /// </summary>
    public static ZavoGameData Title(EGameType type, string url = "") => new()
    {
        gameType = type,
        name = "标题" + (int)type,
        introduce = "介绍" + (int)type,
        nameEn = "Title " + type,
        introduceEn = "About " + type,
        androidUrl = "https://play.example/" + type,
        android_TAP_URL = url.Length > 0 ? url : "https://tap.example/" + type,
        android_COOL_URL = "https://cool.example/" + type,
        android_3839_URL = "https://kb.example/" + type,
        android_4399_URL = "https://4399.example/" + type,
    };

    /// <summary>The service with its interstitial pace switched off, so every request fills.</summary>
    public static HouseAdService Unpaced()
    {
        var s = HouseAdService.Current;
        s.interFirstSeconds = s.interGapSeconds = 0;
        return s;
    }

    /// <summary>A started, unpaced service with two titles to promote and a fixed load and countdown.</summary>
    public static HouseAdService Service(params ZavoGameData[] titles)
    {
        var s = Unpaced();
        // Passing no titles means these two, not an empty catalogue; a test of an empty one has to
        // set the list itself.
        s.titles = titles.Length > 0 ? titles.ToList() : [Title(EGameType.LanternRiddles), Title(EGameType.KiteFlyer)];
        // The first argument must not be empty, or the service stays uninitialised and loads fail
        // at once.
        s.Init("house", "", new NoInit());
        return s;
    }

    /// <summary>
    /// Ignores the outcome, because the tests judge the service by its advert events.
    /// </summary>
    sealed class NoInit : IHouseInitListener
    {
        public void initSuccess() { }
        public void initFail(string msg) { }
    }
}

/// <summary>
/// Hears both formats, so one instance gives a single list in order of arrival. The names "close"
/// and "videoFail" are each written by two methods; the placement after the colon tells the formats
/// apart, "r" and "i" in the tests.
/// </summary>
sealed class Journal : IHouseRewardVideoListener, IHouseInterstitialListener
{
    public readonly List<string> events = new();
    /// <summary>
    /// Filled only by failures of a whole load or show. A failed source is left out, so a load that
    /// reports sourceFail and then loadFail adds one error.
    /// </summary>
    public readonly List<HouseAdError> errors = new();
    public Action<string>? onEvent;

    void Add(string e, string placementId)
    {
        // Recorded before the callback runs, so the event is kept even when onEvent throws. The
        // callback gets the bare event name without the placement.
        events.Add(e + ":" + placementId);
        onEvent?.Invoke(e);
    }

    /// <summary>
    /// One line in order of arrival, such as "attempt:r filled:r load:r", and empty when nothing
    /// was heard.
    /// </summary>
    public string Text => string.Join(' ', events);

    public void OnAdLoad(string placementId) => Add("load", placementId);
    /// <summary>
    /// The error is stored first, so a callback run by Add can already read it.
    /// </summary>
    public void OnAdLoadFail(string placementId, HouseAdError error) { errors.Add(error); Add("loadFail", placementId); }
    public void OnAdClick(string placementId, HouseAdInfo info) => Add("click", placementId);
    public void OnAdSourceAttempt(string placementId, HouseAdInfo info) => Add("attempt", placementId);
    public void OnAdSourceFilled(string placementId, HouseAdInfo info) => Add("filled", placementId);
    public void OnAdSourceLoadFail(string placementId, HouseAdInfo info, HouseAdError error) => Add("sourceFail", placementId);
    public void OnAdSourceBiddingAttempt(string placementId, HouseAdInfo info) => Add("bidAttempt", placementId);
    public void OnAdSourceBiddingFilled(string placementId, HouseAdInfo info) => Add("bidFilled", placementId);
    public void OnAdSourceBiddingFail(string placementId, HouseAdInfo info, HouseAdError error) => Add("bidFail", placementId);
    public void OnAdVideoStart(string placementId, HouseAdInfo info) => Add("start", placementId);
    public void OnAdVideoEnd(string placementId, HouseAdInfo info) => Add("end", placementId);
    public void OnAdVideoFail(string placementId, HouseAdError error) { errors.Add(error); Add("videoFail", placementId); }
    public void OnReward(string placementId, HouseAdInfo info) => Add("reward", placementId);
    public void OnAdVideoClosed(string placementId, HouseAdInfo info) => Add("close", placementId);
    public void OnAgainPlayStart(string placementId, HouseAdInfo info) => Add("againStart", placementId);
    public void OnAgainPlayEnd(string placementId, HouseAdInfo info) => Add("againEnd", placementId);
    public void OnAgainPlayFail(string placementId, HouseAdError error) => Add("againFail", placementId);
    public void OnAgainPlayClicked(string placementId, HouseAdInfo info) => Add("againClick", placementId);
    public void OnAgainReward(string placementId, HouseAdInfo info) => Add("againReward", placementId);
    public void OnShow(string placementId, HouseAdInfo info) => Add("show", placementId);
    public void OnShowFail(string placementId, HouseAdError error) { errors.Add(error); Add("showFail", placementId); }
    public void OnAdClose(string placementId, HouseAdInfo info) => Add("close", placementId);
    public void OnVideoStart(string placementId, HouseAdInfo info) => Add("videoStart", placementId);
    public void OnVideoEnd(string placementId, HouseAdInfo info) => Add("videoEnd", placementId);
    public void OnVideoFail(string placementId, HouseAdInfo info) => Add("videoFail", placementId);
}
