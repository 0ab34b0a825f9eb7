using System.Numerics;
using Festival.Engine;

namespace Festival.Game.Fireworks;

/// <summary>Turns its object to a uniformly random orientation when it starts.</summary>
public partial class RandomRotation : Component
{
    protected override void Start() => Transform.Rotation = Uniform();

    /// <summary>A uniformly distributed rotation (Shoemake's method), from three draws.</summary>
    public static Quaternion Uniform()
    {
        float u1 = Rng.Value, u2 = Rng.Value * MathF.Tau, u3 = Rng.Value * MathF.Tau;
        float a = MathF.Sqrt(1f - u1), b = MathF.Sqrt(u1);
        return Quaternion.Normalize(new Quaternion(a * MathF.Sin(u2), a * MathF.Cos(u2), b * MathF.Sin(u3), b * MathF.Cos(u3)));
    }
}
