using System.Text.Json.Serialization;

namespace Starword.Service.Protocol;

/// <summary>One recommended game: its title, pictures and the store link for the asking platform.</summary>
internal sealed class RecommendationsOnline
{
    [JsonPropertyName("icon")] public string Icon { get; init; } = "";
    [JsonPropertyName("id")] public string Id { get; init; } = "";
    [JsonPropertyName("imagename")] public string Imagename { get; init; } = "";
    [JsonPropertyName("link_descarga")] public string LinkDescarga { get; init; } = "";
    [JsonPropertyName("mobile_icon")] public string MobileIcon { get; init; } = "";
    [JsonPropertyName("title")] public string Title { get; init; } = "";
}
