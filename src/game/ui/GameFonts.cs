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

    /// <summary>Makes the subset the default font; called once, by the game's start-up registration.</summary>
    public static void Register() => Font.SetDefault(Load);

    static Font? Load()
    {
        if (Resources.Load<byte[]>(SubsetPath) is not { } bytes || FontFile.Load("Noto Sans CJK SC subset", bytes) is not { } face)
        {
            Log.Error($"Interface font '{SubsetPath}' is missing; texts use the fallback font.");
            return null;
        }
        return new Font("Noto Sans CJK SC", face, FindSystemFont);
    }

    /// <summary>A system font collection larger than this is passed over (the CJK collections are about 20 MB).</summary>
    const long MaxSystemFontBytes = 64L << 20;

    static FontFile? FindSystemFont()
    {
        foreach (var path in SystemCollections)
        {
            if (!File.Exists(path)) continue;
            byte[] data;
            try { data = SafeFile.ReadBytes(path, MaxSystemFontBytes); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"System font {path} is passed over: {e.Message}");
                continue;
            }
            int index = FontFile.FaceNames(data).FindIndex(n => n == "Noto Sans CJK SC");
            // A damaged file is passed over (with its warning) for the next place a font may be.
            if (FontFile.Load(path, data, Math.Max(0, index)) is { } face) return face;
        }
        return null;
    }
}
