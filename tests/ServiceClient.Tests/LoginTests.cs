/*
 * Registers players and logs them in against a service started for each test, reading both the
 * HTTP outcome and the decoded record. The constructor only connects the client; each test creates
 * the account it needs, because a new service does not have it. The limit test depends on order:
 * it first uses up the failures the service allows, then tries the right password.
 */
using Starword.ServiceClient.Tests.Support;
using static Pelmo.Framework.Managers.JovApp;

namespace Starword.ServiceClient.Tests;

/// <summary>"/user/session" from the client: right and wrong passwords, unknown users, and the failure limit.</summary>
public sealed class LoginTests : IDisposable
{
    // Failed logins count per address, and every test comes from 127.0.0.1: each test has its own service.
    private readonly ServiceUnderTest _service = ServiceUnderTest.Start();
    private readonly ClientBed _client;

    public LoginTests()
    {
        _client = new ClientBed(new ClientSetup { Origin = _service.Origin });
    }

    public void Dispose()
    {
        _client.Dispose();
        _service.Dispose();
    }

    [Fact]
    public void The_right_password_logs_the_registered_player_in()
    {
        PlayerData registered = _client.NewAccount("Pilar", "cometa-7");

        // The account is registered as "Pilar" and logs in as "pilar": the name matches whatever
        // its case, and the answer gives back the registered spelling.
        Answer<UserLoginData> answer = _client.Login("pilar", "cometa-7");

        Assert.Null(answer.Error);
        UserLoginData login = answer.Decoded;
        Assert.Equal((int)EUserSessionResult.Ok, login.s);
        PlayerData player = Assert.IsType<PlayerData>(login.player_data);
        Assert.Equal(registered.id, player.id);
        Assert.Equal("Pilar", player.username);
        // No age is passed to NewAccount above, so this value must agree with the one that helper
        // registers by default.
        Assert.Equal("7", player.edad);
        Assert.True(string.IsNullOrEmpty(player.password), "the service sent a password back");
    }

    [Theory]
    [InlineData("Pilar", "cometa-8")]
    [InlineData("Nadie", "cometa-7")]
    public void A_wrong_password_or_an_unknown_user_is_a_failed_login_without_a_player(string user, string password)
    {
        // Pilar exists in both cases, so the first fails by its password alone and the second by
        // its name, with a password that would be right for Pilar.
        _client.NewAccount("Pilar", "cometa-7");

        UserLoginData login = _client.Login(user, password).Decoded;

        Assert.NotEqual((int)EUserSessionResult.Ok, login.s);
        Assert.False(string.IsNullOrEmpty(login.m), "a failed login must name its reason in m");
        Assert.Null(login.player_data);
    }

    [Fact]
    public void After_repeated_failures_even_the_right_password_gets_the_limit_answer_decoded_from_the_error_status()
    {
        _client.NewAccount("Pilar", "cometa-7");
        // The count comes from the service's own options, so the test follows a changed limit.
        // With a limit of 5, wrong-0 to wrong-4 get the ordinary failure and the next attempt is
        // the first one limited.
        for (int i = 0; i < _service.Options.FailuresPerUser; i++)
        {
            Assert.Equal((int)EUserSessionResult.BlockedUser, _client.Login("Pilar", "wrong-" + i).Decoded.s);
        }

        Answer<UserLoginData> limited = _client.Login("Pilar", "cometa-7");

        // The request failed (HTTP 429), yet the account answers are read from whatever body arrived.
        Assert.Equal(429, limited.Status);
        Assert.NotNull(limited.Error);
        UserLoginData login = limited.Decoded;
        // The code is the same as for an ordinary wrong password, so only the status and the
        // message key tell the limit apart.
        Assert.Equal((int)EUserSessionResult.BlockedUser, login.s);
        Assert.Equal("ERROR_TOO_MANY_ATTEMPTS", login.m);
        Assert.Null(login.player_data);
    }
}
