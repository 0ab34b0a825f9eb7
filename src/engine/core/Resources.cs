using System.Collections.Concurrent;

namespace Festival.Engine;

/// <summary>A text resource: a language file, a level file, a configuration record.</summary>
[SharedByCopies]
public sealed class TextAsset(string name, string text)
{
    public string Name { get; } = name;
    public string Text { get; } = text;
    public byte[] Bytes => System.Text.Encoding.UTF8.GetBytes(Text);
}

/// <summary>
/// The built-in resource store: texts, clips, pictures and templates by path ("Sound/BtnClick",
/// "ConfigFiles/easy"). The game registers makers at start-up; each context makes an item once, on first load.
/// </summary>
public static class Resources
{
    static readonly ConcurrentDictionary<string, Func<object?>> makers = new();

    public static void Register(string path, Func<object?> maker) => makers[path] = maker;

    public static void RegisterText(string path, string text)
    {
        var name = path[(path.LastIndexOf('/') + 1)..];
        var asset = new TextAsset(name, text);
        makers[path] = () => asset;
    }

    /// <summary>Registers a template; the maker builds it with <see cref="GameObject.CreateTemplate"/>.</summary>
    public static void RegisterTemplate(string path, Func<GameObject> maker) => makers[path] = maker;

    public static bool Exists(string path) => makers.ContainsKey(path);

    public static IEnumerable<string> Paths(string prefix = "") => makers.Keys.Where(k => k.StartsWith(prefix, StringComparison.Ordinal)).Order();

    /// <summary>The resource at <paramref name="path"/> if it is a T; otherwise null (never throws).</summary>
    public static T? Load<T>(string path) where T : class
    {
        var cache = EngineContext.Current.resourceCache;
        if (!cache.TryGetValue(path, out var item))
        {
            item = null;
            if (makers.TryGetValue(path, out var maker))
            {
                try { item = maker(); }
                catch (Exception e) { Log.Error($"Resource '{path}' failed to load: {e.Message}"); }
            }
            cache[path] = item;
        }
        return item as T;
    }

    /// <summary>All resources under a folder that are T, in path order.</summary>
    public static List<T> LoadAll<T>(string folder) where T : class
    {
        var prefix = folder.EndsWith('/') ? folder : folder + "/";
        var list = new List<T>();
        foreach (var p in Paths(prefix))
            if (Load<T>(p) is { } t) list.Add(t);
        return list;
    }
}
