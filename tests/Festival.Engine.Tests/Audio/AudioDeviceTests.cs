/*
 * Checks how AudioSystem hands playing voices over to an output device, using fake speakers in
 * place of hardware. Without an open device the frame clock moves a voice along; with one, voices
 * sit in the shared mixer and wait for it to be pulled. Each test opens a TestApp first, since the
 * sources and the system belong to it.
 */
using Festival.Engine.Testing;

namespace Festival.Engine.Tests.Audio;

public class AudioDeviceTests
{
    /// <summary>
    /// A low rate keeps the clips small: one second is 1000 floats.
    /// </summary>
    const int Rate = 1000;

    /// <summary>Speakers that open or not as told, and count what they were asked.</summary>
    sealed class Speakers(bool opens) : IAudioDevice
    {
        public int Opened, Closed;

        public bool TryOpen(out string why)
        {
            Opened++;
            why = opens ? "" : "no sound card";
            return opens;
        }

        public void Close()
        {
            Closed++;
            // The mixer is static, so voices left attached here would outlive the test that added
            // them.
            AudioMixer.Device.DetachAll();
        }
    }

    static AudioSource Playing(float seconds)
    {
        var s = new GameObject("speaker").AddComponent<AudioSource>();
        // Leaves the explicit Play below as the one thing that starts the voice.
        s.PlayOnAwake = false;
        s.Clip = AudioClip.Create("tone", new float[(int)(seconds * Rate)], 1, Rate);
        s.Play();
        return s;
    }

    [Fact]
    public void Speakers_that_do_not_open_leave_the_sound_on_the_clock()
    {
        using var app = TestApp.Empty(frameTime: 0.1f);
        var source = Playing(1f);
        var speakers = new Speakers(opens: false);

        Assert.False(AudioSystem.UseDevice(speakers));
        Assert.True(app.Logged("Audio: no sound device (no sound card); running silent."));
        Assert.False(app.Context.GetSystem<AudioSystem>().HasDevice);
        Assert.All(source.Voices(), v => Assert.False(v.inMixer));
        // Runs 0.1 s past the end of the one-second clip, which only the frame clock can have
        // moved.
        app.StepSeconds(1.1f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Opened_speakers_mix_every_playing_voice_until_they_are_closed()
    {
        using var app = TestApp.Empty(frameTime: 0.1f);
        var before = Playing(1f);
        var speakers = new Speakers(opens: true);

        Assert.True(AudioSystem.UseDevice(speakers));
        var system = app.Context.GetSystem<AudioSystem>();
        Assert.True(system.HasDevice);
        Assert.All(before.Voices(), v => Assert.True(v.inMixer));
        var after = Playing(1f);
        Assert.All(after.Voices(), v => Assert.True(v.inMixer));
        // Open once: asking again keeps the speakers in use.
        var spare = new Speakers(opens: true);
        Assert.True(AudioSystem.UseDevice(spare));
        Assert.Equal((1, 0), (speakers.Opened, spare.Opened));
        // The mixer moves the voices now, not the frame clock.
        app.StepSeconds(2f);
        // Two seconds of frames pass over a one-second clip, yet it still plays: nothing here
        // calls Mix, so its position stands still.
        Assert.True(before.IsPlaying);

        AudioSystem.CloseDevice(speakers);
        Assert.Equal(1, speakers.Closed);
        Assert.False(system.HasDevice);
    }
}
