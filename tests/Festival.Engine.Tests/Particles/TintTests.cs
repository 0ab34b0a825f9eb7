/*
 * Checks that an emitter's tint is multiplied into the billboards it hands to a camera, while the
 * colour stored in the particle stays as it was.
 */
using System.Numerics;
using Festival.Engine;
using Festival.Engine.Testing;

namespace Festival.Engine.Tests.Particles;

public class TintTests
{
    [Fact]
    public void The_tint_colours_every_drawn_square_but_not_the_particles()
    {
        using var app = TestApp.Empty();
        var cam = new GameObject("cam").AddComponent<Camera>();
        var ps = Emitters.Quiet();
        ps.StartColor = new Color(1f, 0.5f, 1f, 1f);
        ps.VelocityStretch = 0.1f;
        ps.StartSpeed = 1f;
        ps.Tint = new Color(0.5f, 1f, 0f, 0.5f);
        ps.Emit(1);
        var squares = new List<Billboard>();
        ((IBillboardSource)ps).CollectBillboards(cam, squares);

        // One square for the particle itself plus the samples that draw its stretch.
        Assert.Equal(1 + ParticleSystem.StretchSamples, squares.Count);
        // Multiplied per channel: 1 · 0.5, 0.5 · 1, 1 · 0 and 1 · 0.5.
        Assert.Equal(new Color(0.5f, 0.5f, 0f, 0.5f), squares[0].Color);
        Assert.All(squares.Skip(1), s => Assert.Equal(0f, s.Color.B));
        Assert.Equal(new Color(1f, 0.5f, 1f, 1f), Emitters.Read(ps)[0].Color);
    }
}
