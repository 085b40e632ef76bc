using System.Text.Json.Serialization;

namespace Starword.Service.Protocol;

/// <summary>One answer option of a recovery question; status "1" marks an option that is offered.</summary>
internal sealed class AnswerData
{
    [JsonPropertyName("id")] public string Id { get; init; } = "";
    [JsonPropertyName("answer")] public string Answer { get; init; } = "";
    [JsonPropertyName("status")] public string Status { get; init; } = "";
}
