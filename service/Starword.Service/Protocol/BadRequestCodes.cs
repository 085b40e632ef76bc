namespace Starword.Service.Protocol;

/// <summary>
/// The result code a malformed request is answered with: the "not enough data" (or "missing
/// parameters") code of the endpoint it was sent to, so the client reads it like any refusal of
/// that endpoint.
/// </summary>
internal static class BadRequestCodes
{
    public static int For(string? path)
    {
        string endpoint = path ?? "";
        if (endpoint.StartsWith(StarwordService.BasePath, StringComparison.Ordinal))
        {
            endpoint = endpoint[StarwordService.BasePath.Length..];
        }

        endpoint = endpoint.TrimEnd('/');
        return endpoint switch
        {
            "/user/session" or "/user/delete" => (int)UserSessionResult.NotEnoughData,
            "/user/register" => (int)UserRegistrationResult.NotEnoughData,
            "/user/recover/begin" or "/user/recover/end" => (int)RecoverProcessResult.NotEnoughData,
            "/user/reset" => (int)ResetPasswordResult.MissingParameters,
            "/game/trophies" or "/game/loadgame" or "/game/reportsessions" => (int)ReportSessionsResult.MissingParameters,
            _ when endpoint.StartsWith("/user/", StringComparison.Ordinal) => (int)UserSessionResult.IncompleteURL,
            _ when endpoint.StartsWith("/game/", StringComparison.Ordinal) => (int)RecommendationsResult.IncompleteURL,
            _ when endpoint.StartsWith("/catalog/", StringComparison.Ordinal) || endpoint.StartsWith("/appinfo/", StringComparison.Ordinal)
                => (int)CatalogResult.IncompleteURL,
            _ => StatusCodes.Status400BadRequest,
        };
    }
}
