/*
 * Returns one number beside the result code and message; a 0 is written, not left out.
 */
using System.Text.Json.Serialization;

namespace Starword.Service.Protocol;

/// <summary>Answer of "/game/trophies".</summary>
internal sealed class TrophiesData
{
    [JsonPropertyName("s")] public int S { get; init; }
    [JsonPropertyName("m")] public string M { get; init; } = "";
    [JsonPropertyName("trophies")] public int Trophies { get; init; }
}
