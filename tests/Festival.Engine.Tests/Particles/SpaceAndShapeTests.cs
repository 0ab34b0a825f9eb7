/*
 * Checks where particles are born and how their positions relate to the emitter, in world and
 * local simulation space. The emitter is moved, turned or scaled, and particle positions are
 * compared with values worked out by hand or turned back into the emitter's own frame. The shape
 * tests read LiveParticles straight after Emit without stepping, so they see birth positions.
 * Vec3Comparer gives the vector comparisons a tolerance, since rotations leave small float errors.
 */
using System.Numerics;
using Festival.Engine;
using Festival.Engine.Testing;

namespace Festival.Engine.Tests.Particles;

public class SpaceAndShapeTests
{
    /// <summary>
    /// In local space the point (0, 0, 1) turns to (1, 0, 0) with the emitter and moves by 5,
    /// ending at x = 6. In world space it keeps its place.
    /// </summary>
    [Theory]
    [InlineData(SimulationSpace.World, 0f, 0f, 1f)]
    [InlineData(SimulationSpace.Local, 6f, 0f, 0f)]
    public void A_live_particle_stays_put_in_world_space_and_follows_the_emitter_in_local(SimulationSpace space, float x, float y, float z)
    {
        using var app = TestApp.Empty();
        var ps = Emitters.Quiet();
        ps.SimulationSpace = space;
        ps.EmissionShape = EmissionShape.Box;
        ps.BoxSize = Vector3.Zero;
        ps.Emit(1);
        var p = Emitters.Read(ps);
        p[0].Position = new Vector3(0, 0, 1); // one unit in front of the emitter, at the start the same in both spaces
        // Writes the edited position back to the emitter, with 1 as the number of particles to
        // take from the array.
        ps.SetParticles(p, 1);
        app.Step();

        ps.Transform.Position = new Vector3(5, 0, 0);
        ps.Transform.Rotation = MathX.Euler(0, 90, 0); // forward turns to +x
        app.Step(3);
        var world = ps.ToWorld(ps.LiveParticles[0].Position);
        Assert.Equal(x, world.X, 4);
        Assert.Equal(y, world.Y, 4);
        Assert.Equal(z, world.Z, 4);
        // ToWorld and the SimulationToWorld matrix must agree in both spaces.
        Assert.Equal(world, Vector3.Transform(ps.LiveParticles[0].Position, ps.SimulationToWorld), new Vec3Comparer(1e-4f));
    }

    [Theory]
    [InlineData(SimulationSpace.World)]
    [InlineData(SimulationSpace.Local)]
    public void The_death_effect_spawns_at_the_world_position_in_either_space(SimulationSpace space)
    {
        using var app = TestApp.Empty();
        var blast = GameObject.CreateTemplate("Blast");
        var ps = Emitters.OneBurst(lifetime: 0.5f);
        ps.SimulationSpace = space;
        ps.Transform.Position = new Vector3(1, 2, 3);
        ps.Transform.Rotation = MathX.Euler(0, 90, 0);
        ps.EmissionShape = EmissionShape.Cone;
        ps.ConeAngle = 0f;
        ps.StartSpeed = 2f; // along the emitter's forward, +x
        ps.DeathEffect = blast;
        // The time equals the particle's lifetime, so it is born, flies 2 · 0.5 = 1 unit along +x
        // and dies within this call. From (1, 2, 3) that ends at (2, 2, 3).
        app.StepSeconds(0.5f);
        // The suffix tells the spawned instance from the template, which is named plain "Blast".
        var fx = GameObject.Find("Blast(Clone)");
        Assert.NotNull(fx);
        Assert.Equal(new Vector3(2, 2, 3), fx!.Transform.Position, new Vec3Comparer(1e-4f));
    }

    /// <summary>
    /// Shape, radius and thickness. Thickness is the share of the radius that is filled from the
    /// outside in, so the inner limit is (1 - thickness) · radius. The box takes its extent from
    /// BoxSize, so its radius of 0 plays no part.
    /// </summary>
    public static TheoryData<EmissionShape, float, float> ShapeCases => new()
    {
        { EmissionShape.Sphere, 0.5f, 1f },
        { EmissionShape.Sphere, 3f, 1f },
        { EmissionShape.Sphere, 2f, 0f },   // surface only
        { EmissionShape.Hemisphere, 2f, 1f },
        { EmissionShape.Cone, 1.5f, 1f },
        { EmissionShape.Circle, 2.5f, 1f },
        { EmissionShape.Circle, 2f, 0f },   // rim only
        { EmissionShape.Edge, 4f, 1f },
        { EmissionShape.Box, 0f, 1f },
    };

    [Theory]
    [MemberData(nameof(ShapeCases))]
    public void Emission_stays_within_the_shape_and_its_radius(EmissionShape shape, float radius, float thickness)
    {
        using var app = TestApp.Empty();
        var ps = Emitters.Quiet();
        var origin = new Vector3(2, 3, 4);
        var rotation = MathX.Euler(30, 90, 0);
        ps.Transform.Position = origin;
        ps.Transform.Rotation = rotation;
        // Must be at least the number emitted below.
        ps.MaxParticles = 2000;
        ps.EmissionShape = shape;
        ps.EmissionRadius = radius;
        ps.RadiusThickness = thickness;
        ps.ConeAngle = 30f;
        ps.BoxSize = new Vector3(1, 2, 3);
        ps.StartSpeed = 1f;
        ps.Emit(2000);

        // Undoes the emitter's rotation so that the limits can be written in its own frame.
        // Positions also lose the origin, while velocities are directions and are only turned.
        var inverse = Quaternion.Inverse(rotation);
        const float eps = 1e-3f;
        // Largest share of the shape's extent that a particle came to. Without it, emitting
        // everything at the centre would pass many of the range checks.
        float reach = 0f;
        foreach (var p in ps.LiveParticles)
        {
            var local = Vector3.Transform(p.Position - origin, inverse);
            var dir = Vector3.Transform(p.Velocity, inverse);
            // StartSpeed is 1, so the velocity doubles as a unit direction below.
            Assert.Equal(1f, dir.Length(), 3);
            var flat = new Vector2(local.X, local.Y).Length();
            switch (shape)
            {
                case EmissionShape.Sphere:
                case EmissionShape.Hemisphere:
                    Assert.InRange(local.Length(), (1f - thickness) * radius - eps, radius + eps);
                    // Scaling the direction by the distance must give the position back, which
                    // holds only when the particle moves straight out. It also avoids dividing by
                    // a distance near zero.
                    Assert.True(Vector3.Distance(dir * local.Length(), local) < eps, "moves outwards");
                    if (shape == EmissionShape.Hemisphere) Assert.True(local.Z >= -eps && dir.Z >= -eps, "in front");
                    reach = Math.Max(reach, local.Length() / radius);
                    break;
                case EmissionShape.Cone:
                    // Cone particles start on a flat disc at the emitter, and only their direction
                    // spreads, by up to ConeAngle from forward.
                    Assert.Equal(0f, local.Z, 3);
                    Assert.InRange(flat, 0f, radius + eps);
                    // Rounding can push dir.Z just past 1, where Acos returns NaN, hence the
                    // clamp.
                    Assert.InRange(MathF.Acos(Math.Clamp(dir.Z, -1f, 1f)) * MathX.Rad2Deg, 0f, 30f + 0.01f);
                    reach = Math.Max(reach, flat / radius);
                    break;
                case EmissionShape.Circle:
                    Assert.Equal(0f, local.Z, 3);
                    Assert.InRange(flat, (1f - thickness) * radius - eps, radius + eps);
                    Assert.Equal(0f, dir.Z, 3);
                    reach = Math.Max(reach, flat / radius);
                    break;
                case EmissionShape.Edge:
                    // The radius is half the length of the edge, which runs along x while the
                    // particles move along y.
                    Assert.InRange(local.X, -radius - eps, radius + eps);
                    Assert.Equal(0f, local.Y, 3);
                    Assert.Equal(0f, local.Z, 3);
                    Assert.Equal(1f, dir.Y, 3);
                    reach = Math.Max(reach, MathF.Abs(local.X) / radius);
                    break;
                case EmissionShape.Box:
                    // The limits are half of BoxSize (1, 2, 3) to either side of the centre.
                    Assert.InRange(local.X, -0.5f - eps, 0.5f + eps);
                    Assert.InRange(local.Y, -1f - eps, 1f + eps);
                    Assert.InRange(local.Z, -1.5f - eps, 1.5f + eps);
                    Assert.Equal(1f, dir.Z, 3);
                    reach = Math.Max(reach, MathF.Abs(local.Z) / 1.5f);
                    break;
            }
        }
        Assert.True(reach > 0.95f, $"particles should reach the edge of the shape, got {reach:0.00} of it");
    }

    [Fact]
    public void A_written_emission_radius_applies_to_later_particles()
    {
        using var app = TestApp.Empty();
        var ps = Emitters.Quiet();
        ps.EmissionRadius = 1f;
        ps.Emit(300);
        ps.EmissionRadius *= 4f;
        ps.Emit(300);
        // The slices below rely on LiveParticles listing the first 300 emitted before the later
        // 300.
        var d = ps.LiveParticles.ToArray().Select(p => p.Position.Length()).ToArray();
        Assert.All(d[..300], r => Assert.InRange(r, 0f, 1.0001f));
        Assert.All(d[300..], r => Assert.InRange(r, 0f, 4.0001f));
        // Shows that the new radius is really used, as staying within 4 would also hold for the
        // old radius of 1.
        Assert.True(d[300..].Max() > 3.5f);
    }

    [Fact]
    public void The_emitters_own_scale_stretches_the_shape()
    {
        using var app = TestApp.Empty();
        var ps = Emitters.Quiet();
        ps.EmissionShape = EmissionShape.Edge;
        ps.EmissionRadius = 1f;
        ps.Transform.LocalScale = new Vector3(3, 1, 1);
        ps.Emit(500);
        var xs = ps.LiveParticles.ToArray().Select(p => p.Position.X).ToArray();
        // A half length of 1 scaled by 3 reaches from -3 to 3, and 500 draws should come within
        // 0.5 of both ends.
        Assert.InRange(xs.Min(), -3.0001f, -2.5f);
        Assert.InRange(xs.Max(), 2.5f, 3.0001f);
    }
}

/// <summary>
/// Treats two vectors as equal when they are at most the tolerance apart, measured as a distance
/// and not per component.
/// </summary>
sealed class Vec3Comparer(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
    /// <summary>
    /// Vectors that count as equal must share a hash code, and with a tolerance only a constant
    /// guarantees that.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
