namespace Starword.Service.Protocol;

/// <summary>Result codes of the catalogue documents.</summary>
internal enum CatalogResult
{
    Ok = 400,
    IncompleteURL = 401,
}
