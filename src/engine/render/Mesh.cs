using System.Numerics;

namespace Festival.Engine;

/// <summary>
/// Triangles in the object's local space. Front faces wind clockwise as seen from the front (so
/// cross(b - a, c - a) points out of the surface), the left-handed convention of the world.
/// </summary>
public sealed class Mesh : EngineObject
{
    Vector3[] vertices = [];
    Vector3[] normals = [];
    Vector2[] uv = [];
    int[] triangles = [];

    public Mesh(string name = "Mesh") => Name = name;

    public Vector3[] Vertices { get => vertices; set { vertices = value ?? []; Changed(); } }
    public Vector3[] Normals { get => normals; set { normals = value ?? []; Changed(); } }
    public Vector2[] UV { get => uv; set { uv = value ?? []; Changed(); } }
    /// <summary>Three vertex indices per triangle.</summary>
    public int[] Triangles { get => triangles; set { triangles = value ?? []; Changed(); } }

    /// <summary>Bumped on every change so the GPU copy is rebuilt.</summary>
    public int Version { get; private set; }

    public Vector3 BoundsMin { get; private set; }
    public Vector3 BoundsMax { get; private set; }
    public Vector3 BoundsCenter => (BoundsMin + BoundsMax) / 2f;

    /// <summary>
    /// A plainer stand-in, drawn instead while the mesh spans fewer than <see cref="LowDetailBelow"/> pixels;
    /// it may have a plainer one of its own, taken under its own (smaller) threshold.
    /// </summary>
    public Mesh? LowDetail { get; set; }

    /// <summary>Screen size (pixels across the bounds' diagonal) under which <see cref="LowDetail"/> is drawn.</summary>
    public float LowDetailBelow { get; set; }

    internal object? gpu;

    void Changed()
    {
        Version++;
        RecalculateBounds();
    }

    public void RecalculateBounds()
    {
        if (vertices.Length == 0) { BoundsMin = BoundsMax = Vector3.Zero; return; }
        Vector3 min = vertices[0], max = vertices[0];
        foreach (var v in vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        BoundsMin = min;
        BoundsMax = max;
    }

    /// <summary>Smooth normals from the triangles (area-weighted).</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[vertices.Length];
        for (int i = 0; i + 2 < triangles.Length; i += 3)
        {
            int a = triangles[i], b = triangles[i + 1], c = triangles[i + 2];
            var face = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            n[a] += face; n[b] += face; n[c] += face;
        }
        for (int i = 0; i < n.Length; i++) n[i] = n[i].LengthSquared() > 0 ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        Normals = n;
    }
}
