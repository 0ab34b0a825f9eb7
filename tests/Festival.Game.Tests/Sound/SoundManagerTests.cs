/*
 * Exercises SoundManager inside a headless test app: its pool of ten effect channels, the separate
 * music channel, and the switches and volumes kept in Prefs. Start prepares the context and
 * returns the app with the manager, and each test disposes the app when it ends. Time moves only
 * when a test steps the app, so whether a clip is still playing depends on the frames stepped and
 * on the clip's length. Calls made without a step between them therefore happen at the same
 * instant.
 */
using Festival.Engine;
using Festival.Engine.Testing;
using Festival.Game.App;
using Festival.Game.Kit;
using Festival.Game.Sound;

namespace Festival.Game.Tests.Sound;

public class SoundManagerTests
{
    static readonly string Click = nameof(SoundType.BtnClick);

    /// <summary>A context with the game's sounds registered, the given preferences stored, and the manager started.</summary>
    static (TestApp app, SoundManager sm) Start(Action? store = null, float frameTime = 1f / 30f)
    {
        // The order matters: sounds are registered first, then the context is made, then
        // preferences are stored. The manager reads its switches and volumes as it starts, so
        // values stored after the step below would not be picked up.
        GameBoot.Register();
        var app = TestApp.Empty(frameTime: frameTime);
        store?.Invoke();
        var sm = SoundManager.Instance;
        app.Step();
        return (app, sm);
    }

    /// <summary>
    /// Counts error lines whose text equals the message exactly, so a test can tell one dropped
    /// sound from several.
    /// </summary>
    static int Errors(TestApp app, string message) => app.LogLines.Count(l => l.Level == LogLevel.Error && l.Message == message);

    [Fact]
    public void Creation_makes_ten_idle_channels_and_a_music_channel_on_a_persistent_object()
    {
        var (app, sm) = Start();
        using var _ = app;
        Assert.Equal(10, sm.audioChannels.Count);
        // The count alone would accept one channel listed ten times; the distinct count shows they
        // are separate objects.
        Assert.Equal(10, sm.audioChannels.Distinct().Count());
        Assert.NotNull(sm.musicChannel);
        Assert.DoesNotContain(sm.musicChannel, sm.audioChannels);
        Assert.All(sm.audioChannels, c => Assert.False(c.IsPlaying));

        // Loading another scene clears away ordinary objects. The manager's object must still
        // convert to true, which means it is not destroyed, and Instance must not have made a
        // second manager.
        app.Context.RegisterScene("sound-test-empty", () => new GameObject("thing"));
        SceneManager.LoadScene("sound-test-empty");
        app.Step();
        Assert.True(sm.GameObject);
        Assert.Same(sm, SoundManager.Instance);
    }

    [Fact]
    public void The_eleventh_click_within_one_clip_logs_and_plays_nothing()
    {
        var (app, sm) = Start();
        using var _ = app;
        // No frame passes between these ten plays, so none can finish and free its channel.
        var used = Enumerable.Range(0, 10).Select(_ => sm.PlayAudio(Click, false, 1.0f)!).ToList();
        Assert.All(used, Assert.NotNull);
        // Equality of the two sequences also fixes the order: the free channels are handed out
        // from the front of the list.
        Assert.Equal(sm.audioChannels, used);
        Assert.Equal(0, Errors(app, "null == audio source"));

        Assert.Null(sm.PlayAudio(Click, false, 1.0f));
        Assert.Equal(1, Errors(app, "null == audio source"));
        // Nothing was cut off to make room.
        Assert.All(sm.audioChannels, c => Assert.True(c.IsPlaying));
    }

    [Theory]
    [InlineData(2, true)]   // eleven button clicks at the test's click pace: all inside one click's length
    [InlineData(4, false)]  // slower clicks: the first channel is free again by the eleventh
    public void Clicks_at_a_pace_find_a_channel_once_an_earlier_click_has_ended(int framesBetween, bool dropped)
    {
        var (app, sm) = Start();
        using var _ = app;
        // A frame is 1/30 s, so the eleventh click comes ten gaps after the first. With 2 frames
        // that is 0.67 s, when the first click still sounds, and with 4 frames 1.33 s, when it has
        // ended. The click must therefore last longer than 0.67 s and less than 1.33 s.
        for (int i = 0; i < 11; i++)
        {
            sm.PlayAudio(Click, false, 1.0f);
            app.Step(framesBetween);
        }
        Assert.Equal(dropped ? 1 : 0, Errors(app, "null == audio source"));
    }

    [Fact]
    public void A_channel_is_idle_again_when_its_clip_has_played_out()
    {
        var (app, sm) = Start();
        using var _ = app;
        var first = sm.PlayAudio(Click, false, 1.0f)!;
        float length = first.Clip!.Length;
        // With the first channel busy the search moves on to the second; once the clip has ended
        // it returns the first again.
        Assert.Same(sm.audioChannels[1], sm.FindAudioChannel());
        // The extra 0.05 s is more than one frame of 1/30 s, so the end of the clip has been
        // processed whatever the rounding.
        app.StepSeconds(length + 0.05f);
        Assert.False(first.IsPlaying);
        Assert.Same(first, sm.FindAudioChannel());
    }

    [Fact]
    public void Every_play_loads_the_clip_by_name_and_sets_loop_and_volume()
    {
        var (app, sm) = Start(() => Prefs.SetFloat("audioVolume", 0.5f));
        using var _ = app;
        var c = sm.PlayAudio(nameof(SoundType.BtnClick2), true, 0.8f)!;
        Assert.Same(Resources.Load<AudioClip>("Sound/BtnClick2"), c.Clip);
        Assert.True(c.Loop);
        // The channel's volume is the requested one times the stored one: 0.8 × 0.5 = 0.4.
        Assert.Equal(0.4f, c.Volume, 5);
        Assert.True(c.IsPlaying);
    }

    [Fact]
    public void A_missing_clip_plays_silence_on_the_channel_without_an_error()
    {
        var (app, sm) = Start();
        using var _ = app;
        var c = sm.PlayAudio("NoSuchSound", false, 1.0f);
        // The caller still gets a channel rather than null, but with no clip it does not play and
        // so stays free for the next sound.
        Assert.Same(sm.audioChannels[0], c);
        Assert.Null(c!.Clip);
        Assert.False(c.IsPlaying);
        Assert.DoesNotContain(app.LogLines, l => l.Level == LogLevel.Error);
    }

    /// <summary>
    /// Null stands for a preference that was not stored: the switch then starts on and 1 is
    /// written. A stored 2 means off, while another value such as 5 counts as on and is left as it
    /// was.
    /// </summary>
    [Theory]
    [InlineData(null, true, 1)]
    [InlineData(1, true, 1)]
    [InlineData(2, false, 2)]
    [InlineData(5, true, 5)]
    public void The_stored_sound_switch_is_applied_at_scene_start(int? stored, bool open, int afterwards)
    {
        var (app, sm) = Start(() => { if (stored is { } v) Prefs.SetInt("SoundZavo", v); });
        using var _ = app;
        Assert.Equal(open, sm.SoundOpen);
        Assert.All(sm.audioChannels, c => Assert.Equal(!open, c.Mute));
        // The fallback of -1 makes a missing key visible, so the null row proves that the default
        // was written.
        Assert.Equal(afterwards, Prefs.GetInt("SoundZavo", -1));
    }

    [Theory]
    [InlineData(null, true, 1)]
    [InlineData(2, false, 2)]
    [InlineData(7, true, 7)]
    public void The_stored_music_switch_is_applied_at_scene_start(int? stored, bool open, int afterwards)
    {
        var (app, sm) = Start(() => { if (stored is { } v) Prefs.SetInt("MusicKey", v); });
        using var _ = app;
        Assert.Equal(open, sm.MusicOpen);
        // The music switch follows the same rule as the sound switch, under its own key and on the
        // one music channel.
        Assert.Equal(!open, sm.musicChannel!.Mute);
        Assert.Equal(afterwards, Prefs.GetInt("MusicKey", -1));
    }

    [Fact]
    public void With_sound_off_clicks_still_take_a_channel_but_are_muted()
    {
        var (app, sm) = Start(() => Prefs.SetInt("SoundZavo", 2));
        using var _ = app;
        var c = sm.PlayAudio(Click, false, 1.0f)!;
        // Muting does not stop playback, so a silent click still occupies its channel until the
        // clip ends. That is also why ResumeSound below can make it audible midway.
        Assert.True(c.IsPlaying);
        Assert.True(c.Mute);
        sm.ResumeSound();
        Assert.False(c.Mute);
        Assert.True(sm.SoundOpen);
        Assert.Equal(1, Prefs.GetInt("SoundZavo", -1));
    }

    [Fact]
    public void Change_pitch_lowers_only_the_channels_playing_at_the_time()
    {
        var (app, sm) = Start();
        using var _ = app;
        var a = sm.PlayAudio(Click, false, 1.0f)!;
        var b = sm.PlayAudio(Click, false, 1.0f)!;
        sm.ChangePitch();
        Assert.Equal(0.7f, a.Pitch);
        Assert.Equal(0.7f, b.Pitch);
        Assert.All(sm.audioChannels.Skip(2), c => Assert.Equal(1.0f, c.Pitch));

        // This play takes the third channel, which was idle during the change and so kept its
        // pitch of 1.
        var later = sm.PlayAudio(Click, false, 1.0f)!;
        Assert.Equal(1.0f, later.Pitch);

        // Once they have played out, the lowered channels are reused and keep 0.7 until ResumePitch.
        app.StepSeconds(a.Clip!.Length / 0.7f + 0.1f);
        // At pitch 0.7 a clip lasts 1 / 0.7, about 1.43, times as long, which the wait above
        // allows for. The channels are idle again, and the search starts from the first.
        var reused = sm.PlayAudio(Click, false, 1.0f)!;
        Assert.Same(a, reused);
        Assert.Equal(0.7f, reused.Pitch);
        sm.ResumePitch();
        Assert.All(sm.audioChannels, c => Assert.Equal(1.0f, c.Pitch));
    }

    [Fact]
    public void Volumes_are_read_at_start_and_written_only_by_save()
    {
        var (app, sm) = Start(() => { Prefs.SetFloat("musicVolume", 0.25f); Prefs.SetFloat("audioVolume", 0.75f); });
        using var _ = app;
        Assert.Equal(0.25f, sm.musicVolume);
        Assert.Equal(0.75f, sm.audioVolume);
        // Assigning the fields changes the running values but not the stored ones, as the
        // unchanged 0.25 shows, so a caller must call SaveVolume to keep them.
        sm.musicVolume = 0.5f;
        sm.audioVolume = 0.1f;
        Assert.Equal(0.25f, Prefs.GetFloat("musicVolume", 1f));
        sm.SaveVolume();
        Assert.Equal(0.5f, Prefs.GetFloat("musicVolume", 1f));
        Assert.Equal(0.1f, Prefs.GetFloat("audioVolume", 1f));
    }

    [Fact]
    public void Music_plays_on_its_own_channel_and_its_switch_mutes_it_at_once()
    {
        var (app, sm) = Start(() => Prefs.SetFloat("musicVolume", 0.5f));
        using var _ = app;
        sm.PlayMusic(SoundBank.CrackerMusic[0], true, 0.8f);
        var m = sm.musicChannel!;
        Assert.True(m.IsPlaying);
        Assert.True(m.Loop);
        // As with effects, the requested volume is multiplied by the stored one, here the music
        // volume: 0.8 × 0.5 = 0.4.
        Assert.Equal(0.4f, m.Volume, 5);
        Assert.Equal(SoundBank.CrackerMusic[0], m.Clip!.Name);
        Assert.All(sm.audioChannels, c => Assert.False(c.IsPlaying));

        sm.StopMusic();
        Assert.True(m.Mute);
        Assert.False(sm.MusicOpen);
        Assert.Equal(2, Prefs.GetInt("MusicKey", -1));

        // Starting a track while music is off still swaps the clip but does not lift the mute; the
        // switch outranks the play call.
        sm.PlayMusic(SoundBank.CrackerMusic[1], false, 1.0f);
        Assert.Equal(SoundBank.CrackerMusic[1], m.Clip!.Name);
        Assert.True(m.Mute);
        sm.ClearMusicAudioClip();
        Assert.Null(m.Clip);
        Assert.False(m.IsPlaying);
    }

    [Fact]
    public void Clearing_removes_every_channel_clip()
    {
        var (app, sm) = Start();
        using var _ = app;
        sm.PlayAudio(Click, false, 1.0f);
        sm.PlayAudio(Click, false, 1.0f);
        sm.ClearAllAudioClip();
        // The check covers the two channels that were playing as well as the eight that had no
        // clip to remove.
        Assert.All(sm.audioChannels, c => { Assert.Null(c.Clip); Assert.False(c.IsPlaying); });
    }
}
