using System.Numerics;

namespace Festival.Game.Kit;

/// <summary>The string lengths on offer; a string is built with a tenth as many elements as its name says.</summary>
public enum CrackerCount
{
    Cracker200 = 0,
    Cracker500 = 1,
    Cracker1000 = 2,
    Cracker2000 = 3,
}

/// <summary>
/// Everything that differs between the four lengths, in one table: the number on the button, the elements
/// built, the stored level ("xiang") from which it is open and the puzzle difficulty whose level
/// <see cref="UnlockLevelId"/> opens it, where its ordered places stand (height above the hanging height,
/// depth, spacing across) and the depths a randomly placed string takes.
/// </summary>
public sealed record CrackerLength(CrackerCount Kind, int Count, int Segments, int OpenedAt, LevelType OpenedBy,
    float Rise, float Depth, float Spacing, float NearDepth, float FarDepth)
{
    public static readonly CrackerLength[] All =
    [
        new(CrackerCount.Cracker200, 200, 20, 1, LevelType.None, 0f, 0.15f, 0.5f, -0.25f, 0.75f),
        new(CrackerCount.Cracker500, 500, 50, 2, LevelType.Easy, 0f, 0.15f, 0.8f, -0.25f, 0.75f),
        new(CrackerCount.Cracker1000, 1000, 100, 3, LevelType.Normal, 0.6f, 2f, 1.8f, 1.5f, 2.75f),
        new(CrackerCount.Cracker2000, 2000, 200, 4, LevelType.Hard, 1.6f, 6f, 2.8f, 5f, 6.75f),
    ];

    /// <summary>The level of a difficulty whose clearing opens the next length.</summary>
    public const int UnlockLevelId = 10;

    /// <summary>The length that clearing level <see cref="UnlockLevelId"/> of <paramref name="difficulty"/> opens, if any.</summary>
    public static CrackerLength? OpenedByClearing(LevelType difficulty)
        => difficulty == LevelType.None ? null : Array.Find(All, l => l.OpenedBy == difficulty);

    /// <summary>The row of <paramref name="kind"/>; an unknown value reads as the shortest.</summary>
    public static CrackerLength Of(CrackerCount kind) => (int)kind is >= 0 and < 4 ? All[(int)kind] : All[0];

    /// <summary>The middle of its row of ordered places.</summary>
    public Vector3 RowCentre(float hangHeight) => new(0f, hangHeight + Rise, Depth);
}
