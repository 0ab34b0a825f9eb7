/*
 * Checks what an AudioClip reports about its length, load state and samples, both when the samples
 * are given up front and when a task delivers them later. The deferred tests control the task
 * themselves: a clip begins as Loading, the task succeeds or fails, and WaitForData returns the
 * outcome that LoadState, Error and GetData then reflect. The playback test also needs a TestApp,
 * since it steps a source's clock.
 */
using Festival.Engine;

namespace Festival.Engine.Tests.Audio;

public class AudioClipTests
{
    [Fact]
    public void Length_comes_from_frames_and_rate()
    {
        // Samples counts frames, not floats: 44100 * 2 * 3 interleaved floats over 2 channels make
        // 44100 * 3 frames, or 3 seconds.
        var clip = AudioClip.Create("s", new float[44100 * 2 * 3], 2, 44100);
        Assert.Equal(44100 * 3, clip.Samples);
        Assert.Equal(3f, clip.Length, 5);
        Assert.True(clip.IsReady);
    }

    [Fact]
    public void A_deferred_clip_is_silent_until_its_task_delivers()
    {
        var gate = new TaskCompletionSource<float[]>();
        var clip = AudioClip.CreateDeferred("music", 10, 2, 100, gate.Task);
        Assert.Equal(AudioDataLoadState.Loading, clip.LoadState);
        // Length follows from the declared 10 frames at rate 100, so it is known before the data
        // is.
        Assert.Equal(0.1f, clip.Length, 5);
        Assert.True(clip.Data.IsEmpty);
        Assert.False(clip.GetData(new float[4], 0));

        var samples = Enumerable.Range(0, 20).Select(i => i / 20f).ToArray();
        gate.SetResult(samples);
        Assert.True(clip.WaitForData());
        var part = new float[4];
        Assert.True(clip.GetData(part, 3));
        // The offset is in frames: frame 3 of a stereo clip begins at float 6, and four floats
        // reach up to index 9.
        Assert.Equal(samples[6..10], part);
    }

    [Fact]
    public void A_deferred_clip_whose_task_fails_or_delivers_the_wrong_size_reports_failure()
    {
        var failed = AudioClip.CreateDeferred("a", 10, 1, 100, Task.FromException<float[]>(new InvalidOperationException("boom")));
        Assert.False(failed.WaitForData());
        Assert.Equal(AudioDataLoadState.Failed, failed.LoadState);
        Assert.Equal("boom", failed.Error);

        // The task succeeds but brings 3 floats where 10 frames of 1 channel were declared.
        var wrong = AudioClip.CreateDeferred("b", 10, 1, 100, Task.FromResult(new float[3]));
        Assert.False(wrong.WaitForData());
        Assert.Equal(AudioDataLoadState.Failed, wrong.LoadState);
    }

    [Fact]
    public void Playing_a_failed_clip_logs_once_and_still_runs_the_clock()
    {
        using var app = Testing.TestApp.Empty(frameTime: 0.05f);
        var clip = AudioClip.CreateDeferred("bad", 10, 1, 100, Task.FromException<float[]>(new InvalidOperationException("boom")));
        clip.WaitForData();
        var s = new GameObject("x").AddComponent<AudioSource>();
        s.Clip = clip;
        s.Play();
        s.Play();
        Assert.Single(app.LogLines, l => l.Level == LogLevel.Error && l.Message.Contains("'bad'"));
        // Three steps of 0.05 s pass the declared 0.1 s, so the source ends although it never had
        // samples.
        app.Step(3);
        Assert.False(s.IsPlaying);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void Only_mono_and_stereo_clips_exist(int channels)
        => Assert.Throws<ArgumentOutOfRangeException>(() => AudioClip.Create("x", new float[6], channels, 100));
}
