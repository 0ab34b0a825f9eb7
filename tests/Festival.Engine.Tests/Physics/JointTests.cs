/*
 * Exercises hinge joints between rigid bodies: how the connected anchor is worked out and held,
 * how limits and springs act on the angle, and which settings a template hands to its copies. Each
 * test opens its own TestApp before it touches bodies or PhysicsWorld.Current, and the app is
 * disposed when the test ends. Bodies are set up by hand or through Chains.Build; then the test
 * either steps the app and measures poses, or reads the properties at once without a step.
 * Expected positions come from the geometry of the set-up, with tolerances for what the solver
 * leaves over.
 */
using System.Numerics;
using Festival.Engine.Testing;

namespace Festival.Engine.Tests.PhysicsTests;

public class JointTests
{
    /// <summary>
    /// The anchor is in the element's own space, so a height of 0.05 puts the pivot halfway to the
    /// next element at the spacing of 0.1. The radius of 0.04 keeps neighbours 0.02 apart when the
    /// string hangs straight.
    /// </summary>
    static GameObject ElementTemplate(Vector3 anchor)
    {
        var template = GameObject.CreateTemplate("segment");
        template.AddComponent<Rigidbody>();
        template.AddComponent<SphereCollider>().Radius = 0.04f;
        template.AddComponent<HingeJoint>().Anchor = anchor;
        return template;
    }

    /// <summary>
    /// The string's set-up: each element is instantiated where the template is, its hinge's automatic
    /// connected anchor is switched off while it is parented and moved into place, then it is connected to
    /// the element above with the automatic anchor back on; the top hinge gets the fixed point by hand and
    /// the whole string is moved there.
    /// </summary>
    [Theory]
    [InlineData(0f)] // hinged at the element's centre
    [InlineData(0.05f)] // hinged at its upper end
    public void AStringBuiltLikeTheFirecrackerHangsFromItsFixedPointAtItsSpacing(float anchorHeight)
    {
        using var app = TestApp.Empty();
        PhysicsWorld.Current.Threading = PhysicsThreading.SingleThreaded;
        var template = ElementTemplate(new Vector3(0f, anchorHeight, 0f));
        var anchorObject = new GameObject("anchor");
        anchorObject.Transform.Position = new Vector3(4f, 20f, -2f);
        var step = new Vector3(0f, 0.1f, 0f);
        var elements = new GameObject[60];
        for (int i = 0; i < elements.Length; i++)
        {
            elements[i] = EngineObject.Instantiate(template);
            var hinge = elements[i].GetComponent<HingeJoint>()!;
            hinge.AutoConfigureConnectedAnchor = false;
            // The first element has nothing above it. Its hinge stays without a connected body and
            // with the automatic anchor off, so the world point given by hand after the loop is
            // kept.
            if (i == 0) continue;
            elements[i].Transform.SetParent(elements[i - 1].Transform, true);
            // The new element is still where the template is, because parenting keeps its world
            // pose; element 3 therefore moves by (0, -0.3, 0), whatever its parent's position.
            elements[i].Transform.Position += -i * step;
            hinge.ConnectedBody = elements[i - 1].GetComponent<Rigidbody>();
            // Switched on last, when body and pose are final, so the anchor is derived from the
            // right place. With an anchor height of 0.05 it comes out at (0, -0.05, 0) in the
            // upper element's space: 0.1 down to this element, 0.05 back up.
            hinge.AutoConfigureConnectedAnchor = true;
        }
        // Where the first hinge's anchor will be once its element stands at the anchor object, (4,
        // 20.05, -2) for a height of 0.05, so the joint starts without a gap.
        var top = anchorObject.Transform.Position + new Vector3(0f, anchorHeight, 0f);
        elements[0].GetComponent<HingeJoint>()!.ConnectedAnchor = top;
        // The other elements are nested below this one, so this single move carries the whole
        // string along.
        elements[0].Transform.Position = anchorObject.Transform.Position;
        // As a child of the first element the anchor object follows it from here on. The loop
        // below thus measures spacing relative to the string, and the last check shows whether the
        // string has left its fixed point.
        anchorObject.Transform.SetParent(elements[0].Transform, true);

        app.StepSeconds(5f);

        for (int i = 0; i < elements.Length; i += 10)
        {
            var expected = anchorObject.Transform.Position - i * step;
            // The tolerance grows down the string because small joint gaps add up: element 50 may
            // be off by 0.02 + 0.05 = 0.07.
            Assert.True(Vector3.Distance(expected, elements[i].Transform.Position) < 0.02f + i * 0.001f,
                $"element {i} at {elements[i].Transform.Position}, expected {expected}");
        }
        Assert.True(Vector3.Distance(top, anchorObject.Transform.Position + new Vector3(0f, anchorHeight, 0f)) < 0.01f);
    }

    [Fact]
    public void TheAutomaticConnectedAnchorIsWhereTheAnchorIsInTheConnectedBodysSpace()
    {
        using var app = TestApp.Empty();
        var upper = new GameObject("upper").AddComponent<Rigidbody>();
        upper.Transform.Position = new Vector3(1f, 5f, 0f);
        // The quarter turn counts only in the last check. At first the anchor lies straight below
        // the upper body, an offset a turn about Y leaves alone; later the offset is (2, -0.5, 0),
        // which it does change.
        upper.Transform.Rotation = MathX.Euler(0f, 90f, 0f);
        var lower = new GameObject("lower").AddComponent<Rigidbody>();
        lower.Transform.Position = new Vector3(1f, 4f, 0f);
        var hinge = lower.GameObject.AddComponent<HingeJoint>();
        hinge.Anchor = new Vector3(0f, 0.5f, 0f);

        // The automatic anchor has not been switched on here, so the check relies on a new hinge
        // having it on. The hinge's anchor is at height 4 + 0.5 = 4.5 in the world.
        hinge.ConnectedBody = upper;
        var expected = upper.Transform.InverseTransformPoint(new Vector3(1f, 4.5f, 0f));
        Assert.True(Vector3.Distance(expected, hinge.ConnectedAnchor) < 1e-5f);

        hinge.AutoConfigureConnectedAnchor = false;
        lower.Transform.Position = new Vector3(3f, 4f, 0f);
        Assert.True(Vector3.Distance(expected, hinge.ConnectedAnchor) < 1e-5f, "kept while off");
        // Switching it on again must derive the anchor from the present pose, with the lower body
        // now at x = 3. No step runs in this test, so the value has to be right without one.
        hinge.AutoConfigureConnectedAnchor = true;
        Assert.True(Vector3.Distance(upper.Transform.InverseTransformPoint(new Vector3(3f, 4.5f, 0f)), hinge.ConnectedAnchor) < 1e-5f);
    }

    [Fact]
    public void AHingeWithoutAConnectedBodyPullsItsAnchorToTheFixedWorldPoint()
    {
        using var app = TestApp.Empty();
        var rb = new GameObject("bob").AddComponent<Rigidbody>();
        rb.Transform.Position = new Vector3(0f, 3f, 0f);
        var hinge = rb.GameObject.AddComponent<HingeJoint>();
        hinge.Anchor = new Vector3(0f, 1f, 0f);
        hinge.AutoConfigureConnectedAnchor = false;
        // Without a connected body this is a point in the world. The bob's own anchor starts at
        // height 3 + 1 = 4, so the joint has to lift it by one unit against gravity.
        hinge.ConnectedAnchor = new Vector3(0f, 5f, 0f);

        app.StepSeconds(3f);

        // Hanging straight below the point, one unit down.
        Assert.True(Vector3.Distance(new Vector3(0f, 4f, 0f), rb.Transform.Position) < 0.01f, $"at {rb.Transform.Position}");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void LimitsKeepAKickedPendulumWithinItsRange(bool useLimits)
    {
        using var app = TestApp.Empty();
        var rb = new GameObject("bob").AddComponent<Rigidbody>();
        rb.Transform.Position = new Vector3(0f, 4f, 0f);
        var hinge = rb.GameObject.AddComponent<HingeJoint>();
        hinge.Anchor = new Vector3(0f, 1f, 0f);
        hinge.Limits = new JointLimits(-20f, 20f);
        hinge.UseLimits = useLimits;
        app.Step();

        // A velocity change does not depend on the mass. Six units per second on an arm one unit
        // long carries a free bob well past 60 degrees, so the run without limits shows that the
        // kick is strong enough to test them.
        rb.AddForce(new Vector3(0f, 0f, 6f), ForceMode.VelocityChange);
        float widest = 0f;
        for (int i = 0; i < 60; i++)
        {
            app.Step();
            widest = MathF.Max(widest, MathF.Abs(hinge.Angle));
        }

        // The lower bound of 15 proves the bob really swung out towards its limit; the upper one
        // allows 2 degrees of give beyond the 20.
        if (useLimits) Assert.InRange(widest, 15f, 22f);
        else Assert.True(widest > 60f, $"swung to {widest}");
    }

    [Fact]
    public void ASpringTurnsTheHingeToItsTarget()
    {
        using var app = TestApp.Empty();
        var rb = new GameObject("wheel").AddComponent<Rigidbody>();
        rb.UseGravity = false;
        rb.GameObject.AddComponent<SphereCollider>().Radius = 0.5f;
        var hinge = rb.GameObject.AddComponent<HingeJoint>();
        hinge.Axis = Vector3.UnitY;
        // Strength 2, damper 0.5 and a target of 30 degrees; the damper lets the wheel settle
        // within the four seconds instead of swinging about the target.
        hinge.Spring = new JointSpring(2f, 0.5f, 30f);
        hinge.UseSpring = true;

        app.StepSeconds(4f);

        // With a precision of 0 both sides are rounded to whole degrees before they are compared.
        Assert.Equal(30f, hinge.Angle, 0);
        // The body's real turn about Y must agree as well, which ties the sign of the hinge's
        // angle to the rotation about its axis.
        var turned = MathX.ToEuler(rb.Transform.Rotation).Y;
        Assert.Equal(30f, turned, 0);
    }

    [Theory]
    [InlineData(0.04f)]
    [InlineData(0.07f)] // neighbours overlap: joined bodies must not push each other apart
    public void JoinedNeighboursDoNotCollide(float radius)
    {
        using var app = TestApp.Empty();
        var top = new Vector3(0f, 10f, 0f);
        // Links are about 0.1 apart, so a radius of 0.07 makes direct neighbours overlap by 0.04,
        // while links two apart (0.2) stay clear of each other.
        var links = Chains.Build(top, 30, radius: radius);

        app.StepSeconds(3f);

        Assert.True(Chains.MaxSpeed(links) < 0.1f, $"speed {Chains.MaxSpeed(links)}");
        Assert.True(Chains.WorstJointGap(top, links) < 0.01f);
    }

    [Fact]
    public void InstantiatingATemplateCopiesBodyColliderAndJointSettings()
    {
        using var app = TestApp.Empty();
        var template = GameObject.CreateTemplate("part");
        var body = template.AddComponent<Rigidbody>();
        body.Mass = 3f;
        body.Drag = 0.7f;
        body.AngularDrag = 0.2f;
        body.UseGravity = false;
        body.IsKinematic = true;
        var sphere = template.AddComponent<SphereCollider>();
        sphere.Radius = 0.3f;
        sphere.Center = new Vector3(0f, 1f, 0f);
        var hinge = template.AddComponent<HingeJoint>();
        // The connected body lies inside the template, so the copy's hinge must point to the
        // copy's own child and not back to the template's.
        var inner = new GameObject("inner", template.Transform).AddComponent<Rigidbody>();
        hinge.Anchor = new Vector3(0f, 0.5f, 0f);
        hinge.Axis = Vector3.UnitZ;
        // Has to come before the connected body is assigned: with the automatic anchor on, that
        // assignment would replace the anchor set by hand.
        hinge.AutoConfigureConnectedAnchor = false;
        hinge.ConnectedAnchor = new Vector3(1f, 2f, 3f);
        hinge.ConnectedBody = inner;
        hinge.Limits = new JointLimits(-5f, 15f);
        hinge.UseLimits = true;
        hinge.Spring = new JointSpring(4f, 1f, 10f);
        hinge.UseSpring = true;
        hinge.EnableCollision = true;

        var copy = EngineObject.Instantiate(template);

        var b = copy.GetComponent<Rigidbody>()!;
        Assert.Equal((3f, 0.7f, 0.2f, false, true), (b.Mass, b.Drag, b.AngularDrag, b.UseGravity, b.IsKinematic));
        var s = copy.GetComponent<SphereCollider>()!;
        Assert.Equal((0.3f, new Vector3(0f, 1f, 0f)), (s.Radius, s.Center));
        var h = copy.GetComponent<HingeJoint>()!;
        Assert.Equal(new Vector3(0f, 0.5f, 0f), h.Anchor);
        Assert.Equal(Vector3.UnitZ, h.Axis);
        Assert.False(h.AutoConfigureConnectedAnchor);
        Assert.Equal(new Vector3(1f, 2f, 3f), h.ConnectedAnchor);
        Assert.Same(copy.Transform.GetChild(0).GetComponent<Rigidbody>(), h.ConnectedBody);
        Assert.Equal((-5f, 15f, true), (h.Limits.Min, h.Limits.Max, h.UseLimits));
        Assert.Equal((4f, 1f, 10f, true), (h.Spring.Spring, h.Spring.Damper, h.Spring.TargetPosition, h.UseSpring));
        Assert.True(h.EnableCollision);
        // The copy and its inner child make two; the template's own two bodies must not count in
        // the world.
        Assert.Equal(2, PhysicsWorld.Current.BodyCount);
    }
}
