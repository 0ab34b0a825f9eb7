using System.Text.Json;

namespace Festival.Engine;

/// <summary>
/// The preference file's format: one JSON object with the sections "int", "float" and "string", each
/// mapping keys to values. Reading is forgiving key by key: a value of the wrong kind, out of range or
/// not finite is left out and named in <see cref="Problems"/>, and the other keys keep their values. A file
/// that is not JSON at all, or cut short, gives nothing. Written by hand with the streaming reader and
/// writer, so it needs no reflection.
/// </summary>
internal sealed class PrefsFile
{
    public readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    public readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    public readonly Dictionary<string, string> strings = new(StringComparer.Ordinal);

    /// <summary>What was wrong with the text read; empty for a sound file.</summary>
    public readonly List<string> Problems = new();

    public const string IntSection = "int", FloatSection = "float", StringSection = "string";

    public static PrefsFile Parse(ReadOnlySpan<byte> utf8)
    {
        var file = new PrefsFile();
        try
        {
            file.Read(utf8);
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
        {
            file.ints.Clear(); file.floats.Clear(); file.strings.Clear();
            file.Problems.Clear();
            file.Problems.Add(e.Message);
        }
        return file;
    }

    void Read(ReadOnlySpan<byte> utf8)
    {
        var r = new Utf8JsonReader(utf8, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip });
        if (!r.Read() || r.TokenType != JsonTokenType.StartObject) throw new FormatException("the file holds no JSON object");
        var seen = new HashSet<string>(StringComparer.Ordinal);
        while (r.Read() && r.TokenType == JsonTokenType.PropertyName)
        {
            var section = r.GetString()!;
            r.Read();
            if (section is not (IntSection or FloatSection or StringSection)) { r.Skip(); continue; }
            if (r.TokenType != JsonTokenType.StartObject)
            {
                Problems.Add($"\"{section}\" is not a section of keys");
                r.Skip();
                continue;
            }
            // A repeated section adds to the first.
            if (!seen.Add(section)) Problems.Add($"the section \"{section}\" appears twice");
            while (r.Read() && r.TokenType == JsonTokenType.PropertyName)
            {
                var key = r.GetString()!;
                r.Read();
                ReadValue(section, key, ref r);
                r.Skip(); // over an object or list given as a value; nothing for a plain value
            }
        }
        if (r.Read()) throw new FormatException("text follows the preferences");
    }

    void ReadValue(string section, string key, ref Utf8JsonReader r)
    {
        // A repeated key keeps its last value, or none when the last one is unreadable.
        if (!keysSeen.Add((section, key)))
        {
            Problems.Add($"\"{key}\" appears twice in \"{section}\"");
            _ = section switch { IntSection => ints.Remove(key), FloatSection => floats.Remove(key), _ => strings.Remove(key) };
        }
        switch (section)
        {
            case IntSection when r.TokenType == JsonTokenType.Number && r.TryGetInt32(out var i):
                ints[key] = i; return;
            case FloatSection when r.TokenType == JsonTokenType.Number && r.TryGetDouble(out var d) && float.IsFinite((float)d):
                floats[key] = (float)d; return;
            case StringSection when r.TokenType == JsonTokenType.String && TryGetString(ref r, out var s):
                strings[key] = s; return;
        }
        Problems.Add($"\"{key}\" in \"{section}\" is not {Kind(section)}");
    }

    // A key named in two sections is two values, as the store keeps them; only a repeat inside one
    // section is a repeat.
    readonly HashSet<(string, string)> keysSeen = new();

    static bool TryGetString(ref Utf8JsonReader r, out string value)
    {
        try { value = r.GetString() ?? ""; return true; }
        catch (InvalidOperationException) { value = ""; return false; } // broken UTF-8 or a lone surrogate
    }

    static string Kind(string section) => section switch
    {
        IntSection => "a whole number from −2147483648 to 2147483647",
        FloatSection => "a finite number",
        _ => "a text",
    };

    /// <summary>The file's text for these values; floats that are not finite numbers are left out.</summary>
    public byte[] Write()
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteStartObject(IntSection);
            foreach (var (k, v) in Sorted(ints)) w.WriteNumber(k, v);
            w.WriteEndObject();
            w.WriteStartObject(FloatSection);
            foreach (var (k, v) in Sorted(floats)) if (float.IsFinite(v)) w.WriteNumber(k, v);
            w.WriteEndObject();
            w.WriteStartObject(StringSection);
            foreach (var (k, v) in Sorted(strings)) w.WriteString(k, v);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }

    static IEnumerable<KeyValuePair<string, T>> Sorted<T>(Dictionary<string, T> values)
        => values.OrderBy(p => p.Key, StringComparer.Ordinal);
}
