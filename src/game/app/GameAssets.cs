using System.Reflection;
using Festival.Engine;

namespace Festival.Game.App;

/// <summary>
/// Puts the game's built-in files into the resource store: "assets/ConfigFiles/easy.json" becomes the
/// text resource "ConfigFiles/easy"; files that are not text become byte arrays.
/// </summary>
public static class GameAssets
{
    static readonly string[] TextExtensions = [".txt", ".json", ".csv"];
    static readonly Lazy<bool> registration = new(Register, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>Registers once; a caller on another thread waits until the first registration is complete.</summary>
    public static void RegisterAll() => _ = registration.Value;

    static bool Register()
    {
        var asm = typeof(GameAssets).Assembly;
        foreach (var name in asm.GetManifestResourceNames())
        {
            if (!name.StartsWith("assets/", StringComparison.Ordinal)) continue;
            var ext = Path.GetExtension(name);
            var path = name["assets/".Length..^ext.Length];
            if (TextExtensions.Contains(ext, StringComparer.OrdinalIgnoreCase))
                Resources.RegisterText(path, ReadText(asm, name));
            else
            {
                var resourceName = name;
                Resources.Register(path, () => ReadBytes(asm, resourceName));
            }
        }
        return true;
    }

    static string ReadText(Assembly asm, string name)
    {
        using var s = asm.GetManifestResourceStream(name)!;
        using var r = new StreamReader(s, System.Text.Encoding.UTF8);
        return r.ReadToEnd();
    }

    static byte[] ReadBytes(Assembly asm, string name)
    {
        using var s = asm.GetManifestResourceStream(name)!;
        using var m = new MemoryStream();
        s.CopyTo(m);
        return m.ToArray();
    }
}
