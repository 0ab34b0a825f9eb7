using System.Globalization;

namespace Festival.Desktop;

/// <summary>
/// The arguments by which <c>festival solve</c> and <c>festival code</c> pick their levels: a built-in
/// difficulty, a level file or a board code (the option each command names for it), and one level of them.
/// </summary>
internal sealed class LevelArgs(string codeOption)
{
    static readonly string[] Difficulties = ["easy", "normal", "hard", "legend"];

    public string? Difficulty, File, Code;
    public int? Level;

    /// <summary>How many of the three sources were given (exactly one is wanted).</summary>
    public int Sources => (Difficulty is null ? 0 : 1) + (File is null ? 0 : 1) + (Code is null ? 0 : 1);

    /// <summary>
    /// Takes <c>args[i]</c> and its value when it is one of these arguments (true; <paramref name="error"/>
    /// says what is wrong with its value, if anything); false for any other argument.
    /// </summary>
    public bool Take(string[] args, ref int i, out string? error)
    {
        error = null;
        switch (args[i])
        {
            case "--difficulty":
                Difficulty = Next(args, ref i);
                if (Difficulty is null || !Difficulties.Contains(Difficulty)) error = "--difficulty needs easy, normal, hard or legend";
                return true;
            case "--file":
                File = Next(args, ref i);
                if (File is null) error = "--file needs the path of a level file";
                return true;
            case "--level":
                if (int.TryParse(Next(args, ref i), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n)) Level = n;
                else error = "--level needs a whole number";
                return true;
        }
        if (args[i] != codeOption) return false;
        Code = Next(args, ref i);
        if (Code is null) error = codeOption + " needs a board code";
        return true;
    }

    static string? Next(string[] args, ref int i) => i + 1 < args.Length ? args[++i] : null;
}
