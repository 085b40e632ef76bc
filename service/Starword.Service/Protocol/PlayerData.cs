using System.Text.Json.Serialization;

namespace Starword.Service.Protocol;

/// <summary>The identity of a player as the client keeps it; the password member is always sent empty.</summary>
internal sealed class PlayerData
{
    [JsonPropertyName("id")] public string Id { get; init; } = "";
    [JsonPropertyName("username")] public string Username { get; init; } = "";
    // The client never reads it; the service has nothing it could safely put here.
    [JsonPropertyName("password")] public string Password { get; init; } = "";
    [JsonPropertyName("avatar")] public string Avatar { get; init; } = "";
    [JsonPropertyName("edad")] public string Edad { get; init; } = "";
    [JsonPropertyName("status")] public string Status { get; init; } = "";
}
