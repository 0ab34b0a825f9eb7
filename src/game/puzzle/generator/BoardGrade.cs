using System.Globalization;

namespace Festival.Game.Puzzle;

/// <summary>
/// How hard a board is for a person, as 1 to 5 marks. Everything about the grade is in this one type.
/// <para>
/// It is read from the board's closed group (every position's exact distance) along the shortest line
/// from the start that <see cref="ClosedGroup.ShortestLine"/> follows, d unit moves long:
/// </para>
/// <list type="bullet">
/// <item><b>forced</b> F: the share of the line's positions where exactly one move brings the board
/// closer while at least two others are open: the player has to find the one move among several;</item>
/// <item><b>wrong turns</b> W: the moves per position of the line that do not bring it closer (sideways
/// or back), on average: the dead ends the line passes by;</item>
/// <item><b>parting</b> P: how far along the line (0 at the start, 1 at the end or never) two shortest
/// solutions first part for good: a position with two moves that bring the board closer and meet
/// again at no position one step further on (two moves made in either order do not part the ways).
/// Boards whose shortest solutions split early leave room for other ways; a single narrow way to the
/// end is harder.</item>
/// </list>
/// <para>
/// The hardness is H = d × (0.6 + F) × (1 + W / 4) × (0.9 + 0.2 × P): the distance sets the scale and
/// the three measures stretch or shrink it (from about half to about twice). The marks are H against
/// the fixed steps in <see cref="Steps"/>, set on the 64 shipped levels (the table in the puzzle
/// folder's README shows how they order them beside the distance alone).
/// </para>
/// </summary>
public sealed record BoardGrade(int Distance, double Forced, double WrongTurns, double Parting)
{
    /// <summary>The least hardness of 2, 3, 4 and 5 marks.</summary>
    public static readonly double[] Steps = [37, 63, 125, 180];

    public const int MaxMarks = 5;

    public double Hardness => Distance * (0.6 + Forced) * (1 + WrongTurns / 4) * (0.9 + 0.2 * Parting);

    public int Marks
    {
        get
        {
            int marks = 1;
            foreach (var step in Steps)
                if (Hardness >= step) marks++;
            return marks;
        }
    }

    /// <summary>The marks drawn: filled for each mark, hollow up to five.</summary>
    public string Stars => new string('★', Marks) + new string('☆', MaxMarks - Marks);

    /// <summary>The grade of position <paramref name="from"/> of <paramref name="group"/>; null when it cannot be solved.</summary>
    public static BoardGrade? Of(ClosedGroup group, int from)
    {
        var line = group.ShortestLine(from);
        if (line.Count == 0) return null;
        int d = line.Count - 1;
        if (d == 0) return new BoardGrade(0, 0, 0, 1);
        int forced = 0, wrong = 0, parting = d;
        for (int i = 0; i < d; i++)
        {
            int p = line[i], closer = 0, moves = 0;
            foreach (int q in group.NeighboursOf(p))
            {
                moves++;
                if (group.Distance[q] == group.Distance[p] - 1) closer++;
            }
            if (closer == 1 && moves >= 3) forced++;
            wrong += moves - closer;
            if (closer >= 2 && parting == d && Parts(group, p)) parting = i;
        }
        return new BoardGrade(d, forced / (double)d, wrong / (double)d, parting / (double)d);
    }

    /// <summary>Whether two moves from <paramref name="p"/> that bring the board closer lead to no common position one step closer still.</summary>
    static bool Parts(ClosedGroup group, int p)
    {
        int d = group.Distance[p];
        var closer = new List<int>();
        foreach (int q in group.NeighboursOf(p))
            if (group.Distance[q] == d - 1) closer.Add(q);
        for (int a = 0; a < closer.Count; a++)
            for (int b = a + 1; b < closer.Count; b++)
            {
                bool meet = false;
                foreach (int r in group.NeighboursOf(closer[a]))
                    if (group.Distance[r] == d - 2 && group.NeighboursOf(closer[b]).Contains(r)) { meet = true; break; }
                if (!meet) return true;
            }
        return false;
    }

    /// <summary>The grade of a level's start; null with the reason when the level is not one the generator reads or cannot be solved.</summary>
    public static BoardGrade? Of(LevelConfig level, out string problem, int maxPositions = ClosedGroup.DefaultMaxPositions)
    {
        if (BoardSpace.FromLevel(level, out problem) is not { } found) return null;
        var group = ClosedGroup.Search(found.space, found.key, maxPositions);
        if (group is null) { problem = "its group is larger than the search allows"; return null; }
        var grade = Of(group, 0);
        if (grade is null) problem = "it cannot be solved";
        return grade;
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"{Marks} marks (hardness {Hardness:0.0}: distance {Distance}, forced {Forced:0.00}, wrong turns {WrongTurns:0.00}, parting {Parting:0.00})");
}
