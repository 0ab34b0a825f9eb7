namespace Festival.Engine;

/// <summary>
/// A colour ramp over 0..1 (a particle's normalised age, or a random pick), given as keys and blended
/// linearly in RGBA. Immutable, so one gradient can be shared by a template and all its copies.
/// </summary>
public sealed class ColorGradient
{
    readonly float[] times;
    readonly Color[] colors;

    /// <summary>Keys as (time, colour); they are sorted by time. Before the first key and after the last the end colours hold.</summary>
    public ColorGradient(params (float time, Color color)[] keys)
    {
        if (keys.Length == 0) keys = [(0f, Color.White)];
        var sorted = keys.OrderBy(k => k.time).ToArray();
        times = sorted.Select(k => k.time).ToArray();
        colors = sorted.Select(k => k.color).ToArray();
    }

    /// <summary>From one colour to another over the whole range.</summary>
    public static ColorGradient Fade(Color from, Color to) => new((0f, from), (1f, to));

    /// <summary>Full colour fading to transparent: the usual look of a dying spark.</summary>
    public static ColorGradient FadeOut(Color color) => new((0f, color), (1f, color.WithAlpha(0f)));

    public int KeyCount => times.Length;

    public (float time, Color color) this[int index] => (times[index], colors[index]);

    public Color Evaluate(float t)
    {
        if (t <= times[0]) return colors[0];
        int last = times.Length - 1;
        if (t >= times[last]) return colors[last];
        int i = 1;
        while (times[i] < t) i++;
        float span = times[i] - times[i - 1];
        return Color.Lerp(colors[i - 1], colors[i], span > 0f ? (t - times[i - 1]) / span : 1f);
    }
}
