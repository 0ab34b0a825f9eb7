/*
 * Checks bodies with IsFrozen set: they keep their exact place, ignore impulses, still hold up
 * what is hinged to them, and thaw when a moving body touches them. Each test opens an empty
 * TestApp, takes the PhysicsWorld that is then current, and compares its FrozenCount with the
 * bodies it froze, disabled or destroyed. Chains builds the hinged links and Ball makes the loose
 * spheres.
 */
using System.Numerics;
using Festival.Engine.Testing;

namespace Festival.Engine.Tests.PhysicsTests;

public class FreezeTests
{
    static readonly Vector3 Top = new(0f, 10f, 0f);

    [Fact]
    public void FrozenLinksHoldStillAndTheChainBelowSwingsFromThemUntilThawed()
    {
        using var app = TestApp.Empty();
        var world = PhysicsWorld.Current;
        world.Threading = PhysicsThreading.SingleThreaded;
        var links = Chains.Build(Top, 40, nested: true);
        app.StepSeconds(1f);
        // The upper 20 of 40 links freeze, so link 19 becomes the fixed point from which link 20
        // and those below it swing.
        for (int i = 0; i < 20; i++) links[i].IsFrozen = true;
        var held = links.Take(20).Select(l => l.Transform.Position).ToArray();

        links[35].AddForce(new Vector3(0f, 0f, 3f), ForceMode.Impulse);
        links[10].AddForce(new Vector3(0f, 0f, 3f), ForceMode.Impulse); // dropped: it is frozen
        app.StepSeconds(0.5f);

        Assert.Equal(20, world.FrozenCount);
        // Frozen bodies do not count as awake: 40 links less 20 frozen leaves 20.
        Assert.Equal(20, world.AwakeCount);
        // Exact equality, with no tolerance: a frozen link may not drift at all, even as a child
        // of another link.
        for (int i = 0; i < 20; i++) Assert.Equal(held[i], links[i].Transform.Position);
        Assert.True(links[35].Transform.Position.Z > 0.01f, "the kicked link below did not move");
        // This includes the hinge between frozen link 19 and moving link 20, which would open
        // first if frozen bodies stopped holding their joints.
        Assert.InRange(Chains.WorstJointGap(Top, links), 0f, 0.02f);

        foreach (var l in links) l.IsFrozen = false;
        Assert.Equal(0, world.FrozenCount);
        links[10].AddForce(new Vector3(0f, 0f, 3f), ForceMode.Impulse);
        app.StepSeconds(0.3f);
        Assert.True(links[10].Transform.Position.Z - held[10].Z > 0.01f, "a thawed link did not take its kick");
        Assert.True(Chains.AllFinite(links));
        Assert.InRange(Chains.WorstJointGap(Top, links), 0f, 0.02f);
    }

    [Fact]
    public void AMovingBodyThatTouchesAFrozenOneThawsItOnce()
    {
        using var app = TestApp.Empty();
        var world = PhysicsWorld.Current;
        world.Threading = PhysicsThreading.SingleThreaded;
        var floor = new GameObject("floor");
        floor.AddComponent<SphereCollider>().Radius = 5f;
        // A sphere of radius 5 centred at y = -5 has its top at y = 0, so a ball of radius 0.5
        // rests with its centre at 0.5.
        floor.Transform.Position = new Vector3(0f, -5f, 0f);
        var still = Ball(new Vector3(0f, 0.5f, 0f));
        app.StepSeconds(1.5f); // resting on the floor: touching only what does not move
        still.IsFrozen = true;
        int thawed = 0;
        still.Thawed = rb => { Assert.Same(still, rb); thawed++; };
        app.StepSeconds(0.5f);
        Assert.True(still.IsFrozen, "a static floor thawed it");

        var falling = Ball(new Vector3(0.3f, 2f, 0f));
        app.StepSeconds(1.5f);

        Assert.False(still.IsFrozen);
        Assert.Equal(1, thawed);
        Assert.Equal(0, world.FrozenCount);
        // The balls touch when their centres are 1 apart. With 0.3 of sideways offset that is at
        // about y = 0.5 + √(1 - 0.09) ≈ 1.45, so below 1.6 the ball has come down that far.
        Assert.True(falling.Transform.Position.Y < 1.6f, "the falling ball passed through");
    }

    [Fact]
    public void RemovingAFrozenBodyKeepsTheCountRight()
    {
        using var app = TestApp.Empty();
        var world = PhysicsWorld.Current;
        var a = Ball(Vector3.Zero);
        var b = Ball(new Vector3(3f, 0f, 0f));
        a.IsFrozen = true;
        b.IsFrozen = true;
        app.Step();
        Assert.Equal(2, world.FrozenCount);
        a.Enabled = false;
        EngineObject.DestroyImmediate(b.GameObject);
        // No step has run since the two bodies went, so disabling and destroying must each lower
        // the count at once.
        Assert.Equal(0, world.FrozenCount);
        a.Enabled = true; // comes back frozen
        Assert.Equal(1, world.FrozenCount);
        app.StepSeconds(0.5f);
        // Nothing lies below the ball, so half a second of gravity would have moved it had it not
        // come back frozen.
        Assert.Equal(Vector3.Zero, a.Transform.Position);
    }

    static Rigidbody Ball(Vector3 at)
    {
        var go = new GameObject("ball");
        go.Transform.Position = at;
        var rb = go.AddComponent<Rigidbody>();
        go.AddComponent<SphereCollider>().Radius = 0.5f;
        return rb;
    }
}
