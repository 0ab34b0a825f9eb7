namespace Festival.Engine;

/// <summary>
/// Places glyph pictures on a font atlas in shelves (rows as tall as their tallest glyph), with a gap
/// of <c>padding</c> around each so filtering never bleeds one glyph into the next. The atlas is a
/// power of two wide and just as tall as the shelves need, so every glyph always finds a place.
/// </summary>
public static class GlyphPacker
{
    public readonly record struct Placement(int X, int Y, int Width, int Height);

    public static Placement[] Pack(IReadOnlyList<(int Width, int Height)> sizes, int padding, out int atlasWidth, out int atlasHeight)
    {
        long area = 0;
        int widest = 1;
        foreach (var (w, h) in sizes)
        {
            area += (long)(w + 2 * padding) * (h + 2 * padding);
            widest = Math.Max(widest, w + 2 * padding);
        }
        // Roughly square, and never narrower than the widest glyph.
        atlasWidth = 64;
        while ((long)atlasWidth * atlasWidth < area || atlasWidth < widest) atlasWidth *= 2;

        var placed = new Placement[sizes.Count];
        int x = 0, y = 0, shelf = 0;
        for (int i = 0; i < sizes.Count; i++)
        {
            var (w, h) = sizes[i];
            int cellW = w + 2 * padding, cellH = h + 2 * padding;
            if (x + cellW > atlasWidth)
            {
                y += shelf;
                x = 0;
                shelf = 0;
            }
            placed[i] = new Placement(x + padding, y + padding, w, h);
            x += cellW;
            shelf = Math.Max(shelf, cellH);
        }
        atlasHeight = Math.Max(1, y + shelf);
        return placed;
    }
}
