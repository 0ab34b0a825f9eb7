using System.Text.Json;
using System.Text.Json.Serialization;

namespace Festival.Game.Puzzle;

/// <summary>The level file format, written at build time: public fields by name, kinds as integers, unknown keys ignored.</summary>
[JsonSourceGenerationOptions(IncludeFields = true, WriteIndented = true)]
[JsonSerializable(typeof(GameLevels))]
[JsonSerializable(typeof(LevelConfig))]
internal sealed partial class LevelJsonContext : JsonSerializerContext;

/// <summary>Reads and writes level files: public fields by name, kinds as integers, unknown keys ignored.</summary>
public static class LevelJson
{
    public static JsonSerializerOptions Options => LevelJsonContext.Default.Options;

    /// <summary>One level record on one line, as the level editor appends it.</summary>
    internal static readonly LevelJsonContext Compact = new(new JsonSerializerOptions(Options) { WriteIndented = false });

    /// <summary>
    /// Parses a level file. Besides JSON errors, a file whose level list, blocks or positions are missing
    /// is refused, so that nothing later trips over a hole in the records.
    /// </summary>
    public static bool TryParse(string json, out GameLevels levels, out string error)
    {
        levels = new GameLevels([]);
        GameLevels? parsed;
        try
        {
            parsed = JsonSerializer.Deserialize(json, LevelJsonContext.Default.GameLevels);
        }
        catch (JsonException e)
        {
            error = e.Message;
            return false;
        }
        if (parsed is null) { error = "the file holds no level list"; return false; }
        if (parsed.mLevels is null) { error = "\"mLevels\" is missing"; return false; }
        for (int i = 0; i < parsed.mLevels.Length; i++)
        {
            var level = parsed.mLevels[i];
            if (level is null) { error = $"entry {i + 1} of \"mLevels\" is empty"; return false; }
            if (level.mBlocks is null) { error = $"level {level.mLevel} has no \"mBlocks\""; return false; }
            foreach (var block in level.mBlocks)
            {
                if (block?.mPosition is null) { error = $"level {level.mLevel} has a block without \"mPosition\""; return false; }
            }
        }
        levels = parsed;
        error = "";
        return true;
    }

    public static string Write(GameLevels levels) => JsonSerializer.Serialize(levels, LevelJsonContext.Default.GameLevels);
}
