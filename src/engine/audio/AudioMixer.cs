using System.Runtime.CompilerServices;

namespace Festival.Engine;

/// <summary>
/// Mixes every attached voice into an interleaved stereo float buffer: resampled for the clip's rate and
/// the voice's pitch, gain smoothed against clicks, the sum softly limited. The device's audio thread
/// calls <see cref="Mix"/>; it moves the voices' positions and ends non-looping voices at their end.
/// </summary>
internal sealed class AudioMixer
{
    /// <summary>The mixer of the sound device (there is one per process).</summary>
    public static readonly AudioMixer Device = new();

    readonly List<AudioVoice> voices = new();
    volatile float masterVolume = 1f;

    public float MasterVolume { get => masterVolume; set => masterVolume = value; }

    public int VoiceCount { get { lock (AudioVoice.Gate) return voices.Count; } }

    public void Attach(AudioVoice voice)
    {
        lock (AudioVoice.Gate)
        {
            if (voice.inMixer) return;
            voice.inMixer = true;
            voices.Add(voice);
        }
    }

    public void DetachAll()
    {
        lock (AudioVoice.Gate)
        {
            foreach (var v in voices) v.inMixer = false;
            voices.Clear();
        }
    }

    /// <summary>Waits until every attached voice's clip has its samples (a recording's mix).</summary>
    public void WaitForClips()
    {
        AudioClip[] clips;
        lock (AudioVoice.Gate) clips = [.. voices.Select(v => v.clip).OfType<AudioClip>().Distinct()];
        foreach (var c in clips) c.WaitForData();
    }

    /// <summary>Fills <paramref name="output"/> (stereo frames at <paramref name="rate"/> Hz).</summary>
    public void Mix(Span<float> output, int rate)
    {
        output.Clear();
        // About 10 ms to reach a new gain: fast enough to feel instant, slow enough not to click.
        float smoothing = 1f / (0.01f * rate);
        lock (AudioVoice.Gate)
        {
            for (int i = voices.Count - 1; i >= 0; i--)
            {
                var v = voices[i];
                if (!v.playing)
                {
                    v.inMixer = false;
                    voices.RemoveAt(i);
                    continue;
                }
                if (!v.paused) MixVoice(v, output, rate, smoothing);
            }
        }
        float master = masterVolume;
        for (int i = 0; i < output.Length; i++) output[i] = Limit(output[i] * master);
    }

    static void MixVoice(AudioVoice v, Span<float> output, int rate, float smoothing)
    {
        var clip = v.clip;
        if (clip is null || clip.Samples == 0) { v.Halt(); return; }
        var data = clip.RawData;
        if (data is null) return; // still being made: hold the position until the samples arrive
        int n = clip.Samples;
        bool stereo = clip.Channels == 2;
        double step = clip.Frequency / (double)rate * v.pitch;
        if (step <= 0) return;
        float target = v.TargetGain, gain = v.mixGain;
        double pos = v.position;
        int frames = output.Length / 2;
        for (int f = 0; f < frames; f++)
        {
            int i0 = (int)pos;
            float t = (float)(pos - i0);
            int i1 = i0 + 1 < n ? i0 + 1 : (v.loop ? 0 : i0);
            float l, r;
            // Interpolated in 16-bit steps; the step's size goes in with the gain.
            if (stereo)
            {
                float l0 = data[2 * i0], r0 = data[2 * i0 + 1];
                l = l0 + (data[2 * i1] - l0) * t;
                r = r0 + (data[2 * i1 + 1] - r0) * t;
            }
            else
            {
                float s0 = data[i0];
                l = r = s0 + (data[i1] - s0) * t;
            }
            gain += (target - gain) * smoothing;
            float scaled = gain * AudioClip.SampleStep;
            output[2 * f] += l * scaled;
            output[2 * f + 1] += r * scaled;
            pos += step;
            if (pos >= n)
            {
                if (v.loop) pos %= n;
                else { v.Halt(); return; }
            }
        }
        v.position = pos;
        v.mixGain = gain;
    }

    /// <summary>Transparent below 0.9, then a soft knee that never reaches 1.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static float Limit(float x)
    {
        float a = MathF.Abs(x);
        if (a <= 0.9f) return x;
        return MathF.CopySign(0.9f + 0.0999f * MathF.Tanh((a - 0.9f) * 10f), x);
    }
}
