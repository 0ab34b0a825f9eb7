using Festival.Engine;

namespace Festival.Game.Kit;

/// <summary>What a play scene asks of the ad manager: preload, then show a rewarded video or an interstitial.</summary>
public interface IAdverts
{
    void LoadRewardVideo();
    void LoadInterAd();
    /// <summary>Shows a rewarded video; <paramref name="callback"/> runs only when the reward is earned.</summary>
    void ShowRewardVideo(RewardVideoCallBack callback, bool notUseThanks);
    void ShowInterAd();
}

/// <summary>Finds the current game's ad manager.</summary>
public delegate IAdverts AdvertsSource();

/// <summary>
/// The play scenes' one way to the ad manager, which lives in a layer above them: the app hands down
/// where to find it (<see cref="AdvertsSource"/>, through <see cref="Registration.Provide{T}"/>) at start-up.
/// </summary>
public static class Adverts
{
    /// <summary>The ad manager of the current game.</summary>
    public static IAdverts Manager
        => Registration.Find<AdvertsSource>()?.Invoke() ?? throw new InvalidOperationException(
            "No ad manager is registered: the app hands it down at start-up (GameBoot.Register).");
}
