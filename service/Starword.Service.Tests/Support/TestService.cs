using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging;

namespace Starword.Service.Tests.Support;

/// <summary>
/// The real service on a free loopback port with its own temporary data folder, fast hashes and a
/// hand-moved clock, and an HTTP client that speaks to it like the game's client does.
/// </summary>
public sealed class TestService : IAsyncDisposable
{
    public const string Token = ServiceOptions.DocumentedAppToken;

    private readonly bool _ownsDirectory;

    private TestService(RunningService running, ServiceOptions options, ManualClock clock, CapturedLog log, bool ownsDirectory)
    {
        _ownsDirectory = ownsDirectory;
        Running = running;
        Options = options;
        Clock = clock;
        Log = log;
        Client = new HttpClient { BaseAddress = running.HttpAddress ?? running.HttpsAddress };
        Client.DefaultRequestHeaders.Add("X-jovjovjov-app-token", Token);
    }

    public RunningService Running { get; }

    public ServiceOptions Options { get; }

    public ManualClock Clock { get; }

    public CapturedLog Log { get; }

    public HttpClient Client { get; }

    public string DataDirectory => Options.DataDirectory;

    /// <summary>Starts on a new data folder, deleted when the service is disposed.</summary>
    public static Task<TestService> StartAsync(Action<ServiceOptions>? configure = null) =>
        StartAsync(NewDataDirectory(), ownsDirectory: true, configure);

    /// <summary>Starts on a folder the test keeps across restarts and deletes itself.</summary>
    public static Task<TestService> StartAsync(string dataDirectory, Action<ServiceOptions>? configure = null) =>
        StartAsync(dataDirectory, ownsDirectory: false, configure);

    /// <summary>Starts on the SQLite file of a kept folder, whichever database the other tests use (for tests of the file itself).</summary>
    public static Task<TestService> StartOnSqliteAsync(string dataDirectory, Action<ServiceOptions>? configure = null) =>
        StartAsync(dataDirectory, ownsDirectory: false, configure, sqlite: true);

    private static async Task<TestService> StartAsync(string dataDirectory, bool ownsDirectory, Action<ServiceOptions>? configure, bool sqlite = false)
    {
        var clock = new ManualClock();
        var log = new CapturedLog();
        var options = new ServiceOptions
        {
            DataDirectory = dataDirectory,
            PasswordHashIterations = 1000,
            Time = clock,
            ConfigureLogging = logging =>
            {
                logging.SetMinimumLevel(LogLevel.Trace);
                logging.AddProvider(log);
            },
        };
        options.Endpoints.Clear();
        options.Endpoints.Add(new ServiceEndpoint("127.0.0.1", 0, Https: false));
        if (!sqlite)
        {
            options.Database = TestStore.For(dataDirectory);
        }

        configure?.Invoke(options);
        RunningService running;
        try
        {
            running = await StarwordService.StartAsync(options);
        }
        catch when (ownsDirectory)
        {
            TestStore.Drop(dataDirectory);
            throw;
        }

        return new TestService(running, options, clock, log, ownsDirectory);
    }

    public static string NewDataDirectory() =>
        Path.Combine(Path.GetTempPath(), "starword-service-tests", Guid.NewGuid().ToString("N"));

    /// <summary>A form post to a protocol path such as "/user/session", fields in the order given.</summary>
    public Task<Reply> PostAsync(string path, params (string Name, string Value)[] fields) =>
        SendAsync(new HttpRequestMessage(HttpMethod.Post, Url(path))
        {
            Content = new FormUrlEncodedContent(fields.Select(f => new KeyValuePair<string, string>(f.Name, f.Value))),
        });

    public Task<Reply> GetAsync(string path) => SendAsync(new HttpRequestMessage(HttpMethod.Get, Url(path)));

    public async Task<Reply> SendAsync(HttpRequestMessage request)
    {
        using HttpResponseMessage response = await Client.SendAsync(request);
        string body = await response.Content.ReadAsStringAsync();
        using JsonDocument document = JsonDocument.Parse(body);
        return new Reply(response.StatusCode, body, document.RootElement.Clone());
    }

    public static Uri UrlOn(Uri address, string path) => new(address, StarwordService.BasePath + path);

    public Uri Url(string path) => UrlOn(Client.BaseAddress!, path);

    /// <summary>Registers an account and returns its player id.</summary>
    public async Task<string> RegisterAsync(string user, string password, string question = "3", string answer = "Firulais", string gender = "1", string age = "7")
    {
        Reply reply = await PostAsync(
            "/user/register",
            ("us", user), ("psa", password), ("psb", password), ("qs", question), ("aw", answer), ("gn", gender), ("ed", age), ("pp", "True"));
        Assert.Equal(300, reply.S);
        return reply.Json.GetProperty("player_data").GetProperty("id").GetString()!;
    }

    /// <summary>The "game_sessions" field of a report holding the given sessions.</summary>
    public static string Report(params object[] sessions) =>
        JsonSerializer.Serialize(new Dictionary<string, object> { ["game_sessions"] = sessions });

    public static object Session(string playerId, string start, string end, string gameData = "", int gameId = 12, params string[] lines) =>
        new Dictionary<string, object>
        {
            ["player_id"] = playerId,
            ["game_id"] = gameId,
            ["game_info"] = lines,
            ["game_data"] = gameData,
            ["date_start"] = start,
            ["date_end"] = end,
            ["user_agent"] = "Android OS 14 / API-34",
        };

    public Task<Reply> ReportAsync(string report) => PostAsync("/game/reportsessions", ("game_sessions", report));

    /// <summary>
    /// All bytes of the SQLite database and its write-ahead log, read while the service runs; on
    /// PostgreSQL every row of every table, as text.
    /// </summary>
    public byte[] DatabaseBytes()
    {
        if (Options.Database is { Kind: Data.DatabaseKind.Postgres } postgres)
        {
            return TestStore.AllRows(postgres);
        }

        var all = new List<byte>();
        foreach (string file in new[] { Running.DatabasePath!, Running.DatabasePath + "-wal" })
        {
            if (File.Exists(file))
            {
                using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
                using var memory = new MemoryStream();
                stream.CopyTo(memory);
                all.AddRange(memory.ToArray());
            }
        }

        return all.ToArray();
    }

    /// <summary>One number read straight from the database, beside the service.</summary>
    public long Scalar(string sql, params (string Name, object Value)[] parameters) =>
        Convert.ToInt64(Value(sql, parameters), System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>One text read straight from the database, beside the service.</summary>
    public string Text(string sql, params (string Name, object Value)[] parameters) => (string)Value(sql, parameters)!;

    private object? Value(string sql, (string Name, object Value)[] parameters)
    {
        if (Options.Database is { Kind: Data.DatabaseKind.Postgres } postgres)
        {
            return TestStore.Value(postgres, sql, parameters);
        }

        var builder = new SqliteConnectionStringBuilder { DataSource = Running.DatabasePath, Mode = SqliteOpenMode.ReadOnly, Pooling = false };
        using var connection = new SqliteConnection(builder.ToString());
        connection.Open();
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = sql;
        foreach ((string name, object value) in parameters)
        {
            command.Parameters.AddWithValue(name, value);
        }

        return command.ExecuteScalar();
    }

    public static bool Contains(byte[] haystack, string text) =>
        haystack.AsSpan().IndexOf(Encoding.UTF8.GetBytes(text)) >= 0;

    public static HttpContent ChunkedForm(string body)
    {
        var content = new StreamContent(new NonSeekableStream(Encoding.UTF8.GetBytes(body)));
        content.Headers.ContentType = new MediaTypeHeaderValue("application/x-www-form-urlencoded");
        return content;
    }

    public async ValueTask DisposeAsync()
    {
        Client.Dispose();
        await Running.DisposeAsync();
        if (_ownsDirectory)
        {
            DeleteFolder(DataDirectory);
            TestStore.Drop(DataDirectory);
        }
    }

    public static void DeleteFolder(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // A file still held open by the OS; the temp folder is cleaned some other day.
        }
    }

    // A body of unknown length, so the client sends it chunked and only the server's limit stops it.
    private sealed class NonSeekableStream(byte[] data) : MemoryStream(data)
    {
        public override bool CanSeek => false;
    }
}
