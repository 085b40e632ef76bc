namespace Starword.Service.Protocol;

/// <summary>Result codes of "/game/recomendations", also used by "/game/validate_version".</summary>
internal enum RecommendationsResult
{
    Ok = 700,
    IncompleteURL = 701,
}
