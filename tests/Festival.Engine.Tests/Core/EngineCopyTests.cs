/*
 * Builds a template object, sets properties on its components, instantiates it and compares the
 * copy property by property. Values are compared exactly, since a copy should carry them over and
 * not work them out again. Two things go beyond plain values: references inside the template must
 * point into the copy, and world placement must follow the copied local one. A TestApp is opened
 * first in each test, because objects are created within it.
 */
using System.Numerics;
using Festival.Engine;
using Festival.Engine.Testing;

namespace Festival.Engine.Tests.Core;

/// <summary>The engine's own components are copied by the generated code: every setting reaches the copy.</summary>
public class EngineCopyTests
{
    /// <summary>
    /// When a component gains a setting, set it here and compare it below; a setting that is not
    /// compared can be lost in copying without this test noticing.
    /// </summary>
    [Fact]
    public void A_copy_carries_every_setting_of_the_bodies_joints_colliders_sound_and_interface()
    {
        using var app = TestApp.Empty();
        var template = GameObject.CreateTemplate("T");
        template.Transform.LocalPosition = new Vector3(1, 2, 3);
        template.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0.2f, 0.1f);
        template.Transform.LocalScale = new Vector3(2, 3, 4);
        var body = template.AddComponent<Rigidbody>();
        // The three numbers differ from one another, so values copied into the wrong property
        // would show up.
        body.Mass = 2.5f; body.Drag = 0.7f; body.AngularDrag = 0.4f; body.UseGravity = false; body.IsKinematic = true;
        var sphere = template.AddComponent<SphereCollider>();
        sphere.Radius = 0.9f; sphere.Center = new Vector3(0, 0.5f, 0);
        // The linked body hangs under the template, so it is copied along with it and the hinge's
        // reference has a counterpart in the copy to move to.
        var link = new GameObject("link", template.Transform).AddComponent<Rigidbody>();
        var hinge = template.AddComponent<HingeJoint>();
        // The automatic anchor is switched off and a fixed one given, and both are compared later.
        hinge.Anchor = new Vector3(0, 1, 0); hinge.Axis = Vector3.UnitZ; hinge.AutoConfigureConnectedAnchor = false;
        hinge.ConnectedAnchor = new Vector3(0, -1, 0); hinge.ConnectedBody = link;
        hinge.UseLimits = true; hinge.Limits = new JointLimits(-20, 30); hinge.UseSpring = true;
        // Limits and spring are grouped values; their members are compared one by one below, so a
        // partly copied group fails.
        hinge.Spring = new JointSpring { Spring = 5, Damper = 1, TargetPosition = 2 }; hinge.EnableCollision = true;
        var sound = template.AddComponent<AudioSource>();
        sound.Loop = true; sound.Pitch = 1.3f; sound.Volume = 0.4f; sound.Mute = true; sound.PlayOnAwake = false;
        var group = template.AddComponent<ToggleGroup>();
        group.AllowSwitchOff = true;

        var copy = EngineObject.Instantiate(template);

        // The rotation is read back from the template instead of being built again, so the
        // comparison is with what the template really holds.
        Assert.Equal((new Vector3(1, 2, 3), template.Transform.LocalRotation, new Vector3(2, 3, 4)),
            (copy.Transform.LocalPosition, copy.Transform.LocalRotation, copy.Transform.LocalScale));
        Assert.Equal(new Vector3(1, 2, 3), copy.Transform.Position); // the world pose follows the copied local one
        var b = copy.GetComponent<Rigidbody>()!;
        Assert.Equal((2.5f, 0.7f, 0.4f, false, true), (b.Mass, b.Drag, b.AngularDrag, b.UseGravity, b.IsKinematic));
        var s = copy.GetComponent<SphereCollider>()!;
        Assert.Equal((0.9f, new Vector3(0, 0.5f, 0)), (s.Radius, s.Center));
        // The hinge's plain values are checked here; its connected body needs an identity check,
        // since an equal-looking body in the template would be the wrong one.
        var h = copy.GetComponent<HingeJoint>()!;
        Assert.Equal((new Vector3(0, 1, 0), Vector3.UnitZ, false, new Vector3(0, -1, 0)), (h.Anchor, h.Axis, h.AutoConfigureConnectedAnchor, h.ConnectedAnchor));
        Assert.Same(copy.Transform.Find("link")!.GetComponent<Rigidbody>(), h.ConnectedBody); // redirected into the copy
        Assert.Equal((true, -20f, 30f, true, 5f, 1f, 2f, true),
            (h.UseLimits, h.Limits.Min, h.Limits.Max, h.UseSpring, h.Spring.Spring, h.Spring.Damper, h.Spring.TargetPosition, h.EnableCollision));
        var a = copy.GetComponent<AudioSource>()!;
        Assert.Equal((true, 1.3f, 0.4f, true, false), (a.Loop, a.Pitch, a.Volume, a.Mute, a.PlayOnAwake));
        Assert.True(copy.GetComponent<ToggleGroup>()!.AllowSwitchOff);
    }

    /// <summary>
    /// Covers interface objects nested two deep, so both the child structure and the kind of
    /// transform have to survive the copy.
    /// </summary>
    [Fact]
    public void A_copied_canvas_and_rect_keep_their_order_scale_and_layout()
    {
        using var app = TestApp.Empty();
        var template = GameObject.CreateTemplate("UI");
        // The function passed in supplies a RectTransform in place of the usual transform; the
        // cast for the child below relies on the same argument.
        var root = new GameObject("canvas", template.Transform, _ => new RectTransform());
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = 7;
        canvas.ScaleFactor = 1.5f;
        var child = (RectTransform)new GameObject("child", root.Transform, _ => new RectTransform()).Transform;
        // The two axes of each vector differ, so swapped components would be caught as well as
        // lost ones.
        child.AnchorMin = new Vector2(0.1f, 0.2f); child.AnchorMax = new Vector2(0.8f, 0.9f); child.Pivot = new Vector2(0, 1);
        child.AnchoredPosition = new Vector2(12, -8); child.SizeDelta = new Vector2(300, 40);

        var copy = EngineObject.Instantiate(template);

        // The canvas is a child of the template and not its root, so it is looked up by name in
        // the copy.
        var c = copy.Transform.Find("canvas")!.GetComponent<Canvas>()!;
        Assert.Equal((7, 1.5f), (c.SortingOrder, c.ScaleFactor));
        // The path walks from the copy's root through the canvas, and the cast fails if the copied
        // child has an ordinary transform.
        var r = (RectTransform)copy.Transform.Find("canvas/child")!;
        Assert.Equal((new Vector2(0.1f, 0.2f), new Vector2(0.8f, 0.9f), new Vector2(0, 1), new Vector2(12, -8), new Vector2(300, 40)),
            (r.AnchorMin, r.AnchorMax, r.Pivot, r.AnchoredPosition, r.SizeDelta));
    }
}
