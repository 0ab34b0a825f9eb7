using System.Numerics;

namespace Festival.Engine;

/// <summary>
/// A label: its text laid out in its rectangle with a font size, colour, alignment, wrapping, line
/// spacing, rich-text tags (&lt;size=N&gt;, &lt;color=…&gt;) and optional best fit. The text is
/// <see cref="Value"/>. Labels do not take the pointer unless <see cref="Graphic.RaycastTarget"/> is set.
/// </summary>
public partial class Text : Graphic, ITextLabel
{
    [SerializeField] string value = "";
    public Font? Font;
    public int FontSize = 28;
    public TextAnchor Alignment = TextAnchor.UpperLeft;
    public HorizontalWrapMode HorizontalOverflow = HorizontalWrapMode.Wrap;
    public VerticalWrapMode VerticalOverflow = VerticalWrapMode.Overflow;
    public float LineSpacing = 1f;
    public bool SupportRichText = true;
    public bool ResizeTextForBestFit;
    public int ResizeTextMinSize = 10;
    public int ResizeTextMaxSize = 40;
    /// <summary>A soft drop shadow under the glyphs (clear = none), offset in canvas units.</summary>
    public Color ShadowColor = Color.Clear;
    public Vector2 ShadowOffset = new(2, -2);

    TextLayoutResult? cached;
    (string, Font, TextSettings, bool, int, int, float) cacheKey;

    public Text() => RaycastTarget = false;

    public string Value
    {
        get => value;
        set
        {
            var v = value ?? "";
            if (this.value == v) return;
            this.value = v;
            TextChanged();
        }
    }

    string ITextLabel.Text { get => Value; set => Value = value; }

    protected virtual void TextChanged() { }

    public Font EffectiveFont => Font ?? Font.Default;

    /// <summary>
    /// The layout for the current rectangle (cached while nothing changes). With a text scale above 1
    /// (<see cref="UISystem.TextScale"/>) the text takes the largest whole size up to its scaled size (and
    /// at most <see cref="LargePrint"/>) that its rectangle holds whole, and its own size where even that
    /// does not fit; a best-fit label's largest size is scaled.
    /// </summary>
    public TextLayoutResult Layout()
    {
        var settings = new TextSettings(FontSize, Color, Alignment, HorizontalOverflow, VerticalOverflow, LineSpacing,
            SupportRichText, RectTransform.Rect.Size);
        float scale = EngineContext.Current.GetSystem<UISystem>().TextScale;
        var key = (value, EffectiveFont, settings, ResizeTextForBestFit, ResizeTextMinSize, ResizeTextMaxSize, scale);
        if (cached is not null && key == cacheKey) return cached;
        cacheKey = key;
        cached = ResizeTextForBestFit
            ? TextLayout.BestFit(value, EffectiveFont, settings, ResizeTextMinSize, Scaled(ResizeTextMaxSize, scale))
            : scale > 1f ? Grown(settings, Math.Min(Scaled(FontSize, scale), Math.Max(FontSize, LargePrint))) : TextLayout.Layout(value, EffectiveFont, settings);
        return cached;
    }

    /// <summary>Text this large is large print already: a larger text size grows smaller text up to it, and leaves larger text (titles) as it is.</summary>
    public const int LargePrint = 64;

    static int Scaled(int size, float scale) => Math.Max(size, (int)MathF.Round(size * scale));

    /// <summary>The largest size from the label's own to <paramref name="largest"/> at which the text lies inside its rectangle.</summary>
    TextLayoutResult Grown(in TextSettings s, int largest)
    {
        var font = EffectiveFont;
        // A larger size may wrap onto more lines, but not split a word the label's own size keeps whole.
        bool splitsAlready = SplitsWord(TextLayout.Layout(value, font, s));
        TextLayoutResult? fit = null;
        int lo = FontSize + 1, hi = largest;
        while (lo <= hi)
        {
            int mid = (lo + hi) / 2;
            var r = TextLayout.Layout(value, font, s with { FontSize = mid }, FontSize);
            // The glyphs inside: a line's leading above and below them may spill, as at the label's own size.
            float leading = mid * (font.LineHeightEm - 1f);
            if (r.Size.X <= s.Box.X + 0.5f && r.Size.Y <= s.Box.Y + leading + 0.5f && (splitsAlready || !SplitsWord(r))) { fit = r; lo = mid + 1; }
            else hi = mid - 1;
        }
        return fit ?? TextLayout.Layout(value, font, s);
    }

    /// <summary>Whether a line of <paramref name="r"/> starts inside a word of letters or digits (not between wide characters, which wrap anywhere).</summary>
    bool SplitsWord(TextLayoutResult r)
    {
        foreach (var (start, _, _) in r.Lines)
        {
            if (start <= 0 || start >= value.Length) continue;
            char before = value[start - 1], at = value[start];
            if (char.IsLetterOrDigit(before) && char.IsLetterOrDigit(at) && !TextLayout.IsWide(before) && !TextLayout.IsWide(at)) return true;
        }
        return false;
    }

    /// <summary>Width and height the text needs without wrapping limits, in canvas units.</summary>
    public Vector2 PreferredSize
    {
        get
        {
            var s = new TextSettings(FontSize, Color, TextAnchor.UpperLeft, HorizontalWrapMode.Overflow, VerticalWrapMode.Overflow,
                LineSpacing, SupportRichText, Vector2.Zero);
            return TextLayout.Layout(value, EffectiveFont, s).Size;
        }
    }

    /// <summary>The colour a glyph is drawn in (a hypertext link colours its range).</summary>
    protected virtual Color GlyphColor(in PlacedGlyph g) => g.Color;

    internal override void Paint(IUIPainter painter, in PaintState state)
    {
        if (value.Length == 0) return;
        var layout = Layout();
        var rect = RectTransform.Rect;
        var m = RectTransform.LocalToWorldMatrix;
        var origin = Vector3.Transform(new Vector3(rect.X, rect.YMax, 0), m);
        var scale = RectTransform.LossyScale;
        var font = EffectiveFont;
        float alpha = state.Alpha * stateTint.A;
        if (EngineContext.Current.GetSystem<UISystem>().HighContrast) PaintPlate(painter, layout, origin, scale, alpha);
        if (ShadowColor.A > 0)
        {
            var sc = ShadowColor with { A = ShadowColor.A * alpha };
            foreach (var g in layout.Glyphs)
                if (g.Codepoint > ' ')
                    painter.Glyph(font, g.Codepoint, new Vector2(origin.X + (g.TopLeft.X + ShadowOffset.X) * scale.X,
                        origin.Y - (g.TopLeft.Y - ShadowOffset.Y) * scale.Y), g.Size * scale.Y, sc);
        }
        foreach (var g in layout.Glyphs)
        {
            if (g.Codepoint <= ' ') continue;
            var c = GlyphColor(g) * stateTint;
            painter.Glyph(font, g.Codepoint, new Vector2(origin.X + g.TopLeft.X * scale.X, origin.Y - g.TopLeft.Y * scale.Y),
                g.Size * scale.Y, c with { A = c.A * state.Alpha });
        }
    }

    /// <summary>
    /// Where the letters of <paramref name="layout"/> lie, in layout units from the rectangle's top-left
    /// corner (y down): the box round the glyphs' em squares, each in the middle of its line's cell; null
    /// when nothing is drawn.
    /// </summary>
    public (Vector2 TopLeft, Vector2 BottomRight)? LetterBox(TextLayoutResult layout)
    {
        float lead = (EffectiveFont.LineHeightEm - 1f) / 2f;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var g in layout.Glyphs)
        {
            if (g.Codepoint <= ' ') continue;
            x0 = MathF.Min(x0, g.TopLeft.X);
            y0 = MathF.Min(y0, g.TopLeft.Y + lead * g.Size);
            x1 = MathF.Max(x1, g.TopLeft.X + g.Advance);
            y1 = MathF.Max(y1, g.TopLeft.Y + (1f + lead) * g.Size);
        }
        return x0 > x1 ? null : (new Vector2(x0, y0), new Vector2(x1, y1));
    }

    /// <summary>
    /// High contrast: a solid plate under the letters (<see cref="LetterBox"/>), dark under light letters
    /// and light under dark ones, a fifth of the text's size wider on each side and a tenth above and below.
    /// </summary>
    void PaintPlate(IUIPainter painter, TextLayoutResult layout, Vector3 origin, Vector3 scale, float alpha)
    {
        var c = Color * stateTint;
        // A see-through label gets a solid plate all the same; an invisible one none.
        if (c.A < 0.05f || alpha <= 0.01f || LetterBox(layout) is not var (a, b)) return;
        float pad = layout.FontSize * 0.2f;
        bool lightLetters = 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B >= 0.4f;
        var plate = lightLetters ? new Color(0.04f, 0.03f, 0.05f, alpha) : new Color(1f, 0.98f, 0.93f, alpha);
        var centre = new Vector2(origin.X + (a.X + b.X) / 2 * scale.X, origin.Y - (a.Y + b.Y) / 2 * scale.Y);
        var size = new Vector2((b.X - a.X + 2 * pad) * scale.X, (b.Y - a.Y + pad) * scale.Y);
        painter.Box(new Quad(centre, size, 0), plate, pad * scale.Y);
    }

    protected internal override void CopyFrom(Component source, CloneMap map)
    {
        base.CopyFrom(source, map);
        cached = null;
    }
}
