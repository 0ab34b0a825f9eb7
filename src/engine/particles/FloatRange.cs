namespace Festival.Engine;

/// <summary>A constant, or a value drawn uniformly between two constants. A plain float converts to a constant.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public static FloatRange Constant(float value) => new(value, value);

    public static FloatRange Between(float a, float b) => new(a, b);

    public static implicit operator FloatRange(float value) => new(value, value);

    public bool IsConstant => Min == Max;

    /// <summary>The larger bound (the longest lifetime a range can give, say).</summary>
    public float Largest => Math.Max(Min, Max);

    /// <summary>One draw through the engine's random source.</summary>
    public float Draw() => Min == Max ? Min : Rng.Range(Min, Max);
}
