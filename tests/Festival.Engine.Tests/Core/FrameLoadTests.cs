using System.Numerics;
using Festival.Engine;
using Festival.Engine.Testing;

namespace Festival.Engine.Tests.Core;

/// <summary>What keeps a heavy frame cheap: the fixed-step limit, destroys that keep the others' order, cached world placements.</summary>
public partial class FrameLoadTests
{
    sealed partial class Counter : Component
    {
        public int steps;
        protected internal override void FixedUpdate() => steps++;
    }

    // frame time, limit, frames -> fixed steps run, game time reached (a limited frame keeps just
    // under one step of time over for the next frame)
    [Theory]
    [InlineData(1f / 30f, 2, 30, 50, 1.0)]   // a steady 30 fps never reaches the limit
    [InlineData(1f / 30f, 0, 30, 50, 1.0)]
    [InlineData(0.1f, 0, 10, 50, 1.0)]       // no limit: every step the time covers
    [InlineData(0.1f, 2, 10, 20, 0.42)]      // slow frames: two steps each, the game slows down
    [InlineData(0.3f, 2, 4, 8, 0.18)]
    public void A_frame_runs_at_most_the_allowed_fixed_steps_and_the_game_slows_instead(float frameTime, int limit, int frames, int steps, double time)
    {
        using var app = TestApp.Empty(frameTime: frameTime);
        Time.MaximumFixedSteps = limit;
        var c = new GameObject("a").AddComponent<Counter>();
        app.Step(); // starts; the first frame's steps are counted too
        app.Step(frames - 1);
        Assert.Equal(steps, c.steps);
        Assert.Equal(time, Time.TimeAsDouble, 2);
    }

    [Fact]
    public void After_a_slow_spell_the_game_is_at_full_speed_again()
    {
        using var app = TestApp.Empty(frameTime: 0.25f);
        Time.MaximumFixedSteps = 2;
        var c = new GameObject("a").AddComponent<Counter>();
        app.Step(5);
        app.FrameTime = 1f / 30f;
        int before = c.steps;
        double t0 = Time.TimeAsDouble;
        app.Step(30);
        Assert.Equal(1.0, Time.TimeAsDouble - t0, 3);
        Assert.InRange(c.steps - before, 49, 51);
    }

    sealed partial class Order : Component
    {
        public List<string> log = null!;
        protected internal override void Update() => log.Add(Name);
    }

    [Fact]
    public void Destroying_many_keeps_the_order_of_the_rest_and_a_destroyed_one_never_starts()
    {
        using var app = TestApp.Empty();
        var log = new List<string>();
        var all = Enumerable.Range(0, 50).Select(i => new GameObject("o" + i)).ToList();
        foreach (var go in all) go.AddComponent<Order>().log = log;
        EngineObject.Destroy(all[7]); // before its Start
        app.Step();
        for (int i = 0; i < 50; i += 3) EngineObject.Destroy(all[i]);
        log.Clear();
        app.Step();
        var expected = Enumerable.Range(0, 50).Where(i => i % 3 != 0 && i != 7).Select(i => "o" + i);
        Assert.Equal(expected, log);
        // Added after the destroys: runs last.
        new GameObject("late").AddComponent<Order>().log = log;
        log.Clear();
        app.Step();
        Assert.Equal("late", log[^1]);
        Assert.Equal(expected.Count() + 1, log.Count);
    }

    [Fact]
    public void Delayed_destroys_go_in_due_order_and_equal_delays_in_order_of_asking()
    {
        using var app = TestApp.Empty(frameTime: 0.1f);
        var gone = new List<string>();
        var objs = new[] { ("late", 0.55f), ("first", 0.15f), ("tieA", 0.3f), ("tieB", 0.3f) }
            .Select(p => (go: new GameObject(p.Item1), p.Item2)).ToList();
        foreach (var (go, delay) in objs) EngineObject.Destroy(go, delay);
        for (int f = 0; f < 8; f++)
        {
            app.Step();
            foreach (var (go, _) in objs)
                if (go == null && !gone.Contains(go!.Name)) gone.Add(go.Name);
        }
        Assert.Equal(["first", "tieA", "tieB", "late"], gone);
    }

    [Fact]
    public void A_deep_chain_follows_every_change_above_it()
    {
        using var app = TestApp.Empty();
        var top = new GameObject("top");
        var chain = new List<GameObject> { top };
        for (int i = 1; i < 200; i++)
        {
            var e = new GameObject("e" + i, chain[^1].Transform);
            e.Transform.LocalPosition = new Vector3(0, -0.1f, 0);
            chain.Add(e);
        }
        var bottom = chain[^1].Transform;
        Assert.Equal(-19.9f, bottom.Position.Y, 3);

        top.Transform.Position = new Vector3(5, 0, 0);
        Assert.Equal(new Vector3(5, -19.9f, 0), bottom.Position, new Approx(1e-3f));

        // Half way down, a quarter turn about z swings the lower half out to +x.
        chain[100].Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        Assert.Equal(new Vector3(5 + 9.9f, -10f, 0), bottom.Position, new Approx(1e-3f));
        Assert.Equal(MathF.PI / 2, MathX.ToEuler(bottom.Rotation).Z * MathF.PI / 180f, 3);

        chain[50].Transform.LocalScale = new Vector3(2, 2, 2);
        Assert.Equal(2f, bottom.LossyScale.X, 4);
        Assert.Equal(new Vector3(5 + 19.8f, -5f - 10f, 0), bottom.Position, new Approx(1e-3f));

        // Cut loose with its world place kept, then the old top moves away without it.
        chain[150].Transform.SetParent(null, true);
        var cut = bottom.Position;
        top.Transform.Position = new Vector3(-50, 0, 0);
        Assert.Equal(cut, bottom.Position, new Approx(1e-3f));
        Assert.Equal(-50f + 9.8f, chain[149].Transform.Position.X, 2);
    }

    sealed class Approx(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        public int GetHashCode(Vector3 v) => 0;
    }
}
