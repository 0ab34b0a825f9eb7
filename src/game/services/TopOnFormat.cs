/*
 * Gives an ad-format component its placement and its link to the ad service. Start takes the
 * current service and has the subclass register on it; OnDestroy has the subclass undo that on the
 * same object. In between, the service calls the handlers, which write log lines and change no
 * state. Subclasses add the load, ready and show calls and the events of their own format.
 */
using Festival.Engine;

namespace Festival.Game.Services;

/// <summary>
/// What the two TopOn format components share: the placement, and the handlers for loading, clicks and
/// ad sources, which only write the log.
/// </summary>
public abstract partial class TopOnFormat : Component, IHouseAdListener
{
    public string placementId = "";
    public string scenarioId = "Default";

    /// <summary>
    /// Set from Start until OnDestroy. Keeping the object matters because Sdk looks the current
    /// service up again on each use.
    /// </summary>
    HouseAdService? subscribed;

    public void Init(string pId, string sId)
    {
        placementId = pId;
        scenarioId = sId;
    }

    protected static HouseAdService Sdk => HouseAdService.Current;

    /// <summary>
    /// Registers this component as a listener on the given service; Unsubscribe has to undo it
    /// through its own argument, not through Sdk.
    /// </summary>
    protected abstract void Subscribe(HouseAdService sdk);
    protected abstract void Unsubscribe(HouseAdService sdk);

    protected override void Start()
    {
        subscribed = Sdk;
        Subscribe(subscribed);
    }

    protected override void OnDestroy()
    {
        // A component destroyed before its Start ran never registered, so there is nothing to
        // undo.
        if (subscribed is null) return;
        Unsubscribe(subscribed);
        subscribed = null;
    }

    /// <summary>
    /// The parameter hides the field of the same name, so the log shows the placement the event
    /// names, not the one set on this component.
    /// </summary>
    public void OnAdLoad(string placementId) => Log.Info("Developer callback onAdLoad :" + AdLog.Id(placementId));

    public void OnAdLoadFail(string placementId, HouseAdError error)
        => Log.Info("Developer callback onAdLoadFail : : " + AdLog.Id(placementId) + "--erg.errorCode:" + error.code + "--msg:" + error.message);

    public void OnAdClick(string placementId, HouseAdInfo info)
        => Log.Info("Developer callback onAdClick :" + AdLog.Id(placementId) + "->" + AdLog.Json(info.ToDictionary()));

    public void OnAdSourceAttempt(string placementId, HouseAdInfo info)
        => Log.Info("Developer startLoadingADSource------->" + AdLog.Json(info.ToAdsourceDictionary()));

    public void OnAdSourceFilled(string placementId, HouseAdInfo info)
        => Log.Info("Developer finishLoadingADSource------->" + AdLog.Json(info.ToAdsourceDictionary()));

    public void OnAdSourceLoadFail(string placementId, HouseAdInfo info, HouseAdError error)
        => Log.Info("Developer failToLoadADSource------erg.errorCode:" + error.code + "---erg.errorMessage:" + error.message
                    + "->" + AdLog.Json(info.ToAdsourceDictionary()));

    public void OnAdSourceBiddingAttempt(string placementId, HouseAdInfo info)
        => Log.Info("Developer startBiddingADSource------->" + AdLog.Json(info.ToAdsourceDictionary()));

    public void OnAdSourceBiddingFilled(string placementId, HouseAdInfo info)
        => Log.Info("Developer finishBiddingADSource------->" + AdLog.Json(info.ToAdsourceDictionary()));

    public void OnAdSourceBiddingFail(string placementId, HouseAdInfo info, HouseAdError error)
        => Log.Info("Developer failBiddingADSource------erg.errorCode:" + error.code + "---erg.errorMessage:" + error.message
                    + "->" + AdLog.Json(info.ToAdsourceDictionary()));
}
