namespace Starword.Service.Catalogue;

/// <summary>One catalogue document in the three languages the client reads.</summary>
internal sealed class LocalizedText
{
    public string Es { get; init; } = "";
    public string En { get; init; } = "";
    public string Fr { get; init; } = "";
}
