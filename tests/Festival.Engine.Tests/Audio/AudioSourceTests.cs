/*
 * Checks the playback clock and settings of AudioSource through a TestApp whose frame time is
 * fixed, so game time is the number of steps times that frame time. Most tests build a source with
 * Clip and NewSource, start it, step the app to just before and just after an expected end, and
 * read IsPlaying and Time. The app has to be created before the game objects, which live in its
 * context. The last tests cover destroyed sources and copies made from templates or from a source
 * in mid-play.
 */
using Festival.Engine;
using Festival.Engine.Testing;

namespace Festival.Engine.Tests.Audio;

public class AudioSourceTests
{
    const int Rate = 1000;

    /// <summary>
    /// The samples are all zero because these tests look at timing, not sound. At 1000 frames a
    /// second, one frame is one millisecond.
    /// </summary>
    static AudioClip Clip(float seconds, int channels = 1, string name = "tone")
        => AudioClip.Create(name, new float[(int)(seconds * Rate) * channels], channels, Rate);

    /// <summary>
    /// PlayOnAwake is off unless asked for, so a test decides itself when playback starts. It is
    /// set before the clip is assigned.
    /// </summary>
    static AudioSource NewSource(AudioClip? clip, bool playOnAwake = false)
    {
        var go = new GameObject("speaker");
        var s = go.AddComponent<AudioSource>();
        s.PlayOnAwake = playOnAwake;
        s.Clip = clip;
        return s;
    }

    /// <summary>
    /// The expected time is length divided by pitch: 1 s at pitch 0.5 lasts 2 s. The last row gives
    /// about 0.4286 s, an end that falls between two frames.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 1.0f, 1.0f)]
    [InlineData(1.0f, 0.5f, 2.0f)]
    [InlineData(1.0f, 2.0f, 0.5f)]
    [InlineData(0.3f, 0.7f, 0.3f / 0.7f)]
    public void Playing_ends_when_the_clip_would_at_its_pitch(float length, float pitch, float expected)
    {
        using var app = TestApp.Empty(frameTime: 0.01f);
        var s = NewSource(Clip(length));
        s.Pitch = pitch;
        s.Play();
        // The two checks bracket the end. For an expected 2 s they look at 1.97 s, still playing,
        // and at 2.01 s, ended and rewound to 0.
        app.StepSeconds(expected - 0.03f);
        Assert.True(s.IsPlaying);
        app.StepSeconds(0.04f);
        Assert.False(s.IsPlaying);
        Assert.Equal(0f, s.Time);
    }

    [Fact]
    public void A_looping_clip_keeps_playing_and_wraps_its_position()
    {
        using var app = TestApp.Empty(frameTime: 0.05f);
        var s = NewSource(Clip(1f));
        s.Loop = true;
        s.Play();
        app.StepSeconds(2.5f);
        Assert.True(s.IsPlaying);
        // After 2.5 s a 1 s clip has wrapped twice and stands at 0.5 s.
        Assert.Equal(0.5f, s.Time, 3);
    }

    [Fact]
    public void Setting_the_time_seeks_a_playing_source_and_shortens_what_is_left()
    {
        using var app = TestApp.Empty(frameTime: 0.1f);
        var s = NewSource(Clip(4f));
        s.Play();
        app.Step();
        // Seeking to 3.5 s of a 4 s clip leaves 0.5 s: four steps of 0.1 s are still inside, two
        // more go past the end.
        s.Time = 3.5f;
        Assert.Equal(3.5f, s.Time, 3);
        app.Step(4);
        Assert.True(s.IsPlaying);
        app.Step(2);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void Time_set_before_play_is_where_playing_starts()
    {
        using var app = TestApp.Empty(frameTime: 0.1f);
        var s = NewSource(Clip(3f));
        s.Time = 2f;
        s.Play();
        // Starting at 2 s of 3 leaves 1 s, so the source plays through nine steps and ends on the
        // tenth.
        app.Step(9);
        Assert.True(s.IsPlaying);
        app.Step(1);
        Assert.False(s.IsPlaying);
    }

    /// <summary>
    /// The upper bound is the last frame, not the length: a 2 s clip has 2000 frames, and frame
    /// 1999 lies at 1.999 s.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(99f, 1.999f)]
    public void Time_is_kept_inside_the_clip(float set, float expected)
    {
        using var app = TestApp.Empty();
        var s = NewSource(Clip(2f));
        s.Time = set;
        Assert.Equal(expected, s.Time, 3);
    }

    [Fact]
    public void Pause_freezes_the_clock_and_unpause_resumes_it()
    {
        using var app = TestApp.Empty(frameTime: 0.1f);
        var s = NewSource(Clip(1f));
        s.Play();
        app.Step(3);
        s.Pause();
        Assert.False(s.IsPlaying);
        // Twenty steps are 2 s, longer than the whole clip, so a clock that kept running while
        // paused would show. After resuming at 0.3 s, six steps reach 0.9 s and two more pass the
        // end.
        app.Step(20);
        Assert.Equal(0.3f, s.Time, 3);
        s.UnPause();
        app.Step(6);
        Assert.True(s.IsPlaying);
        app.Step(2);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void Play_while_playing_restarts_and_stop_rewinds()
    {
        using var app = TestApp.Empty(frameTime: 0.1f);
        var s = NewSource(Clip(1f));
        s.Play();
        app.Step(8);
        s.Play();
        // Sixteen steps make 1.6 s in total, more than the clip lasts, so it can still be playing
        // only because the second Play began again from 0.
        app.Step(8);
        Assert.True(s.IsPlaying);
        s.Stop();
        Assert.False(s.IsPlaying);
        Assert.Equal(0f, s.Time);
    }

    [Fact]
    public void Changing_the_clip_stops_the_source_and_no_clip_plays_nothing()
    {
        using var app = TestApp.Empty();
        var s = NewSource(Clip(5f));
        s.Play();
        // Assigning another clip stops playback by itself; the new clip doesn't take over. With a
        // null clip, Play does nothing and doesn't throw.
        s.Clip = Clip(5f, name: "other");
        Assert.False(s.IsPlaying);
        s.Clip = null;
        s.Play();
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void One_shots_overlap_and_count_as_playing_until_the_last_ends()
    {
        using var app = TestApp.Empty(frameTime: 0.1f);
        var s = NewSource(null);
        // The source has no clip of its own; one-shots bring theirs. The first runs from 0 to 0.5
        // s and the second from 0.3 to 0.8 s, so at 0.6 s only the second is left and at 0.9 s
        // neither.
        s.PlayOneShot(Clip(0.5f));
        app.Step(3);
        s.PlayOneShot(Clip(0.5f));
        app.Step(3);
        Assert.True(s.IsPlaying);
        app.Step(3);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void Play_on_awake_starts_with_the_object_and_disabling_stops_it()
    {
        using var app = TestApp.Empty(frameTime: 0.1f);
        var go = new GameObject("speaker");
        // The object is switched off first so that the clip can be assigned before the source is
        // enabled. PlayOnAwake is left at its default, which this test relies on being true.
        go.SetActive(false);
        var s = go.AddComponent<AudioSource>();
        s.Clip = Clip(2f);
        Assert.False(s.IsPlaying);
        go.SetActive(true);
        Assert.True(s.IsPlaying);
        app.Step(5);
        go.SetActive(false);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void Muted_and_silent_sources_still_run_their_clock()
    {
        using var app = TestApp.Empty(frameTime: 0.1f);
        var s = NewSource(Clip(1f));
        s.Mute = true;
        s.Volume = 0f;
        // Mute, source volume and listener volume all silence the source at once, and still the
        // clock must reach 0.5 s and then run out.
        AudioListener.Volume = 0f;
        s.Play();
        app.Step(5);
        Assert.True(s.IsPlaying);
        Assert.Equal(0.5f, s.Time, 3);
        app.Step(6);
        Assert.False(s.IsPlaying);
    }

    /// <summary>
    /// NaN needs its own case: comparisons with it are false, so a plain clamp would let it
    /// through. It has to end up as 1.
    /// </summary>
    [Theory]
    [InlineData(5f, 3f)]
    [InlineData(-2f, 0f)]
    [InlineData(float.NaN, 1f)]
    public void Pitch_is_kept_between_zero_and_three(float set, float expected)
    {
        using var app = TestApp.Empty();
        var s = NewSource(null);
        s.Pitch = set;
        Assert.Equal(expected, s.Pitch);
    }

    [Fact]
    public void A_destroyed_source_is_not_playing()
    {
        using var app = TestApp.Empty();
        var s = NewSource(Clip(5f));
        s.Play();
        EngineObject.Destroy(s.GameObject);
        // One step runs between Destroy and the check, and IsPlaying must still be readable on the
        // destroyed component.
        app.Step();
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void A_copy_takes_the_settings_but_not_the_playback()
    {
        using var app = TestApp.Empty(frameTime: 0.1f);
        var template = GameObject.CreateTemplate("rocket");
        var t = template.AddComponent<AudioSource>();
        var clip = Clip(3f);
        t.Clip = clip;
        t.Loop = true;
        t.Pitch = 0.8f;
        t.Volume = 0.4f;
        t.Mute = true;
        // With PlayOnAwake off, the copy has no reason to start, so IsPlaying must be false below.
        t.PlayOnAwake = false;

        var original = NewSource(clip);
        original.Play();
        app.Step(5);

        var copy = EngineObject.Instantiate(template).GetComponent<AudioSource>()!;
        Assert.Same(clip, copy.Clip);
        Assert.True(copy.Loop);
        Assert.Equal(0.8f, copy.Pitch);
        Assert.Equal(0.4f, copy.Volume);
        Assert.True(copy.Mute);
        Assert.False(copy.IsPlaying);

        // The original is 0.5 s into its clip when it is copied; the copy begins at 0 and the
        // original keeps its place.
        var playing = EngineObject.Instantiate(original.GameObject).GetComponent<AudioSource>()!;
        playing.PlayOnAwake = false;
        Assert.Equal(0f, playing.Time);
        Assert.Equal(0.5f, original.Time, 3);
    }

    [Fact]
    public void A_copy_with_play_on_awake_starts_from_the_top_when_created()
    {
        using var app = TestApp.Empty(frameTime: 0.1f);
        var template = GameObject.CreateTemplate("burst");
        var t = template.AddComponent<AudioSource>();
        t.Clip = Clip(1f);
        var copy = EngineObject.Instantiate(template).GetComponent<AudioSource>()!;
        // No step is taken before this check: playback starts within Instantiate itself.
        Assert.True(copy.IsPlaying);
        Assert.Equal(0f, copy.Time);
    }
}
