using System.Numerics;
using Festival.Engine.Testing;

namespace Festival.Engine.Tests.Render;

public partial class DrawListTests
{
    /// <summary>
    /// The camera looks along +z from z = -10, so a thing at z has depth z + 10 and a larger z
    /// means farther away.
    /// </summary>
    static Camera Cam()
    {
        var go = new GameObject("cam");
        go.Transform.Position = new Vector3(0, 0, -10);
        return go.AddComponent<Camera>();
    }

    /// <summary>
    /// The sprite gets a small picture because a renderer without one is left out of the list,
    /// which another test here relies on.
    /// </summary>
    static SpriteRenderer Sprite(string name, Vector3 pos, Transform? parent = null, int order = 0)
    {
        var go = new GameObject(name, parent);
        go.Transform.Position = pos;
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = Festival.Engine.Sprite.Create(new Texture2D(4, 4));
        sr.sortingOrder = order;
        return sr;
    }

    /// <summary>
    /// Builds a fresh list on each call, so nothing from an earlier build can leak into the names.
    /// </summary>
    static List<string> Transparent(Camera cam)
    {
        var list = new DrawList();
        list.Build(cam, EngineContext.Current);
        return list.Transparent.Select(i => i.Source.Name).ToList();
    }

    // The camera at z = -10 looks along +z with its default field of view: at z = 0 the view's half-height
    // is 10·tan(fov/2). Squares are kept while any part of their circle may show.
    [Theory]
    [InlineData(0f, 0f, 0f, 1f, true)]       // the middle
    [InlineData(0f, 40f, 0f, 1f, false)]     // far above
    [InlineData(-60f, 0f, 0f, 1f, false)]    // far to the left
    [InlineData(0f, 0f, -20f, 1f, false)]    // behind the camera
    [InlineData(0f, 0f, 5000f, 1f, false)]   // beyond the far plane
    [InlineData(0f, 0f, 0f, 1000f, true)]    // huge: covers the view from outside it
    public void Billboards_wholly_outside_the_view_are_dropped_in_order(float x, float y, float z, float size, bool kept)
    {
        using var app = TestApp.Empty();
        var cam = Cam();
        float halfHeight = 10f * MathF.Tan(cam.fieldOfView * MathX.Deg2Rad / 2f);
        var list = new List<Billboard>
        {
            new(new Vector3(0, 0, 0), 1f, Color.Red),
            new(new Vector3(x, y, z), size, Color.Green),
            // Its centre just above the top edge, but its corner dips into the view.
            new(new Vector3(0, halfHeight + 0.3f, 0), 1f, Color.Blue),
            new(new Vector3(1, 1, 0), 1f, Color.White),
        };
        DrawList.RemoveOutside(cam, list);
        var expected = kept ? new[] { Color.Red, Color.Green, Color.Blue, Color.White } : [Color.Red, Color.Blue, Color.White];
        Assert.Equal(expected, list.Select(b => b.Color));
    }

    [Fact]
    public void Flat_sprites_draw_in_hierarchy_order_and_far_ones_first()
    {
        using var app = TestApp.Empty();
        var cam = Cam();
        var root = new GameObject("root");
        Sprite("a", Vector3.Zero, root.Transform);
        var b = Sprite("b", Vector3.Zero, root.Transform);
        Sprite("b1", Vector3.Zero, b.Transform);
        Sprite("c", Vector3.Zero);
        Sprite("far", new Vector3(0, 0, 5));
        Sprite("near", new Vector3(0, 0, -5));
        // The depths are 15 for far, 10 for the four flat ones and 5 for near. Among equals a
        // parent comes before its child, and b1 comes before c because the whole root subtree goes
        // first.
        Assert.Equal(["far", "a", "b", "b1", "c", "near"], Transparent(cam));
    }

    [Fact]
    public void Sorting_order_comes_before_distance()
    {
        using var app = TestApp.Empty();
        var cam = Cam();
        // The nearest sprite draws first for its order of -1, and the farthest one draws last for
        // its order of 3.
        Sprite("front-but-low", new Vector3(0, 0, -5), order: -1);
        Sprite("back", new Vector3(0, 0, 5));
        Sprite("top", new Vector3(0, 0, 9), order: 3);
        Assert.Equal(["front-but-low", "back", "top"], Transparent(cam));
    }

    [Fact]
    public void Hidden_disabled_and_culled_things_are_left_out()
    {
        using var app = TestApp.Empty();
        var cam = Cam();
        var parent = new GameObject("off");
        // The child itself stays active. It must vanish because its parent is switched off.
        Sprite("child of inactive", Vector3.Zero, parent.Transform);
        parent.SetActive(false);
        Sprite("disabled", Vector3.Zero).Enabled = false;
        Sprite("other layer", Vector3.Zero).GameObject.Layer = 5;
        var noSprite = Sprite("no sprite", Vector3.Zero);
        noSprite.sprite = null;
        Sprite("shown", Vector3.Zero);
        // Sets every bit but bit 5, so layer 5 alone is hidden from this camera.
        cam.cullingMask = ~(1 << 5);
        Assert.Equal(["shown"], Transparent(cam));
    }

    [Fact]
    public void Opaque_meshes_and_transparent_meshes_go_to_their_own_queues()
    {
        using var app = TestApp.Empty();
        var cam = Cam();
        Primitives.Create(PrimitiveType.Cube, "solid");
        var glass = Primitives.Create(PrimitiveType.Sphere, "glass");
        // Only the material differs in kind here: its blending sends the sphere to the transparent
        // queue.
        glass.GetComponent<MeshRenderer>()!.sharedMaterial = new Material(Shader.UnlitTransparent);
        var list = new DrawList();
        list.Build(cam, EngineContext.Current);
        Assert.Equal(["solid"], list.Opaque.Select(i => i.Source.Name));
        Assert.Equal(["glass"], list.Transparent.Select(i => i.Source.Name));
        Assert.Equal(10f, list.Opaque[0].Depth, 4);
    }

    // A unit cube spans 1.73 units corner to corner: seen at distance d through the 60° camera of a
    // window h pixels high, that is 1.73 · h / (2 tan 30°) / d pixels; the plain mesh takes over under 50.
    [Theory]
    [InlineData(0f, 1f, 720, false)]  // 108 px
    [InlineData(20f, 1f, 720, true)]  // 36 px
    [InlineData(0f, 0.3f, 720, true)] // 32 px
    [InlineData(20f, 3f, 720, false)] // 108 px
    [InlineData(20f, 1f, 1440, false)] // 72 px: a taller window shows it larger
    public void A_mesh_small_on_the_screen_draws_its_plainer_stand_in(float z, float scale, int screenHeight, bool plain)
    {
        using var app = TestApp.Empty();
        ((HeadlessPlatform)EngineContext.Current.platform).ScreenHeight = screenHeight;
        var cam = Cam();
        var detailed = Primitives.Build(PrimitiveType.Cube);
        var stand_in = Primitives.Build(PrimitiveType.Cube);
        detailed.LowDetail = stand_in;
        detailed.LowDetailBelow = 50f;
        Assert.Same(plain ? stand_in : detailed, DrawnMesh(cam, detailed, z, scale));
    }

    /// <summary>The mesh the draw list takes for a cube showing <paramref name="mesh"/> at depth z and the given scale.</summary>
    static Mesh? DrawnMesh(Camera cam, Mesh mesh, float z, float scale)
    {
        var box = Primitives.Create(PrimitiveType.Cube, "box");
        box.GetComponent<MeshFilter>()!.mesh = mesh;
        box.Transform.Position = new Vector3(0, 0, z);
        box.Transform.LocalScale = new Vector3(scale);
        var list = new DrawList();
        list.Build(cam, EngineContext.Current);
        return Assert.Single(list.Opaque).Mesh;
    }

    // The stand-in of a stand-in: detailed from 50 px, middle from 20 px, plainest under 20 (sizes as above).
    [Theory]
    [InlineData(0f, 1f, "detailed")] // 108 px
    [InlineData(20f, 1f, "middle")]  // 36 px
    [InlineData(80f, 1f, "plain")]   // 12 px
    public void Stand_ins_are_walked_down_to_the_plainest_the_screen_size_allows(float z, float scale, string expected)
    {
        using var app = TestApp.Empty();
        ((HeadlessPlatform)EngineContext.Current.platform).ScreenHeight = 720;
        var cam = Cam();
        var detailed = Primitives.Build(PrimitiveType.Cube);
        var middle = Primitives.Build(PrimitiveType.Cube);
        var plain = Primitives.Build(PrimitiveType.Cube);
        detailed.Name = "detailed"; middle.Name = "middle"; plain.Name = "plain";
        detailed.LowDetail = middle;
        detailed.LowDetailBelow = 50f;
        middle.LowDetail = plain;
        middle.LowDetailBelow = 20f;
        Assert.Equal(expected, DrawnMesh(cam, detailed, z, scale)!.Name);
    }

    sealed partial class Sparks : Component, IBillboardSource
    {
        public BillboardShape Shape => BillboardShape.Spark;
        public BlendMode Blend => BlendMode.Additive;
        /// <summary>
        /// Adds one billboard at the component's own position, so the depth it sorts by can be set
        /// through the transform.
        /// </summary>
        public void CollectBillboards(Camera camera, List<Billboard> into) => into.Add(new Billboard(Transform.Position, 1, Color.White));
    }

    // A spent effect (its particles gone, its object still there) costs the sort nothing.
    [Fact]
    public void A_particle_system_with_no_live_particles_is_left_out_of_the_draw_list()
    {
        using var app = TestApp.Empty();
        var cam = Cam();
        var go = new GameObject("puffs");
        var ps = go.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.Looping = false;
        Sprite("sprite", new Vector3(0, 0, -2)); // nearer than the puffs
        Assert.Equal(["sprite"], Transparent(cam));
        ps.Emit(3);
        Assert.Equal(["puffs", "sprite"], Transparent(cam));
        ps.Clear();
        Assert.Equal(["sprite"], Transparent(cam));
    }

    // Items by sorting order, then render queue, then far to near, then hierarchy order, mixed so that
    // every key decides at least one pair.
    [Fact]
    public void Transparent_surfaces_sort_by_order_then_queue_then_depth_then_hierarchy()
    {
        using var app = TestApp.Empty();
        var cam = Cam();
        Sprite("front layer far", new Vector3(0, 0, 9), order: 1);
        Sprite("near", new Vector3(0, 0, -5));
        Sprite("far", new Vector3(0, 0, 8));
        Sprite("same depth first", new Vector3(0, 0, 1));
        Sprite("same depth second", new Vector3(0, 0, 1));
        var late = Sprite("late queue far", new Vector3(0, 0, 20));
        late.DrawMaterial.renderQueue += 1;
        Assert.Equal(["far", "same depth first", "same depth second", "near", "late queue far", "front layer far"], Transparent(cam));
    }

    [Fact]
    public void Billboard_sources_sort_with_the_other_transparent_surfaces()
    {
        using var app = TestApp.Empty();
        var cam = Cam();
        Sprite("near sprite", new Vector3(0, 0, -2));
        var fx = new GameObject("sparks");
        fx.Transform.Position = new Vector3(0, 0, 3);
        fx.AddComponent<Sparks>();
        // The sparks are 13 away and the sprite 8, so the sparks draw first although they were
        // created last.
        Assert.Equal(["sparks", "near sprite"], Transparent(cam));
    }

    // The camera sits at z = -10 looking along +z through 60° up and down, 16:9: at z = 0 it sees
    // x within ±10.26 and y within ±5.77. A unit cube at (x, y, z), scaled by s.
    [Theory]
    [InlineData(0f, 0f, 0f, 1f, true)]
    [InlineData(10.5f, 0f, 0f, 1f, true)]    // its far half pokes in at the right edge
    [InlineData(12f, 0f, 0f, 1f, false)]     // wholly to the right
    [InlineData(-12f, 0f, 0f, 1f, false)]    // wholly to the left
    [InlineData(0f, 8f, 0f, 1f, false)]      // above
    [InlineData(0f, -8f, 0f, 1f, false)]     // below
    [InlineData(0f, -6.2f, 0f, 1f, true)]    // its top shows at the bottom edge
    [InlineData(14f, 0f, 0f, 10f, true)]     // off the side but big enough to reach in
    [InlineData(0f, 0f, -11f, 1f, false)]    // behind the camera
    [InlineData(0f, 0f, -9.8f, 1f, true)]    // through the near plane
    [InlineData(0f, 0f, 995f, 1f, false)]    // 1005 ahead: beyond the far plane at 1000
    public void Meshes_wholly_outside_the_view_are_left_out(float x, float y, float z, float scale, bool drawn)
    {
        using var app = TestApp.Empty();
        var cam = Cam();
        cam.farClipPlane = 1000f;
        var box = Primitives.Create(PrimitiveType.Cube, "box");
        box.Transform.Position = new Vector3(x, y, z);
        box.Transform.LocalScale = new Vector3(scale);
        var list = new DrawList();
        list.Build(cam, EngineContext.Current);
        Assert.Equal(drawn, list.Opaque.Count == 1);
    }

    // Orthographic, 5 units up and down, 16:9: x within ±8.89 at any depth.
    [Theory]
    [InlineData(0f, true)]
    [InlineData(9.2f, true)]   // spans 8.7 to 9.7: its left side shows
    [InlineData(10.5f, false)]
    public void An_orthographic_view_culls_by_its_box(float x, bool drawn)
    {
        using var app = TestApp.Empty();
        var cam = Cam();
        cam.orthographic = true;
        cam.orthographicSize = 5f;
        Assert.Equal(drawn, DrawsCubeAt(cam, new Vector3(x, 0f, 0f)));
    }

    [Theory]
    [InlineData(12f, 0f, -10f, true)]  // straight ahead of the turned camera
    [InlineData(0f, 0f, 0f, false)]    // where it looked before: now beside it
    public void A_turned_camera_culls_by_where_it_looks(float x, float y, float z, bool drawn)
    {
        using var app = TestApp.Empty();
        var cam = Cam();
        cam.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2); // looks along +x
        Assert.Equal(drawn, DrawsCubeAt(cam, new Vector3(x, y, z)));
    }

    static bool DrawsCubeAt(Camera cam, Vector3 at)
    {
        Primitives.Create(PrimitiveType.Cube, "box").Transform.Position = at;
        var list = new DrawList();
        list.Build(cam, EngineContext.Current);
        return list.Opaque.Count == 1;
    }

    [Fact]
    public void Renderers_added_copied_and_removed_are_drawn_and_left_out_accordingly()
    {
        using var app = TestApp.Empty();
        var cam = Cam();
        var original = Sprite("original", Vector3.Zero);
        var copy = EngineObject.Instantiate(original.GameObject);
        copy.Name = "copy";
        Assert.Equal(["original", "copy"], Transparent(cam));

        EngineObject.DestroyImmediate(original);
        Assert.Equal(["copy"], Transparent(cam));

        var again = original.GameObject.AddComponent<SpriteRenderer>();
        again.sprite = copy.GetComponent<SpriteRenderer>()!.sprite;
        Assert.Equal(["original", "copy"], Transparent(cam));
    }
}
