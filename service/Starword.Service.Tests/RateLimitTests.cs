/*
 * Checks how failed attempts lead to a temporary block, counted per user and per client address.
 * The tests send wrong passwords through Attempt, then try a right one: if that is refused, the
 * block is the cause and not the credentials. Time moves by advancing the service's clock, so no
 * test waits for the window to pass.
 */
using System.Net;
using Starword.Service.Tests.Support;

namespace Starword.Service.Tests;

public sealed class RateLimitTests
{
    private static Task<Reply> Attempt(TestService service, string endpoint, string user, string password) =>
        service.PostAsync(endpoint, ("us", user), ("ps", password));

    /// <summary>
    /// The pairs mix login and deletion because both feed and obey the same user count: failures on
    /// one endpoint block the other.
    /// </summary>
    [Theory]
    [InlineData("/user/session", "/user/session")]
    [InlineData("/user/delete", "/user/session")]
    [InlineData("/user/session", "/user/delete")]
    public async Task Five_failures_block_the_user_even_with_the_right_password(string failing, string then)
    {
        await using TestService service = await TestService.StartAsync();
        await service.RegisterAsync("Ana", "clave123");
        for (int i = 0; i < 5; i++)
        {
            Reply wrong = await Attempt(service, failing, "Ana", "mala" + i);
            Assert.Equal((HttpStatusCode.OK, 201, "ERROR_201"), (wrong.Status, wrong.S, wrong.M));
        }

        Reply blocked = await Attempt(service, then, "Ana", "clave123");

        Assert.Equal(HttpStatusCode.TooManyRequests, blocked.Status);
        // A block repeats the 201 of a wrong password in s; the HTTP status and m are what tell
        // the two apart.
        Assert.Equal((201, "ERROR_TOO_MANY_ATTEMPTS"), (blocked.S, blocked.M));
        // When the blocked call is /user/delete, the remaining row shows that the right password
        // did not delete the player.
        Assert.Equal(1, service.Scalar("SELECT COUNT(*) FROM players"));
    }

    [Fact]
    public async Task The_block_ends_when_the_failures_leave_the_window()
    {
        await using TestService service = await TestService.StartAsync();
        await service.RegisterAsync("Ana", "clave123");
        // The failures fall at 0, 30, 60, 90 and 120 seconds, and the loop leaves the clock at
        // 150, with all five still inside the window. Three more minutes bring it to 330 seconds,
        // past the five-minute life of the first one.
        for (int i = 0; i < 5; i++)
        {
            await Attempt(service, "/user/session", "Ana", "mala");
            service.Clock.Advance(TimeSpan.FromSeconds(30));
        }

        Assert.Equal(201, (await Attempt(service, "/user/session", "Ana", "clave123")).S);

        // The first failure is now 5 minutes old, so only four count.
        service.Clock.Advance(TimeSpan.FromMinutes(3));
        Assert.Equal(200, (await Attempt(service, "/user/session", "Ana", "clave123")).S);
    }

    [Fact]
    public async Task A_successful_login_clears_the_user_count()
    {
        await using TestService service = await TestService.StartAsync();
        await service.RegisterAsync("Ana", "clave123");
        // Three rounds make twelve failures with the clock standing still. Were the count not
        // cleared, round two would reach five and its closing login would fail. That login is the
        // real check, since a blocked attempt also answers 201 inside the inner loop.
        for (int round = 0; round < 3; round++)
        {
            for (int i = 0; i < 4; i++)
            {
                Assert.Equal(201, (await Attempt(service, "/user/session", "Ana", "mala")).S);
            }

            Assert.Equal(200, (await Attempt(service, "/user/session", "Ana", "clave123")).S);
        }
    }

    [Fact]
    public async Task Failures_spread_over_many_names_block_the_address()
    {
        await using TestService service = await TestService.StartAsync(o => o.FailuresPerAddress = 3);
        await service.RegisterAsync("Ana", "clave123");
        // The names are not registered and fail once each, so no user count comes near its limit;
        // the three failures add up only on the shared address. Ana is then refused without a
        // failure of her own.
        foreach (string name in new[] { "Beto", "Carla", "Dani" })
        {
            Assert.Equal(201, (await Attempt(service, "/user/session", name, "mala")).S);
        }

        Reply blocked = await Attempt(service, "/user/session", "Ana", "clave123");

        Assert.Equal(HttpStatusCode.TooManyRequests, blocked.Status);
        Assert.Equal("ERROR_TOO_MANY_ATTEMPTS", blocked.M);
    }

    [Fact]
    public async Task Failures_of_one_user_leave_another_user_alone()
    {
        await using TestService service = await TestService.StartAsync();
        await service.RegisterAsync("Ana", "clave123");
        await service.RegisterAsync("Beto", "clave456");
        // Six attempts go past the user limit of five, yet must not use up the address limit,
        // because Beto logs in from the same client.
        for (int i = 0; i < 6; i++)
        {
            await Attempt(service, "/user/session", "Ana", "mala");
        }

        Assert.Equal(200, (await Attempt(service, "/user/session", "Beto", "clave456")).S);
    }
}
