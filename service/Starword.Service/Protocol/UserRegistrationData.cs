/*
 * Answers a registration with a result code, a message and, when set, the player.
 */
using System.Text.Json.Serialization;

namespace Starword.Service.Protocol;

/// <summary>Answer of "/user/register".</summary>
internal sealed class UserRegistrationData
{
    [JsonPropertyName("s")] public int S { get; init; }
    [JsonPropertyName("m")] public string M { get; init; } = "";

    /// <summary>
    /// Null drops the whole member from the JSON instead of writing null.
    /// </summary>
    [JsonPropertyName("player_data")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public PlayerData? PlayerData { get; init; }
}
