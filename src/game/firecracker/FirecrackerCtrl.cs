using System.Numerics;
using Festival.Engine;
using Festival.Game.Kit;

namespace Festival.Game.Firecracker;

/// <summary>Turns a length choice into a live string: refuses past the limit, places it, and counts it until it reports done.</summary>
public partial class FirecrackerCtrl : Component
{
    public bool handleFire;
    public bool randomPos;
    /// <summary>The string template; its root carries a <see cref="firecracker"/>.</summary>
    public GameObject? crackerTemplate;
    public PosNode? posNode;
    /// <summary>Fits each new string between the top bar and the length buttons (none: strings hang where placed).</summary>
    public StringFraming? framing;
    public int curCrackerCount;
    public int maxCrackerCount = 10;

    public int GetCrackerCount(CrackerCount cc) => CrackerLength.Of(cc).Segments;

    /// <summary>Hangs and starts one string; returns it, or null when the limit is reached or nothing is configured.</summary>
    public firecracker? CreateCracker(CrackerCount cc)
    {
        int m = GetCrackerCount(cc);
        if (curCrackerCount >= maxCrackerCount)
        {
            Log.Info("超过最大数量");
            return null;
        }
        var template = crackerTemplate?.GetComponent<firecracker>();
        if (crackerTemplate is null || template is null)
        {
            Log.Error("FirecrackerCtrl: no string template with a firecracker is set");
            return null;
        }
        // Written on the template: every later string takes these values too.
        template.numberOfSegments = m;
        template.manualDetonation = handleFire;
        curCrackerCount++;

        Vector3 p;
        if (randomPos)
        {
            var length = CrackerLength.Of(cc);
            float z = Rng.Range(length.NearDepth, length.FarDepth);
            float x = Rng.Range(-2f, 2f);
            p = new Vector3(x, crackerTemplate.Transform.Position.Y, z);
        }
        else p = posNode is not null ? posNode.GetOrderPos(cc) : Vector3.Zero;
        if (framing is not null) p = framing.Fit(p, StringFraming.Drop(template, m));

        var anchor = Instantiate(crackerTemplate, p, Transform.Rotation);
        var cracker = anchor.GetComponent<firecracker>()!;
        // The string made its top element the anchor's parent; hang that straight whatever our own turn.
        if (anchor.Transform.Parent is { } top) top.LocalRotation = Quaternion.Identity;
        cracker.desCallBack.AddListener(() =>
        {
            Log.Info("鞭炮燃放完成回调，当前鞭炮数量--");
            curCrackerCount--;
        });
        return cracker;
    }
}
