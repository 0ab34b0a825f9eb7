using System.Numerics;
using RL = Raylib_cs;

namespace Festival.Engine;

/// <summary>
/// GPU copies of pictures, meshes and render targets, made on first draw and refreshed when their
/// version changes. Copies whose owner was destroyed or collected are freed by <see cref="Sweep"/>.
/// Pictures keep the engine's row order (bottom row first), which is what texture coordinates expect;
/// raylib's own 2-D calls assume the top row first, so they need a source rectangle of negative height.
/// </summary>
public static unsafe class GpuCache
{
    sealed class GpuTexture
    {
        public RL.Texture2D Texture;
        public int Version;
        public FilterMode Filter;
        public TextureWrapMode Wrap;
    }

    sealed class GpuMesh
    {
        public RL.Mesh Mesh;
        public int Version;
    }

    sealed class GpuTarget
    {
        public RL.RenderTexture2D Target;
    }

    static readonly List<(WeakReference<EngineObject> Owner, object Gpu)> owned = new();

    internal static bool Ready;

    /// <summary>The "UI/Default Grey" program, for raylib's own 2-D calls (BeginShaderMode) while the window is open.</summary>
    public static RL.Shader GreyShader { get; internal set; }

    /// <summary>The GPU picture of <paramref name="texture"/> (uploaded or refreshed now if needed); raylib's white one for null.</summary>
    public static RL.Texture2D GetTexture(Texture? texture)
    {
        if (!Ready || texture is null || texture.IsDestroyed) return White;
        switch (texture)
        {
            case RenderTexture rt: return GetTarget(rt).Texture;
            case Texture2D t2: return Picture(t2);
            default: return White;
        }
    }

    public static RL.Texture2D White => new() { Id = RL.Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = RL.PixelFormat.UncompressedR8G8B8A8 };

    static RL.Texture2D Picture(Texture2D t)
    {
        var g = t.gpu as GpuTexture;
        // Pixels let go after their upload: the window's copy is the picture until it is painted again.
        if (!t.IsReadable)
        {
            if (g is null) return White;
            ApplySampling(g, t);
            return g.Texture;
        }
        if (g is null)
        {
            g = new GpuTexture { Version = t.Version - 1 };
            fixed (Color32* p = t.pixels)
            {
                var image = new RL.Image { Data = p, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = RL.PixelFormat.UncompressedR8G8B8A8 };
                g.Texture = RL.Raylib.LoadTextureFromImage(image);
            }
            g.Version = t.Version;
            g.Filter = (FilterMode)(-1);
            t.gpu = g;
            owned.Add((new WeakReference<EngineObject>(t), g));
        }
        else if (g.Version != t.Version)
        {
            if (g.Texture.Width != t.Width || g.Texture.Height != t.Height)
            {
                RL.Raylib.UnloadTexture(g.Texture);
                fixed (Color32* p = t.pixels)
                {
                    var image = new RL.Image { Data = p, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = RL.PixelFormat.UncompressedR8G8B8A8 };
                    g.Texture = RL.Raylib.LoadTextureFromImage(image);
                }
                g.Filter = (FilterMode)(-1);
            }
            else
            {
                fixed (Color32* p = t.pixels) RL.Raylib.UpdateTexture(g.Texture, p);
            }
            g.Version = t.Version;
        }
        t.Uploaded();
        ApplySampling(g, t);
        return g.Texture;
    }

    static void ApplySampling(GpuTexture g, Texture t)
    {
        if (g.Filter == t.filterMode && g.Wrap == t.wrapMode) return;
        RL.Raylib.SetTextureFilter(g.Texture, t.filterMode == FilterMode.Point ? RL.TextureFilter.Point : RL.TextureFilter.Bilinear);
        RL.Raylib.SetTextureWrap(g.Texture, t.wrapMode == TextureWrapMode.Repeat ? RL.TextureWrap.Repeat : RL.TextureWrap.Clamp);
        g.Filter = t.filterMode;
        g.Wrap = t.wrapMode;
    }

    internal static RL.RenderTexture2D GetTarget(RenderTexture rt)
    {
        if (rt.gpu is GpuTarget g) return g.Target;
        g = new GpuTarget { Target = RL.Raylib.LoadRenderTexture(rt.Width, rt.Height) };
        RL.Raylib.SetTextureFilter(g.Target.Texture, RL.TextureFilter.Bilinear);
        rt.gpu = g;
        owned.Add((new WeakReference<EngineObject>(rt), g));
        return g.Target;
    }

    /// <summary>The GPU mesh (rebuilt when the mesh changed); false when it is too large or empty.</summary>
    internal static bool GetMesh(Mesh mesh, out RL.Mesh gpu)
    {
        var g = mesh.gpu as GpuMesh;
        if (g is not null && g.Version == mesh.Version) { gpu = g.Mesh; return true; }
        if (g is not null)
        {
            RL.Raylib.UnloadMesh(g.Mesh);
            mesh.gpu = null;
            owned.RemoveAll(o => o.Gpu == g);
        }
        gpu = default;
        var vertices = mesh.Vertices;
        var tris = mesh.Triangles;
        if (vertices.Length == 0 || tris.Length < 3 || vertices.Length > ushort.MaxValue + 1) return false;
        var m = new RL.Mesh(vertices.Length, tris.Length / 3);
        m.AllocVertices();
        m.AllocTexCoords();
        m.AllocNormals();
        m.AllocIndices();
        var pos = m.VerticesAs<Vector3>();
        var uv = m.TexCoordsAs<Vector2>();
        var nor = m.NormalsAs<Vector3>();
        var idx = m.IndicesAs<ushort>();
        var normals = mesh.Normals;
        var uvs = mesh.UV;
        for (int i = 0; i < vertices.Length; i++)
        {
            pos[i] = vertices[i];
            nor[i] = i < normals.Length ? normals[i] : Vector3.UnitY;
            uv[i] = i < uvs.Length ? uvs[i] : Vector2.Zero;
        }
        for (int i = 0; i < tris.Length / 3 * 3; i++)
            idx[i] = (ushort)Math.Clamp(tris[i], 0, vertices.Length - 1);
        RL.Raylib.UploadMesh(ref m, false);
        g = new GpuMesh { Mesh = m, Version = mesh.Version };
        mesh.gpu = g;
        owned.Add((new WeakReference<EngineObject>(mesh), g));
        gpu = m;
        return true;
    }

    /// <summary>Frees GPU copies whose owner is gone. Runs on the window's thread, once a frame.</summary>
    internal static void Sweep()
    {
        for (int i = owned.Count - 1; i >= 0; i--)
        {
            var (owner, gpu) = owned[i];
            bool alive = owner.TryGetTarget(out var o) && !o.IsDestroyed;
            if (alive) continue;
            Free(gpu);
            if (o is Texture t) t.gpu = null;
            else if (o is Mesh m) m.gpu = null;
            owned.RemoveAt(i);
        }
    }

    internal static void FreeAll()
    {
        foreach (var (owner, gpu) in owned)
        {
            Free(gpu);
            if (owner.TryGetTarget(out var o))
            {
                if (o is Texture t) t.gpu = null;
                else if (o is Mesh m) m.gpu = null;
            }
        }
        owned.Clear();
        Ready = false;
    }

    static void Free(object gpu)
    {
        switch (gpu)
        {
            case GpuTexture t: RL.Raylib.UnloadTexture(t.Texture); break;
            case GpuMesh m: RL.Raylib.UnloadMesh(m.Mesh); break;
            case GpuTarget r: RL.Raylib.UnloadRenderTexture(r.Target); break;
        }
    }

    /// <summary>Reads a render target's pixels (bottom row first) into <paramref name="into"/>.</summary>
    internal static void ReadTarget(RenderTexture rt, Color32[] into)
    {
        if (rt.gpu is not GpuTarget g) return;
        var image = RL.Raylib.LoadImageFromTexture(g.Target.Texture);
        try
        {
            if (image.Format != RL.PixelFormat.UncompressedR8G8B8A8 || image.Width != rt.Width || image.Height != rt.Height) return;
            new ReadOnlySpan<Color32>(image.Data, rt.Width * rt.Height).CopyTo(into);
        }
        finally { RL.Raylib.UnloadImage(image); }
    }
}
