using System.Numerics;
using Festival.Engine;

namespace Festival.Game.Fireworks;

/// <summary>Moves its object towards or away from the viewer while exactly two fingers pinch.</summary>
public partial class PinchMove2 : Component
{
    public float sensitivityX, sensitivityY, sensitivityZ;
    public Touch touchZero, touchOne;

    /// <summary>Touches used: this many fingers down, and these two of them.</summary>
    protected virtual int Fingers => 2;
    protected virtual int SecondTouch => 1;

    protected override void Update()
    {
        if (Input.TouchCount != Fingers) return;
        touchZero = Input.GetTouch(0);
        touchOne = Input.GetTouch(SecondTouch);
        float m = PinchAmount(touchZero, touchOne);
        Transform.LocalPosition += new Vector3(sensitivityX, sensitivityY, sensitivityZ) * m;
    }

    /// <summary>How much closer the fingers came since the last frame (positive when they close).</summary>
    public static float PinchAmount(Touch a, Touch b)
    {
        var pa = a.Position;
        var pb = b.Position;
        var qa = pa - a.DeltaPosition;
        var qb = pb - b.DeltaPosition;
        return Vector2.Distance(qa, qb) - Vector2.Distance(pa, pb);
    }
}

/// <summary>The three-finger variant: touches 0 and 2.</summary>
public partial class PinchMove3 : PinchMove2
{
    protected override int Fingers => 3;
    protected override int SecondTouch => 2;
}
