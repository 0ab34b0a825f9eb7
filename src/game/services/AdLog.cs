using System.Text.Json;

namespace Festival.Game.Services;

/// <summary>How the ad adapters write ids and callback information into the log.</summary>
internal static class AdLog
{
    /// <summary>An id with all but its last four characters hidden, so logs can tell placements apart without carrying them.</summary>
    public static string Id(string? id)
    {
        if (string.IsNullOrEmpty(id)) return "";
        return id.Length <= 4 ? "****" : "****" + id[^4..];
    }

    public static string Json(Dictionary<string, object> map) => JsonSerializer.Serialize(map, DataJson.Default.DictionaryStringObject);

    public static string TrueFalse(bool value) => value ? "True" : "False";
}
