using System.Numerics;
using System.Runtime.CompilerServices;

namespace Festival.Engine;

/// <summary>
/// A colour ramp over 0..1 (a particle's normalised age, or a random pick), given as keys and blended
/// linearly in RGBA. Immutable, so one gradient can be shared by a template and all its copies.
/// </summary>
[SharedByCopies]
public sealed class ColorGradient
{
    readonly float[] times;
    readonly Vector4[] colors; // as vectors: the particle step blends them with SIMD

    /// <summary>Keys as (time, colour); they are sorted by time. Before the first key and after the last the end colours hold.</summary>
    public ColorGradient(params (float time, Color color)[] keys)
    {
        if (keys.Length == 0) keys = [(0f, Color.White)];
        var sorted = keys.OrderBy(k => k.time).ToArray();
        times = sorted.Select(k => k.time).ToArray();
        colors = sorted.Select(k => AsVector(k.color)).ToArray();
    }

    /// <summary>From one colour to another over the whole range.</summary>
    public static ColorGradient Fade(Color from, Color to) => new((0f, from), (1f, to));

    /// <summary>Full colour fading to transparent: the usual look of a dying spark.</summary>
    public static ColorGradient FadeOut(Color color) => new((0f, color), (1f, color.WithAlpha(0f)));

    public int KeyCount => times.Length;

    public (float time, Color color) this[int index] => (times[index], AsColor(colors[index]));

    public Color Evaluate(float t) => AsColor(EvaluateVector(t));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal Vector4 EvaluateVector(float t)
    {
        var ts = times;
        if (t <= ts[0]) return colors[0];
        int last = ts.Length - 1;
        if (t >= ts[last]) return colors[last];
        int i = 1;
        while (ts[i] < t) i++;
        float span = ts[i] - ts[i - 1];
        return Vector4.Lerp(colors[i - 1], colors[i], span > 0f ? (t - ts[i - 1]) / span : 1f);
    }

    // Color is four floats in R, G, B, A order, the same layout as Vector4.
    internal static Vector4 AsVector(Color c) => Unsafe.As<Color, Vector4>(ref c);
    internal static Color AsColor(Vector4 v) => Unsafe.As<Vector4, Color>(ref v);
}
