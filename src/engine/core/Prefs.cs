using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Festival.Engine;

/// <summary>
/// The key-value preference store: typed int, float and string values in one JSON file. Writes go to
/// memory at once and reach the file at the end of the frame (or on <see cref="Flush"/>/<see cref="Dispose"/>),
/// through a temporary file and a rename, so a crash never leaves half a file. A damaged file is moved
/// aside, reported once, and the store starts from defaults.
/// </summary>
public sealed class PrefsStore : IDisposable
{
    public const string FileName = "prefs.json";

    readonly string path;
    readonly Dictionary<string, int> ints = new();
    readonly Dictionary<string, float> floats = new();
    readonly Dictionary<string, string> strings = new();
    bool dirty;

    public string FilePath => path;

    public PrefsStore(string folder)
    {
        Directory.CreateDirectory(folder);
        path = Path.Combine(folder, FileName);
        Load();
    }

    public int GetInt(string key, int defaultValue = 0) => ints.TryGetValue(key, out var v) ? v : defaultValue;
    public float GetFloat(string key, float defaultValue = 0f) => floats.TryGetValue(key, out var v) ? v : defaultValue;
    public string GetString(string key, string defaultValue = "") => strings.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        floats.Remove(key); strings.Remove(key);
        if (ints.TryGetValue(key, out var old) && old == value) return;
        ints[key] = value; dirty = true;
    }

    public void SetFloat(string key, float value)
    {
        ints.Remove(key); strings.Remove(key);
        if (floats.TryGetValue(key, out var old) && old.Equals(value)) return;
        floats[key] = value; dirty = true;
    }

    public void SetString(string key, string value)
    {
        ints.Remove(key); floats.Remove(key);
        value ??= "";
        if (strings.TryGetValue(key, out var old) && old == value) return;
        strings[key] = value; dirty = true;
    }

    /// <summary>Writes pending changes to the file now.</summary>
    public void Flush()
    {
        if (!dirty) return;
        dirty = false;
        var root = new JsonObject
        {
            ["int"] = Section(ints, v => JsonValue.Create(v)),
            ["float"] = Section(floats, v => JsonValue.Create(v)),
            ["string"] = Section(strings, v => JsonValue.Create(v)),
        };
        var tmp = path + ".tmp";
        try
        {
            File.WriteAllText(tmp, root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
            File.Move(tmp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            dirty = true;
            Log.Error($"Preferences could not be saved to {path}: {e.Message}");
        }
    }

    public void Dispose() => Flush();

    static JsonObject Section<T>(Dictionary<string, T> values, Func<T, JsonNode?> make)
    {
        var o = new JsonObject();
        foreach (var (k, v) in values.OrderBy(p => p.Key, StringComparer.Ordinal)) o[k] = make(v);
        return o;
    }

    void Load()
    {
        if (!File.Exists(path)) return;
        try
        {
            var root = JsonNode.Parse(File.ReadAllText(path)) as JsonObject
                       ?? throw new FormatException("the file holds no JSON object");
            foreach (var (k, v) in Entries(root, "int")) ints[k] = v.GetValue<int>();
            foreach (var (k, v) in Entries(root, "float")) floats[k] = (float)v.GetValue<double>();
            foreach (var (k, v) in Entries(root, "string")) strings[k] = v.GetValue<string>();
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            ints.Clear(); floats.Clear(); strings.Clear();
            var aside = path + ".damaged-" + DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
            try { File.Move(path, aside, overwrite: true); }
            catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException) { aside = "(could not move it: " + moveError.Message + ")"; }
            Log.Warning($"Preferences file {path} is damaged ({e.Message}); kept as {aside}; starting from defaults.");
        }
    }

    static IEnumerable<(string, JsonValue)> Entries(JsonObject root, string section)
    {
        if (root[section] is not JsonObject o) yield break;
        foreach (var (k, v) in o)
            yield return (k, v as JsonValue ?? throw new FormatException($"'{k}' in '{section}' is not a value"));
    }
}

/// <summary>The preference store of the running game (in the user data folder unless one was set).</summary>
public static class Prefs
{
    public static PrefsStore Store
    {
        get
        {
            var ctx = EngineContext.Current;
            return ctx.prefs ??= new PrefsStore(Paths.UserData);
        }
    }

    /// <summary>Uses <paramref name="store"/> for this context (tests, a second launch in one process).</summary>
    public static void Use(PrefsStore? store) => EngineContext.Current.prefs = store;

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);
    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);
    public static void SetString(string key, string value) => Store.SetString(key, value);
}
