/*
 * Reads the legal notices as a browser would and compares them with the text version in the
 * catalogue. Open fetches a page with a new client, without the token, and returns the response
 * together with its strictly decoded body. The theories then check the content for each language
 * and how the language is chosen. The tests only read, so one service shared through the class
 * fixture is enough.
 */
using System.Net;
using System.Text;
using Starword.Service.Tests.Support;

namespace Starword.Service.Tests;

/// <summary>The terms and privacy notices the service serves as web pages, for a browser without the token.</summary>
public sealed class NoticeTests(SharedService shared) : IClassFixture<SharedService>
{
    /// <summary>
    /// The caller owns the returned response and must dispose it. The client can be disposed here
    /// because SendAsync has by then buffered the whole body.
    /// </summary>
    private async Task<(HttpResponseMessage Response, string Html)> Open(string pathAndQuery, string? acceptLanguage = null)
    {
        using var browser = new HttpClient();
        // The path starts with a slash, so it replaces any path in the base address and only the
        // host and port are kept from it.
        using var request = new HttpRequestMessage(HttpMethod.Get, new Uri(shared.Service.Client.BaseAddress!, "/wsmobile/v1" + pathAndQuery));
        if (acceptLanguage is not null)
        {
            // Sends the header text as given, without the client parsing it first, so the service
            // sees the list and its q values unchanged.
            request.Headers.TryAddWithoutValidation("Accept-Language", acceptLanguage);
        }

        HttpResponseMessage response = await browser.SendAsync(request);
        byte[] body = await response.Content.ReadAsByteArrayAsync();
        // With this setting a bad byte throws, where the default decoder would quietly put in a
        // replacement character. GetString also keeps a byte order mark, which would make the
        // check for the leading DOCTYPE fail.
        return (response, new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(body));
    }

    /// <summary>
    /// The phrases are searched for in the HTML source, so an apostrophe must be written as the
    /// page encodes it, &amp;#39;. Accented letters are expected as they are. A change of wording
    /// in a notice has to be matched here.
    /// </summary>
    [Theory]
    [InlineData("/legal/terms?lang=es", "es", "Reglas para jugar", new[] { "4 a 8 años", "contraseña", "no hay anuncios", "borrar la cuenta", "quien cuida este servicio" })]
    [InlineData("/legal/terms?lang=en", "en", "Rules for playing", new[] { "aged 4 to 8", "password", "no adverts", "delete the account", "whoever looks after this service" })]
    [InlineData("/legal/terms?lang=fr", "fr", "Règles du jeu", new[] { "4 à 8 ans", "mot de passe", "publicité", "supprimer le compte", "qui s&#39;occupe de ce service" })]
    [InlineData("/legal/privacy?lang=es", "es", "Tus datos", new[] { "nombre de usuario", "la edad", "género", "avance", "partidas", "No hay anuncios", "compartimos", "borrar la cuenta", "quien cuida este servicio" })]
    [InlineData("/legal/privacy?lang=en", "en", "Your data", new[] { "user name", "age", "gender", "progress", "play sessions", "no adverts", "shared", "delete the account", "whoever looks after this service" })]
    [InlineData("/legal/privacy?lang=fr", "fr", "Tes données", new[] { "nom d&#39;utilisateur", "âge", "genre", "progression", "sessions de jeu", "pas de publicité", "partagées", "supprimer le compte", "qui s&#39;occupe de ce service" })]
    public async Task Each_notice_is_a_utf8_page_in_its_language_saying_what_it_must(string path, string code, string title, string[] phrases)
    {
        (HttpResponseMessage response, string html) = await Open(path);
        using (response)
        {
            Assert.Equal(HttpStatusCode.OK, response.StatusCode);
            Assert.Equal("text/html", response.Content.Headers.ContentType?.MediaType);
            Assert.Equal("utf-8", response.Content.Headers.ContentType?.CharSet);
        }

        Assert.StartsWith("<!DOCTYPE html>", html, StringComparison.Ordinal);
        Assert.Contains($"<html lang=\"{code}\">", html, StringComparison.Ordinal);
        Assert.Contains($"<h1>{title}</h1>", html, StringComparison.Ordinal);
        // The phrases may stand at the start of a sentence or within one, so case is ignored,
        // while the language code and the title above must match exactly.
        Assert.All(phrases, p => Assert.Contains(p, html, StringComparison.OrdinalIgnoreCase));
        Assert.DoesNotContain("<script", html, StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>
    /// With neither a query value nor a header, Spanish is used. In "fr-CH, en;q=0.5" the first
    /// entry has no q and so counts as 1, which puts French ahead, and its region is ignored. The
    /// last case sets the two against each other, and the query value wins over the header.
    /// </summary>
    [Theory]
    [InlineData("/legal/terms", null, "es")]
    [InlineData("/legal/terms", "fr-CH, en;q=0.5", "fr")]
    [InlineData("/legal/privacy", "en-GB", "en")]
    [InlineData("/legal/privacy?lang=es", "en-GB", "es")]
    public async Task Without_a_lang_value_the_browser_languages_choose(string path, string? acceptLanguage, string code)
    {
        (HttpResponseMessage response, string html) = await Open(path, acceptLanguage);
        response.Dispose();

        Assert.Contains($"<html lang=\"{code}\">", html, StringComparison.Ordinal);
    }

    [Fact]
    public async Task The_catalogue_documents_are_the_same_notices_as_text()
    {
        Reply terms = await shared.Service.GetAsync("/catalog/terms");
        Reply privacy = await shared.Service.GetAsync("/catalog/privacy");

        // The titles are the same as in the page headings above, here followed by a blank line.
        // Spanish is under the plain name, and the other languages add a suffix such as _en.
        Assert.StartsWith("Rules for playing\n\n", terms.Text("terms_en"), StringComparison.Ordinal);
        Assert.StartsWith("Règles du jeu\n\n", terms.Text("terms_fr"), StringComparison.Ordinal);
        Assert.StartsWith("Tus datos\n\n", privacy.Text("privacy"), StringComparison.Ordinal);
    }
}
