using System.Text.Json.Serialization;
using Festival.Engine;

namespace Festival.Game.Puzzle;

/// <summary>A cell as level files store it: <see cref="mX"/> is the row, <see cref="mY"/> the column.</summary>
[Copyable]
public partial class CoOrdinate
{
    public int mX;
    public int mY;

    public CoOrdinate(Vector2Int inPos)
    {
        mX = inPos.X;
        mY = inPos.Y;
    }

    [JsonConstructor]
    internal CoOrdinate() { }

    [JsonIgnore]
    public int X => mX;
    [JsonIgnore]
    public int Y => mY;
}
