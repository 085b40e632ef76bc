/*
 * Checks /user/reset, which sets a new password only for a player who has just completed a
 * recovery. A successful /user/recover/end leaves a grant in the service for that player, and a
 * reset with the same player id uses it up. The tests call RecoverAsync, then ResetAsync, then
 * often LoginAsync to see which password really holds. The grant lasts less than five minutes,
 * which the tests reach by advancing the service's clock.
 */
using Starword.Service.Tests.Support;

namespace Starword.Service.Tests;

public sealed class ResetTests
{
    /// <summary>
    /// Relies on RegisterAsync giving Ana question 3 and answer "Firulais" when the test names
    /// none. The call matters as much for the grant it leaves in the service as for the id it
    /// returns.
    /// </summary>
    private static async Task<string> RecoverAsync(TestService service)
    {
        Reply end = await service.PostAsync("/user/recover/end", ("us", "Ana"), ("tq", "1"), ("qs", "3"), ("aw", "Firulais"));
        Assert.Equal(800, end.S);
        return end.Json.GetProperty("player_data").GetProperty("id").GetString()!;
    }

    private static Task<Reply> ResetAsync(TestService service, string id, string a, string b) =>
        service.PostAsync("/user/reset", ("pi", id), ("psa", a), ("psb", b));

    /// <summary>
    /// Returns only the code: 200 if the password is the current one, 201 if not. A refused login
    /// counts as a failure towards the block, so a test can afford few of them.
    /// </summary>
    private static async Task<int> LoginAsync(TestService service, string password) =>
        (await service.PostAsync("/user/session", ("us", "Ana"), ("ps", password))).S;

    [Fact]
    public async Task Knowing_the_player_id_is_not_enough_to_reset_the_password()
    {
        await using TestService service = await TestService.StartAsync();
        string id = await service.RegisterAsync("Ana", "clave123");

        Reply reply = await ResetAsync(service, id, "nueva456", "nueva456");

        // The id is right and the passwords agree, so the missing recovery is the one thing left
        // to refuse.
        Assert.Equal(901, reply.S);
        Assert.Equal("ERROR_RECOVERY_REQUIRED", reply.M);
        Assert.Equal(200, await LoginAsync(service, "clave123"));
        Assert.Equal(201, await LoginAsync(service, "nueva456"));
    }

    [Fact]
    public async Task A_recovery_allows_one_reset()
    {
        await using TestService service = await TestService.StartAsync();
        await service.RegisterAsync("Ana", "clave123");
        string id = await RecoverAsync(service);

        Reply first = await ResetAsync(service, id, "nueva456", "nueva456");
        // The second reset differs from the first in its password alone, so its 901 shows that the
        // grant was spent.
        Reply again = await ResetAsync(service, id, "otra7890", "otra7890");

        Assert.Equal((900, "SUCCESS_900"), (first.S, first.M));
        Assert.Equal((901, "ERROR_RECOVERY_REQUIRED"), (again.S, again.M));
        Assert.Equal(["s", "m"], first.Members);
        // The three logins show that the first reset took effect and the refused one changed
        // nothing.
        Assert.Equal(200, await LoginAsync(service, "nueva456"));
        Assert.Equal(201, await LoginAsync(service, "clave123"));
        Assert.Equal(201, await LoginAsync(service, "otra7890"));
    }

    [Fact]
    public async Task Passwords_that_differ_leave_the_grant_for_another_try()
    {
        await using TestService service = await TestService.StartAsync();
        await service.RegisterAsync("Ana", "clave123");
        string id = await RecoverAsync(service);

        // 902 comes back before the grant is spent; otherwise a typing slip would force the player
        // through the whole recovery again.
        Assert.Equal(902, (await ResetAsync(service, id, "nueva456", "nueva457")).S);
        Assert.Equal(900, (await ResetAsync(service, id, "nueva456", "nueva456")).S);
    }

    /// <summary>
    /// Five minutes exactly is already too late, so the grant is valid while its age is strictly
    /// below that.
    /// </summary>
    [Theory]
    [InlineData(4, 900)]
    [InlineData(5, 901)]
    [InlineData(30, 901)]
    public async Task The_grant_expires_after_five_minutes(int minutes, int expected)
    {
        await using TestService service = await TestService.StartAsync();
        await service.RegisterAsync("Ana", "clave123");
        string id = await RecoverAsync(service);

        service.Clock.Advance(TimeSpan.FromMinutes(minutes));

        Assert.Equal(expected, (await ResetAsync(service, id, "nueva456", "nueva456")).S);
    }

    [Fact]
    public async Task The_grant_belongs_to_the_player_who_earned_it()
    {
        await using TestService service = await TestService.StartAsync();
        string other = await service.RegisterAsync("Beto", "clave123");
        await service.RegisterAsync("Ana", "clave123");
        // The returned id is ignored: the call is made to give Ana a grant, which must not serve
        // for Beto's id below.
        await RecoverAsync(service);

        Assert.Equal(901, (await ResetAsync(service, other, "nueva456", "nueva456")).S);
    }

    /// <summary>
    /// "id" stands for the real player id, which is known only once the test runs. A recovery has
    /// already succeeded in these cases, so the refusal is due to the changed part. A password that
    /// is too short gives 901 here, not the 304 of registration.
    /// </summary>
    [Theory]
    [InlineData(null, "nueva456", "nueva456")]
    [InlineData("id", null, "nueva456")]
    [InlineData("id", "nueva456", null)]
    [InlineData("id", "abc", "abc")]
    [InlineData("ffffffffffffffffffffffffffffffff", "nueva456", "nueva456")]
    public async Task Reset_without_all_its_parts_is_refused(string? pi, string? a, string? b)
    {
        await using TestService service = await TestService.StartAsync();
        await service.RegisterAsync("Ana", "clave123");
        string id = await RecoverAsync(service);
        var fields = new List<(string, string)>();
        if (pi is not null)
        {
            fields.Add(("pi", pi == "id" ? id : pi));
        }

        if (a is not null)
        {
            fields.Add(("psa", a));
        }

        if (b is not null)
        {
            fields.Add(("psb", b));
        }

        Assert.Equal(901, (await service.PostAsync("/user/reset", [.. fields])).S);
        // A refused reset must leave the old password working.
        Assert.Equal(200, await LoginAsync(service, "clave123"));
    }
}
