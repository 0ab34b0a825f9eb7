namespace Festival.Engine;

/// <summary>
/// A start colour: a constant, a random blend between two colours, or a random pick along a gradient.
/// A plain <see cref="Color"/> converts to a constant.
/// </summary>
public readonly record struct ColorRange(Color Min, Color Max, ColorGradient? Gradient = null)
{
    public static ColorRange Constant(Color color) => new(color, color);

    public static ColorRange Between(Color a, Color b) => new(a, b);

    public static ColorRange RandomFrom(ColorGradient gradient) => new(Color.White, Color.White, gradient);

    public static implicit operator ColorRange(Color color) => new(color, color);

    public Color Draw()
    {
        if (Gradient is not null) return Gradient.Evaluate(Rng.Value);
        return Min == Max ? Min : Color.Lerp(Min, Max, Rng.Value);
    }
}
