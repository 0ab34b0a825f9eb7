using Festival.Engine;

namespace Festival.Game;

/// <summary>
/// Check scenes for the studio's promotion panels, each over the main menu: "adspanel" (the paging
/// promotion pictures), "infopanel" (rate and share), "messageads" (the small promotion card) and
/// "messageadstween" (the promotion banner sliding in) and "menuabout" (the menu's
/// about panel with the studio's links).
/// </summary>
public static class StudioScenes
{
    public const string AdsPanelScene = "adspanel";
    public const string InfoPanelScene = "infopanel";
    public const string MessageAdsScene = "messageads";
    public const string MessageAdsTweenScene = "messageadstween";
    public const string AboutScene = "menuabout";

    public static void Register()
    {
        SceneManager.Register(AdsPanelScene, () => Over(_ => AdsPanel.Open()));
        SceneManager.Register(InfoPanelScene, () => Over(canvas =>
        {
            var links = canvas.GameObject.GetComponentInChildren<StudioLinks>(true);
            links?.infoPanel?.Show();
        }));
        SceneManager.Register(MessageAdsScene, () => Over(canvas =>
            MessageAdsUI.Build(UIManager.Instance.rootCanvas!.Transform, [EGameType.LanternRiddles, EGameType.DragonBoatRace, EGameType.TeaGarden]).Show()));
        SceneManager.Register(AboutScene, () => Over(canvas => canvas.GameObject.GetComponent<MenuSceneUI>()?.ShowInfoPanel()));
        SceneManager.Register(MessageAdsTweenScene, () => Over(_ => MessageAdsTweenUI.Build(UIManager.Instance.rootCanvas!.Transform).Show()));
    }

    /// <summary>The app object with its catalogue (as the start scene makes it), the menu, then <paramref name="open"/>.</summary>
    static void Over(Action<Transform> open)
    {
        if (!Main.HasInstance)
        {
            var main = new GameObject("Main").AddComponent<Main>();
            main.isDebug = LaunchOptions.Debug;
            main.gameType = LaunchOptions.GameType;
            main.channelType = LaunchOptions.Channel;
            main.adGameList = Enum.GetValues<EGameType>().Where(t => t != EGameType.None && t != LaunchOptions.GameType && t != EGameType.StarWish).ToList();
            main.InitZavoGameData();
        }
        if (!UIManager.HasInstance) UIManager.Create();
        MenuScene.Build();
        var canvas = GameObject.Find("MenuCanvas")!.Transform;
        canvas.GameObject.AddComponent<Opener>().open = () => open(canvas);
    }

    // Opens the panel on the first frame, once the managers are awake.
    sealed class Opener : Component
    {
        public Action? open;

        protected override void Start() => open?.Invoke();
    }
}
