/*
 * Fires bursts of parallel requests at the login, deletion and recovery endpoints and compares
 * three numbers: the checks the service really ran, the replies that report a checked guess, and
 * the replies that were refused. The checks come from counters inside the running service, read
 * before and after each burst. Each test starts its own service, because failures recorded by one
 * would use up the limits of the next. One test sends only correct logins, which must not be
 * refused.
 */
using System.Net;
using Microsoft.Extensions.DependencyInjection;
using Starword.Service.Security;
using Starword.Service.Tests.Support;

namespace Starword.Service.Tests;

/// <summary>
/// Guesses sent all at once, as real parallel requests: the failure limits hold however many
/// arrive together, because each check is reserved before its hash runs.
/// </summary>
public sealed class ParallelGuessTests
{
    // Slow enough hashes that a check-then-record guard would let a burst through while the
    // first guesses are still being hashed.
    private static void SlowHashes(ServiceOptions options) => options.PasswordHashIterations = 50_000;

    /// <summary>
    /// The hasher's counter keeps running for as long as the service does, so the tests use the
    /// difference between two readings and not the value itself.
    /// </summary>
    private static long Checks(TestService service) => service.Running.Services.GetRequiredService<PasswordHasher>().Checks;

    /// <summary>
    /// Task.Run starts each send on the thread pool, so that no request waits for the synchronous
    /// part of the one before. WhenAll returns the replies in the order of i, whatever order they
    /// arrive in.
    /// </summary>
    private static Task<Reply[]> Burst(int count, Func<int, Task<Reply>> send) =>
        Task.WhenAll(Enumerable.Range(0, count).Select(i => Task.Run(() => send(i))));

    [Theory]
    [InlineData("/user/session")]
    [InlineData("/user/delete")]
    public async Task Three_hundred_wrong_passwords_at_once_run_at_most_five_checks(string endpoint)
    {
        await using TestService service = await TestService.StartAsync(SlowHashes);
        await service.RegisterAsync("Ana", "clave123");
        // Read after the registration, so that nothing the hasher did for it counts towards the
        // burst.
        long before = Checks(service);

        Reply[] replies = await Burst(300, i => service.PostAsync(endpoint, ("us", "Ana"), ("ps", "mala" + i)));

        long checks = Checks(service) - before;
        // At least one check must have run, or a service that refused everything would pass too.
        Assert.InRange(checks, 1, service.Options.FailuresPerUser);
        // A checked guess is answered with HTTP 200 and an error code in the body, a refused one
        // with 429. Equal numbers show that no guess got an ordinary answer without being counted
        // as a check.
        Assert.Equal(checks, replies.Count(r => r.Status == HttpStatusCode.OK));
        Assert.All(replies.Where(r => r.Status != HttpStatusCode.OK), r => Assert.Equal((HttpStatusCode.TooManyRequests, 201), (r.Status, r.S)));

        // Locked: the right password is refused too, without being checked.
        Reply right = await service.PostAsync("/user/session", ("us", "Ana"), ("ps", "clave123"));
        Assert.Equal((HttpStatusCode.TooManyRequests, "ERROR_TOO_MANY_ATTEMPTS"), (right.Status, right.M));
        // The count has not moved since the burst, so the correct password was turned away before
        // any hashing.
        Assert.Equal(checks, Checks(service) - before);
        // For the deletion endpoint this shows that none of the 300 wrong passwords removed the
        // account.
        Assert.Equal(1, service.Scalar("SELECT COUNT(*) FROM players"));
    }

    [Fact]
    public async Task Three_hundred_names_guessed_at_once_from_one_address_run_at_most_twenty_checks()
    {
        await using TestService service = await TestService.StartAsync(SlowHashes);
        long before = Checks(service);

        // Each name is guessed just once, so the limit per user never comes into play and only the
        // one per address can stop the burst. None of the names is registered, yet their guesses
        // count as checks as well.
        Reply[] replies = await Burst(300, i => service.PostAsync("/user/session", ("us", "nombre" + i), ("ps", "mala")));

        long checks = Checks(service) - before;
        Assert.InRange(checks, 1, service.Options.FailuresPerAddress);
        Assert.Equal(checks, replies.Count(r => r.Status == HttpStatusCode.OK));
        Assert.Equal(300 - checks, replies.Count(r => r.Status == HttpStatusCode.TooManyRequests));
    }

    [Fact]
    public async Task Many_children_behind_one_address_log_in_at_once()
    {
        // More right logins at once than the address allows failures: they wait for a place, none is refused.
        await using TestService service = await TestService.StartAsync();
        const int children = 40;
        // The accounts have to exist before the burst, so all registrations are awaited first.
        await Task.WhenAll(Enumerable.Range(0, children).Select(i => service.RegisterAsync("nene" + i, "clave" + i)));

        Reply[] replies = await Burst(children, i => service.PostAsync("/user/session", ("us", "nene" + i), ("ps", "clave" + i)));

        Assert.All(replies, r => Assert.Equal((HttpStatusCode.OK, 200), (r.Status, r.S)));
    }

    [Fact]
    public async Task A_burst_of_recovery_answers_is_checked_at_most_the_recovery_limit()
    {
        await using TestService service = await TestService.StartAsync();
        await service.RegisterAsync("Ana", "clave123", question: "1", answer: "Remedios", gender: "2", age: "7");
        Reply begin = await service.PostAsync("/user/recover/begin", ("us", "Ana"));
        // Reads the ids offered in one of the three answer lists of the begin reply.
        string[] Ids(string list) => begin.Json.GetProperty(list).EnumerateArray().Select(a => a.GetProperty("id").GetString()!).ToArray();
        // Builds every combination of the offered ids except the right one, which is age 7, gender
        // 2 and question 1 as registered above. The lists multiply to 800 combinations, which
        // leaves the 799 expected below.
        var wrong = (from age in Ids("a1")
                     from gender in Ids("a2")
                     from question in Ids("a3")
                     where (age, gender, question) != ("7", "2", "1")
                     select (age, gender, question)).ToList();
        // Recovery checks are counted at the gate that grants them and not at the password hasher.
        // The reading is taken after the begin request, so only the burst is measured.
        ISecretCheckGate gate = service.Running.Services.GetRequiredService<ISecretCheckGate>();
        long before = gate.GrantedChecks;

        // Every other combination of the three lists at once.
        Reply[] replies = await Burst(wrong.Count, i => service.PostAsync(
            "/user/recover/end", ("us", "Ana"), ("tq", "2"), ("a1", wrong[i].age), ("a2", wrong[i].gender), ("a3", wrong[i].question)));

        long checks = gate.GrantedChecks - before;
        Assert.Equal(799, wrong.Count);
        Assert.InRange(checks, 1, service.Options.RecoveryFailuresPerUser);
        // Code 807 comes with both outcomes, so the HTTP status is what separates a checked wrong
        // answer (200) from a refused one (429).
        Assert.Equal(checks, replies.Count(r => r.Status == HttpStatusCode.OK && r.S == 807));
        Assert.Equal(wrong.Count - checks, replies.Count(r => r.Status == HttpStatusCode.TooManyRequests));

        // Then the right one: still refused, and no reset grant was made.
        Reply right = await service.PostAsync("/user/recover/end", ("us", "Ana"), ("tq", "2"), ("a1", "7"), ("a2", "2"), ("a3", "1"));
        Assert.Equal((HttpStatusCode.TooManyRequests, 807), (right.Status, right.S));
        // A grant row here would mean that one of the answers, perhaps the right one sent last,
        // had opened the way to a password reset.
        Assert.Equal(0, service.Scalar("SELECT COUNT(*) FROM recovery_grants"));
    }
}
