/*
 * Serves the catalogue's game pictures as PNG and builds the addresses that lead to them. A
 * request's file name is cut back to a game's slug, the catalogue is asked for that game, and the
 * picture is drawn on first use, then kept in memory under the full file name. PictureUrl and
 * IconUrl add the same two endings that Map strips, so both sides must change together.
 */
using System.Collections.Concurrent;
using System.Globalization;
using Starword.Service.Catalogue;
using Starword.Service.Media;

namespace Starword.Service.Endpoints;

/// <summary>
/// The pictures of the catalogue's games. They live outside the token-checked base path because
/// the client downloads recommendation pictures without its header.
/// </summary>
internal static class MediaEndpoints
{
    private static readonly ConcurrentDictionary<string, byte[]> s_pictures = new(StringComparer.Ordinal);

    public static void Map(WebApplication app)
    {
        app.MapGet("/media/{file}", (string file, SeedCatalogue catalogue) =>
        {
            // The icon ending is tested first because such a name also ends in ".png";
            // "chess-icon.png" gives the slug "chess", not "chess-icon".
            bool icon = file.EndsWith("-icon.png", StringComparison.Ordinal);
            string slug = icon ? file[..^"-icon.png".Length] : file.EndsWith(".png", StringComparison.Ordinal) ? file[..^".png".Length] : "";
            SeedGame? game = slug.Length > 0 ? catalogue.GameBySlug(slug) : null;
            if (game is null)
            {
                return Results.NotFound();
            }

            // Only names that matched a game get here, so unknown names add nothing to the cache.
            byte[] picture = s_pictures.GetOrAdd(file, _ => Draw(game, icon));
            return Results.Bytes(picture, "image/png");
        });
    }

    /// <summary>The address pictures are named under: the configured public address, else the one the client used.</summary>
    public static string BaseUrl(HttpContext context, ServiceOptions options) =>
        (options.PublicBaseUrl ?? $"{context.Request.Scheme}://{context.Request.Host}").TrimEnd('/') + "/media/";

    public static string PictureUrl(string mediaBase, SeedGame game) => mediaBase + Uri.EscapeDataString(game.Slug) + ".png";

    public static string IconUrl(string mediaBase, SeedGame game) => mediaBase + Uri.EscapeDataString(game.Slug) + "-icon.png";

    private static byte[] Draw(SeedGame game, bool icon)
    {
        (byte r, byte g, byte b) = ParseColor(game.Color);
        return icon ? PngPicture.Card(128, 128, r, g, b) : PngPicture.Card(512, 256, r, g, b);
    }

    private static (byte, byte, byte) ParseColor(string color)
    {
        if (color.Length == 7 && color[0] == '#'
            && int.TryParse(color.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out int rgb))
        {
            // The casts keep the low eight bits: "#FF8000" gives 255, 128, 0.
            return ((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);
        }

        // Any other form of colour is drawn as mid grey instead of failing the request.
        return (128, 128, 128);
    }
}
