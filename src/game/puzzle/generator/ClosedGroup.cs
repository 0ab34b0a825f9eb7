namespace Festival.Game.Puzzle;

/// <summary>
/// A closed group: every position reachable from a start by unit moves (the moves go both ways, so each
/// of them reaches all the others), and each one's exact distance to solved, from one breadth-first
/// search started at every solved position of the group at once. A group without a solved position has
/// no distances (every one is <see cref="Unsolvable"/>).
/// </summary>
public sealed class ClosedGroup
{
    public const int Unsolvable = -1;

    /// <summary>The most positions a search lists by default (the traditional set's largest group has 25,955).</summary>
    public const int DefaultMaxPositions = 500_000;

    public BoardSpace Space { get; }
    /// <summary>The positions in the order the flood reached them; the start is first.</summary>
    public UInt128[] Positions { get; }
    /// <summary>Unit moves to solved, by position; <see cref="Unsolvable"/> in a group without a solved position.</summary>
    public int[] Distance { get; }
    public int SolvedCount { get; }
    public int MaxDistance { get; }
    public int Count => Positions.Length;

    readonly Dictionary<UInt128, int> index;
    // The unit-move neighbours of position i: links[starts[i] .. starts[i + 1]].
    readonly int[] starts, links;

    ClosedGroup(BoardSpace space, UInt128[] positions, Dictionary<UInt128, int> index, int[] starts, int[] links)
    {
        Space = space;
        Positions = positions;
        this.index = index;
        this.starts = starts;
        this.links = links;
        int n = positions.Length;
        Distance = new int[n];
        Array.Fill(Distance, Unsolvable);
        var queue = new int[n];
        int head = 0, tail = 0;
        for (int p = 0; p < n; p++)
            if (space.IsSolved(positions[p])) { Distance[p] = 0; queue[tail++] = p; }
        SolvedCount = tail;
        while (head < tail)
        {
            int p = queue[head++];
            foreach (int q in NeighboursOf(p))
                if (Distance[q] < 0) { Distance[q] = Distance[p] + 1; queue[tail++] = q; }
        }
        MaxDistance = tail == 0 ? Unsolvable : Distance[queue[tail - 1]];
    }

    /// <summary>The group of <paramref name="start"/>; null when it holds more than <paramref name="maxPositions"/>.</summary>
    public static ClosedGroup? Search(BoardSpace space, UInt128 start, int maxPositions = DefaultMaxPositions)
    {
        var positions = new List<UInt128> { start };
        var index = new Dictionary<UInt128, int> { [start] = 0 };
        var starts = new List<int>();
        var links = new List<int>();
        var next = new List<UInt128>(16);
        for (int p = 0; p < positions.Count; p++)
        {
            starts.Add(links.Count);
            space.Neighbours(positions[p], next);
            foreach (var q in next)
            {
                if (!index.TryGetValue(q, out int qi))
                {
                    if (positions.Count >= maxPositions) return null;
                    qi = positions.Count;
                    index[q] = qi;
                    positions.Add(q);
                }
                links.Add(qi);
            }
        }
        starts.Add(links.Count);
        return new ClosedGroup(space, positions.ToArray(), index, starts.ToArray(), links.ToArray());
    }

    public ReadOnlySpan<int> NeighboursOf(int position) => links.AsSpan(starts[position], starts[position + 1] - starts[position]);

    /// <summary>The index of a position of this group, or -1.</summary>
    public int IndexOf(UInt128 key) => index.TryGetValue(key, out int i) ? i : -1;

    /// <summary>Unit moves from <paramref name="key"/> to solved; <see cref="Unsolvable"/> for none or a position outside the group.</summary>
    public int DistanceOf(UInt128 key) => IndexOf(key) is int i and >= 0 ? Distance[i] : Unsolvable;

    /// <summary>
    /// A shortest line from position <paramref name="from"/> to solved (the start first): at each step the
    /// neighbour one closer that comes first in the group's order. Empty when it is not solvable.
    /// </summary>
    public List<int> ShortestLine(int from)
    {
        var line = new List<int>();
        if (Distance[from] < 0) return line;
        line.Add(from);
        for (int p = from; Distance[p] > 0;)
        {
            int best = -1;
            foreach (int q in NeighboursOf(p))
                if (Distance[q] == Distance[p] - 1 && (best < 0 || q < best)) best = q;
            p = best;
            line.Add(p);
        }
        return line;
    }

    /// <summary>
    /// The fewest block moves (one block slid any way it can go, as far as it likes) from
    /// <paramref name="from"/> to solved, or <see cref="Unsolvable"/>. Such a move never leaves the group.
    /// </summary>
    public int BlockMovesToSolve(int from)
    {
        if (Distance[from] < 0) return Unsolvable;
        if (Distance[from] == 0) return 0;
        var depth = new Dictionary<UInt128, int> { [Positions[from]] = 0 };
        var queue = new Queue<UInt128>();
        queue.Enqueue(Positions[from]);
        var next = new List<UInt128>();
        while (queue.Count > 0)
        {
            var p = queue.Dequeue();
            int d = depth[p];
            Space.BlockMoves(p, next);
            foreach (var q in next)
            {
                if (depth.ContainsKey(q)) continue;
                if (Space.IsSolved(q)) return d + 1;
                depth[q] = d + 1;
                queue.Enqueue(q);
            }
        }
        return Unsolvable;
    }
}
