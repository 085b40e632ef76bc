using Microsoft.Extensions.Primitives;
using Microsoft.Net.Http.Headers;

namespace Starword.Service.Catalogue;

/// <summary>Which catalogue language a request asks for.</summary>
internal static class CatalogueLanguages
{
    /// <summary>
    /// The language of a request: a "lang" query value ("en", "fr-CA"), else the best supported
    /// entry of its Accept-Language header, else Spanish, the language every client before this
    /// one was shown.
    /// </summary>
    public static CatalogueLanguage Of(HttpRequest request)
    {
        if (request.Query.TryGetValue("lang", out StringValues lang) && Parse(lang.ToString()) is { } asked)
        {
            return asked;
        }

        if (request.Headers.TryGetValue(HeaderNames.AcceptLanguage, out StringValues header)
            && StringWithQualityHeaderValue.TryParseList(header, out IList<StringWithQualityHeaderValue>? entries))
        {
            CatalogueLanguage? best = null;
            double bestQuality = 0;
            foreach (StringWithQualityHeaderValue entry in entries)
            {
                double quality = entry.Quality ?? 1;
                if (quality > bestQuality && Parse(entry.Value.Value) is { } language)
                {
                    best = language;
                    bestQuality = quality;
                }
            }

            if (best is { } chosen)
            {
                return chosen;
            }
        }

        return CatalogueLanguage.Spanish;
    }

    /// <summary>The short code of a language, as the notices' addresses and HTML name it.</summary>
    public static string Code(CatalogueLanguage language) => language switch
    {
        CatalogueLanguage.English => "en",
        CatalogueLanguage.French => "fr",
        _ => "es",
    };

    private static CatalogueLanguage? Parse(string? tag)
    {
        if (string.IsNullOrWhiteSpace(tag))
        {
            return null;
        }

        string primary = tag.Trim().Split('-', '_')[0];
        return primary.ToLowerInvariant() switch
        {
            "es" => CatalogueLanguage.Spanish,
            "en" => CatalogueLanguage.English,
            "fr" => CatalogueLanguage.French,
            _ => null,
        };
    }
}
