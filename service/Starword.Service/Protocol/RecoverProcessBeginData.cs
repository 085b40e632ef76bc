/*
 * Sends the recovery questions together with seven separate lists of answer options, each under
 * its own JSON name. A list that is not filled is written as [], so the record keeps the same
 * members whatever the outcome.
 */
using System.Text.Json.Serialization;

namespace Starword.Service.Protocol;

/// <summary>Answer of "/user/recover/begin": the recovery method of the account and what it asks.</summary>
internal sealed class RecoverProcessBeginData
{
    [JsonPropertyName("s")] public int S { get; init; }
    [JsonPropertyName("m")] public string M { get; init; } = "";
    [JsonPropertyName("qs")] public IReadOnlyList<QuestionData> Qs { get; init; } = [];
    [JsonPropertyName("n1")] public IReadOnlyList<AnswerData> N1 { get; init; } = [];
    [JsonPropertyName("n2")] public IReadOnlyList<AnswerData> N2 { get; init; } = [];
    [JsonPropertyName("n3")] public IReadOnlyList<AnswerData> N3 { get; init; } = [];
    [JsonPropertyName("n4")] public IReadOnlyList<AnswerData> N4 { get; init; } = [];
    [JsonPropertyName("a1")] public IReadOnlyList<AnswerData> A1 { get; init; } = [];
    [JsonPropertyName("a2")] public IReadOnlyList<AnswerData> A2 { get; init; } = [];
    [JsonPropertyName("a3")] public IReadOnlyList<AnswerData> A3 { get; init; } = [];
    /// <summary>
    /// Not computed from the lists above: the code building the record must set it, or 0 is sent.
    /// </summary>
    [JsonPropertyName("tq")] public int Tq { get; init; }
}
