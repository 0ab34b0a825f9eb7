namespace Festival.Game.Fireworks;

/// <summary>How a ready-made display stands: ONE points up, TWO faces the viewer at a larger scale.</summary>
public enum FireworkType
{
    ONE = 0,
    TWO = 1,
}
