/*
 * Follows a rocket from the launcher to its burst and on to the clearing away of what is left.
 * Launcher() builds a RocketLauncher with its randomness off, Launch makes a Rocket under it and
 * keeps it in LastRocket, and the tests then step the app until the flight time has passed and an
 * Explosion appears. Where chance is part of the result, a test seeds Rng, makes the same draws
 * itself, seeds it again and launches, so the order of the draws is part of what is tested. The
 * later tests cover missing bursts, the number keys, sound and the finale.
 */
using System.Numerics;
using Festival.Engine;
using Festival.Engine.Testing;
using Festival.Game.App;
using Festival.Game.Fireworks;
using Festival.Game.Kit;

namespace Festival.Game.Tests.Fireworks;

/// <summary>The rocket's life: launch, flight against a growing drag, the burst in its place, and what is left behind.</summary>
public partial class RocketTests
{
    static RocketTests() => GameBoot.Register();

    /// <summary>
    /// The frame time for the tests that count frames; the drag and the burst time below are worked
    /// out from it.
    /// </summary>
    const float Dt = 1f / 30f;

    /// <summary>
    /// Without arguments nothing is left to chance: the side speeds and the speed change are drawn
    /// from a range of zero width, so a rocket leaves at exactly the given speed.
    /// </summary>
    static RocketLauncher Launcher(float speed = 60f, float randomxz = 0f, float speedRandom = 0f, Quaternion? rotation = null)
    {
        var go = new GameObject(RocketLauncher.SceneObjectName);
        go.Transform.Position = new Vector3(0f, -15f, 160f);
        if (rotation is { } r) go.Transform.Rotation = r;
        var l = go.AddComponent<RocketLauncher>();
        l.speed = speed;
        l.randomxz = randomxz;
        l.speedRandom = speedRandom;
        return l;
    }

    static List<Rocket> Rockets() => EngineObject.FindObjectsOfType<Rocket>();

    static List<Explosion> Bursts() => EngineObject.FindObjectsOfType<Explosion>();

    [Fact]
    public void A_stopped_launcher_makes_no_rocket()
    {
        using var app = TestApp.Empty();
        var l = Launcher();
        l.stop = true;
        l.Launch(0, 0);
        app.Step();
        Assert.Empty(Rockets());
        Assert.Null(l.LastRocket);
    }

    [Fact]
    public void Without_randomness_a_rocket_leaves_along_the_launchers_up_axis_at_exactly_its_speed()
    {
        using var app = TestApp.Empty();
        var turn = MathX.Euler(0f, 0f, 30f);
        var l = Launcher(speed: 50f, rotation: turn);
        l.Launch(2, 3);
        var body = l.LastRocket!.GetComponent<FlightBody>()!;
        // For a turn of 30 degrees at speed 50 this is 25 sideways (50 sin 30) and about 43.3
        // upwards (50 cos 30).
        var expected = Vector3.Transform(Vector3.UnitY, turn) * 50f;
        Assert.True(Vector3.Distance(expected, body.velocity) < 1e-3f, $"{body.velocity}");
        Assert.Equal(50f, body.velocity.Length(), 3);
        Assert.Same(l.Transform, l.LastRocket.Transform.Parent);
        // Holds because no frame has been stepped since the launch, so the rocket has not moved
        // yet.
        Assert.Equal(l.Transform.Position, l.LastRocket.Transform.Position);
    }

    [Fact]
    public void The_launch_draws_the_sound_position_and_flight_time_then_x_z_and_the_speed_change()
    {
        using var app = TestApp.Empty();
        var l = Launcher(speed: 60f, randomxz: 8f, speedRandom: 5f);
        var template = Resources.Load<GameObject>(RocketLauncher.RocketTemplate)!.GetComponent<Rocket>()!;
        // The expected values are drawn first from seed 42, then the same seed is set again for
        // Launch. One draw more, one fewer or a changed order in Launch would shift the numbers
        // that follow.
        Rng.Seed(42);
        float sound = Rng.Range(0.5f, 3f);
        // The value is not needed here, but the draw is: without it x, z and the speed change
        // would each come from the wrong place in the row.
        Rng.Range(template.timeMin, template.timeMax); // the flight time
        float x = Rng.Range(-8f, 8f), z = Rng.Range(-8f, 8f), s = Rng.Range(-5f, 5f);
        Rng.Seed(42);
        l.Launch(4, 6);
        var rocket = l.LastRocket!;

        Assert.Equal(sound, rocket.GetComponent<AudioSource>()!.Time, 2);
        // The launcher is not turned, so its up axis is plain y: x and z lie within 8 of zero and
        // y between 55 and 65.
        Assert.Equal(new Vector3(x, 60f + s, z), rocket.GetComponent<FlightBody>()!.velocity);
        Assert.Equal(FireworkTemplates.RocketColors[4], rocket.GetComponent<Renderer>()!.Material.GetColor(Tint.Property));
        Assert.Equal((4, 6), (rocket._color, rocket._index));
        // The burst is a timed call already waiting when Launch returns.
        Assert.True(rocket.IsInvoking(nameof(Rocket._Invoke)));
    }

    /// <summary>Where the rocket is while the frame's timed calls run (it only moves after every Update).</summary>
    sealed partial class Tracker : Component
    {
        public Rocket? rocket;
        public Vector3 last;
        protected internal override void Update()
        {
            // A destroyed rocket equals null, so "last" keeps the place from its final Update,
            // which is where the burst is expected.
            if (rocket != null) last = rocket!.Transform.Position;
        }
    }

    [Fact]
    public void A_rocket_climbs_against_a_growing_drag_and_bursts_on_time_in_its_place_then_its_remains_clear_away()
    {
        using var app = TestApp.Empty(frameTime: Dt);
        var l = Launcher(speed: 60f);
        var template = Resources.Load<GameObject>(RocketLauncher.RocketTemplate)!.GetComponent<Rocket>()!;
        Rng.Seed(7);
        // Skips the draw for the sound, so that the next one is the flight time Launch will draw.
        Rng.Range(0.5f, 3f);
        float flight = Rng.Range(template.timeMin, template.timeMax);
        Rng.Seed(7);
        l.Launch(1, 0);
        var rocket = l.LastRocket!;
        var body = rocket.GetComponent<FlightBody>()!;
        var trail = rocket.smokeTrail!;
        var tracker = new GameObject("tracker").AddComponent<Tracker>();
        tracker.rocket = rocket;
        float launchedAt = app.Time;

        app.Step(10);
        // The drag grows by 0.3 a second: 10 frames of 1/30 second give 0.1.
        Assert.Equal(10 * Dt * 0.3f, body.drag, 4);
        Assert.True(rocket.Transform.Position.Y > l.Transform.Position.Y + 10f);

        app.StepUntil(() => Bursts().Count > 0, 5f);
        float burstAt = app.Time;
        // Timed calls run once a frame, so the burst comes at the flight time at the earliest and
        // up to one frame later; the small margin takes up rounding.
        Assert.InRange(burstAt - launchedAt, flight - 1e-4f, flight + Dt + 1e-4f);
        var burst = Bursts().Single();
        // BurstName(0) is "Explosions/FX_fireWork_1"; the part after the slash plus "(Clone)" is
        // what a copy is called.
        Assert.Equal(Rocket.BurstName(0).Split('/')[1] + "(Clone)", burst.GameObject.Name);
        Assert.Equal(tracker.last, burst.Transform.Position);
        Assert.Same(l.Transform, burst.Transform.Parent);

        // The rocket goes at once; its trail stays where it was, then fades out; the burst follows later.
        Assert.True(rocket == null);
        // Compared with == and not with Assert.Null, since the variable still holds a reference
        // and the engine's operator tells whether the object is destroyed.
        Assert.True(trail != null);
        Assert.Null(trail.Transform.Parent);
        // Counted from the burst, the trail is gone after 2.2 seconds, the burst after 5.2, and
        // the last sparks and particles after 7.2.
        app.StepSeconds(2.2f);
        Assert.True(trail == null);
        Assert.True(burst != null);
        app.StepSeconds(3f);
        Assert.True(burst == null);
        app.StepSeconds(2f);
        Assert.Empty(EngineObject.FindObjectsOfType<Gravity>());
        Assert.Empty(EngineObject.FindObjectsOfType<ParticleSystem>());
    }

    [Fact]
    public void The_burst_and_its_sparks_go_under_the_launcher_that_fired_even_beside_another_named_RocketLauncher()
    {
        using var app = TestApp.Empty(frameTime: Dt);
        // Made first and under the usual name, so a search by name would find this one. The real
        // launcher gets another name below, and its rockets must still know it.
        var decoy = new GameObject(RocketLauncher.SceneObjectName);
        var l = Launcher(speed: 60f);
        l.GameObject.Name = "SecondLauncher";
        // Looks for the first burst that throws sparks, as others would leave nothing to check;
        // First throws if none of the ten does.
        int index = Enumerable.Range(0, 10).First(i =>
            Resources.Load<GameObject>(Rocket.BurstName(i))!.GetComponentInChildren<Explosion>() is { isBasicExplosion: false, trails: > 0 });
        l.Launch(1, index);

        app.StepUntil(() => Bursts().Count > 0, 5f);
        app.Step();
        Assert.Same(l.Transform, Bursts().Single().Transform.Parent);
        var sparks = EngineObject.FindObjectsOfType<Gravity>();
        // Needed before Assert.All, which passes on an empty list.
        Assert.NotEmpty(sparks);
        Assert.All(sparks, g => Assert.Same(l.Transform, g.Transform.Parent));
        Assert.Equal(0, decoy.Transform.ChildCount);
    }

    [Theory]
    [InlineData(0, "Explosions/FX_fireWork_1")]
    [InlineData(9, "Explosions/FX_fireWork_10")]
    public void Burst_indices_count_from_zero_and_names_from_one(int index, string name)
    {
        Assert.Equal(name, Rocket.BurstName(index));
        Assert.True(Resources.Exists(name));
    }

    [Fact]
    public void A_missing_burst_is_reported_with_the_index_itself()
    {
        using var app = TestApp.Empty();
        var l = Launcher();
        l.Launch(0, 12);
        app.StepSeconds(3f);
        // The message gives the zero-based 12, not the 13 that the burst's name would end in.
        Assert.Contains(app.LogLines, e => e.Message == "_index : 12");
        Assert.Empty(Bursts());
    }

    [Fact]
    public void A_rocket_without_a_sound_never_bursts()
    {
        using var app = TestApp.Empty();
        Launcher();
        var copy = EngineObject.Instantiate(Resources.Load<GameObject>(RocketLauncher.RocketTemplate)!);
        // Removed at once, not at the end of the frame, so that Init on the next line already
        // finds no sound.
        EngineObject.DestroyImmediate(copy.GetComponent<AudioSource>());
        copy.GetComponent<Rocket>()!.Init(0, 0);
        app.StepSeconds(2.5f);
        Assert.Empty(Bursts());
    }

    [Fact]
    public void Number_keys_1_to_4_launch_matching_colour_and_burst_all_in_one_frame()
    {
        using var app = TestApp.Empty();
        Launcher();
        // The keys go down as 3, 1, 4, yet the rockets are listed as 1, 3, 4. The digit serves as
        // both colour and burst index, so key 3 gives (3, 3).
        app.Frame(s => { s.KeyDown(KeyCode.Alpha3); s.KeyDown(KeyCode.Alpha1); s.KeyDown(KeyCode.Alpha4); });
        var made = Rockets().Select(r => (r._color, r._index)).ToList();
        Assert.Equal([(1, 1), (3, 3), (4, 4)], made);
    }

    [Fact]
    public void With_sound_switched_off_rockets_and_bursts_are_silent()
    {
        using var app = TestApp.Empty();
        var l = Launcher();
        l.Launch(0, 0);
        Assert.False(l.LastRocket!.GetComponent<AudioSource>()!.Mute);
        SoundManager.Instance.StopSound();
        l.Launch(0, 0);
        Assert.True(l.LastRocket!.GetComponent<AudioSource>()!.Mute);
        app.StepUntil(() => Bursts().Count > 0, 5f);
        // The first rocket was launched with the sound on, but its burst too would be silent, as
        // the sound is off by the time either one opens.
        Assert.True(Bursts()[0].GetComponent<AudioSource>()!.Mute);
    }

    [Fact]
    public void The_finale_stops_the_launcher_after_15_seconds_and_ends_5_seconds_later()
    {
        using var app = TestApp.Empty();
        var l = Launcher();
        var gui = new GameObject("gui").AddComponent<GUIControl>();
        gui.rocketLauncher = l;
        gui.CountDown();
        // The checks fall at 14.9, 15.1 and 20.1 seconds after CountDown, just before and after
        // the stop at 15 and past the end at 20.
        app.StepSeconds(14.9f);
        Assert.False(l.stop);
        app.StepSeconds(0.2f);
        Assert.True(l.stop);
        Assert.False(gui.finaleOver);
        app.StepSeconds(5f);
        Assert.True(gui.finaleOver);
        // The launcher stays stopped after the finale, so a further launch makes nothing.
        l.Launch(0, 0);
        Assert.Null(l.LastRocket);
    }
}
