/*
 * Synthesises click tracks whose click times are known and checks that BeatTracker.Track finds
 * beats at those times. Clicks lays out the times, ClickTrack turns them into samples, Wav encodes
 * those as a file, MusicFile.Decode reads it back, and AssertOnClicks compares clicks and beats in
 * both directions. The Ogg and MP3 cases read files from the Fixtures folder beside the test
 * assembly instead of synthesising them. The remaining tests cover the decoder's refusal messages,
 * 24-bit samples and the loudness that BeatTracker.Map gives to beats.
 */
using System.Buffers.Binary;
using Festival.Game.Sound;

namespace Festival.Game.Tests.Sound;

/// <summary>Beats found in click tracks written here as WAV files, against the times of their clicks.</summary>
public class BeatTrackerTests
{
    const int Rate = 44100;

    /// <summary>Clicks: a short decaying burst of a 2 kHz tone and noise, at each time given, over a quiet hum.</summary>
    public static float[] ClickTrack(IReadOnlyList<double> clicks, double seconds, int channels = 2)
    {
        int frames = (int)(seconds * Rate);
        var mono = new float[frames];
        // A fixed seed gives the same noise on each run, so a tracking failure can be reproduced.
        var noise = new Random(3);
        for (int i = 0; i < frames; i++) mono[i] = 0.02f * MathF.Sin(2 * MathF.PI * 110 * i / Rate);
        foreach (var c in clicks)
        {
            int at = (int)Math.Round(c * Rate);
            // A burst lasts at most Rate / 25 = 1764 frames, 40 ms; the second condition cuts it
            // short when a click lies too near the end of the track.
            for (int k = 0; k < Rate / 25 && at + k < frames; k++)
            {
                // The decay constant is 6 ms, so by the end of the 40 ms burst the envelope is
                // down to about 0.001 and stopping there adds no second audible edge.
                float env = MathF.Exp(-k / (Rate * 0.006f));
                mono[at + k] += 0.6f * env * (0.6f * MathF.Sin(2 * MathF.PI * 2000 * k / Rate) + 0.4f * (float)(noise.NextDouble() * 2 - 1));
            }
        }
        var samples = new float[frames * channels];
        // Channels are interleaved frame by frame and carry the same signal.
        for (int i = 0; i < frames; i++) for (int c = 0; c < channels; c++) samples[i * channels + c] = mono[i];
        return samples;
    }

    /// <summary>A 16-bit PCM WAV file of <paramref name="samples"/>.</summary>
    public static byte[] Wav(float[] samples, int channels, int rate = Rate) => Festival.Engine.OfflineAudioDevice.Wav(samples, channels, rate);

    static List<double> Clicks(double from, double to, double bpm)
    {
        var list = new List<double>();
        // The end is exclusive. Repeated addition can land a hair below it, and the 1e-9 margin
        // keeps that click out, so that a following section starting at the same time does not
        // repeat it.
        for (double t = from; t < to - 1e-9; t += 60 / bpm) list.Add(t);
        return list;
    }

    /// <summary>Every click (but the first and last second's) has a beat within 30 ms, and every beat a click.</summary>
    static void AssertOnClicks(IReadOnlyList<double> clicks, double[] beats, double seconds)
    {
        // An empty set counts as infinitely far away, so a tracker that finds no beats fails with
        // the message below instead of an exception from Min.
        static double Nearest(IReadOnlyList<double> set, double t) => set.Count == 0 ? double.MaxValue : set.Min(s => Math.Abs(s - t));
        var inner = clicks.Where(c => c > 1.0 && c < seconds - 1.0).ToList();
        // MaxBy throws on an empty sequence of tuples, so the track must have clicks between its
        // first and last second.
        var worst = inner.Select(c => (c, off: Nearest(beats, c))).MaxBy(x => x.off);
        Assert.True(worst.off <= 0.030, $"the click at {worst.c:0.000} s has no beat within 30 ms (nearest {worst.off * 1000:0} ms); beats: {string.Join(" ", beats.Select(b => b.ToString("0.000")))}");
        // Inner beats are compared with the full click list, not with the inner clicks, so a beat
        // at 1.01 s may still match a click at 0.99 s.
        var stray = beats.Where(b => b > 1.0 && b < seconds - 1.0).Select(b => (b, off: Nearest(clicks, b))).MaxBy(x => x.off);
        Assert.True(stray.off <= 0.030, $"a beat at {stray.b:0.000} s is {stray.off * 1000:0} ms from any click");
    }

    [Fact]
    public void A_120_bpm_click_track_gives_beats_within_30_ms_of_its_clicks()
    {
        const double seconds = 30;
        var clicks = Clicks(0.25, seconds, 120);
        var music = MusicFile.Decode(Wav(ClickTrack(clicks, seconds), 2));
        Assert.Equal((2, Rate), (music.Channels, music.Rate));
        var found = BeatTracker.Track(music);
        AssertOnClicks(clicks, found.Beats, seconds);
        // At 120 bpm the period is 0.5 s, with 10 ms allowed either way; the two periods at each
        // end are left out of the check.
        Assert.All(found.PeriodSeconds.Skip(2).SkipLast(2), p => Assert.InRange(p, 0.49, 0.51));
    }

    [Fact]
    public void An_ogg_vorbis_click_track_decodes_and_gives_its_clicks()
    {
        var music = MusicFile.Decode(File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Fixtures", "clicks-120bpm.ogg")));
        Assert.Equal((2, Rate), (music.Channels, music.Rate));
        // The comparison rounds to one decimal, which leaves room for a decoded length that is
        // some milliseconds off ten seconds.
        Assert.Equal(10.0, music.Seconds, 1);
        AssertOnClicks(Clicks(0.25, 10, 120), BeatTracker.Track(music).Beats, 10);
    }

    [Fact]
    public void An_mp3_click_track_decodes_and_gives_its_clicks()
    {
        // Made with LAME 3.100 (64 kb/s mono) from the same clicks as the Ogg fixture: decoded by NLayer.
        var music = MusicFile.Decode(File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Fixtures", "clicks-120bpm.mp3")));
        Assert.Equal((1, Rate), (music.Channels, music.Rate));
        Assert.Equal(10.0, music.Seconds, 1);
        AssertOnClicks(Clicks(0.25, 10, 120), BeatTracker.Track(music).Beats, 10);
    }

    /// <summary>
    /// Each row gives the start of a file and a part of the message it must produce. Four bytes of
    /// an ID3 tag are too few to be taken for an MP3, whereas a complete ten-byte tag header is,
    /// and then the failure is reported as an MP3 one.
    /// </summary>
    [Theory]
    [InlineData("RIFF\0\0\0\0WAVEdata\0\0\0\0", "format")]
    [InlineData("RIFF\0\0\0\0WAVE", "no sound")]
    [InlineData("OggS\0\0\0\0\0\0\0\0\0\0", "Ogg Vorbis")]
    [InlineData("ID3\u0003", "not a WAV, Ogg Vorbis or MP3 file")]
    [InlineData("ID3\u0003\0\0\0\0\0\0 and no frames after the tag", "MP3")]
    [InlineData("\u00FF\u00FB\u0050\u00C4 one frame header and nothing of its frame", "MP3")]
    [InlineData("RIFF\0\0\0\0AVI LIST", "not a WAV, Ogg Vorbis or MP3 file")]
    [InlineData("", "not a WAV")]
    public void A_damaged_music_file_is_refused_with_a_reason(string head, string reason)
    {
        // Latin-1 maps characters up to U+00FF to one byte each, so the frame header in the MP3
        // row arrives as FF FB 50 C4; UTF-8 would turn the characters above 7F into two bytes.
        var bytes = System.Text.Encoding.Latin1.GetBytes(System.Text.RegularExpressions.Regex.Unescape(head));
        var e = Assert.Throws<MusicFileException>(() => MusicFile.Decode(bytes));
        Assert.Contains(reason, e.Message);
    }

    [Fact]
    public void A_wav_of_24_bit_samples_reads_at_full_scale()
    {
        // One mono sample gives a 44-byte header followed by two data bytes; the header is kept
        // and the data replaced.
        var wav = Wav([0f], 1);
        // Rewrite as one 24-bit sample of −0.5.
        var d = wav.AsSpan(0, 44).ToArray().Concat(new byte[] { 0x00, 0x00, 0xC0 }).ToArray();
        // The fields changed are the block size at 32 (3 bytes a frame), the bits per sample at 34
        // and the data length at 40. The little-endian bytes 00 00 C0 are -4194304, and divided by
        // 8388608 that is -0.5.
        BinaryPrimitives.WriteInt16LittleEndian(d.AsSpan(32), 3);
        BinaryPrimitives.WriteInt16LittleEndian(d.AsSpan(34), 24);
        BinaryPrimitives.WriteInt32LittleEndian(d.AsSpan(40), 3);
        Assert.Equal(-0.5f, MusicFile.Decode(d).Samples.Single());
    }

    [Fact]
    public void A_click_track_that_slows_from_120_to_90_bpm_is_followed_through_the_change()
    {
        var clicks = Clicks(0.25, 20.25, 120);
        // The first section's last click is at 19.75 s, so 20.25 s is added once, here, and the
        // spacing grows from 0.5 s to 0.667 s from there on.
        clicks.AddRange(Clicks(20.25, 44, 90));
        const double seconds = 44;
        var found = BeatTracker.Track(MusicFile.Decode(Wav(ClickTrack(clicks, seconds, channels: 1), 1)));
        AssertOnClicks(clicks, found.Beats, seconds);
    }

    [Fact]
    public void The_loudness_of_a_beat_follows_how_loud_the_music_plays_over_it()
    {
        const double seconds = 16;
        var clicks = Clicks(0.5, seconds, 100);
        var samples = ClickTrack(clicks, seconds, 1);
        // The second half twice as loud.
        for (int i = samples.Length / 2; i < samples.Length; i++) samples[i] *= 2f;
        var music = MusicFile.Decode(Wav(samples, 1));
        var found = BeatTracker.Track(music);
        var map = BeatTracker.Map("clicks", music, found);
        // The volume doubles at 8 s. Both windows stay at least a second away from that point and
        // from the ends, so beats that might mix the two levels are not averaged in.
        float early = map.Beats.Where(b => b.Time is > 1 and < 7).Average(b => b.Loudness);
        float late = map.Beats.Where(b => b.Time is > 9 and < 15).Average(b => b.Loudness);
        // Doubled samples should give about doubled loudness, so the value has to follow
        // amplitude; a measure of energy would come out near 4.
        Assert.InRange(late / early, 1.7f, 2.3f);
        Assert.True(map.Beats[0].Downbeat && map.Beats[^1].Finale);
    }
}
