using System.Diagnostics;
using Festival.Engine;
using Festival.Engine.Testing;
using Festival.Game.App;
using Festival.Game.Fireworks;
using Festival.Game.Kit;

namespace Festival.Game.Tests.Fireworks;

/// <summary>The "Clip" button: five seconds of the show saved as an animated GIF in the data folder, the file named in a fly tip.</summary>
public partial class ClipButtonTests
{
    static ClipButtonTests() => GameBoot.Register();

    [Fact]
    public void A_click_on_clip_saves_the_next_five_seconds_as_a_gif_and_names_the_file()
    {
        using var app = TestApp.Start(UConst.SCENE_FIREWORKS, 1280, 720, 1f / 30f);
        var clip = EngineObject.FindObjectOfType<ClipButton>()!;
        clip.clock = () => new DateTime(2027, 1, 4, 0, 5, 9);
        app.ClickOn(clip.button!);
        var recording = clip.Recording!;
        Assert.Equal(Path.Combine(Paths.UserData, "Clip_20270104_000509.gif"), recording.Path);
        // A second click while it records starts nothing new.
        app.ClickOn(clip.button!);
        Assert.Same(recording, clip.Recording);
        app.StepUntil(() => recording.State is ClipRecording.Progress.Saved or ClipRecording.Progress.Failed, maxSeconds: 30);
        Assert.Equal(ClipRecording.Progress.Saved, recording.State);
        app.Step(2);
        Assert.Contains(Log.Captured, e => e.Message == "Clip saved: " + recording.Path);

        var psi = new ProcessStartInfo("identify") { ArgumentList = { "-format", "%w %h %T\n", recording.Path } };
        var (code, stdout, err) = ChildProcess.Run(psi, TimeSpan.FromSeconds(60));
        Assert.True(code == 0, "identify (apt-get install -y imagemagick): " + err);
        var frames = stdout.Trim().Split('\n');
        Assert.Equal(75, frames.Length);
        // 1280 wide halves to 640; 15 frames a second are delays of 7, 7, 6 hundredths.
        Assert.All(frames, f => Assert.StartsWith("640 360 ", f));
        Assert.Equal(500, frames.Sum(f => int.Parse(f.Split(' ')[2])));
    }
}
