using System.Text.Json;
using System.Text.Json.Serialization;
using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>The options the game's stored records are read and written with.</summary>
internal static class GameJson
{
    public static JsonSerializerOptions Records { get; } = Json.OptionsFor(GameJsonContext.Default);
}

/// <summary>
/// The game's stored records and their JSON members, generated at build time so that a trimmed
/// download reads and writes them exactly as a full build does. A new stored record is listed here.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true, IgnoreReadOnlyProperties = true, NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals)]
[JsonSerializable(typeof(SaveData))]
[JsonSerializable(typeof(GameSettings))]
[JsonSerializable(typeof(StageProgress))]
internal sealed partial class GameJsonContext : JsonSerializerContext;
