using System.Numerics;
using Festival.Engine;
using Festival.Game.Kit;

namespace Festival.Game.Firecracker;

/// <summary>
/// The meshes and the paper picture of the crackers, made in code. One picture holds every surface:
/// red paper with gold bands (left half), the twisted cord, gold, and char; each mesh maps its tubes
/// onto the part it needs, so a whole element draws in one call.
/// </summary>
public static class CrackerLook
{
    // Regions of the picture, as u ranges.
    static readonly Vector2 PaperU = new(0f, 0.5f), CordU = new(0.5f, 0.75f), GoldU = new(0.75f, 0.875f), CharU = new(0.875f, 1f);

    public const float CrackerLength = 0.125f, CrackerRadius = 0.019f;

    /// <summary>
    /// The element's four levels of detail: sides per cracker, sides of the cord, and the screen size
    /// (pixels across the element) under which the next plainer level takes over. Under 60 pixels a
    /// cracker is under six pixels thick and six sides look round; under 38 it is under four pixels and
    /// four sides do; under 30 it is under three pixels and three do. Each is widened to the same average
    /// width (see <see cref="MeanWidth"/>). A long row seen whole is mostly the plainest level, where every
    /// vertex saved is saved some ten thousand times a frame.
    /// </summary>
    static readonly (int Slices, int CordSlices, float Below)[] Levels = [(10, 6, 60f), (6, 4, 38f), (4, 3, 30f), (3, 3, 0f)];

    /// <summary>
    /// One element: a piece of cord with two rings of four crackers pointing out and a little down, with
    /// its plainer stand-ins for when it is small on the screen.
    /// </summary>
    public static Mesh Segment(float spacing)
    {
        Mesh? plainer = null;
        for (int i = Levels.Length - 1; i >= 0; i--)
        {
            var level = Levels[i];
            var mesh = Segment(spacing, level.Slices, level.CordSlices);
            if (plainer is not null)
            {
                mesh.LowDetail = plainer;
                mesh.LowDetailBelow = level.Below;
            }
            plainer = mesh;
        }
        return plainer!;
    }

    /// <summary>
    /// How wide an n-sided tube looks on average from the side, against a round one through its corners
    /// (its perimeter over π, over the diameter). A plainer level's tubes are widened by the ratio to the
    /// most detailed level's, so a string does not turn thinner and darker as it gets smaller.
    /// </summary>
    static float MeanWidth(int sides) => sides * MathF.Sin(MathF.PI / sides) / MathF.PI;

    static Mesh Segment(float spacing, int slices, int cordSlices)
    {
        float crackerRadius = CrackerRadius * MeanWidth(Levels[0].Slices) / MeanWidth(slices);
        float cordRadius = 0.0065f * MeanWidth(Levels[0].CordSlices) / MeanWidth(cordSlices);
        var b = new MeshBuilder();
        b.Tube(new Vector3(0, -0.01f, 0), new Vector3(0, spacing + 0.005f, 0), cordRadius, CordU, cordSlices, Caps.None);
        for (int ring = 0; ring < 2; ring++)
        {
            float y = ring * spacing * 0.5f;
            for (int k = 0; k < 4; k++)
            {
                float yaw = (k * 90f + ring * 45f) * MathX.Deg2Rad;
                float tilt = (72f + 6f * ring) * MathX.Deg2Rad; // from straight down
                var dir = new Vector3(MathF.Cos(yaw) * MathF.Sin(tilt), -MathF.Cos(tilt), MathF.Sin(yaw) * MathF.Sin(tilt));
                var from = new Vector3(0, y, 0) + dir * 0.008f;
                // The inner ends sit inside the cord and the neighbouring crackers: only the outer end is closed.
                b.Tube(from, from + dir * CrackerLength, crackerRadius, PaperU, slices, Caps.End);
            }
        }
        return b.Build("Cracker Segment");
    }

    /// <summary>What is left of an element after its blast: a charred bit of cord.</summary>
    public static Mesh Stub(float spacing)
    {
        var b = new MeshBuilder();
        b.Tube(new Vector3(0, -0.005f, 0), new Vector3(0, spacing + 0.005f, 0), 0.005f, CharU, 5, Caps.None);
        b.Tube(new Vector3(0, 0.01f, 0), new Vector3(0.012f, -0.01f, 0.004f), 0.004f, CharU, 4, Caps.None);
        b.Tube(new Vector3(0, 0.04f, 0), new Vector3(-0.01f, 0.022f, -0.008f), 0.004f, CharU, 4, Caps.None);
        return b.Build("Cracker Stub");
    }

    /// <summary>The topper: the cord up to the hook, a gold knot, one big cracker, and the cord down to the first element.</summary>
    public static Mesh Topper(float gapBelow)
    {
        var b = new MeshBuilder();
        b.Tube(new Vector3(0, 0.22f, 0), new Vector3(0, -0.02f, 0), 0.008f, CordU, 6, Caps.None);
        b.Tube(new Vector3(0, 0.02f, 0), new Vector3(0, -0.03f, 0), 0.03f, GoldU, 12, Caps.Both);
        b.Tube(new Vector3(0, -0.03f, 0), new Vector3(0, -0.30f, 0), 0.055f, PaperU, 16, Caps.Both);
        b.Tube(new Vector3(0, -0.30f, 0), new Vector3(0, -0.33f, 0), 0.03f, GoldU, 12, Caps.Both);
        b.Tube(new Vector3(0, -0.32f, 0), new Vector3(0, -gapBelow - 0.01f, 0), 0.0065f, CordU, 6, Caps.None);
        // A gold knot where the string is tied on.
        b.Tube(new Vector3(0, 0.2f, 0), new Vector3(0, 0.25f, 0), 0.014f, GoldU, 8, Caps.Both);
        return b.Build("Cracker Topper");
    }

    public static Mesh TopperStub(float gapBelow)
    {
        var b = new MeshBuilder();
        b.Tube(new Vector3(0, 0.22f, 0), new Vector3(0, -0.05f, 0), 0.008f, CordU, 6, Caps.None);
        b.Tube(new Vector3(0, 0.2f, 0), new Vector3(0, 0.25f, 0), 0.014f, GoldU, 8, Caps.Both);
        b.Tube(new Vector3(0, -0.05f, 0), new Vector3(0.02f, -0.12f, 0.01f), 0.006f, CharU, 5, Caps.None);
        return b.Build("Cracker Topper Stub");
    }

    /// <summary>The cord the string hangs by, from its knot straight up out of the view.</summary>
    public static Mesh HangingCord(float length)
    {
        var b = new MeshBuilder();
        b.Tube(new Vector3(0, 0.2f, 0), new Vector3(0, length, 0), 0.008f, CordU, 6, Caps.None);
        return b.Build("Hanging Cord");
    }

    /// <summary>The fuse: a thin green-grey stick hanging down from its top.</summary>
    public static Mesh FuseStick(float length)
    {
        var b = new MeshBuilder();
        b.Tube(new Vector3(0, 0.01f, 0), new Vector3(0, -length, 0), 0.005f, GoldU, 6, Caps.Both);
        return b.Build("Fuse Stick");
    }


    /// <summary>The shared picture of paper, cord, gold and char.</summary>
    public static Texture2D Paper => EngineContext.Current.Shared("Cracker Paper", MakePaper);

    static Texture2D MakePaper()
    {
        const int w = 128, h = 128;
        var t = new Texture2D(w, h, TextureFormat.RGB24) { Name = "Cracker Paper" };
        var red = Color.FromBytes(0xD8, 0x1A, 0x1E);
        var redDeep = Color.FromBytes(0x9E, 0x0A, 0x12);
        var gold = Color.FromBytes(0xF5, 0xC4, 0x4E);
        var goldDeep = Color.FromBytes(0xC8, 0x8A, 0x22);
        var cord = Color.FromBytes(0x7A, 0x1A, 0x10);
        var cordLight = Color.FromBytes(0xB0, 0x3A, 0x1E);
        var charDark = Color.FromBytes(0x1C, 0x14, 0x12);
        var charLight = Color.FromBytes(0x4A, 0x36, 0x2C);
        for (int y = 0; y < h; y++)
        {
            float v = (y + 0.5f) / h;
            for (int x = 0; x < w; x++)
            {
                float u = (x + 0.5f) / w;
                Color c;
                if (u < PaperU.Y)
                {
                    float around = u / PaperU.Y;
                    // Paper along its length: crimped ends, a gold band near each, red in between with a faint wrap line.
                    if (v < 0.07f || v > 0.93f) c = redDeep;
                    else if (v is > 0.13f and < 0.22f || v is > 0.78f and < 0.87f) c = Color.Lerp(gold, goldDeep, 0.5f + 0.5f * MathF.Sin(around * MathF.Tau * 2f));
                    else
                    {
                        float wrap = MathF.Abs(((around * 3f + v * 5f) % 1f) - 0.5f);
                        c = Color.Lerp(red, redDeep, 0.15f + 0.25f * MathF.Max(0f, 0.12f - wrap) / 0.12f);
                        if (v is > 0.47f and < 0.53f) c = Color.Lerp(c, gold, 0.55f);
                    }
                }
                else if (u < CordU.Y)
                {
                    float twist = ((u - CordU.X) / (CordU.Y - CordU.X) + v * 12f) % 1f;
                    c = Color.Lerp(cord, cordLight, twist < 0.5f ? twist * 2f : (1f - twist) * 2f);
                }
                else if (u < GoldU.Y) c = Color.Lerp(gold, goldDeep, MathF.Abs(MathF.Sin(v * 20f)) * 0.5f);
                else c = Color.Lerp(charDark, charLight, MathF.Abs(MathF.Sin(v * 37f + u * 11f)) * 0.6f);
                t.SetPixel(x, y, c);
            }
        }
        t.Apply();
        return t;
    }


    /// <summary>The lit material every cracker mesh shares.</summary>
    public static Material PaperMaterial => EngineContext.Current.Shared("Cracker Paper Material",
        () => new Material(Shader.Standard) { mainTexture = Paper, Name = "Cracker Paper" });

    enum Caps { None, End, Both }

    /// <summary>Collects tubes into one mesh.</summary>
    sealed class MeshBuilder
    {
        readonly List<Vector3> verts = new();
        readonly List<Vector3> norms = new();
        readonly List<Vector2> uvs = new();
        readonly List<int> tris = new();

        /// <summary>A tube from <paramref name="a"/> to <paramref name="b"/>; its surface maps onto the u range, v along the length.</summary>
        public void Tube(Vector3 a, Vector3 b, float radius, Vector2 uRange, int slices, Caps caps)
        {
            var axis = Vector3.Normalize(b - a);
            var side = MathF.Abs(axis.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
            var e1 = Vector3.Normalize(Vector3.Cross(axis, side));
            var e2 = Vector3.Cross(axis, e1);
            int start = verts.Count;
            for (int j = 0; j <= slices; j++)
            {
                float k = j / (float)slices, theta = k * MathF.Tau;
                var n = e1 * MathF.Cos(theta) + e2 * MathF.Sin(theta);
                float u = uRange.X + (uRange.Y - uRange.X) * k;
                verts.Add(a + n * radius); norms.Add(n); uvs.Add(new Vector2(u, 0.01f));
                verts.Add(b + n * radius); norms.Add(n); uvs.Add(new Vector2(u, 0.99f));
            }
            for (int j = 0; j < slices; j++)
            {
                int p = start + j * 2;
                Outward(p, p + 1, p + 3);
                Outward(p, p + 3, p + 2);
            }
            if (caps == Caps.None) return;
            foreach (var (centre, normal) in caps == Caps.Both ? new[] { (a, -axis), (b, axis) } : [(b, axis)])
            {
                // A flat disc: a fan from its first rim point.
                int c = verts.Count;
                var capUv = new Vector2(uRange.X + 0.02f, 0.03f);
                for (int j = 0; j < slices; j++)
                {
                    float theta = j / (float)slices * MathF.Tau;
                    verts.Add(centre + (e1 * MathF.Cos(theta) + e2 * MathF.Sin(theta)) * radius); norms.Add(normal); uvs.Add(capUv);
                }
                for (int j = 1; j + 1 < slices; j++) Facing(c, c + j, c + j + 1, normal);
            }
        }

        /// <summary>A side triangle wound so its face points the way the surface normals do.</summary>
        void Outward(int a, int b, int c)
        {
            var face = Vector3.Cross(verts[b] - verts[a], verts[c] - verts[a]);
            Add(a, b, c, Vector3.Dot(face, norms[a] + norms[b] + norms[c]) >= 0f);
        }

        void Facing(int a, int b, int c, Vector3 normal)
        {
            var face = Vector3.Cross(verts[b] - verts[a], verts[c] - verts[a]);
            Add(a, b, c, Vector3.Dot(face, normal) >= 0f);
        }

        void Add(int a, int b, int c, bool keep)
        {
            if (keep) tris.AddRange([a, b, c]);
            else tris.AddRange([a, c, b]);
        }

        public Mesh Build(string name)
        {
            var m = new Mesh(name)
            {
                Vertices = verts.ToArray(),
                Normals = norms.ToArray(),
                UV = uvs.ToArray(),
                Triangles = tris.ToArray(),
            };
            return m;
        }
    }
}
