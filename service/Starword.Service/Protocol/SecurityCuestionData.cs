using System.Text.Json.Serialization;

namespace Starword.Service.Protocol;

/// <summary>Answer of "/catalog/question": the security questions in the registration panel's order.</summary>
internal sealed class SecurityCuestionData
{
    [JsonPropertyName("s")] public int S { get; init; }
    [JsonPropertyName("m")] public string M { get; init; } = "";
    [JsonPropertyName("cat_question")] public IReadOnlyList<QuestionData> CatQuestion { get; init; } = [];
}
