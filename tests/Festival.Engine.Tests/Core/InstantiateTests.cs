/*
 * Checks copying with Instantiate, along with the transform, event and enabled-state behaviour
 * around it. Tests build a template, which never runs its own lifecycle, instantiate it and
 * compare the copy's components, hierarchy and callback journal with the template's. Copied fields
 * must be in place before the copy's Awake runs, and template, copies and later changes must stay
 * independent. TransformTests covers placement, rotation and lookup without any copying.
 */
using System.Numerics;
using Festival.Engine;
using Festival.Engine.Testing;

namespace Festival.Engine.Tests.Core;

public partial class InstantiateTests
{
    /// <summary>
    /// Gives each field of the holder a value that tests one copy rule: plain values, a child
    /// inside the template, an object outside it, a reference to the holder itself, a mixed list, a
    /// delegate, a nested settings object and a non-configuration member.
    /// </summary>
    static (GameObject template, Holder holder, GameObject child, GameObject outside) MakeTemplate()
    {
        var outside = new GameObject("outside");
        var template = GameObject.CreateTemplate("T");
        var child = new GameObject("child", template.Transform);
        child.Transform.LocalPosition = new Vector3(1, 2, 3);
        var holder = template.AddComponent<Holder>();
        holder.count = 7;
        holder.label = "seven";
        holder.inner = child;
        holder.outer = outside;
        // A component that refers to itself must end up referring to its own copy, not back to the
        // template.
        holder.peer = holder;
        holder.items.Add(child);
        holder.items.Add(outside);
        holder.callback = () => { };
        holder.settings.speed = 3f;
        holder.Hidden = 42;
        return (template, holder, child, outside);
    }

    [Fact]
    public void Copies_values_and_redirects_inner_references()
    {
        using var app = TestApp.Empty();
        var (template, holder, child, outside) = MakeTemplate();
        var copy = EngineObject.Instantiate(template);
        var h = copy.GetComponent<Holder>()!;
        Assert.Equal(7, h.count);
        Assert.Equal("seven", h.label);
        Assert.NotSame(child, h.inner);
        // The expected object is fetched from the copy's hierarchy, which shows that the reference
        // and the copied child are one and the same.
        Assert.Same(copy.Transform.GetChild(0).GameObject, h.inner);
        Assert.Equal(new Vector3(1, 2, 3), h.inner!.Transform.LocalPosition);
        Assert.Same(outside, h.outer);
        Assert.Same(h, h.peer);
        Assert.NotSame(holder.items, h.items);
        Assert.Equal([h.inner, outside], h.items);
        // Delegates aren't carried over, since a copied one would still act on whatever the
        // template's closure captured.
        Assert.Null(h.callback);
        Assert.NotSame(holder.settings, h.settings);
        Assert.Equal(3f, h.settings.speed);
        Assert.Equal(0, h.Hidden); // private working state is not configuration
    }

    [Fact]
    public void A_changed_template_field_reaches_later_copies_only()
    {
        using var app = TestApp.Empty();
        var (template, holder, _, _) = MakeTemplate();
        var first = EngineObject.Instantiate(template).GetComponent<Holder>()!;
        // Changed between the two copies: the first keeps 7 and the second reads 100, so values
        // are taken at the time of each Instantiate.
        holder.count = 100;
        var second = EngineObject.Instantiate(template).GetComponent<Holder>()!;
        Assert.Equal(7, first.count);
        Assert.Equal(100, second.count);
    }

    [Fact]
    public void Templates_never_run_their_lifecycle_but_copies_do()
    {
        using var app = TestApp.Empty(frameTime: 0.02f);
        var template = GameObject.CreateTemplate("T");
        var r = template.AddComponent<Recorder>();
        app.Step(2);
        Assert.Empty(r.journal);
        // Templates are also hidden from Find, so a lookup by name can't return one by mistake.
        Assert.Null(GameObject.Find("T"));
        var copy = EngineObject.Instantiate(template);
        app.Step();
        // One frame of 0.02 s is enough to include a fixed step. Only the first six entries are
        // compared, which pins down the order and leaves later entries open.
        Assert.Equal(["Awake", "OnEnable", "Start", "FixedUpdate", "Update", "LateUpdate"],
            copy.GetComponent<Recorder>()!.journal.Take(6));
        Assert.Empty(r.journal);
    }

    [Fact]
    public void Awake_of_a_copy_sees_every_copied_field()
    {
        using var app = TestApp.Empty();
        var template = GameObject.CreateTemplate("T");
        // Holder is added first and the reader second; the reader's Awake then looks up its
        // sibling on the same copy. A copy whose fields were filled in after Awake would not give
        // 5.
        template.AddComponent<Holder>().count = 5;
        template.AddComponent<ReadsHolderInAwake>();
        var copy = EngineObject.Instantiate(template);
        Assert.Equal(5, copy.GetComponent<ReadsHolderInAwake>()!.seen);
    }

    partial class ReadsHolderInAwake : Component
    {
        /// <summary>
        /// Starts at -1 so that an Awake that never ran can't be mistaken for a value that was
        /// read.
        /// </summary>
        public int seen = -1;
        protected internal override void Awake() => seen = GetComponent<Holder>()!.count;
    }

    [Fact]
    public void Instantiate_under_parent_keeps_local_placement()
    {
        using var app = TestApp.Empty();
        var parent = new GameObject("p");
        parent.Transform.Position = new Vector3(10, 0, 0);
        var template = GameObject.CreateTemplate("T");
        template.Transform.LocalPosition = new Vector3(1, 0, 0);
        // With only a parent given, the template's local position is kept: 10 from the parent plus
        // 1 local gives x = 11.
        var copy = EngineObject.Instantiate(template, parent.Transform);
        Assert.Equal(new Vector3(11, 0, 0), copy.Transform.Position);
        // A position passed in is a world position, so the parent's offset of 10 doesn't show in
        // the result.
        var placed = EngineObject.Instantiate(template, new Vector3(0, 5, 0), Quaternion.Identity, parent.Transform);
        Assert.Equal(new Vector3(0, 5, 0), placed.Transform.Position);
    }
}

public class TransformTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SetParent_keeps_world_or_local_placement(bool keepWorld)
    {
        using var app = TestApp.Empty();
        var parent = new GameObject("p");
        parent.Transform.Position = new Vector3(5, 0, 0);
        parent.Transform.LocalRotation = MathX.Euler(0, 0, 90);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject("c");
        child.Transform.Position = new Vector3(1, 1, 0);
        child.Transform.SetParent(parent.Transform, keepWorld);
        if (keepWorld)
        {
            // The parent is moved, turned and doubled in size, so holding the world place and a
            // world scale of 1 means the child's local values had to be recalculated.
            AssertNear(new Vector3(1, 1, 0), child.Transform.Position);
            AssertNear(new Vector3(1, 1, 1), child.Transform.LossyScale);
        }
        else
        {
            Assert.Equal(new Vector3(1, 1, 0), child.Transform.LocalPosition);
            // local (1,1) scaled by 2 and turned 90° about z: (-2, 2), then moved by (5,0)
            AssertNear(new Vector3(3, 2, 0), child.Transform.Position);
        }
    }

    [Fact]
    public void Euler_round_trip_and_rotation_about_z_turns_x_toward_y()
    {
        var q = MathX.Euler(30, 45, 60);
        var e = MathX.ToEuler(q);
        // Angles are in degrees. These three stay clear of 90, where different triples can
        // describe the same rotation and a round trip needn't return its input. The tolerance is
        // looser because degrees are larger numbers.
        AssertNear(new Vector3(30, 45, 60), e, 1e-3f);
        AssertNear(Vector3.UnitY, Vector3.Transform(Vector3.UnitX, MathX.Euler(0, 0, 90)));
    }

    [Fact]
    public void Find_by_path_and_sibling_order()
    {
        using var app = TestApp.Empty();
        var root = new GameObject("root");
        var a = new GameObject("a", root.Transform);
        var b = new GameObject("b", a.Transform);
        var c = new GameObject("c", root.Transform);
        // A path given to Transform.Find starts below that transform, while one given to
        // GameObject.Find includes the root's own name.
        Assert.Same(b.Transform, root.Transform.Find("a/b"));
        Assert.Same(b, GameObject.Find("root/a/b"));
        // The children were created in the order a, c; this moves c in front, and GetChild must
        // follow the new order.
        c.Transform.SetAsFirstSibling();
        Assert.Equal(0, c.Transform.GetSiblingIndex());
        Assert.Same(c.Transform, root.Transform.GetChild(0));
    }

    /// <summary>
    /// Compares by distance, since rotations and scales leave small float errors that exact
    /// equality would reject.
    /// </summary>
    static void AssertNear(Vector3 expected, Vector3 actual, float eps = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");
}

public partial class VoidEventTests
{
    partial class WithEvent : Component
    {
        public VoidEvent done = new();
    }

    [Fact]
    public void Listeners_run_in_order_and_copies_start_empty()
    {
        using var app = TestApp.Empty();
        var template = GameObject.CreateTemplate("t");
        var c = template.AddComponent<WithEvent>();
        var calls = new List<int>();
        c.done.AddListener(() => calls.Add(1));
        c.done.AddListener(() => calls.Add(2));
        // Invoked on the template's event, which works although the template itself never runs.
        // The list shows the order in which the listeners were added.
        c.done.Invoke();
        Assert.Equal([1, 2], calls);
        var copy = EngineObject.Instantiate(template).GetComponent<WithEvent>()!;
        // The copy gets an event of its own with no listeners, so raising it can't call back into
        // code that subscribed to the template.
        Assert.NotSame(c.done, copy.done);
        Assert.Equal(0, copy.done.ListenerCount);
    }
}

public class DisabledComponentCopyTests
{
    [Fact]
    public void A_disabled_component_stays_disabled_in_copies()
    {
        using var app = TestApp.Empty(frameTime: 0.02f);
        var template = GameObject.CreateTemplate("t");
        var r = template.AddComponent<Recorder>();
        // Switched off on the template before copying, so the copy is disabled from the moment it
        // exists.
        r.Enabled = false;
        var copy = EngineObject.Instantiate(template).GetComponent<Recorder>()!;
        app.Step();
        Assert.False(copy.Enabled);
        // Awake runs even for a disabled component, but OnEnable, Start and the update calls are
        // held back through the whole step.
        Assert.Equal(["Awake"], copy.journal);
        // Enabling calls OnEnable at once, without a step; Start isn't in the journal yet at this
        // point.
        copy.Enabled = true;
        Assert.Equal(["Awake", "OnEnable"], copy.journal);
    }
}
