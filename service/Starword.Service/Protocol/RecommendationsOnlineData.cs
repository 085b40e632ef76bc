/*
 * Wraps the recommended games with a result code and message; an unset list is written as []
 * rather than null.
 */
using System.Text.Json.Serialization;

namespace Starword.Service.Protocol;

/// <summary>Answer of "/game/recomendations".</summary>
internal sealed class RecommendationsOnlineData
{
    [JsonPropertyName("s")] public int S { get; init; }
    [JsonPropertyName("m")] public string M { get; init; } = "";
    [JsonPropertyName("list_recom")] public IReadOnlyList<RecommendationsOnline> ListRecom { get; init; } = [];
}
