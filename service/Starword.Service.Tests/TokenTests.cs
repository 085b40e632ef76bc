/*
 * Checks which requests need the app token, by calling a running service over loopback HTTP and
 * comparing status codes and bodies. The tests that change nothing share one service through the
 * class fixture, while the test with its own token starts a separate one, since the token is set
 * at start. Requests that must go without the default token header use a plain HttpClient instead
 * of the one in TestService.
 */
using System.Net;
using Starword.Service.Tests.Support;

namespace Starword.Service.Tests;

public sealed class TokenTests(SharedService shared) : IClassFixture<SharedService>
{
    private static readonly string[] s_posts =
    [
        "/user/session", "/user/register", "/user/recover/begin", "/user/recover/end", "/user/reset", "/user/delete",
        "/game/validate_version", "/game/recomendations", "/game/trophies", "/game/loadgame", "/game/reportsessions",
    ];

    private static readonly string[] s_gets = ["/catalog/question", "/catalog/terms", "/catalog/privacy", "/appinfo/21/summary"];

    private static readonly string?[] s_badTokens =
    [
        null, "", "wrong", ServiceOptions.DocumentedAppToken.ToUpperInvariant(), ServiceOptions.DocumentedAppToken + "0",
        ServiceOptions.DocumentedAppToken[..^1],
    ];

    /// <summary>
    /// Crosses each bad token with each path: 6 tokens times 11 posts and 4 gets gives 90 cases. A
    /// path added to either list is covered with no other change.
    /// </summary>
    public static TheoryData<string, string, string?> Refused()
    {
        var data = new TheoryData<string, string, string?>();
        foreach (string? token in s_badTokens)
        {
            foreach (string path in s_posts)
            {
                data.Add("POST", path, token);
            }

            foreach (string path in s_gets)
            {
                data.Add("GET", path, token);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Refused))]
    public async Task Every_endpoint_refuses_a_missing_or_wrong_token(string method, string path, string? token)
    {
        TestService service = shared.Service;
        var request = new HttpRequestMessage(new HttpMethod(method), service.Url(path));
        // Null means the header is absent, while an empty string still tries to send it, so the
        // two are separate cases.
        if (token is not null)
        {
            request.Headers.TryAddWithoutValidation("X-jovjovjov-app-token", token);
        }

        if (method == "POST")
        {
            request.Content = new FormUrlEncodedContent([new("us", "Ana"), new("ps", "clave123")]);
        }

        // The client of TestService adds the right token to its requests by default, which would
        // hide the missing-token case.
        using var bare = new HttpClient();
        using HttpResponseMessage response = await bare.SendAsync(request);

        Assert.Equal(HttpStatusCode.Unauthorized, response.StatusCode);
        // Comparing the raw text also pins the member order and the absence of further members.
        Assert.Equal("{\"s\":401,\"m\":\"ERROR_APP_TOKEN\"}", await response.Content.ReadAsStringAsync());
    }

    [Fact]
    public async Task A_configured_token_replaces_the_documented_one()
    {
        await using TestService service = await TestService.StartAsync(o => o.AppToken = "0123456789abcdef0123456789abcdef01234567");

        // The client still sends the documented token here, so this proves that the old value
        // stops working.
        Assert.Equal(HttpStatusCode.Unauthorized, (await service.GetAsync("/catalog/terms")).Status);

        // Add appends to a header that already exists, so the old value has to go first.
        service.Client.DefaultRequestHeaders.Remove("X-jovjovjov-app-token");
        service.Client.DefaultRequestHeaders.Add("X-jovjovjov-app-token", "0123456789abcdef0123456789abcdef01234567");
        // This reads "s" from the JSON body, not the HTTP status; a value other than 401 shows the
        // token was accepted.
        Assert.Equal(400, (await service.GetAsync("/catalog/terms")).S);
    }

    [Theory]
    [InlineData("/")]
    [InlineData("/media/condor-counts.png")]
    [InlineData("/media/llama-letters-icon.png")]
    public async Task The_probe_and_the_pictures_need_no_token(string path)
    {
        using var bare = new HttpClient { BaseAddress = shared.Service.Client.BaseAddress };

        using HttpResponseMessage response = await bare.GetAsync(path);

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
    }

    [Fact]
    public async Task The_pictures_are_png_and_unknown_ones_are_not_found()
    {
        using var bare = new HttpClient { BaseAddress = shared.Service.Client.BaseAddress };

        byte[] picture = await bare.GetByteArrayAsync("/media/fox-and-moon.png");
        using HttpResponseMessage missing = await bare.GetAsync("/media/unknown.png");

        // These eight bytes are the signature that opens every PNG file.
        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, picture[..8]);
        Assert.Equal(HttpStatusCode.NotFound, missing.StatusCode);
    }
}
