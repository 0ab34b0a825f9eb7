using Festival.Engine;
using Festival.Game.Kit;

namespace Festival.Game.Services;

/// <summary>Builds the persistent ad manager with this build's switches.</summary>
public static class ServiceSetup
{
    public static SDKManagerV2 CreateAdManager()
    {
        var manager = new GameObject("SDKManagerV2").AddComponent<SDKManagerV2>();
        manager.useThanks = true;
        manager.thankShowAdCount = 2;
        // The desktop's adverts come from the house-ad service behind the TopOn adapter.
        manager.TopOn = true;
        AdNetworkSetup.AttachTo(manager);
        ChannelSetup.SwitchOn(manager, LaunchOptions.Current.Channel);
        ChannelSetup.AttachTo(manager);
        return manager;
    }
}
