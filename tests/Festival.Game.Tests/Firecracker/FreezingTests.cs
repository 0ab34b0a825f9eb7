/*
 * Checks which rigid bodies of a 200 element string are frozen as the burn climbs and the camera
 * moves. The burn index fc.i starts at the fuse end, element 199, and falls towards 0. While the
 * burning part is in view, elements with an index below fc.i - AwakeAbove are frozen and the rest
 * move; while it is out of view, every remaining body is frozen. The helpers return snapshots, so
 * each test reads them and fc.i again after stepping.
 */
using System.Numerics;
using Festival.Engine;
using Festival.Game.Firecracker;

namespace Festival.Game.Tests.Firecracker;

/// <summary>What of a burning string is simulated: the burn's reach while it is in view, nothing while that part is out of it.</summary>
public class FreezingTests
{
    /// <summary>
    /// False means either a moving body or no body at all, so callers use Bodies to skip elements
    /// that have burnt away.
    /// </summary>
    static bool[] Frozen(firecracker fc)
        => fc.instantArr!.Select(e => e != null && e.GetComponent<Rigidbody>() is { IsFrozen: true }).ToArray();

    static Rigidbody?[] Bodies(firecracker fc) => fc.instantArr!.Select(e => e == null ? null : e.GetComponent<Rigidbody>()).ToArray();

    [Fact]
    public void Only_the_burns_reach_moves_and_it_climbs_with_the_burn()
    {
        using var rig = new CrackerRig(1f / 30f);
        // Far enough back to see the whole string, fuse and all.
        rig.camera.Transform.Position = new Vector3(0f, -8f, -32f);
        var (fc, _) = rig.Hang(200, new Vector3(0f, 2.5f, 0f));
        rig.app.Step();
        var frozen = Frozen(fc);
        // Before the burn starts its index is 199, the last element, so this is the first element
        // allowed to move.
        int reach = 200 - 1 - firecracker.AwakeAbove;
        Assert.All(Enumerable.Range(0, reach), k => Assert.True(frozen[k], $"element {k} above the reach moves"));
        Assert.All(Enumerable.Range(reach, 200 - reach), k => Assert.False(frozen[k], $"element {k} near the fuse is frozen"));
        var top = fc.instantArr![10].Transform.Position;

        rig.app.StepSeconds(fc.detonationDelay + 3f);
        int burning = fc.i;
        // Three seconds at 0.075 s per element burn about 40, which puts the index near 199 - 40 =
        // 159.
        Assert.InRange(burning, 150, 165);
        frozen = Frozen(fc);
        var bodies = Bodies(fc);
        for (int k = 0; k < 200; k++)
        {
            if (bodies[k] is null) continue;
            Assert.True(frozen[k] == k < burning - firecracker.AwakeAbove, $"element {k} frozen {frozen[k]} with the burn at {burning}");
        }
        // Exact equality: a frozen element must not drift at all while the string below it burns.
        Assert.Equal(top, fc.instantArr![10].Transform.Position);
    }

    [Fact]
    public void A_string_out_of_view_is_frozen_whole_and_thaws_when_it_comes_into_view()
    {
        using var rig = new CrackerRig(1f / 30f);
        var (fc, _) = rig.Hang(200, new Vector3(60f, 2.5f, 0f));
        rig.app.StepSeconds(fc.detonationDelay + 1f);
        Assert.All(Bodies(fc).Where(b => b is not null), b => Assert.True(b!.IsFrozen));

        rig.camera.Transform.Position = new Vector3(60f, -8f, -32f);
        rig.app.Step();
        var frozen = Frozen(fc);
        var bodies = Bodies(fc);
        int burning = fc.i;
        // Guards the loop below, which would prove no thawing if every element within the burn's
        // reach had already gone.
        Assert.Contains(bodies, b => b is { IsFrozen: false });
        for (int k = 0; k < 200; k++)
            if (bodies[k] is not null) Assert.True(frozen[k] == k < burning - firecracker.AwakeAbove, $"element {k} frozen {frozen[k]} with the burn at {burning}");
    }

    [Fact]
    public void A_string_whose_top_shows_stays_frozen_while_its_burn_is_below_the_view()
    {
        using var rig = new CrackerRig(1f / 30f);
        var (fc, _) = rig.Hang(200, new Vector3(0f, 2.5f, 0f));
        // Confirms the premise that the top is within the view's height, so the freezing below
        // must depend on the burn's position and not on the string as a whole.
        Assert.True(rig.camera.WorldToViewportPoint(fc.instantArr![5].Transform.Position) is { Y: > 0f and < 1f });
        rig.app.StepSeconds(fc.detonationDelay + 1f);
        int burning = fc.i;
        Assert.InRange(burning, 170, 195);
        Assert.All(Bodies(fc).Where(b => b is not null), b => Assert.True(b!.IsFrozen));

        // The burn's reach comes into the picture: it moves, the string above it stays still.
        rig.camera.Transform.Position = new Vector3(0f, fc.instantArr[burning].Transform.Position.Y, -5.5f);
        rig.app.Step();
        var frozen = Frozen(fc);
        var bodies = Bodies(fc);
        burning = fc.i;
        Assert.Contains(bodies, b => b is { IsFrozen: false });
        for (int k = 0; k < 200; k++)
            if (bodies[k] is not null) Assert.True(frozen[k] == k < burning - firecracker.AwakeAbove, $"element {k} frozen {frozen[k]} with the burn at {burning}");
    }
}
