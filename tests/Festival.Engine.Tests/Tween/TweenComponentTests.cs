/*
 * Checks the tween components that move, scale, rotate or recolour the object they sit on. Most
 * tests add a component, set its fields, step the app a counted number of frames and read the
 * object's state. Added to an active object, a component plays by itself unless playOnEnable is
 * off, and PlayForward and PlayBackward steer it afterwards. Progress is frames times 0.05 s over
 * the duration, so nearly every expected value follows from the number of steps.
 */
using System.Numerics;
using Festival.Engine;
using Festival.Engine.Testing;

namespace Festival.Engine.Tests.Tweens;

public class TweenComponentTests
{
    const float Frame = 0.05f;

    static TestApp App() => TestApp.Empty(frameTime: Frame);

    /// <summary>
    /// The fields are set after AddComponent, when the component is already enabled. That works
    /// because the tween moves only once the app steps. With the default 0.2 s a play takes four
    /// frames, 25 units each.
    /// </summary>
    static TweenPosition Mover(out GameObject go, float duration = 0.2f)
    {
        go = new GameObject("tip");
        var tw = go.AddComponent<TweenPosition>();
        tw.from = Vector3.Zero;
        tw.to = new Vector3(100, 0, 0);
        tw.duration = duration;
        return tw;
    }

    static float X(GameObject go) => go.Transform.LocalPosition.X;

    [Fact]
    public void Plays_when_enabled_reaches_the_end_then_disables_itself_and_reports_once()
    {
        using var app = App();
        var tw = Mover(out var go);
        int finished = 0;
        tw.OnFinished.AddListener(() => finished++);

        app.Step(2);
        // Two frames are 0.1 s of 0.2 s, so half of the 100 units.
        Assert.Equal(50f, X(go), 3);
        Assert.True(tw.IsPlaying);
        app.Step(2);
        Assert.Equal(100f, X(go));
        Assert.Equal(1, finished);
        Assert.False(tw.Enabled);
        app.Step(5);
        Assert.Equal(1, finished);
    }

    [Fact]
    public void Does_not_play_on_enable_when_told_not_to()
    {
        using var app = App();
        var go = new GameObject("tip");
        // Kept inactive while it is set up, so playOnEnable is already false when the component is
        // first enabled.
        go.SetActive(false);
        var tw = go.AddComponent<TweenPosition>();
        tw.to = new Vector3(100, 0, 0);
        tw.duration = 0.2f;
        tw.playOnEnable = false;
        go.SetActive(true);
        app.Step(5);
        Assert.Equal(0f, X(go));
        tw.PlayForward();
        app.Step(4);
        Assert.Equal(100f, X(go));
    }

    [Fact]
    public void The_delay_is_waited_at_each_play_from_rest()
    {
        using var app = App();
        var tw = Mover(out var go, 0.1f);
        tw.delay = 0.1f;      // set after adding: still read when the play starts
        var finishedAt = new List<float>();
        tw.OnFinished.AddListener(() => finishedAt.Add(app.Time));

        // Two frames of waiting, then two of movement. The backward play from rest waits again,
        // which puts the finishes at 0.2 s and 0.4 s.
        app.Step(2);
        Assert.Equal(0f, X(go));
        app.Step(2);
        Assert.Equal(100f, X(go));

        tw.PlayBackward();
        app.Step(2);
        Assert.Equal(100f, X(go));
        app.Step(2);
        Assert.Equal(0f, X(go));
        Assert.Equal(new[] { 0.2f, 0.4f }, finishedAt.Select(t => MathF.Round(t, 3)));
    }

    [Fact]
    public void Reversing_a_running_play_turns_round_at_once()
    {
        using var app = App();
        var tw = Mover(out var go);
        tw.delay = 0.1f;
        app.Step(3);
        // Two of the three frames went on the delay, so only one moved the object.
        Assert.Equal(25f, X(go), 3);
        tw.PlayBackward();
        // One step undoes the one frame of movement. Had the delay applied again, the object would
        // still be at 25.
        app.Step();
        Assert.Equal(0f, X(go), 3);
    }

    [Fact]
    public void Playing_towards_the_end_it_is_at_finishes_on_the_next_frame()
    {
        // Fading an interface out twice: the second fade has nothing to do and reports at once.
        using var app = App();
        var tw = Mover(out var go, 0.1f);
        int finished = 0;
        tw.OnFinished.AddListener(() => finished++);
        app.Step(2);
        Assert.Equal(1, finished);

        // The object is already at 100, so there is no distance to cover, yet listeners must still
        // hear a finish or code waiting for it would hang.
        tw.PlayForward();
        app.Step();
        Assert.Equal(2, finished);
        Assert.Equal(100f, X(go));
    }

    [Fact]
    public void Reset_to_beginning_shows_the_start_and_a_forward_play_runs_again()
    {
        using var app = App();
        var tw = Mover(out var go, 0.1f);
        app.Step(2);
        Assert.Equal(100f, X(go));

        tw.ResetToBeginning();
        // Read without a step in between: the reset itself writes the start value to the object.
        Assert.Equal(0f, X(go));
        tw.duration = 0.2f;
        tw.PlayForward();
        app.Step();
        // The new duration counts for this play: 0.05 s of 0.2 s is a quarter of the way.
        Assert.Equal(25f, X(go), 3);
        app.Step(3);
        Assert.Equal(100f, X(go));
    }

    /// <summary>
    /// A leg is one run of 0.1 s, or two frames, and loops counts legs. For PingPong a leg is one
    /// direction only, so 2 loops are there and back in four frames.
    /// </summary>
    [Theory]
    [InlineData(LoopStyle.Loop, 2, 4)]
    [InlineData(LoopStyle.PingPong, 2, 4)]
    [InlineData(LoopStyle.PingPong, 4, 8)]
    public void Counted_loops_finish_after_their_legs(LoopStyle style, int loops, int frames)
    {
        using var app = App();
        var tw = Mover(out var go, 0.1f);
        tw.style = style;
        tw.loops = loops;
        int finished = 0;
        tw.OnFinished.AddListener(() => finished++);
        app.Step(frames - 1);
        Assert.Equal(0, finished);
        app.Step();
        Assert.Equal(1, finished);
        // Both PingPong rows have an even number of legs and so end at the start; Loop ends each
        // leg at the far end.
        Assert.Equal(style == LoopStyle.PingPong ? 0f : 100f, X(go));
    }

    [Fact]
    public void Endless_ping_pong_never_finishes()
    {
        using var app = App();
        var tw = Mover(out var go, 0.1f);
        tw.style = LoopStyle.PingPong;
        bool finished = false;
        tw.OnFinished.AddListener(() => finished = true);
        var seen = new List<float>();
        for (int i = 0; i < 40; i++)
        {
            app.Step();
            seen.Add(X(go));
        }
        Assert.False(finished);
        Assert.Equal(new[] { 50f, 100f, 50f, 0f }, seen.Take(4).Select(v => MathF.Round(v, 2)));
        // A full cycle is four frames, so samples 36 to 39 are the tenth cycle. Matching the first
        // one shows that timing does not drift.
        Assert.Equal(seen.Take(4).Select(v => MathF.Round(v, 2)), seen.Skip(36).Select(v => MathF.Round(v, 2)));
    }

    [Fact]
    public void Disabling_pauses_and_the_object_dying_ends_it_quietly()
    {
        using var app = App();
        var tw = Mover(out var go);
        bool finished = false;
        tw.OnFinished.AddListener(() => finished = true);
        app.Step();
        tw.Enabled = false;
        app.Step(3);
        Assert.Equal(25f, X(go), 3);

        tw.Enabled = true;
        app.Step();
        // Enabling again continues from 25 instead of starting over, so one more frame gives 50.
        Assert.Equal(50f, X(go), 3);
        EngineObject.Destroy(go);
        app.Step(10);
        Assert.False(finished);
    }

    [Fact]
    public void World_space_position_tween_places_the_object_in_the_world()
    {
        using var app = App();
        var parent = new GameObject("parent");
        parent.Transform.Position = new Vector3(0, 50, 0);
        var go = new GameObject("child", parent.Transform);
        var tw = go.AddComponent<TweenPosition>();
        tw.worldSpace = true;
        tw.from = new Vector3(0, 50, 0);
        tw.to = new Vector3(10, 50, 0);
        tw.duration = 0.1f;
        app.Step(2);
        // The parent sits at y = 50, so the world target (10, 50, 0) is (10, 0, 0) in local terms.
        Assert.True(Vector3.Distance(new Vector3(10, 0, 0), go.Transform.LocalPosition) < 1e-4f);
    }

    [Fact]
    public void Scale_and_rotation_tweens()
    {
        using var app = App();
        var go = new GameObject("icon");
        var scale = go.AddComponent<TweenScale>();
        scale.from = Vector3.Zero;
        scale.to = new Vector3(2);
        scale.duration = 0.2f;
        scale.ease = Ease.OutBack;
        var rot = go.AddComponent<TweenRotation>();
        rot.to = new Vector3(0, 0, 720);
        rot.duration = 0.2f;

        app.Step(2);
        // At half time OutBack is about 1.088, so the scale is near 2.18, beyond its target of 2.
        Assert.True(scale.Value.X > 1f);
        app.Step(2);
        Assert.Equal(new Vector3(2), go.Transform.LocalScale);
        // 720 degrees is two whole turns and ends at no rotation. The absolute value is needed
        // because q and -q describe the same rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(Quaternion.Identity, go.Transform.LocalRotation)) > 0.9999f);
    }

    [Fact]
    public void Colour_and_alpha_tweens_drive_the_colour_target_on_their_object()
    {
        using var app = App();
        var go = new GameObject("image");
        var probe = go.AddComponent<ColorProbe>();
        probe.Color = new Color(0.2f, 0.4f, 0.6f, 1f);
        var alpha = go.AddComponent<TweenAlpha>();
        alpha.from = 1f;
        alpha.to = 0f;
        alpha.duration = 0.2f;
        app.Step(2);
        // Half way from 1 to 0 gives opacity 0.5, while red, green and blue keep the values set
        // above.
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.5f), probe.Color);

        alpha.Value = 0.3f;                 // set directly, as an opacity switch does
        Assert.Equal(0.3f, probe.Color.A);

        var col = go.AddComponent<TweenColor>();
        col.from = Color.Black;
        col.to = Color.White;
        col.duration = 0.1f;
        app.Step(2);
        Assert.Equal(Color.White, col.Value);
    }

    [Fact]
    public void Alpha_controller_pattern_show_plays_back_to_the_start_opacity()
    {
        using var app = App();
        var go = new GameObject("ui");
        var probe = go.AddComponent<ColorProbe>();
        var alpha = go.AddComponent<TweenAlpha>();
        alpha.from = 1f;
        alpha.to = 0.2f;
        alpha.duration = 0.1f;
        alpha.playOnEnable = false;

        alpha.PlayForward();     // hide
        app.Step(2);
        Assert.Equal(0.2f, probe.Color.A, 4);
        alpha.PlayBackward();    // show
        app.Step(2);
        Assert.Equal(1f, probe.Color.A, 4);
    }

    [Fact]
    public void A_colour_tween_without_a_colour_target_still_runs_and_finishes()
    {
        using var app = App();
        var go = new GameObject("plain");
        var col = go.AddComponent<TweenColor>();
        col.duration = 0.1f;
        bool finished = false;
        col.OnFinished.AddListener(() => finished = true);
        // No component here is an IColorTarget, so there is nothing to colour, but the finish must
        // still arrive.
        app.Step(2);
        Assert.True(finished);
    }

    [Fact]
    public void Unscaled_component_runs_while_time_is_stopped()
    {
        using var app = App();
        var tw = Mover(out var go);
        tw.useUnscaledTime = true;
        var other = Mover(out var still);
        Time.TimeScale = 0f;
        app.Step(2);
        Assert.Equal(50f, X(go), 3);
        // The second mover uses scaled time and proves that time really stood still.
        Assert.Equal(0f, X(still));
    }

    [Fact]
    public void Copies_of_a_template_keep_the_settings_but_not_the_listeners()
    {
        using var app = App();
        var template = GameObject.CreateTemplate("tip");
        var tw = template.AddComponent<TweenPosition>();
        tw.to = new Vector3(100, 0, 0);
        tw.duration = 0.1f;
        tw.ease = Ease.OutQuad;
        tw.OnFinished.AddListener(() => { });

        var copy = EngineObject.Instantiate(template).GetComponent<TweenPosition>()!;
        Assert.Equal(tw.to, copy.to);
        Assert.Equal(Ease.OutQuad, copy.ease);
        // A listener carried over would make every copy call back into code meant for the
        // template.
        Assert.Equal(0, copy.OnFinished.ListenerCount);
        app.Step(2);
        Assert.Equal(100f, copy.Transform.LocalPosition.X);
    }

    [Fact]
    public void A_listener_may_start_the_tween_again()
    {
        using var app = App();
        var tw = Mover(out var go, 0.1f);
        int finished = 0;
        // The count guards the restart: only the first finish plays backward, otherwise each
        // finish would start another play. Two frames out and two back make the four steps.
        tw.OnFinished.AddListener(() => { if (++finished == 1) tw.PlayBackward(); });
        app.Step(4);
        Assert.Equal(2, finished);
        Assert.Equal(0f, X(go));
    }
}
