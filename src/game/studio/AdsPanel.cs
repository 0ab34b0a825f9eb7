/*
 * Pages through promotion entries taken from UIManager, drawing one at a time with its caption,
 * action button and page dots. Open builds the object tree, brings it to the front and calls
 * ShowAds, which picks a random entry. Every page change goes through UpdateBackground, which
 * alone moves curIndex and refreshes the button, caption and dots to match. LateUpdate refits the
 * picture when the canvas size changes, and DotRow, a separate component, centres whichever dots
 * are active.
 */
using System.Numerics;
using Festival.Engine;
using Festival.Game.Fireworks;
using Festival.Game.Kit;
using Festival.Game.Services;
using Festival.Game.UI;

namespace Festival.Game.Studio;

/// <summary>
/// The paging promotion panel: one full-screen promotion picture at a time, left and right to page
/// (wrapping round), and a button that opens what the picture promotes. Closing it, or using its
/// button, removes the panel; the next showing builds a new one.
/// </summary>
public partial class AdsPanel : BasePanelUI
{
    /// <summary>
    /// These labels are fixed text rather than localization keys; UpdateFreeButton chooses between
    /// them.
    /// </summary>
    public const string JoinGroupLabel = "加群";
    public const string FreePlayLabelTraditional = "免費玩";
    public const string FreePlayLabel = "免费玩";

    public Button? leftButton, rightButton, freePlayButton;
    public Text? freeButtonText;
    public BackgroundFitter? background;
    /// <summary>The promoted title's name and introduction, when the catalogue knows it.</summary>
    public Text? titleText, introduceText;
    /// <summary>
    /// Holds the title, introduction and their backing, so that switching this one object hides all
    /// three.
    /// </summary>
    public GameObject? caption;
    /// <summary>One dot per entry; the current one is lit.</summary>
    public List<Image> pageDots = new();
    [NotCopied] public AdsPanelData[]? data;
    /// <summary>
    /// Index into data of the entry on screen. It changes only after UpdateBackground has accepted
    /// the new index, and the paging and action buttons both start from it.
    /// </summary>
    [NotCopied] public int curIndex;

    /// <summary>
    /// Canvas size at the last fit. It starts at zero, so the first non-zero size seen while the
    /// panel is shown triggers a fit.
    /// </summary>
    Vector2 fittedFor;

    /// <summary>
    /// Reads the list once and keeps it, so indexes stay valid while the panel pages. A missing
    /// list becomes an empty array, which lets callers test only the length.
    /// </summary>
    AdsPanelData[] Entries => data ??= UIManager.Instance.adsDataArray ?? [];

    // The canvas gets its size on its first layout, and again when the window changes: fit the picture to it.
    protected override void LateUpdate()
    {
        // A hidden panel returns before the size is recorded, so a resize that happens meanwhile
        // is still noticed on the next showing.
        if (background?.m_uiCanvasRect is not { } canvas || !IsShow()) return;
        var size = canvas.Rect.Size;
        if (size == fittedFor) return;
        fittedFor = size;
        background.SetImageSize(null);
    }

    public override void BtnEvent()
    {
        // Takes the list afresh, replacing anything Entries cached earlier.
        data = UIManager.Instance.adsDataArray ?? [];
        closeBtn?.OnClick.AddListener(OnClose);
        Selectable.Mark(FocusRole.Back, closeBtn);
        leftButton?.OnClick.AddListener(MovePrevious);
        rightButton?.OnClick.AddListener(MoveNext);
        freePlayButton?.OnClick.AddListener(FreePlayBtnClick);
    }

    /// <summary>Shows the panel on a random entry; with no entries it stays hidden.</summary>
    public void ShowAds()
    {
        var entries = Entries;
        if (entries.Length == 0)
        {
            Log.Warning("AdsPanel: there are no promotion entries to show.");
            return;
        }
        // Reached only with at least one entry, so Open can use IsShow afterwards to tell whether
        // there was anything to display.
        Show();
        UpdateBackground(Rng.Range(0, entries.Length));
    }

    /// <summary>
    /// Makes entry i the current page. An index out of range or an empty slot returns early and
    /// leaves the picture, curIndex, caption and dots as they were.
    /// </summary>
    public void UpdateBackground(int i)
    {
        var entries = Entries;
        if (i < 0 || i >= entries.Length || entries[i] is null) return;
        var entry = entries[i];
        var sprite = Resources.Load<Sprite>(entry.imagePath);
        var picture = background?.GetComponent<Image>();
        if (sprite is null) Log.Error($"AdsPanel: no promotion picture at \"{entry.imagePath}\".");
        if (picture is not null)
        {
            // Without its picture the entry still pages and its button still works, on a plain ground.
            picture.Sprite = sprite;
            picture.Color = sprite is null ? UIStyle.PanelBottom : Color.White;
        }
        if (sprite is not null) background?.SetImageSize(sprite);
        curIndex = i;
        UpdateFreeButton(i);
        UpdateCaption(entry);
        // Walks the dots rather than the entries, so the two counts may differ. With three entries
        // the first three dots are active and the other five hidden; with a single entry none is
        // shown, as there is nowhere to page to.
        for (int d = 0; d < pageDots.Count; d++)
        {
            pageDots[d].GameObject.SetActive(d < entries.Length && entries.Length > 1);
            pageDots[d].Color = d == i ? UIStyle.GoldLight : UIStyle.Cream.WithAlpha(0.45f);
        }
    }

    /// <summary>
    /// The QUN type gets the same label in every language; other types get the traditional or the
    /// simplified wording, with simplified used for any language but ChineseTraditional.
    /// </summary>
    public void UpdateFreeButton(int i)
    {
        var entries = Entries;
        if (i < 0 || i >= entries.Length || entries[i] is null || freeButtonText is null) return;
        freeButtonText.Value = entries[i].tipType == ETipType.QUN ? JoinGroupLabel
            : Localization.Instance.curLanguage == SystemLanguage.ChineseTraditional ? FreePlayLabelTraditional : FreePlayLabel;
    }

    /// <summary>
    /// Looks up the entry's title in the catalogue. With type None or no matching record both texts
    /// are emptied and the whole caption is hidden, so the previous page's words cannot linger.
    /// </summary>
    void UpdateCaption(AdsPanelData entry)
    {
        var record = entry.gameType == EGameType.None ? null : Main.Instance.GetZavoGameData(entry.gameType);
        if (titleText is not null) titleText.Value = record?.GameName() ?? "";
        if (introduceText is not null) introduceText.Value = record?.GameIntroduce() ?? "";
        caption?.SetActive(record is not null);
    }

    public void MoveNext()
    {
        int n = Entries.Length;
        if (n == 0) return;
        // With three entries, index 2 is followed by 0.
        UpdateBackground(curIndex + 1 >= n ? 0 : curIndex + 1);
    }

    public void MovePrevious()
    {
        int n = Entries.Length;
        if (n == 0) return;
        // With three entries, going back from index 0 gives 2.
        UpdateBackground(curIndex - 1 < 0 ? n - 1 : curIndex - 1);
    }

    /// <summary>Opens what the current entry promotes, then closes (and removes) the panel.</summary>
    public void FreePlayBtnClick()
    {
        // The index is checked again here because the panel may hold no entries. A missing entry
        // is logged, and the panel still closes.
        var entries = Entries;
        var entry = curIndex >= 0 && curIndex < entries.Length ? entries[curIndex] : null;
        if (entry is null) Log.Error($"AdsPanel: no promotion entry at {curIndex}.");
        else if (entry.tipType == ETipType.APP_STORE) Util.OpenOnMarket(entry.appID);
        else Application.OpenUrl(entry.url);
        OnClose();
    }

    /// <summary>Builds a new panel over everything on the interface canvas and shows it on a random entry.</summary>
    public static AdsPanel? Open()
    {
        var canvas = UIManager.Instance.rootCanvas;
        if (canvas is null) { Log.Error("AdsPanel: the interface has no root canvas to open on."); return null; }
        var panel = Build(canvas.Transform);
        panel.SetAsLast();
        panel.ShowAds();
        // Without entries the panel stays hidden, where the player has no way to close it, so it
        // is destroyed at once.
        if (!panel.IsShow()) Destroy(panel.GameObject);
        return panel;
    }

    /// <summary>Builds the panel under <paramref name="canvas"/>, hidden.</summary>
    public static AdsPanel Build(Transform canvas)
    {
        // The component sits on this outer object while only the Root child is switched off, so
        // hiding the panel does not deactivate the component itself.
        var go = UIFactory.Fill("AdsPanel", canvas).GameObject;
        var panel = go.AddComponent<AdsPanel>();
        var root = UIFactory.Fill("Root", go.Transform);
        var dim = root.GameObject.AddComponent<Image>();
        dim.Color = new Color(0.06f, 0.01f, 0.02f, 0.92f);

        var picture = UIFactory.Fill("Background", root);
        var image = picture.GameObject.AddComponent<Image>();
        // Lets pointer hits pass through the picture instead of stopping at it.
        image.RaycastTarget = false;
        panel.background = picture.GameObject.AddComponent<BackgroundFitter>();

        // The controls sit on the visible part of the picture.
        var frame = UIFactory.Fill("Frame", root);
        var follow = frame.GameObject.AddComponent<PictureFrame>();
        follow.picture = picture;
        follow.designHeight = 1080;
        var shade = UIFactory.Rect("Shade", frame);
        shade.Place(new Vector2(0.5f, 0), Vector2.Zero, new Vector2(0, 260), new Vector2(0.5f, 0));
        // Spreads the anchors from the left to the right edge after Place has set a single point;
        // the width of 0 then means no more and no less than the frame's width.
        shade.AnchorMin = new Vector2(0, 0);
        shade.AnchorMax = new Vector2(1, 0);
        var shadeImage = shade.GameObject.AddComponent<Image>();
        // Clear at the top and dark at the bottom, so the strip fades into the picture behind the
        // button and dots.
        shadeImage.Color = Color.Clear;
        shadeImage.GradientBottom = new Color(0.08f, 0.0f, 0.02f, 0.75f);
        shadeImage.RaycastTarget = false;

        panel.leftButton = Arrow(frame, "Left", -1);
        panel.rightButton = Arrow(frame, "Right", 1);

        (panel.freePlayButton, panel.freeButtonText) = UIFactory.Button("FreePlay", frame, FreePlayLabel, new Vector2(380, 110), default);
        ((RectTransform)panel.freePlayButton.Transform).Place(new Vector2(0.5f, 0), new Vector2(0, 60), new Vector2(380, 110));
        panel.freeButtonText.FontSize = 44;

        // The promoted title's name and introduction in the top-left corner, on a soft dark backing.
        var caption = UIFactory.Rect("Caption", frame);
        // Offsets run from the top-left corner. Inside the 170-high box the title spans 12 to 76
        // down (centre 44, height 64) and the introduction 84 to 164, so changing one height or
        // font size means checking the other.
        caption.Place(new Vector2(0, 1), new Vector2(40, -36), new Vector2(760, 170), new Vector2(0, 1));
        var backing = caption.GameObject.AddComponent<Image>();
        backing.Color = new Color(0.1f, 0.0f, 0.03f, 0.45f);
        backing.CornerRadius = 28;
        backing.RaycastTarget = false;
        panel.titleText = UIFactory.Label("Title", UIFactory.Rect("TitleBox", caption), "", 46, UIStyle.GoldLight, TextAnchor.MiddleLeft);
        ((RectTransform)panel.titleText.Transform.Parent!).Place(new Vector2(0, 1), new Vector2(30, -44), new Vector2(710, 64), new Vector2(0, 0.5f));
        panel.titleText.ShadowColor = new Color(0.2f, 0, 0, 0.8f);
        panel.titleText.ShadowOffset = new Vector2(3, -3);
        panel.introduceText = UIFactory.Label("Introduce", UIFactory.Rect("IntroduceBox", caption), "", 28, UIStyle.Cream, TextAnchor.UpperLeft);
        ((RectTransform)panel.introduceText.Transform.Parent!).Place(new Vector2(0, 1), new Vector2(30, -84), new Vector2(710, 80), new Vector2(0, 1));
        panel.caption = caption.GameObject;

        var dots = UIFactory.Rect("Dots", frame);
        dots.Place(new Vector2(0.5f, 0), new Vector2(0, 210), new Vector2(400, 24));
        // All dots start at the same point; DotRow spreads out the active ones, and
        // UpdateBackground decides which those are.
        for (int i = 0; i < 8; i++)
        {
            var dot = SceneKit.Piece(dots, "Dot", new Vector2(18), Vector2.Zero, UIStyle.Cream, 9);
            panel.pageDots.Add(dot);
        }
        dots.GameObject.AddComponent<DotRow>().spacing = 34;

        var (close, closeText) = UIFactory.Button("Close", frame, "×", new Vector2(84, 84), default, primary: false);
        ((RectTransform)close.Transform).Place(new Vector2(1, 1), new Vector2(-70, -70), new Vector2(84, 84));
        closeText.FontSize = 48;
        panel.closeBtn = close;
        panel.rootRect = root;
        root.GameObject.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Makes a round paging button; side is -1 for left and 1 for right. The sign picks the edge to
    /// anchor to and turns the 90-unit offset inwards: +90 from the left edge, -90 from the right.
    /// </summary>
    static Button Arrow(Transform parent, string name, int side)
    {
        var (button, label) = UIFactory.Button(name, parent, "", new Vector2(110, 110), default);
        ((RectTransform)button.Transform).Place(new Vector2(side < 0 ? 0 : 1, 0.5f), new Vector2(side * -90, 0), new Vector2(110, 110));
        // The arrow is drawn from two bars, so the button's text label is not needed.
        Destroy(label.GameObject);
        if (button.TargetGraphic is Image face) face.CornerRadius = 55;
        foreach (var (angle, y) in new[] { (45f, 13f), (-45f, -13f) })
        {
            var bar = SceneKit.Piece(button.Transform, "Chevron", new Vector2(46, 12), new Vector2(side * 2, y), UIStyle.Ink, 6);
            // For the right arrow the upper bar turns by -45 degrees and the lower by +45, meeting
            // in a point on the right; side -1 flips both angles and the point faces left.
            bar.Transform.LocalRotation = MathX.Euler(0, 0, -side * angle);
        }
        return button;
    }
}

/// <summary>Lays out the active children of a row side by side, centred.</summary>
public sealed partial class DotRow : Component
{
    /// <summary>
    /// Distance between the centres of neighbouring children, not the gap between their edges.
    /// </summary>
    public float spacing = 30;

    protected override void LateUpdate()
    {
        var shown = new List<RectTransform>();
        // Hidden children are skipped, so the row closes up and recentres as dots are switched on
        // or off.
        foreach (var child in Transform.Children)
            if (child.GameObject.ActiveSelf && child is RectTransform rt) shown.Add(rt);
        for (int i = 0; i < shown.Count; i++)
        {
            // Centres the row on zero: with spacing 34, three children sit at -34, 0 and 34, and
            // two at -17 and 17.
            var at = new Vector2((i - (shown.Count - 1) / 2f) * spacing, 0);
            // Writes only on a difference, so a settled row is not touched each frame.
            if (shown[i].AnchoredPosition != at) shown[i].AnchoredPosition = at;
        }
    }
}
