/*
 * Tests a particle emitter as part of a game object's life: copying, templates, activation and
 * destruction. It also checks that a failing death listener does not stop other emitters. Each
 * test creates an empty TestApp, configures emitters directly or through Emitters, steps simulated
 * time and then compares particle counts or settings.
 */
using System.Numerics;
using System.Reflection;
using Festival.Engine;
using Festival.Engine.Testing;

namespace Festival.Engine.Tests.Particles;

public class ConfigurationTests
{
    [Fact]
    public void Instantiating_copies_every_setting_but_no_live_particles()
    {
        using var app = TestApp.Empty();
        var effect = GameObject.CreateTemplate("fx");
        var source = new GameObject("source");
        var ps = source.AddComponent<ParticleSystem>();
        var sub = new GameObject("sub", source.Transform).AddComponent<ParticleSystem>();
        // A setting left at its default would compare equal even if it were not copied, so a new
        // field also needs a distinct value in this block.
        ps.Duration = 2.5f; ps.Looping = false; ps.PlayOnAwake = false; ps.MaxParticles = 77;
        ps.StartLifetime = FloatRange.Between(1, 2); ps.StartLifetimeMultiplier = 3f;
        ps.StartSpeed = 4f; ps.StartSize = FloatRange.Between(0.1f, 0.2f);
        ps.StartColor = ColorRange.Between(Color.Red, Color.Blue);
        ps.StartRotation = 45f; ps.AngularVelocity = FloatRange.Between(-90, 90);
        ps.GravityModifier = 0.5f; ps.Drag = 2f; ps.SimulationSpace = SimulationSpace.World;
        ps.ScalingMode = ParticleScaling.Hierarchy; ps.StopAction = ParticleStopAction.Destroy;
        ps.RateOverTime = 33f; ps.RateOverDistance = 2f; ps.Bursts = [new ParticleBurst(0.2f, 5, 2, 0.3f)];
        ps.EmissionShape = EmissionShape.Hemisphere; ps.EmissionRadius = 0.7f; ps.RadiusThickness = 0.5f;
        ps.ConeAngle = 12f; ps.BoxSize = new Vector3(1, 2, 3);
        ps.ColorOverLifetime = ColorGradient.FadeOut(Color.Yellow); ps.SizeOverLifetime = FloatCurve.Linear(1, 0);
        // The effect lies outside the copied hierarchy and the sub-emitter inside it. The copy
        // must therefore share the first but point to its own child for the second.
        ps.DeathEffect = effect; ps.DeathEffectLifetime = 1.25f; ps.DeathSubEmitter = sub; ps.DeathSubEmitCount = 4;
        ps.Shape = ParticleShape.Spark; ps.Blend = ParticleBlend.Alpha; ps.VelocityStretch = 0.05f; ps.Tint = new Color(0.5f, 0.25f, 1f, 0.8f);
        ps.ParticleDied += _ => { };
        // Gives the source live particles, so the copy's count of zero shows that they were left
        // behind.
        ps.Emit(5);

        var copyGo = EngineObject.Instantiate(source);
        var copy = copyGo.GetComponent<ParticleSystem>()!;
        var copySub = copyGo.Transform.GetChild(0).GetComponent<ParticleSystem>()!;

        // Reflection picks up new public fields by itself, but properties and private fields are
        // not covered.
        foreach (var f in typeof(ParticleSystem).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            var expected = f.GetValue(ps);
            var actual = f.GetValue(copy);
            // The sub-emitter must be the copied child. Arrays are compared element by element,
            // since Equals on two arrays tests only whether they are the same object.
            if (f.Name == nameof(ParticleSystem.DeathSubEmitter)) Assert.Same(copySub, actual);
            else if (f.FieldType.IsArray) Assert.Equal((System.Collections.IEnumerable)expected!, (System.Collections.IEnumerable)actual!);
            else Assert.True(Equals(expected, actual), $"{f.Name}: {expected} was copied as {actual}");
        }
        // Equal contents in a separate array, so changing a burst in one emitter's array leaves
        // the other's alone.
        Assert.NotSame(ps.Bursts, copy.Bursts);
        Assert.Same(effect, copy.DeathEffect);
        Assert.Equal(5, ps.ParticleCount);
        Assert.Equal(0, copy.ParticleCount);
        // Follows from the copied PlayOnAwake, which is false.
        Assert.False(copy.IsPlaying);
    }

    [Fact]
    public void A_template_emitter_plays_only_in_its_copies()
    {
        using var app = TestApp.Empty();
        var template = GameObject.CreateTemplate("smoke");
        var ps = template.AddComponent<ParticleSystem>();
        ps.RateOverTime = 30f;
        // A template is not simulated, so a second at 30 particles per second yields none.
        app.StepSeconds(1f);
        Assert.Equal(0, ps.ParticleCount);
        var copy = EngineObject.Instantiate(template).GetComponent<ParticleSystem>()!;
        Assert.True(copy.IsPlaying);
        app.StepSeconds(1f);
        // 30 per second for one second. StartLifetime is not set here, so the count also relies on
        // the default lasting through that second.
        Assert.Equal(30, copy.ParticleCount);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void A_lifetime_set_right_after_instantiating_applies_to_the_first_burst()
    {
        using var app = TestApp.Empty();
        var template = GameObject.CreateTemplate("segment");
        var ps = template.AddComponent<ParticleSystem>();
        ps.RateOverTime = 0f;
        ps.Bursts = [new ParticleBurst(0f, 1)];
        ps.StartLifetime = 5f;
        var copy = EngineObject.Instantiate(template).GetComponent<ParticleSystem>()!;
        // The burst at time 0 fires in the first step and not inside Instantiate, so this value
        // still applies. The template's 5 s would fall outside the range asserted below.
        copy.StartLifetime = FloatRange.Between(1.2f, 1.25f);
        app.Step();
        Assert.InRange(copy.LiveParticles[0].StartLifetime, 1.2f, 1.25f);
    }

    [Fact]
    public void Deactivating_the_object_clears_and_reactivating_plays_again()
    {
        using var app = TestApp.Empty();
        var ps = Emitters.Quiet();
        ps.RateOverTime = 10f;
        app.StepSeconds(1f);
        Assert.Equal(10, ps.ParticleCount);
        ps.GameObject.SetActive(false);
        // Checked without a step in between: deactivating clears the particles at once.
        Assert.Equal(0, ps.ParticleCount);
        app.StepSeconds(1f);
        Assert.Equal(0, ps.ParticleCount);
        ps.GameObject.SetActive(true);
        app.StepSeconds(0.5f);
        // Emission starts afresh: 10 per second for 0.5 s gives 5, with nothing made up for the
        // inactive second.
        Assert.Equal(5, ps.ParticleCount);
        var sim = EngineContext.Current.GetSystem<ParticleSimulation>();
        Assert.Contains(ps, sim.Systems);
        EngineObject.Destroy(ps.GameObject);
        // Destroy takes effect during the step, after which the simulation must no longer list the
        // emitter.
        app.Step();
        Assert.DoesNotContain(ps, sim.Systems);
    }

    [Fact]
    public void A_throwing_death_listener_is_logged_and_other_emitters_go_on()
    {
        using var app = TestApp.Empty();
        // With rethrowing off, the listener's exception goes to the log instead of ending the
        // test.
        app.Context.RethrowComponentErrors = false;
        var broken = Emitters.Quiet("broken", lifetime: 0.1f);
        broken.ParticleDied += _ => throw new InvalidOperationException("listener failed");
        broken.Emit(1);
        var other = Emitters.Quiet("other");
        other.RateOverTime = 10f;
        app.StepSeconds(1f);
        // The failure comes at about 0.1 s, so a full count of 10 shows that this emitter kept
        // running in the frames after it.
        Assert.Equal(10, other.ParticleCount);
        Assert.True(app.LoggedContaining("listener failed"));
    }
}
