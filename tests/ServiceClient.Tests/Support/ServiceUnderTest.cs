using System.Globalization;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging;
using Starword.Service;

namespace Starword.ServiceClient.Tests.Support;

/// <summary>
/// The real reference service, in this process, on a free loopback port with a data folder of its
/// own (deleted on dispose) and cheap password hashes. Plain HTTP by default; HTTPS with the
/// service's generated certificate when asked.
/// </summary>
public sealed class ServiceUnderTest : IDisposable
{
    private ServiceUnderTest(RunningService running, ServiceOptions options)
    {
        Running = running;
        Options = options;
    }

    public RunningService Running { get; }

    public ServiceOptions Options { get; }

    /// <summary>The origin the client's host setting names, e.g. "http://127.0.0.1:40123".</summary>
    public string Origin => (Running.HttpAddress ?? Running.HttpsAddress)!.GetLeftPart(UriPartial.Authority);

    /// <summary>The SHA-256 of the service's certificate as the service prints it; null without HTTPS.</summary>
    public string? Fingerprint => Running.CertificateFingerprint;

    public static ServiceUnderTest Start(bool https = false, Action<ServiceOptions>? configure = null)
    {
        var options = new ServiceOptions
        {
            DataDirectory = Path.Combine(Path.GetTempPath(), "starword-client-service", Guid.NewGuid().ToString("N")),
            PasswordHashIterations = 1000,
            ConfigureLogging = logging => logging.SetMinimumLevel(Microsoft.Extensions.Logging.LogLevel.None),
        };
        options.Endpoints.Clear();
        options.Endpoints.Add(new ServiceEndpoint("127.0.0.1", 0, Https: https));
        configure?.Invoke(options);

        // Started off the test's synchronization context so that blocking on it cannot deadlock.
        RunningService running = Task.Run(() => StarwordService.StartAsync(options)).GetAwaiter().GetResult();
        return new ServiceUnderTest(running, options);
    }

    /// <summary>One number read from the service's database beside it, for facts no answer shows.</summary>
    public long Scalar(string sql, params (string Name, object Value)[] parameters)
    {
        var builder = new SqliteConnectionStringBuilder { DataSource = Running.DatabasePath, Mode = SqliteOpenMode.ReadOnly, Pooling = false };
        using var connection = new SqliteConnection(builder.ToString());
        connection.Open();
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = sql;
        foreach ((string name, object value) in parameters)
        {
            command.Parameters.AddWithValue(name, value);
        }

        return Convert.ToInt64(command.ExecuteScalar(), CultureInfo.InvariantCulture);
    }

    public void Dispose()
    {
        Task.Run(async () => await Running.DisposeAsync()).GetAwaiter().GetResult();
        try
        {
            Directory.Delete(Options.DataDirectory, recursive: true);
        }
        catch (IOException)
        {
            // A file still held by the OS; the temporary folder is cleaned another day.
        }
    }
}
