using Festival.Engine;

namespace Festival.Game.Services;

/// <summary>
/// Puts the ad adapters under the ad manager, each on its own inactive child until InitSdk enables it,
/// and gives the house-ad service its full-screen overlay.
/// </summary>
public static class AdNetworkSetup
{
    public static void AttachTo(SDKManagerV2 manager)
    {
        var topOn = Child(manager, "TopOnSDK").AddComponent<TopOnSDK>();
        topOn.rewardVideo = new GameObject("TopOnRewardVideo", topOn.Transform).AddComponent<TopOnRewardVideo>();
        topOn.inter = new GameObject("TopOnInter", topOn.Transform).AddComponent<TopOnInter>();
        manager.topOnSDK = topOn;
        manager.admobSDK = Child(manager, "AdmobSDK").AddComponent<AdmobSDK>();
        manager.tapAdnSDK = Child(manager, "TapAdn").AddComponent<TapAdn>();
        var ads = HouseAdService.Current;
        if (ads.view is null) HouseAdOverlay.Create(ads);
    }

    static GameObject Child(SDKManagerV2 manager, string name)
    {
        var go = new GameObject(name, manager.Transform);
        go.SetActive(false);
        return go;
    }
}
