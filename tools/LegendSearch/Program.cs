// Searches the whole space of placements of the traditional piece set on the 4 × 5 board (one 2 × 2,
// four upright 1 × 2, one lying 2 × 1, four 1 × 1, two cells empty): splits it into closed groups (the
// positions reachable from one another by unit moves: one block, one cell), runs one breadth-first
// search from every solved position (the 2 × 2 resting on the exit, row 3, column 1) at once, and
// prints the greatest distance, how many positions reach it, the groups that hold them and the boards.
//
//   dotnet run -c Release --project tools/LegendSearch
//
// Identical pieces are not told apart, so a position is the board's picture: what covers each cell.

using System.Diagnostics;
using System.Globalization;

const int Rows = 5, Cols = 4, Cells = Rows * Cols;
// Cell contents: what covers the cell, and which part of its block it is.
const byte Empty = 0, Single = 1, VTop = 2, VBottom = 3, HLeft = 4, HRight = 5, BTL = 6, BTR = 7, BBL = 8, BBR = 9;

var clock = Stopwatch.StartNew();
var positions = new List<UInt128>();
var index = new Dictionary<UInt128, int>();
var grid = new byte[Cells];
var decided = new bool[Cells];
Fill(0, 1, 4, 1, 4, 2);
var enumerated = clock.Elapsed;

// Closed groups: a flood over unit moves from each position not yet reached.
int n = positions.Count;
var group = new int[n];
Array.Fill(group, -1);
var groupSizes = new List<int>();
var neighbours = new List<int>(16);
var queue = new int[n];
for (int s = 0; s < n; s++)
{
    if (group[s] >= 0) continue;
    int g = groupSizes.Count, head = 0, tail = 0;
    group[s] = g;
    queue[tail++] = s;
    while (head < tail)
    {
        int p = queue[head++];
        Neighbours(positions[p], neighbours);
        foreach (int q in neighbours)
            if (group[q] < 0) { group[q] = g; queue[tail++] = q; }
    }
    groupSizes.Add(tail);
}

// Distances: one search from every solved position at once.
var distance = new int[n];
Array.Fill(distance, -1);
int qh = 0, qt = 0;
var solvedInGroup = new Dictionary<int, int>();
for (int p = 0; p < n; p++)
    if (Solved(positions[p]))
    {
        distance[p] = 0;
        queue[qt++] = p;
        solvedInGroup[group[p]] = solvedInGroup.GetValueOrDefault(group[p]) + 1;
    }
while (qh < qt)
{
    int p = queue[qh++];
    Neighbours(positions[p], neighbours);
    foreach (int q in neighbours)
        if (distance[q] < 0) { distance[q] = distance[p] + 1; queue[qt++] = q; }
}
var searched = clock.Elapsed;

int max = distance.Max();
var farthest = Enumerable.Range(0, n).Where(p => distance[p] == max).ToList();
var inv = CultureInfo.InvariantCulture;
Console.WriteLine(string.Create(inv, $"positions {n}, closed groups {groupSizes.Count}, groups with a solved position {solvedInGroup.Count} ({qt} positions solvable, {n - qt} not)"));
Console.WriteLine(string.Create(inv, $"greatest distance {max} unit moves, reached by {farthest.Count} positions"));
foreach (var g in farthest.Select(p => group[p]).Distinct().Order())
    Console.WriteLine(string.Create(inv, $"  group {g}: {groupSizes[g]} positions, {solvedInGroup[g]} solved, {farthest.Count(p => group[p] == g)} at the greatest distance"));
var opening = Parse("VBBV", "VBBV", "VHHV", "VSSV", "S..S");
if (index.TryGetValue(opening, out int o))
    Console.WriteLine(string.Create(inv, $"the traditional opening: {distance[o]} unit moves, in group {group[o]} of {groupSizes[group[o]]} positions"));
Console.WriteLine(string.Create(inv, $"time: enumerate {enumerated.TotalMilliseconds:F0} ms, groups and distances {(searched - enumerated).TotalMilliseconds:F0} ms, total {clock.Elapsed.TotalMilliseconds:F0} ms"));
foreach (int p in farthest)
{
    Console.WriteLine();
    foreach (var row in Picture(positions[p])) Console.WriteLine("  " + row);
}
return 0;

// Every placement, cell by cell in reading order, with the pieces still to place.
void Fill(int cell, int big, int upright, int lying, int singles, int empties)
{
    while (cell < Cells && decided[cell]) cell++;
    if (cell == Cells)
    {
        if (big + upright + lying + singles + empties == 0) Add();
        return;
    }
    int r = cell / Cols, c = cell % Cols;
    if (empties > 0) { Put(cell, Empty); Fill(cell + 1, big, upright, lying, singles, empties - 1); Clear(cell); }
    if (singles > 0) { Put(cell, Single); Fill(cell + 1, big, upright, lying, singles - 1, empties); Clear(cell); }
    bool below = r + 1 < Rows && !decided[cell + Cols];
    bool right = c + 1 < Cols && !decided[cell + 1];
    if (upright > 0 && below)
    {
        Put(cell, VTop); Put(cell + Cols, VBottom);
        Fill(cell + 1, big, upright - 1, lying, singles, empties);
        Clear(cell); Clear(cell + Cols);
    }
    if (lying > 0 && right)
    {
        Put(cell, HLeft); Put(cell + 1, HRight);
        Fill(cell + 2, big, upright, lying - 1, singles, empties);
        Clear(cell); Clear(cell + 1);
    }
    if (big > 0 && right && below && !decided[cell + Cols + 1])
    {
        Put(cell, BTL); Put(cell + 1, BTR); Put(cell + Cols, BBL); Put(cell + Cols + 1, BBR);
        Fill(cell + 2, big - 1, upright, lying, singles, empties);
        Clear(cell); Clear(cell + 1); Clear(cell + Cols); Clear(cell + Cols + 1);
    }
}

void Put(int cell, byte v) { grid[cell] = v; decided[cell] = true; }

void Clear(int cell) { grid[cell] = Empty; decided[cell] = false; }

void Add()
{
    var key = Pack(grid);
    index[key] = positions.Count;
    positions.Add(key);
}

static UInt128 Pack(byte[] cells)
{
    UInt128 key = 0;
    for (int i = Cells - 1; i >= 0; i--) key = (key << 4) | cells[i];
    return key;
}

static byte[] Unpack(UInt128 key)
{
    var cells = new byte[Cells];
    for (int i = 0; i < Cells; i++) { cells[i] = (byte)(key & 15); key >>= 4; }
    return cells;
}

static bool Solved(UInt128 key) => Unpack(key)[3 * Cols + 1] == BTL;

// The positions one unit move away: each block (found by its first cell) one cell in each direction.
void Neighbours(UInt128 key, List<int> into)
{
    into.Clear();
    var cells = Unpack(key);
    for (int cell = 0; cell < Cells; cell++)
    {
        var (w, h) = cells[cell] switch { Single => (1, 1), VTop => (1, 2), HLeft => (2, 1), BTL => (2, 2), _ => (0, 0) };
        if (w == 0) continue;
        int r = cell / Cols, c = cell % Cols;
        foreach (var (dr, dc) in new[] { (-1, 0), (1, 0), (0, -1), (0, 1) })
        {
            int nr = r + dr, nc = c + dc;
            if (nr < 0 || nc < 0 || nr + h > Rows || nc + w > Cols) continue;
            bool free = true;
            for (int y = nr; y < nr + h && free; y++)
                for (int x = nc; x < nc + w && free; x++)
                {
                    bool own = y >= r && y < r + h && x >= c && x < c + w;
                    free = own || cells[y * Cols + x] == Empty;
                }
            if (!free) continue;
            var next = (byte[])cells.Clone();
            for (int y = r; y < r + h; y++)
                for (int x = c; x < c + w; x++) next[y * Cols + x] = Empty;
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++) next[(nr + y) * Cols + nc + x] = cells[(r + y) * Cols + c + x];
            into.Add(index[Pack(next)]);
        }
    }
}

static UInt128 Parse(params string[] rows)
{
    // Letters: B the 2 × 2, V an upright, H the lying one, S a single, '.' empty.
    var cells = new byte[Cells];
    var done = new bool[Cells];
    for (int i = 0; i < Cells; i++)
    {
        if (done[i]) continue;
        int r = i / Cols, c = i % Cols;
        switch (rows[r][c])
        {
            case 'B': cells[i] = BTL; cells[i + 1] = BTR; cells[i + Cols] = BBL; cells[i + Cols + 1] = BBR; done[i + 1] = done[i + Cols] = done[i + Cols + 1] = true; break;
            case 'V': cells[i] = VTop; cells[i + Cols] = VBottom; done[i + Cols] = true; break;
            case 'H': cells[i] = HLeft; cells[i + 1] = HRight; done[i + 1] = true; break;
            case 'S': cells[i] = Single; break;
        }
    }
    return Pack(cells);
}

static IEnumerable<string> Picture(UInt128 key)
{
    var cells = Unpack(key);
    for (int r = 0; r < Rows; r++)
        yield return new string(Enumerable.Range(0, Cols).Select(c => cells[r * Cols + c] switch
        {
            Empty => '.',
            Single => 'S',
            VTop or VBottom => 'V',
            HLeft or HRight => 'H',
            _ => 'B',
        }).ToArray());
}
