using Festival.Engine;
using Festival.Game.Kit;
using Festival.Game.Services;

namespace Festival.Game.Tests;

/// <summary>Ad networks that stand in for the real ones, installed as the ad manager's only network.</summary>
public static class StandInNetworks
{
    /// <summary>Puts a new <typeparamref name="T"/> in as the network and starts the ad manager with it.</summary>
    public static T Install<T>() where T : Component, IAdNetwork, new()
    {
        var m = SDKManagerV2.Instance;
        var n = new GameObject("TopOn", m.Transform).AddComponent<T>();
        m.TopOn = true;
        m.topOnSDK = n;
        m.InitSdk();
        return n;
    }
}

/// <summary>An ad network that journals what the scene looked like when an interstitial was asked for.</summary>
public sealed partial class WatchingNetwork : Component, IAdNetwork, IServiceWrapper
{
    public readonly List<string> journal = new();
    public bool IsRewardVideoReady() => true;
    public void LoadRewardVideo() { }
    public void ShowRewardVideo(RewardVideoCallBack callback) { }
    public void LoadInterAd() { }
    public void ShowInterAd()
        => journal.Add($"inter in {SceneManager.ActiveSceneName}, clicks playing {SoundManager.Instance.audioChannels.Count(c => c.IsPlaying)}");
    public void Initialise() { }
}
