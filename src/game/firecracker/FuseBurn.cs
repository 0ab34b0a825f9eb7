using System.Numerics;
using Festival.Engine;

namespace Festival.Game.Firecracker;

/// <summary>
/// Burns the fuse from its tip up while its spark emitter plays: the stick shortens and the sparks
/// come from the glowing tip. The stick's stretch (its length grows with the string's delay) sets
/// how long the burn takes.
/// </summary>
public partial class FuseBurn : Component
{
    public ParticleSystem? sparks;
    public Transform? stick;
    /// <summary>The stick's length in this object's space before the stretch.</summary>
    public float length = 0.25f;
    public float sparksPerSecond = 140f;

    float burnt;
    double carry;

    protected override void Update()
    {
        if (sparks is null || !sparks.IsEmitting) return;
        float seconds = Transform.Parent is { } p && p.LocalScale.Y != 0f ? Transform.LocalScale.Y / p.LocalScale.Y : 1f;
        burnt = Math.Min(1f, burnt + Time.DeltaTime / Math.Max(seconds, 0.05f));
        if (stick is not null) stick.LocalScale = new Vector3(1f, 1f - burnt, 1f);
        var tip = Transform.TransformPoint(new Vector3(0f, -length * (1f - burnt), 0f));
        carry += sparksPerSecond * Time.DeltaTime;
        int n = (int)carry;
        carry -= n;
        if (n > 0) sparks.EmitAt(tip, n);
    }
}
