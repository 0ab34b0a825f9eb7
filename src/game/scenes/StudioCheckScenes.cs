using Festival.Engine;

namespace Festival.Game;

/// <summary>
/// Scenes for looking at the consent and studio panels over the menu: "privacy" (the start-up consent
/// gate switched on), "menu-info" (the information panel), "rateus" (the rating panel) and "adtip"
/// (the video tip).
/// </summary>
public static class StudioCheckScenes
{
    public const string Privacy = "privacy";
    public const string MenuInfo = "menu-info";
    public const string RateUs = "rateus";
    public const string AdTip = "adtip";

    public static void Register()
    {
        SceneManager.Register(Privacy, () => Build(askConsent: true, null));
        SceneManager.Register(MenuInfo, () => Build(false, _ => FindMenu()?.ShowInfoPanel()));
        SceneManager.Register(RateUs, () => Build(false, _ =>
        {
            var menu = FindMenu();
            menu?.ShowInfoPanel();
            menu?.rateUsPanel?.Show();
        }));
        SceneManager.Register(AdTip, () =>
        {
            Build(false, null);
            var tip = AdTipPanel.Build(EngineObject.FindObjectOfType<MenuSceneUI>()!.Transform);
            new GameObject("CheckDriver").AddComponent<Driver>().act = _ => tip.Show();
        });
    }

    static MenuSceneUI? FindMenu() => EngineObject.FindObjectOfType<MenuSceneUI>();

    // The menu with the app object of this build, as the start scene would leave it.
    static void Build(bool askConsent, Action<Driver>? show)
    {
        if (!Main.HasInstance)
        {
            var main = new GameObject("Main").AddComponent<Main>();
            main.isDebug = LaunchOptions.Debug;
            main.gameType = LaunchOptions.GameType;
            main.channelType = LaunchOptions.Channel;
            main.useStartPrivacy = askConsent;
        }
        if (!UIManager.HasInstance) UIManager.Create();
        MenuScene.Build();
        if (show is not null) new GameObject("CheckDriver").AddComponent<Driver>().act = show;
    }

    // Opens its panel in the first frame, after every panel has hidden itself at start.
    sealed class Driver : Component
    {
        public Action<Driver>? act;

        protected override void Update()
        {
            var a = act;
            act = null;
            a?.Invoke(this);
        }
    }
}
