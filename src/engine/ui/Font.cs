namespace Festival.Engine;

/// <summary>
/// A typeface for interface text: a primary face and fallback faces for characters it lacks (the fallback
/// can be found lazily, e.g. a large system font read only when a rare character is typed). Without any
/// face, layout uses estimated widths so headless tests still lay text out.
/// </summary>
[SharedByCopies]
public sealed class Font
{
    readonly Func<FontFile?>? findFallback;
    FontFile? fallback;
    bool fallbackSearched;

    public string Name { get; }
    public FontFile? Primary { get; }

    public Font(string name, FontFile? primary, Func<FontFile?>? findFallback = null)
    {
        Name = name;
        Primary = primary;
        this.findFallback = findFallback;
    }

    static Lazy<Font?>? defaultFont;
    static readonly Font estimated = new("estimated", null);

    /// <summary>The font of every text that names none: the one <see cref="SetDefault"/> makes, else estimated widths.</summary>
    public static Font Default => Volatile.Read(ref defaultFont)?.Value ?? estimated;

    /// <summary>
    /// Says, once per process, how the default font is made. It is made on first use, by the engine
    /// context that first lays text out (its log hears of a missing face); a failed attempt is tried
    /// again on the next use.
    /// </summary>
    public static void SetDefault(Func<Font?> make)
    {
        var lazy = new Lazy<Font?>(make, LazyThreadSafetyMode.PublicationOnly);
        if (Interlocked.CompareExchange(ref defaultFont, lazy, null) is not null)
            throw new InvalidOperationException("The default font is already set; it is set once, at start-up.");
    }

    /// <summary>The face that draws <paramref name="codepoint"/>, or null when no face has it.</summary>
    public FontFile? FaceFor(int codepoint)
    {
        if (Primary is null) return null;
        if (Primary.HasGlyph(codepoint)) return Primary;
        var fb = Fallback;
        return fb is not null && fb.HasGlyph(codepoint) ? fb : null;
    }

    public FontFile? Fallback
    {
        get
        {
            if (!fallbackSearched)
            {
                fallbackSearched = true;
                try { fallback = findFallback?.Invoke(); }
                catch (Exception e) { Log.Warning($"Fallback font for '{Name}' not available: {e.Message}"); }
            }
            return fallback;
        }
    }

    public bool CanDraw(int codepoint) => Primary is null || FaceFor(codepoint) is not null;

    /// <summary>Advance width in em.</summary>
    public float Advance(int codepoint)
    {
        if (codepoint == '\t') return 4 * Advance(' ');
        var face = FaceFor(codepoint);
        if (face is not null) return face.Advance(codepoint);
        return TextLayout.IsWide(codepoint) ? 1f : 0.55f;
    }

    public float LineHeightEm => Primary?.LineHeightEm ?? 1.2f;
    public float AscenderEm => Primary?.AscenderEm ?? 0.95f;
}
