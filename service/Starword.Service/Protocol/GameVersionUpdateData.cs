using System.Text.Json.Serialization;

namespace Starword.Service.Protocol;

/// <summary>Answer of "/game/validate_version".</summary>
internal sealed class GameVersionUpdateData
{
    [JsonPropertyName("s")] public int S { get; init; }
    [JsonPropertyName("m")] public string M { get; init; } = "";

    // The one list that is left out rather than written empty: the client takes a present list,
    // even an empty one, as "a newer version exists" and stops its start on the update panel.
    [JsonPropertyName("version")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public IReadOnlyList<VersionData>? Version { get; init; }
}
