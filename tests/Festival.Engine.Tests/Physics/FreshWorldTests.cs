using System.Numerics;
using Festival.Engine.Testing;

namespace Festival.Engine.Tests.PhysicsTests;

/// <summary>A physics world that many strings have passed through starts afresh once it is empty, and goes on simulating.</summary>
public class FreshWorldTests
{
    static readonly Vector3 Top = new(0f, 10f, 0f);

    [Fact]
    public void An_emptied_world_that_saw_enough_bodies_starts_afresh_and_still_hangs_chains()
    {
        using var app = TestApp.Empty();
        var world = PhysicsWorld.Current;
        world.FreshWorldAfter = 60;
        int start = world.Generation;

        // Fewer bodies than the limit: emptying keeps the world.
        EngineObject.Destroy(Chains.Build(Top, 40, nested: true)[0].GameObject);
        app.StepSeconds(0.2f);
        Assert.Equal(start, world.Generation);

        // Past the limit, with a static collider still about: the emptied world starts afresh and keeps it.
        var post = new GameObject("post");
        post.Transform.Position = new Vector3(0f, 0f, 5f);
        post.AddComponent<SphereCollider>().Radius = 0.5f;
        EngineObject.Destroy(Chains.Build(Top, 40, nested: true)[0].GameObject);
        app.StepSeconds(0.2f);
        Assert.Equal(start + 1, world.Generation);
        Assert.True(Physics.Raycast(new Ray(new Vector3(0f, 0f, 0f), Vector3.UnitZ), out var hit));
        Assert.Same(post, hit.Collider!.GameObject);

        // A chain hung in the fresh world hangs as before: straight down, joints together.
        var links = Chains.Build(Top, 30);
        app.StepSeconds(2f);
        Assert.Equal(30, world.BodyCount);
        Assert.True(Chains.WorstJointGap(Top, links) < 0.02f);
        Assert.InRange(Chains.Length(Top, links), 2.9f, 3.1f);
    }
}
