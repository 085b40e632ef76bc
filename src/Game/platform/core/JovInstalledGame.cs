using System.Text.Json.Serialization;

/// <summary>
/// One of the maker's games installed for this user, as it wrote itself into the shared registry:
/// its title, its package name (the maker's reverse-domain name, such as "mx.pelmo.starword"), the
/// absolute path of a PNG icon (empty when it has none), and how to start it: a program given by its
/// absolute path and the arguments passed to it one by one, never through a shell.
/// </summary>
public sealed record JovInstalledGame
{
    [JsonPropertyName("title")]
    public string Title { get; init; } = "";

    [JsonPropertyName("package")]
    public string Package { get; init; } = "";

    [JsonPropertyName("icon")]
    public string Icon { get; init; } = "";

    [JsonPropertyName("program")]
    public string Program { get; init; } = "";

    [JsonPropertyName("arguments")]
    public IReadOnlyList<string> Arguments { get; init; } = [];
}
