/*
 * Checks how the controller turns a requested length into a hanging string and where that string
 * is put. Make builds a rig, a controller using the rig's template and a marker node with four
 * filled lists, then runs one frame so the markers are laid out. CreateCracker writes the element
 * count and firing mode to the shared template settings, refuses when the live count has reached
 * the limit, and lowers that count again when a string reports that it is done. The marker tests
 * call the node directly, whose single index and alternating sign are shared by its lists.
 */
using System.Numerics;
using Festival.Engine;
using Festival.Game.Firecracker;
using Festival.Game.Kit;

namespace Festival.Game.Tests.Firecracker;

/// <summary>Placing strings: the limit, the element counts, random bands, the ordered places and the live count.</summary>
public class FirecrackerCtrlTests
{
    /// <summary>
    /// The caller owns the returned rig and must dispose it.
    /// </summary>
    static (CrackerRig rig, FirecrackerCtrl ctrl) Make(float frameTime = 1f / 30f)
    {
        var rig = new CrackerRig(frameTime);
        var ctrl = new GameObject("FirecrackerCtrl").AddComponent<FirecrackerCtrl>();
        ctrl.crackerTemplate = rig.template;
        var node = new GameObject("PosNode").AddComponent<PosNode>();
        // The lists are filled before the frame below, because the layout positions only markers
        // that are already in them.
        foreach (var list in new[] { node.nodeList200, node.nodeList500, node.nodeList1000, node.nodeList2000 })
            for (int k = 0; k < node.maxCount; k++) list.Add(new GameObject("p" + k, node.Transform));
        ctrl.posNode = node;
        rig.app.Step();
        return (rig, ctrl);
    }

    /// <summary>
    /// The last two rows are values outside the enum, which fall back to the shortest string of 20
    /// elements.
    /// </summary>
    [Theory]
    [InlineData(CrackerCount.Cracker200, 20)]
    [InlineData(CrackerCount.Cracker500, 50)]
    [InlineData(CrackerCount.Cracker1000, 100)]
    [InlineData(CrackerCount.Cracker2000, 200)]
    [InlineData((CrackerCount)7, 20)]
    [InlineData((CrackerCount)(-1), 20)]
    public void Each_length_builds_a_tenth_as_many_elements(CrackerCount cc, int elements)
    {
        var (rig, ctrl) = Make();
        // Variables from a deconstruction cannot be declared with using, so this second name
        // disposes the rig when the test ends.
        using var _ = rig;
        Assert.Equal(elements, ctrl.GetCrackerCount(cc));
        var fc = ctrl.CreateCracker(cc)!;
        Assert.Equal(elements, fc.instantArr!.Length);
        Assert.Equal(elements, rig.Settings.numberOfSegments);
    }

    [Fact]
    public void Past_the_limit_nothing_is_made_until_a_string_reports_done()
    {
        var (rig, ctrl) = Make();
        using var _ = rig;
        ctrl.maxCrackerCount = 2;
        var first = ctrl.CreateCracker(CrackerCount.Cracker200);
        rig.app.StepSeconds(0.5f);
        // Created half a second after the first and with 50 elements, this string is due at about
        // 0.5 + 1 + 0.075 × 49 = 5.2 s, so it is still counted when the first one finishes.
        var second = ctrl.CreateCracker(CrackerCount.Cracker500);
        Assert.NotNull(first);
        Assert.NotNull(second);
        Assert.Equal(2, ctrl.curCrackerCount);

        // Counted just before the refused call, so the later comparison shows that nothing was
        // spawned.
        int strings = EngineObject.FindObjectsOfType<firecracker>().Count;
        Assert.Null(ctrl.CreateCracker(CrackerCount.Cracker200));
        Assert.True(rig.app.Logged("超过最大数量"));
        Assert.Equal(2, ctrl.curCrackerCount);
        Assert.Equal(strings, EngineObject.FindObjectsOfType<firecracker>().Count);

        // The first string's topper sound comes at 1 + 0.075 × 19 s after its creation.
        rig.app.StepSeconds(2.425f - 0.5f + 0.05f);
        Assert.True(rig.app.Logged("鞭炮燃放完成回调，当前鞭炮数量--"));
        Assert.Equal(1, ctrl.curCrackerCount);
        Assert.NotNull(ctrl.CreateCracker(CrackerCount.Cracker200));
        Assert.Equal(2, ctrl.curCrackerCount);
    }

    [Fact]
    public void Written_settings_stay_on_the_template_for_later_strings()
    {
        var (rig, ctrl) = Make();
        using var _ = rig;
        ctrl.handleFire = true;
        var manual = ctrl.CreateCracker(CrackerCount.Cracker200)!;
        Assert.True(manual.manualDetonation && manual.IsWaiting);
        Assert.True(rig.Settings.manualDetonation);
        // The template still holds manual firing from the first string, so the next creation has
        // to overwrite it with the controller's current value.
        ctrl.handleFire = false;
        Assert.False(ctrl.CreateCracker(CrackerCount.Cracker200)!.IsWaiting);
    }

    [Theory]
    [InlineData(CrackerCount.Cracker200, -0.25f, 0.75f)]
    [InlineData(CrackerCount.Cracker500, -0.25f, 0.75f)]
    [InlineData(CrackerCount.Cracker1000, 1.5f, 2.75f)]
    [InlineData(CrackerCount.Cracker2000, 5f, 6.75f)]
    public void Random_places_lie_in_the_depth_band_of_the_length(CrackerCount cc, float zMin, float zMax)
    {
        var (rig, ctrl) = Make();
        using var _ = rig;
        ctrl.randomPos = true;
        // Raised so that the limit cannot turn any of the six creations into null.
        ctrl.maxCrackerCount = 100;
        ctrl.Transform.Rotation = MathX.Euler(0, 40, 0);
        for (int k = 0; k < 6; k++)
        {
            var fc = ctrl.CreateCracker(cc)!;
            var top = fc.instantArr![0].Transform;
            Assert.InRange(top.Position.Z, zMin, zMax);
            Assert.InRange(top.Position.X, -2f, 2f);
            // A dot product above 0.9999 allows a turn of under two degrees, far less than the
            // controller's 40.
            Assert.Equal(rig.template.Transform.Position.Y, top.Position.Y, 4);
            // It hangs straight whatever the controller's turn.
            Assert.True(Quaternion.Dot(top.LocalRotation, Quaternion.Identity) > 0.9999f);
        }
    }

    [Fact]
    public void Ordered_places_take_turns_through_the_markers_across_lengths()
    {
        var (rig, ctrl) = Make();
        using var _ = rig;
        var node = ctrl.posNode!;
        var lengths = new[] { CrackerCount.Cracker200, CrackerCount.Cracker500, CrackerCount.Cracker2000 };
        // Thirty calls take the shared index round its 12 places twice and on to 6. Call 13, for
        // example, asks for the 500 list and must get that list's marker 1.
        for (int call = 0; call < 30; call++)
        {
            var cc = lengths[call % 3];
            var list = cc switch { CrackerCount.Cracker200 => node.nodeList200, CrackerCount.Cracker500 => node.nodeList500, _ => node.nodeList2000 };
            Assert.Equal(call % 12, node.curIndex);
            Assert.Equal(list[call % 12].Transform.Position, node.GetOrderPos(cc));
        }
        int before = node.curIndex;
        // An unknown length yields the zero vector but still uses up a turn.
        Assert.Equal(Vector3.Zero, node.GetOrderPos((CrackerCount)9));
        Assert.Equal((before + 1) % 12, node.curIndex);
    }

    [Fact]
    public void Markers_fan_out_left_and_right_and_the_sign_carries_across_lists()
    {
        var (rig, ctrl) = Make();
        using var _ = rig;
        var node = ctrl.posNode!;
        // Marker k sits at 0.25 + 0.5 × (k / 2, rounded down), left for even k and right for odd.
        // Marker 11 is thus at 0.25 + 2.5 = 2.75.
        float[] expected = [-0.25f, 0.25f, -0.75f, 0.75f, -1.25f, 1.25f, -1.75f, 1.75f, -2.25f, 2.25f, -2.75f, 2.75f];
        Assert.Equal(expected, node.nodeList200.Select(m => MathF.Round(m.Transform.Position.X, 4)).ToArray());
        Assert.All(node.nodeList200, m => Assert.Equal(new Vector2(2.5f, 0.15f), new Vector2(m.Transform.Position.Y, m.Transform.Position.Z)));

        // One marker fewer in the first list: the next list starts on the right.
        node.nodeList200.RemoveAt(11);
        node.InitPos();
        Assert.True(node.nodeList500[0].Transform.Position.X > 0f);
        Assert.Equal(0.4f, node.nodeList500[0].Transform.Position.X, 4);

        node.nodeList200[0].Transform.Position = new Vector3(9, 9, 9);
        // The P key runs the layout again. The previous one made 47 sign changes, an odd number,
        // so the first marker returns to the left only because each layout starts the sign afresh.
        rig.app.PressKey(KeyCode.P);
        Assert.Equal(-0.25f, node.nodeList200[0].Transform.Position.X, 4);
    }

    [Fact]
    public void A_short_marker_list_is_walked_round_again()
    {
        var (rig, ctrl) = Make();
        using var _ = rig;
        var node = ctrl.posNode!;
        // Three markers remain, so the shared index wraps by the list's own length and index 3
        // gives marker 0 again.
        node.nodeList1000.RemoveRange(3, 9);
        var seen = Enumerable.Range(0, 6).Select(_ => node.GetOrderPos(CrackerCount.Cracker1000)).ToArray();
        Assert.Equal(seen[0], seen[3]);
        Assert.Equal(seen[2], seen[5]);
    }
}
