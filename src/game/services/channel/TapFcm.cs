using Festival.Engine;

namespace Festival.Game.Services;

/// <summary>
/// TapTap's anti-addiction service. Nothing is connected, so its checks do nothing; a failed check
/// (reported through <see cref="DoExitGame"/>) ends the app.
/// </summary>
public partial class TapFcm : Component, IServiceWrapper
{
    public string clientId = "";
    public bool tapLogin;
    public bool tapUser;
    public string uId = "";

    void IServiceWrapper.Initialise() => InitFCM(false);

    public void InitFCM(bool tap) { }

    public void CallFcm(string uid, bool tUser) { }

    public void Exit() { }

    /// <summary>The check failed for <paramref name="tip"/>: a blocking box, then the app quits.</summary>
    public void DoExitGame(string tip) => AntiAddiction.ShowFailure(AntiAddiction.FailedText + tip, Application.Quit);
}
