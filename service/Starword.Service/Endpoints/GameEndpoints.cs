using System.Globalization;
using Starword.Service.Catalogue;
using Starword.Service.Data;
using Starword.Service.Protocol;

namespace Starword.Service.Endpoints;

/// <summary>The game endpoints: version check, recommendations, trophies, the save and session reports.</summary>
internal sealed class GameEndpoints
{
    private static readonly string[] s_systems = ["android", "ios", "windows"];

    private readonly GameStore _games;
    private readonly SeedCatalogue _catalogue;
    private readonly ServiceOptions _options;

    public GameEndpoints(GameStore games, SeedCatalogue catalogue, ServiceOptions options)
    {
        _games = games;
        _catalogue = catalogue;
        _options = options;
    }

    public static void Map(RouteGroupBuilder api)
    {
        api.MapPost("/game/validate_version", (HttpContext c, GameEndpoints e) => e.ValidateVersionAsync(c));
        api.MapPost("/game/recomendations", (HttpContext c, GameEndpoints e) => e.RecommendationsAsync(c));
        api.MapPost("/game/trophies", (HttpContext c, GameEndpoints e) => e.TrophiesAsync(c));
        api.MapPost("/game/loadgame", (HttpContext c, GameEndpoints e) => e.LoadGameAsync(c));
        api.MapPost("/game/reportsessions", (HttpContext c, GameEndpoints e) => e.ReportSessionsAsync(c));
    }

    private async Task<IResult> ValidateVersionAsync(HttpContext context)
    {
        ProtocolForm form = await ProtocolForm.ReadAsync(context, _options.FormBodyLimit);
        string? os = form.Text("so");
        int? gameId = form.Integer("game_id");
        string? version = form.Text("version");
        if (os is null || !s_systems.Contains(os) || gameId is null || version is null)
        {
            int incomplete = (int)RecommendationsResult.IncompleteURL;
            return Answer.Json(new GameVersionUpdateData { S = incomplete, M = MessageKeys.Error(incomplete) }, WireJson.Wire.GameVersionUpdateData);
        }

        int ok = (int)RecommendationsResult.Ok;
        SeedGame? game = _catalogue.Game(gameId.Value);
        if (game is null || !VersionText.IsNewer(game.PublishedVersion(os), version))
        {
            return Answer.Json(new GameVersionUpdateData { S = ok, M = MessageKeys.NoNewVersion }, WireJson.Wire.GameVersionUpdateData);
        }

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

    private async Task<IResult> RecommendationsAsync(HttpContext context)
    {
        ProtocolForm form = await ProtocolForm.ReadAsync(context, _options.FormBodyLimit);
        string? os = form.Text("so");
        int? gameId = form.Integer("game_id");
        if (os is null || !s_systems.Contains(os) || gameId is null)
        {
            int incomplete = (int)RecommendationsResult.IncompleteURL;
            return Answer.Json(new RecommendationsOnlineData { S = incomplete, M = MessageKeys.Error(incomplete) }, WireJson.Wire.RecommendationsOnlineData);
        }

        // The other games that can be had on the asking platform, in catalogue order.
        string media = MediaEndpoints.BaseUrl(context, _options);
        List<RecommendationsOnline> list = _catalogue.Seed.Games
            .Where(game => game.Id != gameId.Value && game.StoreLink(os).Length > 0)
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
        int ok = (int)RecommendationsResult.Ok;
        return Answer.Json(new RecommendationsOnlineData { S = ok, M = MessageKeys.Success(ok), ListRecom = list }, WireJson.Wire.RecommendationsOnlineData);
    }

    private async Task<IResult> TrophiesAsync(HttpContext context)
    {
        ProtocolForm form = await ProtocolForm.ReadAsync(context, _options.FormBodyLimit);
        int? gameId = form.Integer("game_id");
        string? playerId = form.Text("player_id");
        int missing = (int)ReportSessionsResult.MissingParameters;
        if (gameId is null || playerId is null || !await _games.PlayerExistsAsync(playerId))
        {
            return Answer.Json(new TrophiesData { S = missing, M = MessageKeys.Error(missing) }, WireJson.Wire.TrophiesData);
        }

        int ok = (int)ReportSessionsResult.Ok;
        return Answer.Json(
            new TrophiesData { S = ok, M = MessageKeys.Success(ok), Trophies = await _games.TrophiesAsync(playerId, gameId.Value) },
            WireJson.Wire.TrophiesData);
    }

    private async Task<IResult> LoadGameAsync(HttpContext context)
    {
        ProtocolForm form = await ProtocolForm.ReadAsync(context, _options.FormBodyLimit);
        string? playerId = form.Text("player_id");
        int? gameId = form.Integer("game_id");
        int missing = (int)ReportSessionsResult.MissingParameters;
        if (playerId is null || gameId is null || !await _games.PlayerExistsAsync(playerId))
        {
            return Answer.Json(new GameData { S = missing, M = MessageKeys.Error(missing) }, WireJson.Wire.GameData);
        }

        // No save yet reads as an empty save with no date, which the client ranks below any it holds.
        SavedGame? save = await _games.LoadSaveAsync(playerId, gameId.Value);
        int ok = (int)ReportSessionsResult.Ok;
        return Answer.Json(
            new GameData { S = ok, M = MessageKeys.Success(ok), GameDataText = save?.GameData ?? "", DateEnd = save?.DateEnd ?? "" },
            WireJson.Wire.GameData);
    }

    private async Task<IResult> ReportSessionsAsync(HttpContext context)
    {
        ProtocolForm form = await ProtocolForm.ReadAsync(context, _options.ReportBodyLimit, longField: "game_sessions");
        string? report = form.Raw("game_sessions");
        int missing = (int)ReportSessionsResult.MissingParameters;
        List<ReportedSession?> sessions = [];
        ReportReading reading = string.IsNullOrWhiteSpace(report) ? ReportReading.NotAReport : SessionReportReader.TryRead(report, out sessions);
        if (reading != ReportReading.Report)
        {
            // Text that cannot be stored as it stands is a bad request; the client keeps its cache.
            int status = reading == ReportReading.Malformed ? StatusCodes.Status400BadRequest : StatusCodes.Status200OK;
            return Answer.Json(new ReportSessionsResultData { S = missing, M = MessageKeys.Error(missing) }, WireJson.Wire.ReportSessionsResultData, status);
        }

        // A well-formed report is answered 1000 even when some sessions were refused: the client
        // keeps everything of a refused report and would send the same sessions for ever.
        ReportOutcome outcome = await _games.StoreReportAsync(sessions);
        int ok = (int)ReportSessionsResult.Ok;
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
