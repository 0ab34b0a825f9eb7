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

/// <summary>
/// The play scenes' one way to the ad manager, which lives in a layer above them: the app names the
/// manager once at start-up (<see cref="Register"/>), before start-up registration closes, and every
/// game of the process reads it from then on.
/// </summary>
public static class Adverts
{
    static Func<IAdverts>? manager;

    /// <summary>The ad manager of the current game.</summary>
    public static IAdverts Manager
        => manager?.Invoke() ?? throw new InvalidOperationException(
            "No ad manager is registered: the app registers it at start-up (GameBoot.Register).");

    public static void Register(Func<IAdverts> find)
    {
        if (Registration.IsClosed) throw new InvalidOperationException("The ad manager is registered at start-up, before registration closes.");
        manager = find;
    }
}
