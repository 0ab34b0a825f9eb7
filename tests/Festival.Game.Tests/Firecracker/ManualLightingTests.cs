/*
 * Exercises strings hung with manual set, which stay unlit until a touch or the Z key starts them.
 * Each test hangs its strings through a CrackerRig, lets some time pass, then sends a touch at the
 * screen point of an element or presses the key. IsWaiting tells whether a string is still unlit,
 * and the blast times are then measured from the moment of lighting rather than from creation.
 */
using System.Numerics;
using Festival.Engine;
using Festival.Game.Firecracker;

namespace Festival.Game.Tests.Firecracker;

/// <summary>Strings lit by hand: they wait, light from a touch on one of their own elements or from their key, and then burn like the others.</summary>
public class ManualLightingTests
{
    const float Frame = 1f / 30f;
    /// <summary>
    /// D is the time in seconds from lighting to the first blast, B the interval between one
    /// element's due time and the next.
    /// </summary>
    const float D = 1f, B = 0.075f;

    [Fact]
    public void A_manual_string_waits_with_its_marker_shown_and_makes_no_sound()
    {
        using var rig = new CrackerRig(Frame);
        var (fc, _) = rig.Hang(20, new Vector3(0, 2.5f, 0), manual: true);
        // An automatic string of 20 would have burnt through in about 2.5 s, so 5 s shows that it
        // is really held back.
        rig.app.StepSeconds(5f);
        Assert.True(fc.IsWaiting);
        Assert.All(fc.instantArr!, e => Assert.False(e.GetComponent<CrackerBody>()!.Blasted));
        Assert.False(fc.GetComponent<AudioSource>()!.IsPlaying);
        // The marker sits two levels below the fuse clone; the particle system on the level
        // between must stay silent while the string waits.
        var marker = fc.fuseClone!.Transform.GetChild(0).GetChild(0).GameObject;
        Assert.True(marker.ActiveSelf);
        Assert.False(fc.fuseClone.Transform.GetChild(0).GetComponent<ParticleSystem>()!.IsEmitting);
        Assert.InRange(fc._t, 4.9f, 5.1f);
    }

    [Fact]
    public void A_touch_on_an_element_lights_it_and_it_then_burns_on_the_automatic_schedule()
    {
        using var rig = new CrackerRig(Frame);
        var (fc, _) = rig.Hang(20, new Vector3(0, 2.5f, 0), manual: true);
        rig.app.StepSeconds(2.5f);

        var target = rig.ScreenPoint(fc.instantArr![8]);
        rig.app.Press(target.X, target.Y);
        // Read straight after the press, before the held frames, so the schedule starts at the
        // touch and not at the release.
        float litAt = rig.app.Time;
        rig.app.Step(3);
        rig.app.Release();
        Assert.False(fc.IsWaiting);
        // Lighting by touch takes the spheres off the whole string, not just off the touched
        // element.
        Assert.All(fc.instantArr, e => Assert.Null(e.GetComponent<SphereCollider>()));
        Assert.False(fc.fuseClone!.Transform.GetChild(0).GetChild(0).GameObject.ActiveSelf);

        float? done = null;
        fc.desCallBack.AddListener(() => done = rig.app.Time);
        rig.app.StepSeconds(D + B * 20 + 0.3f);
        var blasts = CrackerRig.BlastTimes(fc);
        for (int i = 0; i < 20; i++)
        {
            // The bottom element, i = 19, is due 1 s after lighting and the top, i = 0, after 1 +
            // 0.075 × 19 = 2.425 s. Two frames of slack on either side cover the frame in which
            // the press was handled.
            float due = litAt + D + B * (20 - i - 1);
            Assert.InRange(blasts[i], due - 2 * Frame, due + 0.1f + 2 * Frame);
        }
        Assert.NotNull(done);
        Assert.InRange(done!.Value, litAt + D + B * 19 - Frame, litAt + D + B * 19 + 2 * Frame);
    }

    [Fact]
    public void A_touch_on_another_string_or_on_empty_space_lights_nothing()
    {
        using var rig = new CrackerRig(Frame);
        var (left, _) = rig.Hang(20, new Vector3(-1.5f, 2.5f, 0), manual: true);
        var (right, _) = rig.Hang(20, new Vector3(1.5f, 2.5f, 0), manual: true);
        rig.app.StepSeconds(0.5f);

        // A point away from both strings, tried first while both can still be lit.
        rig.Touch(new Vector2(640, 40));
        Assert.True(left.IsWaiting && right.IsWaiting);

        rig.Touch(rig.ScreenPoint(right.instantArr![5]));
        Assert.True(left.IsWaiting);
        Assert.False(right.IsWaiting);
        Assert.All(left.instantArr!, e => Assert.NotNull(e.GetComponent<SphereCollider>()));
    }

    [Fact]
    public void The_key_lights_a_waiting_string_and_a_later_touch_does_not_light_it_again()
    {
        using var rig = new CrackerRig(Frame);
        var (fc, _) = rig.Hang(20, new Vector3(0, 2.5f, 0), manual: true);
        rig.app.StepSeconds(1f);
        rig.app.PressKey(KeyCode.Z);
        Assert.False(fc.IsWaiting);
        // The hiss is logged when a burn starts, so the number of these lines counts how often the
        // string was lit.
        int fuseLogs = rig.app.LogLines.Count(l => l.Message == "sfxFuse--------------------");
        Assert.Equal(1, fuseLogs);

        // Its elements still have their touch spheres; touching one must not start the burn a second time.
        rig.Touch(rig.ScreenPoint(fc.instantArr![3]));
        Assert.Equal(1, rig.app.LogLines.Count(l => l.Message == "sfxFuse--------------------"));
    }
}
