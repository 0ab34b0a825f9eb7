using Festival.Engine;

namespace Festival.Game.Puzzle;

/// <summary>The puzzle screens' colours on top of the game's red-and-gold style.</summary>
public static class KlotskiStyle
{
    public static readonly Color TabRed = Color.FromBytes(0xA8, 0x16, 0x1C);
    public static readonly Color TabYellow = Color.FromBytes(0xFF, 0xE0, 0x7A);
    public static readonly Color ItemOpen = Color.FromBytes(0xD4, 0x28, 0x22);
    public static readonly Color ItemPassed = Color.FromBytes(0xB8, 0x1A, 0x1A);
    public static readonly Color ItemLocked = Color.FromBytes(0x6A, 0x3A, 0x30);
    public static readonly Color ItemBottom = Color.FromBytes(0x7E, 0x0A, 0x10);
    public static readonly Color StarLit = Color.FromBytes(0xFF, 0xD8, 0x40);
    public static readonly Color StarDim = Color.FromBytes(0x5A, 0x1E, 0x1A, 0xC0);
    /// <summary>A star earned, and one not: filled and outlined.</summary>
    public const string StarFilled = "★", StarOutline = "☆";
}
