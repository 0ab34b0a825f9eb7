namespace Festival.Game.Puzzle;

/// <summary>
/// A piece set on a board size: one 2 × 2 (the target) and so many upright 1 × 2, lying 2 × 1 and 1 × 1
/// blocks; the rest of the cells are empty.
/// </summary>
public sealed record PieceSet(string Name, int Rows, int Columns, int Uprights, int Lying, int Singles)
{
    /// <summary>The traditional set: four upright, one lying and four singles around the 2 × 2 on 4 × 5.</summary>
    public static readonly PieceSet Traditional = new("traditional", 5, 4, 4, 1, 4);

    public int Empties => Rows * Columns - 4 - 2 * Uprights - 2 * Lying - Singles;
}

/// <summary>
/// Random numbers that every build and platform draws alike from one seed (SplitMix64), so a board made
/// from a seed is the same everywhere.
/// </summary>
public struct SeededRandom(ulong seed)
{
    ulong state = seed;

    public ulong Next()
    {
        ulong z = state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>A whole number from 0 up to, not including, <paramref name="bound"/>.</summary>
    public int Below(int bound) => bound <= 1 ? 0 : (int)(Next() % (ulong)bound);
}

/// <summary>A made board: its level, its position and group, its proven distance and its grade.</summary>
public sealed record GeneratedBoard(LevelConfig Level, UInt128 Key, ClosedGroup Group, int Index, BoardGrade Grade)
{
    /// <summary>The proven par in unit moves: the position's distance in its group.</summary>
    public int Par => Group.Distance[Index];
}

/// <summary>
/// Makes boards from a seed: the pieces are placed at random free places (the larger first), the closed
/// group of that placement is searched from all its solved positions, and a position at the wanted
/// distance is picked at random. A group without a solved position, or one that does not reach that far,
/// is set aside for a new placement (a placement in a group already searched is passed over at once);
/// after <c>attempts</c> the farthest position seen is taken. A solved position is never picked.
/// </summary>
public static class BoardGenerator
{
    /// <summary>The most positions a group searched for a board may hold; a larger one is passed over.</summary>
    public const int MaxGroup = 200_000;

    /// <summary>A board of <paramref name="set"/> at <paramref name="wantedDistance"/> unit moves from solved (at least 1), or the farthest found; null when no placement had a solvable group.</summary>
    public static GeneratedBoard? Make(PieceSet set, ulong seed, int wantedDistance, int attempts = 32)
    {
        wantedDistance = Math.Max(1, wantedDistance);
        if (set.Empties < 1) throw new ArgumentException($"the set {set.Name} leaves no empty cell", nameof(set));
        var space = new BoardSpace(set.Rows, set.Columns);
        var random = new SeededRandom(seed);
        var searched = new List<ClosedGroup>();
        ClosedGroup? best = null;
        for (int attempt = 0; attempt < attempts; attempt++)
        {
            if (Place(space, set, ref random) is not { } start) continue;
            if (searched.Exists(g => g.IndexOf(start) >= 0)) continue;
            var group = ClosedGroup.Search(space, start, MaxGroup);
            if (group is null) continue;
            searched.Add(group);
            if (group.MaxDistance < 1) continue;
            if (group.MaxDistance >= wantedDistance)
                return Pick(group, wantedDistance, ref random);
            if (best is null || group.MaxDistance > best.MaxDistance) best = group;
        }
        return best is null ? null : Pick(best, best.MaxDistance, ref random);
    }

    static GeneratedBoard Pick(ClosedGroup group, int distance, ref SeededRandom random)
    {
        int count = 0;
        foreach (int d in group.Distance)
            if (d == distance) count++;
        int pick = random.Below(count);
        for (int i = 0; i < group.Count; i++)
        {
            if (group.Distance[i] != distance || pick-- > 0) continue;
            var grade = BoardGrade.Of(group, i)!;
            return new GeneratedBoard(group.Space.ToLevel(group.Positions[i]), group.Positions[i], group, i, grade);
        }
        throw new InvalidOperationException("no position at the distance counted");
    }

    /// <summary>Each piece at a random free place, the 2 × 2 first and the smaller after; null when one finds none.</summary>
    static UInt128? Place(BoardSpace space, PieceSet set, ref SeededRandom random)
    {
        int rows = space.Rows, cols = space.Columns;
        Span<byte> cells = stackalloc byte[space.Cells];
        cells.Clear();
        Span<int> free = stackalloc int[space.Cells];
        foreach (var (count, h, w) in new[] { (1, 2, 2), (set.Uprights, 2, 1), (set.Lying, 1, 2), (set.Singles, 1, 1) })
            for (int k = 0; k < count; k++)
            {
                int n = 0;
                for (int cell = 0; cell < cells.Length; cell++)
                {
                    int r = cell / cols, c = cell % cols;
                    if (r + h > rows || c + w > cols) continue;
                    bool open = true;
                    for (int y = 0; y < h && open; y++)
                        for (int x = 0; x < w && open; x++) open = cells[cell + y * cols + x] == BoardSpace.Empty;
                    if (open) free[n++] = cell;
                }
                if (n == 0) return null;
                int at = free[random.Below(n)];
                if (h == 2 && w == 2)
                {
                    cells[at] = BoardSpace.BigTL; cells[at + 1] = BoardSpace.BigTR;
                    cells[at + cols] = BoardSpace.BigBL; cells[at + cols + 1] = BoardSpace.BigBR;
                }
                else if (h == 2) { cells[at] = BoardSpace.VTop; cells[at + cols] = BoardSpace.VBottom; }
                else if (w == 2) { cells[at] = BoardSpace.HLeft; cells[at + 1] = BoardSpace.HRight; }
                else cells[at] = BoardSpace.Single;
            }
        return space.Pack(cells);
    }
}
