namespace Festival.Game.Services;

/// <summary>Events every house-ad format reports, each with the placement id it concerns.</summary>
public interface IHouseAdListener
{
    void OnAdLoad(string placementId);
    void OnAdLoadFail(string placementId, HouseAdError error);
    void OnAdClick(string placementId, HouseAdInfo info);
    /// <summary>The one ad source (the catalogue) is asked for an advert.</summary>
    void OnAdSourceAttempt(string placementId, HouseAdInfo info);
    void OnAdSourceFilled(string placementId, HouseAdInfo info);
    void OnAdSourceLoadFail(string placementId, HouseAdInfo info, HouseAdError error);
    // The mediation contract also has bidding sources; house adverts never bid, so these stay silent.
    void OnAdSourceBiddingAttempt(string placementId, HouseAdInfo info);
    void OnAdSourceBiddingFilled(string placementId, HouseAdInfo info);
    void OnAdSourceBiddingFail(string placementId, HouseAdInfo info, HouseAdError error);
}

/// <summary>Rewarded-video events. The reward always comes before the close of a paid-out video.</summary>
public interface IHouseRewardVideoListener : IHouseAdListener
{
    void OnAdVideoStart(string placementId, HouseAdInfo info);
    void OnAdVideoEnd(string placementId, HouseAdInfo info);
    void OnAdVideoFail(string placementId, HouseAdError error);
    void OnReward(string placementId, HouseAdInfo info);
    void OnAdVideoClosed(string placementId, HouseAdInfo info);
    // Replays belong to the mediation contract; house adverts offer none, so these stay silent.
    void OnAgainPlayStart(string placementId, HouseAdInfo info);
    void OnAgainPlayEnd(string placementId, HouseAdInfo info);
    void OnAgainPlayFail(string placementId, HouseAdError error);
    void OnAgainPlayClicked(string placementId, HouseAdInfo info);
    void OnAgainReward(string placementId, HouseAdInfo info);
}

/// <summary>Interstitial events. House interstitials are pictures, so the video events stay silent.</summary>
public interface IHouseInterstitialListener : IHouseAdListener
{
    void OnShow(string placementId, HouseAdInfo info);
    void OnShowFail(string placementId, HouseAdError error);
    void OnAdClose(string placementId, HouseAdInfo info);
    void OnVideoStart(string placementId, HouseAdInfo info);
    void OnVideoEnd(string placementId, HouseAdInfo info);
    void OnVideoFail(string placementId, HouseAdInfo info);
}

/// <summary>Answer to the service's start-up.</summary>
public interface IHouseInitListener
{
    void initSuccess();
    void initFail(string msg);
}

/// <summary>Answer to the user-location question (see <see cref="HouseAdService.LocationInEU"/>).</summary>
public interface IHouseLocationListener
{
    void didGetUserLocation(int location);
}

/// <summary>
/// Download progress of an advertised app. House adverts send the player to a store page instead of
/// downloading, so the service never calls it; it is kept for the mediation contract.
/// </summary>
public interface IHouseDownloadListener
{
    void onDownloadStart(string placementId, HouseAdInfo info, long totalBytes, long currBytes, string fileName, string appName);
    void onDownloadUpdate(string placementId, HouseAdInfo info, long totalBytes, long currBytes, string fileName, string appName);
    void onDownloadPause(string placementId, HouseAdInfo info, long totalBytes, long currBytes, string fileName, string appName);
    void onDownloadFinish(string placementId, HouseAdInfo info, long totalBytes, string fileName, string appName);
    void onDownloadFail(string placementId, HouseAdInfo info, long totalBytes, long currBytes, string fileName, string appName);
    void onInstalled(string placementId, HouseAdInfo info, string fileName, string appName);
}
