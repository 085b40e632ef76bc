using System.Net;
using Microsoft.Extensions.DependencyInjection;
using Npgsql;
using Starword.Service.Data;
using Starword.Service.Security;
using Starword.Service.Tests.Support;

namespace Starword.Service.Tests;

/// <summary>The failure counts that instances on one PostgreSQL database share, as rows in it.</summary>
public sealed class SharedGateTests
{
    [PostgresFact]
    public async Task Checks_left_running_by_a_stopped_instance_count_as_failures_once_their_leases_run_out()
    {
        await using TestService service = await TestService.StartAsync();
        await service.RegisterAsync("Ana", "clave123");
        long now = service.Clock.GetUtcNow().ToUnixTimeMilliseconds();
        string key = TestStore.CheckKeyOf(service.Options.Database!, "ana");

        // An instance that died in the middle of five checks left their leases behind.
        for (int i = 0; i < service.Options.FailuresPerUser; i++)
        {
            TestStore.Value(
                service.Options.Database!,
                "INSERT INTO check_leases (id, scope, key, expires_at) VALUES ($id, 'password', $key, $at)",
                ("$id", "muerto" + i), ("$key", key), ("$at", now + 30_000));
        }

        service.Clock.Advance(TimeSpan.FromSeconds(31));
        Reply right = await service.PostAsync("/user/session", ("us", "Ana"), ("ps", "clave123"));

        Assert.Equal((HttpStatusCode.TooManyRequests, 201), (right.Status, right.S));
        Assert.Equal(service.Options.FailuresPerUser, service.Scalar("SELECT COUNT(*) FROM check_failures WHERE scope = 'password' AND key = $key", ("$key", key)));
        Assert.Equal(0, service.Scalar("SELECT COUNT(*) FROM check_leases"));

        // They leave the window like any failure.
        service.Clock.Advance(service.Options.FailureWindow);
        Assert.Equal(200, (await service.PostAsync("/user/session", ("us", "Ana"), ("ps", "clave123"))).S);
    }

    [PostgresFact]
    public async Task Deleting_an_account_clears_the_failures_kept_under_its_name_but_not_its_address()
    {
        await using TestService service = await TestService.StartAsync();
        await service.RegisterAsync("Ana", "clave123");
        foreach (string wrong in new[] { "mala1", "mala2" })
        {
            Assert.Equal(201, (await service.PostAsync("/user/session", ("us", "Ana"), ("ps", wrong))).S);
        }

        // Wrong recovery answers are kept under the name too, and the delete request's right
        // password does not clear them: only the deletion can.
        Assert.Equal(800, (await service.PostAsync("/user/recover/begin", ("us", "Ana"))).S);
        foreach (string wrong in new[] { "Toby", "Rex" })
        {
            Assert.Equal(807, (await service.PostAsync("/user/recover/end", ("us", "Ana"), ("tq", "1"), ("qs", "3"), ("aw", wrong))).S);
        }

        Assert.Equal(2, service.Scalar("SELECT COUNT(*) FROM check_failures WHERE scope = 'password'"));
        Assert.Equal(2, service.Scalar("SELECT COUNT(*) FROM check_failures WHERE scope = 'recovery'"));

        Assert.Equal(200, (await service.PostAsync("/user/delete", ("us", "Ana"), ("ps", "clave123"))).S);

        Assert.Equal(0, service.Scalar("SELECT COUNT(*) FROM check_failures WHERE scope <> 'address'"));
        Assert.Equal(4, service.Scalar("SELECT COUNT(*) FROM check_failures WHERE scope = 'address'"));
        Assert.Equal(0, service.Scalar("SELECT COUNT(*) FROM check_leases"));
        Assert.False(TestService.Contains(service.DatabaseBytes(), "ana"), "the user name is still in a table");
    }

    [PostgresFact]
    public async Task A_flood_of_wrong_passwords_leaves_the_pool_to_everyone_else()
    {
        // A small pool that gives up quickly: a gate that kept connections while its checks wait
        // would starve the other requests into "connection pool has been exhausted".
        await using TestService service = await TestService.StartAsync(options =>
            options.Database = DatabaseSetting.Postgres(new NpgsqlConnectionStringBuilder(options.Database!.Target) { MaxPoolSize = 8, Timeout = 2 }.ToString()));
        await service.RegisterAsync("Ana", "clave123");
        var gate = (DatabaseCheckGate)service.Running.Services.GetRequiredService<ISecretCheckGate>();

        Task<Reply>[] flood = Enumerable.Range(0, 120)
            .Select(i => service.PostAsync("/user/session", ("us", "Ana"), ("ps", "mala" + i)))
            .ToArray();
        // Registrations beside it need the pool too; each asserts that it went through.
        Task<string>[] others = Enumerable.Range(0, 6).Select(i => service.RegisterAsync("Otra" + i, "clave123")).ToArray();
        Reply[] guesses = await Task.WhenAll(flood);
        string[] registered = await Task.WhenAll(others);

        Assert.All(guesses, r => Assert.Contains(r.Status, new[] { HttpStatusCode.OK, HttpStatusCode.TooManyRequests }));
        Assert.Equal(6, registered.Distinct().Count());
        Assert.Equal(service.Options.FailuresPerUser, guesses.Count(r => r.Status == HttpStatusCode.OK && r.S == 201));
        Assert.Equal(2, gate.DatabaseShare);
        Assert.InRange(gate.MostConnectionsHeld, 1, gate.DatabaseShare);
    }
}
