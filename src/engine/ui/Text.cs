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
    (string, Font, TextSettings, bool, int, int) cacheKey;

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

    /// <summary>The layout for the current rectangle (cached while nothing changes).</summary>
    public TextLayoutResult Layout()
    {
        var settings = new TextSettings(FontSize, Color, Alignment, HorizontalOverflow, VerticalOverflow, LineSpacing,
            SupportRichText, RectTransform.Rect.Size);
        var key = (value, EffectiveFont, settings, ResizeTextForBestFit, ResizeTextMinSize, ResizeTextMaxSize);
        if (cached is not null && key == cacheKey) return cached;
        cacheKey = key;
        cached = ResizeTextForBestFit
            ? TextLayout.BestFit(value, EffectiveFont, settings, ResizeTextMinSize, ResizeTextMaxSize)
            : TextLayout.Layout(value, EffectiveFont, settings);
        return cached;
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

    protected internal override void CopyFrom(Component source, CloneMap map)
    {
        base.CopyFrom(source, map);
        cached = null;
    }
}
