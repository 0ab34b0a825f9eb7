/*
 * Exercises AudioClip through its three ways of being made: from floats at once, from a task that
 * delivers later, and from a function run on demand. The clip tests go through LoadState,
 * WaitForData, GetData and Data, which tell whether the samples have arrived and what they became
 * as 16-bit values. The playback tests open a TestApp first, because sources and frame steps need
 * a running app. Frames, channels and rate are kept apart throughout: a frame holds one sample per
 * channel, interleaved.
 */
using Festival.Engine;

namespace Festival.Engine.Tests.Audio;

public class AudioClipTests
{
    [Fact]
    public void Length_comes_from_frames_and_rate()
    {
        // The array holds interleaved samples, not frames: 264600 floats over 2 channels give
        // 132300 frames, and at 44100 a second that is 3 seconds.
        var clip = AudioClip.Create("s", new float[44100 * 2 * 3], 2, 44100);
        Assert.Equal(44100 * 3, clip.Samples);
        Assert.Equal(3f, clip.Length, 5);
        Assert.True(clip.IsReady);
    }

    [Fact]
    public void A_deferred_clip_is_silent_until_its_task_delivers()
    {
        // The test holds the task open by hand, so the state before delivery can be checked
        // without any race.
        var gate = new TaskCompletionSource<float[]>();
        var clip = AudioClip.CreateDeferred("music", 10, 2, 100, gate.Task);
        Assert.Equal(AudioDataLoadState.Loading, clip.LoadState);
        // Length is known before any data exists, because it comes from the declared 10 frames at
        // 100 a second.
        Assert.Equal(0.1f, clip.Length, 5);
        Assert.True(clip.Data.IsEmpty);
        Assert.False(clip.GetData(new float[4], 0));

        var samples = Enumerable.Range(0, 20).Select(i => i / 20f).ToArray();
        gate.SetResult(samples);
        Assert.True(clip.WaitForData());
        var part = new float[4];
        // The offset counts frames, not floats: frame 3 of a stereo clip starts at float 6, so
        // four floats cover samples 6 to 9.
        Assert.True(clip.GetData(part, 3));
        Assert.All(part.Zip(samples[6..10]), p => Assert.Equal(p.Second, p.First, HalfStep));
    }

    // Clips hold 16-bit samples: a float comes back within half a step of it.
    const float HalfStep = 1f / 65536;

    [Fact]
    public void Samples_come_back_within_half_a_16_bit_step_and_the_top_of_the_range_within_one()
    {
        // The fixed seed gives the same samples on each run, so a failure can be repeated.
        var rng = new Random(7);
        var samples = new float[20001];
        for (int i = 0; i < samples.Length - 1; i++) samples[i] = (float)(rng.NextDouble() * 2 - 1);
        // Full scale gets its own slot because 16 bits end at 32767/32768. It comes back a whole
        // step low, which the half-step check would reject, so both loops stop before the last
        // element.
        samples[^1] = 1f;
        var clip = AudioClip.Create("noise", samples, 1, 44100);
        var back = new float[samples.Length];
        Assert.True(clip.GetData(back, 0));
        for (int i = 0; i < samples.Length - 1; i++) Assert.True(MathF.Abs(back[i] - samples[i]) <= HalfStep, $"{samples[i]} came back as {back[i]}");
        Assert.Equal(1f, back[^1], 1f / 32768);
        // GetData and Data must decode the stored samples to exactly the same floats, hence no
        // tolerance here.
        Assert.Equal(back, clip.Data.ToArray());
        // A clip keeps its own copy: changing the floats afterwards changes nothing.
        samples[0] = 0.75f;
        Assert.NotEqual(0.75f, clip.Data[0]);
    }

    [Theory]
    [InlineData(1.5f, 32767f / 32768)]
    [InlineData(1f, 32767f / 32768)]
    [InlineData(-1f, -1f)]
    [InlineData(-7f, -1f)]
    [InlineData(float.PositiveInfinity, 32767f / 32768)]
    [InlineData(float.NegativeInfinity, -1f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(-0.25f, -0.25f)]
    public void Samples_beyond_full_scale_are_held_at_its_ends_and_a_not_a_number_is_silence(float given, float held)
    {
        // One stereo frame: the tested value sits on the left and a plain zero on the right, so
        // Data[0] is the held value.
        var clip = AudioClip.Create("edge", [given, 0f], 2, 100);
        Assert.Equal(held, clip.Data[0]);
        // The bare conversion there and back must agree with what a clip stores, so both paths
        // share one rule for clamping and for NaN.
        Assert.Equal(held, AudioClip.FromPcm16(AudioClip.ToPcm16(given)));
    }

    [Fact]
    public void A_deferred_clip_whose_task_fails_or_delivers_the_wrong_size_reports_failure()
    {
        var failed = AudioClip.CreateDeferred("a", 10, 1, 100, Task.FromException<float[]>(new InvalidOperationException("boom")));
        Assert.False(failed.WaitForData());
        Assert.Equal(AudioDataLoadState.Failed, failed.LoadState);
        Assert.Equal("boom", failed.Error);

        // Ten mono frames need ten floats. The task itself succeeds with three, so the failure
        // comes from the size check and not from an exception.
        var wrong = AudioClip.CreateDeferred("b", 10, 1, 100, Task.FromResult(new float[3]));
        Assert.False(wrong.WaitForData());
        Assert.Equal(AudioDataLoadState.Failed, wrong.LoadState);
    }

    [Fact]
    public void A_clip_made_on_demand_makes_nothing_until_it_is_played_and_then_makes_it_once()
    {
        using var app = Testing.TestApp.Empty(frameTime: 0.05f);
        int made = 0;
        // The count is raised atomically, so two overlapping runs of the function could not be
        // counted as one.
        var clip = AudioClip.CreateOnDemand("track", 10, 1, 100, () => { Interlocked.Increment(ref made); return Enumerable.Repeat(0.25f, 10).ToArray(); });
        var a = new GameObject("a").AddComponent<AudioSource>();
        var b = new GameObject("b").AddComponent<AudioSource>();
        a.Clip = clip;
        app.Step(2);
        // A clip nobody has asked for also reports Loading, so LoadState alone cannot tell waiting
        // from working; Requested can.
        Assert.Equal((0, false, AudioDataLoadState.Loading), (made, clip.Requested, clip.LoadState));

        // Three requests from two sources, one of them repeated, must share a single making.
        a.Play();
        b.PlayOneShot(clip);
        a.Play();
        Assert.True(clip.Requested);
        Assert.True(clip.WaitForData(TimeSpan.FromSeconds(10)));
        Assert.Equal(1, made);
        Assert.Equal(Enumerable.Repeat(0.25f, 10), clip.Data.ToArray());
    }

    [Fact]
    public void Waiting_for_a_clip_made_on_demand_makes_it_and_a_failed_making_is_reported()
    {
        // No source plays this clip, so the wait itself has to start the making. Four stereo
        // frames need the eight floats given.
        var clip = AudioClip.CreateOnDemand("wait", 4, 2, 100, () => [0.5f, -0.5f, 0.5f, -0.5f, 0f, 0f, 0f, 0f]);
        Assert.True(clip.WaitForData(TimeSpan.FromSeconds(10)));
        Assert.Equal(0.5f, clip.Data[0]);

        var broken = AudioClip.CreateOnDemand("broken", 4, 1, 100, () => throw new InvalidOperationException("no notes"));
        Assert.False(broken.WaitForData(TimeSpan.FromSeconds(10)));
        Assert.Equal((AudioDataLoadState.Failed, "no notes"), (broken.LoadState, broken.Error));
    }

    [Fact]
    public void Playing_a_failed_clip_logs_once_and_still_runs_the_clock()
    {
        using var app = Testing.TestApp.Empty(frameTime: 0.05f);
        var clip = AudioClip.CreateDeferred("bad", 10, 1, 100, Task.FromException<float[]>(new InvalidOperationException("boom")));
        // Settles the clip as failed before the first Play; the result is ignored because only the
        // state matters here.
        clip.WaitForData();
        var s = new GameObject("x").AddComponent<AudioSource>();
        s.Clip = clip;
        s.Play();
        s.Play();
        Assert.Single(app.LogLines, l => l.Level == LogLevel.Error && l.Message.Contains("'bad'"));
        // The clip lasts 10/100 = 0.1 s and three frames of 0.05 s pass 0.15 s, so the source must
        // have stopped although it had no samples.
        app.Step(3);
        Assert.False(s.IsPlaying);
    }

    /// <summary>
    /// Six floats divide evenly by three channels, so that case is refused for its channel count
    /// and not for its length.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void Only_mono_and_stereo_clips_exist(int channels)
        => Assert.Throws<ArgumentOutOfRangeException>(() => AudioClip.Create("x", new float[6], channels, 100));
}
