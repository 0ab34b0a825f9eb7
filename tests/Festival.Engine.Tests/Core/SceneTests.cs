/*
 * Checks loading and replacing scenes, what survives a load, and how singletons are found or made.
 * The static constructor registers two small scenes that the tests start from and switch between.
 * A load asked for with LoadScene takes effect at the end of the next stepped frame, so tests call
 * Step before looking at its outcome. Objects are then looked up by name, or compared with null to
 * see whether they were destroyed.
 */
using Festival.Engine;
using Festival.Engine.Testing;

namespace Festival.Engine.Tests.Core;

public partial class SceneTests
{
    /// <summary>
    /// Scene names are registered statically and outlive a test's app, so a random part keeps them
    /// from clashing with names registered elsewhere in the same run.
    /// </summary>
    static readonly string Prefix = "t-" + Guid.NewGuid().ToString("N")[..6] + "-";

    /// <summary>
    /// Runs once, before the first test of the class, so the names are not registered again for
    /// each test.
    /// </summary>
    static SceneTests()
    {
        SceneManager.Register(Prefix + "one", () =>
        {
            var keeper = new GameObject("keeper");
            keeper.AddComponent<Recorder>();
            EngineObject.DontDestroyOnLoad(keeper);
            new GameObject("local").AddComponent<Recorder>();
        });
        SceneManager.Register(Prefix + "two", () => new GameObject("two-object"));
    }

    [Fact]
    public void Loading_replaces_everything_but_persistent_objects()
    {
        using var app = TestApp.Start(Prefix + "one");
        var keeper = GameObject.Find("keeper")!;
        var local = GameObject.Find("local")!;
        SceneManager.LoadScene(Prefix + "two");
        Assert.Equal(Prefix + "one", SceneManager.ActiveSceneName); // happens at the end of the frame
        app.Step();
        Assert.Equal(Prefix + "two", SceneManager.ActiveSceneName);
        Assert.True(keeper != null);
        Assert.True(local == null);
        Assert.NotNull(GameObject.Find("two-object"));
        Assert.DoesNotContain("OnDestroy", keeper.GetComponent<Recorder>()!.journal);
    }

    [Fact]
    public void Objects_moved_to_and_from_the_top_level_are_found_and_replaced_like_any_other()
    {
        using var app = TestApp.Start(Prefix + "one");
        var holder = new GameObject("holder");
        var left = new GameObject("left behind", holder.Transform);
        var adopted = new GameObject("adopted");
        adopted.Transform.SetParent(holder.Transform);
        // A null parent puts the object at the top level. It was created under holder, so it
        // outlives holder only if the move took it out of the old parent's children.
        left.Transform.SetParent(null);
        EngineObject.Destroy(holder);
        app.Step();

        Assert.True(adopted == null);                    // went with its new parent
        Assert.Same(left, GameObject.Find("left behind")); // stands on its own now
        SceneManager.LoadScene(Prefix + "two");
        app.Step();
        Assert.True(left == null);
    }

    [Fact]
    public void A_loaded_scene_settles_once_a_few_frames_after_its_load_and_a_new_load_starts_the_count_again()
    {
        using var app = TestApp.Start(Prefix + "one");
        int settled = 0;
        app.Context.scenes.settled = () => settled++;
        SceneManager.LoadScene(Prefix + "two");
        app.Step(); // the load, at the end of this frame
        settled = 0; // the start's own load may have settled meanwhile
        // Two frames short of settling. The next step performs the new load, so without a restart
        // of the count, "two" would settle one frame after it.
        app.Step(SceneManager.SettleFrames - 2);
        SceneManager.LoadScene(Prefix + "one"); // before "two" has settled
        app.Step();
        // Counting from the second load, one frame is still missing here; the step after the check
        // completes SettleFrames, and the ten after that must not settle it again.
        app.Step(SceneManager.SettleFrames - 1);
        Assert.Equal(0, settled);
        app.Step();
        Assert.Equal(1, settled);
        app.Step(10);
        Assert.Equal(1, settled);
    }

    [Fact]
    public void Collecting_the_load_garbage_lets_a_dropped_large_array_go()
    {
        var dropped = Dropped();
        GarbageWatch.Collect();
        Assert.False(dropped.IsAlive);
    }

    /// <summary>
    /// Kept out of line so that no reference to the array lingers in the caller's frame, where it
    /// could keep the array alive through the collection. At 8 MB the array lies on the large
    /// object heap.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    static WeakReference Dropped() => new(new byte[8 << 20]);

    [Fact]
    public void Background_load_waits_for_release()
    {
        using var app = TestApp.Start(Prefix + "one");
        var op = SceneManager.LoadSceneAsync(Prefix + "two")!;
        op.AllowSceneActivation = false;
        app.Step(10);
        // Progress stops at 0.9 while activation is held back, and the old scene stays in place
        // for all ten frames. Once released, one step finishes the load.
        Assert.Equal(0.9f, op.Progress, 3);
        Assert.False(op.IsDone);
        Assert.NotNull(GameObject.Find("local"));
        op.AllowSceneActivation = true;
        app.Step();
        Assert.True(op.IsDone);
        Assert.Null(GameObject.Find("local"));
        Assert.NotNull(GameObject.Find("two-object"));
    }

    [Fact]
    public void Unknown_scene_is_reported_and_nothing_changes()
    {
        using var app = TestApp.Start(Prefix + "one");
        SceneManager.LoadScene("no-such-scene");
        app.Step();
        Assert.Equal(Prefix + "one", SceneManager.ActiveSceneName);
        Assert.True(app.LoggedContaining("no-such-scene"));
    }

    /// <summary>
    /// Manager already has an instance in the scene, so Instance returns that one. Other has none,
    /// so the first access creates an object named after the type; a component added later does not
    /// take its place.
    /// </summary>
    [Fact]
    public void Singleton_finds_the_scene_instance_or_creates_one_and_keeps_it()
    {
        using var app = TestApp.Empty();
        var placed = new GameObject("placed").AddComponent<Manager>();
        Assert.Same(placed, Manager.Instance);
        Assert.Same(placed, Manager.Instance);

        var made = Other.Instance;
        Assert.Equal("Singleton of Other", made.GameObject.Name);
        new GameObject("second").AddComponent<Other>();
        Assert.Same(made, Other.Instance);
    }

    partial class Manager : Singleton<Manager> { }
    partial class Other : Singleton<Other> { }
}
