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

    /// <summary>A resource every game can load; registered at start-up, while <see cref="Registration"/> is open.</summary>
    public static void Register(string path, Func<object?> maker)
    {
        Registration.EnsureOpen($"Resource '{path}'");
        makers[path] = maker;
    }

    public static void RegisterText(string path, string text)
    {
        var asset = Text(path, text);
        Register(path, () => asset);
    }

    /// <summary>The text asset a path names: its name is the last part of the path.</summary>
    internal static TextAsset Text(string path, string text) => new(path[(path.LastIndexOf('/') + 1)..], text);

    /// <summary>Registers a template; the maker builds it with <see cref="GameObject.CreateTemplate"/>.</summary>
    public static void RegisterTemplate(string path, Func<GameObject> maker) => Register(path, maker);

    /// <summary>Whether the path names a resource: registered at start-up, or with this thread's context.</summary>
    public static bool Exists(string path) => makers.ContainsKey(path) || (EngineContext.CurrentOrNull?.ownResources.ContainsKey(path) ?? false);

    public static IEnumerable<string> Paths(string prefix = "")
    {
        IEnumerable<string> all = makers.Keys;
        if (EngineContext.CurrentOrNull is { } ctx) all = all.Union(ctx.ownResources.Keys);
        return all.Where(k => k.StartsWith(prefix, StringComparison.Ordinal)).Order();
    }

    /// <summary>The resource at <paramref name="path"/> if it is a T; otherwise null (never throws).</summary>
    public static T? Load<T>(string path) where T : class
    {
        var ctx = EngineContext.Current;
        var cache = ctx.resourceCache;
        if (!cache.TryGetValue(path, out var item))
        {
            item = null;
            if (ctx.ownResources.TryGetValue(path, out var maker) || makers.TryGetValue(path, out maker))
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
