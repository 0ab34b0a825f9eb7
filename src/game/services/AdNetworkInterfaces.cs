using Festival.Game.Kit;

namespace Festival.Game.Services;

/// <summary>What the ad manager asks of an ad network's adapter.</summary>
public interface IAdNetwork
{
    bool IsRewardVideoReady();
    void LoadRewardVideo();
    /// <summary>Shows a rewarded video; <paramref name="callback"/> runs only if it pays out.</summary>
    void ShowRewardVideo(RewardVideoCallBack callback);
    void LoadInterAd();
    void ShowInterAd();
}

/// <summary>An outside-service wrapper that the ad manager activates and initialises at start-up.</summary>
public interface IServiceWrapper
{
    void Initialise();
}
