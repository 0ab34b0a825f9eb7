using System.Numerics;

namespace Festival.Engine;

/// <summary>
/// One live particle. Position and velocity are in the emitter's simulation space (world, or the
/// emitter's own frame for <see cref="SimulationSpace.Local"/>); sizes are diameters in scene units;
/// rotation and angular velocity are degrees about the view axis.
/// </summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    /// <summary>The lifetime the particle was given at birth (after the multiplier).</summary>
    public float StartLifetime;
    /// <summary>
    /// Seconds left to live; writing a smaller value makes the particle expire sooner. A double, so a
    /// particle parked at thousands of seconds still counts down, and can be read, shifted and written
    /// back, without rounding moving its moment of expiry.
    /// </summary>
    public double RemainingLifetime;
    public float StartSize;
    public float Size;
    public Color StartColor;
    public Color Color;
    public float Rotation;
    public float AngularVelocity;

    /// <summary>0 at birth, 1 at expiry.</summary>
    public readonly float NormalizedAge
        => StartLifetime > 0f ? Math.Clamp(1f - (float)(RemainingLifetime / StartLifetime), 0f, 1f) : 1f;
}
