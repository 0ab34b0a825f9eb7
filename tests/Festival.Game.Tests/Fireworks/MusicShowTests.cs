/*
 * Plays the music show and holds its bursts against the beats of the track, using the log lines
 * the show writes as its record. PlayShow and OpenWithOwnMusic start the scene with stored music
 * settings and hand back a running app, which the caller must dispose. Bursts are then compared
 * with a BeatMap, taken from a built-in score or found in the player's own file. The remaining
 * tests check the salvo sizes and the beat maps directly, without a scene.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Festival.Engine;
using Festival.Engine.Testing;
using Festival.Game.App;
using Festival.Game.Fireworks;
using Festival.Game.Kit;
using Festival.Game.Sound;

namespace Festival.Game.Tests.Fireworks;

/// <summary>The music show: every burst opens on a beat of the track playing, read from the log lines the show writes.</summary>
public partial class MusicShowTests
{
    static MusicShowTests() => GameBoot.Register();

    /// <summary>
    /// Must match the show's log text in full, from start to end, so a change of wording there
    /// breaks these tests. The kind group takes whatever follows the beat number inside the
    /// brackets, which is where a finale is marked.
    /// </summary>
    static readonly Regex BurstLine = new(@"^Music show: burst at (?<at>[\d.]+) s, beat (?<beat>[\d.]+) s \(bar (?<bar>\d+) beat (?<b>\d)(?<kind>[^)]*)\), burst (?<burst>\d+)$");

    /// <summary>
    /// At runs on past the end of the loop, while Beat is the time of the beat that the burst was
    /// meant for. Downbeat means beat 1 of its bar.
    /// </summary>
    sealed record Burst(double At, double Beat, int Bar, bool Finale, bool Downbeat);

    /// <summary>Opens the scene with music track <paramref name="track"/>, clicks on to the music show and plays <paramref name="seconds"/>.</summary>
    static (List<Burst> Bursts, MusicShow Show, TestApp App) PlayShow(int track, float seconds, float frameTime)
    {
        var app = TestApp.Start(UConst.SCENE_FIREWORKS, 1280, 720, frameTime, beforeBoot: _ => Prefs.SetInt(PrefKeys.Bgm, track));
        var mode = EngineObject.FindObjectOfType<BottomBtn>()!;
        // The first click starts automatic mode and the second the music show, so both are needed.
        app.ClickOn(mode.btn_mode!);
        app.ClickOn(mode.btn_mode!);
        Assert.Equal(BottomBtn.MODE_MUSIC, mode.mode);
        app.StepSeconds(seconds);
        var bursts = new List<Burst>();
        foreach (var e in Log.Captured)
        {
            if (!e.Message.StartsWith(MusicShow.LogPrefix, StringComparison.Ordinal)) continue;
            var m = BurstLine.Match(e.Message);
            // A line with the show's prefix that does not match fails the test; skipping it could
            // hide a badly timed burst.
            Assert.True(m.Success, "an unexpected burst line: " + e.Message);
            bursts.Add(new Burst(double.Parse(m.Groups["at"].Value, CultureInfo.InvariantCulture), double.Parse(m.Groups["beat"].Value, CultureInfo.InvariantCulture),
                int.Parse(m.Groups["bar"].Value, CultureInfo.InvariantCulture), m.Groups["kind"].Value.Contains("finale"), m.Groups["b"].Value == "1"));
        }
        return (bursts, mode.musicShow!, app);
    }

    /// <summary>The distance from <paramref name="t"/> to the nearest beat of the track, beats repeating every loop.</summary>
    static double FromNearestBeat(BeatMap map, double t)
    {
        // Each beat is also tried one loop earlier and one later, so times near the seam are
        // measured across it. In a loop of 32 s, a burst at 31.99 s is 0.01 s from the beat at 0,
        // not 31.99 s.
        double inLoop = t % map.LoopSeconds;
        double best = double.MaxValue;
        foreach (var b in map.Beats)
            foreach (var shift in (ReadOnlySpan<double>)[-map.LoopSeconds, 0, map.LoopSeconds])
                best = Math.Min(best, Math.Abs(inLoop - (b.Time + shift)));
        return best;
    }

    /// <summary>
    /// The frame times differ on purpose. At 30 frames a second a frame lasts 33 ms, so a burst
    /// that simply waited for the first frame after its beat could come later than the 20 ms
    /// allowed.
    /// </summary>
    [Theory]
    [InlineData(1, 1f / 60f)]
    [InlineData(2, 1f / 30f)]
    [InlineData(3, 1f / 45f)]
    public void Every_burst_of_the_music_show_opens_within_20_ms_of_a_beat(int track, float frameTime)
    {
        var (bursts, show, app) = PlayShow(track, 16f, frameTime);
        using (app)
        {
            // The stored setting counts tracks from 1, as 0 means no music, hence the step down by
            // one.
            var map = MusicBeats.ForTrack(SoundBank.FireworksMusic[track - 1])!;
            Assert.True(bursts.Count >= 12, $"{bursts.Count} bursts in 16 s");
            foreach (var b in bursts)
            {
                double off = FromNearestBeat(map, b.At);
                Assert.True(off <= 0.020, $"a burst at {b.At:0.000} s is {off * 1000:0.0} ms from the nearest beat");
                // The log rounds to a millisecond, an error of up to 0.0005 s, so the limit sits
                // just above that.
                Assert.True(FromNearestBeat(map, b.Beat) < 0.0006, $"the logged beat (to the millisecond) {b.Beat} is not one of the track's");
            }
            // The show clock is the music's own position.
            double heard = show.music!.Time, clock = show.Clock % map.LoopSeconds;
            // The second test covers the moment when only one of the two has wrapped. In a loop of
            // 32 s, 0.01 s heard against 31.98 s on the clock is 31.97 s apart, which is really
            // 0.03 s.
            Assert.True(Math.Abs(heard - clock) < 0.05 || Math.Abs(Math.Abs(heard - clock) - map.LoopSeconds) < 0.05, $"music at {heard:0.000} s, show clock at {clock:0.000} s");
        }
    }

    [Fact]
    public void The_last_two_bars_are_a_finale_and_the_show_goes_on_round_the_loop()
    {
        var style = MusicStyle.Fireworks[0];
        // Six seconds more than one loop, so the run includes the finale and the start of the
        // second round.
        var (bursts, _, app) = PlayShow(1, (float)style.Seconds + 6f, 1f / 30f);
        using (app)
        {
            var map = MusicBeats.Of(style);
            Assert.All(bursts, b => Assert.True(FromNearestBeat(map, b.At) <= 0.020, $"a burst at {b.At:0.000} s"));
            // The finale starts where its bars begin, counted back from the end of the score.
            double finaleFrom = (style.Bars - BeatMap.FinaleBars) * style.BarSeconds;
            var finale = bursts.Where(b => b.Finale).ToList();
            Assert.All(finale, b => Assert.InRange(b.Beat, finaleFrom - 1e-6, style.Seconds));
            // Every finale beat has a salvo of three at least; the bars before it fewer on average.
            Assert.True(finale.Count >= 3 * BeatMap.FinaleBars * BeatMap.BeatsPerBar, $"{finale.Count} finale bursts");
            var before = bursts.Where(b => b.Beat < finaleFrom).ToList();
            // The divisor is the number of beats before the finale: its start time over the length
            // of one beat, 60 / Bpm seconds.
            double perBeatBefore = before.Count / (finaleFrom / (60.0 / style.Bpm));
            Assert.True(perBeatBefore < 3, $"{perBeatBefore:0.0} bursts a beat before the finale");
            // Past the loop point the bursts keep to the beats of the second time round.
            Assert.Contains(bursts, b => b.At > style.Seconds + 1);
        }
    }

    /// <summary>The scene with the player's music file named in the settings, once it has been read.</summary>
    static (TestApp App, PlayerMusic Player) OpenWithOwnMusic(string path)
    {
        var app = TestApp.Start(UConst.SCENE_FIREWORKS, 1280, 720, 1f / 60f, beforeBoot: _ =>
        {
            // Track 2 is chosen as well as the file, so a test with an unreadable file can tell
            // which built-in track should be playing instead.
            Prefs.SetInt(PrefKeys.Bgm, 2);
            Prefs.SetString(PrefKeys.FireworksMusicFile, path);
        });
        var player = EngineObject.FindObjectOfType<PlayerMusic>()!;
        // The file is not ready when the scene opens, so frames are stepped until the player has
        // finished with it, whether it succeeded or not.
        app.StepUntil(() => !player.Loading, maxSeconds: 120);
        return (app, player);
    }

    [Fact]
    public void The_players_click_track_plays_and_the_show_bursts_on_its_clicks()
    {
        var path = Path.Combine(Path.GetTempPath(), $"festival-clicks-{Guid.NewGuid():N}.wav");
        // Sixty clicks half a second apart, from 0.4 s to 29.9 s, all fit in the 30.5 s of sound.
        // Starting at 0.4 means that beats assumed to begin at zero would miss the clicks.
        var clicks = Enumerable.Range(0, 60).Select(i => 0.4 + i * 0.5).ToList();
        File.WriteAllBytes(path, Sound.BeatTrackerTests.Wav(Sound.BeatTrackerTests.ClickTrack(clicks, 30.5, 2), 2));
        try
        {
            var (app, player) = OpenWithOwnMusic(path);
            using (app)
            {
                Assert.Equal("", player.Problem);
                var ui = EngineObject.FindObjectOfType<FireworksSceneUI>()!;
                Assert.Same(player.Clip, ui.audio_source!.Clip);
                Assert.True(ui.audio_source.IsPlaying);
                Assert.Equal(L("music_playing", Path.GetFileName(path)), ui.musicFileStatus!.Value);
                var mode = EngineObject.FindObjectOfType<BottomBtn>()!;
                // Remembers the length of the log, so that only lines written after this point are
                // read.
                int before = Log.Captured.Count;
                app.ClickOn(mode.btn_mode!);
                app.ClickOn(mode.btn_mode!);
                app.StepSeconds(12f);
                var lines = Log.Captured.Skip(before).Where(e => e.Message.StartsWith(MusicShow.LogPrefix, StringComparison.Ordinal)).ToList();
                Assert.True(lines.Count >= 8, $"{lines.Count} bursts");
                foreach (var e in lines)
                {
                    double at = double.Parse(BurstLine.Match(e.Message).Groups["at"].Value, CultureInfo.InvariantCulture);
                    double beat = player.Beats!.Beats.Min(b => Math.Abs(b.Time - at));
                    double click = clicks.Min(c => Math.Abs(c - at));
                    // The show must keep within 20 ms of the beats found in the file. The clicks
                    // themselves get 50 ms, since the error of finding the beats comes on top.
                    Assert.True(beat <= 0.020 && click <= 0.050, $"a burst at {at:0.000} s: {beat * 1000:0} ms from a found beat, {click * 1000:0} ms from a click");
                }
            }
        }
        finally { File.Delete(path); }
    }

    /// <summary>
    /// Each file is named .ogg whatever it holds, so the reason must come from its first bytes and
    /// not from its extension. With null no file is written at all, and the delete at the end does
    /// nothing for a missing file.
    /// </summary>
    [Theory]
    [InlineData("OggS and then nothing a decoder could read", "Ogg Vorbis")]
    [InlineData("ID3 tags of an mp3", "MP3")]
    [InlineData("MThd a MIDI file", "not a WAV, Ogg Vorbis or MP3 file")]
    [InlineData(null, "no such file")]
    public void A_music_file_that_cannot_be_read_says_why_and_the_games_music_plays_on(string? content, string reason)
    {
        var path = Path.Combine(Path.GetTempPath(), $"festival-bad-{Guid.NewGuid():N}.ogg");
        if (content is not null) File.WriteAllText(path, content + new string('x', 300));
        try
        {
            var (app, player) = OpenWithOwnMusic(path);
            using (app)
            {
                Assert.Contains(reason, player.Problem);
                var ui = EngineObject.FindObjectOfType<FireworksSceneUI>()!;
                // The name is that of the second built-in track, the one OpenWithOwnMusic stored,
                // so a failed file falls back to the player's earlier choice.
                Assert.Equal(SoundBank.FireworksMusic[1], ui.audio_source!.Clip!.Name);
                Assert.True(ui.audio_source.IsPlaying);
                Assert.Null(player.Clip);
                Assert.Equal(L("music_failed", Path.GetFileName(path)), ui.musicFileStatus!.Value);
                Assert.Contains(Log.Captured, e => e.Message.Contains("cannot be played", StringComparison.Ordinal));
            }
        }
        finally { File.Delete(path); }
    }

    static string L(string key, params object[] args) => Localization.Instance.GetFormatString(key, args);

    /// <summary>
    /// Loudness alone takes a plain beat from no rockets at 0.1 to two at 1. A downbeat gets one
    /// even in silence and three at full loudness, and a finale beat at full loudness gets six.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, 0.1f, 0)]
    [InlineData(false, false, false, 1f, 2)]
    [InlineData(true, false, false, 0f, 1)]
    [InlineData(true, false, false, 1f, 3)]
    [InlineData(true, true, false, 0.5f, 4)]
    [InlineData(false, false, true, 1f, 6)]
    public void Louder_and_stronger_beats_get_more_rockets(bool downbeat, bool phrase, bool finale, float loudness, int rockets)
        => Assert.Equal(rockets, MusicShow.SalvoSize(new Beat(0, 0, downbeat, phrase, loudness, finale)));

    /// <summary>
    /// Each score is checked beat by beat: at 120 beats a minute, beat 5 would be due at 2.5 s. A
    /// bar has four beats and a phrase four bars, so every sixteenth beat opens a phrase.
    /// </summary>
    [Fact]
    public void A_score_gives_a_beat_every_60_over_bpm_seconds_with_bars_and_phrases()
    {
        foreach (var style in MusicStyle.Fireworks)
        {
            var map = MusicBeats.Of(style);
            Assert.Equal(style.Bars * 4, map.Beats.Count);
            Assert.Equal(style.Seconds, map.LoopSeconds, 9);
            for (int k = 0; k < map.Beats.Count; k++)
            {
                var b = map.Beats[k];
                Assert.Equal(k * 60.0 / style.Bpm, b.Time, 9);
                Assert.Equal(k % 4 == 0, b.Downbeat);
                Assert.Equal(k % 16 == 0, b.PhraseStart);
                Assert.InRange(b.Loudness, 0f, 1f);
            }
            // Loudness is relative to the track's own loudest beat, so exactly 1 must occur in
            // each map.
            Assert.Equal(1f, map.Beats.Max(b => b.Loudness));
            // The band is loudest on the bar lines: downbeats average above the other beats.
            Assert.True(map.Beats.Where(b => b.Downbeat).Average(b => b.Loudness) > map.Beats.Where(b => !b.Downbeat).Average(b => b.Loudness), style.Name);
        }
    }
}
