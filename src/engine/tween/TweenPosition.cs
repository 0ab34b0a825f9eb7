using System.Numerics;

namespace Festival.Engine;

/// <summary>Moves its object between two positions, in the parent's space unless <see cref="worldSpace"/>.</summary>
public sealed partial class TweenPosition : TweenComponent
{
    public Vector3 from;
    public Vector3 to;
    public bool worldSpace;

    public Vector3 Value
    {
        get => worldSpace ? Transform.Position : Transform.LocalPosition;
        set
        {
            if (worldSpace) Transform.Position = value;
            else Transform.LocalPosition = value;
        }
    }

    protected override void Sample(float k) => Value = from + (to - from) * k;
}
