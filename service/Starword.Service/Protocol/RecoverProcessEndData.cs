using System.Text.Json.Serialization;

namespace Starword.Service.Protocol;

/// <summary>Answer of "/user/recover/end"; on success the player whose password may now be reset.</summary>
internal sealed class RecoverProcessEndData
{
    [JsonPropertyName("s")] public int S { get; init; }
    [JsonPropertyName("m")] public string M { get; init; } = "";

    [JsonPropertyName("player_data")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public PlayerData? PlayerData { get; init; }
}
