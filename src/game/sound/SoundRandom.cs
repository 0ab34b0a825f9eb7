namespace Festival.Game.Sound;

/// <summary>
/// The random numbers of sound synthesis: SplitMix64, so a clip made from a seed is the same on every run
/// and on any thread (the engine's Rng belongs to a context and to the main thread).
/// </summary>
public struct SoundRandom
{
    ulong state;

    public SoundRandom(ulong seed) => state = seed;

    /// <summary>A stream for one named part of one clip, so changing one part leaves the others alone.</summary>
    public static SoundRandom For(int seed, string part)
    {
        ulong h = 14695981039346656037UL;
        foreach (char c in part) h = (h ^ c) * 1099511628211UL;
        return new SoundRandom(h ^ ((ulong)(uint)seed * 0x9E3779B97F4A7C15UL));
    }

    public ulong NextULong()
    {
        ulong z = state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>Uniform in [0, 1).</summary>
    public float Value() => (NextULong() >> 40) * (1f / (1 << 24));

    /// <summary>Uniform in [-1, 1).</summary>
    public float Signed() => Value() * 2f - 1f;

    public float Range(float min, float max) => min + (max - min) * Value();

    /// <summary>Uniform in [0, n).</summary>
    public int Next(int n) => (int)((NextULong() >> 33) % (ulong)n);

    public bool Chance(float p) => Value() < p;

    /// <summary>An index drawn with the given weights.</summary>
    public int Pick(ReadOnlySpan<float> weights)
    {
        float total = 0;
        foreach (var w in weights) total += w;
        float r = Value() * total;
        for (int i = 0; i < weights.Length; i++)
        {
            r -= weights[i];
            if (r < 0) return i;
        }
        return weights.Length - 1;
    }
}
