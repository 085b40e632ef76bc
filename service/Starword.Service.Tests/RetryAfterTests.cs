/*
 * Spends a failure limit through login, account deletion or recovery, moves the service's clock
 * and reads the Retry-After header of the next refusal. Attempt builds the request for each kind,
 * FailUntilRefused uses up the limit, and RetryAfter sends one more request and returns its
 * header. The failures come before the clock is advanced, so the expected seconds are the window
 * less the time waited.
 */
using System.Net;
using Starword.Service.Tests.Support;

namespace Starword.Service.Tests;

/// <summary>Every refusal for too many attempts says, in whole seconds, when to ask again.</summary>
public sealed class RetryAfterTests
{
    private static (string Path, (string, string)[] Fields) Attempt(string kind, string secret) => kind switch
    {
        "login" => ("/user/session", [("us", "Ana"), ("ps", secret)]),
        "delete" => ("/user/delete", [("us", "Ana"), ("ps", secret)]),
        _ => ("/user/recover/end", [("us", "Ana"), ("tq", "1"), ("qs", "3"), ("aw", secret)]),
    };

    private static async Task<Reply> FailUntilRefused(TestService service, string kind, int limit)
    {
        for (int i = 0; i < limit; i++)
        {
            (string path, (string, string)[] fields) = Attempt(kind, "Manchas" + i);
            Reply wrong = await service.PostAsync(path, fields);
            Assert.Equal(HttpStatusCode.OK, wrong.Status);
            Assert.False(wrong.Body.Length == 0);
        }

        (string p, (string, string)[] f) = Attempt(kind, "Firulais");
        // For recovery "Firulais" is the right answer, for login and deletion it is a wrong
        // password. With the limit spent, either must be refused.
        return await service.PostAsync(p, f);
    }

    private static async Task<string?> RetryAfter(TestService service, string kind)
    {
        (string path, (string, string)[] fields) = Attempt(kind, "Firulais");
        // Sent through the plain HTTP client so that the response headers can be read.
        using var request = new HttpRequestMessage(HttpMethod.Post, service.Url(path))
        {
            Content = new FormUrlEncodedContent(fields.Select(f => new KeyValuePair<string, string>(f.Item1, f.Item2))),
        };
        using HttpResponseMessage response = await service.Client.SendAsync(request);
        Assert.Equal(HttpStatusCode.TooManyRequests, response.StatusCode);
        return response.Headers.TryGetValues("Retry-After", out IEnumerable<string>? values) ? values.Single() : null;
    }

    /// <summary>
    /// Fractions are rounded up, so a client that waits as told does not come back too early. With
    /// a 300 second window, 120,000 ms leave 180 seconds, and 299,900 ms leave 0.1 second, sent as
    /// 1. The recovery window is 864,000 seconds, ten days.
    /// </summary>
    [Theory]
    [InlineData("login", 0, "300")]
    [InlineData("login", 120_000, "180")]
    [InlineData("login", 299_900, "1")]
    [InlineData("delete", 0, "300")]
    [InlineData("recovery", 0, "864000")]
    [InlineData("recovery", 863_999_500, "1")]
    public async Task A_refusal_carries_the_whole_seconds_until_the_oldest_failure_leaves_the_window(string kind, long waitedMs, string expected)
    {
        await using TestService service = await TestService.StartAsync();
        await service.RegisterAsync("Ana", "clave123", question: "3", answer: "Firulais");
        int limit = kind == "recovery" ? service.Options.RecoveryFailuresPerUser : service.Options.FailuresPerUser;
        Reply refused = await FailUntilRefused(service, kind, limit);
        Assert.Equal(HttpStatusCode.TooManyRequests, refused.Status);

        service.Clock.Advance(TimeSpan.FromMilliseconds(waitedMs));

        Assert.Equal(expected, await RetryAfter(service, kind));
    }

    [Fact]
    public async Task An_address_refusal_carries_it_too()
    {
        await using TestService service = await TestService.StartAsync(o => o.FailuresPerAddress = 3);
        await service.RegisterAsync("Ana", "clave123");
        // One failure for each of three names fills the address limit of 3 without repeating a
        // name. Ana has no failures of her own, yet her login is refused, and 10 of the 300
        // seconds have passed, which leaves 290.
        foreach (string name in new[] { "Beto", "Carla", "Dani" })
        {
            await service.PostAsync("/user/session", ("us", name), ("ps", "mala"));
        }

        service.Clock.Advance(TimeSpan.FromSeconds(10));

        Assert.Equal("290", await RetryAfter(service, "login"));
    }
}
