/*
 * Sample blends the two scales per axis and writes the result through Value to the transform.
 */
using System.Numerics;

namespace Festival.Engine;

/// <summary>Scales its object between two local scales.</summary>
public sealed partial class TweenScale : TweenComponent
{
    public Vector3 from = Vector3.One;
    public Vector3 to = Vector3.One;

    public Vector3 Value
    {
        get => Transform.LocalScale;
        set => Transform.LocalScale = value;
    }

    /// <summary>
    /// Unclamped here: from 1 to 2, a k of 1.5 gives 2.5.
    /// </summary>
    protected override void Sample(float k) => Value = from + (to - from) * k;
}
