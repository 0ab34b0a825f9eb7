using Festival.Engine;
using Festival.Game.Kit;

namespace Festival.Game.Services;

/// <summary>Puts the channel-service wrappers under the ad manager, each on its own inactive child until InitSdk enables it.</summary>
public static class ChannelSetup
{
    public static void AttachTo(SDKManagerV2 manager)
    {
        manager.umengSDK = Child(manager.Transform, "UmengSDK").AddComponent<UmengSDK>();
        manager.hykbSDK = Child(manager.Transform, "HykbSDK").AddComponent<HykbSDK>();
        manager.game4399SDK = Child(manager.Transform, "Game4399SDK").AddComponent<Game4399SDK>();
        var tap = Child(manager.Transform, "ZavoTapSDK").AddComponent<ZavoTapSDK>();
        tap.tapFcm = Child(tap.Transform, "TapFcm").AddComponent<TapFcm>();
        manager.tapSDK = tap;
        manager.tapFcmSDK = tap.tapFcm;
    }

    /// <summary>The switches of a build for <paramref name="channel"/>: the store's own services, and analytics.</summary>
    public static void SwitchOn(SDKManagerV2 manager, EChannelType channel)
    {
        manager.Umeng = true;
        manager.HYKB = channel == EChannelType.HYKB;
        manager.TapTap = channel == EChannelType.TapTap;
        manager.Game4399 = channel == EChannelType.Game4399;
    }

    static GameObject Child(Transform parent, string name)
    {
        var go = new GameObject(name, parent);
        go.SetActive(false);
        return go;
    }
}
