using System.Numerics;

namespace Festival.Engine;

internal enum DrawKind { Mesh, Sprite, Billboards }

/// <summary>One thing to draw for one camera, with what its place in the order depends on.</summary>
internal struct DrawItem
{
    public DrawKind Kind;
    public Component Source;
    public Material Material;
    public Mesh? Mesh;
    public Matrix4x4 Model;
    /// <summary>Distance in front of the camera along its forward axis.</summary>
    public float Depth;
    public int SortingOrder;
    /// <summary>Position in a depth-first walk of the hierarchy (later = drawn later on ties).</summary>
    public int Order;
}

/// <summary>
/// What a camera draws and in which order: opaque meshes first (any order; the depth buffer sorts them),
/// then every transparent surface by sorting order, render queue, far to near, and hierarchy order.
/// Pure bookkeeping, so it runs (and is tested) without a window.
/// </summary>
internal sealed class DrawList
{
    public readonly List<DrawItem> Opaque = new();
    public readonly List<DrawItem> Transparent = new();
    readonly Stack<GameObject> stack = new();

    public void Build(Camera camera, EngineContext ctx)
    {
        Opaque.Clear();
        Transparent.Clear();
        var view = camera.WorldToCameraMatrix;
        int mask = camera.cullingMask;
        int order = 0;
        // Pixels per world unit at one unit's distance, for choosing a mesh's level of detail.
        float pixelsAtOne = camera.orthographic
            ? ctx.platform.ScreenHeight / (2f * MathF.Max(camera.orthographicSize, 1e-6f))
            : ctx.platform.ScreenHeight / (2f * MathF.Tan(camera.fieldOfView * MathX.Deg2Rad / 2f));
        var volume = new ViewVolume(camera);
        var roots = ctx.world.roots;
        for (int i = roots.Count - 1; i >= 0; i--) stack.Push(roots[i]);
        while (stack.Count > 0)
        {
            var go = stack.Pop();
            if (!go.activeSelf || go.destroyed) continue;
            var children = go.Transform.children;
            for (int i = children.Count - 1; i >= 0; i--) stack.Push(children[i].GameObject);
            if (go.drawnComponents == 0 || (mask & (1 << (go.Layer & 31))) == 0) continue;
            foreach (var c in go.components)
            {
                if (!c.drawn || !c.Enabled || c.destroyed) continue;
                switch (c)
                {
                    case MeshRenderer mr:
                        {
                            var mesh = mr.FilteredMesh;
                            if (mesh is null || mesh.IsDestroyed || mesh.Triangles.Length == 0) break;
                            var model = go.Transform.LocalToWorldMatrix;
                            var centre = Vector3.Transform(Vector3.Transform(mesh.BoundsCenter, model), view);
                            if (volume.Excludes(centre, BoundingRadius(mesh, model))) break;
                            if (mesh.LowDetail is not null)
                            {
                                // Stand-ins may have plainer stand-ins of their own: walk down while it is small enough.
                                float size = ScreenSize(mesh, model, view, camera.orthographic, pixelsAtOne);
                                while (mesh.LowDetail is { IsDestroyed: false } low && low.Triangles.Length > 0 && size < mesh.LowDetailBelow)
                                    mesh = low;
                            }
                            var item = new DrawItem
                            {
                                Kind = DrawKind.Mesh,
                                Source = mr,
                                Material = mr.DrawMaterial,
                                Mesh = mesh,
                                Model = model,
                                Depth = centre.Z,
                                SortingOrder = mr.sortingOrder,
                                Order = order++,
                            };
                            (item.Material.Blend == BlendMode.Opaque ? Opaque : Transparent).Add(item);
                            break;
                        }
                    case SpriteRenderer sr when sr.sprite is { IsDestroyed: false }:
                        Transparent.Add(new DrawItem
                        {
                            Kind = DrawKind.Sprite,
                            Source = sr,
                            Material = sr.DrawMaterial,
                            Model = go.Transform.LocalToWorldMatrix,
                            Depth = Vector3.Transform(go.Transform.Position, view).Z,
                            SortingOrder = sr.sortingOrder,
                            Order = order++,
                        });
                        break;
                    case IBillboardSource bs when bs.HasBillboards:
                        Transparent.Add(new DrawItem
                        {
                            Kind = DrawKind.Billboards,
                            Source = c,
                            Material = BillboardMaterial(bs.Blend),
                            Depth = Vector3.Transform(go.Transform.Position, view).Z,
                            SortingOrder = (c as Renderer)?.sortingOrder ?? 0,
                            Order = order++,
                        });
                        break;
                }
            }
        }
        SortTransparent();
    }

    /// <summary>Where a transparent item goes in the order, packed once per item so the sort compares plain numbers.</summary>
    readonly struct SortKey(in DrawItem item, int index)
    {
        public readonly int SortingOrder = item.SortingOrder;
        public readonly int Queue = item.Material.renderQueue;
        public readonly long Depth = DepthKey(item.Depth);
        public readonly int Order = item.Order;
        public readonly int Index = index;
    }

    struct KeyOrder : IComparer<SortKey>
    {
        public readonly int Compare(SortKey a, SortKey b)
        {
            int c = a.SortingOrder.CompareTo(b.SortingOrder);
            if (c != 0) return c;
            c = a.Queue.CompareTo(b.Queue);
            if (c != 0) return c;
            // Far first. Depths are compared in steps of 1/10000 unit, so flat 2-D layouts (equal z up to
            // rounding) keep hierarchy order and the comparison stays consistent.
            c = b.Depth.CompareTo(a.Depth);
            return c != 0 ? c : a.Order.CompareTo(b.Order);
        }
    }

    SortKey[] keys = [];
    readonly List<DrawItem> sorted = new();

    /// <summary>
    /// Sorts the transparent surfaces by sorting order, render queue, far to near, and hierarchy order
    /// (unique, so the order is total): the keys are sorted, then the items are laid out once in that order.
    /// </summary>
    void SortTransparent()
    {
        int n = Transparent.Count;
        if (n < 2) return;
        if (keys.Length < n) keys = new SortKey[Math.Max(n, keys.Length * 2)];
        var items = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(Transparent);
        for (int i = 0; i < n; i++) keys[i] = new SortKey(items[i], i);
        keys.AsSpan(0, n).Sort(new KeyOrder());
        sorted.Clear();
        for (int i = 0; i < n; i++) sorted.Add(items[keys[i].Index]);
        System.Runtime.InteropServices.CollectionsMarshal.AsSpan(sorted).CopyTo(items);
    }

    /// <summary>
    /// Drops from <paramref name="billboards"/> the squares wholly outside <paramref name="camera"/>'s view
    /// (a circle round each, so a rolled square is never cut), keeping the others in their order. Smoke
    /// drifts and shreds fall out of the picture long before they fade; a third of a burning row's squares
    /// are off screen, and each would still cost the renderer its vertices.
    /// </summary>
    public static void RemoveOutside(Camera camera, List<Billboard> billboards)
        => RemoveOutside(camera.WorldToCameraMatrix, new ViewVolume(camera), billboards);

    /// <summary>The same with the camera's view matrix and volume worked out once for all its sources.</summary>
    public static void RemoveOutside(in Matrix4x4 view, in ViewVolume volume, List<Billboard> billboards)
    {
        var all = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(billboards);
        int kept = 0;
        for (int i = 0; i < all.Length; i++)
        {
            ref readonly var b = ref all[i];
            if (volume.Excludes(Vector3.Transform(b.Position, view), b.Size * HalfDiagonal)) continue;
            all[kept++] = b;
        }
        billboards.RemoveRange(kept, all.Length - kept);
    }

    // Half a unit square's diagonal: the circle that holds the square however it is rolled.
    const float HalfDiagonal = 0.70710678f;

    /// <summary>A sphere round <paramref name="mesh"/>'s bounds as the model matrix scales them (by its largest axis).</summary>
    static float BoundingRadius(Mesh mesh, in Matrix4x4 model)
    {
        float scale = MathF.Sqrt(MathF.Max(
            new Vector3(model.M11, model.M12, model.M13).LengthSquared(),
            MathF.Max(new Vector3(model.M21, model.M22, model.M23).LengthSquared(), new Vector3(model.M31, model.M32, model.M33).LengthSquared())));
        return (mesh.BoundsMax - mesh.BoundsMin).Length() / 2f * scale;
    }

    /// <summary>
    /// What the camera sees, in camera space (x right, y up, z ahead), to leave out meshes wholly outside
    /// it: a long string hangs far below the picture, and the outer strings of a wide row hang beside it.
    /// Tested with a bounding sphere against each side, so a mesh near a corner may be kept; never the reverse.
    /// </summary>
    internal readonly struct ViewVolume
    {
        readonly bool orthographic;
        readonly float near, far;
        // Perspective: a point is inside while |x|·sx ≤ z and |y|·sy ≤ z; orthographic: |x|·sx ≤ 1, |y|·sy ≤ 1.
        readonly float sx, sy, lengthX, lengthY;

        public ViewVolume(Camera camera)
        {
            var projection = camera.ProjectionMatrix;
            orthographic = camera.orthographic;
            near = camera.nearClipPlane;
            far = MathF.Max(camera.farClipPlane, near + 1e-4f);
            sx = projection.M11;
            sy = projection.M22;
            // Turns a side plane's value into a distance.
            lengthX = MathF.Sqrt(sx * sx + 1f);
            lengthY = MathF.Sqrt(sy * sy + 1f);
        }

        public bool Excludes(Vector3 c, float radius)
        {
            if (!float.IsFinite(radius) || !float.IsFinite(c.X + c.Y + c.Z)) return false;
            if (c.Z + radius < near || c.Z - radius > far) return true;
            if (orthographic)
                return (MathF.Abs(c.X) * sx - 1f) / sx > radius || (MathF.Abs(c.Y) * sy - 1f) / sy > radius;
            return (MathF.Abs(c.X) * sx - c.Z) / lengthX > radius || (MathF.Abs(c.Y) * sy - c.Z) / lengthY > radius;
        }
    }

    /// <summary>About how many pixels the diagonal of <paramref name="mesh"/>'s bounds spans on the screen.</summary>
    static float ScreenSize(Mesh mesh, Matrix4x4 model, Matrix4x4 view, bool orthographic, float pixelsAtOne)
    {
        float scale = new Vector3(model.M11, model.M12, model.M13).Length();
        float size = (mesh.BoundsMax - mesh.BoundsMin).Length() * scale * pixelsAtOne;
        if (orthographic) return size;
        float distance = MathF.Abs(Vector3.Transform(Vector3.Transform(mesh.BoundsCenter, model), view).Z);
        return distance > 1e-6f ? size / distance : float.PositiveInfinity;
    }

    readonly Material additive = new(Shader.ParticlesAdditive);
    readonly Material alpha = new(Shader.ParticlesAlphaBlended);

    Material BillboardMaterial(BlendMode blend) => blend == BlendMode.Additive ? additive : alpha;

    static long DepthKey(float depth) => (long)Math.Round(depth * 10000.0);
}
