/*
 * Builds each primitive shape in memory and checks the geometry the renderer depends on: triangle
 * winding, array lengths, bounds and UV direction. The geometry tests work on the mesh from
 * Primitives.Build alone and need no running app. Only the Create test opens a TestApp, because it
 * makes game objects with components. The last test checks normals that a Mesh computes from its
 * own triangles.
 */
using System.Numerics;
using Festival.Engine.Testing;

namespace Festival.Engine.Tests.Render;

public class PrimitivesTests
{
    [Theory]
    [InlineData(PrimitiveType.Cube)]
    [InlineData(PrimitiveType.Sphere)]
    [InlineData(PrimitiveType.Cylinder)]
    [InlineData(PrimitiveType.Quad)]
    [InlineData(PrimitiveType.Plane)]
    public void Every_triangle_winds_towards_its_outside(PrimitiveType type)
    {
        // The renderer keeps faces that wind clockwise seen from the front (cross(b - a, c - a) pointing out);
        // a face wound the other way would vanish on screen.
        var mesh = Primitives.Build(type);
        var v = mesh.Vertices;
        var n = mesh.Normals;
        var t = mesh.Triangles;
        Assert.Equal(0, t.Length % 3);
        Assert.Equal(v.Length, n.Length);
        Assert.Equal(v.Length, mesh.UV.Length);
        for (int i = 0; i < t.Length; i += 3)
        {
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            // The three corner normals are summed because they differ across a curved face such as
            // the sphere's. Only the sign of the dot product matters, so neither vector is
            // normalised. A triangle with no area gives a zero cross product and fails too.
            var normal = n[t[i]] + n[t[i + 1]] + n[t[i + 2]];
            Assert.True(Vector3.Dot(face, normal) > 0, $"{type} triangle {i / 3} faces inwards");
        }
    }

    /// <summary>
    /// The numbers are half extents around the origin: the cylinder is 1 wide and 2 high, the plane
    /// 10 by 10 with no thickness.
    /// </summary>
    [Theory]
    [InlineData(PrimitiveType.Cube, 0.5f, 0.5f, 0.5f)]
    [InlineData(PrimitiveType.Sphere, 0.5f, 0.5f, 0.5f)]
    [InlineData(PrimitiveType.Cylinder, 0.5f, 1f, 0.5f)]
    [InlineData(PrimitiveType.Quad, 0.5f, 0.5f, 0f)]
    [InlineData(PrimitiveType.Plane, 5f, 0f, 5f)]
    public void Sizes_match_the_usual_shapes(PrimitiveType type, float x, float y, float z)
    {
        var mesh = Primitives.Build(type);
        Assert.True(Vector3.Distance(new Vector3(x, y, z), mesh.BoundsMax) < 1e-3f, $"{mesh.BoundsMax}");
        Assert.True(Vector3.Distance(new Vector3(-x, -y, -z), mesh.BoundsMin) < 1e-3f, $"{mesh.BoundsMin}");
    }

    [Fact]
    public void The_quad_faces_a_camera_in_front_of_it()
    {
        var quad = Primitives.Build(PrimitiveType.Quad);
        Assert.All(quad.Normals, n => Assert.Equal(-Vector3.UnitZ, n));
        // u grows to the right and v upwards as the camera at negative z sees it.
        int right = Array.FindIndex(quad.Vertices, p => p.X > 0 && p.Y < 0);
        // The signs of x and y pick out one corner each: bottom right above, top left here.
        int top = Array.FindIndex(quad.Vertices, p => p.X < 0 && p.Y > 0);
        Assert.Equal(new Vector2(1, 0), quad.UV[right]);
        Assert.Equal(new Vector2(0, 1), quad.UV[top]);
    }

    [Fact]
    public void Create_gives_a_lit_object_with_the_shared_mesh()
    {
        using var app = TestApp.Empty();
        var a = Primitives.Create(PrimitiveType.Sphere);
        var b = Primitives.Create(PrimitiveType.Sphere, "other");
        Assert.Same(a.GetComponent<MeshFilter>()!.mesh, b.GetComponent<MeshFilter>()!.mesh);
        Assert.True(a.GetComponent<MeshRenderer>()!.sharedMaterial!.Lit);
        Assert.Equal("other", b.Name);
    }

    [Fact]
    public void RecalculateNormals_points_out_of_a_face()
    {
        // Worked through: (0,1,0) cross (1,0,0) is (0,0,-1), so this order faces negative z.
        var m = new Mesh { Vertices = [new(0, 0, 0), new(0, 1, 0), new(1, 0, 0)], Triangles = [0, 1, 2] };
        m.RecalculateNormals();
        Assert.All(m.Normals, n => Assert.Equal(-Vector3.UnitZ, n));
    }
}
