using System.Numerics;
using Festival.Engine;
using Festival.Engine.Testing;
using Festival.Game.Firecracker;

namespace Festival.Game.Tests.Firecracker;

/// <summary>An element's plainer stand-ins: each cheaper than the last and the same size, so a switch shows no jump.</summary>
public class CrackerLookTests
{
    [Fact]
    public void Each_plainer_element_has_fewer_corners_and_the_same_bounds()
    {
        using var app = TestApp.Empty();
        var levels = new List<Mesh>();
        for (Mesh? m = CrackerLook.Segment(0.16f); m is not null; m = m.LowDetail) levels.Add(m);
        Assert.Equal(4, levels.Count);
        for (int i = 1; i < levels.Count; i++)
        {
            var (finer, plainer) = (levels[i - 1], levels[i]);
            Assert.True(plainer.Vertices.Length < finer.Vertices.Length, $"level {i}: {plainer.Vertices.Length} corners against {finer.Vertices.Length}");
            Assert.True(plainer.Triangles.Length < finer.Triangles.Length, $"level {i}: {plainer.Triangles.Length / 3} triangles against {finer.Triangles.Length / 3}");
            if (i < levels.Count - 1) Assert.True(plainer.LowDetailBelow < finer.LowDetailBelow, "each plainer level takes over at a smaller size");
            var size = finer.BoundsMax - finer.BoundsMin;
            var plainSize = plainer.BoundsMax - plainer.BoundsMin;
            Assert.True(Vector3.Distance(size, plainSize) < 0.06f * size.Length(), $"level {i}: bounds {plainSize} against {size}");
        }
        // The plainest, drawn for most of a long row seen whole, saves a sixth or more of the corners.
        Assert.True(levels[^1].Vertices.Length <= levels[^2].Vertices.Length * 0.85f);
    }
}
