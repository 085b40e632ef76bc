/*
 * Answers the game client's POST requests about versions, other games, trophies, saves and played
 * sessions. Each route's form binds itself from the request, and a handler then validates it
 * before touching the catalogue or the store, so the null-forgiving reads further down rest on
 * that check. Version checks and recommendations are answered from the seed catalogue alone, while
 * trophies, saves and reports go through the game store. Outcomes travel in the body as a numeric
 * code with a message key, and a refused form still gets an ordinary JSON answer of the route's
 * own type.
 */
using System.Globalization;
using Starword.Service.Catalogue;
using Starword.Service.Data;
using Starword.Service.Endpoints.Forms;
using Starword.Service.Protocol;

namespace Starword.Service.Endpoints;

/// <summary>The game endpoints: version check, recommendations, trophies, the save and session reports.</summary>
internal sealed class GameEndpoints
{
    private readonly GameStore _games;
    private readonly SeedCatalogue _catalogue;
    /// <summary>
    /// Needed only to work out the base address of the media links in recommendations.
    /// </summary>
    private readonly ServiceOptions _options;

    public GameEndpoints(GameStore games, SeedCatalogue catalogue, ServiceOptions options)
    {
        _games = games;
        _catalogue = catalogue;
        _options = options;
    }

    /// <summary>
    /// Static because no instance exists at mapping time: the framework fills each lambda's
    /// GameEndpoints from the request's services, and its form through the form type's own
    /// BindAsync, before the handler runs.
    /// </summary>
    public static void Map(RouteGroupBuilder api)
    {
        api.MapPost("/game/validate_version", (VersionCheckForm form, GameEndpoints e) => e.ValidateVersion(form));
        api.MapPost("/game/recomendations", (RecommendationsForm form, HttpContext c, GameEndpoints e) => e.Recommendations(form, c));
        api.MapPost("/game/trophies", (PlayerGameForm form, GameEndpoints e) => e.TrophiesAsync(form));
        api.MapPost("/game/loadgame", (PlayerGameForm form, GameEndpoints e) => e.LoadGameAsync(form));
        api.MapPost("/game/reportsessions", (SessionsReportForm form, GameEndpoints e) => e.ReportSessionsAsync(form));
    }

    /// <summary>
    /// The outcome is told by the message key: "no new version" and "new version" both carry the Ok
    /// code, and only the latter carries version data.
    /// </summary>
    private IResult ValidateVersion(VersionCheckForm form)
    {
        RecommendationsResult fields = form.Validate();
        if (fields != RecommendationsResult.Ok)
        {
            // The code and its message key come from the same number, so the two cannot disagree.
            int incomplete = (int)fields;
            return Answer.Json(new GameVersionUpdateData { S = incomplete, M = MessageKeys.Error(incomplete) }, WireJson.Wire.GameVersionUpdateData);
        }

        int ok = (int)RecommendationsResult.Ok;
        SeedGame? game = _catalogue.Game(form.GameId!.Value);
        // An id the catalogue does not hold is answered like an up-to-date game, not as an error.
        // The null test must come first, since the comparison reads the game; the published
        // version is the first argument and the installed one the second.
        if (game is null || !VersionText.IsNewer(game.PublishedVersion(form.Os!), form.Version!))
        {
            return Answer.Json(new GameVersionUpdateData { S = ok, M = MessageKeys.NoNewVersion }, WireJson.Wire.GameVersionUpdateData);
        }

        // Only the asking platform's version was compared, but the answer carries the links and
        // versions of all three: an Android client also receives the iOS and Windows values.
        var published = new VersionData
        {
            Appstore = game.Appstore,
            IosVersion = game.IosVersion,
            Googleplay = game.Googleplay,
            AndroidVersion = game.AndroidVersion,
            WindowsStore = game.WindowsStore,
            WindowsVersion = game.WindowsVersion,
        };
        return Answer.Json(new GameVersionUpdateData { S = ok, M = MessageKeys.NewVersion, Version = [published] }, WireJson.Wire.GameVersionUpdateData);
    }

    private IResult Recommendations(RecommendationsForm form, HttpContext context)
    {
        RecommendationsResult fields = form.Validate();
        if (fields != RecommendationsResult.Ok)
        {
            int incomplete = (int)fields;
            return Answer.Json(new RecommendationsOnlineData { S = incomplete, M = MessageKeys.Error(incomplete) }, WireJson.Wire.RecommendationsOnlineData);
        }

        // The other games that can be had on the asking platform, in catalogue order.
        string os = form.Os!;
        int gameId = form.GameId!.Value;
        string media = MediaEndpoints.BaseUrl(context, _options);
        // With games 1, 2 and 3, where 3 has no store link for the platform, a request from game 1
        // lists only 2. An asking id outside the catalogue is not refused; it merely excludes
        // nothing.
        List<RecommendationsOnline> list = _catalogue.Seed.Games
            .Where(game => game.Id != gameId && game.StoreLink(os).Length > 0)
            .Select(game => new RecommendationsOnline
            {
                Icon = MediaEndpoints.IconUrl(media, game),
                Id = game.Id.ToString(CultureInfo.InvariantCulture),
                Imagename = MediaEndpoints.PictureUrl(media, game),
                LinkDescarga = game.StoreLink(os),
                MobileIcon = MediaEndpoints.IconUrl(media, game),
                Title = game.Title,
            })
            .ToList();
        // An empty list is still a success.
        int ok = (int)RecommendationsResult.Ok;
        return Answer.Json(new RecommendationsOnlineData { S = ok, M = MessageKeys.Success(ok), ListRecom = list }, WireJson.Wire.RecommendationsOnlineData);
    }

    private async Task<IResult> TrophiesAsync(PlayerGameForm form)
    {
        int missing = (int)ReportSessionsResult.MissingParameters;
        // Validation runs first and short-circuits, so the store is never queried with a null id.
        // An unknown player gets the same code as a missing field, which keeps it distinct from a
        // known player without trophies.
        if (form.Validate() != ReportSessionsResult.Ok || !await _games.PlayerExistsAsync(form.PlayerId!))
        {
            return Answer.Json(new TrophiesData { S = missing, M = MessageKeys.Error(missing) }, WireJson.Wire.TrophiesData);
        }

        int ok = (int)ReportSessionsResult.Ok;
        return Answer.Json(
            new TrophiesData { S = ok, M = MessageKeys.Success(ok), Trophies = await _games.TrophiesAsync(form.PlayerId!, form.GameId!.Value) },
            WireJson.Wire.TrophiesData);
    }

    private async Task<IResult> LoadGameAsync(PlayerGameForm form)
    {
        int missing = (int)ReportSessionsResult.MissingParameters;
        // Without the player check, an unknown id would fall through to the empty save below and
        // look like a player who has not saved yet.
        if (form.Validate() != ReportSessionsResult.Ok || !await _games.PlayerExistsAsync(form.PlayerId!))
        {
            return Answer.Json(new GameData { S = missing, M = MessageKeys.Error(missing) }, WireJson.Wire.GameData);
        }

        // No save yet reads as an empty save with no date, which the client ranks below any it holds.
        SavedGame? save = await _games.LoadSaveAsync(form.PlayerId!, form.GameId!.Value);
        int ok = (int)ReportSessionsResult.Ok;
        return Answer.Json(
            new GameData { S = ok, M = MessageKeys.Success(ok), GameDataText = save?.GameData ?? "", DateEnd = save?.DateEnd ?? "" },
            WireJson.Wire.GameData);
    }

    private async Task<IResult> ReportSessionsAsync(SessionsReportForm form)
    {
        int missing = (int)ReportSessionsResult.MissingParameters;
        ReportReading reading = form.Read(out List<ReportedSession?> sessions);
        // A blank field, or text that is no report, stops here as well, so nothing is stored
        // unless the whole text was read as a report.
        if (reading != ReportReading.Report)
        {
            // Text that cannot be stored as it stands is a bad request; the client keeps its cache.
            int status = reading == ReportReading.Malformed ? StatusCodes.Status400BadRequest : StatusCodes.Status200OK;
            // The body is the same for both refusals; only the HTTP status, 400 or 200, tells them
            // apart.
            return Answer.Json(new ReportSessionsResultData { S = missing, M = MessageKeys.Error(missing) }, WireJson.Wire.ReportSessionsResultData, status);
        }

        // A well-formed report is answered 1000 even when some sessions were refused: the client
        // keeps everything of a refused report and would send the same sessions for ever.
        ReportOutcome outcome = await _games.StoreReportAsync(sessions);
        int ok = (int)ReportSessionsResult.Ok;
        // Refused sessions show in Noprocessed, not in the code.
        return Answer.Json(
            new ReportSessionsResultData
            {
                S = ok,
                M = MessageKeys.Success(ok),
                Processed = outcome.Processed,
                Noprocessed = outcome.NotProcessed,
                Trophies = outcome.Trophies,
            },
            WireJson.Wire.ReportSessionsResultData);
    }
}
