using Festival.Engine;
using Festival.Game.Kit;

namespace Festival.Game.Services;

/// <summary>The privacy policy, user agreement and age notice, opened in the system's browser.</summary>
public partial class Main
{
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
