/*
 * Holds two ints as a mutable value type whose equality, operators and hash all work on both
 * components, so it can key a dictionary.
 */
using System.Globalization;

namespace Festival.Engine;

/// <summary>A 2-D vector of whole numbers (grid cells, board sizes). Prints as "(x, y)".</summary>
public struct Vector2Int : IEquatable<Vector2Int>
{
    public int X;
    public int Y;

    public Vector2Int(int x, int y)
    {
        X = x;
        Y = y;
    }

    public static Vector2Int Zero => default;

    public readonly bool Equals(Vector2Int other) => X == other.X && Y == other.Y;
    public override readonly bool Equals(object? obj) => obj is Vector2Int v && Equals(v);
    /// <summary>
    /// Differs between process runs, so it must not be stored.
    /// </summary>
    public override readonly int GetHashCode() => HashCode.Combine(X, Y);

    public static bool operator ==(Vector2Int a, Vector2Int b) => a.Equals(b);
    public static bool operator !=(Vector2Int a, Vector2Int b) => !a.Equals(b);
    public static Vector2Int operator +(Vector2Int a, Vector2Int b) => new(a.X + b.X, a.Y + b.Y);
    /// <summary>
    /// Components may go negative: (1, 5) - (3, 2) gives (-2, 3).
    /// </summary>
    public static Vector2Int operator -(Vector2Int a, Vector2Int b) => new(a.X - b.X, a.Y - b.Y);

    /// <summary>
    /// The invariant culture keeps the minus sign independent of the user's locale.
    /// </summary>
    public override readonly string ToString() => string.Create(CultureInfo.InvariantCulture, $"({X}, {Y})");
}
