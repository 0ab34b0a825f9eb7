namespace Festival.Engine;

/// <summary>What a tween does when it reaches the end of its duration.</summary>
public enum LoopStyle
{
    /// <summary>Stops at the end.</summary>
    Once,
    /// <summary>Jumps back to the start and plays again.</summary>
    Loop,
    /// <summary>Turns round and plays towards the other end.</summary>
    PingPong,
}
