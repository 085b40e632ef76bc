namespace Starword.Service.Catalogue;

/// <summary>A game of the maker's catalogue: its summary, store links and published versions.</summary>
internal sealed class SeedGame
{
    public int Id { get; init; }
    public string Slug { get; init; } = "";
    public string Title { get; init; } = "";
    public string Brief { get; init; } = "";
    public string Color { get; init; } = "#808080";
    public string Appstore { get; init; } = "";
    public string Googleplay { get; init; } = "";
    public string WindowsStore { get; init; } = "";
    public string Apk { get; init; } = "";
    public string IosVersion { get; init; } = "";
    public string AndroidVersion { get; init; } = "";
    public string WindowsVersion { get; init; } = "";

    /// <summary>The store link for an operating-system name of the protocol ("android", "ios", "windows").</summary>
    public string StoreLink(string os) => os switch
    {
        "ios" => Appstore,
        "windows" => WindowsStore,
        _ => Googleplay,
    };

    /// <summary>The published version for an operating-system name; empty when none is published.</summary>
    public string PublishedVersion(string os) => os switch
    {
        "ios" => IosVersion,
        "windows" => WindowsVersion,
        _ => AndroidVersion,
    };
}
