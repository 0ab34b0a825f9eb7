using Festival.Engine;

namespace Festival.Game.Services;

/// <summary>
/// The HYKB store's anti-addiction service. No outside SDK is connected here, so no check runs and no
/// player is logged in; a failed check (reported through <see cref="DoExitGame"/>) ends the app.
/// </summary>
public partial class HykbSDK : Singleton<HykbSDK>, IServiceWrapper
{
    /// <summary>The player's HYKB user id, set by a login; nothing logs in here.</summary>
    [NotCopied] public string kbUserId = "";

    protected override void Awake() => _ = Instance;

    void IServiceWrapper.Initialise() => InitSDK();

    public void InitSDK()
    {
        Log.Info("INIT FCM SDK-------------------");
        _ = SDKManagerV2.Instance.SdkData;
    }

    public void CheckVersion() { }

    /// <summary>The check failed: a blocking box, then the app quits.</summary>
    public void DoExitGame()
    {
        Log.Info("do exit game");
        AntiAddiction.ShowFailure(AntiAddiction.FailedText, ExitGame);
    }

    public void ExitGame()
    {
        Log.Info("do exit game do application quit ----------");
        Application.Quit();
    }
}
