using System.Text.Json.Serialization;

namespace Starword.Service.Protocol;

/// <summary>Answer of "/user/session" and "/user/delete".</summary>
internal sealed class UserLoginData
{
    [JsonPropertyName("s")] public int S { get; init; }
    [JsonPropertyName("m")] public string M { get; init; } = "";

    // Left out when there is no player: the client makes whatever arrives here its current player,
    // so an empty record would pass for a logged-in player with an empty id.
    [JsonPropertyName("player_data")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public PlayerData? PlayerData { get; init; }
}
