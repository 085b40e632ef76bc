/*
 * Registers four GET routes on the group it is given, each answering with a record built from the
 * seed catalogue and serialized through its WireJson metadata. The three catalogue routes have no
 * failure branch and report CatalogResult.Ok in the body; the summary route looks up one game and
 * signals a miss by HTTP status. The handlers share no state of their own: the catalogue and
 * options reach them as parameters.
 */
using System.Globalization;
using Starword.Service.Catalogue;
using Starword.Service.Protocol;

namespace Starword.Service.Endpoints;

/// <summary>The catalogue documents (questions, terms, privacy) and the application summaries.</summary>
internal static class CatalogEndpoints
{
    public static void Map(RouteGroupBuilder api)
    {
        api.MapGet("/catalog/question", (HttpContext context, SeedCatalogue catalogue) =>
        {
            int ok = (int)CatalogResult.Ok;
            // The questions are picked for the request's languages, whereas terms and privacy send
            // their three translations together and need no request.
            return Answer.Json(
                new SecurityCuestionData
                {
                    S = ok,
                    M = MessageKeys.Success(ok),
                    CatQuestion = catalogue.QuestionRecords(catalogue.Seed.Questions, CatalogueLanguages.Of(context.Request)),
                },
                WireJson.Wire.SecurityCuestionData);
        });

        api.MapGet("/catalog/terms", (SeedCatalogue catalogue) =>
        {
            int ok = (int)CatalogResult.Ok;
            // The Es text fills the unsuffixed member; only En and Fr have suffixed ones.
            LocalizedText terms = catalogue.Seed.Terms;
            return Answer.Json(
                new TermsData { S = ok, M = MessageKeys.Success(ok), Terms = terms.Es, TermsEn = terms.En, TermsFr = terms.Fr },
                WireJson.Wire.TermsData);
        });

        api.MapGet("/catalog/privacy", (SeedCatalogue catalogue) =>
        {
            int ok = (int)CatalogResult.Ok;
            LocalizedText privacy = catalogue.Seed.Privacy;
            return Answer.Json(
                new PrivacyData { S = ok, M = MessageKeys.Success(ok), Privacy = privacy.Es, PrivacyEn = privacy.En, PrivacyFr = privacy.Fr },
                WireJson.Wire.PrivacyData);
        });

        api.MapGet("/appinfo/{appId}/summary", (string appId, HttpContext context, SeedCatalogue catalogue, ServiceOptions options) =>
        {
            // NumberStyles.None accepts digits only: "12" and "012" both look up game 12, while
            // "+12", " 12" or "2147483648" (over the int range) fail to parse and get the same 404
            // as an unknown id. Taking appId as a string lets this handler answer such text
            // itself.
            SeedGame? game = int.TryParse(appId, NumberStyles.None, CultureInfo.InvariantCulture, out int id) ? catalogue.Game(id) : null;
            if (game is null)
            {
                // The record has no result code: an unknown id is told by the status and an empty record.
                return Answer.Json(new AppData(), WireJson.Wire.AppData, StatusCodes.Status404NotFound);
            }

            // Worked out once so that the picture and icon links share one base.
            string media = MediaEndpoints.BaseUrl(context, options);
            return Answer.Json(
                new AppData
                {
                    Id = game.Id.ToString(CultureInfo.InvariantCulture),
                    Slug = game.Slug,
                    Title = game.Title,
                    Brief = game.Brief,
                    Imagename = MediaEndpoints.PictureUrl(media, game),
                    Appstore = game.Appstore,
                    Googleplay = game.Googleplay,
                    WindowsStore = game.WindowsStore,
                    Apk = game.Apk,
                    Icon = MediaEndpoints.IconUrl(media, game),
                    IosVersion = game.IosVersion,
                    AndroidVersion = game.AndroidVersion,
                    WindowsVersion = game.WindowsVersion,
                },
                WireJson.Wire.AppData);
        });
    }
}
