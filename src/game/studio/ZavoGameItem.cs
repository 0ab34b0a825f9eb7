using System.Numerics;
using Festival.Engine;
using Festival.Game.Kit;
using Festival.Game.Services;
using Festival.Game.UI;

namespace Festival.Game.Studio;

/// <summary>
/// A promotion tile: each time it is enabled it picks a title (a random one of <see cref="Main.adGameList"/>,
/// or <see cref="adType"/>) and shows its icon, name and introduction; a click opens that title's page.
/// Without a network connection the tile hides (its page could not open); <see cref="Reopen"/> lets the
/// next showing of its panel ask again.
/// </summary>
public partial class ZavoGameItem : Component
{
    public bool isKb;
    public EGameType gameType = EGameType.None;
    /// <summary>
    /// Null until the first enable, and again whenever Main returns no title; Fill and OnClick both
    /// test for that.
    /// </summary>
    [NotCopied] public ZavoGameData? data;
    public Button? btn;
    public Image? icon;
    public Text? name;
    public Text? introduce;
    public Text? adText;
    public Text? moreGameText;
    public EGameType adType = EGameType.None;

    /// <summary>
    /// Subscribes here and not in OnEnable, because a tile can be enabled many times and each extra
    /// subscription would repeat the click's action. btn must be assigned before this runs.
    /// </summary>
    protected override void Start() => btn?.OnClick.AddListener(OnClick);

    protected override void OnEnable()
    {
        if (!Application.IsNetworkReachable)
        {
            Log.Info("ZavoGameItem: no network; the promotion tile hides.");
            GameObject.SetActive(false);
            return;
        }
        var main = Main.Instance;
        data = adType == EGameType.None ? main.GetRandomAdGameData() : main.GetZavoGameData(adType);
        Fill();
    }

    /// <summary>
    /// Makes a tile that hid itself try again the next time its panel shows (the network may be back).
    /// </summary>
    public void Reopen() => GameObject.SetActive(true);

    void Fill()
    {
        if (data is null)
        {
            Log.Error($"ZavoGameItem: no catalogue title to show (adType {adType}); the tile hides.");
            GameObject.SetActive(false);
            return;
        }
        if (name is not null) name.Value = data.GameName();
        if (introduce is not null) introduce.Value = data.GameIntroduce();
        var sprite = UIManager.Instance.GetGameIcon(data.iconName);
        if (icon is not null) icon.Sprite = sprite;
        // A missing icon hides the tile even though its name and introduction are already written;
        // data stays set and the labels below are still filled.
        if (sprite is null)
        {
            Log.Info("游戏类型：" + data.gameType);
            GameObject.SetActive(false);
        }
        if (adText is not null) adText.Value = SystemLanguages.Say("广告", "廣告", "AD");
        if (moreGameText is not null) moreGameText.Value = SystemLanguages.Say("更多我们的游戏", "更多我們的遊戲", "MORE GAME");
    }

    void OnClick()
    {
        if (data is null) return;
        if (SystemLanguages.IsChinese(Localization.Instance.curLanguage)) Main.Instance.OpenGameOnMarket(data, false);
        else if (isKb)
        {
            var hykb = HYKBManager.Instance;
            hykb.OpenOnHYKBApp(hykb.GetHYKBGameId(data.gameType));
        }
        else Main.Instance.OpenGameOnMarket(data, false);
    }

    /// <summary>A promotion tile of <paramref name="size"/>: icon, name, introduction and an "AD" badge on a cream card.</summary>
    public static ZavoGameItem Build(Transform parent, Vector2 size, Vector2 position)
    {
        var (button, label) = UIFactory.Button("ZavoGameItem", parent, "", size, position, primary: false);
        EngineObject.Destroy(label.GameObject);
        button.PressedScale = 0.98f;
        if (button.TargetGraphic is Image face) face.CornerRadius = 28;
        var item = button.GameObject.AddComponent<ZavoGameItem>();
        item.btn = button;
        float iconSide = size.Y - 36;
        var iconRt = UIFactory.Rect("Icon", button.Transform);
        iconRt.Place(new Vector2(0, 0.5f), new Vector2(18, 0), new Vector2(iconSide, iconSide), new Vector2(0, 0.5f));
        item.icon = iconRt.GameObject.AddComponent<Image>();
        item.icon.PreserveAspect = true;
        item.icon.RaycastTarget = false;
        // The name stops short of the advert badge in the top corner, whatever the text size.
        float textLeft = iconSide + 44, textWidth = size.X - textLeft - 130;
        var nameRt = UIFactory.Rect("NameBox", button.Transform);
        nameRt.Place(new Vector2(0, 0.5f), new Vector2(textLeft, size.Y * 0.2f), new Vector2(textWidth, 60), new Vector2(0, 0.5f));
        item.name = UIFactory.Label("Name", nameRt, "", 40, UIStyle.Ink, TextAnchor.MiddleLeft);
        var introRt = UIFactory.Rect("IntroduceBox", button.Transform);
        introRt.Place(new Vector2(0, 0.5f), new Vector2(textLeft, -size.Y * 0.16f), new Vector2(size.X - textLeft - 30, size.Y * 0.42f), new Vector2(0, 0.5f));
        item.introduce = UIFactory.Label("Introduce", introRt, "", 26, UIStyle.Ink.WithAlpha(0.8f), TextAnchor.UpperLeft);
        var (badge, badgeText) = UIFactory.Button("AdBadge", button.Transform, "", new Vector2(86, 44), default);
        ((RectTransform)badge.Transform).Place(new Vector2(1, 1), new Vector2(-60, -34), new Vector2(86, 44));
        if (badge.TargetGraphic is Image badgeFace) badgeFace.CornerRadius = 14;
        badgeText.FontSize = 24;
        item.adText = badgeText;
        return item;
    }
}
