using System.Text.Json.Serialization;

namespace Starword.Service.Protocol;

/// <summary>The published versions and store links of a game, one entry of a version answer.</summary>
internal sealed class VersionData
{
    [JsonPropertyName("appstore")] public string Appstore { get; init; } = "";
    [JsonPropertyName("ios_version")] public string IosVersion { get; init; } = "";
    [JsonPropertyName("googleplay")] public string Googleplay { get; init; } = "";
    [JsonPropertyName("android_version")] public string AndroidVersion { get; init; } = "";
    [JsonPropertyName("windows_store")] public string WindowsStore { get; init; } = "";
    [JsonPropertyName("windows_version")] public string WindowsVersion { get; init; } = "";
}
