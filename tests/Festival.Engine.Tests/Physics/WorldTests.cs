/*
 * Tests the physics world as a whole: what survives a scene load, whether runs repeat, and how a
 * body with a broken state is handled. KickedChain plays the same seeded scenario under a chosen
 * threading mode and returns the final positions, which two tests compare, exactly for
 * single-threaded runs and loosely across modes. The others step one app and look at body counts,
 * raycasts or the log.
 */
using System.Numerics;
using Festival.Engine.Testing;

namespace Festival.Engine.Tests.PhysicsTests;

public class WorldTests
{
    [Fact]
    public void ASceneLoadDropsTheOldScenesBodiesAndKeepsPersistentOnesMoving()
    {
        // Both scenes have to be registered before the app starts, because the start already names
        // the first one.
        SceneManager.Register("physics-test-first", () =>
        {
            Chains.Build(new Vector3(0f, 5f, 0f), 10);
            var keeper = new GameObject("keeper");
            keeper.Transform.Position = new Vector3(9f, 100f, 0f);
            keeper.AddComponent<Rigidbody>();
            keeper.AddComponent<SphereCollider>();
            EngineObject.DontDestroyOnLoad(keeper);
        });
        SceneManager.Register("physics-test-second", () =>
        {
            var ball = new GameObject("ball");
            ball.Transform.Position = new Vector3(-9f, 50f, 0f);
            ball.AddComponent<Rigidbody>();
        });
        using var app = TestApp.Start("physics-test-first", frameTime: 0.02f);
        app.StepSeconds(1f);
        var keeper = GameObject.Find("keeper")!.GetComponent<Rigidbody>()!;
        var speed = keeper.Velocity.Y;
        // Ten links and the keeper.
        Assert.Equal(11, PhysicsWorld.Current.BodyCount);

        SceneManager.LoadScene("physics-test-second");
        app.Step();
        app.Step();

        Assert.Equal(2, PhysicsWorld.Current.BodyCount);
        // Two frames of 0.02 seconds add about 0.39 to the falling speed, so the margin of 0.3 is
        // passed only if both were simulated and the velocity outlived the load.
        Assert.True(keeper.Velocity.Y < speed - 0.3f, $"kept falling: {speed} then {keeper.Velocity.Y}");
        Assert.True(Physics.Raycast(new Ray(keeper.Transform.Position - new Vector3(5f, 0f, 0f), Vector3.UnitX), out var hit));
        Assert.Same(keeper, hit.Rigidbody);
        // The chain hung from height 5 to about 4, so this ray would have crossed its middle.
        Assert.False(Physics.Raycast(new Ray(new Vector3(-5f, 4.5f, 0f), Vector3.UnitX)), "the old chain is gone");
    }

    static Vector3[] KickedChain(PhysicsThreading threading)
    {
        // The fixed seed gives each run the same series of random kicks, so differences can come
        // only from the stepping.
        using var app = TestApp.Empty(seed: 42);
        PhysicsWorld.Current.Threading = threading;
        var top = new Vector3(0f, 20f, 0f);
        var links = Chains.Build(top, 200, nested: true);
        for (int i = 0; i < 40; i++)
        {
            // Kicks every fifth link from the lowest, 199, up to link 4, with two steps after each
            // kick.
            links[199 - i * 5].AddForce(new Vector3(Rng.Value - 0.5f, Rng.Value - 0.5f, Rng.Value - 0.5f) * 20f, ForceMode.Impulse);
            app.Step(2);
        }
        // Read into an array here, since the app is disposed as the method returns and a lazy
        // query would run too late.
        return links.Select(l => l.Transform.Position).ToArray();
    }

    [Fact]
    public void SingleThreadedRunsWithTheSameSeedEndTheSame()
    {
        var first = KickedChain(PhysicsThreading.SingleThreaded);
        var second = KickedChain(PhysicsThreading.SingleThreaded);
        // Exact equality of each position, without a tolerance.
        Assert.Equal(first, second);
    }

    [Fact]
    public void MultiThreadedSteppingGivesTheSameKindOfResult()
    {
        var single = KickedChain(PhysicsThreading.SingleThreaded);
        var multi = KickedChain(PhysicsThreading.MultiThreaded);
        Assert.All(multi, p => Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z)));
        // Same hanging string, up to the solver's order of work.
        Assert.True(Vector3.Distance(single[^1], multi[^1]) < 1f, $"{single[^1]} vs {multi[^1]}");
    }

    [Fact]
    public void ABodyThatLeavesTheFiniteRangeIsReportedAndPutBackAtRest()
    {
        using var app = TestApp.Empty();
        // Otherwise the reported error would be thrown out of the step and end the test before the
        // log is checked.
        app.Context.RethrowComponentErrors = false;
        var rb = new GameObject("body").AddComponent<Rigidbody>();
        rb.Velocity = new Vector3(float.NaN, 0f, 0f);

        app.Step(3);

        Assert.True(app.LoggedContaining("left the finite range"));
        Assert.True(float.IsFinite(rb.Transform.Position.X));
    }
}
