namespace Festival.Engine;

/// <summary>The allowed range of a hinge, in degrees from the pose the joint was built in.</summary>
public struct JointLimits
{
    public float Min;
    public float Max;

    public JointLimits(float min, float max)
    {
        Min = min;
        Max = max;
    }
}

/// <summary>
/// A torsion spring on a hinge: torque = −Spring·(angle − TargetPosition) − Damper·(relative angular speed),
/// with angles in radians inside the formula and <see cref="TargetPosition"/> given in degrees.
/// </summary>
public struct JointSpring
{
    public float Spring;
    public float Damper;
    public float TargetPosition;

    public JointSpring(float spring, float damper, float targetPosition)
    {
        Spring = spring;
        Damper = damper;
        TargetPosition = targetPosition;
    }
}
