namespace Festival.Game.Services;

/// <summary>Called once when a rewarded request has earned its reward.</summary>
public delegate void RewardVideoCallBack();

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

/// <summary>The studio's thank-you letter, shown in place of an advert; it grants the reward itself.</summary>
public interface IThanksLetter
{
    void Show(RewardVideoCallBack rewardCallBack);
}
