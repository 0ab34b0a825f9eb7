// Grades the shipped puzzle levels and prints them as a Markdown table: each level's distance (its par in
// unit moves), the three measures of the grade, its hardness and marks, and its place among the 64 by
// distance alone and by hardness (1 = easiest; ties share the lower place).
//
//   dotnet run -c Release --project tools/GradeTable
//
// The grade itself is defined in src/game/puzzle/generator/BoardGrade.cs.

using System.Globalization;
using Festival.Engine;
using Festival.Game.Puzzle;

var root = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "../../../../.."));
var rows = new List<(string name, BoardGrade grade)>();
foreach (var difficulty in new[] { "easy", "normal", "hard" })
{
    var path = Path.Combine(root, "src/game/assets/ConfigFiles", difficulty + ".json");
    if (!LevelJson.TryParse(SafeFile.ReadText(path), out var levels, out var error))
    {
        Console.Error.WriteLine($"{path}: {error}");
        return 2;
    }
    foreach (var level in levels.Levels)
    {
        var grade = BoardGrade.Of(level, out var problem, maxPositions: 20_000_000);
        if (grade is null)
        {
            Console.Error.WriteLine($"{difficulty} {level.mLevel}: {problem}");
            return 1;
        }
        rows.Add((string.Create(CultureInfo.InvariantCulture, $"{difficulty} {level.mLevel}"), grade));
    }
}

int[] Places(Func<BoardGrade, double> key)
{
    var sorted = rows.Select(r => key(r.grade)).Order().ToList();
    return rows.Select(r => sorted.IndexOf(key(r.grade)) + 1).ToArray();
}
var byDistance = Places(g => g.Distance);
var byHardness = Places(g => g.Hardness);
var inv = CultureInfo.InvariantCulture;
Console.WriteLine("| level | distance | forced | wrong turns | parting | hardness | marks | place by distance | place by hardness |");
Console.WriteLine("|---|---:|---:|---:|---:|---:|---:|---:|---:|");
for (int i = 0; i < rows.Count; i++)
{
    var g = rows[i].grade;
    Console.WriteLine(string.Create(inv, $"| {rows[i].name} | {g.Distance} | {g.Forced:0.00} | {g.WrongTurns:0.00} | {g.Parting:0.00} | {g.Hardness:0.0} | {g.Marks} | {byDistance[i]} | {byHardness[i]} |"));
}
Console.WriteLine();
var marks = Enumerable.Range(1, BoardGrade.MaxMarks).Select(m => string.Create(inv, $"{m}: {rows.Count(r => r.grade.Marks == m)}"));
Console.WriteLine("levels by marks: " + string.Join(", ", marks));
// How far the two orders agree (Spearman's rank correlation) and how many levels move by more than 5 places.
double n = rows.Count, sum = 0;
for (int i = 0; i < rows.Count; i++) sum += Math.Pow(byDistance[i] - byHardness[i], 2);
Console.WriteLine(string.Create(inv, $"rank correlation of the two orders {1 - 6 * sum / (n * (n * n - 1)):0.000}; levels more than 5 places apart: {Enumerable.Range(0, rows.Count).Count(i => Math.Abs(byDistance[i] - byHardness[i]) > 5)}"));
return 0;
