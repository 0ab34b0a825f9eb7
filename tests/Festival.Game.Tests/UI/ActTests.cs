/*
 * Checks the acts that sequence interface animations: leaves that drive tweens, serial and
 * parallel lists that run children, and the rules for stopping, editing and releasing them. Time
 * moves only when a test steps the shared app, and Record notes each finishing act with the app
 * time in finishes, so order and timing can be compared with exact values. Scale supplies real
 * tween leaves, while SpyAct supplies children whose end the test decides. xUnit creates a new
 * ActTests for each test, so app and finishes start fresh.
 */
using System.Numerics;
using Festival.Engine;
using Festival.Engine.Testing;
using Festival.Game.UI;

namespace Festival.Game.Tests.UI;

/// <summary>A coloured interface element.</summary>
public sealed partial class Swatch : Component, IColorTarget
{
    public Color Color { get; set; } = Color.White;
}

/// <summary>An act that records what it is asked to do and finishes only when the test says so.</summary>
sealed class SpyAct : Act
{
    /// <summary>
    /// Count the calls received. Each override still runs the base method, so the act's own flags
    /// and timer change as they would in any other act.
    /// </summary>
    public int plays, stops, releases;

    public override void Play()
    {
        base.Play();
        plays++;
    }

    public override void Stop()
    {
        stops++;
        base.Stop();
    }

    public override void Release()
    {
        releases++;
        base.Release();
    }
}

public sealed class ActTests : IDisposable
{
    /// <summary>
    /// With frames of 0.05 s the durations used below are whole numbers of steps: 0.1 s is two and
    /// 0.2 s is four.
    /// </summary>
    readonly TestApp app = TestApp.Empty(frameTime: 0.05f);
    readonly List<(Act act, float time)> finishes = new();

    public void Dispose() => app.Dispose();

    /// <summary>
    /// Rounds to three decimals, because repeated additions of 0.05 in floating point would not
    /// equal literals such as 0.35f.
    /// </summary>
    Act.OnFinishCallBack Record => act => finishes.Add((act, MathF.Round(app.Time, 3)));

    static GameObject Element(string name)
    {
        var go = new GameObject(name);
        go.AddComponent<Swatch>();
        return go;
    }

    /// <summary>
    /// Runs from scale 0 to 1, so a finished element stands at Vector3.One and a value in between
    /// tells how far the tween got.
    /// </summary>
    static UIActScale Scale(GameObject go, float duration) => new(go.Transform, 0f, 1f, duration);

    /// <summary>
    /// Matches the whole message and only error lines, so a test can demand that a refusal was
    /// logged exactly once.
    /// </summary>
    int Errors(string message) => app.LogLines.Count(l => l.Level == LogLevel.Error && l.Message == message);

    // Serial lists -----------------------------------------------------------------------------------

    [Fact]
    public void An_empty_serial_list_reports_its_finish_inside_play_and_can_play_again()
    {
        var list = new ActSerial();
        list.SetFinishCallBack(Record);
        list.Play();
        // No step has been taken yet: with no child to wait for, the callback fires before Play
        // returns. The flags checked below then allow the second Play.
        Assert.Single(finishes);
        Assert.Same(list, finishes[0].act);
        Assert.True(list.m_finish);
        Assert.False(list.m_playing);

        list.Play();
        Assert.Equal(2, finishes.Count);
    }

    [Fact]
    public void A_serial_list_holding_an_empty_serial_list_finishes_every_time_it_is_played()
    {
        var root = new ActSerial();
        // This child finishes inside its own Play, while the root is still busy starting it. The
        // root must nevertheless go on to the next child, and do so again on the second run.
        root.AddChildAct(new ActSerial());
        root.AddChildAct(Scale(Element("a"), 0.1f));
        root.SetFinishCallBack(Record);

        root.Play();
        app.StepUntil(() => finishes.Count == 1, 2f);
        root.Play();
        app.StepUntil(() => finishes.Count == 2, 2f);
    }

    [Fact]
    public void A_serial_list_plays_its_children_one_after_another()
    {
        var a = Element("a");
        var b = Element("b");
        var first = Scale(a, 0.1f);
        var second = Scale(b, 0.2f);
        var list = new ActSerial();
        list.AddChildAct(new List<Act> { first, second });
        list.SetFinishCallBack(Record);
        // Scale 5 lies outside the tween's range of 0 to 1, so an element still at 5 has not been
        // touched by its act.
        a.Transform.LocalScale = b.Transform.LocalScale = new Vector3(5);

        list.Play();
        var firstDone = -1f;
        // The time limit ends the loop if the list never finishes, so the test fails at the checks
        // below instead of hanging.
        while (!list.m_finish && app.Time < 2f)
        {
            app.Step();
            // The starting value of -1 marks the time as not yet taken, so only the first frame
            // that sees the child finished is kept.
            if (first.m_finish && firstDone < 0) firstDone = MathF.Round(app.Time, 3);
            if (!first.m_finish) Assert.Equal(new Vector3(5), b.Transform.LocalScale);
        }

        // Each child starts at the timer tick after the previous one finished.
        Assert.Equal(0.15f, firstDone);
        Assert.Equal(new[] { (list as Act, 0.35f) }, finishes);
        Assert.Equal(Vector3.One, a.Transform.LocalScale);
        Assert.Equal(Vector3.One, b.Transform.LocalScale);
        // The index has moved past both children (0 and 1), which is its resting place after a
        // full run.
        Assert.Equal(2, list.m_curIndex);
        Assert.False(list.m_playing);
    }

    [Fact]
    public void A_child_delay_holds_its_start()
    {
        var first = Scale(Element("a"), 0.1f);
        var second = Scale(Element("b"), 0.2f);
        second.SetDely(0.1f);
        var list = new ActSerial();
        list.AddChildAct(first);
        list.AddChildAct(second);
        list.SetFinishCallBack(Record);
        list.Play();
        app.StepUntil(() => finishes.Count > 0, 2f);
        // The same two durations without a delay end at 0.35 s in the test above; the second
        // child's delay of 0.1 s moves that to 0.45 s.
        Assert.Equal(0.45f, finishes[0].time);
    }

    [Fact]
    public void Stopping_a_serial_list_stops_the_current_and_later_children_only()
    {
        var spies = new[] { new SpyAct(), new SpyAct(), new SpyAct() };
        var list = new ActSerial();
        list.AddChildAct(spies.Cast<Act>().ToList());
        list.SetFinishCallBack(Record);
        list.Play();
        app.Step();
        // A spy never ends by itself, so this moves the list on. The step after it is needed
        // because the next child starts on a timer tick and not inside Finish.
        spies[0].Finish();
        app.Step();
        Assert.Equal(new[] { 1, 1, 0 }, spies.Select(s => s.plays));

        list.Stop();
        // The first child has finished and is left alone; the third is told to stop although it
        // never played. The index then stands at 3, past the end, so nothing is left to start.
        Assert.Equal(new[] { 0, 1, 1 }, spies.Select(s => s.stops));
        Assert.Equal(3, list.m_curIndex);
        Assert.False(list.m_playing);
        app.Step(10);
        Assert.Equal(0, spies[2].plays);
        Assert.Empty(finishes);
    }

    [Fact]
    public void Stopping_freezes_the_running_tween_and_cancels_the_pending_start()
    {
        var a = Element("a");
        var b = Element("b");
        var c = Element("c");
        var later = Scale(c, 0.1f);
        var list = new ActSerial();
        list.AddChildAct(Scale(a, 0.1f));
        list.AddChildAct(Scale(b, 0.2f));
        list.AddChildAct(later);
        list.Play();
        // The tween component appears on b when its act starts, so this waits for exactly that
        // moment. Two more steps cover 0.1 s of its 0.2 s, hence the scale of 0.5 below.
        app.StepUntil(() => b.GetComponent<TweenScale>() is not null, 2f);
        app.Step(2);
        var frozen = b.Transform.LocalScale;
        Assert.Equal(0.5f, frozen.X, 4);

        list.Stop();
        // Ten steps are 0.5 s, long enough for b to finish and c to begin if either the tween or
        // the pending start had survived the stop.
        app.Step(10);
        Assert.Equal(frozen, b.Transform.LocalScale);
        Assert.Null(c.GetComponent<TweenScale>());
        Assert.Equal(Vector3.One, a.Transform.LocalScale);
        Assert.False(later.m_finish);
    }

    [Fact]
    public void Stop_cancels_a_delayed_start_and_drops_its_handle()
    {
        var spy = new SpyAct();
        spy.SetDely(0.2f);
        spy.BeginPlay();
        // Only 0.05 s of the 0.2 s delay has passed, so the start is still pending when Stop
        // arrives. The ten steps later run well beyond it.
        app.Step();
        spy.Stop();
        Assert.Null(spy.m_timer);
        app.Step(10);
        Assert.Equal(0, spy.plays);
    }

    // Parallel lists ---------------------------------------------------------------------------------

    [Fact]
    public void A_parallel_list_finishes_once_when_its_slowest_child_has()
    {
        var quick = Scale(Element("a"), 0.1f);
        var slow = Scale(Element("b"), 0.2f);
        slow.SetDely(0.1f);
        var list = new ActParallel();
        list.AddChildAct(quick);
        list.AddChildAct(slow);
        list.SetFinishCallBack(Record);

        list.Play();
        app.Step(20);
        // The slow child ends at 0.1 s of delay plus 0.2 s of tween, and that 0.3 s is the one
        // time reported; the quick child's earlier end reports nothing.
        Assert.Equal(new[] { (list as Act, 0.3f) }, finishes);
        Assert.False(list.m_playing);
    }

    [Fact]
    public void An_empty_parallel_list_logs_and_never_finishes()
    {
        var list = new ActParallel();
        list.SetFinishCallBack(Record);
        list.Play();
        app.Step(20);
        Assert.Equal(1, Errors("该行为没有子行为节点"));
        Assert.Empty(finishes);
        // Without a child nothing can ever report back, so the list stays marked as playing and
        // the next Play is refused with its own error.
        Assert.True(list.m_playing);

        list.Play();
        Assert.Equal(1, Errors("行为正在播放中"));
    }

    [Fact]
    public void A_parallel_list_played_again_without_release_never_reports_again()
    {
        var child = Scale(Element("a"), 0.1f);
        var list = new ActParallel();
        list.AddChildAct(child);
        list.SetFinishCallBack(Record);
        list.Play();
        app.Step(10);
        Assert.Single(finishes);

        // Reuses the list as the first run left it. Its record of finished children is emptied by
        // Release, which is not called here.
        list.Play();
        app.Step(10);
        Assert.True(child.m_finish);   // the child ran again...
        Assert.Single(finishes);       // ...but it already counts as finished
    }

    [Fact]
    public void Stopping_a_parallel_list_stops_the_unfinished_children()
    {
        var spies = new[] { new SpyAct(), new SpyAct() };
        var list = new ActParallel();
        list.AddChildAct(spies.Cast<Act>().ToList());
        list.SetFinishCallBack(Record);
        list.Play();
        app.Step();
        spies[0].Finish();
        list.Stop();
        Assert.Equal(new[] { 0, 1 }, spies.Select(s => s.stops));
        // The first child is in the record because it finished and the second because it was
        // stopped, so the record is full; even so, no finish is reported.
        Assert.Equal(2, list.m_finishChildAct.Count);
        Assert.False(list.m_playing);
        Assert.Empty(finishes);
    }

    // Child editing ----------------------------------------------------------------------------------

    [Fact]
    public void A_child_added_twice_is_held_once()
    {
        var list = new ActSerial();
        var child = new SpyAct();
        list.AddChildAct(child);
        list.AddChildAct(child);
        list.AddChildAct(new List<Act> { child });
        Assert.Single(list.m_childAct);
        // Three additions through both overloads log the message once, so the repeated ones are
        // dropped before the child is announced.
        Assert.Equal(1, app.LogLines.Count(l => l.Level == LogLevel.Info && l.Message == "新增行为节点"));
        // The list installs its own callback on a child it takes in; that is how it learns that
        // the child has ended.
        Assert.NotNull(child.m_finishCallBack);
    }

    [Theory]
    [InlineData("add", "行为节点为空")]
    [InlineData("addList", "行为节点列表为空")]
    [InlineData("remove", "要移除的子节点为null")]
    [InlineData("removeList", "行为节点列表为空")]
    public void Missing_acts_are_refused(string op, string message)
    {
        var list = new ActParallel();
        list.AddChildAct(new SpyAct());
        // Passing null reaches both overloads: Edit hands it on as a missing act or as a missing
        // list, never as a list that holds null.
        Edit(list, op, null);
        Assert.Equal(1, Errors(message));
        Assert.Single(list.m_childAct);
    }

    [Theory]
    [InlineData("add", "行为正在播放中，不能新增子节点")]
    [InlineData("addList", "行为正在播放中，不能新增子节点列表")]
    [InlineData("remove", "行为正在播放，不能移除子节点")]
    [InlineData("removeList", "行为正在播放中，不能移除子节点列表")]
    public void A_playing_list_refuses_edits(string op, string message)
    {
        var held = new SpyAct();
        var list = new ActSerial();
        list.AddChildAct(held);
        list.Play();
        // An addition gets a new act and a removal gets the held one, so neither a duplicate nor
        // an unknown child can be the cause and only the playing state is left to refuse the edit.
        Edit(list, op, op.StartsWith("add") ? new SpyAct() : held);
        Assert.Equal(1, Errors(message));
        Assert.Equal(new Act[] { held }, list.m_childAct);
    }

    /// <summary>
    /// Lets the theories name an edit as a string. An unknown name falls through and does nothing,
    /// so it would show up as a missing error message.
    /// </summary>
    static void Edit(ActList list, string op, Act? act)
    {
        switch (op)
        {
            case "add": list.AddChildAct(act); break;
            case "addList": list.AddChildAct(act is null ? null : new List<Act> { act }); break;
            case "remove": list.RemoveChildAct(act); break;
            case "removeList": list.RemoveChildAct(act is null ? null : new List<Act> { act }); break;
        }
    }

    [Fact]
    public void A_removed_child_keeps_its_finish_callback_and_a_list_of_removals_works_in_order()
    {
        var a = new SpyAct();
        var b = new SpyAct();
        var c = new SpyAct();
        var list = new ActSerial();
        list.AddChildAct(new List<Act> { a, b, c });
        list.RemoveChildAct(new List<Act> { a, c });
        Assert.Equal(new Act[] { b }, list.m_childAct);
        // Removal takes the act out of the list but leaves its callback in place, so a removed act
        // is not back in the state of a new one.
        Assert.NotNull(a.m_finishCallBack);
    }

    // Leaves -----------------------------------------------------------------------------------------

    [Fact]
    public void Colour_and_position_acts_drive_their_element_to_the_end_values()
    {
        var go = Element("label");
        var colour = new UIActColor(go.GetComponent<Swatch>(), Color.Red, Color.Blue, 0.2f);
        var move = new UIActPosition(go.Transform, Vector3.Zero, new Vector3(0, 100, 0), 0.2f);
        // This ease runs past its end value and then settles, which is why the highest Y must
        // exceed 100 while the final Y is exactly 100.
        move.SetEaseType(Ease.OutBack);
        var list = new ActParallel();
        list.AddChildAct(colour);
        list.AddChildAct(move);
        list.SetFinishCallBack(Record);
        list.Play();

        float highest = 0f;
        // Ten steps are 0.5 s, more than twice the tweens' 0.2 s, so both acts are over when the
        // end values are read.
        for (int i = 0; i < 10; i++)
        {
            app.Step();
            highest = Math.Max(highest, go.Transform.LocalPosition.Y);
        }
        Assert.Single(finishes);
        Assert.Equal(Color.Blue, go.GetComponent<Swatch>()!.Color);
        Assert.Equal(new Vector3(0, 100, 0), go.Transform.LocalPosition);
        Assert.True(highest > 100f, $"out-back should overshoot, highest {highest}");
        Assert.Equal(Ease.OutBack, move.m_tweenPosition!.ease);
    }

    [Fact]
    public void A_ping_pong_leaf_never_finishes()
    {
        var act = Scale(Element("a"), 0.1f);
        act.SetLoopStyle(LoopStyle.PingPong);
        act.SetFinishCallBack(Record);
        act.Play();
        // Thirty steps are 1.5 s, fifteen times the duration, and still no finish may be reported.
        app.Step(30);
        Assert.Empty(finishes);
        Assert.Equal(LoopStyle.PingPong, act.m_tweenScale!.style);
    }

    [Fact]
    public void A_leaf_played_twice_adds_a_second_tween_and_reports_once()
    {
        var go = Element("a");
        var act = Scale(go, 0.1f);
        act.SetFinishCallBack(Record);
        act.Play();
        // The second Play adds another component and does not reuse the running one, yet the two
        // tweens together lead to a single finish.
        act.Play();
        Assert.Equal(2, go.GetComponents<TweenScale>().Count);
        app.Step(10);
        Assert.Single(finishes);
    }

    [Fact]
    public void A_leaf_whose_element_is_gone_plays_nothing_and_throws_nothing()
    {
        var go = Element("a");
        var act = Scale(go, 0.1f);
        act.SetFinishCallBack(Record);
        // The act still holds the transform of a destroyed element. Play must notice this before
        // it creates a tween, so m_tweenScale stays null and no finish comes.
        EngineObject.Destroy(go);
        act.Play();
        app.Step(5);
        Assert.Null(act.m_tweenScale);
        Assert.Empty(finishes);
    }

    [Fact]
    public void The_element_dying_mid_animation_ends_it_quietly()
    {
        var go = Element("a");
        var act = new UIActColor(go.GetComponent<Swatch>(), Color.Red, Color.Blue, 0.2f);
        act.SetFinishCallBack(Record);
        act.Play();
        app.Step(2);
        EngineObject.Destroy(go);
        app.Step(10);
        Assert.Empty(finishes);
        // Nothing is asserted after these two calls; the test fails if either throws on an element
        // that is gone.
        act.Stop();
        act.Release();
    }

    // Release ----------------------------------------------------------------------------------------

    [Fact]
    public void Release_tears_the_tree_down()
    {
        var a = Element("a");
        var leaf = Scale(a, 0.2f);
        var spy = new SpyAct();
        var inner = new ActParallel();
        inner.AddChildAct(spy);
        var root = new ActSerial();
        root.AddChildAct(leaf);
        root.AddChildAct(inner);
        root.SetFinishCallBack(Record);
        // The delay does not hold back a direct Play: after two steps, 0.1 s in, the leaf's tween
        // already exists. It is set here so that Release can be seen to return it to 0.
        root.SetDely(0.5f);
        root.Play();
        app.Step(2);
        Assert.NotNull(a.GetComponent<TweenScale>());

        // One call has to reach the whole tree, including the inner list, whose turn never came
        // because the leaf was still running.
        root.Release();
        app.Step();
        Assert.Empty(root.m_childAct);
        Assert.Empty(inner.m_childAct);
        Assert.Empty(inner.m_finishChildAct);
        Assert.False(root.m_playing);
        Assert.True(root.m_release && leaf.m_release && inner.m_release && spy.m_release);
        Assert.Null(root.m_finishCallBack);
        Assert.Null(root.m_timer);
        Assert.Equal(0f, root.m_delayTime);
        Assert.Null(a.GetComponent<TweenScale>());
        Assert.Null(leaf.m_target);

        root.Release();
        // The second Release does not reach the spy again, so releasing a tree twice is harmless
        // to its children.
        Assert.Equal(1, spy.releases);
        app.Step(10);
        Assert.Empty(finishes);
    }

    [Fact]
    public void A_released_act_with_a_pending_start_does_not_play()
    {
        var spy = new SpyAct();
        spy.SetDely(0.1f);
        spy.BeginPlay();
        spy.Release();
        // Five steps are 0.25 s, well past the 0.1 s delay, so a start that had survived the
        // release would have been counted.
        app.Step(5);
        Assert.Equal(0, spy.plays);
    }
}
