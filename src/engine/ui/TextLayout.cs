/*
 * Turns a string into glyphs placed in a box, with y running down from the top. Parse consumes the
 * tags and yields one sized, coloured run per character; Layout then breaks the runs into lines,
 * measures them, drops lines that do not fit when truncating, and places the rest. BestFit repeats
 * Layout at different sizes to find one that fits. Calls share only the table of colour names, so
 * each layout stands on its own.
 */
using System.Globalization;
using System.Numerics;
using System.Text;

namespace Festival.Engine;

/// <summary>
/// The order matters: Layout takes the column as value % 3 and the row as value / 3, so MiddleRight
/// (5) gives column 2, row 1.
/// </summary>
public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }
public enum HorizontalWrapMode { Wrap, Overflow }
public enum VerticalWrapMode { Truncate, Overflow }

/// <summary>One character placed by the layout: its top-left corner in the text's rectangle (x right, y down from the top).</summary>
public readonly record struct PlacedGlyph(int Codepoint, Vector2 TopLeft, float Size, float Advance, Color Color, int SourceIndex, int Line);

/// <summary>The settings a layout depends on.</summary>
public readonly record struct TextSettings(
    float FontSize, Color Color, TextAnchor Alignment, HorizontalWrapMode Wrap, VerticalWrapMode Vertical,
    float LineSpacing, bool RichText, Vector2 Box);

/// <summary>A laid-out text: glyphs, line count and the size it takes.</summary>
public sealed class TextLayoutResult
{
    /// <summary>
    /// Spaces get a glyph but tags and line breaks do not, so a position in this list is not a
    /// position in the text; use SourceIndex for that.
    /// </summary>
    public readonly List<PlacedGlyph> Glyphs = new();
    public int LineCount;
    /// <summary>
    /// The width is that of the widest line without trailing spaces, counting truncated lines too;
    /// the height covers only the lines kept.
    /// </summary>
    public Vector2 Size;
    public float FontSize;
    /// <summary>Source index at which each line starts, and the top and height of each line.</summary>
    public readonly List<(int start, float top, float height)> Lines = new();
}

/// <summary>
/// Lays text out in a box: rich-text tags &lt;size=N&gt;, &lt;color=#hex or name&gt;, &lt;b&gt; and &lt;i&gt;,
/// explicit line breaks, wrapping at spaces and between CJK characters (closing punctuation stays on its
/// line), alignment, line spacing and truncation.
/// </summary>
public static class TextLayout
{
    readonly record struct Run(int Codepoint, float Size, Color Color, int SourceIndex);

    public static bool IsWide(int cp) => cp >= 0x2E80 && !(cp >= 0xFF61 && cp <= 0xFFDC);

    /// <summary>
    /// The cap and the second test keep code points above 0xFFFF out: a bare cast to char would
    /// turn 0x1002C into a comma.
    /// </summary>
    static bool IsClosingPunctuation(int cp) => "，。、；：！？）」』】》〉,.;:!?)]}%".Contains((char)Math.Min(cp, 0xFFFF)) && cp <= 0xFFFF;

    static readonly Dictionary<string, Color> Named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["red"] = new(1, 0, 0),
        ["green"] = new(0, 0.5f, 0),
        ["blue"] = new(0, 0, 1),
        ["white"] = Color.White,
        ["black"] = Color.Black,
        ["yellow"] = new(1, 0.92f, 0.016f),
        ["orange"] = new(1, 0.65f, 0),
        ["grey"] = new(0.5f, 0.5f, 0.5f),
        ["gray"] = new(0.5f, 0.5f, 0.5f),
        ["cyan"] = new(0, 1, 1),
        ["magenta"] = new(1, 0, 1),
        ["lime"] = new(0, 1, 0),
        ["purple"] = new(0.5f, 0, 0.5f),
        ["brown"] = new(0.65f, 0.16f, 0.16f),
        ["gold"] = new(1, 0.84f, 0),
    };

    /// <summary>Parses a colour as used by the &lt;color&gt; tag.</summary>
    public static bool TryParseColor(string s, out Color c)
    {
        if (Named.TryGetValue(s.Trim('"', '\''), out c)) return true;
        return Color.TryParseHtml(s.Trim('"', '\''), out c);
    }

    /// <summary>The text without rich-text tags (what a person reads).</summary>
    public static string StripTags(string text)
    {
        // Size and colour are arbitrary here, as only the code points are read. Tags that Parse
        // does not recognise stay in the result.
        var sb = new StringBuilder();
        foreach (var r in Parse(text, 10, Color.White, true, 10)) sb.Append(char.ConvertFromUtf32(r.Codepoint));
        return sb.ToString();
    }

    /// <param name="baseSize">the size the tags are written against (best fit scales them with the text)</param>
    static List<Run> Parse(string text, float size, Color color, bool rich, float baseSize)
    {
        var runs = new List<Run>(text.Length);
        // Each stack holds the values to return to at a closing tag. Keeping sizes and colours
        // apart lets the two kinds of tag overlap without nesting properly.
        var sizes = new Stack<float>();
        var colors = new Stack<Color>();
        float curSize = size;
        Color curColor = color;
        for (int i = 0; i < text.Length; i++)
        {
            char ch = text[i];
            if (rich && ch == '<')
            {
                int close = text.IndexOf('>', i + 1);
                // A '<' that starts no known tag falls through and is kept as text, so "a < b"
                // survives.
                if (close > i && TryTag(text.Substring(i + 1, close - i - 1)))
                {
                    i = close;
                    continue;
                }
            }
            int cp = ch;
            if (char.IsHighSurrogate(ch) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                cp = char.ConvertToUtf32(ch, text[i + 1]);
                runs.Add(new Run(cp, curSize, curColor, i));
                i++;
                continue;
            }
            // Dropping the carriage return makes "\r\n" a single line break.
            if (ch == '\r') continue;
            runs.Add(new Run(cp, curSize, curColor, i));
        }
        return runs;

        bool TryTag(string tag)
        {
            switch (tag)
            {
                case "b" or "/b" or "i" or "/i": return true;
                case "/size":
                    // A closing tag with nothing to close is refused and so appears as text.
                    if (sizes.Count == 0) return false;
                    curSize = sizes.Pop();
                    return true;
                case "/color":
                    if (colors.Count == 0) return false;
                    curColor = colors.Pop();
                    return true;
            }
            if (tag.StartsWith("size=", StringComparison.Ordinal) &&
                float.TryParse(tag[5..], NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s > 0)
            {
                sizes.Push(curSize);
                // Scales the tag with the text: written against 28 and laid out at 14, size=56
                // gives 28. Nested sizes do not multiply.
                curSize = s * size / baseSize;
                return true;
            }
            if (tag.StartsWith("color=", StringComparison.Ordinal) && TryParseColor(tag[6..], out var c))
            {
                colors.Push(curColor);
                // The tag's alpha is multiplied by the label's, so coloured words fade along with
                // the rest.
                curColor = c with { A = c.A * color.A };
                return true;
            }
            return false;
        }
    }

    public static TextLayoutResult Layout(string text, Font font, in TextSettings s, float authoredSize = 0)
    {
        float baseSize = authoredSize > 0 ? authoredSize : s.FontSize;
        var runs = Parse(text ?? "", s.FontSize, s.Color, s.RichText, baseSize);
        var result = new TextLayoutResult { FontSize = s.FontSize };
        float maxWidth = s.Wrap == HorizontalWrapMode.Wrap && s.Box.X > 0 ? s.Box.X : float.PositiveInfinity;

        // Break into lines of run indices.
        var lines = new List<(int from, int to)>();
        // All three are reset at each new line: start is its first run, lastBreak the run where
        // the next line could begin (-1 for none), x the width so far.
        int start = 0, lastBreak = -1;
        float x = 0;
        for (int i = 0; i < runs.Count; i++)
        {
            var r = runs[i];
            if (r.Codepoint == '\n')
            {
                // Ranges exclude their end, so the line break belongs to no line; "a\n" gives a
                // second, empty line.
                lines.Add((start, i));
                start = i + 1; lastBreak = -1; x = 0;
                continue;
            }
            float adv = font.Advance(r.Codepoint) * r.Size;
            // Requiring i > start puts at least one character on a line, however narrow the box.
            // Spaces and closing punctuation may hang over the edge rather than start a line.
            if (x + adv > maxWidth + 0.01f && i > start && r.Codepoint != ' ' && !IsClosingPunctuation(r.Codepoint))
            {
                // With advances of 1 and width 4, "ab cd" overflows at d: lastBreak is 3, so the
                // line is "ab " and c moves down with d. Without a break point the word is cut at
                // i.
                int cut = lastBreak > start ? lastBreak : i;
                lines.Add((start, cut));
                start = cut;
                while (start < runs.Count && runs[start].Codepoint == ' ') start++;
                lastBreak = -1;
                x = 0;
                // Measures again what moved down, including the current run, which is why the loop
                // continues without adding adv.
                for (int k = start; k <= i; k++) x += font.Advance(runs[k].Codepoint) * runs[k].Size;
                if (IsBreakAfter(r.Codepoint) || (i + 1 < runs.Count && IsWide(runs[i + 1].Codepoint))) lastBreak = i + 1;
                continue;
            }
            x += adv;
            if (IsBreakAfter(r.Codepoint) || (i + 1 < runs.Count && IsWide(runs[i + 1].Codepoint) && !IsClosingPunctuation(runs[i + 1].Codepoint)))
                lastBreak = i + 1;
        }
        lines.Add((start, runs.Count));

        float lineEm = font.LineHeightEm, ascEm = font.AscenderEm;
        var lineInfo = new List<(float height, float asc, float width)>();
        float total = 0, widest = 0;
        float lastSize = runs.Count > 0 ? runs[^1].Size : s.FontSize;
        foreach (var (from, to) in lines)
        {
            float maxSize = 0, w = 0;
            for (int k = from; k < to; k++) { maxSize = MathF.Max(maxSize, runs[k].Size); w += font.Advance(runs[k].Codepoint) * runs[k].Size; }
            int end = to;
            // Trailing spaces are left out of the width so they do not shift centred or
            // right-aligned text; they still get glyphs.
            while (end > from && runs[end - 1].Codepoint == ' ') { end--; w -= font.Advance(' ') * runs[end].Size; }
            // An empty line has no run to measure, so it takes the size of the line break ending
            // it, or of the last run.
            if (maxSize == 0) maxSize = to < runs.Count ? runs[to].Size : lastSize;
            float h = maxSize * lineEm * s.LineSpacing;
            // Half of the extra spacing goes above the text: a natural height of 24 with spacing
            // 1.5 gives 36, so the text moves down by 6.
            lineInfo.Add((h, maxSize * ascEm + (h - maxSize * lineEm) / 2, w));
            total += h;
            widest = MathF.Max(widest, w);
        }

        int keep = lines.Count;
        if (s.Vertical == VerticalWrapMode.Truncate && s.Box.Y > 0)
        {
            float acc = 0;
            for (int l = 0; l < lines.Count; l++)
            {
                acc += lineInfo[l].height;
                // The first line is kept even when it is too tall. With lines of 24 in a box of
                // 50, the third reaches 72 and two are kept.
                if (acc > s.Box.Y + 0.5f && l > 0) { keep = l; break; }
            }
        }
        float used = 0;
        for (int l = 0; l < keep; l++) used += lineInfo[l].height;

        int col = (int)s.Alignment % 3, row = (int)s.Alignment / 3;
        // Text taller than its box gives a negative y: 140 in a box of 100 starts at -20 when
        // centred and -40 at the bottom.
        float y = row switch { 0 => 0, 1 => (s.Box.Y - used) / 2, _ => s.Box.Y - used };
        for (int l = 0; l < keep; l++)
        {
            var (from, to) = lines[l];
            var (h, asc, w) = lineInfo[l];
            float lx = col switch { 0 => 0, 1 => (s.Box.X - w) / 2, _ => s.Box.X - w };
            // Without a usable width, lines are aligned around x = 0 instead of inside the box.
            if (float.IsInfinity(s.Box.X) || s.Box.X <= 0) lx = col == 0 ? 0 : col == 1 ? -w / 2 : -w;
            float baseline = y + asc;
            result.Lines.Add((from < runs.Count ? runs[Math.Min(from, runs.Count - 1)].SourceIndex : (text ?? "").Length, y, h));
            for (int k = from; k < to; k++)
            {
                var r = runs[k];
                float adv = font.Advance(r.Codepoint) * r.Size;
                // Subtracting each run's own ascent from the shared baseline makes mixed sizes sit
                // on one line.
                result.Glyphs.Add(new PlacedGlyph(r.Codepoint, new Vector2(lx, baseline - r.Size * ascEm), r.Size, adv, r.Color, r.SourceIndex, l));
                lx += adv;
            }
            y += h;
        }
        result.LineCount = keep;
        result.Size = new Vector2(widest, used);
        return result;
    }

    static bool IsBreakAfter(int cp) => cp == ' ' || cp == '-' || cp == '/' || IsWide(cp);

    /// <summary>The largest size from <paramref name="max"/> down to <paramref name="min"/> at which the text fits its box.</summary>
    public static TextLayoutResult BestFit(string text, Font font, TextSettings s, int min, int max)
    {
        // Binary search, relying on smaller text fitting wherever larger text does: from 10 to 40
        // it tries 25, then 33 or 17.
        TextLayoutResult? fit = null;
        int lo = Math.Max(1, min), hi = Math.Max(lo, max);
        while (lo <= hi)
        {
            int mid = (lo + hi) / 2;
            // Truncation is turned off for the trial, since cut text would seem to fit; passing
            // s.FontSize makes size tags shrink too.
            var r = Layout(text, font, s with { FontSize = mid, Vertical = VerticalWrapMode.Overflow }, s.FontSize);
            bool fits = r.Size.Y <= s.Box.Y + 0.5f && (s.Wrap == HorizontalWrapMode.Wrap || r.Size.X <= s.Box.X + 0.5f);
            if (fits) { fit = r; lo = mid + 1; }
            else hi = mid - 1;
        }
        // When no size fits, the smallest is used with the caller's own vertical mode, so
        // truncation can apply.
        return fit ?? Layout(text, font, s with { FontSize = Math.Max(1, min) }, s.FontSize);
    }
}
