namespace Festival.Game.Sound;

/// <summary>Buffer helpers of the synthesiser: panning, loop folding, fades, levels.</summary>
public static class SoundBuffer
{
    /// <summary>Adds mono <paramref name="source"/> into interleaved stereo at frame <paramref name="at"/>, panned -1 (left) to 1.</summary>
    public static void AddPanned(Span<float> stereo, ReadOnlySpan<float> source, int at, float gain, float pan)
    {
        float angle = (Math.Clamp(pan, -1f, 1f) + 1f) * MathF.PI / 4f;
        float gl = MathF.Cos(angle) * gain * MathF.Sqrt(2f), gr = MathF.Sin(angle) * gain * MathF.Sqrt(2f);
        int frames = stereo.Length / 2;
        for (int i = 0; i < source.Length; i++)
        {
            int f = at + i;
            if (f < 0) continue;
            if (f >= frames) break;
            stereo[2 * f] += source[i] * gl;
            stereo[2 * f + 1] += source[i] * gr;
        }
    }

    /// <summary>
    /// Makes a seamless loop of <paramref name="frames"/> frames: whatever rings past the end (the tail) is
    /// added back onto the start, exactly as it would sound when the loop repeats.
    /// </summary>
    public static float[] FoldLoop(ReadOnlySpan<float> rendered, int frames, int channels)
    {
        int n = frames * channels;
        var loop = rendered[..n].ToArray();
        for (int i = n; i < rendered.Length; i++) loop[(i - n) % n] += rendered[i];
        return loop;
    }

    /// <summary>Linear fades at both ends (in seconds), so a one-shot starts and ends at silence.</summary>
    public static void FadeEdges(Span<float> samples, int channels, int rate, float fadeIn, float fadeOut)
    {
        int frames = samples.Length / channels;
        int fi = Math.Min(frames, (int)(fadeIn * rate)), fo = Math.Min(frames, (int)(fadeOut * rate));
        for (int f = 0; f < fi; f++)
            for (int c = 0; c < channels; c++) samples[f * channels + c] *= f / (float)fi;
        for (int f = 0; f < fo; f++)
        {
            float g = f / (float)fo;
            int at = frames - 1 - f;
            for (int c = 0; c < channels; c++) samples[at * channels + c] *= g * g;
        }
    }

    public static float Peak(ReadOnlySpan<float> samples)
    {
        float p = 0;
        foreach (var s in samples) p = Math.Max(p, MathF.Abs(s));
        return p;
    }

    public static float Rms(ReadOnlySpan<float> samples)
    {
        if (samples.IsEmpty) return 0;
        double sum = 0;
        foreach (var s in samples) sum += s * s;
        return (float)Math.Sqrt(sum / samples.Length);
    }

    public static float Db(float level) => 20f * MathF.Log10(Math.Max(level, 1e-9f));

    /// <summary>Scales so the peak is <paramref name="peak"/>.</summary>
    public static void Normalize(Span<float> samples, float peak)
    {
        float p = Peak(samples);
        if (p <= 0) return;
        float g = peak / p;
        for (int i = 0; i < samples.Length; i++) samples[i] *= g;
    }

    /// <summary>
    /// Brings the level up to <paramref name="rmsDb"/> and rounds off the peaks that would then pass
    /// <paramref name="ceiling"/> (a sample-by-sample curve, so a folded loop stays seamless).
    /// </summary>
    public static void Master(Span<float> samples, float rmsDb, float ceiling)
    {
        float rms = Rms(samples);
        if (rms <= 0) return;
        float g = MathF.Pow(10f, rmsDb / 20f) / rms;
        float knee = ceiling * 0.75f, room = ceiling - knee;
        for (int i = 0; i < samples.Length; i++)
        {
            float x = samples[i] * g, a = MathF.Abs(x);
            samples[i] = a <= knee ? x : MathF.CopySign(knee + room * MathF.Tanh((a - knee) / room), x);
        }
    }

    /// <summary>Soft saturation: rounder, louder bangs without hard clipping.</summary>
    public static void Saturate(Span<float> samples, float drive)
    {
        float norm = 1f / MathF.Tanh(drive);
        for (int i = 0; i < samples.Length; i++) samples[i] = MathF.Tanh(samples[i] * drive) * norm;
    }

    /// <summary>Takes out any DC offset (noise bursts through low-pass filters leave some).</summary>
    public static void RemoveDc(Span<float> samples, int channels, int rate)
    {
        for (int c = 0; c < channels; c++)
        {
            float prevX = 0, prevY = 0, r = 1f - 2f * MathF.PI * 20f / rate;
            for (int i = c; i < samples.Length; i += channels)
            {
                float x = samples[i];
                float y = x - prevX + r * prevY;
                prevX = x; prevY = y;
                samples[i] = y;
            }
        }
    }
}
