/*
 * Checks how particles change after birth: motion under gravity, drag and flutter, size and colour
 * by age, settling on a floor, and the random spread of start values. The particle tests create a
 * TestApp, get an emitter from Emitters.Quiet, set its properties, call Emit and then read
 * LiveParticles, stepping the app in between where time matters. Properties are set before Emit
 * because start values are drawn when a particle is born. The curve theory needs no app, since it
 * evaluates FloatCurve and ColorGradient directly.
 */
using System.Numerics;
using Festival.Engine;
using Festival.Engine.Testing;

namespace Festival.Engine.Tests.Particles;

public class MotionTests
{
    [Fact]
    public void Gravity_modifier_accelerates_and_drag_damps()
    {
        using var app = TestApp.Empty(frameTime: 0.1f);
        var falling = Emitters.Quiet("falling");
        falling.GravityModifier = 2f;
        falling.Emit(1);
        var damped = Emitters.Quiet("damped");
        damped.EmissionShape = EmissionShape.Edge; // up
        damped.StartSpeed = 10f;
        damped.Drag = 1f;
        damped.Emit(1);
        // Ten frames of 0.1 s make one second, so the expected values below follow from the step
        // count and the frame time.
        app.Step(10);

        var v = falling.LiveParticles[0].Velocity;
        Assert.Equal(-9.81f * 2f, v.Y, 3);
        // Semi-implicit Euler: y = −g·dt²·(1 + 2 + … + 10).
        Assert.Equal(-9.81f * 2f * 0.01f * 55f, falling.LiveParticles[0].Position.Y, 3);
        // Drag divides the velocity by 1 + drag·dt = 1.1 in every step, leaving about 3.855 of 10.
        // An exponential decay would leave 3.679 and fail.
        Assert.Equal(10f / MathF.Pow(1.1f, 10), damped.LiveParticles[0].Velocity.Y, 3);
    }

    [Fact]
    public void Colour_and_size_follow_the_particles_age()
    {
        using var app = TestApp.Empty(frameTime: 0.1f);
        var ps = Emitters.Quiet(lifetime: 2f);
        ps.StartColor = new Color(1f, 0.5f, 1f);
        ps.StartSize = 4f;
        ps.ColorOverLifetime = new ColorGradient((0f, Color.White), (0.5f, new Color(0.5f, 0.5f, 0.5f, 1f)), (1f, Color.Clear));
        ps.SizeOverLifetime = FloatCurve.Linear(1f, 0f);
        ps.Emit(1);
        app.Step(5); // a quarter of its life
        var p = ps.LiveParticles[0];
        Assert.Equal(0.25f, p.NormalizedAge, 4);
        Assert.Equal(3f, p.Size, 4);
        // A quarter of the life is halfway between the white and grey keys, so the curve gives
        // 0.75. That is multiplied by the start colour, making green 0.75 · 0.5 = 0.375.
        Assert.Equal(0.75f, p.Color.R, 4);
        Assert.Equal(0.375f, p.Color.G, 4);
        Assert.Equal(1f, p.Color.A, 4);
        // Now 1.5 s of 2 s have passed, so size is 4 · 0.25 and colour lies halfway between grey
        // and clear.
        app.Step(10);
        p = ps.LiveParticles[0];
        Assert.Equal(1f, p.Size, 4);
        Assert.Equal(0.25f * 0.5f, p.Color.G, 4);
        Assert.Equal(0.5f, p.Color.A, 4);
        Assert.Equal(new Color(1f, 0.5f, 1f), p.StartColor);
    }

    /// <summary>
    /// Times outside the keys take the end values, so -1 gives 0 and 7 gives 4. At 0.75 the result
    /// is halfway between 0.5 and 4, which is 2.25.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.75f, 2.25f)]
    [InlineData(7f, 4f)]
    public void Curves_and_gradients_interpolate_between_keys_and_hold_their_ends(float t, float expected)
    {
        var curve = new FloatCurve((1f, 4f), (0f, 0f), (0.5f, 0.5f)); // keys are sorted by time on creation
        Assert.Equal(expected, curve.Evaluate(t), 4);
        // Uses the same keys in the blue channel. The value 4 also shows that channels are not
        // limited to 1.
        var gradient = new ColorGradient((1f, new Color(0, 0, 4f)), (0f, Color.Black), (0.5f, new Color(0, 0, 0.5f)));
        Assert.Equal(expected, gradient.Evaluate(t).B, 4);
    }

    [Fact]
    public void Random_start_values_stay_in_their_ranges_and_repeat_with_the_seed()
    {
        // Runs a whole app of its own per call, so the seed alone decides the numbers drawn.
        float[] Draw(int seed)
        {
            using var app = TestApp.Empty(seed: seed);
            var ps = Emitters.Quiet();
            ps.StartSize = FloatRange.Between(0.5f, 1.5f);
            ps.StartColor = ColorRange.Between(Color.Red, Color.Blue);
            ps.StartRotation = FloatRange.Between(0f, 360f);
            ps.Emit(100);
            var all = ps.LiveParticles.ToArray();
            Assert.All(all, p => Assert.InRange(p.Size, 0.5f, 1.5f));
            // One blend factor t gives (1 - t) + t = 1. Channels drawn independently would break
            // this sum.
            Assert.All(all, p => Assert.Equal(1f, p.Color.R + p.Color.B, 4)); // a blend of the two
            Assert.All(all, p => Assert.InRange(p.Rotation, 0f, 360f));
            return all.Select(p => p.Size + p.Rotation).ToArray();
        }
        Assert.Equal(Draw(5), Draw(5));
        Assert.NotEqual(Draw(5), Draw(6));
    }

    [Fact]
    public void A_gradient_start_colour_picks_colours_along_the_gradient()
    {
        using var app = TestApp.Empty();
        var ps = Emitters.Quiet();
        ps.StartColor = ColorRange.RandomFrom(ColorGradient.Fade(Color.Black, Color.Green));
        ps.Emit(200);
        var greens = ps.LiveParticles.ToArray().Select(p => p.Color.G).ToArray();
        Assert.All(ps.LiveParticles.ToArray(), p => Assert.Equal(0f, p.Color.R));
        // With 200 draws both ends of the gradient must turn up, so a fixed colour or a narrow
        // band fails.
        Assert.True(greens.Min() < 0.1f && greens.Max() > 0.9f);
    }

    [Fact]
    public void Falling_particles_settle_on_the_floor_and_lie_still()
    {
        using var app = TestApp.Empty(frameTime: 0.05f);
        var ps = Emitters.Quiet();
        ps.GravityModifier = 1f;
        ps.AngularVelocity = 200f;
        ps.FloorHeight = -1f;
        ps.Emit(1);
        // One second is enough to land: the fall passes one unit at the ninth step, after 0.45 s.
        app.Step(20);
        var landed = ps.LiveParticles[0];
        // Compared exactly, because a landed particle is placed on the floor height itself and not
        // merely near it.
        Assert.Equal(-1f, landed.Position.Y);
        Assert.Equal((Vector3.Zero, 0f), (landed.Velocity, landed.AngularVelocity));
        app.Step(10);
        Assert.Equal((landed.Position, landed.Rotation), (ps.LiveParticles[0].Position, ps.LiveParticles[0].Rotation));

        // Without a floor the same particle falls on.
        var free = Emitters.Quiet("free");
        free.GravityModifier = 1f;
        free.Emit(1);
        app.Step(20);
        Assert.True(free.LiveParticles[0].Position.Y < -3f);
    }

    [Theory]
    [InlineData(90f, 1)]
    [InlineData(-90f, -1)]
    [InlineData(0f, 0)]
    public void Flutter_pushes_a_particle_sideways_by_its_tilt(float tilt, int side)
    {
        using var app = TestApp.Empty(frameTime: 0.05f);
        var ps = Emitters.Quiet();
        ps.Flutter = 2f;
        ps.StartRotation = tilt;
        ps.Emit(1);
        app.Step(10);
        var p = ps.LiveParticles[0];
        // Rounding first keeps a tiny float remainder from counting as a push to one side.
        Assert.Equal(side, Math.Sign(MathF.Round(p.Position.X, 4)));
        if (side != 0) Assert.Equal(2f * 0.5f * side, p.Velocity.X, 3); // 2 units/s² for half a second
        Assert.Equal(0f, p.Position.Y);
    }
}
