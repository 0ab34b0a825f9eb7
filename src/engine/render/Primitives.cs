using System.Numerics;

namespace Festival.Engine;

public enum PrimitiveType { Sphere, Cylinder, Cube, Plane, Quad }

/// <summary>
/// The built-in shapes, sized like the classic engine's: a unit cube, a sphere of diameter 1, a cylinder
/// of diameter 1 and height 2, a 1 x 1 quad facing -z (towards a camera at negative z), a 10 x 10 plane facing up.
/// </summary>
public static class Primitives
{
    /// <summary>The shared mesh of a shape (one per context; do not edit it).</summary>
    public static Mesh Get(PrimitiveType type)
    {
        var cache = RenderState.Current.primitives;
        if (!cache.TryGetValue(type, out var mesh) || mesh.IsDestroyed) cache[type] = mesh = Build(type);
        return mesh;
    }

    /// <summary>An object with the shape's mesh and a lit white material.</summary>
    public static GameObject Create(PrimitiveType type, string? name = null, Transform? parent = null)
    {
        var go = new GameObject(name ?? type.ToString(), parent);
        go.AddComponent<MeshFilter>().mesh = Get(type);
        go.AddComponent<MeshRenderer>().sharedMaterial = new Material(Shader.Standard);
        return go;
    }

    public static Mesh Build(PrimitiveType type) => type switch
    {
        PrimitiveType.Sphere => Sphere(24, 16),
        PrimitiveType.Cylinder => Cylinder(24),
        PrimitiveType.Cube => Cube(),
        PrimitiveType.Plane => Plane(10),
        _ => Quad(),
    };

    static Mesh Quad()
    {
        var m = new Mesh("Quad");
        m.Vertices = [new(-0.5f, -0.5f, 0), new(0.5f, -0.5f, 0), new(-0.5f, 0.5f, 0), new(0.5f, 0.5f, 0)];
        m.Normals = [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ];
        m.UV = [new(0, 0), new(1, 0), new(0, 1), new(1, 1)];
        m.Triangles = [0, 2, 3, 0, 3, 1];
        return m;
    }

    static Mesh Plane(int cells)
    {
        var verts = new List<Vector3>();
        var uvs = new List<Vector2>();
        var tris = new List<int>();
        for (int z = 0; z <= cells; z++)
            for (int x = 0; x <= cells; x++)
            {
                verts.Add(new Vector3(x - cells / 2f, 0, z - cells / 2f));
                uvs.Add(new Vector2(x / (float)cells, z / (float)cells));
            }
        for (int z = 0; z < cells; z++)
            for (int x = 0; x < cells; x++)
            {
                int i = z * (cells + 1) + x;
                // Seen from above (+y), with +z away: clockwise.
                tris.AddRange([i, i + cells + 1, i + cells + 2, i, i + cells + 2, i + 1]);
            }
        var m = new Mesh("Plane");
        m.Vertices = verts.ToArray();
        m.Normals = Enumerable.Repeat(Vector3.UnitY, verts.Count).ToArray();
        m.UV = uvs.ToArray();
        m.Triangles = tris.ToArray();
        return m;
    }

    static Mesh Cube()
    {
        var verts = new List<Vector3>();
        var norms = new List<Vector3>();
        var uvs = new List<Vector2>();
        var tris = new List<int>();
        // Each face: its normal and two in-plane axes (right, up) as seen from outside.
        (Vector3 n, Vector3 r, Vector3 u)[] faces =
        [
            (-Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY),
            (Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY),
            (Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
            (-Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY),
            (Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
            (-Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ),
        ];
        foreach (var (n, r, u) in faces)
            AddFace(verts, norms, uvs, tris, n * 0.5f, r, u, n);
        var m = new Mesh("Cube");
        m.Vertices = verts.ToArray();
        m.Normals = norms.ToArray();
        m.UV = uvs.ToArray();
        m.Triangles = tris.ToArray();
        return m;
    }

    static void AddFace(List<Vector3> verts, List<Vector3> norms, List<Vector2> uvs, List<int> tris, Vector3 centre, Vector3 right, Vector3 up, Vector3 normal)
    {
        int b = verts.Count;
        verts.AddRange([centre - right * 0.5f - up * 0.5f, centre + right * 0.5f - up * 0.5f, centre - right * 0.5f + up * 0.5f, centre + right * 0.5f + up * 0.5f]);
        norms.AddRange([normal, normal, normal, normal]);
        uvs.AddRange([new(0, 0), new(1, 0), new(0, 1), new(1, 1)]);
        tris.AddRange([b, b + 2, b + 3, b, b + 3, b + 1]);
    }

    static Mesh Sphere(int slices, int stacks)
    {
        var verts = new List<Vector3>();
        var norms = new List<Vector3>();
        var uvs = new List<Vector2>();
        var tris = new List<int>();
        for (int i = 0; i <= stacks; i++)
        {
            float v = i / (float)stacks, phi = MathF.PI * v;
            for (int j = 0; j <= slices; j++)
            {
                float u = j / (float)slices, theta = 2f * MathF.PI * u;
                // From the south pole (v = 0) up; u runs clockwise seen from above.
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), -MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                verts.Add(n * 0.5f);
                norms.Add(n);
                uvs.Add(new Vector2(u, v));
            }
        }
        for (int i = 0; i < stacks; i++)
            for (int j = 0; j < slices; j++)
            {
                int a = i * (slices + 1) + j, b = a + slices + 1;
                AddOutward(verts, tris, a, b, b + 1);
                AddOutward(verts, tris, a, b + 1, a + 1);
            }
        var m = new Mesh("Sphere");
        m.Vertices = verts.ToArray();
        m.Normals = norms.ToArray();
        m.UV = uvs.ToArray();
        m.Triangles = tris.ToArray();
        return m;
    }

    static Mesh Cylinder(int slices)
    {
        var verts = new List<Vector3>();
        var norms = new List<Vector3>();
        var uvs = new List<Vector2>();
        var tris = new List<int>();
        for (int j = 0; j <= slices; j++)
        {
            float u = j / (float)slices, theta = 2f * MathF.PI * u;
            var n = new Vector3(MathF.Cos(theta), 0, MathF.Sin(theta));
            verts.Add(n * 0.5f - Vector3.UnitY); norms.Add(n); uvs.Add(new Vector2(u, 0));
            verts.Add(n * 0.5f + Vector3.UnitY); norms.Add(n); uvs.Add(new Vector2(u, 1));
        }
        for (int j = 0; j < slices; j++)
        {
            int a = j * 2;
            AddOutward(verts, tris, a, a + 1, a + 3);
            AddOutward(verts, tris, a, a + 3, a + 2);
        }
        foreach (var y in new[] { -1f, 1f })
        {
            var normal = new Vector3(0, y, 0);
            int centre = verts.Count;
            verts.Add(normal); norms.Add(normal); uvs.Add(new Vector2(0.5f, 0.5f));
            for (int j = 0; j <= slices; j++)
            {
                float theta = 2f * MathF.PI * j / slices;
                var p = new Vector3(MathF.Cos(theta) * 0.5f, y, MathF.Sin(theta) * 0.5f);
                verts.Add(p); norms.Add(normal); uvs.Add(new Vector2(0.5f + p.X, 0.5f + p.Z));
            }
            for (int j = 0; j < slices; j++) AddOutward(verts, tris, centre, centre + 1 + j, centre + 2 + j, normal);
        }
        var m = new Mesh("Cylinder");
        m.Vertices = verts.ToArray();
        m.Normals = norms.ToArray();
        m.UV = uvs.ToArray();
        m.Triangles = tris.ToArray();
        return m;
    }

    /// <summary>Adds a triangle wound so its face normal points away from the shape's centre (or along <paramref name="outward"/>).</summary>
    static void AddOutward(List<Vector3> verts, List<int> tris, int a, int b, int c, Vector3? outward = null)
    {
        var face = Vector3.Cross(verts[b] - verts[a], verts[c] - verts[a]);
        if (face.LengthSquared() < 1e-14f) return;
        var dir = outward ?? (verts[a] + verts[b] + verts[c]) / 3f;
        if (Vector3.Dot(face, dir) < 0) (b, c) = (c, b);
        tris.AddRange([a, b, c]);
    }
}
