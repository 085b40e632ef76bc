using System.Text.Json.Serialization;

namespace Starword.Service.Protocol;

/// <summary>Answer of "/catalog/terms": the terms of use in Spanish, English and French.</summary>
internal sealed class TermsData
{
    [JsonPropertyName("s")] public int S { get; init; }
    [JsonPropertyName("m")] public string M { get; init; } = "";
    [JsonPropertyName("terms")] public string Terms { get; init; } = "";
    [JsonPropertyName("terms_en")] public string TermsEn { get; init; } = "";
    [JsonPropertyName("terms_fr")] public string TermsFr { get; init; } = "";
}
