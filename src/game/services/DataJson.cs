using System.Text.Json.Serialization;

namespace Festival.Game.Services;

/// <summary>
/// The JSON of the built-in records and the web services' answers, written at build time: public
/// fields by name, enumerations as integers, unknown keys ignored.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(SDKDataV2))]
[JsonSerializable(typeof(List<Main.CatalogueRow>))]
[JsonSerializable(typeof(CheckUpdateData))]
[JsonSerializable(typeof(Dictionary<string, object>))]
[JsonSerializable(typeof(string))]
[JsonSerializable(typeof(int))]
[JsonSerializable(typeof(long))]
[JsonSerializable(typeof(double))]
[JsonSerializable(typeof(bool))]
internal sealed partial class DataJson : JsonSerializerContext;
