using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Festival.Engine;

/// <summary>
/// The speakers: one raylib stereo float stream whose audio-thread callback mixes every attached voice
/// (resampled for its clip rate and pitch, gain smoothed against clicks, softly limited). Only
/// <see cref="AudioSystem.UseRaylibAudio"/> touches this type, so headless runs never load raylib.
/// </summary>
internal static unsafe class RaylibAudioDevice
{
    const int Rate = 44100;
    // About 10 ms to reach a new gain: fast enough to feel instant, slow enough not to click.
    const float GainSmoothing = 1f / (0.01f * Rate);

    static readonly List<AudioVoice> voices = new();
    static bool tried, open;
    static AudioStream stream;
    static volatile float masterVolume = 1f;

    public static float MasterVolume { get => masterVolume; set => masterVolume = value; }

    public static bool TryOpen(out string why)
    {
        why = "";
        if (tried)
        {
            if (!open) why = "it did not open before";
            return open;
        }
        tried = true;
        try
        {
            Raylib.InitAudioDevice();
            if (!Raylib.IsAudioDeviceReady())
            {
                why = "the device did not initialise";
                return false;
            }
            Raylib.SetAudioStreamBufferSizeDefault(1024);
            stream = Raylib.LoadAudioStream(Rate, 32, 2);
            Raylib.SetAudioStreamCallback(stream, &Mix);
            Raylib.PlayAudioStream(stream);
            open = true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            why = e.Message;
        }
        return open;
    }

    public static void Attach(AudioVoice voice)
    {
        lock (AudioVoice.Gate)
        {
            if (voice.inMixer) return;
            voice.inMixer = true;
            voices.Add(voice);
        }
    }

    public static void Close()
    {
        if (!open) return;
        open = false;
        Raylib.StopAudioStream(stream);
        Raylib.UnloadAudioStream(stream);
        Raylib.CloseAudioDevice();
        lock (AudioVoice.Gate)
        {
            foreach (var v in voices) v.inMixer = false;
            voices.Clear();
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void Mix(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, (int)frames * 2);
        output.Clear();
        try
        {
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
                    if (!v.paused) MixVoice(v, output);
                }
            }
            float master = masterVolume;
            for (int i = 0; i < output.Length; i++) output[i] = Limit(output[i] * master);
        }
        catch (Exception)
        {
            // Never let an exception reach the audio thread; a lost buffer is only a moment of silence.
            output.Clear();
        }
    }

    static void MixVoice(AudioVoice v, Span<float> output)
    {
        var clip = v.clip;
        var data = clip?.RawData;
        if (clip is null || clip.Samples == 0) { v.Halt(); return; }
        if (data is null) return; // still being made: hold the position until the samples arrive
        int n = clip.Samples, ch = clip.Channels;
        double step = clip.Frequency / (double)Rate * v.pitch;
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
            if (ch == 1)
            {
                l = r = data[i0] + (data[i1] - data[i0]) * t;
            }
            else
            {
                l = data[2 * i0] + (data[2 * i1] - data[2 * i0]) * t;
                r = data[2 * i0 + 1] + (data[2 * i1 + 1] - data[2 * i0 + 1]) * t;
            }
            gain += (target - gain) * GainSmoothing;
            output[2 * f] += l * gain;
            output[2 * f + 1] += r * gain;
            pos += step;
            if (pos >= n)
            {
                if (v.loop) pos %= n;
                else { v.mixGain = gain; v.Halt(); return; }
            }
        }
        v.position = pos;
        v.mixGain = gain;
    }

    /// <summary>Transparent below 0.9, then a soft knee that never passes 1.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static float Limit(float x)
    {
        float a = MathF.Abs(x);
        if (a <= 0.9f) return x;
        return MathF.CopySign(0.9f + 0.1f * MathF.Tanh((a - 0.9f) * 10f), x);
    }
}
