/*
 * Carries one rewarded placement of the house-ad service from load to payout. TopOnSDK checks
 * IsReady, clears isGetReward and calls ShowRewardVideo, which stores the callback and starts the
 * video. The service then reports back through the listener methods: OnReward marks the reward as
 * earned, and OnAdVideoClosed pays it out. The other events only write log lines.
 */
using Festival.Engine;
using Festival.Game.Kit;

namespace Festival.Game.Services;

/// <summary>
/// TopOn's rewarded videos. The reward event sets <see cref="isGetReward"/>; the close event pays the
/// request's callback only when the reward came first.
/// </summary>
public partial class TopOnRewardVideo : TopOnFormat, IHouseRewardVideoListener
{
    /// <summary>The built-in placement; <see cref="TopOnSDK.InitTopOn"/> replaces it with the configured one.</summary>
    public const string DefaultPlacementId = "house-reward";

    /// <summary>
    /// The pending request: set by each show and emptied by the close that pays it, so a repeated
    /// close event finds nothing to run.
    /// </summary>
    [NotCopied] public RewardVideoCallBack? rewardCallBack;
    /// <summary>
    /// TopOnSDK.ShowRewardVideo clears this before it shows a video; nothing in this class does.
    /// Code that calls ShowRewardVideo here directly must clear it first, or an earlier reward
    /// would count for the new video.
    /// </summary>
    [NotCopied] public bool isGetReward;

    public TopOnRewardVideo() => placementId = DefaultPlacementId;

    protected override void Subscribe(HouseAdService sdk) => sdk.RewardVideo.AddListener(this);

    protected override void Unsubscribe(HouseAdService sdk) => sdk.RewardVideo.RemoveListener(this);

    public void LoadRewardVideo()
    {
        Sdk.RewardVideo.LoadVideoAd(placementId, new Dictionary<string, string>());
        Log.Info("LoadRewardVideo-----------------------");
    }

    public bool IsReady()
    {
        bool ready = Sdk.RewardVideo.HasAdReady(placementId);
        Log.Info("ShowRewardVideo isready : " + AdLog.TrueFalse(ready));
        return ready;
    }

    public void ShowRewardVideo(RewardVideoCallBack cb)
    {
        // Stored before the show starts, so the callback is in place for whatever events the show
        // raises.
        rewardCallBack = cb;
        Sdk.RewardVideo.Show(placementId);
        Log.Info("ShowRewardVideo");
    }

    public void OnReward(string placementId, HouseAdInfo info)
    {
        Log.Info("Developer onReward------->" + AdLog.Json(info.ToDictionary()));
        // Paying waits for the close event, so the game's callback does not run while the video is
        // still open.
        isGetReward = true;
    }

    public void OnAdVideoClosed(string placementId, HouseAdInfo info)
    {
        Log.Info("Developer onAdVideoClosedEvent------->" + AdLog.Json(info.ToDictionary()));
        if (!isGetReward) return;
        // One payout per show: the callback is spent once it has run.
        var pay = rewardCallBack;
        // Emptied before the call, so a callback that requests another video can store a new one
        // without losing it here.
        rewardCallBack = null;
        pay?.Invoke();
    }

    public void OnAdVideoStart(string placementId, HouseAdInfo info)
        => Log.Info("Developer onAdVideoStartEvent------->" + AdLog.Json(info.ToDictionary()));

    public void OnAdVideoEnd(string placementId, HouseAdInfo info)
        => Log.Info("Developer onAdVideoEndEvent------->" + AdLog.Json(info.ToDictionary()));

    public void OnAdVideoFail(string placementId, HouseAdError error)
        => Log.Info("Developer onAdVideoFailureEvent------code:" + error.code + "---message:" + error.message);

    public void OnAgainPlayStart(string placementId, HouseAdInfo info)
        => Log.Info("Developer onRewardedVideoAdAgainPlayStart------->" + AdLog.Json(info.ToDictionary()));

    public void OnAgainPlayEnd(string placementId, HouseAdInfo info)
        => Log.Info("Developer onRewardedVideoAdAgainPlayEnd------->" + AdLog.Json(info.ToDictionary()));

    public void OnAgainPlayFail(string placementId, HouseAdError error)
        => Log.Info("Developer onRewardedVideoAdAgainPlayFail------code:" + error.code + "---message:" + error.message);

    public void OnAgainPlayClicked(string placementId, HouseAdInfo info)
        => Log.Info("Developer onRewardedVideoAdAgainPlayClicked------->" + AdLog.Json(info.ToDictionary()));

    // A replay's reward pays nothing: the request was paid (or not) by the first showing.
    public void OnAgainReward(string placementId, HouseAdInfo info)
        => Log.Info("Developer onAgainReward------->" + AdLog.Json(info.ToDictionary()));
}
