using System.Numerics;
using RL = Raylib_cs;

namespace Festival.Engine;

internal enum QuadLook
{
    Plain,
    /// <summary>Drawn in brightness only.</summary>
    Grey,
    /// <summary>Alpha-blended and additive quads together, with the premultiplied blend (see <see cref="RaylibShaders.Premultiplied"/>).</summary>
    Premultiplied,
}

/// <summary>
/// Textured, coloured quads in world space gathered into one dynamic mesh and drawn with a single call
/// per picture and look (sprites, billboards, particles). Flushes itself when the picture, the look or
/// the blending changes, and when full.
/// </summary>
internal sealed unsafe class QuadBatch : IDisposable
{
    public const int Capacity = 16384;

    RL.Mesh mesh;
    readonly Vector3* pos;
    readonly Vector2* uv;
    readonly Color32* col;
    int count;
    RL.Texture2D texture;
    QuadLook look;
    readonly RaylibShaders shaders;

    public int DrawCalls { get; private set; }

    public QuadBatch(RaylibShaders shaders)
    {
        this.shaders = shaders;
        mesh = new RL.Mesh(Capacity * 4, Capacity * 2);
        mesh.AllocVertices();
        mesh.AllocTexCoords();
        mesh.AllocColors();
        mesh.AllocIndices();
        var idx = mesh.IndicesAs<ushort>();
        for (int q = 0; q < Capacity; q++)
        {
            int v = q * 4, i = q * 6;
            // Corners bl, br, tl, tr; both triangles clockwise as seen by the camera.
            idx[i] = (ushort)v; idx[i + 1] = (ushort)(v + 2); idx[i + 2] = (ushort)(v + 3);
            idx[i + 3] = (ushort)v; idx[i + 4] = (ushort)(v + 3); idx[i + 5] = (ushort)(v + 1);
        }
        RL.Raylib.UploadMesh(ref mesh, true);
        pos = (Vector3*)mesh.Vertices;
        uv = (Vector2*)mesh.TexCoords;
        col = (Color32*)mesh.Colors;
    }

    /// <summary>Chooses the picture and look of the quads that follow.</summary>
    public void Use(RL.Texture2D tex, bool greyLook) => Use(tex, greyLook ? QuadLook.Grey : QuadLook.Plain);

    public void Use(RL.Texture2D tex, QuadLook quadLook)
    {
        if (count > 0 && (tex.Id != texture.Id || quadLook != look)) Flush();
        texture = tex;
        look = quadLook;
    }

    public void Add(in Vector3 bl, in Vector3 br, in Vector3 tl, in Vector3 tr, Vector2 uvMin, Vector2 uvMax, Color32 c)
    {
        if (count == Capacity) Flush();
        int v = count * 4;
        pos[v] = bl; pos[v + 1] = br; pos[v + 2] = tl; pos[v + 3] = tr;
        uv[v] = uvMin; uv[v + 1] = new Vector2(uvMax.X, uvMin.Y); uv[v + 2] = new Vector2(uvMin.X, uvMax.Y); uv[v + 3] = uvMax;
        col[v] = c; col[v + 1] = c; col[v + 2] = c; col[v + 3] = c;
        count++;
    }

    public void Flush()
    {
        if (count == 0) return;
        int verts = count * 4;
        RL.Raylib.UpdateMeshBuffer(mesh, 0, pos, verts * sizeof(Vector3), 0);
        RL.Raylib.UpdateMeshBuffer(mesh, 1, uv, verts * sizeof(Vector2), 0);
        RL.Raylib.UpdateMeshBuffer(mesh, 3, col, verts * sizeof(Color32), 0);
        var draw = mesh;
        draw.VertexCount = verts;
        draw.TriangleCount = count * 2;
        var material = look switch { QuadLook.Grey => shaders.Grey, QuadLook.Premultiplied => shaders.Premultiplied, _ => shaders.Unlit };
        material.Maps[0].Texture = texture;
        material.Maps[0].Color = new RL.Color(255, 255, 255, 255);
        RL.Raylib.DrawMesh(draw, material, Matrix4x4.Identity);
        DrawCalls++;
        count = 0;
    }

    public void ResetStats() => DrawCalls = 0;

    public void Dispose() => RL.Raylib.UnloadMesh(mesh);
}
