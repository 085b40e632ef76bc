/*
 * Holds one play session under the wire's names, with both dates kept as plain text, so nothing
 * here checks their form.
 */
using System.Text.Json.Serialization;

namespace Starword.Service.Protocol;

/// <summary>One play session as the client reports it.</summary>
internal sealed class GameSessionData
{
    [JsonPropertyName("player_id")] public string PlayerId { get; init; } = "";
    [JsonPropertyName("game_id")] public int GameId { get; init; }
    /// <summary>
    /// A session built without this list is written with [] rather than null.
    /// </summary>
    [JsonPropertyName("game_info")] public IReadOnlyList<string> GameInfo { get; init; } = [];
    [JsonPropertyName("game_data")] public string GameData { get; init; } = "";
    [JsonPropertyName("date_start")] public string DateStart { get; init; } = "";
    [JsonPropertyName("date_end")] public string DateEnd { get; init; } = "";
    [JsonPropertyName("user_agent")] public string UserAgent { get; init; } = "";
}
