namespace Starword.Service.Catalogue;

/// <summary>The shape of the seed file the service ships (Seed/catalogue.json).</summary>
internal sealed class CatalogueSeed
{
    public string Note { get; init; } = "";
    public LocalizedText Terms { get; init; } = new();
    public LocalizedText Privacy { get; init; } = new();
    public List<SeedQuestion> Questions { get; init; } = [];
    public List<SeedOption> Genders { get; init; } = [];
    public List<SeedGame> Games { get; init; } = [];
}
