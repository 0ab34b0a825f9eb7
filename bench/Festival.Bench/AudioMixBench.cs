using BenchmarkDotNet.Attributes;
using Festival.Engine;

namespace Festival.Bench;

/// <summary>
/// What the sound device's mixer costs: 1024 frames (23 ms at 44.1 kHz, one device buffer) of a music
/// track and seven effects playing over it, resampled from 44.1 to 48 kHz, the busiest sound a scene makes.
/// </summary>
[MemoryDiagnoser]
[OwnJob(warmupCount: 2, iterationCount: 8)]
public class AudioMixBench
{
    const int Rate = 48000, Frames = 1024;
    readonly AudioMixer mixer = new();
    readonly float[] buffer = new float[Frames * 2];

    [GlobalSetup]
    public void Setup()
    {
        var rng = new Random(1);
        float[] Noise(int frames, int channels)
        {
            var s = new float[frames * channels];
            for (int i = 0; i < s.Length; i++) s[i] = (float)(rng.NextDouble() - 0.5) * 0.5f;
            return s;
        }
        var music = AudioClip.Create("music", Noise(44100 * 20, 2), 2, 44100);
        Add(music, 1f);
        for (int k = 0; k < 7; k++) Add(AudioClip.Create("effect" + k, Noise(44100 * 2, 1), 1, 44100), 0.9f + 0.03f * k);
    }

    void Add(AudioClip clip, float pitch)
    {
        var v = new AudioVoice { clip = clip, loop = true, pitch = pitch };
        v.Start(0);
        mixer.Attach(v);
    }

    [Benchmark(Description = "music + 7 effects, 1024 frames")]
    public float Mix()
    {
        mixer.Mix(buffer, Rate);
        return buffer[0];
    }
}
