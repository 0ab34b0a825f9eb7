/*
 * Loads, checks and shows interstitials for one placement through the current ad service.
 * TopOnFormat registers it for the interstitial events when the component starts. TopOnSDK sets
 * the placement, asks IsReady before it calls LoadInter, and passes show requests straight to
 * ShowInter.
 */
using Festival.Engine;

namespace Festival.Game.Services;

/// <summary>TopOn's interstitials. Every handler only writes the log; nothing reloads on its own.</summary>
public partial class TopOnInter : TopOnFormat, IHouseInterstitialListener
{
    /// <summary>The built-in placement; <see cref="TopOnSDK.InitTopOn"/> replaces it with the configured one.</summary>
    public const string DefaultPlacementId = "house-inter";
    public const string UseRewardedVideoAsInterstitial = "UseRewardedVideoAsInterstitial";

    /// <summary>
    /// Runs before InitTopOn can set the configured id, so the component has a placement from the
    /// start.
    /// </summary>
    public TopOnInter() => placementId = DefaultPlacementId;

    protected override void Subscribe(HouseAdService sdk) => sdk.Interstitial.AddListener(this);

    protected override void Unsubscribe(HouseAdService sdk) => sdk.Interstitial.RemoveListener(this);

    /// <summary>
    /// Starts a load without asking IsReady; TopOnSDK.LoadInter makes that check. The placement is
    /// read on each call, so a changed id counts from the next load on.
    /// </summary>
    public void LoadInter()
        => Sdk.Interstitial.LoadInterstitialAd(placementId, new Dictionary<string, object> { [UseRewardedVideoAsInterstitial] = "0" });

    /// <summary>
    /// Asks the service afresh and keeps no answer. Each call also writes a log line, so polling it
    /// every frame would flood the log.
    /// </summary>
    public bool IsReady()
    {
        bool ready = Sdk.Interstitial.HasAdReady(placementId);
        Log.Info($"ad {AdLog.Id(placementId)} isReady {AdLog.TrueFalse(ready)}");
        return ready;
    }

    public void ShowInter() => Sdk.Interstitial.Show(placementId);

    public void OnShow(string placementId, HouseAdInfo info) => Log.Info("Developer callback onShow :" + AdLog.Id(placementId));

    public void OnShowFail(string placementId, HouseAdError error) => Log.Info("Developer callback show fail :" + AdLog.Id(placementId));

    public void OnAdClose(string placementId, HouseAdInfo info) => Log.Info("Developer callback onAdClose :" + AdLog.Id(placementId));

    public void OnVideoStart(string placementId, HouseAdInfo info)
        => Log.Info("Developer startVideoPlayback------->" + AdLog.Json(info.ToAdsourceDictionary()));

    public void OnVideoEnd(string placementId, HouseAdInfo info)
        => Log.Info("Developer endVideoPlayback------->" + AdLog.Json(info.ToAdsourceDictionary()));

    public void OnVideoFail(string placementId, HouseAdInfo info)
        => Log.Info("Developer failVideoPlayback------->" + AdLog.Json(info.ToAdsourceDictionary()));
}
