using System.Numerics;
using Festival.Engine;
using Festival.Game.Kit;
using Festival.Game.UI;

namespace Festival.Game.Services;

/// <summary>
/// The full-screen house advert: a festive backdrop, the promoted title's icon, name and introduction in
/// the current language, a "get it" button, the countdown and the close button. It lives on its own
/// persistent canvas above every panel and keeps clicks from reaching the game behind it.
/// </summary>
public partial class HouseAdOverlay : Component, IHouseAdView
{
    public const int SortingOrder = 200;

    // Icon colours by title, so each title keeps its own look from advert to advert.
    static readonly Color[] IconColors =
    [
        Color.FromBytes(0xE5, 0x39, 0x35), Color.FromBytes(0xFB, 0x8C, 0x00), Color.FromBytes(0x43, 0xA0, 0x47),
        Color.FromBytes(0x1E, 0x88, 0xE5), Color.FromBytes(0x8E, 0x24, 0xAA), Color.FromBytes(0x00, 0x89, 0x7B),
        Color.FromBytes(0xD8, 0x1B, 0x60), Color.FromBytes(0x6D, 0x4C, 0x41),
    ];

    /// <summary>
    /// The widgets stay null until Build has run, which is why the code that fills them tests each
    /// one first.
    /// </summary>
    public RectTransform? root;
    public Image? icon;
    public Text? iconLetter;
    public Text? nameText;
    public Text? introduceText;
    public Text? adText;
    public Text? countdownText;
    public Button? getButton;
    public Text? getText;
    public Button? closeButton;
    public Text? closeText;

    /// <summary>
    /// Set by Open and cleared by Close; LateUpdate refreshes only while it is set.
    /// </summary>
    [NotCopied] public HouseAdShowing? showing;
    HouseAdService? service;
    /// <summary>
    /// Taken once in Open, so the countdown and button words stay in the same language as the rest
    /// of the advert until it closes.
    /// </summary>
    SystemLanguage language;
    /// <summary>
    /// The orientation last applied; null matches neither true nor false, so the first Update goes
    /// on to set the layout.
    /// </summary>
    bool? portrait;

    /// <summary>Builds the overlay on its own persistent canvas and makes it the service's view.</summary>
    public static HouseAdOverlay Create(HouseAdService service)
    {
        var canvas = UIFactory.Canvas("HouseAdOverlay", SortingOrder);
        DontDestroyOnLoad(canvas.GameObject);
        var overlay = canvas.GameObject.AddComponent<HouseAdOverlay>();
        overlay.service = service;
        overlay.Build(canvas.Transform);
        // Registered last, so an Open from the service finds the widgets built. Nothing here looks
        // for an existing view, it is simply replaced; AdNetworkSetup.AttachTo therefore checks
        // for null before calling.
        service.view = overlay;
        return overlay;
    }

    void Build(Transform canvas)
    {
        root = UIFactory.Fill("Root", canvas);
        var back = root.GameObject.AddComponent<Image>();
        back.Color = Color.FromBytes(0x9A, 0x0C, 0x18);
        back.GradientBottom = Color.FromBytes(0x2A, 0x02, 0x08);
        Lanterns(root);

        var glow = UIFactory.Centered("Glow", root, new Vector2(760, 760), new Vector2(0, 150));
        var glowImg = glow.GameObject.AddComponent<Image>();
        glowImg.Color = UIStyle.Gold.WithAlpha(0.14f);
        glowImg.CornerRadius = 380;
        glowImg.RaycastTarget = false;

        var card = UIFactory.Panel("Card", root, new Vector2(960, 720), new Vector2(0, -30));
        var cardRoot = card.Transform.Parent!;

        var iconRt = UIFactory.Centered("Icon", cardRoot, new Vector2(240, 240), new Vector2(0, 180));
        icon = iconRt.GameObject.AddComponent<Image>();
        icon.CornerRadius = 48;
        icon.OutlineColor = UIStyle.GoldLight;
        icon.OutlineWidth = 6;
        icon.RaycastTarget = false;
        iconLetter = UIFactory.Label("Letter", iconRt, "", 120, Color.White);
        iconLetter.ShadowColor = new Color(0, 0, 0, 0.35f);
        iconLetter.ShadowOffset = new Vector2(4, -4);

        nameText = Line("Name", cardRoot, 0, 56, UIStyle.GoldLight, 900, 80);
        nameText.ShadowColor = new Color(0.2f, 0, 0, 0.6f);
        // Room for two lines under the name: a longer English introduction wraps.
        introduceText = Line("Introduce", cardRoot, -100, UIStyle.BodySize, UIStyle.Cream, 860, 130);
        introduceText.LineSpacing = 1.1f;

        (getButton, getText) = UIFactory.Button("Get", cardRoot, "", new Vector2(420, 112), new Vector2(0, -240));
        getButton.OnClick.AddListener(() => service?.Click());

        var badge = UIFactory.Rect("Badge", root);
        badge.Place(new Vector2(0, 1), new Vector2(40, -36), new Vector2(120, 56));
        var badgeImg = badge.GameObject.AddComponent<Image>();
        badgeImg.Color = UIStyle.Cream.WithAlpha(0.85f);
        badgeImg.CornerRadius = 16;
        badgeImg.RaycastTarget = false;
        adText = UIFactory.Label("Text", badge, "", 30, UIStyle.Ink);

        countdownText = UIFactory.Label("Countdown", root, "", 34, UIStyle.Cream, TextAnchor.MiddleRight);
        countdownText.RectTransform.Place(new Vector2(1, 1), new Vector2(-44, -120), new Vector2(500, 60));
        countdownText.HorizontalOverflow = HorizontalWrapMode.Overflow;

        (closeButton, closeText) = UIFactory.Button("Close", root, "", new Vector2(220, 84), Vector2.Zero, primary: false);
        ((RectTransform)closeButton.Transform).Place(new Vector2(1, 1), new Vector2(-40, -26), new Vector2(220, 84));
        closeButton.OnClick.AddListener(() => service?.Close());
        // Close is the advert's main control: the keys start on it, so an Enter meant for the game behind
        // never opens a store page.
        Selectable.Mark(FocusRole.Main | FocusRole.Back, closeButton);

        root.GameObject.SetActive(false);
    }

    static Text Line(string name, Transform parent, float y, int size, Color color, float width, float height)
    {
        var label = UIFactory.Label(name, parent, "", size, color);
        label.RectTransform.Place(new Vector2(0.5f), new Vector2(0, y), new Vector2(width, height));
        return label;
    }

    // Red lanterns with gold caps hanging between the badge and the close button, and sparks of gold below.
    static void Lanterns(RectTransform parent)
    {
        for (int i = 0; i < 4; i++)
        {
            // Gives x = -210, -70, 70 and 210, centred on the screen; the inner two hang 40 down
            // and the outer two 70. Each lantern's top is placed at -drop, exactly where its rope
            // ends.
            float x = (i - 1.5f) * 140f;
            float drop = i is 1 or 2 ? 40 : 70;
            var rope = UIFactory.Rect("Rope", parent);
            rope.Place(new Vector2(0.5f, 1), new Vector2(x, 0), new Vector2(4, drop), new Vector2(0.5f, 1));
            Decor(rope, UIStyle.Gold.WithAlpha(0.7f), 0);
            var lantern = UIFactory.Rect("Lantern", parent);
            lantern.Place(new Vector2(0.5f, 1), new Vector2(x, -drop), new Vector2(92, 110), new Vector2(0.5f, 1));
            var body = Decor(lantern, Color.FromBytes(0xE8, 0x23, 0x2B), 46);
            body.GradientBottom = Color.FromBytes(0xA8, 0x10, 0x18);
            body.OutlineColor = UIStyle.Gold;
            body.OutlineWidth = 4;
            var cap = UIFactory.Rect("Cap", lantern);
            cap.Place(new Vector2(0.5f, 1), new Vector2(0, 8), new Vector2(56, 18), new Vector2(0.5f, 1));
            Decor(cap, UIStyle.GoldDeep, 6);
        }
        // The scatter comes from fixed arithmetic, not a random source, so it looks the same each
        // time. Sizes run from 8 to 19, and heights from 0.12 to just under 0.62 of the parent.
        // For i = 5 the size is 8 + 35 % 12 = 19, x is 0.735 and the alpha is 0.37. Positions are
        // anchor fractions, so the sparks spread over either orientation.
        for (int i = 0; i < 18; i++)
        {
            var spark = UIFactory.Rect("Spark", parent);
            float size = 8 + (i * 7) % 12;
            spark.Place(new Vector2((i * 0.137f + 0.05f) % 1f, 0.12f + (i * 0.29f) % 0.5f), Vector2.Zero, new Vector2(size, size), new Vector2(0.5f));
            Decor(spark, UIStyle.GoldLight.WithAlpha(0.25f + (i % 4) * 0.12f), size / 2);
        }
    }

    static Image Decor(RectTransform rt, Color color, float radius)
    {
        var img = rt.GameObject.AddComponent<Image>();
        img.Color = color;
        img.CornerRadius = radius;
        img.RaycastTarget = false;
        return img;
    }

    /// <summary>
    /// The advert and language must be stored before Refresh, which reads both, and the root is
    /// shown last so the previous advert's content is never visible.
    /// </summary>
    public void Open(HouseAdShowing ad)
    {
        showing = ad;
        language = Localization.Instance.curLanguage;
        var title = ad.title;
        var name = title.GameName();
        if (nameText is not null) nameText.Value = name;
        if (introduceText is not null) introduceText.Value = title.GameIntroduce();
        if (adText is not null) adText.Value = Say(language, "广告", "廣告", "AD");
        if (getText is not null) getText.Value = Say(language, "免费下载", "免費下載", "Get it");
        // A title with its own icon picture shows it; the others get a coloured tile with their first character.
        var iconPath = UConst.ZavoGameIconPath + title.iconName;
        // An empty icon name is ruled out first, because the path would then be the bare folder
        // prefix.
        var picture = title.iconName.Length > 0 && Resources.Exists(iconPath) ? Resources.Load<Sprite>(iconPath) : null;
        if (icon is not null)
        {
            // Sprite, colour, gradient and letter are set in both cases, since the last advert may
            // have left the other look behind. A game type of 10 takes colour 10 % 8 = 2. The
            // gradient is mixed from the colour assigned just before it, so these two lines must
            // keep their order.
            icon.Sprite = picture;
            icon.Color = picture is not null ? Color.White : IconColors[Math.Abs((int)title.gameType) % IconColors.Length];
            icon.GradientBottom = picture is not null ? null : Color.Lerp(icon.Color, Color.Black, 0.3f);
        }
        if (iconLetter is not null) iconLetter.Value = picture is not null ? "" : FirstCharacter(name);
        Refresh();
        root?.GameObject.SetActive(true);
    }

    /// <summary>
    /// Clearing the advert stops the per-frame refresh; the widgets are kept for the next Open.
    /// </summary>
    public void Close(HouseAdShowing ad)
    {
        showing = null;
        root?.GameObject.SetActive(false);
    }

    /// <summary>The first character of a name (a whole surrogate pair), or a star for a nameless title.</summary>
    public static string FirstCharacter(string name)
    {
        // Trimming first makes a blank name count as empty. " lantern" gives "L"; a leading
        // surrogate pair is kept whole, as half of it would not be a valid character.
        var t = name.Trim();
        if (t.Length == 0) return "★";
        return char.IsSurrogatePair(t, 0) ? t[..2] : t[..1].ToUpperInvariant();
    }

    // The reference layout turns with the screen, as the interface manager's does.
    protected override void Update()
    {
        var p = EngineContext.Current.Platform;
        bool tall = p.ScreenWidth < p.ScreenHeight;
        // The scaler is touched only when the orientation changes; a square screen counts as
        // landscape.
        if (tall == portrait) return;
        portrait = tall;
        var scaler = GetComponent<CanvasScaler>();
        if (scaler is null) return;
        scaler.ReferenceResolution = tall ? new Vector2(1080, 1920) : new Vector2(1920, 1080);
        GetComponent<UICanvasScaler>()?.SetCanvasScaler();
    }

    // After the service has stepped the advert this frame.
    protected override void LateUpdate()
    {
        if (showing is not null) Refresh();
    }

    void Refresh()
    {
        var ad = showing!;
        if (countdownText is not null) countdownText.Value = CountdownLabel(ad, language);
        if (closeButton is not null) closeButton.GameObject.SetActive(ad.CanClose);
        // Until Close shows, the keys have nothing to press; "Get" is reached with Tab or the arrows after.
        if (getButton is not null) getButton.Focusable = ad.CanClose;
        if (closeText is not null)
            closeText.Value = ad.IsRewarded && !ad.RewardEarned ? Say(language, "跳过", "跳過", "Skip") : Say(language, "关闭", "關閉", "Close");
    }

    /// <summary>
    /// A rewarded advert reads "Reward in 5 s" with five seconds left, then "Reward earned". An
    /// interstitial shows the bare number, and nothing once it can be closed.
    /// </summary>
    public static string CountdownLabel(HouseAdShowing ad, SystemLanguage language)
    {
        if (ad.IsRewarded)
        {
            if (ad.RewardEarned) return Say(language, "已获得奖励", "已獲得獎勵", "Reward earned");
            int n = ad.CountdownSeconds;
            return Say(language, $"{n} 秒后获得奖励", $"{n} 秒後獲得獎勵", $"Reward in {n} s");
        }
        return ad.CanClose ? "" : ad.CountdownSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    // The overlay's own words: Traditional characters for Traditional Chinese, Simplified for the other Chinese settings.
    static string Say(SystemLanguage language, string simplified, string traditional, string english)
        => SystemLanguages.Say(language, simplified, traditional, english);
}
