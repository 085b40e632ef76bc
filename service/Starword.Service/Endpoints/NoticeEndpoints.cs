using System.Text;
using Microsoft.Net.Http.Headers;
using Starword.Service.Catalogue;

namespace Starword.Service.Endpoints;

/// <summary>
/// The terms and privacy notices as small web pages, in the language asked for ("?lang=en", else
/// the browser's languages, else Spanish): what the registration's links open, so they show the
/// notice of the service the game talks to. Served without the application token, since a
/// browser opens them.
/// </summary>
internal static class NoticeEndpoints
{
    /// <summary>Where the notices are, under the protocol's base path.</summary>
    public const string Path = StarwordService.BasePath + "/legal";

    public static void Map(RouteGroupBuilder api)
    {
        api.MapMethods("/legal/terms", [HttpMethods.Get, HttpMethods.Head], (HttpContext context, SeedCatalogue catalogue) =>
            Page(context, catalogue.Seed.Terms));
        api.MapMethods("/legal/privacy", [HttpMethods.Get, HttpMethods.Head], (HttpContext context, SeedCatalogue catalogue) =>
            Page(context, catalogue.Seed.Privacy));
    }

    /// <summary>The notice as HTML: its first paragraph the heading, the others paragraphs.</summary>
    public static string Html(LocalizedText notice, CatalogueLanguage language)
    {
        string[] paragraphs = notice.In(language)
            .Replace("\r\n", "\n", StringComparison.Ordinal)
            .Split("\n\n", StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        string title = paragraphs.Length > 0 ? Escape(paragraphs[0]) : "";
        var html = new StringBuilder();
        html.Append("<!DOCTYPE html>\n<html lang=\"").Append(CatalogueLanguages.Code(language)).Append("\">\n<head>\n")
            .Append("<meta charset=\"utf-8\">\n")
            .Append("<meta name=\"viewport\" content=\"width=device-width, initial-scale=1\">\n")
            .Append("<title>").Append(title).Append("</title>\n")
            .Append("<style>body{font-family:sans-serif;font-size:1.2em;line-height:1.5;max-width:40em;margin:1em auto;padding:0 1em;}</style>\n")
            .Append("</head>\n<body>\n<h1>").Append(title).Append("</h1>\n");
        foreach (string paragraph in paragraphs.Skip(1))
        {
            html.Append("<p>").Append(Escape(paragraph).Replace("\n", "<br>\n", StringComparison.Ordinal)).Append("</p>\n");
        }

        return html.Append("</body>\n</html>\n").ToString();
    }

    // Only the characters that mean something in HTML are escaped; every other one stays as it is
    // in the UTF-8 page (the framework's encoder would turn "ñ" into a numeric reference).
    private static string Escape(string text)
    {
        var escaped = new StringBuilder(text.Length);
        foreach (char c in text)
        {
            string? entity = c switch
            {
                '&' => "&amp;",
                '<' => "&lt;",
                '>' => "&gt;",
                '"' => "&quot;",
                '\'' => "&#39;",
                _ => null,
            };
            if (entity is null)
            {
                escaped.Append(c);
            }
            else
            {
                escaped.Append(entity);
            }
        }

        return escaped.ToString();
    }

    private static IResult Page(HttpContext context, LocalizedText notice)
    {
        IHeaderDictionary headers = context.Response.Headers;
        // A page of text only: no script, no outside resource, never framed or sniffed as something else.
        headers[HeaderNames.ContentSecurityPolicy] = "default-src 'none'; style-src 'unsafe-inline'; frame-ancestors 'none'";
        headers[HeaderNames.XContentTypeOptions] = "nosniff";
        headers[HeaderNames.Vary] = HeaderNames.AcceptLanguage;
        return Results.Text(Html(notice, CatalogueLanguages.Of(context.Request)), "text/html; charset=utf-8", Encoding.UTF8);
    }
}
