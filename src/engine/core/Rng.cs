using System.Numerics;

namespace Festival.Engine;

/// <summary>
/// The one source of random numbers. Seed it (tests, <c>--seed</c>) and every draw of the game repeats.
/// </summary>
public static class Rng
{
    static Random R => EngineContext.Current.rng;

    public static void Seed(int seed) => EngineContext.Current.rng = new Random(seed);

    /// <summary>An integer from <paramref name="min"/> to <paramref name="maxExclusive"/> − 1; min when the range is empty.</summary>
    public static int Range(int min, int maxExclusive) => maxExclusive <= min ? min : R.Next(min, maxExclusive);

    /// <summary>A float from <paramref name="min"/> to <paramref name="max"/>, both included.</summary>
    public static float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>A float from 0 to 1, both included.</summary>
    public static float Value => (float)(R.Next(0, (1 << 24) + 1) / (double)(1 << 24));

    public static double NextDouble() => R.NextDouble();

    public static Vector3 InsideUnitSphere
    {
        get
        {
            var d = OnUnitSphere;
            return d * MathF.Cbrt((float)R.NextDouble());
        }
    }

    public static Vector3 OnUnitSphere
    {
        get
        {
            float z = Range(-1f, 1f), a = Range(0f, MathF.PI * 2f), r = MathF.Sqrt(1f - z * z);
            return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
        }
    }

    public static Vector2 InsideUnitCircle
    {
        get
        {
            float a = Range(0f, MathF.PI * 2f), r = MathF.Sqrt((float)R.NextDouble());
            return new Vector2(r * MathF.Cos(a), r * MathF.Sin(a));
        }
    }
}
