/*
 * Starts the service in-process on endpoints and data folders of the test's choosing and checks
 * what startup does with them. The HTTPS tests connect with clients that differ only in how they
 * judge the certificate, then restart on the same folder to see whether the certificate is reused.
 * The database tests restart on a kept SQLite file, or prepare one by hand before the first start.
 * The last test covers an endpoint that startup must refuse. Where a folder is used twice, the
 * first service must be disposed before the second starts.
 */
using System.Net;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using Microsoft.Data.Sqlite;
using Starword.Service.Tests.Support;

namespace Starword.Service.Tests;

public sealed class HostingTests
{
    /// <summary>
    /// The callback's answer decides whether the TLS handshake goes on. ToHexString gives
    /// upper-case digits and the comparison is ordinal, so a fingerprint in lower case would match
    /// nothing. The token header is set on the client, so it goes with each request.
    /// </summary>
    private static HttpClient TrustingOnly(string fingerprint)
    {
        var handler = new HttpClientHandler
        {
            // Trust exactly this certificate, as the client's fingerprint setting does; no validation is switched off.
            ServerCertificateCustomValidationCallback = (_, certificate, _, _) =>
                certificate is not null
                && string.Equals(Convert.ToHexString(certificate.GetCertHash(HashAlgorithmName.SHA256)), fingerprint, StringComparison.Ordinal),
        };
        var client = new HttpClient(handler);
        client.DefaultRequestHeaders.Add("X-jovjovjov-app-token", TestService.Token);
        return client;
    }

    private static void HttpsOnly(ServiceOptions options)
    {
        // Whatever endpoints the options already hold are dropped first, so HTTPS is the only way
        // in. Port 0 lets the system pick a free port, which is why the tests read the address
        // back from the running service.
        options.Endpoints.Clear();
        options.Endpoints.Add(new ServiceEndpoint("127.0.0.1", 0, Https: true));
    }

    [Fact]
    public async Task Https_is_served_with_a_generated_certificate_trusted_by_its_fingerprint()
    {
        await using TestService service = await TestService.StartAsync(HttpsOnly);
        Uri address = service.Running.HttpsAddress!;
        string fingerprint = service.Running.CertificateFingerprint!;
        using HttpClient trusting = TrustingOnly(fingerprint);
        using HttpClient wrong = TrustingOnly(new string('0', 64));
        using var ordinary = new HttpClient();

        using HttpResponseMessage response = await trusting.GetAsync(TestService.UrlOn(address, "/catalog/terms"));

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Matches("^[0-9A-F]{64}$", fingerprint);
        // The fingerprint is also written to a file beside the data. Trim allows for a line ending
        // there.
        Assert.Equal(fingerprint, File.ReadAllText(Path.Combine(service.DataDirectory, "service-certificate.sha256")).Trim());
        // Sixty-four zeros have the right shape but match no certificate here, so the callback
        // returns false and the handshake fails. The client without a callback falls back on the
        // platform's own validation. GetAsync does not throw for an error status, so the exception
        // shows that no answer came at all, and the OK above shows that the address itself was
        // reachable.
        await Assert.ThrowsAsync<HttpRequestException>(() => wrong.GetAsync(TestService.UrlOn(address, "/catalog/terms")));
        await Assert.ThrowsAsync<HttpRequestException>(() => ordinary.GetAsync(TestService.UrlOn(address, "/catalog/terms")));
    }

    [Fact]
    public async Task The_certificate_is_kept_in_the_data_folder_and_names_loopback()
    {
        using var temp = new TempFolder();
        string folder = temp.Path;
        string first;
        // The block ends the first service before the next one starts on the folder, so the second
        // fingerprint can only match if it comes from what was left on disk.
        await using (TestService service = await TestService.StartAsync(folder, HttpsOnly))
        {
            first = service.Running.CertificateFingerprint!;
        }

        await using TestService again = await TestService.StartAsync(folder, HttpsOnly);

        Assert.Equal(first, again.Running.CertificateFingerprint);
        using X509Certificate2 certificate = X509CertificateLoader.LoadPkcs12FromFile(Path.Combine(folder, "service-certificate.pfx"), null);
        // Format gives the alternative names as display text whose layout differs between
        // platforms, so the checks below look for each name inside it and not for the whole
        // string.
        string names = certificate.Extensions.OfType<X509SubjectAlternativeNameExtension>().Single().Format(false);
        Assert.Contains("127.0.0.1", names, StringComparison.Ordinal);
        Assert.Contains("localhost", names, StringComparison.Ordinal);
        // Unix file modes do not exist on Windows, where GetUnixFileMode throws. Elsewhere the
        // mode must be exactly owner read and write (0600), as the file holds the private key and
        // loads with no password.
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(folder, "service-certificate.pfx")));
        }
    }

    [Fact]
    public async Task The_schema_is_made_once_in_wal_mode_and_the_data_survives_a_restart()
    {
        using var temp = new TempFolder();
        string folder = temp.Path;
        await using (TestService service = await TestService.StartOnSqliteAsync(folder))
        {
            await service.RegisterAsync("Ana", "clave123");
            Assert.Equal(1, service.Scalar("SELECT COUNT(*) FROM schema_migrations WHERE version = 1"));
        }

        await using TestService again = await TestService.StartOnSqliteAsync(folder);

        // Each applied version leaves one row, so after a second start the count still equals the
        // latest version number. A migration recorded twice or skipped would break the equality.
        Assert.Equal(Data.SchemaMigrations.LatestVersion, again.Scalar("SELECT COUNT(*) FROM schema_migrations"));
        Assert.Equal(200, (await again.PostAsync("/user/session", ("us", "Ana"), ("ps", "clave123"))).S);
        // WAL mode is stored in the database file, so a separate connection can see it. Without
        // pooling, disposing the connection really closes the file.
        using var connection = new SqliteConnection($"Data Source={again.Running.DatabasePath};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = "PRAGMA journal_mode;";
        Assert.Equal("wal", command.ExecuteScalar());
    }

    [Fact]
    public async Task A_database_from_a_newer_service_is_left_alone()
    {
        using var temp = new TempFolder();
        string folder = temp.Path;
        Directory.CreateDirectory(folder);
        // Builds by hand a database whose only content is a migration row numbered 99, and closes
        // it fully before the service opens the same path.
        using (var connection = new SqliteConnection($"Data Source={Path.Combine(folder, "starword-service.db")};Pooling=False"))
        {
            connection.Open();
            using SqliteCommand command = connection.CreateCommand();
            command.CommandText = "CREATE TABLE schema_migrations (version INTEGER PRIMARY KEY, name TEXT NOT NULL, applied_at TEXT NOT NULL); INSERT INTO schema_migrations VALUES (99, 'future', 'later');";
            command.ExecuteNonQuery();
        }

        var error = await Assert.ThrowsAsync<InvalidOperationException>(() => TestService.StartOnSqliteAsync(folder));

        // The message must name the version that was found, so that whoever reads it can tell why
        // the start was refused.
        Assert.Contains("99", error.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("http", "0.0.0.0")]
    [InlineData("http", "192.168.1.20")]
    public async Task Plain_http_is_refused_off_loopback(string scheme, string host)
    {
        using var temp = new TempFolder();
        var options = new ServiceOptions { DataDirectory = temp.Path };
        options.Endpoints.Clear();
        options.Endpoints.Add(new ServiceEndpoint(host, 0, scheme == "https"));

        // ThrowsAsync accepts only this exact exception type, so a failure of another kind, such
        // as a socket error on an address this machine lacks, would not pass for the refusal.
        await Assert.ThrowsAsync<ArgumentException>(() => StarwordService.StartAsync(options));
    }
}
