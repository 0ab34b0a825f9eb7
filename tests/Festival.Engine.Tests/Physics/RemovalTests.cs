/*
 * Takes joints, bodies and whole chains out of a running simulation and checks what stays behind.
 * Burner works through a chain from its last link to its first in a coroutine, kicking each link
 * and scheduling the removal of its hinge and body; the tests otherwise destroy parts directly.
 * Since Destroy works with a delay or at a step, each test steps the app before it looks at poses,
 * body counts or raycasts. Colliders outlive the bodies unless their objects are destroyed.
 */
using System.Collections;
using System.Numerics;
using Festival.Engine.Testing;

namespace Festival.Engine.Tests.PhysicsTests;

/// <summary>Burns a nested chain from the bottom up the way a firecracker string does: kick, then drop its physics.</summary>
sealed partial class Burner : Component
{
    /// <summary>
    /// Ordered from the top link to the lowest, as Burn starts at the end. Must be set before the
    /// coroutine begins, which reads the length once; an empty array ends it at once.
    /// </summary>
    public Rigidbody[] Links = [];
    public float Interval = 0.075f;
    /// <summary>
    /// Longer than the interval, so several links are kicked while still jointed: at 0.075 seconds
    /// apart, about six more before the first one drops.
    /// </summary>
    public float DropDelay = 0.5f;
    public float Thrust = 20f;

    protected internal override void Start() => StartCoroutine(Burn());

    IEnumerator Burn()
    {
        for (int i = Links.Length - 1; i >= 0; i--)
        {
            var rb = Links[i];
            rb.AddForce(new Vector3(Rng.Value - 0.5f, Rng.Value - 0.5f, Rng.Value - 0.5f) * Thrust, ForceMode.Impulse);
            // Hinge and body go after the same delay while the loop moves on, so removal trails
            // the kicks up the chain. The collider is left in place.
            Destroy(rb.GetComponent<HingeJoint>(), DropDelay);
            Destroy(rb, DropDelay);
            yield return new WaitForSeconds(Interval);
        }
    }
}

public class RemovalTests
{
    static readonly Vector3 Top = new(0f, 10f, 0f);

    [Fact]
    public void RemovingAJointMidSwingDropsWhatHangsBelowIt()
    {
        using var app = TestApp.Empty();
        var links = Chains.Build(Top, 20);
        app.StepSeconds(1f);
        var upper = links[5].Transform.Position;

        EngineObject.Destroy(links[10].GetComponent<HingeJoint>(), 0.5f);
        app.StepSeconds(0.4f);
        // Twenty links reach about 2 units down, and 0.4 seconds is short of the delay of 0.5.
        Assert.True(links[19].Transform.Position.Y > Top.Y - 2.1f, "still held before the delay");

        app.StepSeconds(1.1f);
        // The hinge has been gone for about a second, in which free fall covers nearly 5 units;
        // asking for 3 leaves a margin.
        Assert.True(links[19].Transform.Position.Y < Top.Y - 2f - 3f, $"fell to {links[19].Transform.Position.Y}");
        Assert.True(Vector3.Distance(upper, links[5].Transform.Position) < 0.05f, "the upper part still hangs");
    }

    [Fact]
    public void WhenTheConnectedBodyIsDestroyedTheJointHoldsOnWhereItWas()
    {
        using var app = TestApp.Empty();
        var links = Chains.Build(Top, 3);
        app.StepSeconds(1f);
        var lowest = links[2].Transform.Position;

        EngineObject.Destroy(links[1].GetComponent<HingeJoint>());
        // Only the middle link's body goes, not its object. The hinge below loses its connected
        // body and must hold on to the world point instead of letting go.
        EngineObject.Destroy(links[1]);
        app.StepSeconds(1f);

        Assert.Null(links[2].GetComponent<HingeJoint>()!.ConnectedBody);
        Assert.True(Vector3.Distance(lowest, links[2].Transform.Position) < 0.01f, $"moved to {links[2].Transform.Position}");
        Assert.Equal(2, PhysicsWorld.Current.BodyCount);
    }

    [Fact]
    public void DestroyingAWholeStringMidSwingRemovesEverythingFromTheWorld()
    {
        using var app = TestApp.Empty();
        var links = Chains.Build(Top, 50, nested: true);
        links[40].AddForce(new Vector3(3f, 0f, 3f), ForceMode.Impulse);
        app.StepSeconds(0.5f);

        EngineObject.Destroy(links[0].GameObject);
        app.StepSeconds(0.5f);

        Assert.Equal(0, PhysicsWorld.Current.BodyCount);
        // The ray crosses the line the string hung on, one unit below the top, so the colliders
        // must be gone too.
        Assert.False(Physics.Raycast(new Ray(Top - new Vector3(0f, 1f, 5f), Vector3.UnitZ)));
    }

    [Fact]
    public void ABurningStringLosesItsPhysicsBottomUpAndTheSpentPartHangsFromTheRest()
    {
        using var app = TestApp.Empty();
        var links = Chains.Build(Top, 100, nested: true);
        var burner = new GameObject("burner").AddComponent<Burner>();
        burner.Links = links;
        burner.Interval = 0.1f; // three frames at 30 per second

        // Halfway: the lower half has lost its bodies and moves rigidly with the link above it.
        app.StepSeconds(0.5f + 50 * 0.1f + 0.05f);
        // After 5.55 seconds the links kicked in the first 5.05 have lost their bodies, about 51
        // of 100; the range allows for rounding to frames.
        Assert.InRange(PhysicsWorld.Current.BodyCount, 45, 52);
        var spent = links[80].Transform;
        var local = spent.LocalPosition;
        app.StepSeconds(0.3f);
        Assert.Equal(local, spent.LocalPosition);
        Assert.True(Chains.AllFinite(links));

        // Brings the run to 11.35 seconds. The last link is kicked at about 9.9 and drops its body
        // near 10.4, so nothing is left to simulate.
        app.StepSeconds(5.5f);
        Assert.Equal(0, PhysicsWorld.Current.BodyCount);
        Assert.True(Chains.AllFinite(links));
        // The colliders stay behind as static touch targets where the elements hang.
        var target = links[0].Transform.Position;
        Assert.True(Physics.Raycast(new Ray(target - new Vector3(0f, 0f, 3f), Vector3.UnitZ), out var hit));
        Assert.Contains(links, l => l.GameObject == hit.Collider!.GameObject);
        Assert.Equal(0.04f, Vector3.Distance(hit.Point, hit.Collider!.Transform.Position), 3);
        Assert.Null(hit.Rigidbody);
        var rest = links.Select(l => l.Transform.Position).ToArray();
        app.StepSeconds(1f);
        // Compared exactly: with no bodies left nothing may move the links at all.
        Assert.Equal(rest, links.Select(l => l.Transform.Position).ToArray());
    }
}
