using Festival.Engine;

namespace Festival.Game.Services;

/// <summary>The 4399 store's service: the build's game key and screen orientation code. Nothing is connected.</summary>
public partial class Game4399SDK : Singleton<Game4399SDK>, IServiceWrapper
{
    public string gameKey = "";
    public int orientation;

    protected override void Awake() => _ = Instance;

    void IServiceWrapper.Initialise() => InitSDK();

    public void InitSDK()
    {
        var data = SDKManagerV2.Instance.SdkData;
        gameKey = data.game4399Id;
        orientation = data.appOri;
    }
}
