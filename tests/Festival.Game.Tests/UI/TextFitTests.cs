using Festival.Engine;
using Festival.Engine.Testing;
using Festival.Game.App;
using Festival.Game.Kit;
using Festival.Game.UI;

namespace Festival.Game.Tests.UI;

/// <summary>
/// Every screen and panel in every language, landscape and upright, at the usual text size and the
/// largest: each shown label's text fits its rectangle and is drawn by the interface font, no two labels'
/// letters overlap, and each control of a card lies inside that card.
/// </summary>
public class TextFitTests
{
    static TextFitTests() => GameBoot.Register();

    // Scenes that open their panel by themselves, and the main screens.
    static readonly string[] Scenes =
    [
        UConst.SCENE_MENU, UConst.SCENE_KLOTSKI, UConst.SCENE_FIRECRACKER, UConst.SCENE_FIREWORKS,
        "firecracker-settings", "firecracker-offer", "fireworks-settings", "giftcode", "fcm", "housead",
        "privacy", "menu-info", "rateus", "adtip", "infopanel", "messageads", KlotskiChecks.PlayView,
        StudioScenes.ComfortScene, StudioScenes.KeysScene, StudioScenes.DisplayScene,
    ];

    public static TheoryData<string, string, int, int, int> Cases()
    {
        var data = new TheoryData<string, string, int, int, int>();
        foreach (var scene in Scenes)
            foreach (var locale in new[] { "zh_CN", "zh_TW", "en_US" })
                foreach (var (w, h) in new[] { (1280, 720), (720, 1280), (1024, 768), (2560, 1080) })
                    foreach (var textSize in new[] { Kit.Comfort.TextSmall, Kit.Comfort.TextLarge })
                        data.Add(scene, locale, w, h, textSize);
        return data;
    }

    static TestApp Open(string scene, string locale, int width, int height, int textSize)
    {
        var app = TestApp.Start(scene, width, height, beforeBoot: a =>
        {
            a.Platform.SystemLocale = locale;
            Prefs.SetInt(PrefKeys.TextSize, textSize);
        });
        app.StepSeconds(1f);
        return app;
    }

    static string PathOf(Component c)
    {
        var names = new List<string>();
        for (var t = c.Transform; t is not null; t = t.Parent) names.Add(t.GameObject.Name);
        names.Reverse();
        return string.Join("/", names);
    }

    static bool Shown(Graphic g) => g.IsActiveAndEnabled && g.Color.A > 0.01f && CanvasGroupAlpha(g.Transform) > 0.01f;

    static float CanvasGroupAlpha(Transform t)
    {
        float a = 1f;
        for (var p = t; p is not null; p = p.Parent)
            if (p.GetComponent<CanvasGroup>() is { Enabled: true } g) a *= g.Alpha;
        return a;
    }

    static IEnumerable<Text> ShownLabels() =>
        EngineObject.FindObjectsOfType<Text>().Where(t => Shown(t) && TextLayout.StripTags(t.Value).Trim().Length > 0);

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_shown_label_fits_its_rectangle_and_has_its_glyphs(string scene, string locale, int width, int height, int textSize)
    {
        using var app = Open(scene, locale, width, height, textSize);
        var labels = ShownLabels().ToList();
        Assert.NotEmpty(labels);
        const float slack = 1f;
        foreach (var label in labels)
        {
            var box = label.RectTransform.Rect.Size;
            var layout = label.Layout();
            var size = layout.Size;
            // A line's box holds the leading above and below the glyphs; that may spill over the rectangle.
            float leading = layout.FontSize * (label.EffectiveFont.LineHeightEm - 1f);
            // Wrapped text keeps closing punctuation on its line, hanging past the edge by at most one character.
            float hang = label.HorizontalOverflow == HorizontalWrapMode.Wrap ? layout.FontSize : 0f;
            Assert.True(size.X <= box.X + hang + slack && size.Y <= box.Y + leading + slack,
                $"\"{label.Value}\" needs {size} in {box} at {PathOf(label)}");
            var missing = TextLayout.StripTags(label.Value).EnumerateRunes().Where(r => r.Value > ' ' && !label.EffectiveFont.CanDraw(r.Value));
            Assert.True(!missing.Any(), $"\"{label.Value}\" at {PathOf(label)} has no glyph for {string.Concat(missing)}");
        }
    }

    /// <summary>Where a label's letters are drawn, on the screen.</summary>
    static Rect? LettersOf(Text label)
    {
        if (label.LetterBox(label.Layout()) is not var (a, b)) return null;
        var box = label.RectTransform.WorldRect;
        var scale = label.RectTransform.LossyScale;
        // Glyph places run right and down from the rectangle's top-left corner.
        return new Rect(box.X + a.X * scale.X, box.YMax - b.Y * scale.Y, (b.X - a.X) * scale.X, (b.Y - a.Y) * scale.Y);
    }

    /// <summary>The panel a label is on (a panel component, or a child of the canvas that covers it), else its canvas.</summary>
    static Transform? LayerOf(Text label)
    {
        if (label.GetComponentInParent<BasePanelUI>() is { } panel) return panel.Transform;
        var canvas = label.GetComponentInParent<Canvas>();
        if (canvas is null) return null;
        var screen = ((RectTransform)canvas.Transform).WorldRect;
        for (var t = label.Transform; t.Parent is not null; t = t.Parent)
            if (t.Parent == canvas.Transform)
                return t is RectTransform r && r.WorldRect.Width >= 0.9f * screen.Width && r.WorldRect.Height >= 0.9f * screen.Height ? t : canvas.Transform;
        return canvas.Transform;
    }

    static bool Overlap(Rect a, Rect b, float inset) =>
        a.X + inset < b.XMax && b.X + inset < a.XMax && a.Y + inset < b.YMax && b.Y + inset < a.YMax;

    [Theory]
    [MemberData(nameof(Cases))]
    public void No_two_shown_labels_of_one_canvas_draw_their_letters_over_each_other(string scene, string locale, int width, int height, int textSize)
    {
        using var app = Open(scene, locale, width, height, textSize);
        // Labels are compared within one layer: a canvas's own screen, or one panel on it (a panel covers
        // what lies under it).
        var labels = ShownLabels()
            .Select(l => (Label: l, Canvas: l.GetComponentInParent<Canvas>(), Layer: LayerOf(l), Letters: LettersOf(l)))
            .Where(l => l.Letters is not null && l.Canvas is not null)
            .ToList();
        var clashes = new List<string>();
        for (int i = 0; i < labels.Count; i++)
            for (int j = i + 1; j < labels.Count; j++)
            {
                var (a, b) = (labels[i], labels[j]);
                if (a.Canvas != b.Canvas || a.Layer != b.Layer || a.Label.Transform.IsChildOf(b.Label.Transform) || b.Label.Transform.IsChildOf(a.Label.Transform)) continue;
                // A few pixels of a glyph cell's margin may touch another's.
                if (Overlap(a.Letters!.Value, b.Letters!.Value, 3f))
                    clashes.Add($"\"{a.Label.Value}\" at {PathOf(a.Label)} {a.Letters} and \"{b.Label.Value}\" at {PathOf(b.Label)} {b.Letters}");
            }
        Assert.True(clashes.Count == 0, string.Join("\n", clashes));
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void No_shown_label_of_a_language_key_is_left_blank(string scene, string locale, int width, int height, int textSize)
    {
        using var app = Open(scene, locale, width, height, textSize);
        var loc = Localization.Instance;
        var blank = EngineObject.FindObjectsOfType<LocalizationText>()
            .Where(l => l.GetComponent<Text>() is { } t && Shown(t) && t.Value.Trim().Length == 0 && loc.GetString(l.textKey).Trim().Length > 0)
            .Select(l => $"{PathOf(l)} (\"{l.textKey}\")")
            .ToList();
        Assert.True(blank.Count == 0, "blank: " + string.Join(", ", blank));
    }

    /// <summary>The cards built by <see cref="UIFactory.Panel"/>: a rectangle with a "Body" picture of its own size.</summary>
    static IEnumerable<RectTransform> ShownCards() =>
        EngineObject.FindObjectsOfType<Image>()
            .Where(i => i.GameObject.Name == "Body" && Shown(i) && i.Transform.Parent is RectTransform)
            .Select(i => (RectTransform)i.Transform.Parent!);

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_control_of_a_card_lies_inside_it_and_every_card_on_the_screen(string scene, string locale, int width, int height, int textSize)
    {
        using var app = Open(scene, locale, width, height, textSize);
        const float slack = 1f;
        var screen = new Rect(0, 0, width, height);
        foreach (var card in ShownCards())
        {
            var c = card.WorldRect;
            Assert.True(c.X >= -slack && c.Y >= -slack && c.XMax <= screen.XMax + slack && c.YMax <= screen.YMax + slack,
                $"{PathOf(card)} at {c} leaves the screen {screen}");
            foreach (var control in card.GetComponentsInChildren<Selectable>().Where(s => s.IsActiveAndEnabled))
            {
                var r = ((RectTransform)control.Transform).WorldRect;
                // The close button sits on the card's corner: only its middle has to be on the card.
                bool inside = control.GameObject.Name.StartsWith("Close", StringComparison.Ordinal)
                    ? c.Contains(r.Center)
                    : r.X >= c.X - slack && r.Y >= c.Y - slack && r.XMax <= c.XMax + slack && r.YMax <= c.YMax + slack;
                Assert.True(inside, $"{PathOf(control)} at {r} leaves its card {c}");
            }
        }
    }
}
