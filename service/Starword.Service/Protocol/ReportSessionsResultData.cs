/*
 * Reports three numbers beside the result code. None is derived from another here, so the code
 * building the record sets each, and an unset one goes out as 0.
 */
using System.Text.Json.Serialization;

namespace Starword.Service.Protocol;

/// <summary>Answer of "/game/reportsessions".</summary>
internal sealed class ReportSessionsResultData
{
    [JsonPropertyName("s")] public int S { get; init; }
    [JsonPropertyName("m")] public string M { get; init; } = "";
    [JsonPropertyName("processed")] public int Processed { get; init; }
    [JsonPropertyName("noprocessed")] public int Noprocessed { get; init; }
    [JsonPropertyName("trophies")] public int Trophies { get; init; }
}
