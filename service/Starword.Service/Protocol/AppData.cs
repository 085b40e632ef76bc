/*
 * Carries one catalogue game as text, under JSON names fixed by attributes, so renaming a C#
 * property leaves the wire text alone. It has no result code or message of its own. A member left
 * unset is written as an empty string, not as null.
 */
using System.Text.Json.Serialization;

namespace Starword.Service.Protocol;

/// <summary>Answer of "/appinfo/{id}/summary": one game of the catalogue.</summary>
internal sealed class AppData
{
    [JsonPropertyName("id")] public string Id { get; init; } = "";
    [JsonPropertyName("slug")] public string Slug { get; init; } = "";
    [JsonPropertyName("title")] public string Title { get; init; } = "";
    [JsonPropertyName("brief")] public string Brief { get; init; } = "";
    [JsonPropertyName("imagename")] public string Imagename { get; init; } = "";
    [JsonPropertyName("appstore")] public string Appstore { get; init; } = "";
    [JsonPropertyName("googleplay")] public string Googleplay { get; init; } = "";
    /// <summary>
    /// Without the attribute this would go out as "WindowsStore", since WireJson sets no naming
    /// policy.
    /// </summary>
    [JsonPropertyName("windows_store")] public string WindowsStore { get; init; } = "";
    [JsonPropertyName("apk")] public string Apk { get; init; } = "";
    [JsonPropertyName("icon")] public string Icon { get; init; } = "";
    [JsonPropertyName("ios_version")] public string IosVersion { get; init; } = "";
    [JsonPropertyName("android_version")] public string AndroidVersion { get; init; } = "";
    [JsonPropertyName("windows_version")] public string WindowsVersion { get; init; } = "";
}
