/*
 * Follows automatic strings through time, from the hiss at creation to the removal of the burnt
 * string. CrackerRig.Hang returns the string with its start time t0, and the expected moments are
 * computed from t0, the delay D and the interval B. Tests step the clock to just before and just
 * after such a moment, or collect the blast times at the end of a run. Listeners are added right
 * after hanging, before time moves on, so the completion event cannot be missed.
 */
using System.Numerics;
using Festival.Engine;
using Festival.Game.Firecracker;
using Festival.Game.Sound;

namespace Festival.Game.Tests.Firecracker;

/// <summary>One string's life: blasts from the bottom up at the interval, sounds, the completion event and removal.</summary>
public class StringTimelineTests
{
    /// <summary>
    /// A short frame lets the tests tell moments apart that lie much closer together than one
    /// interval of 0.075 s.
    /// </summary>
    const float Frame = 0.005f;
    const float D = 1f, B = 0.075f, Jitter = 0.1f;

    [Theory]
    [InlineData(20, true, true)]
    [InlineData(50, true, true)]
    [InlineData(20, false, true)]
    [InlineData(20, true, false)]
    public void Elements_blast_bottom_to_top_on_the_schedule_and_the_top_raises_completion(int n, bool topper, bool swing)
    {
        using var rig = new CrackerRig(Frame);
        var (fc, t0) = rig.Hang(n, new Vector3(0, 2.5f, 0), configure: s =>
        {
            if (!topper) s.topperObject = null;
            s.swingJoints = swing;
        });
        float? done = null;
        fc.desCallBack.AddListener(() => done = rig.app.Time);

        // Runs past the last blast, due for 20 elements by 2.425 + 0.1 s, but ends at 2.8 s, long
        // before the string is removed and its elements can no longer be read.
        rig.app.StepSeconds(D + B * n + 0.3f);

        var blasts = CrackerRig.BlastTimes(fc);
        for (int i = 0; i < n; i++)
        {
            // Index 0 is the top, so the count runs backwards: with 20 elements, i = 19 is due at
            // t0 + 1 and i = 18 at t0 + 1.075.
            float due = t0 + D + B * (n - i - 1);
            Assert.InRange(blasts[i], due - 1e-4f, due + Jitter + Frame + 1e-4f);
        }
        // The random spread is smaller than two intervals, so every element goes after the one two below it.
        for (int i = 0; i + 2 < n; i++) Assert.True(blasts[i] > blasts[i + 2], $"element {i} blasted before element {i + 2}");
        // Element 1 may go at up to 2.35 + 0.1 = 2.45 s, after a top element that went at 2.425 s,
        // hence the allowance.
        Assert.True(blasts[0] >= blasts.Max() - Jitter - Frame, "the top blasts last (within the spread)");

        // Completion follows the bare schedule without the random spread, so it may come before
        // the top element's own blast.
        float top = t0 + D + B * (n - 1);
        Assert.NotNull(done);
        Assert.InRange(done!.Value, top - 1e-4f, top + Frame + 1e-4f);
        Assert.InRange(blasts[0], done.Value - Frame, done.Value + Jitter + Frame);
    }

    [Fact]
    public void The_sound_goes_from_hiss_to_rattle_to_one_bang_and_the_log_follows()
    {
        using var rig = new CrackerRig(Frame);
        var (fc, t0) = rig.Hang(20, new Vector3(0, 2.5f, 0));
        var source = fc.GetComponent<AudioSource>()!;
        Assert.True(source.IsPlaying);
        Assert.Equal(SoundBank.FuseHiss, source.Clip!.Name);
        Assert.True(source.Loop);
        Assert.InRange(source.Pitch, 0.9f, 1f);
        Assert.True(rig.app.Logged("sfxFuse--------------------"));

        // Two frames short of the first blast, then three more: the change from hiss to rattle
        // must fall within that small window.
        rig.app.StepSeconds(D - 2 * Frame);
        Assert.Equal(SoundBank.FuseHiss, source.Clip!.Name);
        rig.app.StepSeconds(3 * Frame);
        Assert.Equal(SoundBank.CrackerRattle, source.Clip!.Name);
        Assert.True(source.Loop);

        // t0 is taken into account together with the current time, so earlier steps do not add up
        // to a drift.
        rig.app.StepSeconds(t0 + D + B * 19 + 2 * Frame - rig.app.Time);
        Assert.Equal(SoundBank.TopperBang, source.Clip!.Name);
        Assert.False(source.Loop);
        Assert.True(rig.app.Logged("sfxTopper--------------------"));
        Assert.True(rig.app.Logged("鞭炮燃放完成，销毁掉"));
    }

    [Theory]
    [InlineData(20)]
    [InlineData(50)]
    public void The_fuse_goes_a_second_after_the_first_blast_and_the_string_after_its_delay(int n)
    {
        using var rig = new CrackerRig(Frame);
        var (fc, t0) = rig.Hang(n, new Vector3(1, 2.5f, 0.5f));
        var top = fc.instantArr![0];
        var fuse = fc.fuseClone!;
        // The fuse hangs on the bottom element, where the burn begins.
        Assert.Same(fc.instantArr[n - 1].Transform, fuse.Transform.Parent);

        rig.app.StepSeconds(t0 + D + 1f - 2 * Frame - rig.app.Time);
        Assert.False(fuse == null);
        rig.app.StepSeconds(3 * Frame);
        Assert.True(fuse == null);

        // For 20 elements this is t0 + 6.6 s and for 50 elements t0 + 8.85 s, so longer strings
        // stay for longer.
        float removal = t0 + 4f + 0.1f + D + B * n;
        rig.app.StepSeconds(removal - 2 * Frame - rig.app.Time);
        Assert.False(top == null);
        rig.app.StepSeconds(3 * Frame);
        Assert.True(top == null);
        Assert.True(fc == null, "the anchor goes with its top element");
    }

    [Fact]
    public void Without_self_destruction_a_burnt_string_stays()
    {
        using var rig = new CrackerRig(1f / 30f);
        var (fc, _) = rig.Hang(20, new Vector3(0, 2.5f, 0), configure: s => s.selfDestruction = false);
        // Well past the 6.6 s at which a string of 20 would otherwise be gone.
        rig.app.StepSeconds(10f);
        Assert.False(fc == null);
        Assert.All(fc.instantArr!, e => Assert.True(e.GetComponent<CrackerBody>()!.Blasted));
    }

    [Fact]
    public void Without_sound_nothing_plays_and_completion_is_never_raised()
    {
        using var rig = new CrackerRig(1f / 30f);
        var (fc, _) = rig.Hang(20, new Vector3(0, 2.5f, 0), configure: s => s.playSfx = false);
        int raised = 0;
        fc.desCallBack.AddListener(() => raised++);
        var source = fc.GetComponent<AudioSource>()!;
        rig.app.StepSeconds(4f);
        Assert.False(source.IsPlaying);
        // Completion is raised along with the sounds, not by the blasts: with playSfx off the
        // whole string burns and listeners hear nothing.
        Assert.Equal(0, raised);
        Assert.All(fc.instantArr!, e => Assert.True(e.GetComponent<CrackerBody>()!.Blasted));
    }

    [Fact]
    public void A_string_without_an_audio_source_burns_silently_and_still_reports_done()
    {
        using var rig = new CrackerRig(1f / 30f);
        // Removed from the template before hanging, so the new string is built without it. Unlike
        // playSfx off, a missing source still lets completion come at its usual time.
        EngineObject.DestroyImmediate(rig.template.GetComponent<AudioSource>());
        var (fc, t0) = rig.Hang(20, new Vector3(0, 2.5f, 0));
        float? done = null;
        fc.desCallBack.AddListener(() => done = rig.app.Time);
        rig.app.StepSeconds(D + B * 20 + 0.3f);
        Assert.Null(fc.GetComponent<AudioSource>());
        Assert.NotNull(done);
        Assert.InRange(done!.Value, t0 + D + B * 19 - 1e-4f, t0 + D + B * 19 + 1f / 30f + 1e-4f);
    }
}
