namespace Festival.Game.Puzzle;

/// <summary>The level editor's grid size and first record number; the desktop's command line may set them.</summary>
public static class EditorOptions
{
    public const int MaxSide = 12;

    public static int Columns = 4;
    public static int Rows = 5;
    public static int StartLevel = 1;
}
