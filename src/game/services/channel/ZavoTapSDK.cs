using Festival.Engine;

namespace Festival.Game.Services;

/// <summary>
/// TapTap login. It keeps the client id, token and service address of the build; nothing is connected,
/// so its login operations finish at once and no player is ever logged in.
/// </summary>
public partial class ZavoTapSDK : Singleton<ZavoTapSDK>, IServiceWrapper
{
    public string clientId = "";
    public string clientToken = "";
    public string serverUrl = "";
    public TapFcm? tapFcm;
    /// <summary>The player's TapTap character, set by a login; nothing logs in here.</summary>
    [NotCopied] public string characterId = "";

    protected override void Awake() => _ = Instance;

    void IServiceWrapper.Initialise() => InitTap();

    public void InitTap()
    {
        Log.Info("Init Tap --------------1");
        InitId();
        if (tapFcm is null) Log.Error("ZavoTapSDK: no anti-addiction component is set up.");
        else
        {
            tapFcm.GameObject.SetActive(true);
            tapFcm.InitFCM(false);
        }
        _ = CheckLogin();
        Log.Info("Init Tap --------------2");
    }

    public void InitSDK() => InitId();

    /// <summary>Copies the ids from the configuration. The token stays out of the log.</summary>
    public void InitId()
    {
        var data = SDKManagerV2.Instance.SdkData;
        clientId = data.tapClientId;
        clientToken = data.tapClientToken;
        serverUrl = data.tapServerUrl;
    }

    public Task CheckLogin() => Task.CompletedTask;

    public Task Login() => Task.CompletedTask;

    public void Logout() { }
}
