/*
 * Checks the order and the frame in which components get their callbacks, coroutines resume and
 * timed calls fire. Each test makes its TestApp before its first object, then moves the engine on
 * with Step or StepSeconds, so the app's frame time sets how much happens per step. Recorder
 * writes callback names to a journal, and Timeline collects marks holding a text and a time; the
 * tests compare these lists with what the frame arithmetic predicts. The clock is static, so a
 * test that measures a delay reads its start value just before the action it times.
 */
using System.Collections;
using Festival.Engine;
using Festival.Engine.Testing;

namespace Festival.Engine.Tests.Core;

public partial class LifecycleTests
{
    /// <summary>
    /// A frame of 0.02 s is exactly one fixed step long, so FixedUpdate appears once, between Start
    /// and Update. Awake and OnEnable already run inside AddComponent, while Start waits for the
    /// first frame.
    /// </summary>
    [Fact]
    public void First_frames_run_the_steps_in_contract_order()
    {
        using var app = TestApp.Empty(frameTime: 0.02f);
        var go = new GameObject("a");
        var r = go.AddComponent<Recorder>();
        Assert.Equal(["Awake", "OnEnable"], r.journal);
        app.Step();
        Assert.Equal(["Awake", "OnEnable", "Start", "FixedUpdate", "Update", "LateUpdate"], r.journal);
    }

    /// <summary>
    /// A frame of 0.05 s holds two and a half fixed steps, so the half left over has to carry into
    /// the next frame. Dropping it would give 4 x 2 = 8 steps instead of 10.
    /// </summary>
    [Fact]
    public void Fixed_steps_follow_elapsed_time()
    {
        using var app = TestApp.Empty(frameTime: 0.05f);
        var r = new GameObject("a").AddComponent<Recorder>();
        app.Step(4); // 0.2 s of frames = 10 fixed steps of 0.02 s
        Assert.Equal(10, r.journal.Count(s => s == "FixedUpdate"));
        Assert.Equal(4, r.journal.Count(s => s == "Update"));
    }

    /// <summary>
    /// Adding a component to an inactive object runs nothing; the first activation brings Awake and
    /// OnEnable together. Later switches give only OnDisable and OnEnable, because Awake runs once
    /// in a component's life.
    /// </summary>
    [Fact]
    public void Inactive_object_awakes_on_first_activation_and_disable_enable_pair_up()
    {
        using var app = TestApp.Empty();
        var go = new GameObject("a");
        go.SetActive(false);
        var r = go.AddComponent<Recorder>();
        Assert.Empty(r.journal);
        go.SetActive(true);
        Assert.Equal(["Awake", "OnEnable"], r.journal);
        go.SetActive(false);
        go.SetActive(true);
        Assert.Equal(["Awake", "OnEnable", "OnDisable", "OnEnable"], r.journal);
        app.Step();
        Assert.Contains("Start", r.journal);
    }

    [Fact]
    public void Child_under_inactive_parent_gets_no_updates()
    {
        using var app = TestApp.Empty();
        var parent = new GameObject("p");
        var child = new GameObject("c", parent.Transform);
        var r = child.AddComponent<Recorder>();
        parent.SetActive(false);
        app.Step(3);
        Assert.DoesNotContain("Update", r.journal);
        // The child itself was never switched off: its parent's change reached it as OnDisable.
        // That this is still the last entry after three steps shows that no callback ran in
        // between.
        Assert.Equal("OnDisable", r.journal[^1]);
        parent.SetActive(true);
        app.Step();
        Assert.Contains("Update", r.journal);
    }

    [Fact]
    public void Destroy_runs_at_end_of_step_and_takes_children()
    {
        using var app = TestApp.Empty();
        var parent = new GameObject("p");
        var child = new GameObject("c", parent.Transform);
        var r = child.AddComponent<Recorder>();
        app.Step();
        EngineObject.Destroy(parent);
        // No step comes between Destroy and these checks, so a call made outside a frame has taken
        // effect when it returns. The variable still holds its reference; the comparison works
        // because the equality operator treats a destroyed object as null.
        Assert.True(child == null);
        Assert.Equal(["OnDisable", "OnDestroy"], r.journal.TakeLast(2));
        Assert.Null(GameObject.Find("c"));
    }

    /// <summary>
    /// With frames of 0.1 s, four steps reach 0.4 s and the object lives; the fifth reaches 0.5 s
    /// and takes it away. Times are compared to four decimals because summed float steps are not
    /// exact.
    /// </summary>
    [Fact]
    public void Destroy_with_delay_happens_on_the_first_frame_at_or_after_the_delay()
    {
        using var app = TestApp.Empty(frameTime: 0.1f);
        var go = new GameObject("a");
        go.AddComponent<Recorder>();
        app.Step();
        var t0 = Time.TimeSinceStart;
        EngineObject.Destroy(go, 0.5f);
        app.Step(4);
        Assert.True(go != null);
        app.Step();
        Assert.True(go == null);
        Assert.Equal(t0 + 0.5f, Time.TimeSinceStart, 4);
    }

    [Fact]
    public void Destroying_one_component_keeps_the_object()
    {
        using var app = TestApp.Empty();
        var go = new GameObject("a");
        var r = go.AddComponent<Recorder>();
        var other = go.AddComponent<Timeline>();
        app.Step();
        EngineObject.Destroy(r, 0.05f);
        app.Step(3);
        Assert.True(r == null);
        Assert.True(go != null);
        Assert.Null(go.GetComponent<Recorder>());
        Assert.Same(other, go.GetComponent<Timeline>());
    }

    [Fact]
    public void A_throwing_component_does_not_stop_others_when_not_rethrowing()
    {
        using var app = TestApp.Empty();
        // With this off, the exception from Update ends up in the log and the frame carries on to
        // the other components, which is why both the journal and the log are checked.
        app.Context.RethrowComponentErrors = false;
        new GameObject("bad").AddComponent<Thrower>();
        var r = new GameObject("good").AddComponent<Recorder>();
        app.Step();
        Assert.Contains("Update", r.journal);
        Assert.True(app.LoggedContaining("boom"));
    }

    partial class Thrower : Component
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }
}

/// <summary>
/// A coroutine runs up to its first yield inside StartCoroutine; what it yields then decides the
/// frame, and the point in that frame, at which it goes on.
/// </summary>
public class RoutineTests
{
    /// <summary>
    /// In the third row the frames fall at 0.1, 0.2 and 0.3 s, so a wait of 0.25 s ends on the
    /// third, at 0.3 s. The time expected is therefore frames x frameTime and not the wait itself.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0.5f, 5)]
    [InlineData(0.05f, 0.3f, 6)]
    [InlineData(0.1f, 0.25f, 3)] // resumes on the first frame at or past the due time
    public void WaitForSeconds_resumes_on_the_right_frame(float frameTime, float wait, int frames)
    {
        using var app = TestApp.Empty(frameTime: frameTime);
        var t = new GameObject("a").AddComponent<Timeline>();
        app.Step();
        var start = Time.TimeSinceStart;
        t.StartCoroutine(t.WaitSeconds(wait));
        // Stopping one frame short proves the routine is not early: only the mark made before the
        // wait exists. The next step must add the second.
        app.Step(frames - 1);
        Assert.Single(t.marks);
        app.Step();
        Assert.Equal(2, t.marks.Count);
        Assert.Equal(start + frames * frameTime, t.marks[1].time, 4);
    }

    [Fact]
    public void Yield_null_resumes_once_per_frame_and_runs_synchronously_first()
    {
        using var app = TestApp.Empty();
        var t = new GameObject("a").AddComponent<Timeline>();
        app.Step();
        int f = Time.FrameCount;
        t.StartCoroutine(t.Frames(3));
        Assert.Equal([$"frame {f}"], t.marks.Select(m => m.what));
        // The first mark was made in frame f before any step, so three steps add only two more;
        // the third step lets the routine run out.
        app.Step(3);
        Assert.Equal([$"frame {f}", $"frame {f + 1}", $"frame {f + 2}"], t.marks.Select(m => m.what));
    }

    [Fact]
    public void Nested_routine_and_end_of_frame_and_fixed_step()
    {
        using var app = TestApp.Empty(frameTime: 0.02f);
        var t = new GameObject("a").AddComponent<Timeline>();
        var order = new List<string>();
        IEnumerator Inner()
        {
            order.Add("inner");
            yield return new WaitForFixedUpdate();
            order.Add("after fixed");
        }
        IEnumerator Outer()
        {
            yield return Inner();
            order.Add("outer resumed");
            yield return new WaitForEndOfFrame();
            order.Add("end of frame");
        }
        // Outer yields Inner, which runs at once up to its own wait. The single step of 0.02 s
        // then holds one fixed step, which ends Inner, lets Outer resume in the same frame and
        // leaves time for its end-of-frame wait.
        t.StartCoroutine(Outer());
        Assert.Equal(["inner"], order);
        app.Step();
        Assert.Equal(["inner", "after fixed", "outer resumed", "end of frame"], order);
    }

    [Fact]
    public void Routines_stop_with_their_object()
    {
        using var app = TestApp.Empty();
        var t = new GameObject("a").AddComponent<Timeline>();
        t.StartCoroutine(t.Frames(100));
        app.Step(2);
        EngineObject.Destroy(t.GameObject);
        app.Step(5);
        // One mark from the start plus one for each of the two steps makes three; the five steps
        // after Destroy add none.
        Assert.Equal(3, t.marks.Count);
    }

    [Fact]
    public void StopCoroutine_stops_only_that_routine()
    {
        using var app = TestApp.Empty();
        var t = new GameObject("a").AddComponent<Timeline>();
        var a = t.StartCoroutine(t.Frames(10));
        var b = t.StartCoroutine(t.WaitSeconds(0.1f));
        t.StopCoroutine(a);
        app.StepSeconds(0.2f);
        Assert.Contains(t.marks, m => m.what == "after 0.1");
        Assert.Single(t.marks, m => m.what.StartsWith("frame"));
        Assert.True(b.IsDone);
    }
}

/// <summary>
/// Timed calls go by method name and are owned by the component they were asked on, so they end
/// when its object is destroyed.
/// </summary>
public class InvokeTests
{
    [Fact]
    public void Invoke_calls_once_after_the_delay()
    {
        using var app = TestApp.Empty(frameTime: 0.1f);
        var t = new GameObject("a").AddComponent<Timeline>();
        app.Step();
        var start = Time.TimeSinceStart;
        t.Invoke(nameof(Timeline.Ping), 0.3f);
        // Two steps reach 0.2 s, short of the delay. The call comes on the third, and the steps
        // after it show that it is not repeated.
        app.Step(2);
        Assert.Empty(t.marks);
        app.Step(5);
        Assert.Single(t.marks);
        Assert.Equal(start + 0.3f, t.marks[0].time, 4);
    }

    [Fact]
    public void InvokeRepeating_counts_and_CancelInvoke_stops()
    {
        using var app = TestApp.Empty(frameTime: 0.1f);
        var t = new GameObject("a").AddComponent<Timeline>();
        t.InvokeRepeating(nameof(Timeline.Ping), 0.2f, 0.2f);
        Assert.True(t.IsInvoking(nameof(Timeline.Ping)));
        app.StepSeconds(1.0f); // calls at 0.2, 0.4, 0.6, 0.8, 1.0
        Assert.Equal(5, t.marks.Count);
        t.CancelInvoke(nameof(Timeline.Ping));
        app.StepSeconds(1.0f);
        Assert.Equal(5, t.marks.Count);
        Assert.False(t.IsInvoking());
    }

    [Fact]
    public void Invoke_of_a_missing_method_logs_instead_of_throwing()
    {
        using var app = TestApp.Empty();
        var t = new GameObject("a").AddComponent<Timeline>();
        // A written name is checked at build time (FEST004); this one stands for a name that comes from data.
#pragma warning disable FEST004
        t.Invoke("NoSuchMethod", 0f);
#pragma warning restore FEST004
        app.Step();
        Assert.True(app.LoggedContaining("NoSuchMethod"));
    }

    [Fact]
    public void Timed_calls_stop_when_the_object_is_destroyed()
    {
        using var app = TestApp.Empty(frameTime: 0.1f);
        var t = new GameObject("a").AddComponent<Timeline>();
        t.InvokeRepeating(nameof(Timeline.Ping), 0.1f, 0.1f);
        app.Step(3);
        EngineObject.Destroy(t.GameObject);
        // The count is taken after Destroy, so any call made up to then is included and only later
        // ones would change it.
        var n = t.marks.Count;
        app.Step(5);
        Assert.Equal(n, t.marks.Count);
    }
}
