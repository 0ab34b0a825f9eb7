using System.Runtime.CompilerServices;

namespace Festival.Engine;

/// <summary>
/// A piecewise-linear curve over 0..1 (a particle's normalised age), given as keys. Immutable, so one
/// curve can be shared by a template and all its copies.
/// </summary>
[SharedByCopies]
public sealed class FloatCurve
{
    readonly float[] times;
    readonly float[] values;

    /// <summary>Keys as (time, value); they are sorted by time. Before the first key and after the last the end values hold.</summary>
    public FloatCurve(params (float time, float value)[] keys)
    {
        if (keys.Length == 0) keys = [(0f, 1f)];
        var sorted = keys.OrderBy(k => k.time).ToArray();
        times = sorted.Select(k => k.time).ToArray();
        values = sorted.Select(k => k.value).ToArray();
    }

    /// <summary>A straight line from <paramref name="start"/> at age 0 to <paramref name="end"/> at age 1.</summary>
    public static FloatCurve Linear(float start, float end) => new((0f, start), (1f, end));

    public static FloatCurve Constant(float value) => new((0f, value));

    public int KeyCount => times.Length;

    public (float time, float value) this[int index] => (times[index], values[index]);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Evaluate(float t)
    {
        var ts = times;
        if (t <= ts[0]) return values[0];
        int last = ts.Length - 1;
        if (t >= ts[last]) return values[last];
        int i = 1;
        while (ts[i] < t) i++;
        float span = ts[i] - ts[i - 1];
        float f = span > 0f ? (t - ts[i - 1]) / span : 1f;
        return values[i - 1] + (values[i] - values[i - 1]) * f;
    }
}
