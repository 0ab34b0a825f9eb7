using System.Numerics;
using Festival.Engine;
using Festival.Game.Kit;

namespace Festival.Game.UI;

/// <summary>
/// A document the game carries itself (the privacy policy, the user agreement), read in a scrolling
/// card in the current language: the wheel or a drag scrolls it, and so do the arrow keys, Page Up and
/// Page Down, Home and End; the cross or Esc closes it.
/// </summary>
public partial class DocumentPanel : BasePanelUI
{
    public Text? title;
    public Text? body;
    public ScrollRect? scroll;
    /// <summary>The scroll bar's thumb: its length is the share of the text in view, its place the view's place.</summary>
    public RectTransform? thumb;
    /// <summary>Canvas units an arrow key scrolls.</summary>
    public float keyStep = 60f;

    public const float TextWidth = 1000f, ViewHeight = 640f, Padding = 24f;

    /// <summary>The document whose title and text are under these language keys; <paramref name="args"/> fill its {0}, {1}….</summary>
    public void ShowDocument(string titleKey, string bodyKey, params object[] args)
    {
        var l = Localization.Instance;
        if (title is not null) title.Value = l.GetString(titleKey);
        if (body is not null)
        {
            body.Value = args.Length > 0 ? l.GetFormatString(bodyKey, args) : l.GetString(bodyKey);
            FitBody();
        }
        Show();
        if (scroll is not null) scroll.NormalizedPosition = new Vector2(0, 1);
        SetAsLast();
    }

    /// <summary>The text's box as tall as its wrapped lines, and the scrolled content with it.</summary>
    void FitBody()
    {
        if (body is null) return;
        body.RectTransform.SizeDelta = new Vector2(TextWidth, 100000f);
        float height = body.Layout().Size.Y;
        body.RectTransform.SizeDelta = new Vector2(TextWidth, height);
        if (scroll?.Content is { } content) content.SizeDelta = new Vector2(content.SizeDelta.X, MathF.Max(ViewHeight, height + 2 * Padding));
    }

    /// <summary>How far the text can scroll, in canvas units (0 when it fits).</summary>
    public float Overflow => scroll?.Content is { } c ? MathF.Max(0, c.SizeDelta.Y - ViewHeight) : 0;

    protected override void Update()
    {
        if (scroll is null || rootRect is null || !rootRect.GameObject.ActiveInHierarchy) return;
        PlaceThumb();
        if (Overflow <= 0) return;
        float step = 0;
        if (Input.GetKeyDown(KeyCode.DownArrow)) step = keyStep;
        if (Input.GetKeyDown(KeyCode.UpArrow)) step = -keyStep;
        if (Input.GetKeyDown(KeyCode.PageDown)) step = ViewHeight * 0.9f;
        if (Input.GetKeyDown(KeyCode.PageUp)) step = -ViewHeight * 0.9f;
        var p = scroll.NormalizedPosition;
        if (Input.GetKeyDown(KeyCode.Home)) { scroll.NormalizedPosition = p with { Y = 1 }; return; }
        if (Input.GetKeyDown(KeyCode.End)) { scroll.NormalizedPosition = p with { Y = 0 }; return; }
        if (step != 0) scroll.NormalizedPosition = p with { Y = Math.Clamp(p.Y - step / Overflow, 0, 1) };
    }

    void PlaceThumb()
    {
        if (thumb is null || scroll?.Content is not { } content) return;
        float total = MathF.Max(ViewHeight, content.SizeDelta.Y), length = ViewHeight * ViewHeight / total;
        thumb.GameObject.SetActive(total > ViewHeight + 0.5f);
        thumb.SizeDelta = new Vector2(thumb.SizeDelta.X, length);
        thumb.AnchoredPosition = new Vector2(0, -(ViewHeight - length) * (1 - scroll.NormalizedPosition.Y));
    }

    public static DocumentPanel Build(Transform canvas)
    {
        var (panel, parts) = UIFactory.CardPanel<DocumentPanel>("DocumentPanel", canvas, new Vector2(1180, 900), fitInCanvas: true);
        var (root, card) = parts;
        var heading = UIFactory.Label("Title", card, "", UIStyle.TitleSize, UIStyle.Gold);
        heading.RectTransform.Place(new Vector2(0.5f), new Vector2(0, 380), new Vector2(900, 80));
        heading.ShadowColor = UIStyle.TitleShadow;
        panel.title = heading;

        // The dark page, and inside it the clipped view the text scrolls in, a line's margin from its edges.
        var page = UIFactory.Centered("Page", card, new Vector2(TextWidth + 2 * Padding + 40, ViewHeight + 2 * Padding), new Vector2(0, -30));
        var paper = page.GameObject.AddComponent<Image>();
        paper.Color = new Color(0.3f, 0.02f, 0.04f, 0.35f);
        paper.CornerRadius = 18;
        var viewport = UIFactory.Centered("Viewport", page, new Vector2(TextWidth + 2 * Padding, ViewHeight), new Vector2(-20, 0));
        viewport.GameObject.AddComponent<RectMask2D>();
        // The wheel and drags land anywhere on the page.
        var catcher = viewport.GameObject.AddComponent<Image>();
        catcher.Color = Color.Clear;
        // A thin bar at the right shows how much there is and where the view stands.
        var track = UIFactory.Centered("Track", page, new Vector2(8, ViewHeight), new Vector2(TextWidth / 2 + Padding + 8, 0));
        var trackImg = track.GameObject.AddComponent<Image>();
        trackImg.Color = UIStyle.Cream.WithAlpha(0.15f);
        trackImg.CornerRadius = 4;
        var thumb = UIFactory.Rect("Thumb", track);
        thumb.AnchorMin = thumb.AnchorMax = new Vector2(0.5f, 1);
        thumb.Pivot = new Vector2(0.5f, 1);
        thumb.SizeDelta = new Vector2(8, ViewHeight);
        var thumbImg = thumb.GameObject.AddComponent<Image>();
        thumbImg.Color = UIStyle.GoldLight.WithAlpha(0.8f);
        thumbImg.CornerRadius = 4;
        panel.thumb = thumb;
        var content = UIFactory.Rect("Content", viewport);
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        content.AnchoredPosition = Vector2.Zero;
        content.SizeDelta = new Vector2(0, ViewHeight);
        var text = UIFactory.Label("Body", content, "", 30, UIStyle.Cream);
        text.RectTransform.AnchorMin = text.RectTransform.AnchorMax = new Vector2(0.5f, 1);
        text.RectTransform.Pivot = new Vector2(0.5f, 1);
        text.RectTransform.AnchoredPosition = new Vector2(0, -Padding);
        text.RectTransform.SizeDelta = new Vector2(TextWidth, ViewHeight);
        text.Alignment = TextAnchor.UpperLeft;
        text.LineSpacing = 1.15f;
        panel.body = text;
        var scroller = viewport.GameObject.AddComponent<ScrollRect>();
        scroller.Content = content;
        scroller.Viewport = viewport;
        panel.scroll = scroller;

        panel.closeBtn = parts.CloseCross(80, new Vector2(535, 405));
        panel.rootRect = root;
        root.GameObject.SetActive(false);
        return panel;
    }
}
