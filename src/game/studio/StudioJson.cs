using System.Text.Json.Serialization;

namespace Festival.Game.Studio;

/// <summary>The reward-code service's answers, read at build time like the other web answers (<c>DataJson</c>).</summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(GCResponseData))]
[JsonSerializable(typeof(GCErrorData))]
internal sealed partial class StudioJson : JsonSerializerContext;
