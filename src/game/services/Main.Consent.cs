using Festival.Engine;
using Festival.Game.Kit;
using Festival.Game.UI;

namespace Festival.Game.Services;

/// <summary>
/// The consent gate: a build that asks for it (<see cref="useStartPrivacy"/>) starts the outside services
/// only once the player has agreed to the privacy policy and the user agreement.
/// </summary>
public partial class Main
{
    /// <summary>Ask for consent before the outside services start (off: they start at once).</summary>
    public bool useStartPrivacy;

    /// <summary>The title whose store builds (HYKB, 4399) start without the consent panel.</summary>
    public const EGameType ConsentFreeStoreTitle = EGameType.FireworksDiary;

    /// <summary>Whether this build may start the services without showing the consent panel.</summary>
    public bool ConsentNotNeeded(PrivacyUI? panel)
        => channelType is EChannelType.GooglePlay or EChannelType.TapIO
           || (gameType == ConsentFreeStoreTitle && channelType is EChannelType.HYKB or EChannelType.Game4399)
           || Prefs.GetInt(PrefKeys.ShowPrivacy, 0) > 0
           || panel is null;

    /// <summary>Starts the services at once when consent is not needed or was given; otherwise asks for it.</summary>
    public void CheckPrivacyThenInitSdk()
    {
        var panel = UIManager.Instance.privacyUI as PrivacyUI;
        if (ConsentNotNeeded(panel))
        {
            SDKManagerV2.Instance.InitSdk();
            return;
        }
        var loc = Localization.Instance;
        panel!.ShowPrivacyUI(loc.GetString("privacy_agree"), loc.GetString("privacy_refuse"), OnPrivacyAgreed, OnPrivacyRefused);
    }

    void OnPrivacyAgreed()
    {
        Prefs.SetInt(PrefKeys.ShowPrivacy, 1);
        SDKManagerV2.Instance.InitSdk();
    }

    // The desktop stands in for the phone here: without consent the app does not go on.
    void OnPrivacyRefused() => Application.Quit();
}
