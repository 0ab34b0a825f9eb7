/*
 * Runs the game with `--record` and checks what it leaves behind: GIF and PNG clips, a WAV file
 * and the burst lines in its output. Each run gets its own data folder, so two runs that are
 * compared share no saved state. Record serves the plain clips, while the tests for sound and
 * composed shows call the game directly because they need other options. ImageMagick's identify
 * and convert read the clips back and must be installed.
 */
using System.Diagnostics;
using System.Globalization;

namespace Festival.Game.Tests.Desktop;

/// <summary>`festival --record` on the automatic show: the frames asked for, their delays, and the same bytes twice.</summary>
public sealed class RecordTests() : ScratchFolder("record")
{
    (string Path, string Out) Record(string name, string seconds, string fps, string size = "320x180")
    {
        // The name also forms the data folder's name, so calls within one test need different
        // names.
        var file = Path.Combine(dir, name);
        var (code, stdout, err) = DrawingTests.Festival("--scene", "fireworks-show", "--record", file, "--seconds", seconds, "--fps", fps,
            "--window", size, "--lang", "en", "--quiet", "--data", Path.Combine(dir, "data-" + name));
        Assert.True(code == 0, err + stdout);
        Assert.True(File.Exists(file), $"no clip at {file}");
        return (file, stdout);
    }

    static string Identify(string file)
    {
        // Prints one line per frame: width, height and delay in hundredths of a second.
        var psi = new ProcessStartInfo("identify") { ArgumentList = { "-format", "%w %h %T\n", file } };
        var (code, stdout, err) = ChildProcess.Run(psi, TimeSpan.FromSeconds(60));
        Assert.True(code == 0, "identify (apt-get install -y imagemagick): " + err);
        return stdout;
    }

    [Theory]
    [InlineData("show.gif")]
    [InlineData("show.png")]
    public void Two_recordings_of_the_show_are_the_same_file(string name)
    {
        // 2.4 s at 10 frames per second gives the 24 frames expected below.
        var (first, said) = Record("a-" + name, "2.4", "10");
        var (second, _) = Record("b-" + name, "2.4", "10");
        Assert.Contains("recorded 24 frames at 10 fps", said);
        Assert.Equal(File.ReadAllBytes(first), File.ReadAllBytes(second));
    }

    [Fact]
    public void A_gif_recording_has_the_frames_and_delays_asked_for_at_the_window_size()
    {
        var (file, _) = Record("count.gif", "1.2", "25", "400x240");
        // Without the Trim, the newline after the last frame would add an empty entry and the
        // count would be 31.
        var frames = Identify(file).Trim().Split('\n');
        // 1.2 s × 25 frames per second = 30 frames, each lasting 100 / 25 = 4 hundredths of a
        // second.
        Assert.Equal(30, frames.Length);
        Assert.All(frames, f => Assert.Equal("400 240 4", f));
    }

    [Fact]
    public void A_recordings_sound_lasts_exactly_as_long_as_its_frames_and_is_the_same_twice()
    {
        // 2.5 s at 12 frames per second is exactly 30 frames, so picture and sound can end
        // together without rounding.
        byte[] Sound(string name)
        {
            var wav = Path.Combine(dir, name + ".wav");
            var (code, stdout, err) = DrawingTests.Festival("--scene", "fireworks-music", "--record", Path.Combine(dir, name + ".gif"), "--audio", wav,
                "--seconds", "2.5", "--fps", "12", "--window", "320x180", "--quiet", "--data", Path.Combine(dir, "data-" + name));
            Assert.True(code == 0, err + stdout);
            return File.ReadAllBytes(wav);
        }
        var first = Sound("a");
        Assert.Equal(first, Sound("b"));
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(first, 0, 4));
        // Fixed offsets of a plain 44-byte WAV header: channels at 22, sample rate at 24, size of
        // the sound data at 40.
        Assert.Equal(2, BitConverter.ToInt16(first, 22));
        Assert.Equal(44100, BitConverter.ToInt32(first, 24));
        // One sound frame is two channels of two bytes, so 441,000 bytes of data make 110,250
        // frames, which is 2.5 s at 44,100.
        int frames = BitConverter.ToInt32(first, 40) / 4;
        Assert.Equal(44100 * 5 / 2, frames);
        // The music plays under the show: not silence.
        long energy = 0;
        // Widened to int first, because Math.Abs throws on the short -32768. The divisor below
        // also counts the header as 22 samples, too few to matter among some 220,500.
        for (int i = 44; i + 1 < first.Length; i += 2) energy += Math.Abs((int)BitConverter.ToInt16(first, i));
        Assert.True(energy / (first.Length / 2) > 200, $"mean level {energy / (first.Length / 2)}");
    }

    [Fact]
    public void A_recording_with_a_composed_show_fires_its_cues_and_no_automatic_salvos()
    {
        var show = Path.Combine(dir, "three.show");
        // The second number of each cue comes back as x in the burst lines, and the last cue's
        // final 9 as "burst 9".
        File.WriteAllText(show, "festival-show 1\ncue 0.2 -60 40 1 1\ncue 0.6 0 70 2 5\ncue 1.0 60 55 3 9\n");
        var (code, stdout, err) = DrawingTests.Festival("--scene", "fireworks-show", "--show", show, "--record", Path.Combine(dir, "three.gif"),
            "--seconds", "3.5", "--fps", "10", "--window", "320x180", "--lang", "en", "--data", Path.Combine(dir, "data-three"));
        Assert.True(code == 0, err + stdout);
        var bursts = (stdout + err).Split('\n').Where(l => l.Contains(Festival.Game.Fireworks.ShowComposer.LogPrefix, StringComparison.Ordinal)).ToList();
        // A fourth line would mean that an automatic salvo had fired as well.
        Assert.Equal(3, bursts.Count);
        Assert.Contains("x -60.00", bursts[0]);
        Assert.Contains("x 0.00", bursts[1]);
        Assert.Contains("x 60.00, y ", bursts[2]);
        Assert.Contains("burst 9", bursts[2]);
        Assert.DoesNotContain("Composed show: stopped", stdout);
    }

    [Fact]
    public void The_show_in_a_recording_has_bursts_in_its_sky()
    {
        // 4 s at 5 frames per second gives 20 frames, so index 19 below is the last one.
        var (file, _) = Record("sky.gif", "4", "5");
        var raw = Path.Combine(dir, "last.rgb");
        var psi = new ProcessStartInfo("convert") { ArgumentList = { file + "[19]", "-depth", "8", "rgb:" + raw } };
        Assert.Equal(0, ChildProcess.Run(psi, TimeSpan.FromSeconds(60)).Code);
        var px = File.ReadAllBytes(raw);
        int bright = 0;
        // The upper half, below the top buttons: where the bursts open.
        for (int y = 40; y < 90; y++)
            for (int x = 0; x < 320; x++)
            {
                // The raw file has no header, just three bytes per pixel row by row from the top:
                // x = 0, y = 40 starts at byte 38,400.
                int o = (y * 320 + x) * 3;
                // Judged by the strongest channel, so a pure red spark counts as much as a white
                // one.
                if (Math.Max(px[o], Math.Max(px[o + 1], px[o + 2])) > 170) bright++;
            }
        Assert.True(bright > 40, $"{bright} bright pixels in the sky after 4 s of the automatic show");
    }
}
