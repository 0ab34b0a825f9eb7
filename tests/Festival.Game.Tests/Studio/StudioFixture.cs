using Festival.Engine;
using Festival.Engine.Testing;
using Festival.Game.App;
using Festival.Game.Kit;
using Festival.Game.Services;
using Festival.Game.UI;

namespace Festival.Game.Tests.Studio;

/// <summary>The app object with the built-in catalogue, the interface manager, and a few ways to check what opened.</summary>
static class StudioFixture
{
    static StudioFixture() => GameBoot.Register();

    /// <summary>A started app object for <paramref name="channel"/>; its catalogue is the built-in one.</summary>
    public static Main App(TestApp app, EChannelType channel = EChannelType.TapTap, string language = "English",
        EGameType title = EGameType.Festival)
    {
        Prefs.SetString("systemLanguage", language);
        var go = new GameObject("Main");
        go.SetActive(false);
        var main = go.AddComponent<Main>();
        main.isDebug = true;
        main.gameType = title;
        main.channelType = channel;
        main.adGameList = [EGameType.LanternRiddles, EGameType.DragonBoatRace];
        go.SetActive(true);
        UIManager.Create();
        app.Step(); // Main.Start builds the catalogue
        return main;
    }

    /// <summary>A record whose every store address names its own column.</summary>
    public static ZavoGameData Record(EGameType type = EGameType.LanternRiddles, string icon = "LanternRiddles") => new()
    {
        gameType = type,
        name = "灯谜会",
        introduce = "赏花灯，猜灯谜。",
        nameEn = "Lantern Riddles",
        introduceEn = "Lanterns and riddles.",
        androidUrl = "https://gp/" + type,
        android_TAP_URL = "https://tap/" + type,
        android_3839_URL = "https://kb/" + type,
        android_COOL_URL = "https://cool/" + type,
        android_4399_URL = "https://4399/" + type,
        iconName = icon,
        packageName = "com.test." + type,
    };

    public static string? LastOpened(TestApp app) => app.Platform.OpenedUrls.LastOrDefault();
}
