namespace Starword.Service.Catalogue;

/// <summary>One catalogue text in the three languages the client reads.</summary>
internal sealed class LocalizedText
{
    public string Es { get; init; } = "";
    public string En { get; init; } = "";
    public string Fr { get; init; } = "";

    /// <summary>The text in a language; Spanish, the catalogue's first language, for any other.</summary>
    public string In(CatalogueLanguage language) => language switch
    {
        CatalogueLanguage.English => En,
        CatalogueLanguage.French => Fr,
        _ => Es,
    };

    public bool IsComplete => !string.IsNullOrWhiteSpace(Es) && !string.IsNullOrWhiteSpace(En) && !string.IsNullOrWhiteSpace(Fr);
}
