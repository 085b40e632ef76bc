namespace Starword.Service.Protocol;

/// <summary>Result codes of "/game/reportsessions", also used by "/game/loadgame" and "/game/trophies".</summary>
internal enum ReportSessionsResult
{
    Ok = 1000,
    MissingParameters = 1001,
}
