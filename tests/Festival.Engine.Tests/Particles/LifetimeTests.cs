/*
 * Tests when particles die and what their deaths set off: the event, a death effect or a
 * sub-emitter. Expiry falls on whole frames, so tests either compute the frame in which a particle
 * is due or stop one frame short of it and then step once more. Some tests read the particles into
 * an array, change their remaining lifetimes and hand them back with SetParticles.
 */
using System.Numerics;
using Festival.Engine;
using Festival.Engine.Testing;

namespace Festival.Engine.Tests.Particles;

public class LifetimeTests
{
    [Theory]
    [InlineData(1f, 1f, 1f / 30f, false)]
    [InlineData(1f, 2.5f, 1f / 30f, false)]
    [InlineData(0.5f, 3f, 0.02f, false)]
    [InlineData(2f, 0.5f, 0.02f, true)]
    [InlineData(1f, 2.5f, 1f / 30f, true)]
    [InlineData(0.25f, 1f, 1f / 30f, false)] // 7.5 frames: expires in the 8th
    public void A_particle_expires_in_the_first_frame_that_reaches_lifetime_times_multiplier(
        float lifetime, float multiplier, float frameTime, bool createdInUpdate)
    {
        using var app = TestApp.Empty(frameTime: frameTime);
        // Moves the clock off zero, so a lifetime counted from the app's start instead of from
        // birth would fail.
        app.Step(3);
        ParticleSystem Make()
        {
            var e = Emitters.OneBurst(lifetime: lifetime);
            e.StartLifetimeMultiplier = multiplier;
            return e;
        }

        ParticleSystem ps;
        double born;
        if (createdInUpdate)
        {
            var maker = new GameObject("maker").AddComponent<CreateInUpdate>();
            maker.Make = Make;
            app.Step();
            ps = maker.Made!;
            // The birth time is the clock inside Update, read by the component itself as it
            // creates the emitter in mid-frame.
            born = maker.MadeAt;
        }
        else
        {
            ps = Make();
            born = app.Time;
        }
        var deaths = new List<double>();
        // Attached after creation, and in one branch after a step, which is in time because the
        // shortest life here is 0.25 s.
        ps.ParticleDied += _ => deaths.Add(Time.TimeAsDouble);

        app.StepUntil(() => deaths.Count > 0, 20f);

        double life = lifetime * multiplier;
        // Rounds the life up to whole frames: 0.25 s at 30 frames per second is 7.5 frames, so
        // death comes in the 8th. Subtracting 1e-3 keeps a ratio that should be whole, but
        // computes slightly high, from costing an extra frame.
        double expected = born + Math.Ceiling(life / frameTime - 1e-3) * frameTime;
        Assert.Equal(expected, deaths[0], 4);
        Assert.Single(deaths);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void The_multiplier_scales_a_random_lifetime_and_only_new_particles()
    {
        using var app = TestApp.Empty();
        var ps = Emitters.Quiet();
        ps.StartLifetime = FloatRange.Between(2f, 3f);
        ps.StartLifetimeMultiplier = 2f;
        ps.Emit(200);
        // Changed after the emission, so the 200 particles keep 2 times 2 to 3, which is 4 to 6 s.
        // Only the next one gets 20 to 30 s.
        ps.StartLifetimeMultiplier = 10f;
        var lives = Emitters.Read(ps).Select(p => p.StartLifetime).ToArray();
        Assert.All(lives, l => Assert.InRange(l, 4f, 6f));
        // Identical lifetimes would pass the range check too, so the spread has to be tested
        // separately.
        Assert.True(lives.Max() - lives.Min() > 1.5f, "lifetimes should spread over the range");
        ps.Emit(1);
        Assert.InRange(Emitters.Read(ps)[^1].StartLifetime, 20f, 30f);
    }

    [Fact]
    public void A_shorter_remaining_lifetime_expires_sooner_and_the_death_effect_spawns_there()
    {
        using var app = TestApp.Empty(frameTime: 1f / 30f);
        var blast = GameObject.CreateTemplate("Blast");
        var flash = blast.AddComponent<ParticleSystem>();
        flash.RateOverTime = 0f;
        flash.Looping = false;
        flash.Duration = 0.2f;
        flash.StartLifetime = 0.3f;
        flash.Bursts = [new ParticleBurst(0f, 4)];

        var ps = Emitters.Quiet(at: new Vector3(3, 2, 1), lifetime: 10f);
        ps.DeathEffect = blast;
        ps.Emit(1);
        app.Step(6);
        var t0 = app.Time;
        var p = Emitters.Read(ps);
        // Six frames of 1/30 s are 0.2 s, which leaves 9.8 of the 10 s.
        Assert.Equal(10.0 - 6 / 30.0, p[0].RemainingLifetime, 4);
        // Cuts the remaining life to 0.5 s. At 1 unit per second along x, the particle then dies
        // at x = 3.5, where the effect is expected.
        p[0].RemainingLifetime = 0.5;
        p[0].Velocity = new Vector3(1, 0, 0);
        ps.SetParticles(p, 1);

        // Stops one frame before the death is due, to show that neither the death nor the effect
        // comes early.
        app.StepSeconds(0.5f - 1f / 30f);
        Assert.Equal(1, ps.ParticleCount);
        Assert.Null(GameObject.Find("Blast(Clone)"));
        app.Step();
        Assert.Equal(t0 + 0.5, app.Time, 4);
        Assert.Equal(0, ps.ParticleCount);

        var fx = GameObject.Find("Blast(Clone)");
        Assert.NotNull(fx);
        var at = fx!.Transform.Position;
        Assert.Equal(3.5f, at.X, 4);
        Assert.Equal(2f, at.Y, 4);
        Assert.Equal(1f, at.Z, 4);
        // The effect plays in the frame it appears, then removes itself after its cycle and its particles' lives.
        var fxEmitter = fx.GetComponent<ParticleSystem>()!;
        Assert.Equal(4, fxEmitter.ParticleCount);
        // The effect's 0.2 s cycle and 0.3 s particle life make 0.5 s. One frame short of that it
        // must still exist, and after the next it must be gone.
        app.StepSeconds(0.5f - 1f / 30f);
        Assert.True(fx);
        app.Step();
        Assert.False(fx);
    }

    [Fact]
    public void Shifting_parked_lifetimes_by_the_time_waited_keeps_their_offsets_from_now()
    {
        // A waiting string parks its blasts thousands of seconds away, then pulls them in when lit.
        using var app = TestApp.Empty(frameTime: 1f / 30f);
        var ps = Emitters.Quiet();
        ps.Emit(3);
        var created = app.Time;
        var p = Emitters.Read(ps);
        double[] offsets = [1.0, 1.5, 2.0];
        for (int i = 0; i < 3; i++) p[i].RemainingLifetime = 9000 + offsets[i];
        ps.SetParticles(p, 3);
        var deaths = new List<double>();
        ps.ParticleDied += _ => deaths.Add(Time.TimeAsDouble);

        app.StepSeconds(200f);
        var waited = app.Time - created;
        var lit = app.Time;
        // Read again because the lifetimes have run down during the wait; the earlier values are
        // out of date.
        p = Emitters.Read(ps);
        // After about 200 s, the second particle has 9001.5 - 200 = 8801.5 s left. Taking off 9000
        // - 200 = 8800 leaves its offset of 1.5 s, counted from now.
        for (int i = 0; i < p.Length; i++) p[i].RemainingLifetime -= 9000 - waited;
        ps.SetParticles(p, p.Length);

        app.StepSeconds(2.1f);
        Assert.Equal(3, deaths.Count);
        // Offsets rise with the index, so the order of the deaths matches the order of the
        // particles.
        for (int i = 0; i < 3; i++) Assert.Equal(lit + offsets[i], deaths[i], 4);
    }

    [Fact]
    public void A_sub_emitter_emits_where_each_particle_dies_and_the_event_reports_it()
    {
        using var app = TestApp.Empty();
        var ps = Emitters.OneBurst(n: 2, lifetime: 0.5f);
        ps.Transform.Position = new Vector3(0, 5, 0);
        ps.StartSpeed = 2f;
        ps.EmissionShape = EmissionShape.Edge; // straight up, from the emitter's point
        var sub = new GameObject("sparks", ps.Transform).AddComponent<ParticleSystem>();
        sub.Stop(); // it played on creation; as a sub-emitter it only emits when fed
        sub.SimulationSpace = SimulationSpace.World;
        sub.StartSpeed = 0f;
        sub.EmissionRadius = 0f;
        sub.EmissionShape = EmissionShape.Sphere;
        ps.DeathSubEmitter = sub;
        ps.DeathSubEmitCount = 3;
        var died = new List<Vector3>();
        ps.ParticleDied += died.Add;

        app.StepSeconds(0.5f);
        Assert.Equal(2, died.Count);
        Assert.All(died, d => Assert.Equal(6f, d.Y, 3)); // 2 units/s for 0.5 s
        Assert.Equal(6, sub.ParticleCount);
        // The sub-emitter's object sits at y = 5 with its parent, so sparks at y = 6 were emitted
        // where the particles died. Two deaths at three sparks each give the six counted above.
        Assert.All(Emitters.Read(sub), s => Assert.Equal(6f, s.Position.Y, 3));
    }

    [Fact]
    public void Clearing_removes_particles_without_death_effects()
    {
        using var app = TestApp.Empty();
        var ps = Emitters.Quiet(lifetime: 0.2f);
        int died = 0;
        ps.ParticleDied += _ => died++;
        ps.Emit(5);
        ps.Clear();
        app.StepSeconds(1f);
        Assert.Equal(0, died);
        // A second batch, left to expire, shows that deaths are still reported after Clear. The
        // total of 5 instead of 10 confirms that the first batch stayed silent.
        ps.Emit(5);
        app.StepSeconds(1f);
        Assert.Equal(5, died);
    }
}
