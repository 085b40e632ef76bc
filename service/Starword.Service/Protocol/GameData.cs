using System.Text.Json.Serialization;

namespace Starword.Service.Protocol;

/// <summary>Answer of "/game/loadgame": the newest save the service holds for a player and game.</summary>
internal sealed class GameData
{
    [JsonPropertyName("s")] public int S { get; init; }
    [JsonPropertyName("m")] public string M { get; init; } = "";
    [JsonPropertyName("game_data")] public string GameDataText { get; init; } = "";
    [JsonPropertyName("date_end")] public string DateEnd { get; init; } = "";
}
