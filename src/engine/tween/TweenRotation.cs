using System.Numerics;

namespace Festival.Engine;

/// <summary>
/// Turns its object between two local Euler angles in degrees. The angles themselves are blended, so
/// 0 to 720 spins twice.
/// </summary>
public sealed partial class TweenRotation : TweenComponent
{
    public Vector3 from;
    public Vector3 to;

    public Quaternion Value
    {
        get => Transform.LocalRotation;
        set => Transform.LocalRotation = value;
    }

    protected override void Sample(float k) => Value = MathX.Euler(from + (to - from) * k);
}
