namespace Festival.Engine;

/// <summary>
/// A burst of <paramref name="Count"/> particles at <paramref name="Time"/> seconds into each loop of
/// the emitter, repeated <paramref name="Cycles"/> times every <paramref name="Interval"/> seconds
/// (Cycles 0 repeats for the rest of the loop; that needs an interval above zero).
/// </summary>
public readonly record struct ParticleBurst(float Time, int Count, int Cycles = 1, float Interval = 0.01f)
{
    /// <summary>The time of cycle <paramref name="cycle"/> within the loop.</summary>
    public float CycleTime(int cycle) => Time + cycle * Interval;

    /// <summary>Whether a cycle with this index exists at all.</summary>
    public bool HasCycle(int cycle) => Cycles > 0 ? cycle < Cycles : (Interval > 0f || cycle == 0);
}
