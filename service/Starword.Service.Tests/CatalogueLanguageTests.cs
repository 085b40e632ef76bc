using Starword.Service.Tests.Support;

namespace Starword.Service.Tests;

/// <summary>The catalogue's texts in the language the request asks for, spelt as that language spells them.</summary>
public sealed class CatalogueLanguageTests(SharedService shared) : IClassFixture<SharedService>
{
    /// <summary>
    /// With null no header is sent at all, which is the case of a client that states no language.
    /// </summary>
    private async Task<Reply> Get(string path, string? acceptLanguage)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, shared.Service.Url(path));
        if (acceptLanguage is not null)
        {
            // Sends the value exactly as the test row writes it, without the client parsing it
            // first.
            request.Headers.TryAddWithoutValidation("Accept-Language", acceptLanguage);
        }

        return await shared.Service.SendAsync(request);
    }

    /// <summary>
    /// No header, or only a language without texts such as pt-BR, gives Spanish. In the de-DE row
    /// German is not available, so the next choice by weight wins: French at 0.8 before English at
    /// 0.5.
    /// </summary>
    [Theory]
    [InlineData(null, "¿Cuál es el nombre de tu mamá?", "¿Qué nombre le pondrías a tu mascota?")]
    [InlineData("es-MX,es;q=0.9", "¿Cuál es el nombre de tu mamá?", "¿Qué nombre le pondrías a tu mascota?")]
    [InlineData("en-US,en;q=0.9", "What is your mom's name?", "What name would you give your pet?")]
    [InlineData("fr-FR", "Comment s'appelle ta maman\u00A0?", "Quel nom donnerais-tu à ton animal de compagnie\u00A0?")]
    [InlineData("de-DE,fr;q=0.8,en;q=0.5", "Comment s'appelle ta maman\u00A0?", "Quel nom donnerais-tu à ton animal de compagnie\u00A0?")]
    [InlineData("pt-BR", "¿Cuál es el nombre de tu mamá?", "¿Qué nombre le pondrías a tu mascota?")]
    public async Task The_questions_come_in_the_asked_language(string? acceptLanguage, string first, string third)
    {
        Reply reply = await Get("/catalog/question", acceptLanguage);

        var questions = reply.Json.GetProperty("cat_question").EnumerateArray().Select(q => q.GetProperty("question").GetString()).ToList();
        Assert.Equal((first, third), (questions[0], questions[2]));
    }

    /// <summary>
    /// A regional value such as fr-CA is served as French. The unknown xx is passed over, so the
    /// header decides and the answer is English.
    /// </summary>
    [Theory]
    [InlineData("?lang=en", "es", "What is your dad's name?")]
    [InlineData("?lang=fr-CA", "en", "Comment s'appelle ton papa\u00A0?")]
    [InlineData("?lang=xx", "en", "What is your dad's name?")]
    public async Task A_lang_value_in_the_address_comes_before_the_header(string query, string acceptLanguage, string second)
    {
        Reply reply = await Get("/catalog/question" + query, acceptLanguage);

        Assert.Equal(second, reply.Json.GetProperty("cat_question")[1].GetProperty("question").GetString());
    }

    [Theory]
    [InlineData("en", "Boy", "Girl", "What is the name of your school?")]
    [InlineData("es", "Niño", "Niña", "¿Cuál es el nombre de tu escuela?")]
    [InlineData("fr", "Garçon", "Fille", "Comment s'appelle ton école\u00A0?")]
    public async Task The_second_recovery_method_lists_come_in_the_asked_language(string language, string boy, string girl, string school)
    {
        // Registering an account changes the database, so this test keeps away from the shared
        // service.
        await using TestService service = await TestService.StartAsync();
        await service.RegisterAsync("Ana", "clave123", question: "4", answer: "Escuela 27");
        using var request = new HttpRequestMessage(HttpMethod.Post, service.Url("/user/recover/begin"))
        {
            Content = new FormUrlEncodedContent([new KeyValuePair<string, string>("us", "Ana")]),
        };
        request.Headers.TryAddWithoutValidation("Accept-Language", language);

        Reply begin = await service.SendAsync(request);

        Assert.Equal([boy, girl], begin.Json.GetProperty("a2").EnumerateArray().Select(a => a.GetProperty("answer").GetString()));
        // Index 3 is the fourth entry, the school question.
        Assert.Equal(school, begin.Json.GetProperty("a3")[3].GetProperty("answer").GetString());
        // Only the texts change with the language; the ids stay "1" and "2" in the same order.
        Assert.Equal(["1", "2"], begin.Json.GetProperty("a2").EnumerateArray().Select(a => a.GetProperty("id").GetString()));
    }
}
