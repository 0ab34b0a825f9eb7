/*
 * Drives AudioMixer by hand: a test attaches voices, asks for a number of output frames and
 * compares the buffer with values worked out on paper. Each Mix call moves the voices on, so
 * successive calls continue where the last one ended. The buffer is interleaved stereo, and tests
 * that need one side keep the even indexes, which are the left. Low sample rates make the
 * resampling steps easy to follow.
 */
using Festival.Engine;

namespace Festival.Engine.Tests.Audio;

/// <summary>The device mixer on its own (no device, no native library).</summary>
public class AudioMixerTests
{
    /// <summary>
    /// The voice is started at position 0 but not attached; each test does that itself. With the
    /// defaults, clip and output both run at 100, so one output frame consumes one clip frame.
    /// </summary>
    static AudioVoice Voice(float[] data, int channels = 1, int rate = 100, bool loop = false, float pitch = 1f)
    {
        var v = new AudioVoice { clip = AudioClip.Create("c", data, channels, rate), loop = loop, pitch = pitch };
        v.Start(0);
        return v;
    }

    static float[] Mix(AudioMixer m, int frames, int rate = 100)
    {
        // Two floats per frame, since the output is stereo even for mono clips.
        var buffer = new float[frames * 2];
        m.Mix(buffer, rate);
        return buffer;
    }

    [Fact]
    public void A_mono_clip_plays_on_both_sides_and_ends_at_its_last_frame()
    {
        var m = new AudioMixer();
        var v = Voice([0.1f, 0.2f, 0.3f, 0.4f]);
        m.Attach(v);
        // Six frames are asked of a four-frame clip, so the last two must be silence.
        var out1 = Mix(m, 6);
        Assert.Equal([0.1f, 0.1f, 0.2f, 0.2f, 0.3f, 0.3f, 0.4f, 0.4f, 0f, 0f, 0f, 0f], out1, new Near());
        Assert.False(v.playing);
        // The voice has already stopped; the count is read after one more pass, which leaves the
        // mixer free to drop ended voices then.
        Mix(m, 1);
        Assert.Equal(0, m.VoiceCount);
    }

    [Fact]
    public void Pitch_and_rate_resample_with_interpolation()
    {
        var m = new AudioMixer();
        // A 50 Hz clip at half pitch into a 100 Hz device: a quarter frame per output frame.
        var v = Voice([0f, 0.4f, 0.8f], rate: 50, pitch: 0.5f);
        m.Attach(v);
        var left = Mix(m, 5).Where((_, i) => i % 2 == 0).ToArray();
        Assert.Equal([0f, 0.1f, 0.2f, 0.3f, 0.4f], left, new Near());
        // Position counts clip frames: five output frames at 0.5 * 50 / 100 = 0.25 each give 1.25.
        Assert.Equal(1.25, v.position, 6);
    }

    [Fact]
    public void A_looping_voice_wraps_and_keeps_going()
    {
        var m = new AudioMixer();
        var v = Voice([0.1f, 0.2f], loop: true);
        m.Attach(v);
        var left = Mix(m, 5).Where((_, i) => i % 2 == 0).ToArray();
        Assert.Equal([0.1f, 0.2f, 0.1f, 0.2f, 0.1f], left, new Near());
        Assert.True(v.playing);
    }

    [Fact]
    public void Stereo_keeps_its_sides_and_volume_changes_glide_instead_of_jumping()
    {
        var m = new AudioMixer();
        var data = new float[2 * 400];
        for (int i = 0; i < 400; i++) { data[2 * i] = 0.5f; data[2 * i + 1] = -0.5f; }
        var v = Voice(data, channels: 2, rate: 1000);
        m.Attach(v);
        // The very first frame is at full volume: a new voice does not glide in from silence.
        var a = Mix(m, 10, 1000);
        Assert.Equal(0.5f, a[0], 5);
        Assert.Equal(-0.5f, a[1], 5);

        v.mute = true;
        var b = Mix(m, 100, 1000);
        Assert.True(b[0] > 0.4f, "the first frame after muting is still near full");
        // The second float from the end is the left side of the last frame, 100 frames at 1000 a
        // second after muting.
        Assert.True(MathF.Abs(b[^2]) < 0.01f, "after 100 ms the source is silent");
        // The left side may only fall or hold, which rules out a jump back up during the glide.
        for (int i = 2; i < b.Length; i += 2) Assert.True(b[i] <= b[i - 2] + 1e-6f);
    }

    [Fact]
    public void A_voice_still_being_made_holds_its_place_in_silence()
    {
        var m = new AudioMixer();
        var gate = new TaskCompletionSource<float[]>();
        var v = new AudioVoice { clip = AudioClip.CreateDeferred("m", 4, 1, 100, gate.Task) };
        v.Start(0);
        m.Attach(v);
        Assert.All(Mix(m, 3), s => Assert.Equal(0f, s));
        // Position must not advance while data is missing, or the start of the sound would be
        // skipped once it arrives.
        Assert.Equal(0, v.position);
        gate.SetResult([0.5f, 0.5f, 0.5f, 0.5f]);
        v.clip.WaitForData();
        Assert.Equal(0.5f, Mix(m, 1)[0], 5);
    }

    [Fact]
    public void The_sum_of_loud_voices_never_reaches_full_scale()
    {
        var m = new AudioMixer();
        // Four voices add up to 3.6 in size, far past full scale, so the limiter has to squeeze
        // the sum below 1 without making it quieter than one voice.
        for (int i = 0; i < 4; i++) m.Attach(Voice([0.9f, -0.9f, 0.9f]));
        Assert.All(Mix(m, 3), s => Assert.InRange(MathF.Abs(s), 0.9f, 0.9999f));
        // A level of one half passes through the limiter untouched.
        Assert.Equal(0.5f, AudioMixer.Limit(0.5f));
    }

    // Clips hold 16-bit samples: what comes out is within half a step (2^-16) of what went in.
    [Fact]
    public void Samples_beyond_full_scale_or_not_numbers_mix_as_full_scale_or_silence()
    {
        var m = new AudioMixer();
        var v = Voice([4f, -4f, float.NaN, float.PositiveInfinity, float.NegativeInfinity]);
        m.Attach(v);
        var left = Mix(m, 5).Where((_, i) => i % 2 == 0).ToArray();
        Assert.All(left, s => Assert.True(float.IsFinite(s) && MathF.Abs(s) < 1f, $"{s}"));
        // Expected values go through Limit as well, because the mixer limits what the clip has
        // already clamped: 4 is stored as 32767/32768 and then limited.
        Assert.Equal([AudioMixer.Limit(32767f / 32768), AudioMixer.Limit(-1f), 0f, AudioMixer.Limit(32767f / 32768), AudioMixer.Limit(-1f)], left, new Near());
    }

    /// <summary>
    /// Allows half a 16-bit step for storage plus a little for float arithmetic.
    /// </summary>
    sealed class Near : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) < 1f / 65536 + 1e-6f;
        /// <summary>
        /// Values that are nearly equal cannot be given matching hashes, so a constant one leaves
        /// the decision to Equals.
        /// </summary>
        public int GetHashCode(float f) => 0;
    }
}
