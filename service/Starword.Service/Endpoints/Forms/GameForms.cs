using Starword.Service.Data;
using Starword.Service.Protocol;

namespace Starword.Service.Endpoints.Forms;

/// <summary>The platforms the game is published on, as the version and recommendation forms name them.</summary>
internal static class GamePlatforms
{
    private static readonly string[] s_systems = ["android", "ios", "windows"];

    public static bool IsKnown(string? os) => os is not null && s_systems.Contains(os);
}

/// <summary>The platform, game and installed version that a version check compares.</summary>
internal sealed record VersionCheckForm(string? Os, int? GameId, string? Version)
{
    public static async ValueTask<VersionCheckForm> BindAsync(HttpContext context)
    {
        ProtocolForm form = await FormBinding.ReadAsync(context);
        return new VersionCheckForm(form.Text("so"), form.Integer("game_id"), form.Text("version"));
    }

    public RecommendationsResult Validate() =>
        GamePlatforms.IsKnown(Os) && GameId is not null && Version is not null ? RecommendationsResult.Ok : RecommendationsResult.IncompleteURL;
}

/// <summary>The platform and the asking game of a recommendations request.</summary>
internal sealed record RecommendationsForm(string? Os, int? GameId)
{
    public static async ValueTask<RecommendationsForm> BindAsync(HttpContext context)
    {
        ProtocolForm form = await FormBinding.ReadAsync(context);
        return new RecommendationsForm(form.Text("so"), form.Integer("game_id"));
    }

    public RecommendationsResult Validate() =>
        GamePlatforms.IsKnown(Os) && GameId is not null ? RecommendationsResult.Ok : RecommendationsResult.IncompleteURL;
}

/// <summary>The player and game whose trophies or save are asked for.</summary>
internal sealed record PlayerGameForm(string? PlayerId, int? GameId)
{
    public static async ValueTask<PlayerGameForm> BindAsync(HttpContext context)
    {
        ProtocolForm form = await FormBinding.ReadAsync(context);
        return new PlayerGameForm(form.Text("player_id"), form.Integer("game_id"));
    }

    public ReportSessionsResult Validate() =>
        PlayerId is not null && GameId is not null ? ReportSessionsResult.Ok : ReportSessionsResult.MissingParameters;
}

/// <summary>
/// A sessions report: the client's whole sessions cache in one field, read under the larger
/// body limit of reports.
/// </summary>
internal sealed record SessionsReportForm(string? Report)
{
    public const string ReportField = "game_sessions";

    public static async ValueTask<SessionsReportForm> BindAsync(HttpContext context)
    {
        long limit = context.RequestServices.GetRequiredService<ServiceOptions>().ReportBodyLimit;
        ProtocolForm form = await ProtocolForm.ReadAsync(context, limit, longField: ReportField);
        return new SessionsReportForm(form.Raw(ReportField));
    }

    /// <summary>Reads the report's sessions; whether it is a report, not one, or text that cannot be stored.</summary>
    public ReportReading Read(out List<ReportedSession?> sessions)
    {
        sessions = [];
        return string.IsNullOrWhiteSpace(Report) ? ReportReading.NotAReport : SessionReportReader.TryRead(Report, out sessions);
    }
}
