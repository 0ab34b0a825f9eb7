namespace Festival.Game.Puzzle;

/// <summary>The level editor's limits; its grid size and first record number come with the launch (<c>LaunchOptions</c>).</summary>
public static class EditorOptions
{
    public const int MaxSide = 12;
}
