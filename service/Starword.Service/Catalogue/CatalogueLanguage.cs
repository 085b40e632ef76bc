namespace Starword.Service.Catalogue;

/// <summary>The languages the catalogue's texts come in.</summary>
internal enum CatalogueLanguage
{
    Spanish,
    English,
    French,
}
