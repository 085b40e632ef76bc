namespace Starword.Service.Catalogue;

/// <summary>A security question with the answer options that recovery offers for it.</summary>
internal sealed class SeedQuestion
{
    public string Id { get; init; } = "";
    public LocalizedText Question { get; init; } = new();
    public string Status { get; init; } = "";
    public List<string> Answers { get; init; } = [];
}
