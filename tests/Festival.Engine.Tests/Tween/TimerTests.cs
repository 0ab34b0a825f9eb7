/*
 * Checks timers started through Timer.Add or TimerHandle.Start, which fire only while the app is
 * stepped. Every test opens its own TestApp, registers callbacks that record what happened, steps
 * a known number of frames and compares the record. Simulated time makes the results repeatable,
 * and Time.TimeScale or the app's FrameTime is changed where a test needs stopped time or a long
 * frame.
 */
using Festival.Engine;
using Festival.Engine.Testing;

namespace Festival.Engine.Tests.Tweens;

public class TimerTests
{
    /// <summary>
    /// Frames last 0.05 s, so a delay of 0.1 s is due on the second step.
    /// </summary>
    static TestApp App() => TestApp.Empty(frameTime: 0.05f);

    [Fact]
    public void Fires_once_when_its_time_has_come()
    {
        using var app = App();
        var firedAt = new List<float>();
        var h = Timer.Add(0.15f, () => firedAt.Add(app.Time));
        Assert.True(h.IsPending);
        app.Step(2);
        Assert.Empty(firedAt);
        app.Step(5);
        // Two steps reach only 0.10 s; the third reaches 0.15 s and fires. The extra steps prove
        // it does not fire again. Rounding removes the error of summed frame times.
        Assert.Equal(new[] { 0.15f }, firedAt.Select(t => MathF.Round(t, 3)));
        Assert.True(h.IsDone);
        Assert.False(h.IsCancelled);
    }

    [Fact]
    public void Cancel_drops_the_call()
    {
        using var app = App();
        bool fired = false;
        var h = Timer.Add(0.1f, () => fired = true);
        app.Step();
        h.Cancel();
        app.Step(5);
        Assert.False(fired);
        Assert.True(h.IsDone && h.IsCancelled);
        // A cancelled timer must also leave the system's list, not just stay silent.
        Assert.Equal(0, app.Context.GetSystem<TimerSystem>().Count);
    }

    [Fact]
    public void Repeats_on_its_beat_until_cancelled_from_its_own_callback()
    {
        using var app = App();
        var firedAt = new List<float>();
        // Declared before the call so the lambda can capture it; the callback first runs in a
        // later step, when the handle has been assigned.
        TimerHandle? h = null;
        h = Timer.Add(0.1f, () =>
        {
            firedAt.Add(MathF.Round(app.Time, 3));
            if (firedAt.Count == 3) h!.Cancel();
        }, repeat: true);
        app.Step(20);
        Assert.Equal(new[] { 0.1f, 0.2f, 0.3f }, firedAt);
    }

    [Fact]
    public void A_short_repeat_catches_up_on_a_long_frame()
    {
        using var app = App();
        var h = Timer.Add(0.02f, () => { }, repeat: true);
        app.Step(2);
        // Two frames make 0.1 s, which holds five beats of 0.02 s, so a single frame has to fire
        // more than once.
        Assert.Equal(5, h.TimesFired);
    }

    [Fact]
    public void Zero_delay_runs_at_the_next_tick_and_one_started_by_a_callback_waits_a_frame()
    {
        using var app = App();
        var frames = new List<int>();
        Timer.Add(0f, () =>
        {
            frames.Add(Time.FrameCount);
            Timer.Add(0f, () => frames.Add(Time.FrameCount));
        });
        app.Step(3);
        // The outer call runs in frame 1. The inner one, added during that tick, must wait for
        // frame 2; otherwise a callback that keeps adding zero delays would never let the tick
        // end.
        Assert.Equal(new[] { 1, 2 }, frames);
    }

    [Fact]
    public void Unscaled_timers_run_while_time_is_stopped()
    {
        using var app = App();
        bool scaled = false, real = false;
        Timer.Add(0.1f, () => scaled = true);
        Timer.Add(0.1f, () => real = true, unscaled: true);
        Time.TimeScale = 0f;
        app.Step(4);
        Assert.False(scaled);
        Assert.True(real);
    }

    [Fact]
    public void A_timer_of_a_destroyed_owner_never_fires()
    {
        using var app = App();
        var go = new GameObject("owner");
        bool fired = false;
        var h = Timer.Add(0.1f, () => fired = true, owner: go);
        EngineObject.Destroy(go);
        app.Step(5);
        Assert.False(fired);
        Assert.True(h.IsDone);
    }

    [Fact]
    public void Starting_a_pending_handle_again_replaces_its_call()
    {
        using var app = App();
        var calls = new List<string>();
        var h = new TimerHandle();
        Assert.True(h.IsDone);
        h.Start(0.1f, () => calls.Add("first"));
        app.Step();
        // Started again after 0.05 s, before the first call was due, so only the second call may
        // run.
        h.Start(0.1f, () => calls.Add("second"));
        app.Step(5);
        Assert.Equal(new[] { "second" }, calls);
    }

    [Fact]
    public void Timers_due_in_the_same_tick_run_in_time_order()
    {
        using var app = App();
        // One frame long enough for both timers, which are added in the opposite order to their
        // due times.
        app.FrameTime = 0.3f;
        var order = new List<string>();
        Timer.Add(0.2f, () => order.Add("late"));
        Timer.Add(0.1f, () => order.Add("early"));
        app.Step();
        Assert.Equal(new[] { "early", "late" }, order);
    }

    [Fact]
    public void A_timer_callback_may_start_the_first_tween_of_the_game()
    {
        // The tween system is created inside the timer system's step.
        using var app = App();
        float v = 0f;
        Timer.Add(0f, () => Tween.To(() => v, x => v = x, 1f, 0.1f));
        // The first frame starts the tween, and the two after it cover its 0.1 s.
        app.Step(3);
        Assert.Equal(1f, v);
    }
}
