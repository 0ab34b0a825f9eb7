using Festival.Engine;
using Festival.Game.Kit;
using Festival.Game.UI;

namespace Festival.Game.Services;

/// <summary>
/// The privacy policy, user agreement and age notice. The game carries its own two documents, read in the
/// game in its language (<see cref="ShowPrivacy"/>, <see cref="ShowUserAgreement"/>); the addresses below
/// are the channels' pages, opened in the system's browser.
/// </summary>
public partial class Main
{
    /// <summary>The game's own privacy policy: what it keeps, where (the data and photo folders of this run), and what it sends.</summary>
    public void ShowPrivacy() => UIManager.Instance.ShowDocument("doc_privacy_title", "doc_privacy_body", Paths.UserData, PhotoFolder.Planned());

    /// <summary>The game's own user agreement.</summary>
    public void ShowUserAgreement() => UIManager.Instance.ShowDocument("doc_agreement_title", "doc_agreement_body");

    public string privacyUrlChina = "https://festival-game.example/privacy-zh.html";
    public string privacyUrlOverseas = "https://festival-game.example/privacy-en.html";
    public string userAgreementUrl = "https://festival-game.example/agreement-zh.html";
    public string privacyUrlMopa = "https://festival-game.example/mopa/privacy.html";
    public string userAgreementUrlMopa = "https://festival-game.example/mopa/agreement.html";

    /// <summary>The titles that have an age-suitability notice, and its address.</summary>
    public static readonly Dictionary<EGameType, string> AgeTipUrls = new()
    {
        [EGameType.Festival] = "https://festival-game.example/age-festival.html",
        [EGameType.FireworksDiary] = "https://festival-game.example/age-fireworks-diary.html",
    };

    public void OpenPrivacy()
        => Application.OpenUrl(channelType is EChannelType.GooglePlay or EChannelType.AppleStore ? privacyUrlOverseas : privacyUrlChina);

    /// <summary>The privacy document of the Chinese channels, whatever this build's channel (the consent panel's link).</summary>
    public void OpenChinesePrivacy() => Application.OpenUrl(privacyUrlChina);

    public void OpenUserAgreement() => Application.OpenUrl(userAgreementUrl);

    public void OpenPrivacyMopaGame() => Application.OpenUrl(privacyUrlMopa);

    public void OpenUserAgreementMopaGame() => Application.OpenUrl(userAgreementUrlMopa);

    public void OpenAgeTip()
    {
        if (AgeTipUrls.TryGetValue(gameType, out var url)) { Application.OpenUrl(url); return; }
        Log.Error("暂未设置适龄提示URL，，请设置");
        Application.OpenUrl("");
    }
}
