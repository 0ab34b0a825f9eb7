using Festival.Engine;

namespace Festival.Game.UI;

/// <summary>
/// Makes the built-in Noto Sans CJK SC subset the interface font. Characters outside the subset (rare
/// ones a player types) come from the system's full Noto Sans CJK when it is installed.
/// </summary>
public static class GameFonts
{
    public const string SubsetPath = "Fonts/NotoSansCJKsc-Subset";

    static readonly string[] SystemCollections =
    [
        "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc",
        "/usr/share/fonts/noto-cjk/NotoSansCJK-Regular.ttc",
        "/usr/share/fonts/google-noto-cjk/NotoSansCJK-Regular.ttc",
    ];

    static readonly object gate = new();
    static bool done;

    public static void Register()
    {
        lock (gate)
        {
            if (done) return;
            done = true;
            Load();
        }
    }

    static void Load()
    {
        if (Resources.Load<byte[]>(SubsetPath) is not { } bytes || FontFile.Load("Noto Sans CJK SC subset", bytes) is not { } face)
        {
            Log.Error($"Interface font '{SubsetPath}' is missing; texts use the fallback font.");
            return;
        }
        Font.Default = new Font("Noto Sans CJK SC", face, FindSystemFont);
    }

    static FontFile? FindSystemFont()
    {
        foreach (var path in SystemCollections)
        {
            if (!File.Exists(path)) continue;
            var data = File.ReadAllBytes(path);
            int index = FontFile.FaceNames(data).FindIndex(n => n == "Noto Sans CJK SC");
            // A damaged file is passed over (with its warning) for the next place a font may be.
            if (FontFile.Load(path, data, Math.Max(0, index)) is { } face) return face;
        }
        return null;
    }
}
