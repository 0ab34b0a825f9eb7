namespace Festival.Engine;

/// <summary>Where an emitter places new particles and which way they start moving (its own axes).</summary>
public enum EmissionShape
{
    /// <summary>Inside a sphere of the emission radius, moving outwards.</summary>
    Sphere,
    /// <summary>The half of the sphere in front of the emitter (+z), moving outwards.</summary>
    Hemisphere,
    /// <summary>From a disc of the emission radius across the z axis, moving forwards within the cone angle.</summary>
    Cone,
    /// <summary>From a disc of the emission radius in the x-y plane, moving outwards in that plane.</summary>
    Circle,
    /// <summary>Inside a box of the box size, moving forwards (+z).</summary>
    Box,
    /// <summary>Along the x axis from −radius to +radius, moving up (+y).</summary>
    Edge,
}

/// <summary>Whether live particles stay where they were emitted (World) or move with the emitter (Local).</summary>
public enum SimulationSpace { World, Local }

/// <summary>Which scale stretches the emission shape: the emitter's own, or the whole hierarchy's.</summary>
public enum ParticleScaling { Local, Hierarchy }

public enum ParticleStopBehavior
{
    /// <summary>No new particles; live ones finish their lives.</summary>
    StopEmitting,
    /// <summary>No new particles, and the live ones vanish at once (no death effects).</summary>
    StopEmittingAndClear,
}

/// <summary>What an emitter does to its object once it has stopped and its last particle is gone.</summary>
public enum ParticleStopAction { None, Disable, Destroy }

/// <summary>The picture a particle is drawn with.</summary>
public enum ParticleShape { SoftDot, Spark, Smoke, Star, Ring, Shred }

public enum ParticleBlend { Additive, Alpha }
