/*
 * Checks what /user/session answers to good, wrong and missing credentials, the exact JSON of a
 * success, and the renewal of password hashes made with another iteration count. A test starts its
 * own TestService, registers Ana, posts form fields and inspects the parsed Reply or the database.
 * Refused credentials still travel as HTTP 200, with the outcome in s and m, so the status alone
 * proves nothing.
 */
using System.Net;
using Starword.Service.Tests.Support;

namespace Starword.Service.Tests;

public sealed class LoginTests
{
    /// <summary>
    /// The name matches whatever its case and outer spaces, but the password must match exactly, so
    /// "clave123 " gives 201. An unknown name gets the same 201 as a wrong password; an empty or
    /// absent field gives 203.
    /// </summary>
    [Theory]
    [InlineData("Ana", "clave123", 200)]
    [InlineData("  ANA ", "clave123", 200)]
    [InlineData("Ana", "Clave123", 201)]
    [InlineData("Ana", "clave123 ", 201)]
    [InlineData("Nadie", "clave123", 201)]
    [InlineData("Ana", "", 203)]
    [InlineData("", "clave123", 203)]
    [InlineData(null, "clave123", 203)]
    [InlineData("Ana", null, 203)]
    public async Task Login_answers_by_the_credentials(string? user, string? password, int expected)
    {
        await using TestService service = await TestService.StartAsync();
        string id = await service.RegisterAsync("Ana", "clave123");

        var fields = new List<(string, string)>();
        // Null leaves the field out of the form, while an empty string is sent as an empty value.
        if (user is not null)
        {
            fields.Add(("us", user));
        }

        if (password is not null)
        {
            fields.Add(("ps", password));
        }

        Reply reply = await service.PostAsync("/user/session", [.. fields]);

        Assert.Equal(HttpStatusCode.OK, reply.Status);
        Assert.Equal(expected, reply.S);
        if (expected == 200)
        {
            Assert.Equal("SUCCESS_200", reply.M);
            Assert.Equal(id, reply.Json.GetProperty("player_data").GetProperty("id").GetString());
        }
        else
        {
            // Without a player the client falls back to the default player, not to an empty id.
            Assert.False(reply.Has("player_data"));
            Assert.Equal("ERROR_" + expected, reply.M);
        }
    }

    [Fact]
    public async Task A_successful_login_is_written_exactly_as_the_client_reads_it()
    {
        await using TestService service = await TestService.StartAsync();
        string id = await service.RegisterAsync("Ana", "clave123", age: "6");

        Reply reply = await service.PostAsync("/user/session", ("us", "Ana"), ("ps", "clave123"));

        // Comparing the raw text also pins the member order, the blank password and edad being a
        // string rather than a number.
        Assert.Equal(
            "{\"s\":200,\"m\":\"SUCCESS_200\",\"player_data\":{\"id\":\"" + id
            + "\",\"username\":\"Ana\",\"password\":\"\",\"avatar\":\"\",\"edad\":\"6\",\"status\":\"1\"}}",
            reply.Body);
    }

    [Fact]
    public async Task A_hash_made_with_another_iteration_count_still_logs_in_and_is_renewed()
    {
        // Declared before the second service, so it is disposed after it: the folder has to
        // outlive both services that share its database.
        using var temp = new TempFolder();
        string folder = temp.Path;
        await using (TestService first = await TestService.StartAsync(folder))
        {
            await first.RegisterAsync("Ana", "clave123");
        }

        await using TestService second = await TestService.StartAsync(folder, o => o.PasswordHashIterations = 2000);
        Assert.Equal(1, second.Scalar("SELECT COUNT(*) FROM players WHERE password_hash LIKE 'pbkdf2-sha256$1000$%'"));

        Assert.Equal(200, (await second.PostAsync("/user/session", ("us", "Ana"), ("ps", "clave123"))).S);

        // The login replaced the 1000-iteration hash with a 2000-iteration one; the login below
        // proves that the new hash still verifies.
        Assert.Equal(1, second.Scalar("SELECT COUNT(*) FROM players WHERE password_hash LIKE 'pbkdf2-sha256$2000$%'"));
        Assert.Equal(200, (await second.PostAsync("/user/session", ("us", "Ana"), ("ps", "clave123"))).S);
    }
}
