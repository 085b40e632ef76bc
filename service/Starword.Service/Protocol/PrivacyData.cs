using System.Text.Json.Serialization;

namespace Starword.Service.Protocol;

/// <summary>Answer of "/catalog/privacy": the privacy policy in Spanish, English and French.</summary>
internal sealed class PrivacyData
{
    [JsonPropertyName("s")] public int S { get; init; }
    [JsonPropertyName("m")] public string M { get; init; } = "";
    [JsonPropertyName("privacy")] public string Privacy { get; init; } = "";
    [JsonPropertyName("privacy_en")] public string PrivacyEn { get; init; } = "";
    [JsonPropertyName("privacy_fr")] public string PrivacyFr { get; init; } = "";
}
