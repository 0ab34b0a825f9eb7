using Festival.Engine;
using Festival.Game.Kit;
using Festival.Game.Services;
using Festival.Game.Studio;
using Festival.Game.UI;

namespace Festival.Game.App;

/// <summary>
/// Check scenes for the consent and studio panels, each over the main menu: "privacy" (the start-up
/// consent gate switched on), "menu-info" (the menu's about panel with the studio's links), "rateus"
/// (the rating panel), "adtip" (the video tip), "adspanel" (the paging promotion pictures), "infopanel"
/// (rate and share), "messageads" (the small promotion card) and "messageadstween" (the promotion
/// banner sliding in), "privacy-policy" and "user-agreement" (the game's own documents) and "display"
/// (the display settings).
/// </summary>
public static partial class StudioScenes
{
    public const string Privacy = "privacy";
    public const string MenuInfo = "menu-info";
    /// <summary>The menu's comfort panel open.</summary>
    public const string ComfortScene = "comfort";
    /// <summary>The menu's keys panel open.</summary>
    public const string KeysScene = "keys";
    public const string RateUs = "rateus";
    public const string AdTip = "adtip";
    public const string AdsPanelScene = "adspanel";
    public const string InfoPanelScene = "infopanel";
    public const string MessageAdsScene = "messageads";
    public const string MessageAdsTweenScene = "messageadstween";
    public const string PrivacyPolicyScene = "privacy-policy";
    public const string UserAgreementScene = "user-agreement";
    public const string DisplayScene = "display";

    public static void Register()
    {
        SceneManager.Register(Privacy, () => OverMenu(null, askConsent: true));
        SceneManager.Register(MenuInfo, () => OverMenu(canvas => Menu(canvas)?.ShowInfoPanel()));
        SceneManager.Register(ComfortScene, () => OverMenu(canvas => Menu(canvas)?.comfortPanel?.Show()));
        SceneManager.Register(KeysScene, () => OverMenu(canvas => Menu(canvas)?.keysPanel?.Show()));
        SceneManager.Register(RateUs, () => OverMenu(canvas =>
        {
            var menu = Menu(canvas);
            menu?.ShowInfoPanel();
            menu?.rateUsPanel?.Show();
        }));
        SceneManager.Register(DisplayScene, () => OverMenu(canvas => Menu(canvas)?.displayPanel?.Show()));
        SceneManager.Register(AdTip, () =>
        {
            // Built with the scene (it hides itself at start), shown on the first frame.
            AdTipPanel? tip = null;
            OverMenu(_ => tip?.Show(), build: canvas => tip = AdTipPanel.Build(canvas));
        });
        SceneManager.Register(AdsPanelScene, () => OverMenu(_ => AdsPanel.Open()));
        SceneManager.Register(InfoPanelScene, () => OverMenu(canvas =>
            canvas.GameObject.GetComponentInChildren<StudioLinks>(true)?.infoPanel?.Show()));
        SceneManager.Register(MessageAdsScene, () => OverMenu(_ =>
            MessageAdsUI.Build(UIManager.Instance.rootCanvas!.Transform, [EGameType.LanternRiddles, EGameType.DragonBoatRace, EGameType.TeaGarden]).Show()));
        SceneManager.Register(PrivacyPolicyScene, () => OverMenu(_ => Main.Instance.ShowPrivacy()));
        SceneManager.Register(UserAgreementScene, () => OverMenu(_ => Main.Instance.ShowUserAgreement()));
        SceneManager.Register(MessageAdsTweenScene, () => OverMenu(_ => MessageAdsTweenUI.Build(UIManager.Instance.rootCanvas!.Transform).Show()));
    }

    static MenuSceneUI? Menu(Transform canvas) => canvas.GameObject.GetComponent<MenuSceneUI>();

    /// <summary>
    /// The app object with its catalogue (as the start scene makes it), the menu and whatever
    /// <paramref name="build"/> adds to its canvas, then <paramref name="open"/> on the first frame,
    /// once every panel has hidden itself at start.
    /// </summary>
    static void OverMenu(Action<Transform>? open, bool askConsent = false, Action<Transform>? build = null)
    {
        AppObjects.Ensure();
        var main = Main.Instance;
        main.useStartPrivacy = askConsent;
        main.InitZavoGameData();
        MenuScene.Build();
        var canvas = GameObject.Find("MenuCanvas")!.Transform;
        build?.Invoke(canvas);
        if (open is null) return;
        canvas.GameObject.AddComponent<Opener>().open = () => open(canvas);
    }

    sealed partial class Opener : Component
    {
        public Action? open;

        protected override void Update()
        {
            var o = open;
            open = null;
            o?.Invoke();
        }
    }
}
