namespace Starword.Service.Catalogue;

/// <summary>A fixed choice of the recovery lists (a gender).</summary>
internal sealed class SeedOption
{
    public string Id { get; init; } = "";
    public LocalizedText Answer { get; init; } = new();
}
