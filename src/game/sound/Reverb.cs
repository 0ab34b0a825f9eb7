namespace Festival.Game.Sound;

/// <summary>
/// A stereo room (the classic eight parallel damped combs and four all-passes per side). Gives plucked
/// strings and drums air, and explosions their echo off the houses. Each filter runs over the whole
/// buffer in turn, which keeps a 40-second track's room to a few tens of milliseconds.
/// </summary>
public sealed class Reverb(int rate, float size = 0.8f, float damping = 0.3f)
{
    static readonly int[] CombTunings = [1116, 1188, 1277, 1356, 1422, 1491, 1557, 1617];
    static readonly int[] AllPassTunings = [556, 441, 341, 225];
    const int Spread = 23;

    readonly float feedback = 0.7f + 0.28f * Math.Clamp(size, 0f, 1f);
    readonly float damp = Math.Clamp(damping, 0f, 1f);
    readonly float scale = rate / 44100f;

    /// <summary>Adds the room's answer to mono <paramref name="input"/> into interleaved stereo <paramref name="output"/>.</summary>
    public void Process(ReadOnlySpan<float> input, Span<float> output, float wet)
    {
        int n = Math.Min(input.Length, output.Length / 2);
        var side = new float[n];
        for (int ch = 0; ch < 2; ch++)
        {
            Array.Clear(side);
            int spread = ch * Spread;
            foreach (var t in CombTunings) Comb(input[..n], side, (int)((t + spread) * scale), feedback, damp);
            foreach (var t in AllPassTunings) AllPass(side, (int)((t + spread) * scale));
            float g = wet * 0.05f;
            for (int i = 0; i < n; i++) output[2 * i + ch] += side[i] * g;
        }
    }

    static void Comb(ReadOnlySpan<float> input, float[] sum, int length, float feedback, float damping)
    {
        var buffer = new float[Math.Max(1, length)];
        int index = 0;
        float store = 0;
        for (int i = 0; i < input.Length; i++)
        {
            float y = buffer[index];
            store = y * (1 - damping) + store * damping;
            buffer[index] = input[i] + store * feedback;
            if (++index == buffer.Length) index = 0;
            sum[i] += y;
        }
    }

    static void AllPass(float[] signal, int length)
    {
        var buffer = new float[Math.Max(1, length)];
        int index = 0;
        for (int i = 0; i < signal.Length; i++)
        {
            float x = signal[i], b = buffer[index];
            buffer[index] = x + b * 0.5f;
            if (++index == buffer.Length) index = 0;
            signal[i] = b - x;
        }
    }
}
