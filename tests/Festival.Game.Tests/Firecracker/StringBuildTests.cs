/*
 * Checks the geometry and physics of a freshly built string. Each test hangs one through
 * CrackerRig.Hang, whose configure callback adjusts the settings before the build, and then reads
 * instantArr, where index 0 is the top element and the last index the bottom one. Elements form a
 * parent chain downwards, and a swinging string adds a rigid body and a hinge to each of them.
 * Time is stepped only where drift, the kick or the removal of bodies is being checked.
 */
using System.Numerics;
using Festival.Engine;
using Festival.Game.Firecracker;

namespace Festival.Game.Tests.Firecracker;

/// <summary>How a string builds itself: spacing, the hanging point, joints and scale.</summary>
public class StringBuildTests
{
    static readonly Vector3 At = new(0.5f, 2.5f, 0.25f);

    [Theory]
    [InlineData(true, true, 1f)]
    [InlineData(false, true, 1f)]
    [InlineData(true, false, 1f)]
    [InlineData(true, true, 1.5f)]
    [InlineData(false, false, 1.5f)]
    public void Elements_hang_below_the_anchor_at_their_spacing(bool topper, bool swing, float scale)
    {
        using var rig = new CrackerRig(1f / 30f);
        var (fc, _) = rig.Hang(20, At, configure: s =>
        {
            if (!topper) s.topperObject = null;
            s.swingJoints = swing;
            s.scale = scale;
        });
        var elements = fc.instantArr!;
        Assert.Equal(20, elements.Length);
        Assert.Equal(At, elements[0].Transform.Position);
        // The anchor becomes a child of its own top element, so removing that element takes the
        // whole string with it.
        Assert.Same(elements[0].Transform, fc.Transform.Parent);

        // Spacing offsets take the scale when the string swings, and the whole string is scaled again at the end.
        float s = swing ? scale : 1f;
        // With topper, swing and scale 1.5 the gap is 0.4 × 1.5 × 1.5 = 0.9 and each step 0.1 ×
        // 1.5 × 1.5 = 0.225, so element 1 hangs 1.125 below the anchor. Without swing or topper
        // the step is 0.15 and there is no gap.
        var gap = (topper ? 0.4f : 0f) * s * scale;
        for (int i = 1; i < 20; i++)
        {
            var expected = At - new Vector3(0, (i * 0.1f * s) * scale + gap, 0);
            Assert.True(Vector3.Distance(expected, elements[i].Transform.Position) < 1e-3f, $"element {i} at {elements[i].Transform.Position}, expected {expected}");
            Assert.Same(elements[i - 1].Transform, elements[i].Transform.Parent);
        }
        // Cuts the name at the first space and bracket, so a suffix added to the copy does not
        // matter.
        Assert.Equal(topper ? "Topper" : "Segment", elements[0].Name.Split(' ')[0].Split('(')[0]);
        Assert.Equal(new Vector3(scale), elements[0].Transform.LocalScale);

        foreach (var e in elements)
        {
            Assert.Equal(swing, e.GetComponent<HingeJoint>() is not null);
            Assert.Equal(swing, e.GetComponent<Rigidbody>() is not null);
        }
        if (swing)
        {
            var topJoint = elements[0].GetComponent<HingeJoint>()!;
            // With no connected body the top hinge is fixed to a point in the world, which
            // therefore has to be set explicitly to the anchor's position.
            Assert.Null(topJoint.ConnectedBody);
            Assert.False(topJoint.AutoConfigureConnectedAnchor);
            Assert.Equal(At, topJoint.ConnectedAnchor);
            for (int i = 1; i < 20; i++)
                Assert.Same(elements[i - 1].GetComponent<Rigidbody>(), elements[i].GetComponent<HingeJoint>()!.ConnectedBody);
        }
    }

    [Fact]
    public void A_swinging_string_hangs_from_its_point_and_keeps_together()
    {
        using var rig = new CrackerRig(1f / 30f);
        var (fc, _) = rig.Hang(50, At);
        // Stops short of the first blast at 1 s, so the string is still whole and unkicked.
        rig.app.StepSeconds(0.9f);
        var top = fc.instantArr![0].Transform.Position;
        Assert.True(Vector3.Distance(At, top) < 0.02f, $"top drifted to {top}");
        var bottom = fc.instantArr[^1].Transform.Position;
        // At rest the length is 0.4 for the topper gap plus 49 × 0.1 = 4.9. The hinges may shorten
        // the second part by 5 % through swinging or stretch it by 2 %.
        Assert.InRange(top.Y - bottom.Y, 0.4f + 4.9f * 0.95f, 0.4f + 4.9f * 1.02f);
    }

    [Fact]
    public void Each_element_is_kicked_and_then_loses_its_body_after_the_delay()
    {
        using var rig = new CrackerRig(0.01f);
        var (fc, t0) = rig.Hang(20, At);
        rig.app.StepSeconds(0.5f);
        var bottom = fc.instantArr![19];
        var before = bottom.GetComponent<Rigidbody>()!.Velocity.Length();

        rig.app.StepSeconds(t0 + 1f + 0.05f - rig.app.Time);
        Assert.True(bottom.GetComponent<Rigidbody>()!.Velocity.Length() > before + 0.1f, "the bottom element got its kick");

        // The body goes 0.5 s after the element's due time of t0 + 1 s: it must still be there at
        // 1.47 s and be gone at 1.52 s.
        rig.app.StepSeconds(t0 + 1f + 0.5f - 0.03f - rig.app.Time);
        Assert.NotNull(bottom.GetComponent<Rigidbody>());
        rig.app.StepSeconds(0.05f);
        Assert.Null(bottom.GetComponent<Rigidbody>());
        Assert.Null(bottom.GetComponent<HingeJoint>());
        // The element above is due 0.075 s later and keeps its body until about t0 + 1.575 s.
        Assert.NotNull(fc.instantArr[18].GetComponent<Rigidbody>());
        // It stays on the string as a charred stub.
        Assert.Same(fc.instantArr[18].Transform, bottom.Transform.Parent);
        Assert.True(bottom.GetComponent<CrackerBody>()!.Blasted);

        rig.app.StepSeconds(2f);
        Assert.All(fc.instantArr, e => Assert.Null(e.GetComponent<Rigidbody>()));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(20, false)]
    public void A_string_with_nothing_to_build_removes_itself(int segments, bool withTemplate)
    {
        using var rig = new CrackerRig(1f / 30f);
        var (fc, _) = rig.Hang(segments, At, configure: s => { if (!withTemplate) s.segmentObject = null; });
        rig.app.Step();
        // The engine's equality reports a destroyed object as null although the reference is still
        // held, so this is the test for removal; Assert.Null would look at the reference.
        Assert.True(fc == null);
        Assert.True(rig.app.LoggedContaining("nothing to build"));
    }
}
