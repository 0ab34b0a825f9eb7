namespace Festival.Game.Sound;

/// <summary>Shared steps of the one-shot and loop effects (all mono at <see cref="SoundBank.Rate"/>).</summary>
internal static class SfxKit
{
    public const int Rate = SoundBank.Rate;

    public static float[] Buffer(float seconds) => new float[(int)(seconds * Rate)];

    public static int Frames(float seconds) => (int)(seconds * Rate);

    /// <summary>Adds a room (or the street's echo) to a mono sound.</summary>
    public static void Room(Span<float> mono, float size, float damping, float wet)
    {
        var stereo = new float[mono.Length * 2];
        new Reverb(Rate, size, damping).Process(mono, stereo, wet);
        for (int i = 0; i < mono.Length; i++) mono[i] += 0.5f * (stereo[2 * i] + stereo[2 * i + 1]);
    }

    /// <summary>Delayed, darker copies: the bang coming back off walls.</summary>
    public static void Echo(Span<float> mono, float delay, float gain, float cutoff)
    {
        int d = Frames(delay);
        var lp = new OnePole(cutoff, Rate);
        var copy = mono.ToArray();
        for (int i = d; i < mono.Length; i++) mono[i] += lp.Low(copy[i - d]) * gain;
    }

    /// <summary>A one-shot's last steps: no DC, silent edges, the peak at <paramref name="peak"/>.</summary>
    public static AudioClipData OneShot(string name, float[] mono, float peak, float fadeOut, float fadeIn = 0.0005f)
    {
        SoundBuffer.RemoveDc(mono, 1, Rate);
        SoundBuffer.FadeEdges(mono, 1, Rate, fadeIn, fadeOut);
        SoundBuffer.Normalize(mono, peak);
        return new AudioClipData(name, mono, 1, Rate, false);
    }

    /// <summary>
    /// A loop of a continuous sound: the <paramref name="overlap"/> seconds rendered past the end are
    /// cross-faded (equal power, the sound being noise-like) into the start.
    /// </summary>
    public static float[] CrossfadeLoop(ReadOnlySpan<float> rendered, int frames, float overlap)
    {
        int x = Math.Min(Frames(overlap), rendered.Length - frames);
        var loop = rendered[..frames].ToArray();
        for (int i = 0; i < x; i++)
        {
            float a = (i + 0.5f) / x * MathF.PI / 2f;
            loop[i] = rendered[i] * MathF.Sin(a) + rendered[frames + i] * MathF.Cos(a);
        }
        return loop;
    }
}

/// <summary>A finished synthesised sound before it becomes an engine clip.</summary>
public sealed record AudioClipData(string Name, float[] Samples, int Channels, int Frequency, bool Loops)
{
    public float Length => Samples.Length / (float)Channels / Frequency;
}
