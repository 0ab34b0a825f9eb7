/*
 * Tests when and how many particles an emitter produces, from bursts, from rates over time and
 * distance, and from direct Emit calls, and how Stop, Pause and Play affect that. Most tests begin
 * with Emitters.Quiet, which has no emission of its own and a default lifetime of 100 s, so that
 * ParticleCount equals the number emitted so far. Tests with a short lifetime also follow the
 * particles to their deaths.
 */
using Festival.Engine;
using Festival.Engine.Testing;

namespace Festival.Engine.Tests.Particles;

public class EmissionTests
{
    /// <summary>
    /// Columns are bursts, duration, looping, seconds stepped and expected count. A burst of (0.5,
    /// 3, 3, 0.1) fires 3 particles at 0.5, 0.6 and 0.7 s, 9 in all; a third argument of 0 repeats
    /// until the cycle ends. The last row fires at 0, 0.25 and so on up to 1.75 s, which is 8 times
    /// 2, or 16.
    /// </summary>
    public static TheoryData<ParticleBurst[], float, bool, float, int> BurstCases => new()
    {
        { [new(0f, 5)], 1f, false, 2f, 5 },
        { [new(0.5f, 3, 3, 0.1f)], 1f, false, 2f, 9 },
        { [new(0f, 5), new(0.5f, 3, 3, 0.1f)], 1f, false, 2f, 14 },
        { [new(0f, 4)], 1f, true, 2.5f, 12 },               // cycles start at 0, 1 and 2
        { [new(1.5f, 4)], 1f, false, 3f, 0 },               // after the end of a single cycle
        { [new(0f, 2, 0, 0.25f)], 1f, false, 3f, 10 },      // 0, .25, .5, .75 and the end itself
        { [new(0f, 2, 0, 0.25f)], 1f, true, 1.9f, 16 },     // the end of a looping cycle is the next start, counted once
    };

    [Theory]
    [MemberData(nameof(BurstCases))]
    public void Bursts_emit_their_counts_per_cycle(ParticleBurst[] bursts, float duration, bool looping, float seconds, int expected)
    {
        using var app = TestApp.Empty();
        var ps = Emitters.Quiet();
        ps.Bursts = bursts;
        ps.Duration = duration;
        ps.Looping = looping;
        app.StepSeconds(seconds);
        Assert.Equal(expected, ps.ParticleCount);
    }

    [Fact]
    public void Burst_cycles_fire_in_the_frames_that_reach_their_times()
    {
        using var app = TestApp.Empty(frameTime: 1f / 30f);
        var ps = Emitters.Quiet();
        ps.Looping = false;
        ps.Duration = 2f;
        ps.Bursts = [new ParticleBurst(0.5f, 3, 3, 0.1f)];
        for (int frame = 1; frame <= 30; frame++)
        {
            app.Step();
            double t = app.Time;
            // Counts the firings due by time t, at most three. At t = 0.6 it is 1 +
            // floor(1.000001) = 2, so 6 particles. The 1e-6 terms absorb rounding when a frame
            // lands on a firing time.
            int cycles = t < 0.5 - 1e-6 ? 0 : Math.Min(3, 1 + (int)Math.Floor((t - 0.5) / 0.1 + 1e-6));
            Assert.True(3 * cycles == ps.ParticleCount, $"at {t:0.000} s: {ps.ParticleCount} particles, expected {3 * cycles}");
        }
    }

    /// <summary>
    /// Several rows give a fraction of a particle per frame, such as a third for 10 per second at
    /// 30 frames per second. The total is right only if that fraction carries over between frames.
    /// </summary>
    [Theory]
    [InlineData(10f, 1f / 30f)]
    [InlineData(50f, 0.02f)]
    [InlineData(100f, 1f / 60f)]
    [InlineData(7f, 0.1f)]
    [InlineData(45f, 1f / 30f)]
    public void Rate_emission_gives_the_rate_over_one_second(float rate, float frameTime)
    {
        using var app = TestApp.Empty(frameTime: frameTime);
        var ps = Emitters.Quiet();
        ps.RateOverTime = rate;
        app.StepSeconds(1f);
        // The counts below mean something only if the stepped frames add up to one second.
        Assert.Equal(1.0, app.Time, 4);
        Assert.Equal((int)rate, ps.ParticleCount);
        app.StepSeconds(1f);
        Assert.Equal(2 * (int)rate, ps.ParticleCount);
    }

    [Fact]
    public void Rate_emitted_particles_carry_their_share_of_the_frame()
    {
        // 30 particles in one 0.1 s frame are born spread over the frame, so they expire spread too.
        using var app = TestApp.Empty(frameTime: 0.1f);
        var ps = Emitters.Quiet(lifetime: 1f);
        ps.RateOverTime = 300f;
        app.Step();
        ps.Stop();
        var remaining = Emitters.Read(ps).Select(p => p.RemainingLifetime).Order().ToArray();
        Assert.Equal(30, remaining.Length);
        // Births are 1/300 s apart. The first particle is nearly a frame old, with about 0.903 s
        // left, and the last is born as the frame ends with its full second.
        Assert.InRange(remaining[0], 0.9, 0.91);
        Assert.Equal(1.0, remaining[^1], 4);
    }

    [Fact]
    public void Emission_stops_at_max_particles()
    {
        using var app = TestApp.Empty();
        var ps = Emitters.Quiet();
        ps.MaxParticles = 10;
        ps.Emit(50);
        // The cap cuts a direct Emit short; the other 40 are not emitted.
        Assert.Equal(10, ps.ParticleCount);
        ps.Clear();
        ps.Bursts = [new ParticleBurst(0f, 100)];
        ps.RateOverTime = 100f;
        // Burst and rate together ask for about 200 particles and share the same cap.
        app.StepSeconds(1f);
        Assert.Equal(10, ps.ParticleCount);
    }

    [Fact]
    public void Stop_keeps_the_live_particles_and_stops_emitting()
    {
        using var app = TestApp.Empty(frameTime: 0.05f);
        var ps = Emitters.Quiet(lifetime: 1f);
        ps.RateOverTime = 20f;
        int died = 0;
        ps.ParticleDied += _ => died++;
        app.StepSeconds(0.5f);
        Assert.Equal(10, ps.ParticleCount);

        ps.Stop();
        Assert.False(ps.IsPlaying);
        Assert.False(ps.IsEmitting);
        // An emitter counts as alive while particles remain, even though it neither plays nor
        // emits.
        Assert.True(ps.IsAlive);
        app.StepSeconds(0.4f);
        // The oldest particle is still under its 1 s lifetime, so none has died 0.4 s after the
        // stop.
        Assert.Equal(10, ps.ParticleCount);

        app.StepSeconds(1f);
        Assert.Equal(0, ps.ParticleCount);
        Assert.Equal(10, died);
        Assert.False(ps.IsAlive);

        ps.Play();
        app.StepSeconds(0.5f);
        Assert.Equal(10, ps.ParticleCount);
    }

    [Fact]
    public void Stop_and_clear_removes_the_live_particles_without_deaths()
    {
        using var app = TestApp.Empty();
        var ps = Emitters.Quiet(lifetime: 1f);
        ps.RateOverTime = 20f;
        int died = 0;
        ps.ParticleDied += _ => died++;
        app.StepSeconds(0.5f);
        ps.Stop(ParticleStopBehavior.StopEmittingAndClear);
        Assert.Equal(0, ps.ParticleCount);
        // Runs past the 1 s lifetime, so a death that was only delayed would show up.
        app.StepSeconds(2f);
        Assert.Equal(0, ps.ParticleCount);
        Assert.Equal(0, died);
    }

    [Fact]
    public void Pause_freezes_ages_and_emission_until_play()
    {
        using var app = TestApp.Empty(frameTime: 0.1f);
        var ps = Emitters.Quiet(lifetime: 1f);
        ps.RateOverTime = 10f;
        app.StepSeconds(0.5f);
        var before = Emitters.Read(ps);
        ps.Pause();
        Assert.True(ps.IsPaused);
        // The pause is longer than the 1 s lifetime, so ages that kept running would have emptied
        // the emitter.
        app.StepSeconds(3f);
        var during = Emitters.Read(ps);
        Assert.Equal(before.Select(p => p.RemainingLifetime), during.Select(p => p.RemainingLifetime));

        ps.Play();
        Assert.False(ps.IsPaused);
        app.StepSeconds(0.5f);
        // Five from before the pause and five from after it.
        Assert.Equal(10, ps.ParticleCount);
        Assert.Equal(0.1, Emitters.Read(ps).Min(p => p.RemainingLifetime), 4); // born at 0.1, aged 0.4 before and 0.5 after the pause
    }

    [Fact]
    public void A_finished_single_cycle_runs_its_stop_action()
    {
        using var app = TestApp.Empty();
        var ps = Emitters.OneBurst(n: 3, lifetime: 0.5f);
        ps.StopAction = ParticleStopAction.Destroy;
        var go = ps.GameObject;
        app.StepSeconds(0.4f);
        // Emission ended with the 0.1 s cycle, but the emitter counts as playing until its
        // particles die at 0.5 s. Only then does the stop action run.
        Assert.True(ps.IsPlaying);
        Assert.False(ps.IsEmitting);
        Assert.True(go);
        app.StepSeconds(0.2f);
        // The object converts to false once destroyed, although the variable still refers to it.
        Assert.False(go);
    }

    [Fact]
    public void Moving_in_world_space_spreads_one_frame_of_emission_along_the_path()
    {
        using var app = TestApp.Empty(frameTime: 0.1f);
        var ps = Emitters.Quiet();
        ps.RateOverTime = 100f;
        app.Step();
        // Moved after a step at the origin, so the next frame covers the path from x = 0 to x = 1.
        ps.Transform.Position = new System.Numerics.Vector3(1, 0, 0);
        int before = ps.ParticleCount;
        app.Step();
        // Slicing from the old count relies on new particles being stored after the old ones and
        // on none dying in between.
        var xs = Emitters.Read(ps)[before..].Select(p => p.Position.X).Order().ToArray();
        Assert.Equal(10, xs.Length);
        Assert.All(xs, x => Assert.InRange(x, 0f, 1.0001f));
        // Ten births spread evenly over the path fall at 0.1, 0.2 and so on, the last at the
        // emitter's new place.
        Assert.InRange(xs[0], 0.05f, 0.15f);
        Assert.Equal(1f, xs[^1], 4);
    }

    [Fact]
    public void Rate_over_distance_emits_per_unit_moved()
    {
        using var app = TestApp.Empty();
        var ps = Emitters.Quiet();
        ps.RateOverDistance = 4f;
        app.Step();
        for (int i = 1; i <= 10; i++)
        {
            ps.Transform.Position = new System.Numerics.Vector3(0, 0.5f * i, 0);
            app.Step();
        }
        // Ten moves of 0.5 make 5 units, at 4 particles per unit.
        Assert.Equal(20, ps.ParticleCount);
    }

    [Fact]
    public void Play_restarts_a_finished_cycle_and_can_reach_child_emitters()
    {
        using var app = TestApp.Empty();
        var parent = Emitters.OneBurst(n: 2, lifetime: 10f);
        var child = new GameObject("child", parent.Transform).AddComponent<ParticleSystem>();
        child.RateOverTime = 0f;
        child.Bursts = [new ParticleBurst(0f, 3)];
        // Stopped before the first step, so the bursts at time 0 have not fired and both counts
        // stay zero.
        parent.Stop(withChildren: true);
        Assert.False(child.IsPlaying);
        app.StepSeconds(0.5f);
        Assert.Equal(0, parent.ParticleCount + child.ParticleCount);

        parent.Play(withChildren: true);
        app.StepSeconds(0.5f);
        Assert.Equal(2, parent.ParticleCount);
        Assert.Equal(3, child.ParticleCount);
        Assert.False(parent.IsEmitting); // its single 0.1 s cycle is over
        parent.Play();
        app.Step();
        // The 10 s lifetime keeps the first two particles alive, and the restarted cycle adds two
        // more without clearing them.
        Assert.Equal(4, parent.ParticleCount);
    }
}
