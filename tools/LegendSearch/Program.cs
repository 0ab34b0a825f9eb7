// Searches the whole space of placements of the traditional piece set on the 4 × 5 board (one 2 × 2,
// four upright 1 × 2, one lying 2 × 1, four 1 × 1, two cells empty): splits it into closed groups (the
// positions reachable from one another by unit moves: one block, one cell), searches each group from all
// its solved positions (the 2 × 2 resting on the exit, row 3, column 1) at once, and prints the greatest
// distance, how many positions reach it, the groups that hold them and the boards. With --groups, one
// line per group that has a solved position: its size, solved positions and greatest distance.
//
//   dotnet run -c Release --project tools/LegendSearch [-- --groups]
//
// Identical pieces are not told apart, so a position is the board's picture (BoardSpace); the groups and
// distances are the puzzle's own (ClosedGroup), the ones the generator and the daily board use.

using System.Diagnostics;
using System.Globalization;
using Festival.Game.Puzzle;

bool listGroups = args.Contains("--groups");
var set = PieceSet.Traditional;
var space = new BoardSpace(set.Rows, set.Columns);
var clock = Stopwatch.StartNew();
var positions = BoardSpace.Enumerate(set);
var enumerated = clock.Elapsed;

int n = positions.Count;
var groupOf = new Dictionary<UInt128, int>(n);
var groups = new List<ClosedGroup>();
foreach (var p in positions)
{
    if (groupOf.ContainsKey(p)) continue;
    var group = ClosedGroup.Search(space, p) ?? throw new InvalidOperationException("a group over the search's budget");
    foreach (var q in group.Positions) groupOf[q] = groups.Count;
    groups.Add(group);
}
var searched = clock.Elapsed;

var solvable = groups.Where(g => g.SolvedCount > 0).ToList();
int max = solvable.Max(g => g.MaxDistance);
var inv = CultureInfo.InvariantCulture;
int solvablePositions = solvable.Sum(g => g.Count);
Console.WriteLine(string.Create(inv, $"positions {n}, closed groups {groups.Count}, groups with a solved position {solvable.Count} ({solvablePositions} positions solvable, {n - solvablePositions} not)"));
var farthest = new List<(int group, UInt128 key)>();
for (int g = 0; g < groups.Count; g++)
    for (int i = 0; i < groups[g].Count; i++)
        if (groups[g].Distance[i] == max) farthest.Add((g, groups[g].Positions[i]));
Console.WriteLine(string.Create(inv, $"greatest distance {max} unit moves, reached by {farthest.Count} positions"));
foreach (var g in farthest.Select(f => f.group).Distinct().Order())
    Console.WriteLine(string.Create(inv, $"  group {g}: {groups[g].Count} positions, {groups[g].SolvedCount} solved, {farthest.Count(f => f.group == g)} at the greatest distance"));
var opening = space.Parse("VBBV", "VBBV", "VHHV", "VSSV", "S..S");
int o = groupOf[opening];
Console.WriteLine(string.Create(inv, $"the traditional opening: {groups[o].DistanceOf(opening)} unit moves, in group {o} of {groups[o].Count} positions"));
Console.WriteLine(string.Create(inv, $"time: enumerate {enumerated.TotalMilliseconds:F0} ms, groups and distances {(searched - enumerated).TotalMilliseconds:F0} ms, total {clock.Elapsed.TotalMilliseconds:F0} ms"));
foreach (var (_, key) in farthest)
{
    Console.WriteLine();
    foreach (var row in space.Picture(key)) Console.WriteLine("  " + row);
}
if (listGroups)
{
    Console.WriteLine();
    Console.WriteLine("group positions solved greatest");
    for (int g = 0; g < groups.Count; g++)
        if (groups[g].SolvedCount > 0)
            Console.WriteLine(string.Create(inv, $"{g,5} {groups[g].Count,9} {groups[g].SolvedCount,6} {groups[g].MaxDistance,8}"));
}
return 0;
