using System.Numerics;
using BenchmarkDotNet.Attributes;
using Festival.Engine;

namespace Festival.Bench;

/// <summary>
/// One fixed step (0.02 s) of hanging, swinging chains of 200 hinged spheres: 3, 6 and 12 chains.
/// The step includes the transform sync both ways, as in the game.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBench
{
    [Params(600, 1200, 2400)]
    public int Bodies;

    /// <summary>Threads stepping the world: 1 (single-threaded), 8, or every core Jitter suggests (0).</summary>
    [Params(1, 8, 0)]
    public int Threads;

    EngineContext context = null!;
    PhysicsWorld world = null!;

    [GlobalSetup]
    public void Setup()
    {
        context = new EngineContext { LogSink = null };
        EngineContext.Current = context;
        Rng.Seed(7);
        world = PhysicsWorld.Current;
        world.Threading = Threads == 1 ? PhysicsThreading.SingleThreaded : PhysicsThreading.MultiThreaded;
        var pool = Jitter2.Parallelization.ThreadPool.Instance;
        pool.ChangeThreadCount(Threads == 0 ? Jitter2.Parallelization.ThreadPool.ThreadCountSuggestion : Math.Max(1, Threads));
        world.AllowSleeping = false; // measure the moving case, not sleeping chains
        for (int c = 0; c < Bodies / 200; c++)
        {
            var top = new Vector3(c % 4 * 3f, 25f, c / 4 * 3f);
            Rigidbody? previous = null;
            for (int i = 0; i < 200; i++)
            {
                var go = new GameObject("link", previous?.Transform);
                go.Transform.Position = top - new Vector3(0f, 0.1f * (i + 0.5f), 0f);
                var rb = go.AddComponent<Rigidbody>();
                go.AddComponent<SphereCollider>().Radius = 0.04f;
                var hinge = go.AddComponent<HingeJoint>();
                hinge.Anchor = new Vector3(0f, 0.05f, 0f);
                if (previous is not null) hinge.ConnectedBody = previous;
                rb.AddForce(new Vector3(Rng.Range(-1f, 1f), Rng.Range(-1f, 1f), Rng.Range(-1f, 1f)) * 2f, ForceMode.Impulse);
                previous = rb;
            }
        }
        for (int i = 0; i < 25; i++) world.FixedStep(0.02f);
    }

    [Benchmark]
    public void FixedStep()
    {
        EngineContext.Current = context;
        world.FixedStep(0.02f);
    }
}
