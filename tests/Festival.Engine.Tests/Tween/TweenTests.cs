/*
 * Checks how tweens move a value over time, by running a small test app frame by frame and
 * comparing exact values after a known number of steps. Each test creates the app first, then its
 * tweens, and then advances time only through Step, so a result depends on the frame count and not
 * on the real clock. Plain float tweens come from FloatTween and record what they write into a
 * Box; others drive a transform or a ColorProbe. Durations are whole multiples of Frame, which is
 * why a tween can be caught at a quarter, a half or its very last frame.
 */
using System.Numerics;
using Festival.Engine;
using Festival.Engine.Testing;

namespace Festival.Engine.Tests.Tweens;

public class TweenTests
{
    /// <summary>
    /// Expected values throughout are worked out from this step: a 0.2 s tween takes 4 frames and
    /// moves a quarter of the way in each. Changing it shifts nearly all the numbers below.
    /// </summary>
    const float Frame = 0.05f;

    static TestApp App() => TestApp.Empty(frameTime: Frame);

    sealed class Box
    {
        public float V;
        /// <summary>
        /// Filled by the tween's setter alone, so a test's own assignment to V leaves no entry
        /// here.
        /// </summary>
        public List<float> Seen = new();
    }

    /// <summary>
    /// Builds a linear tween on a fresh box whose V starts at 0. The getter reads the box when the
    /// tween asks for its start value, not when this method runs, so a test may still change V
    /// before stepping. The setter both stores and logs each value.
    /// </summary>
    static (Box box, Tween<float> tween) FloatTween(float end, float duration)
    {
        var box = new Box();
        var tw = Tween.To(() => box.V, v => { box.V = v; box.Seen.Add(v); }, end, duration);
        return (box, tw);
    }

    [Fact]
    public void Runs_for_exactly_its_duration_and_completes_once()
    {
        using var app = App();
        var (box, tw) = FloatTween(10f, 0.2f);
        int completions = 0;
        tw.OnComplete(() => completions++);

        // Three of four frames give 10 * 0.15 / 0.2 = 7.5; the fourth must land on 10 exactly,
        // hence the comparison without a tolerance below.
        app.Step(3);
        Assert.Equal(7.5f, box.V, 4);
        Assert.Equal(0, completions);
        app.Step();
        Assert.Equal(10f, box.V);
        Assert.Equal(1, completions);
        Assert.False(tw.IsActive);

        // Extra frames after the end prove that the callback does not repeat and that the system
        // has dropped the finished tween.
        app.Step(10);
        Assert.Equal(1, completions);
        Assert.Equal(0, app.Context.GetSystem<TweenSystem>().Count);
    }

    [Fact]
    public void Delay_holds_the_start_and_the_start_value_is_read_when_it_ends()
    {
        using var app = App();
        var (box, tw) = FloatTween(10f, 0.2f);
        // 0.1 s of delay is two frames, so the four moving frames are 3 to 6 and the whole run
        // takes 0.3 s.
        tw.SetDelay(0.1f);
        bool done = false;
        tw.OnComplete(() => done = true);

        app.Step();
        box.V = 2f;          // changed while the tween waits
        app.Step();
        Assert.Equal(2f, box.V);
        // Passes on an empty list too: a waiting tween may write nothing, or write the start
        // value, but must not write the old 0.
        Assert.All(box.Seen, v => Assert.Equal(2f, v));

        app.Step();
        Assert.Equal(4f, box.V, 4);   // a quarter of the way from 2 to 10
        app.Step(2);
        Assert.False(done);
        app.Step();
        Assert.True(done);
        Assert.Equal(10f, box.V);
        Assert.Equal(0.3f, app.Time, 4);
    }

    /// <summary>
    /// The hook fires inside frame 3, at 0.15 s, so completion is due at 0.35 s. A tween that also
    /// counted the frame it was born in would finish one frame early.
    /// </summary>
    [Fact]
    public void A_tween_created_during_a_frame_counts_its_duration_from_that_frame()
    {
        using var app = App();
        var go = new GameObject("hook");
        float createdAt = -1, completedAt = -1;
        var hook = go.AddComponent<FrameHook>();
        hook.frame = 3;
        hook.action = () =>
        {
            createdAt = Time.TimeSinceStart;
            Tween.To(() => 0f, _ => { }, 1f, 0.2f).OnComplete(() => completedAt = Time.TimeSinceStart);
        };

        app.Step(10);
        Assert.Equal(0.15f, createdAt, 4);
        Assert.Equal(createdAt + 0.2f, completedAt, 4);
    }

    /// <summary>
    /// One pass lasts two frames, so each expected entry is one frame's write. With Loop, the frame
    /// that ends a pass already shows the next pass's start: 5, 0, 5, 0, and only the final pass
    /// shows 10. With PingPong the turning point itself is written, and an even count ends back at
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(LoopStyle.Loop, 3, new float[] { 5, 0, 5, 0, 5, 10 })]
    [InlineData(LoopStyle.PingPong, 2, new float[] { 5, 10, 5, 0 })]
    [InlineData(LoopStyle.PingPong, 3, new float[] { 5, 10, 5, 0, 5, 10 })]
    public void Loop_counts_and_styles(LoopStyle style, int loops, float[] expected)
    {
        using var app = App();
        var (box, tw) = FloatTween(10f, 0.1f);
        int completions = 0;
        tw.SetLoops(loops, style).OnComplete(() => completions++);

        // Stops one frame short of the end to show that finishing an inner pass does not count as
        // completion; the five spare frames afterwards would expose further writes or callbacks.
        app.Step(expected.Length - 1);
        Assert.Equal(0, completions);
        app.Step(1 + 5);
        Assert.Equal(expected, box.Seen.ToArray());
        Assert.Equal(1, completions);
    }

    [Fact]
    public void Endless_ping_pong_keeps_going_between_the_ends()
    {
        using var app = App();
        var (box, tw) = FloatTween(10f, 0.1f);
        bool done = false;
        tw.SetLoops(-1, LoopStyle.PingPong).OnComplete(() => done = true);

        // A there-and-back trip takes 4 frames, and 41 = 10 * 4 + 1, so the tween is one frame
        // into a forward pass, at 5.
        app.Step(41);
        Assert.False(done);
        Assert.True(tw.IsPlaying);
        Assert.All(box.Seen, v => Assert.InRange(v, 0f, 10f));
        Assert.Equal(5f, box.V, 4);
        Assert.Contains(10f, box.Seen);
        Assert.Contains(0f, box.Seen);
    }

    [Fact]
    public void Playing_backward_midway_returns_to_the_start_and_completes()
    {
        using var app = App();
        var (box, tw) = FloatTween(10f, 0.2f);
        int completions = 0;
        tw.OnComplete(() => completions++);

        app.Step(2);
        Assert.Equal(5f, box.V, 4);
        // Turning round at 5 leaves two frames of travel back. Reaching the start counts as
        // completing, just as reaching the end does.
        tw.PlayBackward();
        Assert.False(tw.IsForward);
        app.Step();
        Assert.Equal(2.5f, box.V, 4);
        app.Step();
        Assert.Equal(0f, box.V);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void A_kept_tween_plays_back_and_restarts_after_completing()
    {
        using var app = App();
        var (box, tw) = FloatTween(10f, 0.1f);
        int completions = 0;
        // With auto-kill off the finished tween stays active and can be played again; the
        // assertions on IsActive and IsComplete below depend on it.
        tw.SetAutoKill(false).OnComplete(() => completions++);

        app.Step(2);
        Assert.Equal(10f, box.V);
        Assert.True(tw.IsActive && tw.IsComplete && !tw.IsPlaying);

        tw.PlayBackward();
        app.Step(2);
        Assert.Equal(0f, box.V);
        Assert.Equal(2, completions);

        // This forward run is cut off halfway by Restart, so it adds no completion: the three
        // counted are the first run, the backward run and the run after Restart.
        tw.PlayForward();
        app.Step();
        Assert.Equal(5f, box.V, 4);
        tw.Restart();
        // Checked before any step, because Restart writes the start value at once.
        Assert.Equal(0f, box.V);
        app.Step(2);
        Assert.Equal(10f, box.V);
        Assert.Equal(3, completions);
    }

    [Fact]
    public void Kill_without_complete_stops_where_it_is_and_calls_nothing()
    {
        using var app = App();
        var (box, tw) = FloatTween(10f, 0.2f);
        bool done = false;
        tw.OnComplete(() => done = true);

        app.Step(2);
        tw.Kill();
        app.Step(10);
        Assert.Equal(5f, box.V, 4);
        Assert.False(done);
        Assert.False(tw.IsActive);
        tw.Kill(true);   // already ended: stays ended, still no callback
        Assert.False(done);
        Assert.Equal(5f, box.V, 4);
    }

    /// <summary>
    /// The landing point follows from the parity of the passes: two ping-pong passes finish at the
    /// start, 0, and three finish at the end, 10. Killing during the first pass must still jump to
    /// that final point rather than to the end of the current pass.
    /// </summary>
    [Theory]
    [InlineData(LoopStyle.Once, 1, 10f)]
    [InlineData(LoopStyle.PingPong, 2, 0f)]
    [InlineData(LoopStyle.PingPong, 3, 10f)]
    public void Kill_with_complete_jumps_to_where_the_play_ends_and_calls_back_once(LoopStyle style, int loops, float end)
    {
        using var app = App();
        var (box, tw) = FloatTween(10f, 0.2f);
        int completions = 0;
        tw.SetLoops(loops, style).OnComplete(() => completions++);

        app.Step();
        tw.Kill(complete: true);
        Assert.Equal(end, box.V);
        Assert.Equal(1, completions);
        tw.Kill(complete: true);
        app.Step(10);
        Assert.Equal(1, completions);
        Assert.Equal(end, box.V);
    }

    /// <summary>
    /// No step has read the getter yet, so Kill(true) has to read the start itself: it picks up 3,
    /// set after the tween was created, and then writes 10.
    /// </summary>
    [Fact]
    public void Kill_with_complete_before_the_first_step_reads_the_start_and_lands_on_the_end()
    {
        using var app = App();
        var (box, tw) = FloatTween(10f, 0.2f);
        box.V = 3f;
        tw.Kill(true);
        Assert.Equal(10f, box.V);
        Assert.Equal(3f, tw.StartValue);
    }

    [Fact]
    public void Hiding_twice_kills_the_first_scale_tween_so_only_the_second_calls_back()
    {
        using var app = App();
        var root = new GameObject("aniRoot");
        Tween? tw = null;
        var hidden = new List<int>();
        // Killing the earlier tween before replacing it is what keeps id 1 out of the list; both
        // would otherwise run on the same scale and both call back.
        void Hide(int id)
        {
            tw?.Kill();
            tw = root.Transform.ScaleTo(0f, 0.3f).SetEase(Ease.InBack).OnComplete(() => hidden.Add(id));
        }

        Hide(1);
        app.Step(2);
        Hide(2);
        // The second tween needs 6 frames for its 0.3 s; ten also leave time for a surviving first
        // tween to show itself.
        app.Step(10);
        Assert.Equal(new[] { 2 }, hidden);
        Assert.Equal(Vector3.Zero, root.Transform.LocalScale);
    }

    [Fact]
    public void A_tween_ends_quietly_when_its_target_is_destroyed()
    {
        using var app = App();
        var go = new GameObject("mover");
        bool done = false;
        var tw = go.Transform.MoveTo(new Vector3(10, 0, 0), 0.2f).OnComplete(() => done = true);

        app.Step(2);
        Assert.Equal(5f, go.Transform.Position.X, 4);
        // Destroyed halfway, at 5 of 10. The tween has to notice this by itself: it leaves the
        // system without completing, so no callback runs.
        EngineObject.Destroy(go);
        app.Step(10);   // the test app rethrows component errors, so any failure would surface here
        Assert.False(done);
        Assert.False(tw.IsActive);
        Assert.Equal(0, app.Context.GetSystem<TweenSystem>().Count);
    }

    [Fact]
    public void Unscaled_tweens_ignore_the_time_scale()
    {
        using var app = App();
        var (scaled, a) = FloatTween(10f, 0.2f);
        var (real, b) = FloatTween(10f, 0.2f);
        b.SetUnscaledTime();
        Time.TimeScale = 0f;

        app.Step(2);
        Assert.Equal(0f, scaled.V);
        Assert.Equal(5f, real.V, 4);
        // At double scale one 0.05 s frame counts as 0.1 s, half of the duration, so the scaled
        // tween goes from 0 to 5 in a single step.
        Time.TimeScale = 2f;
        app.Step();
        Assert.Equal(5f, scaled.V, 4);
    }

    [Fact]
    public void Pause_holds_the_value_and_play_goes_on_from_there()
    {
        using var app = App();
        var (box, tw) = FloatTween(10f, 0.2f);
        app.Step();
        tw.Pause();
        app.Step(5);
        Assert.Equal(2.5f, box.V, 4);
        Assert.False(tw.IsPlaying);
        tw.PlayForward();
        app.Step();
        Assert.Equal(5f, box.V, 4);
    }

    [Fact]
    public void From_gives_the_start_value()
    {
        using var app = App();
        var (box, tw) = FloatTween(10f, 0.2f);
        box.V = 100f;
        // From overrides the value the getter would supply. Starting at 100 the first frame would
        // give 77.5; starting at 0 it gives 2.5.
        tw.From(0f);
        app.Step();
        Assert.Equal(2.5f, box.V, 4);
    }

    [Fact]
    public void Scale_with_out_back_overshoots_then_lands_on_the_end()
    {
        using var app = App();
        var go = new GameObject("panel");
        go.Transform.LocalScale = Vector3.Zero;
        go.Transform.ScaleTo(1f, 0.3f).SetEase(Ease.OutBack);
        float max = 0f;
        // The overshoot happens between the ends, so the peak has to be sampled in each of the six
        // frames; the final value alone would not show it.
        for (int i = 0; i < 6; i++)
        {
            app.Step();
            max = Math.Max(max, go.Transform.LocalScale.X);
        }
        Assert.True(max > 1.05f, $"max scale {max}");
        Assert.Equal(Vector3.One, go.Transform.LocalScale);
    }

    [Fact]
    public void Scale_with_in_back_pulls_back_below_the_start_first()
    {
        using var app = App();
        var go = new GameObject("panel");
        go.Transform.ScaleTo(0f, 0.5f).SetEase(Ease.InBack);
        // Two of ten frames in, the ease is still below zero, which pushes a scale shrinking from
        // 1 to 0 slightly above 1.
        app.Step(2);
        Assert.True(go.Transform.LocalScale.X > 1f, $"scale {go.Transform.LocalScale.X}");
        app.Step(8);
        Assert.Equal(Vector3.Zero, go.Transform.LocalScale);
    }

    [Fact]
    public void World_and_local_moves_under_a_moved_parent()
    {
        using var app = App();
        var parent = new GameObject("parent");
        parent.Transform.Position = new Vector3(100, 0, 0);
        var a = new GameObject("a", parent.Transform);
        var b = new GameObject("b", parent.Transform);
        // Both children end at the same place by different routes: with the parent at x = 100,
        // world 110 is local 10. Each test line then reads the opposite space from the one that
        // was tweened.
        a.Transform.MoveTo(new Vector3(110, 0, 0), 0.1f);
        b.Transform.LocalMoveTo(new Vector3(10, 0, 0), 0.1f);
        app.Step(2);
        Assert.True(Vector3.Distance(new Vector3(10, 0, 0), a.Transform.LocalPosition) < 1e-4f);
        Assert.True(Vector3.Distance(new Vector3(110, 0, 0), b.Transform.Position) < 1e-4f);
    }

    [Fact]
    public void Rotation_tween_ends_on_the_asked_angles()
    {
        using var app = App();
        var go = new GameObject("spinner");
        go.Transform.LocalRotateTo(new Vector3(0, 0, 90), 0.2f);
        app.Step(2);
        var half = MathX.ToEuler(go.Transform.LocalRotation);
        Assert.Equal(45f, half.Z, 2);
        app.Step(2);
        var end = MathX.Euler(0, 0, 90);
        // The absolute value is needed because a quaternion and its negation describe the same
        // rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(end, go.Transform.LocalRotation)) > 0.99999f);
    }

    [Fact]
    public void Colour_and_fade_tweens_drive_a_colour_target()
    {
        using var app = App();
        var go = new GameObject("image");
        var probe = go.AddComponent<ColorProbe>();
        probe.Color = new Color(1, 0, 0, 1);
        probe.ColorTo(new Color(0, 0, 1, 1), 0.2f);
        app.Step(2);
        Assert.Equal(new Color(0.5f, 0, 0.5f, 1), probe.Color);
        app.Step(2);
        Assert.Equal(new Color(0, 0, 1, 1), probe.Color);

        // Only the alpha is tweened, so the blue reached before must survive unchanged.
        probe.FadeTo(0f, 0.1f).SetEase(Ease.InBack);
        app.Step(2);
        Assert.Equal(new Color(0, 0, 1, 0), probe.Color);
    }

    [Fact]
    public void A_colour_tween_ends_when_its_target_component_is_destroyed()
    {
        using var app = App();
        var go = new GameObject("image");
        var probe = go.AddComponent<ColorProbe>();
        var tw = probe.FadeTo(0f, 0.2f);
        app.Step();
        // Only the component goes, not its object. One of four frames had run, so alpha stays at
        // 0.75.
        EngineObject.Destroy(probe);
        app.Step(5);
        Assert.False(tw.IsActive);
        Assert.Equal(0.75f, probe.Color.A, 4);
    }

    [Fact]
    public void Killing_the_tweens_of_a_target_leaves_the_others()
    {
        using var app = App();
        var a = new GameObject("a");
        var b = new GameObject("b");
        a.Transform.ScaleTo(2f, 0.2f);
        a.Transform.MoveTo(Vector3.One, 0.2f);
        var kept = b.Transform.ScaleTo(2f, 0.2f);
        // The returned count covers the scale and the move on a's transform. Neither had been
        // stepped, so a keeps scale 1 while b runs to 2.
        Assert.Equal(2, Tween.KillTweensOf(a.Transform));
        app.Step(4);
        Assert.Equal(Vector3.One, a.Transform.LocalScale);
        Assert.Equal(new Vector3(2), b.Transform.LocalScale);
        Assert.True(kept.IsComplete);
    }

    [Fact]
    public void A_failing_callback_is_logged_and_the_game_goes_on()
    {
        using var app = App();
        // Turned off so that the throw is logged instead of leaving Step and failing the test.
        app.Context.RethrowComponentErrors = false;
        var (box, tw) = FloatTween(1f, 0.05f);
        tw.OnComplete(() => throw new InvalidOperationException("boom"));
        var (other, _) = FloatTween(1f, 0.1f);
        // The first tween throws in frame 1; the other needs frame 2 to finish, which shows the
        // system goes on updating after the failure.
        app.Step(2);
        Assert.True(app.LoggedContaining("boom"));
        Assert.Equal(1f, box.V);
        Assert.Equal(1f, other.V);
    }

    [Fact]
    public void A_callback_can_start_the_next_tween()
    {
        using var app = App();
        var (box, first) = FloatTween(1f, 0.1f);
        float second = 0f;
        first.OnComplete(() => Tween.To(() => second, v => second = v, 1f, 0.1f));
        // The next tween is born in the frame that ends the first, and that frame does not count
        // towards it: second is still 0 here, then 0.5 and 1.
        app.Step(2);
        Assert.Equal(1f, box.V);
        Assert.Equal(0f, second);
        app.Step();
        Assert.Equal(0.5f, second, 4);
        app.Step();
        Assert.Equal(1f, second);
    }
}
