/*
 * Records shows by clicking the sky, edits and saves them, and checks that a replay gives the same
 * bursts. ShowComposer holds the cues, the state and the show's clock, while TimelinePanel lists
 * and edits those same cues. Replays are judged by the log: the composer writes a line for each
 * burst, and the tests compare these lines as text between one game and the next. RecordThirtyTaps
 * makes the recording that the three replay tests share; the saved file carries it from the game
 * it closes to the one opened after it.
 */
using Festival.Engine;
using Festival.Engine.Testing;
using Festival.Game.App;
using Festival.Game.Fireworks;
using Festival.Game.Kit;
using Festival.Game.UI;

namespace Festival.Game.Tests.Fireworks;

/// <summary>A show composed by tapping the sky: recorded, edited on its timeline, kept, read back and replayed.</summary>
public class ShowComposerTests
{
    static ShowComposerTests() => GameBoot.Register();

    /// <summary>
    /// Recording and replay are stepped at the same frame time, which lets their burst lines be
    /// compared exactly.
    /// </summary>
    const float Frame = 1f / 60f;

    static Button Named(string name) => EngineObject.FindObjectsOfType<Button>().Single(b => b.Name == name);

    /// <summary>
    /// Picks the composer's burst lines out of the captured log. The capture belongs to the running
    /// game, so a recording's lines must be taken before its app is closed.
    /// </summary>
    static List<string> BurstLines() => Log.Captured.Select(e => e.Message).Where(m => m.StartsWith(ShowComposer.LogPrefix, StringComparison.Ordinal)).ToList();

    /// <summary>
    /// The show file has to be in the launch options before the boot, as the scene loads and plays
    /// it on its own at the start.
    /// </summary>
    static TestApp Open(string data, string? showFile = null) => TestApp.Start(UConst.SCENE_FIREWORKS, 1280, 720, Frame, dataFolder: data,
        beforeBoot: a => { if (showFile is not null) a.Context.Launch = LaunchOptions.Default with { FireworksShowFile = showFile }; });

    /// <summary>Records 30 taps over the sky with the panel's Record button, lets the last bursts open, stops and saves.</summary>
    static (List<string> Bursts, List<ShowCue> Cues, string Saved) RecordThirtyTaps(string data)
    {
        using var app = Open(data);
        var composer = EngineObject.FindObjectOfType<ShowComposer>()!;
        var timeline = EngineObject.FindObjectOfType<TimelinePanel>()!;
        app.ClickOn(Named("Show"));
        Assert.True(timeline.IsOpen);
        app.ClickOn(Named("Record"));
        Assert.False(timeline.IsOpen);
        Assert.Equal(ShowComposer.Mode.Recording, composer.State);
        for (int i = 0; i < 30; i++)
        {
            // Spreads the taps without chance: x runs within 380 to 899 and y within 300 to 539.
            // For i = 10 that is 530 % 520 = 10 and 370 % 240 = 130, so the tap is at (390, 430).
            app.Click(380 + i * 53 % 520, 300 + i * 37 % 240);
            // Waits 3 to 9 frames, so the taps are unevenly spaced and a replay at a steady pace
            // would not pass.
            app.Step(3 + i % 7);
        }
        Assert.Equal(30, composer.Show.Cues.Count);
        // The last rockets are still climbing; stopping now would lose their bursts from the
        // recorded lines.
        app.StepSeconds(3.5f);
        app.ClickOn(Named("Stop"));
        Assert.Equal(ShowComposer.Mode.Idle, composer.State);
        // Recording closed the timeline, so it must be opened again to reach Save.
        app.ClickOn(Named("Show"));
        app.ClickOn(Named("Save"));
        Assert.True(File.Exists(ShowComposer.SavedPath));
        // The lists are copies because the app is disposed on return; the file stays in the
        // caller's folder, which the caller deletes.
        return (BurstLines(), composer.Show.Cues.ToList(), ShowComposer.SavedPath);
    }

    [Fact]
    public void Thirty_taps_saved_loaded_and_replayed_burst_at_the_same_times_and_places()
    {
        var data = Directory.CreateTempSubdirectory("festival-show-").FullName;
        try
        {
            var (recorded, cues, saved) = RecordThirtyTaps(data);
            Assert.Equal(30, recorded.Count);
            // Each tap's place is where its rocket opened (within a rocket's reach of the aimed height).
            Assert.Equal(30, cues.Select(c => (c.X, c.Y)).Distinct().Count());
            Assert.True(cues.Count(c => c.Kind != cues[0].Kind) > 0 && cues.Count(c => c.Color != cues[0].Color) > 0, "every tap got the same look");

            // Another game opens the file from the command line and plays it from the start.
            using (var app = Open(Directory.CreateTempSubdirectory("festival-show-").FullName, saved))
            {
                var composer = EngineObject.FindObjectOfType<ShowComposer>()!;
                // The cues come back from a text file as new objects, so this compares their
                // values: nothing may be lost in writing and reading.
                Assert.Equal(cues, composer.Show.Cues);
                Assert.Equal(ShowComposer.Mode.Playing, composer.State);
                app.StepUntil(() => composer.State == ShowComposer.Mode.Idle, maxSeconds: 60);
                // The whole lines must match in the same order, which covers time, place, colour
                // and burst together.
                Assert.Equal(recorded, BurstLines());
                Directory.Delete(app.DataFolder, true);
            }
        }
        finally { Directory.Delete(data, true); }
    }

    [Fact]
    public void A_replay_paused_and_resumed_bursts_as_one_played_straight_through()
    {
        var data = Directory.CreateTempSubdirectory("festival-show-").FullName;
        try
        {
            var (recorded, _, saved) = RecordThirtyTaps(data);
            using var app = Open(data, saved);
            var composer = EngineObject.FindObjectOfType<ShowComposer>()!;
            var music = EngineObject.FindObjectOfType<FireworksSceneUI>()!.audio_source!;
            app.StepSeconds(2.3f);
            app.PressKey(KeyCode.P);
            Assert.True(composer.Paused);
            double clock = composer.Clock;
            int bursts = BurstLines().Count;
            // Makes sure the pause falls inside the show, with at least one burst done and at
            // least one to come.
            Assert.InRange(bursts, 1, 29);
            float heard = music.Time;
            // For 90 frames, a second and a half, the show's clock, the bursts and the music must
            // all stand still.
            app.Step(90);
            Assert.Equal(clock, composer.Clock);
            Assert.Equal(bursts, BurstLines().Count);
            Assert.Equal(heard, music.Time, 3);
            Assert.Contains(L("show_paused", clock.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture)), EngineObject.FindObjectOfType<TimelinePanel>()!.barText!.Value);
            // Paused by the key and resumed by the button, so both must act on the same state.
            app.ClickOn(Named("Pause"));
            Assert.False(composer.Paused);
            app.StepUntil(() => composer.State == ShowComposer.Mode.Idle, maxSeconds: 60);
            // The pause must leave no trace in the lines: the bursts follow the show's clock and
            // not the time the game has run.
            Assert.Equal(recorded, BurstLines());
        }
        finally { Directory.Delete(data, true); }
    }

    [Fact]
    public void A_show_replayed_in_an_upright_window_bursts_at_the_same_places_in_the_sky()
    {
        var data = Directory.CreateTempSubdirectory("festival-show-").FullName;
        try
        {
            var (recorded, _, saved) = RecordThirtyTaps(data);
            using var app = TestApp.Start(UConst.SCENE_FIREWORKS, 720, 1280, Frame, dataFolder: data,
                beforeBoot: a => a.Context.Launch = LaunchOptions.Default with { FireworksShowFile = saved });
            var composer = EngineObject.FindObjectOfType<ShowComposer>()!;
            app.StepUntil(() => composer.State == ShowComposer.Mode.Idle, maxSeconds: 60);
            var upright = BurstLines();
            // Checked first because Zip silently drops what one list has more than the other.
            Assert.Equal(recorded.Count, upright.Count);
            // Takes x, y, colour and burst number from the end of a line; the time in front of
            // them is left aside.
            var place = new System.Text.RegularExpressions.Regex(@"x (?<x>-?[\d.]+), y (?<y>-?[\d.]+), colour (?<c>\d), burst (?<b>\d+)$");
            // The ground stands lower in an upright window, so flights differ: pair the bursts by their cue.
            string Key(string line) => place.Match(line) is var m ? $"{m.Groups["x"].Value} {m.Groups["c"].Value} {m.Groups["b"].Value}" : "";
            // Both lists are sorted by x, colour and burst, so each pair stems from the same cue.
            // The height is not in the key, as it may differ a little.
            foreach (var (wide, tall) in recorded.OrderBy(Key, StringComparer.Ordinal).Zip(upright.OrderBy(Key, StringComparer.Ordinal)))
            {
                var (a, b) = (place.Match(wide), place.Match(tall));
                Assert.Equal(a.Groups["x"].Value, b.Groups["x"].Value);
                Assert.Equal((a.Groups["c"].Value, a.Groups["b"].Value), (b.Groups["c"].Value, b.Groups["b"].Value));
                double ya = double.Parse(a.Groups["y"].Value, System.Globalization.CultureInfo.InvariantCulture);
                double yb = double.Parse(b.Groups["y"].Value, System.Globalization.CultureInfo.InvariantCulture);
                // Heights may differ by less than 3 units, while x, colour and burst had to match
                // as text.
                Assert.True(Math.Abs(ya - yb) < 3, $"landscape: {wide}; upright: {tall}");
            }
        }
        finally { Directory.Delete(data, true); }
    }

    /// <summary>
    /// Gives the text in the language the game runs in, so the checks do not depend on the locale.
    /// </summary>
    static string L(string key, params object[] args) => Localization.Instance.GetFormatString(key, args);

    [Fact]
    public void The_timeline_moves_reburst_and_deletes_cues_by_mouse_and_by_keys()
    {
        using var app = Open(Directory.CreateTempSubdirectory("festival-show-").FullName);
        var composer = EngineObject.FindObjectOfType<ShowComposer>()!;
        var timeline = EngineObject.FindObjectOfType<TimelinePanel>()!;
        // The cues stand half a second apart from 1 to 6.5 seconds. X is the number i and marks
        // each cue, so it can be recognised after it has moved.
        for (int i = 0; i < 12; i++) composer.Show.Add(new ShowCue(1 + i * 0.5, i, 50, i % 6, i % 10));
        app.ClickOn(Named("Show"));
        Assert.Equal(TimelinePanel.RowText(0, composer.Show.Cues[0]), timeline.rowTexts[0].Value);
        // Mouse: pick the second row, move it later past the third cue, give it the next burst.
        app.ClickOn(timeline.rows[1]);
        Assert.Equal(1, timeline.Selected);
        for (int i = 0; i < 6; i++) app.ClickOn(Named("Later"));
        // Each click adds a tenth: 1.5 becomes 2.1 and passes the cue at 2.0. The list stays
        // sorted by time, so the cue is now at index 2 and the pick has gone with it.
        Assert.Equal(2, timeline.Selected);
        // Compared to 9 places, as adding tenths in binary leaves a tiny error.
        Assert.Equal(2.1, composer.Show.Cues[2].At, 9);
        Assert.Equal(1f, composer.Show.Cues[2].X);
        app.ClickOn(Named("NextBurst"));
        Assert.Equal(2, composer.Show.Cues[2].Kind);
        // Keys: the next cue, a tenth earlier, the next burst, then delete it.
        app.PressKey(KeyCode.PageDown);
        Assert.Equal(3, timeline.Selected);
        app.PressKey(KeyCode.Minus);
        // The cue with X = 3 goes from 2.5 to 2.4, still behind the one at 2.1, so its index does
        // not change.
        Assert.Equal(2.4, composer.Show.Cues[3].At, 9);
        app.PressKey(KeyCode.B);
        Assert.Equal(4, composer.Show.Cues[3].Kind);
        app.PressKey(KeyCode.Delete);
        Assert.Equal(11, composer.Show.Cues.Count);
        Assert.DoesNotContain(composer.Show.Cues, c => c.X == 3f);
        // The page follows the pick down the list: the last cue shows in the last row.
        for (int i = 0; i < 10; i++) app.PressKey(KeyCode.PageDown);
        // Eleven cues are left, so 10 is the last index and the pick stops there.
        Assert.Equal(10, timeline.Selected);
        // Rows 3 to 10 are on the page, eight in all, with the last cue at the bottom.
        Assert.Equal(3, timeline.FirstRow);
        Assert.Equal(TimelinePanel.RowText(10, composer.Show.Cues[10]), timeline.rowTexts[^1].Value);
        // The summary gives the number of cues and the time of the last one, 1 + 11 * 0.5 = 6.50.
        Assert.Equal(L("show_summary", 11, "6.50"), timeline.status!.Value);
        Directory.Delete(app.DataFolder, true);
    }

    /// <summary>
    /// The first row has a good cue before the bad one, so a reader that adds cues as it goes would
    /// spoil the show in hand. A null content means that no file is written.
    /// </summary>
    [Theory]
    [InlineData("festival-show 1\ncue 1 0 0 1 1\ncue 2 0 0 9 1\n", "line 3: the colour 9")]
    [InlineData("PK\u0003\u0004 a zip, not a show", "line 1")]
    [InlineData(null, "no such file")]
    public void A_damaged_or_missing_show_file_says_why_and_the_show_in_hand_stays(string? content, string reason)
    {
        using var app = Open(Directory.CreateTempSubdirectory("festival-show-").FullName);
        var composer = EngineObject.FindObjectOfType<ShowComposer>()!;
        var timeline = EngineObject.FindObjectOfType<TimelinePanel>()!;
        composer.Show.Add(new ShowCue(1, 2, 3, 1, 1));
        composer.Show.Add(new ShowCue(2, 3, 4, 2, 2));
        var kept = composer.Show.Cues.ToList();
        if (content is not null) File.WriteAllText(ShowComposer.SavedPath, content);
        app.ClickOn(Named("Show"));
        app.ClickOn(Named("Load"));
        Assert.Equal(kept, composer.Show.Cues);
        // The message is built with an empty reason and trimmed to get its fixed beginning; the
        // reason itself is checked on the next line.
        Assert.StartsWith(L("show_unreadable", ShowComposer.SavedName, "").TrimEnd(), timeline.status!.Value);
        Assert.Contains(reason, timeline.status.Value);
        Assert.Contains(Log.Captured, e => e.Message.Contains("cannot be read", StringComparison.Ordinal));
        Directory.Delete(app.DataFolder, true);
    }

    [Fact]
    public void A_show_named_on_the_command_line_that_cannot_be_read_leaves_the_scene_as_it_was()
    {
        using var app = Open(Directory.CreateTempSubdirectory("festival-show-").FullName, "/nonexistent/none.show");
        var composer = EngineObject.FindObjectOfType<ShowComposer>()!;
        app.StepSeconds(1f);
        Assert.Equal(ShowComposer.Mode.Idle, composer.State);
        Assert.Empty(composer.Show.Cues);
        // The log names the full path, while the text on the screen shows the file name alone.
        Assert.Contains(Log.Captured, e => e.Message.Contains("/nonexistent/none.show cannot be read: no such file", StringComparison.Ordinal));
        Assert.Contains(L("show_unreadable", "none.show", "no such file"), EngineObject.FindObjectsOfType<Text>(true).Select(t => t.Value));
        Directory.Delete(app.DataFolder, true);
    }

    [Theory]
    [InlineData(20f)]
    [InlineData(45f)]
    [InlineData(70f)]
    public void A_rocket_aimed_at_a_height_bursts_near_it(float y)
    {
        using var app = Open(Directory.CreateTempSubdirectory("festival-show-").FullName);
        var launcher = EngineObject.FindObjectOfType<RocketLauncher>()!;
        var composer = EngineObject.FindObjectOfType<ShowComposer>()!;
        // A cue at time zero, so the rocket starts as soon as the show plays and its flight fits
        // into the three seconds below.
        composer.Show.Add(new ShowCue(0, 20, y, 0, 0));
        composer.Play();
        app.StepSeconds(3f);
        var line = Assert.Single(BurstLines());
        Assert.Contains("x 20.00,", line);
        var m = System.Text.RegularExpressions.Regex.Match(line, @"y (-?[\d.]+),");
        float reached = float.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        // The reached height may miss by less than 3 units, so a rocket aimed at 45 must open
        // between 42 and 48; x has to be exact to two places.
        Assert.True(Math.Abs(reached - y) < 3f, $"aimed at {y}, burst at {reached} (launcher at {launcher.Transform.Position.Y})");
        Directory.Delete(app.DataFolder, true);
    }
}
