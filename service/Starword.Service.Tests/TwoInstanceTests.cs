/*
 * Runs tests against separate service processes that share one PostgreSQL database, to show that
 * accounts, sessions and failure counts hold across instances. The TwoInstances fixture starts
 * both processes once, and the tests of the class share them and their tables. Each test therefore
 * registers its own user names and limits its row counts to its own players or key. Requests go
 * over HTTP to either process, while Scalar reads the tables directly to check what was really
 * stored.
 */
using System.Net;
using Starword.Service.Data;
using Starword.Service.Tests.Support;

namespace Starword.Service.Tests;

/// <summary>Two service processes on one PostgreSQL database, both spoken to over real HTTP.</summary>
public sealed class TwoInstances : IAsyncLifetime
{
    private readonly TempFolder _folder = new();

    public ServiceProcess A { get; private set; } = null!;

    public ServiceProcess B { get; private set; } = null!;

    public DatabaseSetting Database { get; private set; } = null!;

    public async Task InitializeAsync()
    {
        // On another store nothing is started: A, B and Database stay null, which DisposeAsync
        // allows for.
        if (!TestStore.OnPostgres)
        {
            return;
        }

        // Both at once on the empty database: they make its tables one after the other.
        Database = TestStore.For(_folder.Path)!;
        Task<ServiceProcess> a = ServiceProcess.StartAsync("postgres:" + Database.Target);
        Task<ServiceProcess> b = ServiceProcess.StartAsync("postgres:" + Database.Target);
        try
        {
            await Task.WhenAll(a, b);
        }
        finally
        {
            // WhenAll ends only when both starts have ended, so reading Result here never blocks.
            // If one start failed, the other process is still kept, so that DisposeAsync can stop
            // it.
            A = a.IsCompletedSuccessfully ? a.Result : null!;
            B = b.IsCompletedSuccessfully ? b.Result : null!;
        }
    }

    /// <summary>
    /// Queries the database without going through either instance, so a count doesn't depend on
    /// what a service answers. A null result converts to 0.
    /// </summary>
    public long Scalar(string sql, params (string Name, object Value)[] parameters) =>
        Convert.ToInt64(TestStore.Value(Database, sql, parameters), System.Globalization.CultureInfo.InvariantCulture);

    public async Task DisposeAsync()
    {
        if (A is not null)
        {
            await A.DisposeAsync();
        }

        if (B is not null)
        {
            await B.DisposeAsync();
        }

        // The folder goes last, after both processes have been stopped.
        _folder.Dispose();
    }
}

public sealed class TwoInstanceTests(TwoInstances two) : IClassFixture<TwoInstances>
{
    private static async Task<string> RegisterAsync(ServiceProcess on, string user, string password)
    {
        Reply reply = await on.PostAsync(
            "/user/register", ("us", user), ("psa", password), ("psb", password), ("qs", "3"), ("aw", "Firulais"), ("gn", "1"), ("ed", "7"), ("pp", "True"));
        Assert.Equal(300, reply.S);
        return reply.Json.GetProperty("player_data").GetProperty("id").GetString()!;
    }

    /// <summary>
    /// Everything in the report follows from n, so the same player and n give the same text again,
    /// while another n gives another start minute. The sentence number repeats every seven: n = 3
    /// and n = 10 both report sentence 3, in sessions starting at 08:03 and 08:10.
    /// </summary>
    private static string Report(string player, int n) => TestService.Report(TestService.Session(
        player,
        new DateTime(2019, 5, 3, 8, 0, 0).AddMinutes(n).ToString("yyyy-MM-dd HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture),
        new DateTime(2019, 5, 3, 8, 0, 30).AddMinutes(n).ToString("yyyy-MM-dd HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture),
        "{\"Progress\":[" + n + "]}",
        12,
        $"[{{}}, Frase:{n % 7},Palabras:3,Eligió:sol,Respuesta:Correcta]"));

    [PostgresFact]
    public async Task An_account_registered_on_one_instance_logs_in_on_the_other()
    {
        string id = await RegisterAsync(two.A, "Paloma", "clave123");

        Reply onB = await two.B.PostAsync("/user/session", ("us", "paloma"), ("ps", "clave123"));
        // Differs from the first registration in letter case and password, so the 301 can only
        // come from the name being taken on the shared database.
        Reply again = await two.B.PostAsync("/user/register", ("us", "PALOMA"), ("psa", "otra123"), ("psb", "otra123"), ("qs", "3"), ("aw", "Firulais"), ("gn", "1"), ("ed", "7"), ("pp", "True"));

        Assert.Equal((HttpStatusCode.OK, 200, id), (onB.Status, onB.S, onB.Json.GetProperty("player_data").GetProperty("id").GetString()));
        Assert.Equal(301, again.S);
    }

    [PostgresFact]
    public async Task Fifty_batches_sent_to_both_at_once_ten_times_are_fifty_sessions()
    {
        // WhenAll keeps the order of its tasks, so players[i] is the id of "lote" + i whichever
        // registration finishes first.
        string[] players = await Task.WhenAll(Enumerable.Range(0, 5).Select(i => RegisterAsync(i % 2 == 0 ? two.A : two.B, "lote" + i, "clave123")));
        string[] reports = Enumerable.Range(0, 50).Select(n => Report(players[n % players.Length], n)).ToArray();

        for (int round = 0; round < 10; round++)
        {
            // Each round sends 100 requests, every report to both instances at once, so copies of
            // a session race inside a round and also repeat those of earlier rounds.
            Reply[] replies = await Task.WhenAll(reports.SelectMany(report => new[] { two.A, two.B }.Select(
                on => Task.Run(() => on.PostAsync("/game/reportsessions", ("game_sessions", report))))));

            // A repeated session must be acknowledged just like a new one, with processed at 1;
            // only the row counts below tell them apart.
            Assert.All(replies, r => Assert.Equal((HttpStatusCode.OK, 1000, 1), (r.Status, r.S, r.Json.GetProperty("processed").GetInt32())));
        }

        // One parameter for each player, $p0 to $p4, keeps the rows of other tests in the shared
        // database out of the counts.
        string owners = string.Join(",", players.Select((_, i) => "$p" + i));
        (string, object)[] bound = players.Select((p, i) => ("$p" + i, (object)p)).ToArray();
        Assert.Equal(50, two.Scalar($"SELECT COUNT(*) FROM sessions WHERE player_id IN ({owners})", bound));
        Assert.Equal(5, two.Scalar($"SELECT COUNT(*) FROM saves WHERE player_id IN ({owners})", bound));
        // Player n % 5 reports sentence n % 7. Since 5 and 7 have no common factor, n from 0 to 34
        // gives 35 different pairs, and n from 35 to 49 only repeats some of them.
        Assert.Equal(35, two.Scalar($"SELECT COUNT(*) FROM solved_sentences WHERE player_id IN ({owners})", bound));
    }

    [PostgresFact]
    public async Task Wrong_passwords_split_between_the_two_lock_the_account_after_the_allowed_number()
    {
        await RegisterAsync(two.A, "Lucia", "clave123");
        // Taken from the default options, so the expected numbers follow that default; the
        // processes must run with the same limit.
        int allowed = new ServiceOptions().FailuresPerUser;

        // With a limit of 5, for example, 20 guesses go out, 10 to each instance. Separate counts
        // would let 5 through on each, 10 in all, where a shared count lets through 5.
        Reply[] replies = await Task.WhenAll(Enumerable.Range(0, 4 * allowed).Select(i => Task.Run(() =>
            (i % 2 == 0 ? two.A : two.B).PostAsync("/user/session", ("us", "Lucia"), ("ps", "mala" + i)))));

        // Every wrong password that was checked answers 201; the rest were refused before any check.
        Assert.Equal(allowed, replies.Count(r => r.Status == HttpStatusCode.OK && r.S == 201));
        Assert.Equal(3 * allowed, replies.Count(r => r.Status == HttpStatusCode.TooManyRequests));
        foreach (ServiceProcess on in new[] { two.A, two.B })
        {
            // Even the right password is refused, on both instances, because the lock is looked at
            // before the password.
            Reply right = await on.PostAsync("/user/session", ("us", "Lucia"), ("ps", "clave123"));
            Assert.Equal((HttpStatusCode.TooManyRequests, 201), (right.Status, right.S));
        }

        // Only checked guesses leave a row: neither the refused guesses nor the two right
        // passwords above may add one.
        Assert.Equal(allowed, two.Scalar("SELECT COUNT(*) FROM check_failures WHERE scope = 'password' AND key = $key", ("$key", TestStore.CheckKeyOf(two.Database, "lucia"))));
    }

    [PostgresFact]
    public async Task Killing_an_instance_in_the_middle_of_a_batch_loses_no_acknowledged_session()
    {
        string player = await RegisterAsync(two.A, "Ramon", "clave123");
        string[] reports = Enumerable.Range(0, 400).Select(n => Report(player, n)).ToArray();
        var acknowledged = new System.Collections.Concurrent.ConcurrentBag<int>();
        // Starts at -1 because Interlocked.Increment returns the new value, so the first sender
        // gets report 0. Each index goes to one sender only.
        int next = -1;
        // A third process is started for the kill, so A and B stay up for the resending below and
        // for the other tests.
        await using (ServiceProcess doomed = await ServiceProcess.StartAsync("postgres:" + two.Database.Target))
        {
            async Task Sender()
            {
                int n;
                while ((n = Interlocked.Increment(ref next)) < reports.Length)
                {
                    try
                    {
                        Reply reply = await doomed.PostAsync("/game/reportsessions", ("game_sessions", reports[n]));
                        // Only a full acknowledgement counts, since each recorded n must later be
                        // found in the database.
                        if (reply.S == 1000 && reply.Json.GetProperty("processed").GetInt32() == 1)
                        {
                            acknowledged.Add(n);
                        }
                    }
                    catch (HttpRequestException)
                    {
                        // The instance is gone: this report was never acknowledged.
                        return;
                    }
                }
            }

            Task senders = Task.WhenAll(Enumerable.Range(0, 16).Select(_ => Task.Run(Sender)));
            // Until 60 are acknowledged, or the senders stop (the instance failed), or a deadline
            // far beyond any healthy run: never a wait without end.
            using (var deadline = new CancellationTokenSource(TimeSpan.FromMinutes(2)))
            {
                while (acknowledged.Count < 60 && !senders.IsCompleted && !deadline.IsCancellationRequested)
                {
                    await Task.Delay(5);
                }
            }

            Assert.True(acknowledged.Count >= 60, $"only {acknowledged.Count} reports were acknowledged before the kill");

            doomed.KillNow();
            // Once the senders have ended, the bag no longer changes, and the checks below work on
            // a fixed set.
            await senders;
        }

        // The upper bound of 399 shows that the kill came before the last report was acknowledged;
        // with all 400 in, nothing would have been interrupted.
        Assert.InRange(acknowledged.Count, 60, reports.Length - 1);
        foreach (int n in acknowledged)
        {
            Assert.Equal(1, two.Scalar("SELECT COUNT(*) FROM sessions WHERE player_id = $p AND date_start = $start", ("$p", player), ("$start", StartOf(n))));
        }

        // The client sends again what was not acknowledged, to the instance that is left, a few
        // at a time as the game's clients do (a client sends its cached sessions one batch after
        // another, not hundreds at once).
        using SemaphoreSlim few = new(8);
        // Some of these may already be stored, if the process died between storing and answering.
        // Sending them again must not add a second row.
        Reply[] resent = await Task.WhenAll(Enumerable.Range(0, reports.Length).Where(n => !acknowledged.Contains(n))
            .Select(async n =>
            {
                await few.WaitAsync();
                try
                {
                    return await two.B.PostAsync("/game/reportsessions", ("game_sessions", reports[n]));
                }
                finally
                {
                    // Released in a finally, since a failed request that kept its slot could leave
                    // the others waiting forever.
                    few.Release();
                }
            }));
        Assert.All(resent, r => Assert.Equal(1000, r.S));
        // Exactly 400 rows: fewer would mean a lost report, more a report stored twice.
        Assert.Equal(reports.Length, two.Scalar("SELECT COUNT(*) FROM sessions WHERE player_id = $p", ("$p", player)));
    }

    /// <summary>
    /// Must give the same text as the start time in Report, because the query compares it with
    /// date_start. For n = 61 it is "2019-05-03 09:01:00".
    /// </summary>
    private static string StartOf(int n) =>
        new DateTime(2019, 5, 3, 8, 0, 0).AddMinutes(n).ToString("yyyy-MM-dd HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture);
}
