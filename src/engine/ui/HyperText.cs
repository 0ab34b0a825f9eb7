using System.Numerics;

namespace Festival.Engine;

/// <summary>
/// A label with clickable character ranges, each drawn in its own colour. Subclasses register their
/// ranges in <see cref="AddListeners"/>, which runs whenever the regions are rebuilt (on enable and when
/// the text changes); <see cref="RemoveListeners"/> drops them.
/// </summary>
public partial class HyperText : Text, IPointerClickHandler
{
    public readonly record struct Region(int Start, int Length, Color Color, Action OnClick);

    readonly List<Region> regions = new();

    public HyperText() => RaycastTarget = true;

    public IReadOnlyList<Region> Regions => regions;

    /// <summary>Makes characters [start, start + length) of the text clickable.</summary>
    public void AddHyperlink(int start, int length, Color color, Action onClick)
    {
        if (start < 0 || length <= 0 || onClick is null) return;
        regions.Add(new Region(start, length, color, onClick));
    }

    protected virtual void AddListeners() { }

    protected virtual void RemoveListeners() => regions.Clear();

    /// <summary>Drops the regions and has <see cref="AddListeners"/> register them again.</summary>
    public void RebuildRegions()
    {
        regions.Clear();
        AddListeners();
    }

    protected internal override void OnEnable() => RebuildRegions();

    protected internal override void OnDisable() => RemoveListeners();

    protected override void TextChanged()
    {
        if (IsActiveAndEnabled) RebuildRegions();
    }

    protected override Color GlyphColor(in PlacedGlyph g)
    {
        foreach (var r in regions)
            if (g.SourceIndex >= r.Start && g.SourceIndex < r.Start + r.Length) return r.Color;
        return g.Color;
    }

    /// <summary>The region under a screen point, if any.</summary>
    public Region? RegionAt(Vector2 screen)
    {
        var local = RectTransform.ScreenToLocal(screen);
        var rect = RectTransform.Rect;
        var p = new Vector2(local.X - rect.X, rect.YMax - local.Y);
        var layout = Layout();
        foreach (var g in layout.Glyphs)
        {
            var line = layout.Lines[g.Line];
            if (p.X < g.TopLeft.X || p.X > g.TopLeft.X + g.Advance || p.Y < line.top || p.Y > line.top + line.height) continue;
            foreach (var r in regions)
                if (g.SourceIndex >= r.Start && g.SourceIndex < r.Start + r.Length) return r;
        }
        return null;
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (RegionAt(e.Position) is { } r) r.OnClick();
    }
}
