/*
 * Checks the bursts piece by piece in an empty app: the explosion that throws or tints, the sparks
 * it throws, the delayed crackle, the glow, the drifting object, the shared palette and the flat
 * figures. Helper methods build a spark template and a burst by hand, and the tests set the fields
 * before the first step, because that step is when a burst acts. Where timing matters the frame
 * time is fixed, so the expected values can be counted in frames. One test near the end plays the
 * real burst templates through to their end and reads the log.
 */
using System.Numerics;
using Festival.Engine;
using Festival.Engine.Testing;
using Festival.Game.App;
using Festival.Game.Fireworks;

namespace Festival.Game.Tests.Fireworks;

/// <summary>What a burst does on its first frame, and how its sparks rise, sink, fade and go.</summary>
public class BurstTests
{
    static BurstTests() => GameBoot.Register();

    const float Dt = 1f / 30f;
    static readonly Color Gold = new(1f, 0.7f, 0.2f), Green = new(0f, 1f, 0f);

    /// <summary>A spark template: a body, a <see cref="Gravity"/>, a tinted head and a "Smoke" child.</summary>
    static GameObject SparkTemplate(float force = 5f, float time = 0.3f, bool startDrag = true, float addForce = 1f)
    {
        var t = GameObject.CreateTemplate("spark");
        // The body's own gravity is off, so any vertical movement of a spark comes from the
        // Gravity component under test.
        t.AddComponent<FlightBody>().useGravity = false;
        var g = t.AddComponent<Gravity>();
        g.force = force;
        g.time = time;
        g.startDrag = startDrag;
        g.addForceAmount = addForce;
        t.AddComponent<GlowRenderer>();
        new GameObject(Gravity.SmokeChild, t.Transform);
        return t;
    }

    static Explosion Burst(bool basic, int trails = 4, float velocity = 10f, params Color[] palette)
    {
        // A full burst hangs its sparks under the object with this name, so it has to exist before
        // the burst takes its first step.
        new GameObject(RocketLauncher.SceneObjectName);
        var go = new GameObject("burst");
        go.AddComponent<ParticleTint>();
        var ex = go.AddComponent<Explosion>();
        ex.isBasicExplosion = basic;
        ex.trails = trails;
        ex.trailVelocity = velocity;
        ex.trail = SparkTemplate();
        // A call that names no colours gets a palette of gold alone, which makes the burst's
        // random choice predictable.
        ex.explosionColors = palette.Length > 0 ? palette : [Gold];
        return ex;
    }

    static List<Gravity> Sparks() => EngineObject.FindObjectsOfType<Gravity>();

    [Fact]
    public void A_basic_burst_only_tints_itself_whatever_its_trail_count()
    {
        using var app = TestApp.Empty();
        var ex = Burst(basic: true, trails: 50, palette: [Gold, Green]);
        app.Step();
        Assert.Empty(Sparks());
        // Either colour is accepted because the burst picks from its palette at random.
        Assert.Contains(Tint.Get(ex.GameObject), new[] { Gold, Green });
    }

    [Fact]
    public void A_full_burst_throws_its_sparks_in_one_colour_under_the_launcher_within_the_speed_box()
    {
        using var app = TestApp.Empty();
        var ex = Burst(basic: false, trails: 12, velocity: 10f, palette: [Gold]);
        ex.Transform.Position = new Vector3(3, 40, 160);
        app.Step();
        var sparks = Sparks();
        Assert.Equal(12, sparks.Count);
        var launcher = GameObject.Find(RocketLauncher.SceneObjectName)!;
        Assert.All(sparks, g =>
        {
            Assert.Same(launcher.Transform, g.Transform.Parent);
            Assert.Equal(Gold, g.col);
            Assert.Equal(Gold, g.colBackup);
        });
        // Their first step has already applied a frame of drag; the direction is still the thrown one.
        Assert.All(sparks.Select(g => g.GetComponent<FlightBody>()!.velocity), v =>
            Assert.True(MathF.Abs(v.X) <= 10f && MathF.Abs(v.Y) <= 10f && MathF.Abs(v.Z) <= 10f, $"{v}"));
        // Identical velocities would also pass the speed check above; more than one distinct value
        // shows that the sparks are thrown in different directions.
        Assert.True(sparks.Select(g => g.GetComponent<FlightBody>()!.velocity).Distinct().Count() > 1);
        Assert.Equal(Color.White, Tint.Get(ex.GameObject)); // a full burst leaves its own tint alone
    }

    [Fact]
    public void A_spark_fades_towards_black_gains_drag_and_loses_force_every_frame()
    {
        using var app = TestApp.Empty(frameTime: Dt);
        var spark = EngineObject.Instantiate(SparkTemplate(force: 5f, addForce: 2f));
        var g = spark.GetComponent<Gravity>()!;
        g.col = Gold;
        app.Step();
        var expected = Color.Lerp(Gold, Color.Black, Dt * Gravity.FadeRate);
        var tint = Tint.Get(spark);
        Assert.Equal(expected.R, tint.R, 4);
        Assert.Equal(expected.G, tint.G, 4);
        // Each frame adds 0.15 to the drag and takes addForceAmount off the force. After one frame
        // that is 0.15 and 5 - 2 = 3; after five it is 0.75 and 5 - 10 = -5, so the force passes
        // below zero and begins to pull the spark down.
        Assert.Equal(0.15f, spark.GetComponent<FlightBody>()!.drag, 4);
        Assert.Equal(3f, g.force, 4);
        app.Step(4);
        Assert.Equal(0.75f, spark.GetComponent<FlightBody>()!.drag, 4);
        Assert.Equal(-5f, g.force, 4);
    }

    [Fact]
    public void A_spark_goes_once_its_red_has_faded_and_leaves_its_smoke_behind()
    {
        using var app = TestApp.Empty(frameTime: Dt);
        var spark = EngineObject.Instantiate(SparkTemplate(time: 0.3f));
        spark.GetComponent<Gravity>()!.col = Gold;
        var smoke = spark.Transform.Find(Gravity.SmokeChild)!.GameObject;
        // The smoke is let go after 0.3 s. The two checks fall on either side of that, at about
        // 0.25 s and 0.35 s.
        app.StepSeconds(0.25f);
        Assert.Same(spark.Transform, smoke.Transform.Parent);
        app.StepSeconds(0.1f);
        Assert.Null(smoke.Transform.Parent);
        var left = smoke.Transform.Position;
        app.Step(5);
        Assert.Equal(left, smoke.Transform.Position);    // stays where it was left
        Assert.NotEqual(left, spark.Transform.Position); // while the spark flies on
        // Red 1 times (1 - 3.5/30) per frame reaches 0.01 after 38 frames.
        app.StepUntil(() => spark == null, 3f);
        // Time has run since the app started, so 38 frames are allowed one frame either way.
        Assert.InRange(app.Time, 37 * Dt, 39 * Dt);
        Assert.True(smoke != null);
    }

    [Fact]
    public void A_spark_with_no_red_goes_in_its_first_frame()
    {
        using var app = TestApp.Empty();
        var spark = EngineObject.Instantiate(SparkTemplate());
        // Only the red channel decides when a spark goes. Pure green has none, so it is under the
        // limit from the start, however bright it looks.
        spark.GetComponent<Gravity>()!.col = Green;
        app.Step();
        app.Step();
        Assert.True(spark == null);
    }

    [Fact]
    public void Without_fading_a_spark_keeps_its_colour_and_force_for_ever()
    {
        using var app = TestApp.Empty();
        var spark = EngineObject.Instantiate(SparkTemplate(force: 5f, startDrag: false));
        // The same green that ends a fading spark at once is harmless here: with startDrag off,
        // neither the fade nor the check on red takes effect.
        spark.GetComponent<Gravity>()!.col = Green;
        app.StepSeconds(3f);
        Assert.True(spark != null);
        Assert.Equal(Green, Tint.Get(spark));
        Assert.Equal(5f, spark.GetComponent<Gravity>()!.force);
        Assert.Equal(0f, spark.GetComponent<FlightBody>()!.drag);
        Assert.True(spark.GetComponent<FlightBody>()!.velocity.Y > 10f); // pushed up all the while
    }

    [Fact]
    public void The_crackle_comes_0_65_s_later_in_the_bursts_tint()
    {
        using var app = TestApp.Empty(frameTime: Dt);
        var ex = Burst(basic: true, palette: [Gold]);
        var crackle = GameObject.CreateTemplate("crackle");
        crackle.AddComponent<ParticleTint>();
        ex.crackling = true;
        ex.cracklingEffect = crackle;
        app.StepSeconds(0.6f);
        // The delay is bracketed: nothing may exist at 0.6 s, and the clone must be there at 0.7
        // s. Instantiate adds "(Clone)" to the template's name, which is what the search relies
        // on.
        Assert.Null(GameObject.Find("crackle(Clone)"));
        app.StepSeconds(0.1f);
        var made = GameObject.Find("crackle(Clone)");
        Assert.NotNull(made);
        Assert.Equal(Gold, Tint.Get(made));
    }

    [Fact]
    public void The_glow_shows_a_palette_colour_at_a_tenth_opacity_whatever_the_argument()
    {
        using var app = TestApp.Empty();
        var ex = Burst(basic: true, palette: [Gold, Green]);
        ex.glow = new GameObject("glow", ex.Transform).AddComponent<GlowRenderer>();
        // The palette has two entries, so 5 and -3 would be out of range if the argument were used
        // as an index.
        foreach (int arg in new[] { 0, 5, -3 })
        {
            ex.SetGlowColor(arg);
            var c = ex.glow.Material.GetColor(Tint.Property);
            Assert.Equal(Explosion.GlowAlpha, c.A);
            // The glow's opacity is put back to 1 before the comparison, since the palette colours
            // are opaque.
            Assert.Contains(c.WithAlpha(1f), new[] { Gold, Green });
        }
    }

    [Fact]
    public void Drift_changes_every_0_3_s_and_keeps_its_height_when_told()
    {
        using var app = TestApp.Empty(frameTime: 0.05f);
        var go = new GameObject("drift");
        var d = go.AddComponent<Randomvelocity>();
        d.speed = 4f;
        d.useYrandom = false;
        app.StepSeconds(0.25f);
        // At 0.25 s the first change is not yet due, so the drift is still zero; by 0.35 s it has
        // come.
        Assert.Equal((0f, 0f, 0f), (d.randomx, d.randomy, d.randomz));
        app.StepSeconds(0.1f);
        Assert.NotEqual(0f, d.randomx);
        Assert.Equal(0f, d.randomy);
        var at = go.Transform.Position;
        app.Step();
        Assert.Equal(at.Y, go.Transform.Position.Y);
        // The drift is a speed, so one frame of 0.05 s moves the object by randomx * 0.05. The
        // next change is not due until about 0.6 s, so the value read before the step still holds
        // during it.
        Assert.Equal(at.X + d.randomx * 0.05f, go.Transform.Position.X, 4);
    }

    [Fact]
    public void The_master_palette_overwrites_only_the_entries_it_has()
    {
        using var app = TestApp.Empty();
        var ex = new GameObject("b").AddComponent<Explosion>();
        ex.explosionColors = [Color.Black, Color.Black, Color.Black];
        var rocket = new GameObject("r").AddComponent<Rocket>();
        rocket.colors = [Color.Black, Color.Black];
        var tool = new GameObject("tool").AddComponent<UpdateSettingsV2>();
        tool.colors = [Gold, Green];
        tool.fireWorks = [ex];
        tool.rocket = rocket;
        tool.ChangeColors();
        // The tool has two colours and the explosion three entries, so the third stays black. The
        // arrays keep their lengths.
        Assert.Equal([Gold, Green, Color.Black], ex.explosionColors);
        Assert.Equal([Gold, Green], rocket.colors);
    }

    [Fact]
    public void Every_burst_template_plays_out_and_clears_away_without_a_complaint()
    {
        using var app = TestApp.Empty(frameTime: Dt);
        var launcher = new GameObject(RocketLauncher.SceneObjectName);
        for (int i = 0; i < FireworkTemplates.BurstCount; i++)
        {
            // The bursts stand 40 units apart and are moved under the launcher with their world
            // positions kept, so the launcher's child count tells when they have gone.
            var burst = EngineObject.Instantiate(Resources.Load<GameObject>(Rocket.BurstName(i))!, new Vector3(i * 40, 60, 160), Quaternion.Identity);
            burst.GetComponentInChildren<Explosion>()!.SetGlowColor(0);
            burst.Transform.SetParent(launcher.Transform, true);
        }
        app.Step(20);
        // This shows that the bursts really emitted; without it the empty scene checked below
        // could also mean that nothing ever played.
        Assert.True(EngineObject.FindObjectsOfType<ParticleSystem>().Sum(s => s.ParticleCount) > 1000);
        app.StepSeconds(8f);
        Assert.Equal(0, launcher.Transform.ChildCount);
        Assert.Empty(EngineObject.FindObjectsOfType<ParticleSystem>());
        Assert.DoesNotContain(app.LogLines, e => e.Level >= LogLevel.Warning);
    }

    [Theory]
    [InlineData(BurstPattern.Ring)]
    [InlineData(BurstPattern.Heart)]
    [InlineData(BurstPattern.Star)]
    public void Flat_figures_lie_in_the_viewers_plane_and_reach_one_at_their_widest(BurstPattern pattern)
    {
        var dirs = Enumerable.Range(0, 200).Select(i => ShapedBurst.Direction(pattern, i, 200)).ToList();
        Assert.All(dirs, d => Assert.Equal(0f, d.Z));
        // The longest of the 200 directions must be close to 1, which keeps the figures the same
        // size at the same speed. Shorter ones are allowed, as a heart or star needs them.
        Assert.InRange(dirs.Max(d => d.Length()), 0.95f, 1.05f);
    }
}
