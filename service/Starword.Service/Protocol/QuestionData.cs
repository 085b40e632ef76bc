using System.Text.Json.Serialization;

namespace Starword.Service.Protocol;

/// <summary>One security question; status "1" marks a question that is offered.</summary>
internal sealed class QuestionData
{
    [JsonPropertyName("id")] public string Id { get; init; } = "";
    [JsonPropertyName("question")] public string Question { get; init; } = "";
    [JsonPropertyName("status")] public string Status { get; init; } = "";
}
