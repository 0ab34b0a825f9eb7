/*
 * Checks what Instantiate does with the harder kinds of component field: dictionaries, sets,
 * arrays, nested lists, [Copyable] classes and interfaces. MakeTemplate fills a Bag with
 * references to a child inside the template and to an object outside it, and the tests compare the
 * copy's Bag with that one. The last test covers Invoke reaching a private method by name.
 */
using Festival.Engine;
using Festival.Engine.Testing;

namespace Festival.Engine.Tests.Core;

public partial class CopyRuleTests
{
    public interface IPing { }

    sealed partial class Pinger : Component, IPing { }

    /// <summary>
    /// Neither an engine object nor marked [Copyable], so a field holding it can't be copied and
    /// Instantiate throws.
    /// </summary>
    sealed class PlainPing : IPing { }

    [Copyable]
    public sealed partial class Route
    {
        public string name = "";
        public List<GameObject> stops = new();
    }

    sealed partial class Bag : Component
    {
        /// <summary>
        /// The comparer ignores case, so a lookup with different casing shows whether the copy kept
        /// it.
        /// </summary>
        public Dictionary<string, GameObject> byName = new(StringComparer.OrdinalIgnoreCase);
        public Dictionary<GameObject, int> counts = new();
        public HashSet<GameObject> seen = new();
        public int[,] grid = new int[2, 3];
        public List<int[]> rows = new();
        public Route route = new();
        public IPing? ping;
    }

    /// <summary>
    /// The child belongs to the template's hierarchy and must be swapped for its counterpart in a
    /// copy; the outside object doesn't and must stay the same reference. Most collections hold one
    /// or both, so each rule shows up in them.
    /// </summary>
    static (GameObject template, Bag bag, GameObject child, GameObject outside) MakeTemplate()
    {
        var outside = new GameObject("outside");
        var template = GameObject.CreateTemplate("T");
        var child = new GameObject("child", template.Transform);
        var bag = template.AddComponent<Bag>();
        bag.byName["inner"] = child;
        bag.byName["outer"] = outside;
        bag.counts[child] = 1;
        bag.counts[outside] = 2;
        bag.seen.Add(child);
        bag.grid[1, 2] = 9;
        bag.rows.Add([1, 2]);
        bag.route.name = "loop";
        bag.route.stops.Add(child);
        bag.route.stops.Add(outside);
        return (template, bag, child, outside);
    }

    [Fact]
    public void A_copy_gets_its_own_collections_with_inner_objects_redirected()
    {
        using var app = TestApp.Empty();
        var (template, bag, child, outside) = MakeTemplate();
        var copy = EngineObject.Instantiate(template);
        var c = copy.GetComponent<Bag>()!;
        // Found through the copied hierarchy rather than through the Bag, so it is an independent
        // reference for the checks below.
        var copiedChild = copy.Transform.GetChild(0).GameObject;

        Assert.NotSame(bag.byName, c.byName);
        Assert.Same(copiedChild, c.byName["INNER"]); // the comparer came along
        Assert.Same(outside, c.byName["outer"]);
        // Keys are redirected as well as values: the count of 1 now sits under the copied child,
        // and the template's child is no longer a key.
        Assert.Equal(1, c.counts[copiedChild]);
        Assert.Equal(2, c.counts[outside]);
        Assert.False(c.counts.ContainsKey(child));
        Assert.NotSame(bag.seen, c.seen);
        Assert.Equal([copiedChild], c.seen);
        Assert.NotSame(bag.grid, c.grid);
        Assert.Equal(9, c.grid[1, 2]);
        // Copying goes below the first level: the arrays inside the list are new too, not just the
        // list.
        Assert.NotSame(bag.rows[0], c.rows[0]);
        Assert.NotSame(bag.route, c.route);
        Assert.Equal("loop", c.route.name);
        Assert.Equal([copiedChild, outside], c.route.stops);

        // Writing to the copy's collections leaves the template's alone.
        c.byName.Clear();
        c.seen.Clear();
        c.grid[1, 2] = 0;
        c.rows[0][0] = 7;
        c.route.stops.Clear();
        Assert.Equal(2, bag.byName.Count);
        Assert.Single(bag.seen);
        Assert.Equal(9, bag.grid[1, 2]);
        Assert.Equal(1, bag.rows[0][0]);
        Assert.Equal(2, bag.route.stops.Count);
    }

    [Fact]
    public void An_interface_field_follows_an_engine_object_and_refuses_anything_else_by_name()
    {
        using var app = TestApp.Empty();
        var (template, bag, _, _) = MakeTemplate();
        bag.ping = template.AddComponent<Pinger>();
        var copy = EngineObject.Instantiate(template);
        // The field's type is only an interface, but its value is a component of the template, so
        // it is redirected to the copy's own Pinger.
        Assert.Same(copy.GetComponent<Pinger>(), copy.GetComponent<Bag>()!.ping);

        bag.ping = new PlainPing();
        var e = Assert.Throws<InvalidOperationException>(() => EngineObject.Instantiate(template));
        // The message has to name both the field and the type of its value, so that whoever sees
        // it can find the cause.
        Assert.Contains("Bag.ping", e.Message);
        Assert.Contains(nameof(PlainPing), e.Message);
    }

    [Fact]
    public void A_timed_call_reaches_a_private_method_through_the_generated_table()
    {
        using var app = TestApp.Empty(frameTime: 0.1f);
        var c = new GameObject("a").AddComponent<Caller>();
        // The method is found by this string, so renaming Hidden breaks the call without a compile
        // error. Three steps of 0.1 s go well past the delay, and a count of 1 shows that the call
        // doesn't repeat.
        c.Invoke("Hidden", 0.1f);
        app.Step(3);
        Assert.Equal(1, c.calls);
        Assert.False(app.LoggedContaining("couldn't be called"));
    }

    sealed partial class Caller : Component
    {
        public int calls;
        void Hidden() => calls++;
    }
}
