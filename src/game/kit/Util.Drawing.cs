using Festival.Engine;

namespace Festival.Game.Kit;

/// <summary>The drawing helpers: camera pictures, PNG files and the grey (locked) look.</summary>
public static partial class Util
{
    /// <summary>What <paramref name="cam"/> sees, rendered once at half its pixel size; null without a camera.</summary>
    public static Texture2D? GetCamViewTex(Camera? cam)
    {
        if (cam is null) return null;
        return cam.RenderToTexture(cam.PixelWidth / 2, cam.PixelHeight / 2);
    }

    /// <summary>Writes <paramref name="tex"/> as a PNG file; nothing to save or no path does nothing.</summary>
    public static void SaveTexToPng(Texture2D? tex, string? pngPath)
    {
        if (tex is null || string.IsNullOrEmpty(pngPath)) return;
        try
        {
            SafeFile.WriteAll(pngPath, tex.EncodeToPNG());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Util: the picture could not be saved to {pngPath}: {e.Message}");
        }
    }

    /// <summary>Greys out (or restores) the image and text on <paramref name="go"/> itself.</summary>
    public static void SetGrey(GameObject go, bool changeGrey) => ApplyGrey(go.GetComponents<Graphic>(), changeGrey);

    /// <summary>Greys out (or restores) every image and text on and below <paramref name="go"/>, inactive ones included.</summary>
    public static void SetGreyWithChildren(GameObject go, bool changeGrey) => ApplyGrey(go.GetComponentsInChildren<Graphic>(true), changeGrey);

    static void ApplyGrey(List<Graphic> graphics, bool grey)
    {
        Material? material = grey ? new Material(Shader.Find("UI/Default Grey") ?? Shader.UIDefaultGrey) : null;
        foreach (var g in graphics)
            if (g is Image or Text) g.Material = material;
    }
}
