/*
 * Measures how quickly the service answers many clients at once, with the clients and the service
 * in one process. MainAsync reads the settings and calls RunAsync for one database configuration
 * after another. RunAsync starts the instances, registers the players, lets DriveAsync send the
 * timed requests and then removes what it created. Registration has to finish before the drive,
 * because logins use the names it made and reports carry the ids it got back. DriveAsync hands
 * over raw Stopwatch ticks in a Result, which turns them into throughput and percentiles when they
 * are printed.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Security.Cryptography;
using System.Text.Json;
using Microsoft.Extensions.Logging;
using Npgsql;
using Starword.Service;
using Starword.Service.Data;

namespace Starword.ServiceLoad;

/// <summary>
/// One bounded load run against a service started in this process on loopback: every client logs
/// in and reports a session in turn (one report in ten repeats the previous one, as a client does
/// after a lost answer), or with --reports-only only reports, until the time or the request budget
/// runs out. Each client keeps its connection alive between requests.
/// </summary>
internal static class LoadRun
{
    /// <summary>
    /// Sent as a header by CreateClient. The options built in RunAsync set no token, so this has to
    /// match what ServiceOptions expects by default.
    /// </summary>
    private const string Token = ServiceOptions.DocumentedAppToken;
    /// <summary>
    /// Shared by RegisterAsync and the logins in DriveAsync; if the two differed, the logins would
    /// be counted as failures.
    /// </summary>
    private const string Password = "clave-de-prueba";

    /// <summary>
    /// Returns 0 for the help or a run without failures, 1 when a request failed in some
    /// configuration, and 2 for a bad command line. Exceptions from a run are not caught here.
    /// </summary>
    public static async Task<int> MainAsync(string[] args)
    {
        if (args.Contains("--help"))
        {
            Console.WriteLine(LoadSettings.Usage);
            return 0;
        }

        LoadSettings? settings = LoadSettings.Parse(args, out string? error);
        if (settings is null)
        {
            Console.Error.WriteLine(error);
            return 2;
        }

        // Password hashing is synchronous work on pool threads; start with enough of them.
        ThreadPool.GetMinThreads(out int workers, out int io);
        // The clients run on the same pool, hence twice their number: the default 50 clients ask
        // for at least 100 threads. Below the minimum the pool adds threads at once, above it only
        // slowly, and that wait would show up as latency. Math.Max keeps a higher minimum that is
        // already set.
        ThreadPool.SetMinThreads(Math.Max(workers, settings.Clients * 2), io);
        Console.WriteLine($"PBKDF2 {settings.HashIterations:N0} iterations, {(settings.Https ? "TLS" : "plain HTTP")}, {Environment.ProcessorCount} cores");

        var summary = new List<(string Name, Result Result)>();
        // The configurations are awaited one by one, so they don't compete for the processor while
        // being measured.
        summary.Add(("SQLite, 1 instance", await RunAsync(settings, "SQLite, 1 instance", instances: 1, postgres: null)));
        if (settings.Postgres is { } server)
        {
            summary.Add(("PostgreSQL, 1 instance", await RunAsync(settings, "PostgreSQL, 1 instance", instances: 1, server)));
            summary.Add(("PostgreSQL, 2 instances", await RunAsync(settings, "PostgreSQL, 2 instances", instances: 2, server)));
        }

        Console.WriteLine();
        Console.WriteLine($"{"database",-26} {"reports/s",10} {"report p99",12} {"requests/s",11}");
        foreach ((string name, Result result) in summary)
        {
            // The p99 is 9 wide and followed by " ms", which fills the 12 columns of its heading.
            Console.WriteLine($"{name,-26} {result.Reports.Count / result.Elapsed.TotalSeconds,10:F0} {result.ReportP99,9:F1} ms {(result.Logins.Count + result.Reports.Count) / result.Elapsed.TotalSeconds,11:F0}");
        }

        return summary.All(r => r.Result.Failures == 0) ? 0 : 1;
    }

    // One configuration: its services started, the clients spread over them in turn, then stopped.
    private static async Task<Result> RunAsync(LoadSettings settings, string name, int instances, string? postgres)
    {
        Console.WriteLine();
        Console.WriteLine("== " + name);
        // Stays null for SQLite, and the options below then leave the choice of database to the
        // service. It comes before the try because there is no service or folder to clean up yet.
        string? database = postgres is null ? null : CreateDatabase(postgres);
        var folders = new List<string>();
        var services = new List<RunningService>();
        try
        {
            for (int i = 0; i < instances; i++)
            {
                string folder = Path.Combine(Path.GetTempPath(), "starword-service-load-" + Guid.NewGuid().ToString("N"));
                // Noted before the service starts, so the finally block removes the folder even
                // when StartAsync throws.
                folders.Add(folder);
                var options = new ServiceOptions
                {
                    DataDirectory = folder,
                    PasswordHashIterations = settings.HashIterations,
                    ConfigureLogging = logging => logging.SetMinimumLevel(LogLevel.Warning),
                    Database = database is null ? null : DatabaseSetting.Postgres(database),
                };
                // Drops any endpoints the options start with, leaving one loopback listener per
                // instance.
                options.Endpoints.Clear();
                // Port 0 takes a free port, so two instances can run side by side; the real
                // addresses are read back after the start.
                options.Endpoints.Add(new ServiceEndpoint("127.0.0.1", 0, settings.Https));
                services.Add(await StarwordService.StartAsync(options));
            }

            // Each service got one endpoint, so only the address of the chosen scheme is asked
            // for.
            Uri[] addresses = services.Select(s => (settings.Https ? s.HttpsAddress : s.HttpAddress)!).ToArray();
            using HttpClient client = CreateClient(settings, services.Select(s => s.CertificateFingerprint).ToArray());
            Console.WriteLine($"service on {string.Join(", ", addresses.Select(a => a.ToString()))}: {services[0].DatabaseDescription}");

            string[] players = await RegisterAsync(client, addresses, settings.Clients);
            // Runs beside the ordinary clients, as the first player on the first instance. Its
            // answer is only printed: it enters neither the failure count nor the latencies, and
            // an exception in it surfaces at the await after the drive.
            Task<string>? hostile = settings.HostileLine ? Task.Run(() => HostileReportAsync(client, addresses[0], players[0])) : null;
            Result result = await DriveAsync(client, addresses, players, settings);
            result.Print(settings);
            if (hostile is not null)
            {
                Console.WriteLine(await hostile);
            }

            return result;
        }
        finally
        {
            // Services stop first, since they may still use files in the folders and connections
            // to the database removed below.
            foreach (RunningService service in services)
            {
                await service.DisposeAsync();
            }

            foreach (string folder in folders)
            {
                // A folder that is missing or still in use raises an IOException, which is ignored
                // so that leftovers don't spoil a finished measurement.
                try
                {
                    Directory.Delete(folder, recursive: true);
                }
                catch (IOException)
                {
                }
            }

            if (database is not null && postgres is not null)
            {
                DropDatabase(postgres, database);
            }
        }
    }

    // A fresh database for one configuration, so each starts from the same empty tables.
    private static string CreateDatabase(string server)
    {
        // The name goes into the SQL text because an identifier can't be a parameter, so it is
        // built from letters, digits and underscores only. Its 46 characters fit within
        // PostgreSQL's limit of 63 bytes.
        string name = "starword_load_" + Guid.NewGuid().ToString("N");
        using (var connection = new NpgsqlConnection(server))
        {
            connection.Open();
            // PostgreSQL accepts an encoding that differs from the template's only with template0,
            // so UTF8 works whatever the server's default is.
            using var create = new NpgsqlCommand($"CREATE DATABASE \"{name}\" TEMPLATE template0 ENCODING 'UTF8';", connection);
            create.ExecuteNonQuery();
        }

        // Keeps host, user and other settings of the server's connection string and changes only
        // the database.
        return new NpgsqlConnectionStringBuilder(server) { Database = name }.ToString();
    }

    /// <summary>
    /// Connects with the server's own connection string, because PostgreSQL refuses to drop the
    /// database a session is connected to.
    /// </summary>
    private static void DropDatabase(string server, string database)
    {
        string name = new NpgsqlConnectionStringBuilder(database).Database!;
        using var connection = new NpgsqlConnection(server);
        connection.Open();
        // FORCE ends sessions still open on the database, such as idle ones kept in Npgsql's pool,
        // which would otherwise make the drop fail.
        using var drop = new NpgsqlCommand($"DROP DATABASE IF EXISTS \"{name}\" WITH (FORCE);", connection);
        drop.ExecuteNonQuery();
    }

    private static HttpClient CreateClient(LoadSettings settings, string?[] fingerprints)
    {
        // One connection per client is allowed to each instance, so clients don't queue for one.
        // The lifetime is well above the default 20 seconds of a run, which keeps new handshakes
        // out of the figures.
        var handler = new SocketsHttpHandler { MaxConnectionsPerServer = settings.Clients, PooledConnectionLifetime = TimeSpan.FromMinutes(5) };
        if (settings.Https)
        {
            // Each instance made its own certificate; behind a load balancer they would share one.
            handler.SslOptions.RemoteCertificateValidationCallback = (_, certificate, _, _) =>
                certificate is not null && fingerprints.Contains(Convert.ToHexString(certificate.GetCertHash(HashAlgorithmName.SHA256)));
        }

        // A request over this limit throws. DriveAsync swallows a cancellation only once its own
        // stop has fired, so a timeout ends the run instead of counting as a failure.
        var client = new HttpClient(handler) { Timeout = TimeSpan.FromSeconds(60) };
        client.DefaultRequestHeaders.Add("X-jovjovjov-app-token", Token);
        return client;
    }

    /// <summary>
    /// Creates accounts carga0, carga1 and so on, and returns their ids in client order, which
    /// DriveAsync relies on to pair name and id. This happens before the clock starts. An answer
    /// without a player id throws and ends the run.
    /// </summary>
    private static async Task<string[]> RegisterAsync(HttpClient client, Uri[] addresses, int count)
    {
        var ids = new string[count];
        await Parallel.ForEachAsync(Enumerable.Range(0, count), async (i, cancel) =>
        {
            using HttpResponseMessage response = await client.PostAsync(
                Url(addresses[i % addresses.Length], "/user/register"),
                Form(("us", "carga" + i), ("psa", Password), ("psb", Password), ("qs", "3"), ("aw", "Firulais"), ("gn", "1"), ("ed", "7"), ("pp", "True")),
                cancel);
            using JsonDocument answer = JsonDocument.Parse(await response.Content.ReadAsStringAsync(cancel));
            // Each iteration writes only its own slot, so the array needs no lock.
            ids[i] = answer.RootElement.GetProperty("player_data").GetProperty("id").GetString()!;
        });
        return ids;
    }

    /// <summary>
    /// Sends requests from one task per player until the time or the shared budget is used up, and
    /// waits for them all before merging their samples.
    /// </summary>
    private static async Task<Result> DriveAsync(HttpClient client, Uri[] addresses, string[] players, LoadSettings settings)
    {
        // Shared by the clients and lowered atomically. With a budget of 3 the decrements give 2,
        // 1 and 0, which go ahead, and then -1, which ends the client.
        int budget = settings.Requests;
        int failures = 0;
        // One list per client, so samples are added without locking and joined only when the
        // clients are done.
        var logins = new List<long>[players.Length];
        var reports = new List<long>[players.Length];
        using var stop = new CancellationTokenSource(settings.Duration);
        var clock = Stopwatch.StartNew();

        async Task Client(int index)
        {
            // The clients are spread over the instances, as a load balancer would spread them.
            Uri address = addresses[index % addresses.Length];
            logins[index] = [];
            reports[index] = [];
            string? lastReport = null;
            for (int round = 0; !stop.IsCancellationRequested; round++)
            {
                // Even rounds log in and odd rounds report, unless only reports are wanted.
                bool login = !settings.ReportsOnly && round % 2 == 0;
                if (Interlocked.Decrement(ref budget) < 0)
                {
                    return;
                }

                HttpContent form;
                if (login)
                {
                    form = Form(("us", "carga" + index), ("ps", Password));
                }
                else
                {
                    // One report in ten repeats the one before it.
                    int cycle = settings.ReportsOnly ? 10 : 20;
                    lastReport = round % cycle == cycle - 1 && lastReport is not null ? lastReport : SessionReport(players[index], round);
                    form = Form(("game_sessions", lastReport));
                }

                // Taken after the form is built, so the client's own JSON work is not measured.
                long started = Stopwatch.GetTimestamp();
                try
                {
                    using HttpResponseMessage response = await client.PostAsync(Url(address, login ? "/user/session" : "/game/reportsessions"), form, stop.Token);
                    string body = await response.Content.ReadAsStringAsync(stop.Token);
                    // Read once the whole body has arrived and before it is parsed.
                    long elapsed = Stopwatch.GetTimestamp() - started;
                    using JsonDocument answer = JsonDocument.Parse(body);
                    int s = answer.RootElement.GetProperty("s").GetInt32();
                    // Success needs HTTP 200 and also the body's own code, 200 for a login or 1000
                    // for a report. A failed answer is counted, yet its time still joins the
                    // samples. A body that isn't JSON or has no "s" throws and ends the run.
                    if (response.StatusCode != HttpStatusCode.OK || s != (login ? 200 : 1000))
                    {
                        Interlocked.Increment(ref failures);
                    }

                    (login ? logins : reports)[index].Add(elapsed);
                }
                catch (OperationCanceledException) when (stop.IsCancellationRequested)
                {
                    // Time ran out during this request, so it counts neither as a sample nor as a
                    // failure.
                    return;
                }
                finally
                {
                    form.Dispose();
                }
            }
        }

        await Task.WhenAll(Enumerable.Range(0, players.Length).Select(i => Task.Run(() => Client(i))));
        // Stops after the last client has ended, so the throughput covers the real span, which is
        // shorter than the set duration when the budget runs out first.
        clock.Stop();
        return new Result(clock.Elapsed, logins.SelectMany(l => l).ToList(), reports.SelectMany(r => r).ToList(), failures);
    }

    // A report whose one line holds 212,500 sentence marks and no answer after them: a scan that
    // backtracks from every mark to the end of the line takes quadratic time over it.
    private static async Task<string> HostileReportAsync(HttpClient client, Uri address, string player)
    {
        // The repeated text has 8 characters, so 1,700,000 / 8 gives the number of marks, and the
        // brackets around them bring the line to 1,700,006 characters.
        string line = "[{}, " + string.Concat(Enumerable.Repeat("Frase:1,", 1_700_000 / 8)) + "]";
        var session = new Dictionary<string, object>
        {
            ["player_id"] = player,
            ["game_id"] = 12,
            ["game_info"] = new[] { line },
            ["game_data"] = "",
            ["date_start"] = "2019-05-03 08:00:00",
            ["date_end"] = "2019-05-03 08:30:00",
            ["user_agent"] = "Android OS 14 / API-34",
        };
        using FormUrlEncodedContent form = Form(("game_sessions", JsonSerializer.Serialize(new Dictionary<string, object> { ["game_sessions"] = new[] { session } })));
        long started = Stopwatch.GetTimestamp();
        using HttpResponseMessage response = await client.PostAsync(Url(address, "/game/reportsessions"), form);
        string body = await response.Content.ReadAsStringAsync();
        double elapsed = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        return $"hostile report (one 1.7 MB line): HTTP {(int)response.StatusCode} {body} in {elapsed:F0} ms";
    }

    /// <summary>
    /// The text depends only on player and round. A new round therefore makes a new session, and
    /// DriveAsync makes a repeat by sending the same string again.
    /// </summary>
    private static string SessionReport(string player, int round)
    {
        // Each round starts one minute later: round 61 starts at 10:01:00 and ends at 10:02:00.
        // The invariant culture keeps the date text the same on any machine.
        DateTime start = new DateTime(2019, 5, 3, 9, 0, 0).AddMinutes(round);
        // Phrase numbers wrap within 0 to 89, so round 89 reports phrases 89 and 0.
        string[] lines =
        [
            "[{}, Inicio Idioma:Español, Modo:Historia]",
            $"[{{}}, Frase:{round % 90},Palabras:3,Eligió:sol,Respuesta:Correcta]",
            $"[{{}}, Frase:{(round + 1) % 90},Palabras:3,Eligió:luna,Respuesta:InCorrecta]",
            "[{}, Change Scene: Stage2]",
        ];
        var session = new Dictionary<string, object>
        {
            ["player_id"] = player,
            ["game_id"] = 12,
            ["game_info"] = lines,
            ["game_data"] = "{\"Progress\":[0,1,2,0,1],\"InitialScene\":\"Stage2\"}",
            ["date_start"] = start.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture),
            ["date_end"] = start.AddMinutes(1).ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture),
            ["user_agent"] = "Android OS 14 / API-34",
        };
        // The form field and the JSON member inside it share the name game_sessions, and the
        // member holds a list even for one session.
        return JsonSerializer.Serialize(new Dictionary<string, object> { ["game_sessions"] = new[] { session } });
    }

    /// <summary>
    /// URL encoding lets the JSON and the accented letters pass through a form field unchanged.
    /// </summary>
    private static FormUrlEncodedContent Form(params (string Name, string Value)[] fields) =>
        new(fields.Select(f => new KeyValuePair<string, string>(f.Name, f.Value)));

    /// <summary>
    /// Base path and path are joined as plain text, so the path has to bring its leading slash.
    /// </summary>
    private static Uri Url(Uri address, string path) => new(address, StarwordService.BasePath + path);

    /// <summary>
    /// Samples are Stopwatch ticks, not milliseconds; Elapsed is the wall time of the whole drive,
    /// not the sum of the samples.
    /// </summary>
    private sealed record Result(TimeSpan Elapsed, List<long> Logins, List<long> Reports, int Failures)
    {
        /// <summary>
        /// Sorts a copy, because Milliseconds expects ascending samples and this may be read
        /// without Print having run. Without reports it is 0.
        /// </summary>
        public double ReportP99 => Reports.Count == 0 ? 0 : Milliseconds([.. Reports.Order()], 0.99);

        public void Print(LoadSettings settings)
        {
            int total = Logins.Count + Reports.Count;
            Console.WriteLine($"{settings.Clients} clients, {total} requests in {Elapsed.TotalSeconds:F1} s (bounds: {settings.Duration.TotalSeconds:F0} s or {settings.Requests} requests), {Failures} failed");
            Console.WriteLine($"throughput: {total / Elapsed.TotalSeconds:F0} requests/s");
            // The merged list is new, while the two calls below pass the record's own lists, which
            // Line sorts in place.
            Line("all", [.. Logins, .. Reports]);
            Line("logins", Logins);
            Line("session reports", Reports);
        }

        private static void Line(string name, List<long> samples)
        {
            // A run with reports only has no logins. Milliseconds can't take an empty list, as
            // Math.Clamp throws when its upper bound, here -1, is below the lower.
            if (samples.Count == 0)
            {
                Console.WriteLine($"{name,-16} no requests");
                return;
            }

            samples.Sort();
            Console.WriteLine($"{name,-16} {samples.Count,6} requests  p50 {Milliseconds(samples, 0.50),8:F1} ms  p99 {Milliseconds(samples, 0.99),8:F1} ms");
        }

        private static double Milliseconds(List<long> sorted, double quantile)
        {
            // Takes the nearest rank, without interpolating: for 250 samples and 0.99, 247.5
            // rounds up to 248, which is index 247. One sample gives index 0 for both percentiles.
            int index = Math.Clamp((int)Math.Ceiling(quantile * sorted.Count) - 1, 0, sorted.Count - 1);
            return sorted[index] * 1000.0 / Stopwatch.Frequency;
        }
    }
}
